using System.Text;
using System.Text.Json;
using NemuriOps.Engine.Storage;

namespace NemuriOps.Engine.Net;

/// <summary>
/// The session's own file in the data folder: the user's id and name and the session token, nothing
/// else (never the password). Written atomically and readable by its owner only; deleted at log-out.
/// </summary>
internal sealed class BackendSessionFile(string path)
{
    public string Path { get; } = path;

    /// <summary>The stored session, or null when there is none or it cannot be read (the reason in <paramref name="problem"/>).</summary>
    public BackendSession? Load(out string? problem)
    {
        problem = null;
        if (!File.Exists(Path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path, Encoding.UTF8));
            var root = doc.RootElement;
            string? server = Text(root, "server"), id = Text(root, "id"), name = Text(root, "name"), token = Text(root, "token");
            if (server is null || id is null || name is null || token is null)
            {
                problem = "the session file lacks a field";
                return null;
            }
            return new BackendSession(server, id, name, token);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            problem = $"the session file cannot be read ({e.GetType().Name})";
            return null;
        }
    }

    public void Save(BackendSession session)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("server", session.Server);
            json.WriteString("id", session.Id);
            json.WriteString("name", session.Name);
            json.WriteString("token", session.Token);
            json.WriteEndObject();
        }
        AtomicFile.WriteAllText(Path, Encoding.UTF8.GetString(buffer.ToArray()), new UTF8Encoding(false), new AtomicWriteOptions { OwnerOnly = true });
    }

    public void Delete()
    {
        if (File.Exists(Path)) File.Delete(Path);
    }

    private static string? Text(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s : null;
}
