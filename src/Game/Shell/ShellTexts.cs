using System.Reflection;

namespace NemuriOps.Game.Shell;

/// <summary>
/// The text table's lines of the pause menu and the settings screen that the code asks for by name
/// (content/text/shell.json). The screens' fixed labels are named in their canvas files; the setting
/// rows' labels and values are "settings." and the row's or the value's name.
/// </summary>
public static class ShellTexts
{
    public const string PauseInMission = "pause.inMission";
    public const string PauseBetweenMissions = "pause.betweenMissions";
    public const string PauseAskRetire = "pause.askRetire";
    public const string PauseAskTitle = "pause.askTitle";
    public const string PauseAskTitleInMission = "pause.askTitleInMission";
    public const string PauseAskQuit = "pause.askQuit";
    public const string PauseAskQuitInMission = "pause.askQuitInMission";

    public const string On = "settings.on";
    public const string Off = "settings.off";
    public const string BindPrompt = "settings.bindPrompt";
    public const string BindPromptPad = "settings.bindPromptPad";
    public const string BindConflict = "settings.bindConflict";
    public const string BindNone = "settings.bindNone";
    public const string BindPad = "settings.bindPad";
    public const string FrameRateUncapped = "settings.frameRateUncapped";
    public const string FrameRateCap = "settings.frameRateCap";
    public const string ResolutionValue = "settings.resolutionValue";
    public const string ResolutionScreen = "settings.resolutionScreen";
    public const string Percent = "settings.percent";
    public const string Multiple = "settings.multiple";

    public static IEnumerable<string> TextKeys
    {
        get
        {
            foreach (var f in typeof(ShellTexts).GetFields(BindingFlags.Public | BindingFlags.Static))
                if (f.IsLiteral && f.GetRawConstantValue() is string key) yield return key;
            foreach (var k in SettingsRows.TextKeys) yield return k;
            foreach (var k in new[] { "pause.title", "pause.resume", "pause.settings", "pause.controls", "pause.retire", "pause.title.back", "pause.quit",
                         "menu.hint", "menu.close", "menu.yes", "menu.no", "menu.cancel", "menu.allSettings", "title.settings",
                         "settings.title", "settings.hint", "settings.column.keys", "settings.column.pad", "settings.resetKeys" })
                yield return k;
            // The key page's own line for each row of an action that has several.
            var slots = Player.KeyRebinding.Slots(Player.KeyBindings.Default());
            foreach (var action in slots.Select(s => s.Action).Distinct())
            {
                int rows = slots.Where(s => s.Action == action).Max(s => s.Row) + 1;
                if (rows > 1) for (int i = 0; i < rows; i++) yield return $"bind.{action.Action}.{i}";
            }
        }
    }
}
