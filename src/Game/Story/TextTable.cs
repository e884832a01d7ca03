using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.RegularExpressions;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Story;

/// <summary>
/// Every line the player reads that the code puts on screen, by key, from the JSON files of
/// content/text. A file is one object of key and line; a line is a string, or an array of strings
/// for a line that runs over several lines on screen. Keys are unique over all files. Loading checks
/// that every key the code asks for is there, so a missing line stops the game at start by name
/// rather than showing a blank.
/// </summary>
public sealed partial class TextTable
{
    /// <summary>Where the shipped table lies, under the game's content folder.</summary>
    public const string Folder = "text";

    private static readonly WorldSlot<TextTable> Slots = new();
    // Lazy, so that a table read ahead on another thread is waited for, not read twice.
    private static readonly ConcurrentDictionary<string, Lazy<TextTable>> Shipped = new(StringComparer.Ordinal);

    private readonly Dictionary<string, string> lines;

    private TextTable(Dictionary<string, string> lines) => this.lines = lines;

    public IReadOnlyCollection<string> Keys => lines.Keys;

    public bool Contains(string key) => lines.ContainsKey(key);

    /// <summary>The line of <paramref name="key"/>; an unknown key is a fault of the code (loading checks them all).</summary>
    public string Get(string key) =>
        lines.TryGetValue(key, out var line) ? line : throw new KeyNotFoundException($"the text table has no line \"{key}\"");

    public string? Find(string key) => lines.GetValueOrDefault(key);

    /// <summary>
    /// The table of <paramref name="world"/>: the one set for it, else the shipped table of its content
    /// folder (read once per process and checked against the keys the code uses).
    /// </summary>
    public static TextTable Of(World world)
    {
        if (Slots.Get(world) is { } table) return table;
        string folder = Path.Combine(world.Platform.ApplicationDataPath, "content", Folder);
        table = ShippedTable(folder);
        Slots.Set(world, table);
        return table;
    }

    /// <summary>
    /// Reads the shipped table of <paramref name="contentFolder"/> ahead, on whatever thread calls it, so
    /// that the first <see cref="Of"/> finds it read. A table that cannot be read is left for that
    /// <see cref="Of"/> to report.
    /// </summary>
    public static void ReadAhead(string contentFolder)
    {
        try
        {
            ShippedTable(Path.Combine(contentFolder, Folder));
        }
        catch (Exception e) when (e is TextTableException or IOException or UnauthorizedAccessException)
        {
        }
    }

    private static TextTable ShippedTable(string folder)
    {
        string key = Path.GetFullPath(folder);
        var read = Shipped.GetOrAdd(key, static f => new Lazy<TextTable>(() => LoadChecked(f)));
        try
        {
            return read.Value;
        }
        catch
        {
            // A folder that could not be read is read again next time (it may have been mended).
            Shipped.TryRemove(new KeyValuePair<string, Lazy<TextTable>>(key, read));
            throw;
        }
    }

    /// <summary>Makes <paramref name="table"/> the one <paramref name="world"/> reads.</summary>
    public static void Use(World world, TextTable table) => Slots.Set(world, table);

    /// <summary>Reads every .json file of <paramref name="folder"/> and checks that each key of <see cref="TextKeys.All"/> is there.</summary>
    public static TextTable LoadChecked(string folder)
    {
        if (!Directory.Exists(folder)) throw new TextTableException($"the text table folder {folder} is missing");
        var files = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal)
            .Select(path => (Path.GetFileName(path), File.ReadAllText(path)));
        var table = Parse(files);
        table.Require(TextKeys.All);
        return table;
    }

    /// <summary>Reads the files given as (name, JSON text).</summary>
    public static TextTable Parse(IEnumerable<(string Source, string Json)> files)
    {
        var lines = new Dictionary<string, string>(StringComparer.Ordinal);
        var from = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (source, json) in files)
        {
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            }
            catch (JsonException e)
            {
                throw new TextTableException($"{source}: not valid JSON: {e.Message}", e);
            }
            using (doc)
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new TextTableException($"{source}: expected an object of key and line");
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    string where = $"{source}: \"{p.Name}\"";
                    if (!KeyPattern().IsMatch(p.Name)) throw new TextTableException($"{where}: a key is words joined by dots, each a letter and then letters or digits (\"soldier.noise\")");
                    if (from.TryGetValue(p.Name, out var first))
                        throw new TextTableException(first == source ? $"{where}: the key appears twice" : $"{where}: the key is already in {first}");
                    lines[p.Name] = LineOf(p.Value, where);
                    from[p.Name] = source;
                }
            }
        }
        return new TextTable(lines);
    }

    /// <summary>Stops with every key of <paramref name="keys"/> that the table lacks.</summary>
    public void Require(IEnumerable<string> keys)
    {
        var missing = keys.Where(k => !lines.ContainsKey(k)).Distinct().ToList();
        if (missing.Count > 0) throw new TextTableException($"the text table lacks {string.Join(", ", missing.Select(k => $"\"{k}\""))}");
    }

    private static string LineOf(JsonElement value, string where)
    {
        string line = value.ValueKind switch
        {
            JsonValueKind.String => value.GetString()!,
            JsonValueKind.Array => string.Join("\n", value.EnumerateArray().Select(e =>
                e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new TextTableException($"{where}: every line of an array is a string"))),
            _ => throw new TextTableException($"{where}: a line is a string or an array of strings"),
        };
        if (line.Trim().Length == 0) throw new TextTableException($"{where}: the line is empty");
        return line;
    }

    [GeneratedRegex("^[a-z][A-Za-z0-9]*(\\.[A-Za-z0-9]+)*$")]
    private static partial Regex KeyPattern();
}
