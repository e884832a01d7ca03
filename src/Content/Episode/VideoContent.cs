using System.Numerics;
using System.Text.Json;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Timeline;
using NemuriOps.Engine.Video;
using NemuriOps.Game.Story;

namespace NemuriOps.Content.Episode;

/// <summary>
/// Registers the movies made in the engine (content/videos), each as a video asset named after its
/// file's "name": a timeline written as in content/timelines, played over its set (a template named
/// by "set") built at "origin", away from any scene. The poses of its animation tracks are written
/// relative to the set and moved to where it is built.
/// </summary>
public static class VideoContent
{
    public static IReadOnlyList<VideoClip> Register(World world)
    {
        var clips = new List<VideoClip>();
        string folder = ContentPaths.Of(world, "videos");
        if (!Directory.Exists(folder)) return clips;
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var clip = Load(world, path);
            world.Resources.RegisterAsset(clip.Name, clip);
            clips.Add(clip);
        }
        return clips;
    }

    public static VideoClip Load(World world, string path)
    {
        string json = File.ReadAllText(path);
        var timeline = TimelineJson.Load(path, CaptionTracks.Register(new TimelineTrackTypes()));
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        string source = Path.GetFileName(path);
        string setName = root.TryGetProperty("set", out var s) ? s.GetString() ?? "" : throw new FormatException($"{source}: a video names its \"set\"");
        var set = world.Resources.Load(setName) ?? throw new FormatException($"{source}: no template \"{setName}\" for the set");
        var origin = root.TryGetProperty("origin", out var o) ? Vec3(o, source) : new Vector3(0, -500, 0);
        MoveKeys(timeline, origin);
        return new VideoClip(timeline.Name, timeline, set) { SetOrigin = origin };
    }

    private static void MoveKeys(TimelineAsset timeline, Vector3 origin)
    {
        foreach (var track in timeline.Tracks)
        {
            if (track is not AnimationTrack) continue;
            foreach (var clip in track.Clips)
                for (int i = 0; i < clip.Keys.Count; i++)
                    clip.Keys[i] = clip.Keys[i] with { Position = clip.Keys[i].Position + origin };
        }
    }

    private static Vector3 Vec3(JsonElement e, string source)
    {
        var a = e.ValueKind == JsonValueKind.Array ? e.EnumerateArray().Select(x => x.GetSingle()).ToArray() : [];
        return a.Length == 3 ? new Vector3(a[0], a[1], a[2]) : throw new FormatException($"{source}: \"origin\" needs three numbers");
    }
}
