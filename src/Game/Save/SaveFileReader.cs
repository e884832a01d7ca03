using NemuriOps.Engine.Core;
using NemuriOps.Engine.Serialization;
using NemuriOps.Engine.Storage;

namespace NemuriOps.Game.Save;

/// <summary>
/// Reads a save file that the player's machine may have left damaged (cut off by a crash, random bytes,
/// edited by hand, a folder or a link in its place). A file is good only when it has exactly the shape
/// the game writes; anything else is moved aside under a new name, never overwritten or deleted, and the
/// caller starts from a backup or from defaults.
/// </summary>
internal static class SaveFileReader
{
    /// <summary>
    /// The parsed content of <paramref name="path"/>; null when the file is missing or was unreadable
    /// (then it has been kept aside, when the folder allowed, and <paramref name="problem"/> says so, for
    /// the log). <paramref name="parse"/> throws <see cref="InvalidDataException"/> for a text of the wrong
    /// shape. Leftovers of interrupted writes of the file are removed first.
    /// </summary>
    public static T? Read<T>(string path, Func<string, T> parse, out string? text, out string? problem, out bool keptAside) where T : class
    {
        text = null;
        problem = null;
        keptAside = false;
        AtomicFile.RemoveLeftovers(path);
        var file = DataFile.Read(path);
        if (file.State == DataFileState.Missing) return null;
        string? why = file.Problem;
        T? value = null;
        if (file.State == DataFileState.Read)
        {
            try
            {
                value = parse(file.Text);
            }
            catch (InvalidDataException e)
            {
                why = e.Message;
            }
        }
        if (value is not null)
        {
            text = file.Text;
            return value;
        }
        keptAside = FileQuarantine.TryKeepAside(path, why!, out string line) is not null;
        problem = line;
        return null;
    }

    /// <summary>
    /// <see cref="Read{T}"/> for a record in the engine's JSON form, read strictly; an unreadable file is
    /// logged as an error and <paramref name="notice"/> queued for the player.
    /// </summary>
    public static T? ReadJson<T>(World world, string path, string notice) where T : class, new()
    {
        var value = Read(path, EngineJson.FromJsonStrict<T>, out _, out var problem, out bool keptAside);
        if (problem is not null) SaveProblems.Unreadable(world, problem + ", starting from defaults", notice, keptAside);
        return value;
    }
}
