using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace NemuriOps.Game.Tests.Account;

/// <summary>
/// The real backend server for tests. When the environment names one (BACKEND_URL, BACKEND_APP_ID,
/// BACKEND_MASTER_KEY, as .ci/run sets them after starting it) that one is used; otherwise this starts
/// its own with backend/local-server.sh, the script .ci/run uses, and stops it when disposed.
///
/// Where neither is possible (no PostgreSQL, no node, backend/node_modules not installed) the backend
/// tests are skipped with the reason, so the plain test command passes on any machine; with
/// BACKEND_REQUIRED=1 or CI=true they run all the same and fail.
/// </summary>
public sealed class LocalBackend : IDisposable
{
    private readonly BackendProcess? own;
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public LocalBackend() : this(null) { }

    /// <summary>Starts a server of its own with extra settings (for example a low AUTH_LIMIT), whatever the environment names.</summary>
    public static LocalBackend StartOwn(IReadOnlyDictionary<string, string> environment) => new(environment);

    private LocalBackend(IReadOnlyDictionary<string, string>? environment)
    {
        if (environment is null && Environment.GetEnvironmentVariable("BACKEND_URL") is { Length: > 0 } url)
        {
            Url = url;
            AppId = Need("BACKEND_APP_ID");
            MasterKey = Need("BACKEND_MASTER_KEY");
            return;
        }
        if (Unavailable is not null && environment is null && !Required)
        {
            // Every test that would use it is skipped.
            Url = AppId = MasterKey = "";
            return;
        }
        own = BackendProcess.Start(environment);
        (Url, AppId, MasterKey) = (own.Url, own.AppId, own.MasterKey);
    }

    public string Url { get; }
    public string AppId { get; }
    public string MasterKey { get; }

    /// <summary>True when a missing server must fail the tests rather than skip them.</summary>
    public static bool Required =>
        Environment.GetEnvironmentVariable("BACKEND_REQUIRED") == "1" ||
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Why no server can be had here, or null when one is given or can be started.</summary>
    public static string? Unavailable { get; } = FindReason();

    // ---- the server's REST interface, as a test sees it --------------------------------------

    /// <summary>Sends a request as an outside client: with the application id, and a session token or the master key if given.</summary>
    public (int Status, JsonElement Body) Send(HttpMethod method, string path, object? body = null, string? session = null, bool master = false)
    {
        using var request = new HttpRequestMessage(method, Url.TrimEnd('/') + "/" + path);
        request.Headers.Add("X-Parse-Application-Id", AppId);
        if (session is not null) request.Headers.Add("X-Parse-Session-Token", session);
        if (master) request.Headers.Add("X-Parse-Master-Key", MasterKey);
        if (body is not null)
            request.Content = new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, new MediaTypeHeaderValue("application/json"));
        using var response = http.Send(request);
        string text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        using var doc = JsonDocument.Parse(text.Length == 0 ? "{}" : text);
        return ((int)response.StatusCode, doc.RootElement.Clone());
    }

    /// <summary>Signs a new user up directly; returns the user's id and session token.</summary>
    public (string Id, string Token) SignUp(string name, string password)
    {
        var (status, body) = Send(HttpMethod.Post, "users", new { username = name, password });
        Assert.True(status == 201, $"sign-up of {name}: {status} {body}");
        return (body.GetProperty("objectId").GetString()!, body.GetProperty("sessionToken").GetString()!);
    }

    /// <summary>The results stored since <paramref name="since"/>, read with the master key, oldest first.</summary>
    public List<JsonElement> ResultsSince(DateTime since)
    {
        string where = Uri.EscapeDataString(JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["createdAt"] = new Dictionary<string, object> { ["$gt"] = new Dictionary<string, string> { ["__type"] = "Date", ["iso"] = since.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ") } },
        }));
        var (status, body) = Send(HttpMethod.Get, $"classes/Quest?where={where}&order=createdAt&limit=1000", master: true);
        Assert.Equal(200, status);
        return body.GetProperty("results").EnumerateArray().ToList();
    }

    public static string UniqueName(string stem) => $"{stem}{Guid.NewGuid():N}"[..Math.Min(stem.Length + 12, 24)];

    public void Dispose()
    {
        http.Dispose();
        own?.Dispose();
    }

    // ---- whether one can be had ------------------------------------------------------------------

    private static string Need(string name) =>
        Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : throw new InvalidOperationException($"BACKEND_URL is set but {name} is not");

    private static string? FindReason()
    {
        if (Environment.GetEnvironmentVariable("BACKEND_URL") is { Length: > 0 }) return null;
        if (BackendProcess.RepositoryRoot.Length == 0) return "the repository's backend/ folder was not found";
        if (!Directory.Exists(Path.Combine(BackendProcess.RepositoryRoot, "backend", "node_modules", "parse-server")))
            return "backend/node_modules is not installed (npm ci --ignore-scripts in backend/)";
        if (!OnPath("node")) return "node is not installed";
        bool postgres = Directory.Exists("/usr/lib/postgresql") &&
            Directory.EnumerateDirectories("/usr/lib/postgresql").Any(d => File.Exists(Path.Combine(d, "bin", "initdb")));
        if (!postgres && !OnPath("initdb")) return "PostgreSQL's server is not installed (Debian package postgresql)";
        return null;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));
}
