using System.Numerics;

namespace NemuriOps.Engine.Animation;

/// <summary>
/// A piece of motion: its length and whether it loops, the pose it yields over its time, the body motion
/// it carries (root motion: a velocity in the body's frame and a turn rate), its event cues and curves.
/// Clips are values: the With... operations make changed copies that share the pose.
/// </summary>
public sealed class AnimationClip
{
    private static readonly PoseSampler RestPose = static (_, _) => { };

    private readonly AnimationEvent[] events;
    private readonly KeyValuePair<string, ClipCurve>[] curves;

    public AnimationClip(string name, float length, bool loop, PoseSampler? pose = null)
        : this(name, length, loop, pose ?? RestPose, Vector3.Zero, 0f, Array.Empty<AnimationEvent>(), Array.Empty<KeyValuePair<string, ClipCurve>>(), false)
    {
    }

    private AnimationClip(string name, float length, bool loop, PoseSampler pose, Vector3 rootVelocity, float rootTurnRate,
        AnimationEvent[] events, KeyValuePair<string, ClipCurve>[] curves, bool isEmpty)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a clip needs a name");
        if (!(length > 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), $"clip \"{name}\" needs a positive length");
        foreach (var e in events)
        {
            if (e.Time < 0f || e.Time > length)
                throw new ArgumentOutOfRangeException(nameof(events), $"event {e.Function} of clip \"{name}\" at {e.Time} s lies outside its {length} s");
            if (string.IsNullOrEmpty(e.Function)) throw new ArgumentException($"an event of clip \"{name}\" has no operation name");
        }
        Name = name;
        Length = length;
        IsLooping = loop;
        Pose = pose;
        RootVelocity = rootVelocity;
        RootTurnRate = rootTurnRate;
        this.events = events;
        this.curves = curves;
        IsEmpty = isEmpty;
    }

    /// <summary>
    /// A clip with no motion of its own: on a layer above the base it lets the layers below show through
    /// (an upper-body weapon layer "Empty" while no weapon is held); on the base layer it is the rest pose.
    /// It still has a length, so its cues and exit times work.
    /// </summary>
    public static AnimationClip Empty(string name = "Empty", float length = 1f) =>
        new(name, length, true, RestPose, Vector3.Zero, 0f, Array.Empty<AnimationEvent>(), Array.Empty<KeyValuePair<string, ClipCurve>>(), true);

    /// <summary>True for <see cref="Empty"/> clips and their copies.</summary>
    public bool IsEmpty { get; }

    public string Name { get; }

    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; }

    public bool IsLooping { get; }

    public PoseSampler Pose { get; }

    /// <summary>Metres per second the clip moves its body, in the body's frame (z forward, x right).</summary>
    public Vector3 RootVelocity { get; }

    /// <summary>Degrees per second the clip turns its body about the vertical (positive turns right).</summary>
    public float RootTurnRate { get; }

    /// <summary>Event cues in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public IReadOnlyList<KeyValuePair<string, ClipCurve>> Curves => curves;

    public bool HasRootMotion => RootVelocity != Vector3.Zero || RootTurnRate != 0f;

    /// <summary>The pose at a clip time in seconds (wrapped for a loop, held at the end otherwise).</summary>
    public void SamplePose(double seconds, SkeletonPose into)
    {
        into.Reset();
        Pose(PhaseAt(seconds), into);
    }

    /// <summary>Phase 0..1 at a clip time in seconds.</summary>
    public float PhaseAt(double seconds)
    {
        double n = seconds / Length;
        if (IsLooping) return (float)(n - System.Math.Floor(n));
        return (float)System.Math.Clamp(n, 0d, 1d);
    }

    public AnimationClip Named(string name) => new(name, Length, IsLooping, Pose, RootVelocity, RootTurnRate, events, curves, IsEmpty);

    public AnimationClip WithLength(float length) => new(Name, length, IsLooping, Pose, RootVelocity, RootTurnRate, ScaleEvents(length), curves, IsEmpty);

    public AnimationClip WithLooping(bool loop) => new(Name, Length, loop, Pose, RootVelocity, RootTurnRate, events, curves, IsEmpty);

    /// <summary>This clip moving its body at <paramref name="velocity"/> (body frame) and turning at <paramref name="turnRate"/> degrees a second.</summary>
    public AnimationClip WithRootMotion(Vector3 velocity, float turnRate = 0f) => new(Name, Length, IsLooping, Pose, velocity, turnRate, events, curves, IsEmpty);

    /// <summary>Forward speed only: the common walk or run.</summary>
    public AnimationClip WithRootMotion(float forwardSpeed, float turnRate = 0f) => WithRootMotion(new Vector3(0, 0, forwardSpeed), turnRate);

    /// <summary>This clip with one more cue at <paramref name="time"/> seconds.</summary>
    public AnimationClip WithEvent(float time, string function, object? argument = null)
    {
        var list = new List<AnimationEvent>(events) { new(time, function, argument) };
        // Stable by time, so cues at the same moment keep the order they were added in.
        var sorted = list.Select((e, i) => (e, i)).OrderBy(p => p.e.Time).ThenBy(p => p.i).Select(p => p.e).ToArray();
        return new AnimationClip(Name, Length, IsLooping, Pose, RootVelocity, RootTurnRate, sorted, curves, IsEmpty);
    }

    /// <summary>A cue at a fraction of the clip (1 is its last moment).</summary>
    public AnimationClip WithEventAt(float normalizedTime, string function, object? argument = null) =>
        WithEvent(System.Math.Clamp(normalizedTime, 0f, 1f) * Length, function, argument);

    /// <summary>
    /// This clip with the joints of <paramref name="mask"/> taken from <paramref name="overlay"/> at the same
    /// phase, by <paramref name="weight"/>: rifle-carrying arms over walking legs in one clip. The overlay's
    /// cues, curves and root motion are not taken over.
    /// </summary>
    public AnimationClip WithOverlay(AnimationClip overlay, JointMask mask, float weight = 1f)
    {
        var under = Pose;
        var over = overlay.Pose;
        float w = System.Math.Clamp(weight, 0f, 1f);
        PoseSampler combined = (phase, pose) =>
        {
            under(phase, pose);
            var top = OverlayScratch.Value!;
            top.Reset();
            over(phase, top);
            pose.BlendTowards(top, w, mask);
        };
        return new AnimationClip(Name, Length, IsLooping, combined, RootVelocity, RootTurnRate, events, curves, IsEmpty);
    }

    // Sampling runs on the thread that steps the world; each thread gets its own scratch pose.
    private static readonly ThreadLocal<SkeletonPose> OverlayScratch = new(() => new SkeletonPose());

    /// <summary>This clip writing <paramref name="curve"/> into the float parameter <paramref name="parameter"/> while it plays.</summary>
    public AnimationClip WithCurve(string parameter, ClipCurve curve)
    {
        var list = curves.Where(c => c.Key != parameter).Append(new KeyValuePair<string, ClipCurve>(parameter, curve)).ToArray();
        return new AnimationClip(Name, Length, IsLooping, Pose, RootVelocity, RootTurnRate, events, list, IsEmpty);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s{(IsLooping ? ", loop" : "")})";

    private AnimationEvent[] ScaleEvents(float length)
    {
        float k = length / Length;
        return events.Select(e => e with { Time = System.Math.Min(e.Time * k, length) }).ToArray();
    }
}
