namespace NemuriOps.Engine.Animation;

/// <summary>
/// The built-in humanoid clips: procedural motions with their lengths, loop flags and root motion.
/// Controllers use them as they are or as copies with their own names, lengths, cues and root motion
/// (<see cref="AnimationClip.Named"/>, <see cref="AnimationClip.WithEvent"/>, ...).
/// </summary>
public static class HumanClips
{
    public static AnimationClip Idle { get; } = new("Idle", 4f, true, LocomotionMotions.Idle);
    public static AnimationClip Walk { get; } = new AnimationClip("Walk", 1.0f, true, LocomotionMotions.Walk).WithRootMotion(1.4f);
    public static AnimationClip Run { get; } = new AnimationClip("Run", 0.64f, true, LocomotionMotions.Run).WithRootMotion(3.8f);
    public static AnimationClip CrouchIdle { get; } = new("CrouchIdle", 3f, true, LocomotionMotions.CrouchIdle);
    public static AnimationClip CrouchWalk { get; } = new AnimationClip("CrouchWalk", 1.2f, true, LocomotionMotions.CrouchWalk).WithRootMotion(0.9f);
    public static AnimationClip ProneIdle { get; } = new("ProneIdle", 3f, true, LocomotionMotions.ProneIdle);
    public static AnimationClip ProneCrawl { get; } = new AnimationClip("ProneCrawl", 1.6f, true, LocomotionMotions.ProneCrawl).WithRootMotion(0.45f);
    public static AnimationClip Swim { get; } = new AnimationClip("Swim", 1.6f, true, LocomotionMotions.Swim).WithRootMotion(1.1f);
    /// <summary>Stepping in place while turning right at 90 degrees a second.</summary>
    public static AnimationClip TurnInPlace { get; } = new AnimationClip("Turn", 1.0f, true, LocomotionMotions.TurnInPlace).WithRootMotion(0f, 90f);
    public static AnimationClip LookAround { get; } = new("LookAround", 4f, true, LocomotionMotions.LookAround);
    public static AnimationClip AimPistol { get; } = new("AimPistol", 3f, true, ActionMotions.AimPistol);
    public static AnimationClip AimRifle { get; } = new("AimRifle", 3f, true, ActionMotions.AimRifle);
    /// <summary>Arms only (use it on an upper-body layer): a rifle carried low across the body.</summary>
    public static AnimationClip RifleLowReady { get; } = new("RifleLowReady", 3f, true, ActionMotions.RifleLowReady);
    public static AnimationClip Throw { get; } = new("Throw", 1.2f, false, ActionMotions.Throw);
    public static AnimationClip Roll { get; } = new AnimationClip("Roll", 0.9f, false, ActionMotions.Roll).WithRootMotion(2.8f);
    public static AnimationClip Punch { get; } = new("Punch", 0.6f, false, ActionMotions.Punch);
    /// <summary>Holding someone from behind (arms around the neck).</summary>
    public static AnimationClip Grab { get; } = new("Grab", 2.5f, false, ActionMotions.Grab);
    public static AnimationClip Reload { get; } = new("Reload", 1.6f, false, ActionMotions.Reload);
    public static AnimationClip Hit { get; } = new("Hit", 0.5f, false, ActionMotions.Hit);
    /// <summary>Drowsing and toppling onto the back; ends lying as <see cref="SleepLying"/> begins.</summary>
    public static AnimationClip FallAsleep { get; } = new("FallAsleep", 2.4f, false, GestureMotions.FallAsleep);
    public static AnimationClip SleepLying { get; } = new("SleepLying", 4f, true, GestureMotions.SleepLying);
    public static AnimationClip HandsUp { get; } = new("HandsUp", 3f, true, GestureMotions.HandsUp);
    public static AnimationClip Die { get; } = new("Die", 1.6f, false, GestureMotions.Die);
    /// <summary>Back to a wall that lies ahead of the body (the body faces the wall; the figure turns its back to it).</summary>
    public static AnimationClip WallHide { get; } = new("WallHide", 4f, true, GestureMotions.WallHide);
    public static AnimationClip CrouchWallHide { get; } = new("CrouchWallHide", 4f, true, GestureMotions.CrouchWallHide);
    public static AnimationClip Salute { get; } = new("Salute", 2f, false, GestureMotions.Salute);
    public static AnimationClip PhoneCall { get; } = new("PhoneCall", 5f, true, GestureMotions.PhoneCall);
    public static AnimationClip Argue { get; } = new("Argue", 2.4f, true, GestureMotions.Argue);
    public static AnimationClip Kneel { get; } = new("Kneel", 3f, true, GestureMotions.Kneel);
    /// <summary>Climbing a ladder in front of the body, one rung a half cycle; it carries no motion of its own.</summary>
    public static AnimationClip LadderClimb { get; } = new("LadderClimb", 1.1f, true, ClimbMotions.LadderClimb);
    /// <summary>Pulling up over the edge at the top of a ladder and standing up on it.</summary>
    public static AnimationClip ClimbOver { get; } = new("ClimbOver", 1f, false, ClimbMotions.ClimbOver);

    public static IReadOnlyList<AnimationClip> All { get; } = new[]
    {
        Idle, Walk, Run, CrouchIdle, CrouchWalk, ProneIdle, ProneCrawl, Swim, TurnInPlace, LookAround,
        AimPistol, AimRifle, RifleLowReady, Throw, Roll, Punch, Grab, Reload, Hit,
        FallAsleep, SleepLying, HandsUp, Die, WallHide, CrouchWallHide, Salute, PhoneCall, Argue, Kneel,
        LadderClimb, ClimbOver,
    };

    /// <summary>A library holding every built-in clip under its name.</summary>
    public static AnimationClipLibrary CreateLibrary()
    {
        var library = new AnimationClipLibrary();
        foreach (var c in All) library.Add(c);
        return library;
    }
}
