namespace NemuriOps.Engine.Storage;

/// <summary>
/// Moves an unreadable file out of the way under a name of its own, so the game can start fresh
/// without ever overwriting or deleting what the player had: "SaveData" becomes "SaveData.broken",
/// and a later bad file "SaveData.broken-2", and so on. Whatever occupies the name goes aside as it is:
/// a file byte for byte, a folder with its content, a link as the link (not what it points to).
/// </summary>
public static class FileQuarantine
{
    /// <summary>
    /// Moves <paramref name="path"/> to the first free aside name and returns that name. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the folder does not
    /// let it move; then the file stays where it was, untouched.
    /// </summary>
    public static string KeepAside(string path)
    {
        for (int n = 1; ; n++)
        {
            string aside = n == 1 ? path + ".broken" : $"{path}.broken-{n}";
            if (Occupied(aside)) continue;
            try
            {
                // No overwrite: if another writer took the name in between, try the next one.
                // Both renames move a link itself; only the file call refuses a link to a folder.
                if (Directory.Exists(path)) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (Occupied(aside))
            {
            }
        }
    }

    private static bool Occupied(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>
    /// <see cref="KeepAside"/> for a file that could not be read because <paramref name="why"/>: the
    /// aside name (null when the folder would not let it move) and one line for the log that says it all.
    /// </summary>
    public static string? TryKeepAside(string path, string why, out string logLine)
    {
        try
        {
            string aside = KeepAside(path);
            logLine = $"{path} could not be read: {why}; kept as {aside}";
            return aside;
        }
        catch (Exception e) when (WriteFailures.IsStorageFailure(e))
        {
            logLine = $"{path} could not be read: {why}; it could not be moved aside either ({e.Message})";
            return null;
        }
    }
}
