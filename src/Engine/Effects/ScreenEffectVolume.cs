using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Effects;

/// <summary>
/// A set of screen-effect settings that applies to the whole screen while enabled. Volumes are
/// combined in priority order (then the order they were enabled): a later volume's overriding
/// settings replace earlier ones, faded in by its <see cref="Weight"/>.
/// </summary>
public sealed class ScreenEffectVolume : Behaviour
{
    internal long EnableStamp;
    private float weight = 1f;

    public ScreenEffectProfile Profile { get; set; } = new();

    public float Priority { get; set; }

    public float Weight
    {
        get => weight;
        set => weight = Math.Mathf.Clamp01(value);
    }

    protected override void OnEnable() => ScreenEffectStack.Of(World).Add(this);

    protected override void OnDisable() => ScreenEffectStack.Of(World).Remove(this);

    /// <summary>A new object carrying a volume with the given priority and settings (a short effect burst).</summary>
    public static ScreenEffectVolume Quick(World world, float priority, Action<ScreenEffectProfile> setup)
    {
        var go = new GameObject(world, "Quick Volume");
        var v = go.AddComponent<ScreenEffectVolume>();
        v.Priority = priority;
        setup(v.Profile);
        return v;
    }
}
