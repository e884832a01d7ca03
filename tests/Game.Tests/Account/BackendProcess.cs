using System.Diagnostics;

namespace NemuriOps.Game.Tests.Account;

/// <summary>
/// A throwaway backend started with backend/local-server.sh (PostgreSQL and the Parse host on loopback,
/// on free ports) and stopped by its process ids when disposed. Shared by the tests and the benchmarks.
/// </summary>
public sealed class BackendProcess : IDisposable
{
    private BackendProcess(string folder, IReadOnlyDictionary<string, string> env)
    {
        Folder = folder;
        Url = env["BACKEND_URL"];
        AppId = env["BACKEND_APP_ID"];
        MasterKey = env["BACKEND_MASTER_KEY"];
    }

    public string Folder { get; }
    public string Url { get; }
    public string AppId { get; }
    public string MasterKey { get; }

    /// <summary>The repository's root (where backend/ is), or "" when it cannot be found from here.</summary>
    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>Starts one; <paramref name="environment"/> adds settings for the host (for example AUTH_LIMIT).</summary>
    public static BackendProcess Start(IReadOnlyDictionary<string, string>? environment = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "nemuri-backend", Guid.NewGuid().ToString("N"));
        var (code, output) = Script("start", folder, environment);
        if (code != 0) throw new InvalidOperationException($"backend/local-server.sh start failed ({code}):\n{output}");
        var env = File.ReadAllLines(Path.Combine(folder, "env"))
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
        return new BackendProcess(folder, env);
    }

    public void Dispose()
    {
        Script("stop", Folder, null);
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static (int Code, string Output) Script(string verb, string folder, IReadOnlyDictionary<string, string>? environment)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(RepositoryRoot, "backend", "local-server.sh"));
        start.ArgumentList.Add(verb);
        start.ArgumentList.Add(folder);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "backend", "local-server.sh"))) return dir.FullName;
        return "";
    }
}
