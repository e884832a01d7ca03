using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;

namespace NemuriOps.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. The world's <see cref="AnimatorSystem"/> steps
/// every enabled animator once a frame after the behaviours' Update, by the frame's scaled time times
/// <see cref="Speed"/> (unscaled time in <see cref="AnimatorUpdateMode.UnscaledTime"/>).
///
/// One step, for each layer in order: the playing states advance and their clip cues fire (each cue once
/// for every pass of its time, however long the step); then at most one transition fires. Then clip curves
/// write their parameters, the pose is blended, the root motion of the base layer is handed to an
/// <see cref="IAnimatorMoveReceiver"/> on the object (or, with none, moves the transform when
/// <see cref="ApplyRootMotion"/> is on), a pending target match moves the body, and
/// <see cref="IAnimatorIKReceiver"/>s place hands and feet. A step of zero time (speed 0, time scale 0)
/// changes nothing: no time passes, no cue fires, no transition is taken and a set trigger stays set.
///
/// During a cross-fade the current state is still the one being left (<see cref="GetCurrentStateInfo"/>);
/// the one being entered is <see cref="GetNextStateInfo"/>. Cues of both fire. A transition from any state
/// may interrupt a cross-fade; a state's own transitions wait until its fade-in ends.
///
/// Deactivating the object returns the animator to its default states and parameter values (unless
/// <see cref="KeepStateOnDisable"/>); disabling only the component pauses it.
/// </summary>
public sealed class Animator : Behaviour
{
    private const int GoalCount = 4;
    private const long MaxPassesPerStep = 1000;

    private AnimatorController? controller;
    private LayerPlayback[] layers = Array.Empty<LayerPlayback>();
    private AnimatorParameterType[] types = Array.Empty<AnimatorParameterType>();
    private float[] floats = Array.Empty<float>();
    private int[] ints = Array.Empty<int>();
    private bool[] bools = Array.Empty<bool>();
    private float[] curveSum = Array.Empty<float>();
    private float[] curveWeight = Array.Empty<float>();
    private readonly SkeletonPose pose = new();
    private readonly SkeletonPose scratchA = new();
    private readonly SkeletonPose scratchB = new();
    private readonly IKTarget[] goals = new IKTarget[GoalCount];
    private readonly bool[] goalPlaced = new bool[GoalCount];
    private HumanSkeleton skeleton = HumanSkeleton.Standard;
    private SkeletonWorldPose? animatedWorld;
    private SkeletonWorldPose? solvedWorld;
    private (int Pose, int Body, int Goals) animatedStamp = (-1, -1, -1);
    private (int Pose, int Body, int Goals) solvedStamp = (-1, -1, -1);
    private int poseVersion;
    private bool poseStale;
    private int goalVersion;
    private float speed = 1f;
    private HashSet<string>? reported;
    private MatchRequest? match;
    internal int SystemSlot = -1;

