namespace NemuriOps.Game.Tests;

/// <summary>
/// Makes a data folder impossible to write, also for root (which ignores permission bits): the folder
/// is moved away and a plain file put in its place, and nothing can be created under a file. Reading
/// finds no files. <see cref="Dispose"/> puts the folder back as it was.
/// </summary>
internal sealed class BlockedFolder : IDisposable
{
    private readonly string folder;
    private readonly string away;

    public BlockedFolder(string folder)
    {
        this.folder = folder;
        away = folder + ".away";
        Directory.Move(folder, away);
        File.WriteAllText(folder, "a file where the data folder was");
    }

    public void Dispose()
    {
        File.Delete(folder);
        Directory.Move(away, folder);
    }
}
