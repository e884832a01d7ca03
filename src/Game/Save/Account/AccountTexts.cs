using System.Text.Json;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Net;

namespace NemuriOps.Game.Save.Account;

/// <summary>
/// The account's texts that the code writes: what each backend failure tells the player, and the lines
/// of the screens. Read from the content's text file; every key must be there, and no other.
/// </summary>
public sealed class AccountTexts
{
    public const string ResourceName = "AccountTexts";

    /// <summary>Keys of the screen lines besides the errors.</summary>
    public static readonly string[] LineKeys = ["Busy", "SignUpFailed", "SignUpDone", "LogInFailed", "LogInDone", "LogOutFailed", "LogOutDone", "NotLoggedIn"];

    private readonly Dictionary<BackendErrorKind, string> errors;
    private readonly Dictionary<string, string> lines;

    private AccountTexts(Dictionary<BackendErrorKind, string> errors, Dictionary<string, string> lines)
    {
        this.errors = errors;
        this.lines = lines;
    }

    /// <summary>The texts registered with the world's resources, or null when the content has none.</summary>
    public static AccountTexts? Of(World world) => world.Resources.LoadAsset<AccountTexts>(ResourceName);

    /// <summary>A screen line by key.</summary>
    public string Line(string key) => lines[key];

    /// <summary>What an error tells the player.</summary>
    public string Describe(BackendError error) => errors[error.Kind];

    /// <summary>The player's text for an error, falling back on the server's own when no texts are loaded.</summary>
    public static string Describe(World world, BackendError error) => Of(world)?.Describe(error) ?? error.Detail;

    /// <summary>Reads the file's JSON: { "errors": { KIND: text, ... }, "lines": { KEY: text, ... } }.</summary>
    public static AccountTexts Parse(string json, string source)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"{source}: the texts must be a JSON object");
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("errors" or "lines")) throw new FormatException($"{source}: unknown key \"{p.Name}\"");

        var errors = new Dictionary<BackendErrorKind, string>();
        foreach (var (key, text) in Section(root, "errors", source))
        {
            if (!Enum.TryParse<BackendErrorKind>(key, out var kind) || !Enum.IsDefined(kind) || key != kind.ToString())
                throw new FormatException($"{source}: \"{key}\" is not an error kind");
            errors[kind] = text;
        }
        foreach (var kind in Enum.GetValues<BackendErrorKind>())
            if (!errors.ContainsKey(kind)) throw new FormatException($"{source}: errors lacks \"{kind}\"");

        var lines = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, text) in Section(root, "lines", source))
        {
            if (Array.IndexOf(LineKeys, key) < 0) throw new FormatException($"{source}: \"{key}\" is not a line of the account screens");
            lines[key] = text;
        }
        foreach (var key in LineKeys)
            if (!lines.ContainsKey(key)) throw new FormatException($"{source}: lines lacks \"{key}\"");
        return new AccountTexts(errors, lines);
    }

    private static IEnumerable<(string Key, string Text)> Section(JsonElement root, string name, string source)
    {
        if (!root.TryGetProperty(name, out var section) || section.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{source}: \"{name}\" must be an object");
        var result = new List<(string, string)>();
        foreach (var p in section.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String || p.Value.GetString() is not { Length: > 0 } text)
                throw new FormatException($"{source}: {name}.{p.Name} must be a text");
            result.Add((p.Name, text));
        }
        return result;
    }
}
