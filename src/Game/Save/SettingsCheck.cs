using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Save;

/// <summary>The engine's stored settings seen from the save side: their load problem and their writes, told to the player.</summary>
internal static class SettingsCheck
{
    public const string Store = "settings";

    /// <summary>Queues the player's notice when the settings file could not be read at start; once per run.</summary>
    public static void NoteLoadProblem(World world)
    {
        var state = SaveStoreState.For(world);
        if (state.SettingsChecked) return;
        state.SettingsChecked = true;
        if (world.Settings.LoadProblem is null) return;
        SaveNotices.Add(world, SaveNoticeText.SettingsReset(world));
        if (world.Settings.KeptAs is not null) SaveNotices.NoteKeptAside(world);
    }

    public static bool Save(World world)
    {
        var settings = world.Settings;
        if (settings.Save())
        {
            SaveProblems.Written(world, Store, settings.FilePath);
            return true;
        }
        SaveProblems.WriteFailed(world, Store, settings.FilePath, settings.SaveProblem!, settings.SaveFailure);
        return false;
    }
}