    /// <summary>The controller played; setting one starts every layer in its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            value?.Freeze();
            controller = value;
            Rebuild();
        }
    }

    /// <summary>Playback speed of the whole animator; 0 freezes it. Negative values count as 0.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Whether root motion moves the transform when no <see cref="IAnimatorMoveReceiver"/> takes it.</summary>
    public bool ApplyRootMotion { get; set; }

    public bool KeepStateOnDisable { get; set; }

    /// <summary>The figure's proportions; root motion and root offsets scale with its height.</summary>
    public HumanSkeleton Skeleton
    {
        get => skeleton;
        set { skeleton = value ?? HumanSkeleton.Standard; poseVersion++; }
    }

    /// <summary>World-space movement the base layer's clips carried in the last step.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Turn (about the world's up) the base layer's clips carried in the last step.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Root-motion velocity of the last step, metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The blended local pose of the last step (before inverse kinematics).</summary>
    public SkeletonPose Pose => FreshPose;

    public int LayerCount => layers.Length;

    public bool HasController => controller is not null;

    /// <summary>True while a <see cref="MatchTarget"/> is moving the body.</summary>
    public bool IsMatchingTarget => match is not null;

    // ---- life cycle -----------------------------------------------------------------------

    protected override void OnEnable() => AnimatorSystem.Of(World).Register(this);

    // The cues' operations are looked up once every component is in place, not when a cue first fires mid-play.
    protected override void Start()
    {
        if (controller is null) return;
        foreach (var layer in controller.Layers)
            foreach (var state in layer.States)
                foreach (var cue in state.Clip.Events)
                    MessageDispatcher.Prepare(GameObject, cue.Function);
    }

    protected override void OnDisable()
    {
        World.GetService<AnimatorSystem>()?.Unregister(this);
        if (!GameObject.ActiveInHierarchy && !KeepStateOnDisable) Rebind();
    }

    /// <summary>Back to the default states and parameter values.</summary>
    public void Rebind() => Rebuild();

    private void Rebuild()
    {
        match = null;
        if (controller is null)
        {
            layers = Array.Empty<LayerPlayback>();
            types = Array.Empty<AnimatorParameterType>();
            floats = Array.Empty<float>();
            ints = Array.Empty<int>();
            bools = Array.Empty<bool>();
            pose.Reset();
            poseVersion++;
            poseStale = false;
            return;
        }
        var ps = controller.Parameters;
        int n = ps.Count;
        if (types.Length != n)
        {
            types = new AnimatorParameterType[n];
            floats = new float[n];
            ints = new int[n];
            bools = new bool[n];
            curveSum = new float[n];
            curveWeight = new float[n];
        }
        for (int i = 0; i < n; i++)
        {
            types[i] = ps[i].Type;
            floats[i] = ps[i].DefaultFloat;
            ints[i] = ps[i].DefaultInt;
            bools[i] = ps[i].DefaultBool;
        }
        var ls = controller.Layers;
        layers = new LayerPlayback[ls.Count];
        for (int i = 0; i < ls.Count; i++)
        {
            layers[i] = new LayerPlayback(ls[i]) { Weight = i == 0 ? 1f : ls[i].DefaultWeight };
            layers[i].Enter(ls[i].DefaultState!, 0d);
        }
        EvaluatePose();
    }

    // ---- parameters ----------------------------------------------------------------------

    public void SetFloat(string name, float value)
    {
        int i = Find(name, AnimatorParameterType.Float);
        if (i >= 0) floats[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Find(name, AnimatorParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Find(name, AnimatorParameterType.Int);
        if (i >= 0) ints[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Find(name, AnimatorParameterType.Int);
        return i >= 0 ? ints[i] : 0;
    }

    public void SetBool(string name, bool value)
    {
        int i = Find(name, AnimatorParameterType.Bool);
        if (i >= 0) bools[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = Find(name, AnimatorParameterType.Bool);
        return i >= 0 && bools[i];
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires (or <see cref="ResetTrigger"/>).</summary>
    public void SetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) bools[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) bools[i] = false;
    }

    public bool IsTriggerSet(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        return i >= 0 && bools[i];
    }

    public bool HasParameter(string name) => controller is not null && controller.IndexOfParameter(name) >= 0;

    private int Find(string name, AnimatorParameterType type)
    {
        if (controller is null)
        {
            Report($"animator of {Name} has no controller; parameter {name} ignored");
            return -1;
        }
        int i = controller.IndexOfParameter(name);
        if (i < 0)
        {
            Report($"animator of {Name}: controller {controller.Name} has no parameter {name}");
            return -1;
        }
        if (types[i] != type)
        {
            Report($"animator of {Name}: parameter {name} is a {types[i]}, not a {type}");
            return -1;
        }
        return i;
    }

    // Missing names are the designers' to fix; say so once and carry on, as with calls by name.
    private void Report(string message)
    {
        reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (reported.Add(message) && !IsDestroyed) World.Logger.Warning(message);
    }

    // ---- layers and states ----------------------------------------------------------------

    public int GetLayerIndex(string layerName)
    {
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Layer.Name == layerName) return i;
        return -1;
    }

    public string GetLayerName(int layer) => ValidLayer(layer) ? layers[layer].Layer.Name : "";

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? layers[layer].Weight : 0f;

    /// <summary>Weight of a layer over the ones below it (the base layer always counts fully).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!ValidLayer(layer) || layer == 0) return;
        layers[layer].Weight = Mathf.Clamp01(weight);
        EvaluatePose();
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer) =>
        ValidLayer(layer) ? Info(layers[layer].Current) : default;

    /// <summary>The state being faded in, or an empty info when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) =>
        ValidLayer(layer) && layers[layer].Fading ? Info(layers[layer].Next) : default;

    public bool IsInTransition(int layer) => ValidLayer(layer) && layers[layer].Fading;

    /// <summary>The clip of the current state: the first clip playing on the layer.</summary>
    public AnimationClip? GetCurrentClip(int layer) => ValidLayer(layer) ? layers[layer].Current.State.Clip : null;

    public string GetCurrentClipName(int layer) => GetCurrentClip(layer)?.Name ?? "";

    public AnimationClip? GetNextClip(int layer) => ValidLayer(layer) && layers[layer].Fading ? layers[layer].Next.State.Clip : null;

    public bool HasState(int layer, string stateName) => ValidLayer(layer) && FindState(layers[layer].Layer, stateName) is not null;

    /// <summary>
    /// Jumps to a state at once (no fade) at <paramref name="normalizedTime"/>. With the default
    /// (negative infinity) a state that is already playing keeps its time and any other starts at 0.
    /// A cue at the starting moment fires in the next step. An unknown state is logged and ignored.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        var (l, state) = Resolve(stateName, layer);
        if (state is null) return;
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (!l!.Fading && l.Current.State == state) return;
            normalizedTime = 0f;
        }
        l!.Enter(state, normalizedTime * state.Clip.Length);
        EvaluatePose();
    }

    /// <summary>Cross-fades to a state over <paramref name="seconds"/>, starting it at <paramref name="normalizedTime"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0, float normalizedTime = 0f)
    {
        var (l, state) = Resolve(stateName, layer);
        if (state is null) return;
        l!.FadeTo(state, normalizedTime * state.Clip.Length, seconds);
        l.Version++;
        EvaluatePose();
    }

    private (LayerPlayback?, AnimatorState?) Resolve(string stateName, int layer)
    {
        if (!ValidLayer(layer))
        {
            Report($"animator of {Name}: no layer {layer} to play {stateName} on");
            return (null, null);
        }
        var l = layers[layer];
        var state = FindState(l.Layer, stateName);
        if (state is null) Report($"animator of {Name}: layer {l.Layer.Name} has no state {stateName}");
        return (l, state);
    }

    private static AnimatorState? FindState(AnimatorLayer layer, string name)
    {
        var s = layer.FindState(name);
        if (s is not null) return s;
        int dot = name.IndexOf('.');
        if (dot > 0 && string.CompareOrdinal(name, 0, layer.Name, 0, dot) == 0 && layer.Name.Length == dot)
            return layer.FindState(name[(dot + 1)..]);
        return null;
    }

    private bool ValidLayer(int layer) => (uint)layer < (uint)layers.Length;

    private AnimatorStateInfo Info(in StatePlayback p) => new(p.State, p.Time, StateSpeed(p.State));

    private float StateSpeed(AnimatorState s)
    {
        float v = s.Speed;
        if (s.SpeedParameterIndex >= 0) v *= floats[s.SpeedParameterIndex];
        return v > 0f ? v : 0f;
    }

    // ---- target matching ----------------------------------------------------------------

    /// <summary>
    /// Moves the body (this object's transform) onto a pose while the base layer's current state runs from
    /// <paramref name="startNormalizedTime"/> to <paramref name="endNormalizedTime"/>, arriving at the end.
    /// A window that has already passed completes at the next step; leaving the state cancels the match.
    /// </summary>
    public void MatchTarget(Vector3 position, Quaternion rotation, float positionWeight, float rotationWeight,
        float startNormalizedTime, float endNormalizedTime)
    {
        if (layers.Length == 0) return;
        match = new MatchRequest(layers[0].Current.State, position, rotation, Mathf.Clamp01(positionWeight), Mathf.Clamp01(rotationWeight),
            startNormalizedTime, System.Math.Max(endNormalizedTime, startNormalizedTime));
    }

    /// <summary>Stops a match; with <paramref name="complete"/> the body jumps to the target first.</summary>
    public void InterruptMatchTarget(bool complete = true)
    {
        if (match is { } m && complete) MoveBody(m, 1f);
        match = null;
    }

    private sealed record MatchRequest(AnimatorState State, Vector3 Position, Quaternion Rotation, float PositionWeight,
        float RotationWeight, float Start, float End);

    private void StepMatch()
    {
        if (match is not { } m) return;
        var p = layers[0].Current;
        if (p.State != m.State) { match = null; return; }
        double now = p.Normalized, before = p.PreviousNormalized;
        if (now < m.Start) return;
        double span = m.End - m.Start;
        double f = span <= 0 || now >= m.End ? 1d : (now - m.Start) / span;
        double done = span <= 0 ? 0d : System.Math.Clamp((before - m.Start) / span, 0d, 1d);
        float share = done >= 1d ? 1f : (float)System.Math.Clamp((f - done) / (1d - done), 0d, 1d);
        MoveBody(m, share);
        if (f >= 1d) match = null;
    }

    private void MoveBody(MatchRequest m, float share)
    {
        var t = Transform;
        if (m.PositionWeight > 0f) t.Position = Vector3.Lerp(t.Position, m.Position, share * m.PositionWeight);
        if (m.RotationWeight > 0f) t.Rotation = Quaternion.Slerp(t.Rotation, m.Rotation, share * m.RotationWeight);
    }

    // ---- inverse kinematics --------------------------------------------------------------

    public void SetIKPosition(IKGoal goal, Vector3 position)
    {
        goals[(int)goal].Position = position;
        goalPlaced[(int)goal] = true;
        goalVersion++;
    }

    public void SetIKRotation(IKGoal goal, Quaternion rotation)
    {
        goals[(int)goal].Rotation = rotation;
        goalVersion++;
    }

    public void SetIKPositionWeight(IKGoal goal, float weight)
    {
        goals[(int)goal].PositionWeight = Mathf.Clamp01(weight);
        goalVersion++;
    }

    public void SetIKRotationWeight(IKGoal goal, float weight)
    {
        goals[(int)goal].RotationWeight = Mathf.Clamp01(weight);
        goalVersion++;
    }

    /// <summary>The goal's position, or where the animation puts that hand or foot when none was given.</summary>
    public Vector3 GetIKPosition(IKGoal goal) => goalPlaced[(int)goal] ? goals[(int)goal].Position : AnimatedWorldPose.Position(EndJoint(goal));

    public Quaternion GetIKRotation(IKGoal goal) => goalPlaced[(int)goal] ? goals[(int)goal].Rotation : AnimatedWorldPose.Rotation(EndJoint(goal));

    public float GetIKPositionWeight(IKGoal goal) => goals[(int)goal].PositionWeight;

    public float GetIKRotationWeight(IKGoal goal) => goals[(int)goal].RotationWeight;

    public static HumanJoint EndJoint(IKGoal goal) => goal switch
    {
        IKGoal.LeftFoot => HumanJoint.LeftFoot,
        IKGoal.RightFoot => HumanJoint.RightFoot,
        IKGoal.LeftHand => HumanJoint.LeftHand,
        _ => HumanJoint.RightHand,
    };

    // ---- the pose in the world -----------------------------------------------------------

    /// <summary>The pose placed at the object's current transform, without inverse kinematics.</summary>
    public SkeletonWorldPose AnimatedWorldPose
    {
        get
        {
            animatedWorld ??= new SkeletonWorldPose(skeleton);
            var stamp = (poseVersion, Transform.Version, 0);
            if (stamp != animatedStamp)
            {
                animatedWorld.Solve(skeleton, FreshPose, Transform.Position, Transform.Rotation, Transform.LossyScale.Y);
                animatedStamp = stamp;
            }
            return animatedWorld;
        }
    }

    /// <summary>The pose placed at the object's current transform with hands and feet on their goals: what is drawn.</summary>
    public SkeletonWorldPose WorldPose
    {
        get
        {
            solvedWorld ??= new SkeletonWorldPose(skeleton);
            var stamp = (poseVersion, Transform.Version, goalVersion);
            if (stamp != solvedStamp)
            {
                solvedWorld.CopyFrom(AnimatedWorldPose);
                solvedWorld.ApplyIK(goals);
                solvedStamp = stamp;
            }
            return solvedWorld;
        }
    }

    public Vector3 GetJointPosition(HumanJoint joint) => WorldPose.Position(joint);

    public Quaternion GetJointRotation(HumanJoint joint) => WorldPose.Rotation(joint);

    // ---- the step -------------------------------------------------------------------------

    internal void StepFrame(float scaledDelta, float unscaledDelta) =>
        Step((UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta) * speed);

    /// <summary>Advances by <paramref name="dt"/> seconds of animator time (the system calls this once a frame).</summary>
    internal void Step(float dt)
    {
        if (controller is null) return;
        if (!(dt > 0f))
        {
            // A frozen animator carries no motion: whatever reads the delta sees exactly none.
            DeltaPosition = Vector3.Zero;
            DeltaRotation = Quaternion.Identity;
            Velocity = Vector3.Zero;
            return;
        }
        var owner = controller;
        Vector3 move = Vector3.Zero;
        float turn = 0f;
        for (int li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            int version = l.Version;
            if (!Advance(l, dt, li == 0, ref move, ref turn, version)) return;
            if (!StillRunning(owner)) return;
            if (l.Version != version) continue;
            TakeTransition(l);
        }
        ApplyCurves();
        EvaluatePose();
        ApplyRoot(move, turn, dt);
        if (!StillRunning(owner)) return;
        StepMatch();
        RunIKPass();
    }

    private bool StillRunning(AnimatorController owner) => !IsDestroyed && ReferenceEquals(controller, owner);

    private bool Advance(LayerPlayback l, float dt, bool rootLayer, ref Vector3 move, ref float turn, int version)
    {
        if (!l.Fading)
        {
            float sdt = AdvanceTime(ref l.Current, dt);
            if (rootLayer) AddRoot(l.Current.State.Clip, sdt, 1f, ref move, ref turn);
            return FireCues(l.Current, l, version);
        }

        l.FadeElapsed += dt;
        float w = l.FadeWeight;
        float sdtFrom = AdvanceTime(ref l.Current, dt);
        float sdtTo = AdvanceTime(ref l.Next, dt);
        if (rootLayer)
        {
            AddRoot(l.Current.State.Clip, sdtFrom, 1f - w, ref move, ref turn);
            AddRoot(l.Next.State.Clip, sdtTo, w, ref move, ref turn);
        }
        var from = l.Current;
        var to = l.Next;
        if (!FireCues(from, l, version) || l.Version != version) return true;
        if (!FireCues(to, l, version) || l.Version != version) return true;
        if (l.FadeElapsed >= l.FadeDuration)
        {
            l.Current = l.Next;
            l.Fading = false;
            l.SourceFrozen = false;
        }
        return true;
    }

    private float AdvanceTime(ref StatePlayback p, float dt)
    {
        float sdt = dt * StateSpeed(p.State);
        p.PreviousTime = p.Time;
        p.Time += sdt;
        p.WindowIncludesStart = p.Fresh;
        p.Fresh = false;
        return sdt;
    }

    private static void AddRoot(AnimationClip clip, float seconds, float weight, ref Vector3 move, ref float turn)
    {
        if (!clip.HasRootMotion || weight <= 0f) return;
        move += clip.RootVelocity * (seconds * weight);
        turn += clip.RootTurnRate * seconds * weight;
    }

    // Returns false when a cue took the animator away (destroyed it, changed its controller).
    private bool FireCues(StatePlayback p, LayerPlayback l, int version)
    {
        var clip = p.State.Clip;
        var cues = clip.Events;
        if (cues.Count == 0) return true;
        var owner = controller!;
        double a = p.PreviousTime, b = p.Time;
        bool inclusive = p.WindowIncludesStart;
        if (!clip.IsLooping)
        {
            for (int i = 0; i < cues.Count; i++)
            {
                double t = cues[i].Time;
                if (!(t > a || (inclusive && t == a)) || t > b) continue;
                if (!Send(cues[i], owner) ) return false;
                if (l.Version != version) return true;
            }
            return true;
        }

        double len = clip.Length;
        long first = (long)System.Math.Floor(a / len), last = (long)System.Math.Floor(b / len);
        // A step over thousands of passes of a tiny loop fires the latest ones only.
        if (last - first > MaxPassesPerStep) first = last - MaxPassesPerStep;
        for (long k = first; k <= last; k++)
        {
            for (int i = 0; i < cues.Count; i++)
            {
                double t = k * len + cues[i].Time;
                if (!(t > a || (inclusive && t == a)) || t > b) continue;
                if (!Send(cues[i], owner)) return false;
                if (l.Version != version) return true;
            }
        }
        return true;
    }

    private bool Send(AnimationEvent cue, AnimatorController owner)
    {
        GameObject.SendMessage(cue.Function, cue.Argument);
        return StillRunning(owner);
    }

    private void TakeTransition(LayerPlayback l)
    {
        var active = l.ActiveState;
        var any = l.Layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.CanTransitionToSelf && t.Destination == active) continue;
            if (t.HasExitTime && !ExitReached(t.ExitTime, l.Fading ? l.Next : l.Current)) continue;
            if (!ConditionsHold(t)) continue;
            Fire(l, t);
            return;
        }
        if (l.Fading) return;
        var own = l.Current.State.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.HasExitTime && !ExitReached(t.ExitTime, l.Current)) continue;
            if (!ConditionsHold(t)) continue;
            Fire(l, t);
            return;
        }
    }

    private static bool ExitReached(float exitTime, in StatePlayback p)
    {
        double now = p.Normalized;
        if (!p.State.Clip.IsLooping || exitTime >= 1f) return now >= exitTime;
        // A looping state offers an exit time below 1 once in every pass.
        double before = p.PreviousNormalized;
        double k = System.Math.Ceiling(before - exitTime);
        double crossing = exitTime + k;
        if (crossing == before && !p.WindowIncludesStart) crossing += 1d;
        return crossing <= now;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var cs = t.Conditions;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            int p = c.ParameterIndex;
            bool isInt = types[p] == AnimatorParameterType.Int;
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => bools[p],
                AnimatorConditionMode.IfNot => !bools[p],
                AnimatorConditionMode.Greater => isInt ? ints[p] > c.Threshold : floats[p] > c.Threshold,
                AnimatorConditionMode.Less => isInt ? ints[p] < c.Threshold : floats[p] < c.Threshold,
                AnimatorConditionMode.Equals => ints[p] == (int)c.Threshold,
                _ => ints[p] != (int)c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Fire(LayerPlayback l, AnimatorTransition t)
    {
        var cs = t.Conditions;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i].IsTrigger && cs[i].Mode == AnimatorConditionMode.If) bools[cs[i].ParameterIndex] = false;
        var dest = t.Destination;
        l.FadeTo(dest, t.Offset * dest.Clip.Length, t.Duration);
    }

    private void ApplyCurves()
    {
        bool any = false;
        for (int li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            float lw = li == 0 ? 1f : l.Weight;
            if (lw <= 0f) continue;
            float w = l.FadeWeight;
            any |= AddCurves(l.Current, (l.Fading ? 1f - w : 1f) * lw);
            if (l.Fading) any |= AddCurves(l.Next, w * lw);
        }
        if (!any) return;
        for (int i = 0; i < curveWeight.Length; i++)
        {
            if (curveWeight[i] > 0f) floats[i] = curveSum[i] / curveWeight[i];
            curveSum[i] = 0f;
            curveWeight[i] = 0f;
        }
    }

    private bool AddCurves(in StatePlayback p, float weight)
    {
        var curves = p.State.Clip.Curves;
        if (curves.Count == 0 || weight <= 0f) return false;
        float phase = p.State.Clip.PhaseAt(p.Time);
        bool any = false;
        for (int i = 0; i < curves.Count; i++)
        {
            int idx = controller!.IndexOfParameter(curves[i].Key);
            if (idx < 0 || types[idx] != AnimatorParameterType.Float) continue;
            curveSum[idx] += curves[i].Value.Evaluate(phase) * weight;
            curveWeight[idx] += weight;
            any = true;
        }
        return any;
    }

    // The pose changed: it is worked out when something reads it (the figure being drawn, a hand's goal),
    // so a soldier nobody looks at costs no pose. While a layer fades it is worked out at once, as a fade
    // cut short later starts from the pose of this moment.
    private void EvaluatePose()
    {
        if (layers.Length == 0) return;
        poseVersion++;
        poseStale = true;
        foreach (var l in layers)
            if (l.Fading)
            {
                Evaluate();
                return;
            }
    }

    private SkeletonPose FreshPose
    {
        get
        {
            if (poseStale) Evaluate();
            return pose;
        }
    }

    private void Evaluate()
    {
        poseStale = false;
        if (layers.Length == 0) return;
        for (int li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            if (li > 0 && l.Weight <= 0f) continue;
            EvaluateLayer(l);
        }
        pose.CopyFrom(layers[0].Pose);
        for (int li = 1; li < layers.Length; li++)
        {
            var l = layers[li];
            float w = l.Weight * l.Contribution;
            if (w > 0f) pose.BlendTowards(l.Pose, w, l.Layer.Mask);
        }
    }

    // Samples a layer's pose; an empty state adds nothing, so fading from or to one fades the layer in or out.
    private void EvaluateLayer(LayerPlayback l)
    {
        var from = l.Current.State.Clip;
        if (!l.Fading)
        {
            from.SamplePose(l.Current.Time, l.Pose);
            l.Contribution = from.IsEmpty ? 0f : 1f;
            return;
        }
        var to = l.Next.State.Clip;
        float fromShare = l.SourceFrozen ? l.SnapshotContribution : from.IsEmpty ? 0f : 1f;
        float toShare = to.IsEmpty ? 0f : 1f;
        float w = l.FadeWeight;
        if (l.SourceFrozen) scratchA.CopyFrom(l.Snapshot);
        else from.SamplePose(l.Current.Time, scratchA);
        to.SamplePose(l.Next.Time, scratchB);
        if (fromShare <= 0f) l.Pose.CopyFrom(scratchB);
        else if (toShare <= 0f) l.Pose.CopyFrom(scratchA);
        else l.Pose.Blend(scratchA, scratchB, w);
        l.Contribution = fromShare + (toShare - fromShare) * w;
    }

    private void ApplyRoot(Vector3 localMove, float turnDegrees, float dt)
    {
        var t = Transform;
        float scale = skeleton.Scale * t.LossyScale.Y;
        var rotation = t.Rotation;
        DeltaPosition = Vector3.Transform(localMove * scale, rotation);
        DeltaRotation = turnDegrees == 0f ? Quaternion.Identity : Rotations.AngleAxis(turnDegrees, Rotations.Up);
        Velocity = DeltaPosition / dt;

        bool taken = false;
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IAnimatorMoveReceiver receiver) continue;
            if (components[i] is Behaviour b && !b.IsActiveAndEnabled) continue;
            taken = true;
            try
            {
                receiver.OnAnimatorMove(this);
            }
            catch (Exception e)
            {
                World.Logger.Exception(e, components[i].Name);
            }
        }
        if (taken || !ApplyRootMotion) return;
        if (DeltaPosition != Vector3.Zero) t.Position += DeltaPosition;
        if (turnDegrees != 0f) t.Rotation = DeltaRotation * rotation;
    }

    private void RunIKPass()
    {
        var components = GameObject.Components;
        bool any = false;
        for (int i = 0; i < components.Count && !any; i++)
            any = components[i] is IAnimatorIKReceiver && (components[i] is not Behaviour b || b.IsActiveAndEnabled);
        if (!any) return;

        var animated = AnimatedWorldPose;
        for (int g = 0; g < GoalCount; g++)
        {
            var j = EndJoint((IKGoal)g);
            goals[g] = new IKTarget { Position = animated.Position(j), Rotation = animated.Rotation(j) };
            goalPlaced[g] = true;
        }
        goalVersion++;
        for (int li = 0; li < layers.Length; li++)
        {
            if (!layers[li].Layer.IKPass) continue;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not IAnimatorIKReceiver receiver) continue;
                if (components[i] is Behaviour b && !b.IsActiveAndEnabled) continue;
                try
                {
                    receiver.OnAnimatorIK(this, li);
                }
                catch (Exception e)
                {
                    World.Logger.Exception(e, components[i].Name);
                }
            }
        }
    }
}
