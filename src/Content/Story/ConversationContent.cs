/*
 * Turns conversation files into assets that can be looked up by name. Register walks the folder
 * and hands each path to Load, which reads the file and puts its path in front of the message of a
 * content fault. Parse checks the top-level object and passes each text key down through Choice,
 * Lines and Line, so the finished conversation holds resolved text instead of keys. The first
 * fault throws out of Register, and conversations registered before it stay registered.
 */
using System.Text.Json;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Story;

namespace NemuriOps.Content.Story;

/// <summary>
/// The conversations: every file under content/conversations becomes a <see cref="Conversation"/>
/// asset of the text table's lines it names. A file is read strictly; more than three choices, a
/// choice without its answer, a key the table lacks or an unknown key stop the game at start, naming
/// the file.
/// </summary>
public static class ConversationContent
{
    public const string Folder = "conversations";

    public static void Register(World world)
    {
        var text = TextTable.Of(world);
        string folder = ContentPaths.Of(world, Folder);
        // A missing folder means there are no conversations and is not a fault.
        if (!Directory.Exists(folder)) return;
        // Ordinal order keeps the sequence independent of the file system and culture, so of two
        // files with the same name it is the later path that gets reported.
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var conversation = Load(path, text);
            // This must run before RegisterAsset, or the conversation would find itself. Asking
            // for object keeps the check from being limited to conversations.
            if (world.Resources.LoadAsset<object>(conversation.Name) is not null)
                throw new FormatException($"{path}: a second asset named \"{conversation.Name}\"");
            world.Resources.RegisterAsset(conversation.Name, conversation);
        }
    }

    /// <summary>
    /// Reads <c>{ "name": "...", "pages": ["key", ...], "choices": [ { "label": "key", "answer": ["key", ...] } ] }</c>;
    /// "choices" may be left out for a conversation that ends without one.
    /// </summary>
    public static Conversation Load(string path, TextTable text)
    {
        try
        {
            return Parse(File.ReadAllText(path), text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            throw new FormatException($"{path}: {e.Message}", e);
        }
    }

    public static Conversation Parse(string json, TextTable text)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("expected an object");
        // Empty stands for both an absent name and a JSON null; the length check after the loop
        // refuses either.
        string name = "";
        List<string>? pages = null;
        var choices = new List<ConversationChoice>();
        // Keys may come in any order, so required ones are checked only after the loop.
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name":
                    name = p.Value.GetString() ?? "";
                    break;
                case "pages":
                    pages = Lines(p.Value, "pages", text);
                    break;
                case "choices":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw new FormatException("\"choices\" is a list");
                    int i = 0;
                    // The index counts from zero and serves only the messages: "choice 1" is the
                    // second in the list.
                    foreach (var c in p.Value.EnumerateArray()) choices.Add(Choice(c, i++, text));
                    break;
                default:
                    throw new FormatException($"unknown key \"{p.Name}\"");
            }
        }
        if (name.Length == 0) throw new FormatException("missing \"name\"");
        if (pages is null || pages.Count == 0) throw new FormatException("a conversation needs at least one page");
        if (choices.Count > Conversation.MaxChoices)
            throw new FormatException($"{choices.Count} choices; a conversation offers at most {Conversation.MaxChoices}");
        return new Conversation(name, pages, choices);
    }

    private static ConversationChoice Choice(JsonElement e, int index, TextTable text)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"choice {index} is an object with a \"label\" and an \"answer\"");
        string? label = null;
        List<string>? answer = null;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "label": label = Line(p.Value, $"choice {index} label", text); break;
                case "answer": answer = Lines(p.Value, $"choice {index} answer", text); break;
                default: throw new FormatException($"choice {index}: unknown key \"{p.Name}\"");
            }
        }
        if (label is null) throw new FormatException($"choice {index} has no \"label\"");
        if (answer is null || answer.Count == 0) throw new FormatException($"choice {index} has no answer; each choice needs its answer");
        return new ConversationChoice(label, answer);
    }

    /// <summary>
    /// An empty array gives an empty list, which the callers refuse. ToList resolves the keys at
    /// once, while the JsonDocument is still open and Load can still add the path to a fault.
    /// </summary>
    private static List<string> Lines(JsonElement e, string where, TextTable text)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException($"{where}: a list of keys of the text table");
        return e.EnumerateArray().Select((k, i) => Line(k, $"{where} {i}", text)).ToList();
    }

    private static string Line(JsonElement key, string where, TextTable text)
    {
        // The kind is tested first because GetString throws on a number or an object.
        if (key.ValueKind != JsonValueKind.String || key.GetString() is not { Length: > 0 } name) throw new FormatException($"{where} must be a key of the text table");
        var line = text.Find(name) ?? throw new FormatException($"{where}: the text table has no line \"{name}\"");
        // A page break inside a line would split it into pages no one wrote as such.
        if (line.Contains(Conversation.PageBreak)) throw new FormatException($"{where}: the line \"{name}\" holds a page break (U+3000)");
        return line;
    }
}
