namespace NemuriOps.Engine.Timeline;

/// <summary>
/// The track types a timeline file may name: the built-in "activation", "animation", "audio" and
/// "marker", plus custom types that game code registers with a factory taking the track's name.
/// </summary>
public sealed class TimelineTrackTypes
{
    private readonly Dictionary<string, Func<string, TrackAsset>> factories = new(StringComparer.Ordinal)
    {
        ["activation"] = n => new ActivationTrack(n),
        ["animation"] = n => new AnimationTrack(n),
        ["audio"] = n => new AudioTrack(n),
        ["marker"] = n => new MarkerTrack(n),
    };

    public void Register(string typeName, Func<string, TrackAsset> factory) => factories[typeName] = factory;

    public bool IsKnown(string typeName) => factories.ContainsKey(typeName);

    internal TrackAsset Create(string typeName, string name) =>
        factories.TryGetValue(typeName, out var f) ? f(name) : throw new FormatException($"unknown track type \"{typeName}\"");
}
