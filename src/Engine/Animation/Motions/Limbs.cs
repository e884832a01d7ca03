using System.Numerics;
using NemuriOps.Engine.Math;

namespace NemuriOps.Engine.Animation;

/// <summary>Whole-limb helpers over <see cref="SkeletonPose"/>: a leg or an arm in one call.</summary>
internal static class Limbs
{
    /// <summary>
    /// A leg: the thigh swung forward, the knee bent, and the foot kept level with the hips' frame
    /// (a shin leaning forward would tip the toes up) plus <paramref name="toesUp"/>. Pitching the whole
    /// body forward swings the legs back by as much: add that pitch to <paramref name="hipForward"/> and to
    /// <paramref name="toesUp"/> to keep the thigh and the sole where they were.
    /// </summary>
    public static void Leg(SkeletonPose pose, bool left, float hipForward, float knee, float outward = 0f, float toesUp = 0f, float turnOut = 0f)
    {
        var upper = left ? HumanJoint.LeftUpperLeg : HumanJoint.RightUpperLeg;
        var lower = left ? HumanJoint.LeftLowerLeg : HumanJoint.RightLowerLeg;
        var foot = left ? HumanJoint.LeftFoot : HumanJoint.RightFoot;
        pose.Swing(upper, hipForward, outward, left ? -turnOut : turnOut);
        pose.Flex(lower, knee);
        pose.Tilt(foot, -(hipForward - knee) + toesUp);
    }

    /// <summary>
    /// An arm: the upper arm out to the side, forward and turned about the vertical (positive
    /// <paramref name="across"/> turns it towards the body's middle), the elbow bent, and the forearm rolled
    /// about the upper arm's length (positive lifts a forearm that points forward towards the head for an
    /// arm held out to the side).
    /// </summary>
    public static void Arm(SkeletonPose pose, bool left, float forward, float outward, float elbow, float across = 0f, float roll = 0f, float wrist = 0f)
    {
        var upper = left ? HumanJoint.LeftUpperArm : HumanJoint.RightUpperArm;
        var lower = left ? HumanJoint.LeftLowerArm : HumanJoint.RightLowerArm;
        var hand = left ? HumanJoint.LeftHand : HumanJoint.RightHand;
        pose.Swing(upper, forward, outward, left ? across : -across);
        pose.Rotate(lower, -elbow, left ? -roll : roll, 0f);
        pose.Tilt(hand, wrist);
    }

    /// <summary>Arms hanging relaxed, a little out and bent.</summary>
    public static void RelaxedArms(SkeletonPose pose, float sway = 0f)
    {
        Arm(pose, true, 3f + sway, 7f, 10f);
        Arm(pose, false, 3f - sway, 7f, 10f);
    }

    /// <summary>Both legs straight, feet a little apart.</summary>
    public static void StandingLegs(SkeletonPose pose, float apart = 3f)
    {
        Leg(pose, true, 0f, 2f, apart);
        Leg(pose, false, 0f, 2f, apart);
    }

    /// <summary>
    /// An arm that puts its wrist at <paramref name="target"/>, given from the shoulder in the chest's
    /// frame (x right, y up, z forward), with the elbow bending towards <paramref name="elbowTowards"/>
    /// (same frame). The hand follows the forearm, swung forward by <paramref name="wrist"/>. Used where
    /// a hand must be at one place (a grip, the brow, an ear) whatever the torso does.
    /// </summary>
    public static void Reach(SkeletonPose pose, bool left, Vector3 target, Vector3 elbowTowards, float wrist = 0f)
    {
        var s = HumanSkeleton.Standard;
        float l1 = s.UpperArmLength, l2 = s.LowerArmLength;
        float d = System.Math.Clamp(target.Length(), MathF.Abs(l1 - l2) + 1e-3f, l1 + l2 - 1e-3f);
        var dir = target.LengthSquared() > 1e-8f ? Vector3.Normalize(target) : -Rotations.Up;
        var pole = elbowTowards - dir * Vector3.Dot(elbowTowards, dir);
        pole = pole.LengthSquared() > 1e-8f ? Vector3.Normalize(pole) : Vector3.Normalize(Vector3.Cross(dir, Rotations.Right));
        float cosA = System.Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f);
        var elbow = dir * (l1 * cosA) + pole * (l1 * MathF.Sqrt(1f - cosA * cosA));
        var wristPoint = dir * d;

        var down = -Rotations.Up;
        var upper = Rotations.FromToRotation(down, elbow);
        var forearmLocal = Vector3.Transform(wristPoint - elbow, Quaternion.Inverse(upper));
        var lower = Rotations.FromToRotation(down, forearmLocal);
        pose[left ? HumanJoint.LeftUpperArm : HumanJoint.RightUpperArm] = upper;
        pose[left ? HumanJoint.LeftLowerArm : HumanJoint.RightLowerArm] = lower;
        pose.Tilt(left ? HumanJoint.LeftHand : HumanJoint.RightHand, wrist);
    }
}
