using NemuriOps.Engine.Core;
using NemuriOps.Engine.Storage;

namespace NemuriOps.Game.Save;

/// <summary>
/// How the stores report a file that could not be read or written: a line in the log that names the
/// file and says why, and a notice for the player. A failing write is logged each time it is tried but
/// told to the player once, until saving works again.
/// </summary>
internal static class SaveProblems
{
    public static void Unreadable(World world, string logLine, string notice, bool keptAside)
    {
        world.Logger.Error(logLine);
        SaveNotices.Add(world, notice);
        if (keptAside) SaveNotices.NoteKeptAside(world);
    }

    public static void WriteFailed(World world, string store, string path, Exception e) =>
        WriteFailed(world, store, path, e.Message, WriteFailures.Classify(e));

    public static void WriteFailed(World world, string store, string path, string why, WriteFailure kind)
    {
        var state = SaveStoreState.For(world);
        bool firstToFail = state.FailingWrites.Count == 0;
        if (state.FailingWrites.Add(store))
            world.Logger.Error($"{path} could not be written ({why}); what it holds stays in memory and the next save tries again");
        else
            world.Logger.Warning($"{path} still cannot be written ({why})");
        if (firstToFail) SaveNotices.Add(world, SaveNoticeText.CannotSaveBecause(world, kind));
    }

    public static void Written(World world, string store, string path)
    {
        if (SaveStoreState.For(world).FailingWrites.Remove(store)) world.Logger.Info($"{path} written again");
    }
}
