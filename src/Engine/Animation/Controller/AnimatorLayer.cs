namespace NemuriOps.Engine.Animation;

/// <summary>
/// A layer of a controller: its own states and transitions, played at the same time as the other
/// layers. The first layer is the base: it moves the whole skeleton and carries root motion. A later
/// layer overrides the joints of its <see cref="Mask"/> by its weight (an aiming layer over walking legs).
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();
    private AnimatorState? defaultState;
    private float defaultWeight;
    private JointMask mask = JointMask.All;
    private bool ikPass;

    internal AnimatorLayer(AnimatorController controller, string name, int index)
    {
        Controller = controller;
        Name = name;
        Index = index;
        defaultWeight = index == 0 ? 1f : 0f;
        ikPass = index == 0;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    public int Index { get; }

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>The state the layer starts in: the first one added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState;
        set
        {
            Controller.ThrowIfFrozen();
            if (value is not null && value.Layer != this) throw new ArgumentException($"state {value.Name} is not on layer {Name}");
            defaultState = value;
        }
    }

    /// <summary>Starting weight (the base layer always counts fully).</summary>
    public float DefaultWeight
    {
        get => defaultWeight;
        set { Controller.ThrowIfFrozen(); defaultWeight = System.Math.Clamp(value, 0f, 1f); }
    }

    public JointMask Mask
    {
        get => mask;
        set { Controller.ThrowIfFrozen(); mask = value; }
    }

    /// <summary>Whether inverse-kinematics receivers are called for this layer (on by default for the base layer only).</summary>
    public bool IKPass
    {
        get => ikPass;
        set { Controller.ThrowIfFrozen(); ikPass = value; }
    }

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        Controller.ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(clip);
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a state needs a name");
        if (FindState(name) is not null) throw new ArgumentException($"layer {Name} already has a state {name}");
        var s = new AnimatorState(this, name, clip, states.Count);
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    /// <summary>A state without motion (see <see cref="AnimationClip.Empty"/>): the layers below show through.</summary>
    public AnimatorState AddEmptyState(string name = "Empty") => AddState(name, AnimationClip.Empty(name));

    /// <summary>A state named after its clip.</summary>
    public AnimatorState AddState(AnimationClip clip) => AddState(clip.Name, clip);

    /// <summary>A transition that may leave whichever state is playing (checked before the state's own).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        Controller.ThrowIfFrozen();
        if (destination.Layer != this) throw new ArgumentException($"state {destination.Name} is not on layer {Name}");
        var t = new AnimatorTransition(destination, fromAnyState: true);
        anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorState State(string name) => FindState(name) ?? throw new KeyNotFoundException($"layer {Name} has no state {name}");
}
