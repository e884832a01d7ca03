using System.Numerics;
using static NemuriOps.Engine.Animation.MotionMath;

namespace NemuriOps.Engine.Animation;

/// <summary>Climbing a ladder and pulling up over the edge at its top, as pose functions of the clip's phase.</summary>
internal static class ClimbMotions
{
    /// <summary>
    /// Rung over rung, facing the ladder just ahead of the body: the hands reach up in turn and each knee
    /// lifts with the opposite hand. The feet are on rungs, so the pose is not put on the ground.
    /// </summary>
    public static void LadderClimb(float p, SkeletonPose pose)
    {
        pose.Grounding = 0f;
        float s = Wave(p);
        float left = Positive(s), right = Positive(-s);
        pose.Body(5f, 0f, 2f * s);
        pose.Bend(HumanJoint.Spine, 3f);
        pose.Bend(HumanJoint.Chest, -2f);
        pose.Bend(HumanJoint.Neck, -12f);
        pose.Bend(HumanJoint.Head, -14f);
        Limbs.Leg(pose, true, 12f + 62f * left, 18f + 82f * left, 7f, 10f * left);
        Limbs.Leg(pose, false, 12f + 62f * right, 18f + 82f * right, 7f, 10f * right);
        Limbs.Reach(pose, true, new Vector3(0.04f, 0.08f + 0.34f * right, 0.3f), new Vector3(-1f, -1f, 0f), 10f);
        Limbs.Reach(pose, false, new Vector3(-0.04f, 0.08f + 0.34f * left, 0.3f), new Vector3(1f, -1f, 0f), 10f);
    }

    /// <summary>
    /// Pulling up over the top of a ladder: hands on the edge pressing down as the body rises (to 0.55),
    /// a knee onto the edge (to 0.8), then standing up on it.
    /// </summary>
    public static void ClimbOver(float p, SkeletonPose pose)
    {
        float press = Ease(p, 0.05f, 0.55f);
        float knee = Bump(p, 0.4f, 0.95f);
        float stand = Ease(p, 0.75f, 1f);
        pose.Grounding = stand;
        // The body pitched over the edge would dip the trailing foot below the step it pushes from.
        pose.RootOffset = new Vector3(0f, 0.04f * (1f - stand), 0f);
        pose.Body(Lerp(10f, 32f, press) * (1f - stand), 0f, 0f);
        pose.Bend(HumanJoint.Spine, 6f * (1f - stand));
        pose.Bend(HumanJoint.Neck, Lerp(-14f, 6f, press) * (1f - stand));
        pose.Bend(HumanJoint.Head, -6f * (1f - stand));
        Limbs.Leg(pose, true, 10f + 80f * knee, 14f + 100f * knee, 6f);
        Limbs.Leg(pose, false, 8f + 20f * knee, 12f + 30f * knee, 6f);
        var hand = new Vector3(0.02f, Lerp(0.4f, -0.32f, press), Lerp(0.3f, 0.22f, press));
        if (stand < 1f)
        {
            Limbs.Reach(pose, true, hand with { X = 0.02f }, new Vector3(-1f, -1f, 0f), 30f * press);
            Limbs.Reach(pose, false, hand with { X = -0.02f }, new Vector3(1f, -1f, 0f), 30f * press);
        }
        if (stand > 0f)
        {
            var arms = Scratch.Value!;
            arms.CopyFrom(pose);
            Limbs.RelaxedArms(arms);
            pose.BlendTowards(arms, stand, JointMask.Arms);
        }
    }

    // Sampling runs on the thread that steps the world; each thread gets its own scratch pose.
    private static readonly ThreadLocal<SkeletonPose> Scratch = new(() => new SkeletonPose());
}
