using System.Text.Json;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Timeline;
using NemuriOps.Game.Story;

namespace NemuriOps.Content.Story;

/// <summary>
/// The movies' words and timelines: every caption file under content/messages becomes a
/// <see cref="Messages"/> asset of the text table's lines it names, and every timeline under
/// content/timelines is read with the game's caption track types. Both are checked strictly; a
/// fault (a key the table lacks among them) names the file.
/// </summary>
public static class MessagesContent
{
    public static void Register(World world)
    {
        var text = TextTable.Of(world);
        foreach (var path in Files(ContentPaths.Of(world, "messages")))
        {
            var messages = Load(path, text);
            if (world.Resources.LoadAsset<object>(messages.Name) is not null)
                throw new FormatException($"{path}: a second asset named \"{messages.Name}\"");
            world.Resources.RegisterAsset(messages.Name, messages);
        }
        var types = CaptionTracks.Register(new TimelineTrackTypes());
        foreach (var path in Files(ContentPaths.Of(world, "timelines")))
        {
            var timeline = TimelineJson.Load(path, types);
            if (world.Resources.LoadAsset<object>(timeline.Name) is not null)
                throw new FormatException($"{path}: a second asset named \"{timeline.Name}\"");
            world.Resources.RegisterAsset(timeline.Name, timeline);
        }
    }

    private static IEnumerable<string> Files(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal) : [];

    /// <summary>Reads one caption file, <c>{ "name": "...", "lines": ["text.key", ...] }</c> and nothing else, taking each line from <paramref name="text"/>.</summary>
    public static Messages Load(string path, TextTable text)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("expected an object");
            var messages = new Messages();
            bool hasLines = false;
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "name":
                        messages.Name = p.Value.GetString() ?? "";
                        break;
                    case "lines":
                        messages.texts = p.Value.EnumerateArray().Select((k, i) => Line(k, i, text)).ToArray();
                        hasLines = true;
                        break;
                    default:
                        throw new FormatException($"unknown key \"{p.Name}\"");
                }
            }
            if (messages.Name.Length == 0) throw new FormatException("missing \"name\"");
            if (!hasLines) throw new FormatException("missing \"lines\"");
            return messages;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            throw new FormatException($"{path}: {e.Message}", e);
        }
    }

    private static string Line(JsonElement key, int index, TextTable text)
    {
        if (key.ValueKind != JsonValueKind.String || key.GetString() is not { Length: > 0 } name) throw new FormatException($"line {index} must be a key of the text table");
        return text.Find(name) ?? throw new FormatException($"line {index}: the text table has no line \"{name}\"");
    }
}
