/*
 * Checks how a clip's root velocity and turn rate reach the body, and how MatchTarget steers it to
 * a given place. The tests play a single clip in an AnimatorRig for about a second and read the
 * body's transform or the animator's reported delta. Three outcomes are told apart: the animator
 * moves the body, it merely reports the motion, or a component on the body receives it instead.
 */
using System.Numerics;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;

namespace NemuriOps.Engine.Tests.Animation;

public class RootMotionTests
{
    /// <summary>
    /// Sums the per-frame deltas, so after a run Taken holds the whole distance the animator handed
    /// over.
    /// </summary>
    private sealed class MoveTaker : Behaviour, IAnimatorMoveReceiver
    {
        public Vector3 Taken;
        public void OnAnimatorMove(Animator animator) => Taken += animator.DeltaPosition;
    }

    private static AnimatorRig WalkingEast()
    {
        var rig = new AnimatorRig(AnimatorRig.Single(HumanClips.Walk));
        // A yaw of 90 degrees turns forward from Z to X, so motion applied without the body's
        // rotation would show up on the wrong axis.
        rig.Body.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        return rig;
    }

    [Fact]
    public void RootMotionMovesTheBodyAlongItsFacingWhenOn()
    {
        using var rig = WalkingEast();
        rig.Animator.ApplyRootMotion = true;

        rig.Seconds(1f);

        var p = rig.Body.Transform.Position;
        Assert.InRange(p.X, 1.38f, 1.42f);
        Assert.InRange(MathF.Abs(p.Z) + MathF.Abs(p.Y), 0f, 1e-3f);
    }

    [Fact]
    public void WithRootMotionOffTheBodyStaysButTheDeltaIsStillReported()
    {
        using var rig = WalkingEast();

        rig.Seconds(1f);

        Assert.Equal(Vector3.Zero, rig.Body.Transform.Position);
        // DeltaPosition covers one frame: 1.4 m/s over 1/60 s is about 0.023 m.
        Assert.InRange(rig.Animator.DeltaPosition.X, 0.02f, 0.03f);
        Assert.InRange(rig.Animator.Velocity.X, 1.39f, 1.41f);
    }

    [Fact]
    public void AReceiverTakesTheMotionAndTheAnimatorLeavesTheTransformAlone()
    {
        using var rig = WalkingEast();
        rig.Animator.ApplyRootMotion = true;
        var taker = rig.Body.AddComponent<MoveTaker>();

        rig.Seconds(1f);

        Assert.Equal(Vector3.Zero, rig.Body.Transform.Position);
        Assert.InRange(taker.Taken.X, 1.38f, 1.42f);
    }

    [Fact]
    public void TurnRateTurnsTheBody()
    {
        using var rig = new AnimatorRig(AnimatorRig.Single(HumanClips.TurnInPlace));
        rig.Animator.ApplyRootMotion = true;

        rig.Seconds(1f);

        Assert.InRange(rig.Body.Transform.EulerAngles.Y, 89f, 91f);
        Assert.Equal(Vector3.Zero, rig.Body.Transform.Position);
    }

    [Fact]
    public void MatchTargetBringsTheBodyOntoTheTargetByTheEndOfItsWindow()
    {
        var landing = new AnimationClip("Land", 1f, false);
        using var rig = new AnimatorRig(AnimatorRig.Single(landing));
        var target = new Vector3(2f, 1f, -3f);
        var facing = Rotations.Euler(0f, 90f, 0f);

        // The window runs from 0.2 to 0.6 of a one-second clip. The three reads fall at 0.1 s,
        // before it opens, at 0.35 s, inside it, and at 0.65 s, once it has closed.
        rig.Animator.MatchTarget(target, facing, 1f, 1f, 0.2f, 0.6f);
        rig.Seconds(0.1f);
        Assert.Equal(Vector3.Zero, rig.Body.Transform.Position);
        rig.Seconds(0.25f);
        var midway = rig.Body.Transform.Position;
        Assert.True(midway.X > 0.3f && midway.X < 1.9f, $"midway at {midway}");
        rig.Seconds(0.3f);

        Assert.True(Vector3.Distance(target, rig.Body.Transform.Position) < 1e-4f);
        Assert.InRange(rig.Body.Transform.EulerAngles.Y, 89.9f, 90.1f);
        Assert.False(rig.Animator.IsMatchingTarget);
    }
}
