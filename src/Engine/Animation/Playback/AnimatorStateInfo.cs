namespace NemuriOps.Engine.Animation;

/// <summary>
/// What a layer is playing: the state's name and tag, its normalised time (0 at the start, 1 at the end of
/// one pass of its clip; it keeps growing over loops and past the end of a clip that does not loop), the
/// clip's length in seconds, and the state's speed. An empty info (no controller) has an empty name.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, double time, float speed)
    {
        State = state;
        NormalizedTime = (float)(time / state.Clip.Length);
        Speed = speed;
    }

    public AnimatorState? State { get; }

    public string Name => State?.Name ?? "";

    public string Tag => State?.Tag ?? "";

    public float NormalizedTime { get; }

    public float Length => State?.Clip.Length ?? 0f;

    public float Speed { get; }

    public bool IsLooping => State?.Clip.IsLooping ?? false;

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        if (State is null) return false;
        if (name == State.Name) return true;
        string layer = State.Layer.Name;
        return name.Length == layer.Length + 1 + State.Name.Length && name.StartsWith(layer, StringComparison.Ordinal)
            && name[layer.Length] == '.' && name.EndsWith(State.Name, StringComparison.Ordinal);
    }

    public bool IsTag(string tag) => State is not null && State.Tag == tag;

    public override string ToString() => State is null ? "(none)" : $"{State} at {NormalizedTime:0.###}";
}
