namespace NemuriOps.Engine.Platform;

/// <summary>Where the game keeps its files on this machine.</summary>
public static class DataFolders
{
    public const string FolderName = "nemuri-ops";

    /// <summary>
    /// The per-user folder for saves, settings and logs: <c>$XDG_DATA_HOME/nemuri-ops</c> or
    /// <c>~/.local/share/nemuri-ops</c> on Linux, Application Support on macOS, %APPDATA% on Windows.
    /// </summary>
    public static string DefaultPersistentPath()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Nemuri Works", "Nemuri Ops");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Nemuri Ops");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, FolderName);
    }
}
