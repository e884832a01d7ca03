using System.Text.Json;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Timeline;
using NemuriOps.Game.Story;

namespace NemuriOps.Content.Story;

/// <summary>
/// The movies' words and timelines: every caption file under content/messages becomes a
/// <see cref="Messages"/> asset, and every timeline under content/timelines is read with the game's
/// caption track types. Both are checked strictly; a fault names the file.
/// </summary>
public static class MessagesContent
{
    public static void Register(World world)
    {
        foreach (var path in Files(ContentPaths.Of(world, "messages")))
        {
            var messages = Load(path);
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

    /// <summary>Reads one caption file: <c>{ "name": "...", "texts": ["...", ...] }</c>, nothing else.</summary>
    public static Messages Load(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("expected an object");
            var messages = new Messages();
            bool hasTexts = false;
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "name":
                        messages.Name = p.Value.GetString() ?? "";
                        break;
                    case "texts":
                        messages.texts = p.Value.EnumerateArray().Select((t, i) =>
                            t.ValueKind == JsonValueKind.String && t.GetString() is { Length: > 0 } s ? s : throw new FormatException($"line {i} must be a text that is not empty")).ToArray();
                        hasTexts = true;
                        break;
                    default:
                        throw new FormatException($"unknown key \"{p.Name}\"");
                }
            }
            if (messages.Name.Length == 0) throw new FormatException("missing \"name\"");
            if (!hasTexts) throw new FormatException("missing \"texts\"");
            return messages;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            throw new FormatException($"{path}: {e.Message}", e);
        }
    }
}
