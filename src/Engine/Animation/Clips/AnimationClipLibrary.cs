/*
 * Keeps clips in a dictionary under their own names, compared ordinally, so a lookup must match
 * the exact spelling and case.
 */
namespace NemuriOps.Engine.Animation;

/// <summary>Clips by name, for controllers described in data files.</summary>
public sealed class AnimationClipLibrary
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);

    public AnimationClipLibrary Add(AnimationClip clip)
    {
        // Assigning through the indexer means a second clip of the same name replaces the first
        // without an error.
        clips[clip.Name] = clip;
        return this;
    }

    public bool TryGet(string name, out AnimationClip clip) => clips.TryGetValue(name, out clip!);

    public AnimationClip Get(string name) =>
        clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"no clip \"{name}\" in the library");

    public IEnumerable<string> Names => clips.Keys.OrderBy(n => n, StringComparer.Ordinal);

    public int Count => clips.Count;
}
