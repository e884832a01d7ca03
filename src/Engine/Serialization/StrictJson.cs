using System.Text.Json;

namespace NemuriOps.Engine.Serialization;

/// <summary>
/// Parses JSON for files read back from the disk, where a text that merely parses is not yet a good
/// one: an object that names a key twice is refused too (which of the two would count is a guess).
/// Problems are <see cref="InvalidDataException"/>s whose message says what is wrong, for the log.
/// </summary>
public static class StrictJson
{
    public static JsonDocument Parse(string text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"it is not valid JSON ({e.Message})", e);
        }
        try
        {
            CheckKeysOnce(doc.RootElement, "");
            return doc;
        }
        catch (InvalidOperationException e)
        {
            doc.Dispose();
            throw new InvalidDataException($"it holds text that is not valid ({e.Message})", e);
        }
        catch
        {
            doc.Dispose();
            throw;
        }
    }

    /// <summary>How a value is named in messages: "a string", "an object", ...</summary>
    public static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };

    /// <summary>A key path for messages: "gameFlugs.Level", "Quests[3]".</summary>
    public static string Member(string where, string key) => where.Length == 0 ? key : where + "." + key;

    public static string Describe(string where) => where.Length == 0 ? "the file" : $"\"{where}\"";

    // Parsing already bounds the depth (64), so the walk cannot run away.
    private static void CheckKeysOnce(JsonElement e, string where)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            HashSet<string>? seen = null;
            foreach (var p in e.EnumerateObject())
            {
                seen ??= new HashSet<string>(StringComparer.Ordinal);
                if (!seen.Add(p.Name)) throw new InvalidDataException($"{Describe(where)} names the key \"{p.Name}\" twice");
                CheckKeysOnce(p.Value, Member(where, p.Name));
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in e.EnumerateArray()) CheckKeysOnce(item, $"{where}[{i++}]");
        }
    }
}
