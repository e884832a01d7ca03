/*
 * Builds one shared list of rows that hold delegates instead of values, so the same rows serve
 * whichever world is passed in. A slider row works on the number itself, while a choice row works
 * on a position: its getter turns the current value into an index and its setter turns an index
 * back into a value. The choice texts, getter and setter of a row must therefore agree on one
 * order. Window and screen choices go through Display, which also stores them; the remaining rows
 * call the audio system or ShellSettings directly.
 */
using System.Globalization;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Platform;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Shell;

/// <summary>
/// What the settings screen offers, page by page. Every value is read from where the game keeps it and
/// written straight back there (the stored settings, the window's choices, the progress for the game's
/// quality), so it takes effect as it changes and is there at the next start.
/// </summary>
public static class SettingsRows
{
    /// <summary>
    /// These names are matched as plain strings: a row belongs to a page by repeating its name, and
    /// TextKeys builds the page's label and note keys from it.
    /// </summary>
    public static readonly string[] Pages = ["sound", "controls", "display", "graphics", "keys"];

    /// <summary>The key page's own rows are the bindings; the other pages are these.</summary>
    public const string KeysPage = "keys";

    /// <summary>
    /// Off must stay first: the switch rows read true as 1 and write back i == 1, so swapping the
    /// two would show each switch reversed.
    /// </summary>
    private static readonly string[] OffOn = [ShellTexts.Off, ShellTexts.On];
    /// <summary>
    /// The position is cast to and from ControlScheme, so the order here has to follow that enum's
    /// numeric values; WindowModes depends on WindowMode in the same way.
    /// </summary>
    private static readonly string[] Schemes = ["settings.choice.touch", "settings.choice.mouseLook"];
    private static readonly string[] WindowModes = ["settings.choice.windowed", "settings.choice.fullscreen", "settings.choice.borderless"];
    /// <summary>
    /// High is position 0 here, and the quality row maps it by hand in both directions instead of
    /// casting.
    /// </summary>
    private static readonly string[] Qualities = ["settings.choice.high", "settings.choice.low"];
    private static readonly string[] Shadows = ["settings.choice.shadowOff", "settings.choice.shadowHard", "settings.choice.shadowSoft"];

    /// <summary>
    /// Static fields are initialised in textual order, so this list has to stay below the key
    /// arrays; placed above them, the rows would capture null arrays.
    /// </summary>
    public static readonly IReadOnlyList<SettingsRow> All =
    [
        new SliderRow("musicVolume", "sound", 0f, 1f, 0.05f, w => AudioSystem.Of(w).MusicVolume, (w, v) => AudioSystem.Of(w).MusicVolume = v, Percent),
        new SliderRow("effectsVolume", "sound", 0f, 1f, 0.05f, w => AudioSystem.Of(w).EffectsVolume, (w, v) => AudioSystem.Of(w).EffectsVolume = v, Percent),

        new ChoiceRow("scheme", "controls", Texts(Schemes), w => (int)ShellSettings.Scheme(w), (w, i) => ShellSettings.SetScheme(w, (ControlScheme)i), Schemes),
        new SliderRow("mouseSensitivity", "controls", ShellSettings.MinSensitivity, ShellSettings.MaxSensitivity, 0.05f,
            ShellSettings.MouseSensitivity, ShellSettings.SetMouseSensitivity, Multiple),
        new SliderRow("padSensitivity", "controls", ShellSettings.MinSensitivity, ShellSettings.MaxSensitivity, 0.05f,
            ShellSettings.PadSensitivity, ShellSettings.SetPadSensitivity, Multiple),
        new ChoiceRow("invertY", "controls", Texts(OffOn), w => ShellSettings.InvertY(w) ? 1 : 0, (w, i) => ShellSettings.SetInvertY(w, i == 1), OffOn),

        new ChoiceRow("windowMode", "display", Texts(WindowModes), w => (int)w.Platform.WindowMode, (w, i) => Display(w, p => p.WindowMode = (WindowMode)i), WindowModes),
        new ChoiceRow("resolution", "display", ResolutionChoices, ResolutionIndex, (w, i) => Display(w, p => p.Resolution = p.Resolutions[i])),
        new ChoiceRow("frameRate", "display", FrameRateChoices, FrameRateIndex, (w, i) => Display(w, p => p.TargetFrameRate = DisplaySettings.FrameRateCaps[i])),
        new ChoiceRow("vsync", "display", Texts(OffOn), w => w.Platform.VSync ? 1 : 0, (w, i) => Display(w, p => p.VSync = i == 1), OffOn),

        new ChoiceRow("quality", "graphics", Texts(Qualities), w => Quality(w) == GameManager.GameQuality.High ? 0 : 1,
            (w, i) => ShellSettings.SetQuality(w, i == 0 ? GameManager.GameQuality.High : GameManager.GameQuality.Low), Qualities),
        new ChoiceRow("shadows", "graphics", Texts(Shadows), ShellSettings.ShadowQuality, ShellSettings.SetShadowQuality, Shadows),
        new ChoiceRow("sightCones", "graphics", Texts(OffOn), w => ShellSettings.SightCones(w) ? 1 : 0, (w, i) => ShellSettings.SetSightCones(w, i == 1), OffOn),
    ];

