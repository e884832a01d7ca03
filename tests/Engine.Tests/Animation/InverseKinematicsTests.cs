/*
 * Tests hand and foot goals by comparing two poses of the same Animator: AnimatedWorldPose, as the
 * clip leaves it, and WorldPose, after the goals are applied. Grip sets a hand goal from the
 * animator's callback, which is the per-frame path. The foot test sets its goals directly and
 * reads the pose without running a frame.
 */
using System.Numerics;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;

namespace NemuriOps.Engine.Tests.Animation;

public class InverseKinematicsTests
{
    /// <summary>
    /// Records what the animator reports on entry before setting anything, so the recorded values
    /// are those the pass started with.
    /// </summary>
    private sealed class Grip : Behaviour, IAnimatorIKReceiver
    {
        public Vector3 Target;
        public float Weight = 1f;
        public readonly List<int> Layers = new();
        public Vector3 SeenAtStart;
        /// <summary>
        /// Starts at -1, so a callback that never ran cannot be mistaken for the expected weight of
        /// 0.
        /// </summary>
        public float WeightAtStart = -1f;

        public void OnAnimatorIK(Animator animator, int layerIndex)
        {
            Layers.Add(layerIndex);
            SeenAtStart = animator.GetIKPosition(IKGoal.LeftHand);
            WeightAtStart = animator.GetIKPositionWeight(IKGoal.LeftHand);
            // At zero weight the goal is left untouched, which is how a receiver that lets go is
            // played.
            if (Weight <= 0f) return;
            animator.SetIKPosition(IKGoal.LeftHand, Target);
            animator.SetIKPositionWeight(IKGoal.LeftHand, Weight);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void HandGoalPullsTheHandByItsWeightAndKeepsTheBones(float weight)
    {
        using var rig = new AnimatorRig(AnimatorRig.Single(HumanClips.Idle));
        var grip = rig.Body.AddComponent<Grip>();
        grip.Target = new Vector3(0.05f, 1.25f, 0.4f);
        grip.Weight = weight;

        rig.Frames(2);

        var animated = rig.Animator.AnimatedWorldPose.Position(HumanJoint.LeftHand);
        var w = rig.Animator.WorldPose;
        // With weight 0.5 the hand should stop halfway between its animated place and the target.
        var expected = Vector3.Lerp(animated, grip.Target, weight);
        Assert.True(Vector3.Distance(expected, w.Position(HumanJoint.LeftHand)) < 1e-3f, $"hand at {w.Position(HumanJoint.LeftHand)}, wanted {expected}");
        var s = rig.Animator.Skeleton;
        // Both arm bones must keep their length, so the hand is reached by bending the arm and not
        // by stretching it.
        Assert.Equal(s.UpperArmLength, Vector3.Distance(w.Position(HumanJoint.LeftUpperArm), w.Position(HumanJoint.LeftLowerArm)), 3);
        Assert.Equal(s.LowerArmLength, Vector3.Distance(w.Position(HumanJoint.LeftLowerArm), w.Position(HumanJoint.LeftHand)), 3);
        // The right hand has no goal and must match the animation exactly.
        Assert.Equal(w.Position(HumanJoint.RightHand), rig.Animator.AnimatedWorldPose.Position(HumanJoint.RightHand));
    }

    [Fact]
    public void EachPassStartsFromTheAnimatedPoseWithNoWeight()
    {
        using var rig = new AnimatorRig(AnimatorRig.Single(HumanClips.Idle));
        var grip = rig.Body.AddComponent<Grip>();
        grip.Target = new Vector3(0.3f, 1.0f, 0.3f);

        rig.Frames(3);
        // Three frames give three calls, for layer 0 each time.
        Assert.Equal(new[] { 0, 0, 0 }, grip.Layers);
        // The receiver set a weight of 1 in the earlier frames, so 0 here shows that it was
        // cleared between passes.
        Assert.Equal(0f, grip.WeightAtStart);
        Assert.True(Vector3.Distance(grip.SeenAtStart, rig.Animator.AnimatedWorldPose.Position(HumanJoint.LeftHand)) < 0.01f);

        // A receiver that stops setting its goal lets the hand go back to the animation.
        grip.Weight = 0f;
        rig.Frames(1);
        Assert.Equal(rig.Animator.AnimatedWorldPose.Position(HumanJoint.LeftHand), rig.Animator.GetJointPosition(HumanJoint.LeftHand));
    }

    [Fact]
    public void FootGoalOutOfReachStretchesTheLegTowardsItAndTurnsTheFoot()
    {
        using var rig = new AnimatorRig(AnimatorRig.Single(HumanClips.Idle));
        var tilt = Rotations.Euler(-20f, 0f, 0f);
        // Two metres below the ground is beyond the leg's reach.
        rig.Animator.SetIKPosition(IKGoal.RightFoot, new Vector3(0.1f, -2f, 0f));
        rig.Animator.SetIKPositionWeight(IKGoal.RightFoot, 1f);
        rig.Animator.SetIKRotation(IKGoal.RightFoot, tilt);
        rig.Animator.SetIKRotationWeight(IKGoal.RightFoot, 1f);

        // No frame runs after the goals are set, so reading the pose must already take them into
        // account.
        var w = rig.Animator.WorldPose;
        var hip = w.Position(HumanJoint.RightUpperLeg);
        var ankle = w.Position(HumanJoint.RightFoot);
        var s = rig.Animator.Skeleton;
        // A hip-to-ankle distance equal to both bone lengths together means a straight knee.
        Assert.Equal(s.UpperLegLength + s.LowerLegLength, Vector3.Distance(hip, ankle), 2);
        Assert.True(Vector3.Normalize(ankle - hip).Y < -0.99f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // above 0.9999 allows about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(tilt, w.Rotation(HumanJoint.RightFoot))) > 0.9999f);
    }
}
