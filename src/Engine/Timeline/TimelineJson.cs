/*
 * Turns JSON text into a TimelineAsset by walking the document once from the root through tracks
 * to clips, keys and markers. Load adds the file path to parse failures and hands the text to
 * Parse, which delegates each level to a reader. The readers share Require and RequireString for
 * mandatory values and treat other keys as optional, leaving the defaults of the created objects.
 * No state is kept between calls; the track type registry is passed down so custom types can be
 * created.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace NemuriOps.Engine.Timeline;

/// <summary>
/// Reads a timeline from its JSON description:
/// <code>
/// { "name": "Opening", "duration": 12,
///   "tracks": [
///     { "type": "activation", "name": "Sign", "binding": "Set/Sign", "postPlayback": "inactive",
///       "clips": [ { "start": 1, "duration": 4 } ] },
///     { "type": "animation", "name": "Camera", "binding": "Set/MovieCam",
///       "clips": [ { "start": 0, "duration": 6, "easeIn": 0.5,
///                    "keys": [ { "t": 0, "position": [0, 2, -6], "rotation": [10, 0, 0] } ] } ] },
///     { "type": "audio", "name": "Music", "binding": "Set/Speaker",
///       "clips": [ { "start": 0, "duration": 10, "sound": "title", "volume": 0.8 } ] },
///     { "type": "marker", "name": "Cues", "binding": "Director",
///       "markers": [ { "time": 0, "method": "TimelineSetting", "argument": { "player": true } },
///                    { "time": 5, "method": "SetMovieState", "argument": { "int": 3 } },
///                    { "time": 6, "method": "Show", "argument": { "object": "Set/Sign" } } ] },
///     { "type": "CaptionTrack", "name": "Captions",
///       "clips": [ { "start": 2, "duration": 3, "properties": { "line": "0" } } ] } ] }
/// </code>
/// Unknown keys are ignored; a missing name, duration or track type is a <see cref="FormatException"/>.
/// </summary>
public static class TimelineJson
{
    public static TimelineAsset Parse(string json, TimelineTrackTypes? types = null)
    {
        // With no registry given, only the four built-in track types are known, so a custom type
        // such as CaptionTrack fails in Create.
        types ??= new TimelineTrackTypes();
        // The readers copy strings and numbers out of the elements, so the asset stays usable
        // after the document is disposed on return.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        var asset = new TimelineAsset(RequireString(root, "name"), Require(root, "duration").GetDouble());
        if (root.TryGetProperty("tracks", out var tracks))
            foreach (var t in tracks.EnumerateArray()) asset.Tracks.Add(ReadTrack(t, types));
        return asset;
    }

    public static TimelineAsset Load(string path, TimelineTrackTypes? types = null)
    {
        try
        {
            return Parse(File.ReadAllText(path), types);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            // Rewraps the error so the message starts with the path, keeping the cause as inner
            // exception; a failure to read the file itself passes through unchanged.
            throw new FormatException($"{path}: {e.Message}", e);
        }
    }

    private static TrackAsset ReadTrack(JsonElement e, TimelineTrackTypes types)
    {
        var track = types.Create(RequireString(e, "type"), RequireString(e, "name"));
        if (e.TryGetProperty("binding", out var b)) track.BindingPath = b.GetString();
        if (e.TryGetProperty("muted", out var m)) track.Muted = m.GetBoolean();
        // Type-specific keys are read only when the created track is of that type; on another
        // track the key is ignored.
        if (track is ActivationTrack a && e.TryGetProperty("postPlayback", out var pp))
            a.PostPlayback = Enum.Parse<PostPlaybackState>(pp.GetString()!, ignoreCase: true);
        if (track is AnimationTrack anim && e.TryGetProperty("animateRotation", out var ar)) anim.AnimateRotation = ar.GetBoolean();
        if (e.TryGetProperty("clips", out var clips))
            foreach (var c in clips.EnumerateArray()) track.Clips.Add(ReadClip(c));
        // Clips may be listed in any order in the file, but a track holds them by start time. This
        // sort is not stable, so clips with equal starts may swap. Markers keep file order here
        // because the player sorts them when it builds.
        track.Clips.Sort((x, y) => x.Start.CompareTo(y.Start));
        if (e.TryGetProperty("markers", out var markers))
            foreach (var mk in markers.EnumerateArray())
                track.Markers.Add(new TimelineMarker(Require(mk, "time").GetDouble(), RequireString(mk, "method"), ReadArgument(mk)));
        return track;
    }

    /// <summary>
    /// Only start and duration are mandatory; an absent volume stays 1 and absent eases stay 0,
    /// meaning no ramp.
    /// </summary>
    private static TimelineClip ReadClip(JsonElement e)
    {
        var clip = new TimelineClip
        {
            Start = Require(e, "start").GetDouble(),
            Duration = Require(e, "duration").GetDouble(),
        };
        if (e.TryGetProperty("name", out var n)) clip.Name = n.GetString() ?? "";
        if (e.TryGetProperty("easeIn", out var ei)) clip.EaseIn = ei.GetDouble();
        if (e.TryGetProperty("easeOut", out var eo)) clip.EaseOut = eo.GetDouble();
        if (e.TryGetProperty("sound", out var s)) clip.Sound = s.GetString();
        if (e.TryGetProperty("volume", out var v)) clip.Volume = v.GetSingle();
        if (e.TryGetProperty("properties", out var props))
            foreach (var p in props.EnumerateObject())
                clip.Properties[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        if (e.TryGetProperty("keys", out var keys))
            foreach (var k in keys.EnumerateArray())
                clip.Keys.Add(new TransformKey(Require(k, "t").GetDouble(), Vec(k, "position"), Vec(k, "rotation")));
        clip.Keys.Sort((x, y) => x.Time.CompareTo(y.Time));
        return clip;
    }

    /// <summary>
    /// An absent or null argument gives None. Otherwise the first key found wins in the order int,
    /// name, object, player, so an argument with both int and name is an int. A player value of
    /// false selects nothing and ends in the exception.
    /// </summary>
    private static MarkerArgument ReadArgument(JsonElement marker)
    {
        if (!marker.TryGetProperty("argument", out var a) || a.ValueKind == JsonValueKind.Null) return MarkerArgument.None;
        if (a.TryGetProperty("int", out var i)) return MarkerArgument.Of(i.GetInt32());
        if (a.TryGetProperty("name", out var n)) return MarkerArgument.OfName(n.GetString()!);
        if (a.TryGetProperty("object", out var o)) return MarkerArgument.OfObject(o.GetString()!);
        if (a.TryGetProperty("player", out var p) && p.GetBoolean()) return MarkerArgument.ThePlayer;
        throw new FormatException($"marker argument {a.GetRawText()} is none of int, name, object, player");
    }

    /// <summary>
    /// An absent vector is zero, so a key with only a position gets zero rotation; a present one
    /// must have exactly three numbers.
    /// </summary>
    private static Vector3 Vec(JsonElement e, string key)
    {
        if (!e.TryGetProperty(key, out var v)) return Vector3.Zero;
        var a = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        if (a.Length != 3) throw new FormatException($"\"{key}\" needs three numbers");
        return new Vector3(a[0], a[1], a[2]);
    }

    private static JsonElement Require(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) ? v : throw new FormatException($"missing \"{key}\" in {Shorten(e.GetRawText())}");

    /// <summary>
    /// A JSON null is rejected here, but an empty text is accepted.
    /// </summary>
    private static string RequireString(JsonElement e, string key) =>
        Require(e, key).GetString() ?? throw new FormatException($"\"{key}\" must be a text");

    /// <summary>
    /// Keeps error messages short: 80 characters pass whole, while 81 become the first 77 plus
    /// three dots, again 80.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 80 ? s : s[..77].ToString(CultureInfo.InvariantCulture) + "...";
}
