using NemuriOps.Engine.Core;
using NemuriOps.Engine.Serialization;
using NemuriOps.Engine.Storage;

namespace NemuriOps.Game.Save;

/// <summary>
/// Reads a save file that the player's machine may have left damaged (cut off by a crash, random bytes,
/// edited by hand). A file that does not parse is moved aside under a new name, never overwritten or
/// deleted, and the caller starts from defaults.
/// </summary>
internal static class SaveFileReader
{
    /// <summary>
    /// The parsed content of <paramref name="path"/>; null when the file is missing or was unreadable
    /// (then it has been kept aside and <paramref name="problem"/> says so, for the log).
    /// </summary>
    public static T? Read<T>(string path, Func<string, T> parse, out string? text, out string? problem) where T : class
    {
        text = null;
        problem = null;
        if (!File.Exists(path)) return null;
        string content = File.ReadAllText(path);
        T value;
        try
        {
            value = parse(content);
        }
        catch (ArgumentException e)
        {
            string aside = FileQuarantine.KeepAside(path);
            problem = $"{path} could not be read ({e.Message}); kept as {aside}";
            return null;
        }
        text = content;
        return value;
    }

    /// <summary><see cref="Read{T}"/> for a record in the engine's JSON form; logs an unreadable file as an error.</summary>
    public static T? ReadJson<T>(World world, string path) where T : class, new()
    {
        var value = Read(path, EngineJson.FromJson<T>, out _, out var problem);
        if (problem is not null) world.Logger.Error(problem + ", starting from defaults");
        return value;
    }
}
