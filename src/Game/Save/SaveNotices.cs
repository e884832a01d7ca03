using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Save;

/// <summary>
/// What the player is to be told about the save files (one could not be read and was replaced, saving
/// is not possible), in Japanese, until a notice panel shows it. The same line is never queued twice.
/// </summary>
public static class SaveNotices
{
    public static bool HasPending(World world) => SaveStoreState.For(world).Notices.Count > 0;

    /// <summary>
    /// Every pending notice, one a line, and clears them; null when there is none. When a file was kept
    /// aside, the line that says so comes last, once for all of them.
    /// </summary>
    public static string? Take(World world)
    {
        var state = SaveStoreState.For(world);
        var notices = state.Notices;
        if (notices.Count == 0) return null;
        if (state.KeptAsideUntold) notices.Add(SaveNoticeText.KeptAside(world));
        string text = string.Join("\n", notices);
        notices.Clear();
        state.KeptAsideUntold = false;
        return text;
    }

    /// <summary>Notes that a notice's file was kept aside, for the closing line of <see cref="Take"/>.</summary>
    internal static void NoteKeptAside(World world) => SaveStoreState.For(world).KeptAsideUntold = true;

    internal static void Add(World world, string notice)
    {
        var notices = SaveStoreState.For(world).Notices;
        if (!notices.Contains(notice)) notices.Add(notice);
    }
}
