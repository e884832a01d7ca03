namespace NemuriOps.Engine.Storage;

/// <summary>
/// Moves an unreadable file out of the way under a name of its own, so the game can start fresh
/// without ever overwriting or deleting what the player had: "SaveData" becomes "SaveData.broken",
/// and a later bad file "SaveData.broken-2", and so on.
/// </summary>
public static class FileQuarantine
{
    /// <summary>Moves <paramref name="path"/> to the first free aside name and returns that name.</summary>
    public static string KeepAside(string path)
    {
        for (int n = 1; ; n++)
        {
            string aside = n == 1 ? path + ".broken" : $"{path}.broken-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                // No overwrite: if another writer took the name in between, try the next one.
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
            }
        }
    }
}