    /// <summary>Every text key the rows show: labels, pages and the fixed choices.</summary>
    public static IEnumerable<string> TextKeys
    {
        get
        {
            // Keys can come out more than once: the off and on texts are yielded again for each
            // row that shares OffOn. The resolution and frame rate rows add only their label, as
            // their ChoiceKeys is empty.
            foreach (var page in Pages)
            {
                yield return "settings.page." + page;
                yield return SettingsScreen.NoteKey(page);
            }
            foreach (var row in All)
            {
                yield return row.LabelKey;
                if (row is ChoiceRow c) foreach (var k in c.ChoiceKeys) yield return k;
            }
        }
    }

    /// <summary>
    /// The lookup runs each time the choices are asked for, not when the row is built, because no
    /// world or text table exists for the static list. Key order is kept, so index i names the same
    /// choice in both.
    /// </summary>
    private static Func<World, IReadOnlyList<string>> Texts(string[] keys) => w =>
    {
        var table = TextTable.Of(w);
        return [.. keys.Select(table.Get)];
    };

    /// <summary>
    /// Rounding comes before the cast because repeated float steps can land just under a whole
    /// percent: 0.6499999 becomes 65, where the cast alone would cut it to 64.
    /// </summary>
    private static string Percent(World w, float v) =>
        string.Format(CultureInfo.InvariantCulture, TextTable.Of(w).Get(ShellTexts.Percent), (int)MathF.Round(v * 100f));

    /// <summary>
    /// The number is turned into text with two decimals first, so 1.5 reaches the table's format as
    /// "1.50" whatever the system's culture.
    /// </summary>
    private static string Multiple(World w, float v) =>
        string.Format(CultureInfo.InvariantCulture, TextTable.Of(w).Get(ShellTexts.Multiple), v.ToString("0.00", CultureInfo.InvariantCulture));

    private static void Display(World w, Action<PlatformInfo> change)
    {
        // The change has to come first, since Store is handed the platform and would otherwise be
        // given the choices from before it.
        change(w.Platform);
        DisplaySettings.Store(w.Settings, w.Platform);
    }

    private static IReadOnlyList<string> ResolutionChoices(World w)
    {
        string format = TextTable.Of(w).Get(ShellTexts.ResolutionValue);
        // Keeps the order of Platform.Resolutions, because the row's setter uses the chosen index
        // on that same list.
        return [.. w.Platform.Resolutions.Select(r => string.Format(CultureInfo.InvariantCulture, format, r.Width, r.Height))];
    }

    // The stored size when the screen offers it, else the nearest one it offers.
    private static int ResolutionIndex(World w)
    {
        var list = w.Platform.Resolutions;
        var want = w.Platform.Resolution;
        int best = 0;
        long bestDistance = long.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            // Nearness is the difference in pixel count, not in shape, computed in long so that
            // the products cannot overflow int. Wanting 1600x900 (1,440,000) with 1280x720 and
            // 1920x1080 on offer gives 518,400 and 633,600, so 1280x720 is picked.
            long d = Math.Abs((long)list[i].Width * list[i].Height - (long)want.Width * want.Height);
            // An exact match wins even when an earlier entry of another shape has the same pixel
            // count and already stands at distance 0.
            if (list[i] == want) return i;
            // The strict comparison keeps the earlier entry on a tie. With an empty list the
            // result stays 0, and ChoiceRow.Step does nothing when there are no choices.
            if (d < bestDistance) { best = i; bestDistance = d; }
        }
        return best;
    }

    private static IReadOnlyList<string> FrameRateChoices(World w)
    {
        var text = TextTable.Of(w);
        // A cap of 0 gets its own wording instead of being shown as a number. The order follows
        // FrameRateCaps, which the setter indexes.
        return [.. DisplaySettings.FrameRateCaps.Select(c => c == 0 ? text.Get(ShellTexts.FrameRateUncapped) : string.Format(CultureInfo.InvariantCulture, text.Get(ShellTexts.FrameRateCap), c))];
    }

    private static int FrameRateIndex(World w)
    {
        int i = Array.IndexOf(DisplaySettings.FrameRateCaps, w.Platform.TargetFrameRate);
        // IndexOf gives -1 for a rate that is not on offer, so the default cap's position stands
        // in and the next step starts from there. This relies on the default being in
        // FrameRateCaps itself.
        return i >= 0 ? i : Array.IndexOf(DisplaySettings.FrameRateCaps, DisplaySettings.DefaultFrameRateCap);
    }

    private static GameManager.GameQuality Quality(World w) => ShellSettings.Quality(w);
}
