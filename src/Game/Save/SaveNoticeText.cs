/*
 * Looks up player-facing save notices in the world's text table at the moment of the call, so
 * SaveNotices queues finished strings and spots a repeat by comparing that text.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Storage;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Save;

/// <summary>What the player reads about the save files: lines of the text table, kept apart from the code that decides when.</summary>
internal static class SaveNoticeText
{
    public static string ProgressRestored(World world) => Line(world, TextKeys.SaveRestoredFromBackup);

    public static string ProgressStartedFresh(World world) => Line(world, TextKeys.SaveStartedFresh);

    public static string SettingsReset(World world) => Line(world, TextKeys.SettingsReset);

    public static string ChoicesReset(World world) => Line(world, TextKeys.ChoicesReset);

    public static string KeyValueReset(World world) => Line(world, TextKeys.KeyValueReset);

    public static string KeptAside(World world) => Line(world, TextKeys.KeptAside);

    /// <summary>
    /// Two lookups make one notice: the CannotSave line is a format string, and the line for the
    /// reason fills its placeholder. DiskFull, for instance, puts the CannotSaveDiskFull text
    /// inside it. A failure kind without its own case gets CannotSaveOther.
    /// </summary>
    public static string CannotSaveBecause(World world, WriteFailure why) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Line(world, TextKeys.CannotSave), Line(world, why switch
    {
        WriteFailure.ReadOnly => TextKeys.CannotSaveReadOnly,
        WriteFailure.DiskFull => TextKeys.CannotSaveDiskFull,
        _ => TextKeys.CannotSaveOther,
    }));

    private static string Line(World world, string key) => TextTable.Of(world).Get(key);
}
