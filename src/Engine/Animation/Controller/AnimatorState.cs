namespace NemuriOps.Engine.Animation;

/// <summary>
/// A state of a controller layer: the clip it plays, its playback speed (optionally multiplied by a float
/// parameter), a tag for queries, and the transitions that leave it.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();
    private float speed = 1f;
    private string? speedParameter;
    private string tag = "";

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip clip, int index)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        Index = index;
    }

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    public AnimationClip Clip { get; }

    internal int Index { get; }

    internal int SpeedParameterIndex { get; set; } = -1;

    public float Speed
    {
        get => speed;
        set
        {
            Layer.Controller.ThrowIfFrozen();
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "a state's speed cannot be negative");
            speed = value;
        }
    }

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter
    {
        get => speedParameter;
        set { Layer.Controller.ThrowIfFrozen(); speedParameter = string.IsNullOrEmpty(value) ? null : value; }
    }

    public string Tag
    {
        get => tag;
        set { Layer.Controller.ThrowIfFrozen(); tag = value ?? ""; }
    }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        Layer.Controller.ThrowIfFrozen();
        if (destination.Layer != Layer) throw new ArgumentException($"state {destination.Name} is on another layer than {Name}");
        var t = new AnimatorTransition(destination, fromAnyState: false);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => $"{Layer.Name}.{Name}";
}
