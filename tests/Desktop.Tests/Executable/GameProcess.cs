using System.Diagnostics;

namespace NemuriOps.Desktop.Tests.Executable;

/// <summary>Runs the built game as a separate process and collects what it says.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static Result Run(IEnumerable<string> args, bool underXvfb = false, bool removeDisplay = false, int timeoutSeconds = 180, string? gameFolder = null)
    {
        gameFolder ??= Repo.GameFolder;
        string exe = Path.Combine(gameFolder, OperatingSystem.IsWindows() ? "NemuriOps.exe" : "NemuriOps");
        string? statusFile = underXvfb ? Path.Combine(Path.GetTempPath(), $"nemuri-exit-{Guid.NewGuid():N}") : null;
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = gameFolder,
        };
        if (underXvfb)
        {
            psi.FileName = XvfbRun ?? throw new InvalidOperationException("xvfb-run is not installed");
            // xvfb-run replaces the program's status with its own when its clean-up stumbles (5 when it
            // cannot remove its temporary folder, which happens on a loaded machine), so the game's status
            // is written down by a small shell in between and read from there.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", "\"$0\" \"$@\"; s=$?; echo $s > \"$NEMURI_EXIT_FILE\"; exit $s", exe })
                psi.ArgumentList.Add(a);
            psi.Environment["NEMURI_EXIT_FILE"] = statusFile;
        }
        else psi.FileName = exe;
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (removeDisplay) psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        return new Result(ExitStatus(p.ExitCode, statusFile), stdout.Result, stderr.Result);
    }

    private static int ExitStatus(int processStatus, string? statusFile)
    {
        if (statusFile is null || !File.Exists(statusFile)) return processStatus;
        try { return int.Parse(File.ReadAllText(statusFile).Trim()); }
        finally { File.Delete(statusFile); }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A test that needs a virtual screen; skipped, with the reason, where xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (GameProcess.XvfbRun is null) Skip = "xvfb-run is not installed (Debian package xvfb): no virtual screen to open the window on";
    }
}
