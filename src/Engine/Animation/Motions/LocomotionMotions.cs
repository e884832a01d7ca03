using System.Numerics;
using static NemuriOps.Engine.Animation.MotionMath;

namespace NemuriOps.Engine.Animation;

/// <summary>Standing, walking, running, crouching, crawling and swimming, as pose functions of the clip's phase.</summary>
internal static class LocomotionMotions
{
    public static void Idle(float p, SkeletonPose pose)
    {
        float breath = Wave(p * 4f);
        float sway = Wave(p);
        pose.Body(0f, 2f * sway, 1.2f * sway);
        pose.Bend(HumanJoint.Spine, 1f + 0.6f * breath, -0.8f * sway);
        pose.Bend(HumanJoint.Chest, 1.5f * breath);
        pose.Bend(HumanJoint.Neck, 3f);
        pose.Bend(HumanJoint.Head, 2f - 1.5f * breath, 0f, 8f * Wave(p, 0.3f) * Bump(p, 0.5f, 1f));
        Limbs.Leg(pose, true, 1f, 3f + 2f * Positive(sway), 4f);
        Limbs.Leg(pose, false, 1f, 3f + 2f * Positive(-sway), 4f);
        Limbs.RelaxedArms(pose, 1.5f * breath);
    }

    public static void Walk(float p, SkeletonPose pose)
    {
        float s = Wave(p), c = CosWave(p);
        pose.Body(3f, 6f * s, 2f * c * c);
        pose.Bend(HumanJoint.Spine, 2f, 0f, -4f * s);
        pose.Bend(HumanJoint.Chest, 1f + 1f * Wave(p * 2f), 0f, -6f * s);
        pose.Bend(HumanJoint.Neck, 2f, 0f, 2f * s);
        pose.Bend(HumanJoint.Head, 0f, 0f, 2f * s);
        Stride(pose, true, p, 24f, 50f, 4f, 3f);
        Stride(pose, false, p + 0.5f, 24f, 50f, 4f, 3f);
        float swing = 20f * s;
        Limbs.Arm(pose, true, -swing + 2f, 8f, 14f + 14f * Positive(-s));
        Limbs.Arm(pose, false, swing + 2f, 8f, 14f + 14f * Positive(s));
    }

    public static void Run(float p, SkeletonPose pose)
    {
        float s = Wave(p), c = CosWave(p);
        pose.Body(12f, 8f * s, 3f * c);
        pose.Bend(HumanJoint.Spine, 3f, 0f, -6f * s);
        pose.Bend(HumanJoint.Chest, 2f, 0f, -9f * s);
        pose.Bend(HumanJoint.Neck, -6f);
        pose.Bend(HumanJoint.Head, -4f, 0f, 3f * s);
        Stride(pose, true, p, 34f, 100f, 10f, 12f);
        Stride(pose, false, p + 0.5f, 34f, 100f, 10f, 12f);
        float swing = 40f * s;
        Limbs.Arm(pose, true, -swing + 12f, 12f, 85f + 10f * s, 10f);
        Limbs.Arm(pose, false, swing + 12f, 12f, 85f - 10f * s, 10f);
    }

    public static void CrouchIdle(float p, SkeletonPose pose)
    {
        float breath = Wave(p * 3f);
        pose.RootOffset = new Vector3(0f, 0f, -0.06f);
        pose.Body(22f);
        pose.Bend(HumanJoint.Spine, 10f + breath);
        pose.Bend(HumanJoint.Chest, 6f);
        pose.Bend(HumanJoint.Neck, -18f);
        pose.Bend(HumanJoint.Head, -8f, 0f, 12f * Wave(p, 0.25f));
        // Pitching the body forward swings the legs back by as much: the hip angles make up for it.
        Limbs.Leg(pose, true, 100f, 118f, 9f, 22f);
        Limbs.Leg(pose, false, 90f, 125f, 9f, 22f);
        Limbs.Arm(pose, true, 38f, 10f, 55f, 10f);
        Limbs.Arm(pose, false, 30f, 14f, 70f, 12f);
    }

    public static void CrouchWalk(float p, SkeletonPose pose)
    {
        float s = Wave(p);
        pose.RootOffset = new Vector3(0f, 0f, -0.05f);
        pose.Body(24f, 5f * s);
        pose.Bend(HumanJoint.Spine, 8f, 0f, -3f * s);
        pose.Bend(HumanJoint.Chest, 6f, 0f, -4f * s);
        pose.Bend(HumanJoint.Neck, -20f);
        pose.Bend(HumanJoint.Head, -10f);
        CrouchStride(pose, true, p);
        CrouchStride(pose, false, p + 0.5f);
        Limbs.Arm(pose, true, 30f - 8f * s, 12f, 60f, 14f);
        Limbs.Arm(pose, false, 30f + 8f * s, 12f, 60f, 14f);
    }

    public static void ProneIdle(float p, SkeletonPose pose)
    {
        float breath = Wave(p * 3f);
        Prone(pose);
        pose.Bend(HumanJoint.Chest, -8f + 1.5f * breath);
        ProneArms(pose, 0f);
        ProneLegs(pose, 0f);
    }

    public static void ProneCrawl(float p, SkeletonPose pose)
    {
        float s = Wave(p);
        Prone(pose);
        pose.Body(88f, 4f * s, 6f * s);
        pose.Bend(HumanJoint.Chest, -8f, 0f, -6f * s);
        ProneArms(pose, s);
        ProneLegs(pose, s);
    }

    public static void Swim(float p, SkeletonPose pose)
    {
        // Front crawl, face down at the surface: the clip floats (no grounding) with the chest a little under the root.
        pose.Grounding = 0f;
        pose.RootOffset = new Vector3(0f, -0.93f, -0.2f);
        float roll = 22f * Wave(p, 0.25f);
        pose.Body(78f, 0f, roll);
        pose.Bend(HumanJoint.Chest, -6f);
        pose.Bend(HumanJoint.Neck, -40f);
        float breathe = Bump(p, 0.55f, 0.95f);
        pose.Bend(HumanJoint.Head, -20f, 0f, 55f * breathe);
        Stroke(pose, true, p);
        Stroke(pose, false, p + 0.5f);
        float kick = Wave(p * 3f);
        Limbs.Leg(pose, true, 8f + 12f * kick, 14f + 10f * Positive(kick), 4f, -50f);
        Limbs.Leg(pose, false, 8f - 12f * kick, 14f + 10f * Positive(-kick), 4f, -50f);
    }

    /// <summary>Small stepping in place while root motion turns the body.</summary>
    public static void TurnInPlace(float p, SkeletonPose pose)
    {
        float s = Wave(p);
        pose.Body(2f, 4f * s);
        pose.Bend(HumanJoint.Chest, 1f, 0f, 5f);
        pose.Bend(HumanJoint.Head, 0f, 0f, 12f);
        Limbs.Leg(pose, true, 12f * Positive(s), 4f + 28f * Positive(s), 6f, 0f, 10f * s);
        Limbs.Leg(pose, false, 12f * Positive(-s), 4f + 28f * Positive(-s), 6f, 0f, -10f * s);
        Limbs.RelaxedArms(pose, 6f * s);
    }

    /// <summary>Standing and scanning left and right.</summary>
    public static void LookAround(float p, SkeletonPose pose)
    {
        float look = Wave(p);
        pose.Body(0f, 6f * look);
        pose.Bend(HumanJoint.Spine, 2f, 0f, 8f * look);
        pose.Bend(HumanJoint.Chest, 2f, 0f, 12f * look);
        pose.Bend(HumanJoint.Neck, 0f, 0f, 20f * look);
        pose.Bend(HumanJoint.Head, -4f + 6f * Wave(p * 2f), 0f, 28f * look);
        Limbs.Leg(pose, true, 3f, 6f, 7f, 0f, 8f);
        Limbs.Leg(pose, false, -2f, 4f, 7f, 0f, 8f);
        Limbs.Arm(pose, true, 8f, 8f, 20f);
        // The right hand shades the eyes while looking.
        Limbs.Arm(pose, false, 60f, 35f, 125f, 30f, 10f, 10f);
    }

    // One leg of a walk or run at its own phase: swings forward over the first half, bends the knee most early in the swing.
    private static void Stride(SkeletonPose pose, bool left, float p, float hipAmplitude, float kneeSwing, float kneeStance, float bodyPitch)
    {
        float s = Wave(p), c = CosWave(p);
        float hip = hipAmplitude * s + hipAmplitude * 0.15f;
        float swingKnee = MathF.Pow(Positive(CosWave(p, -0.1f)), 2f) * kneeSwing;
        float loading = kneeStance * Positive(-c) * Positive(s + 0.3f);
        float toes = -12f * Positive(-s) * Positive(-c) + 8f * Positive(s) * Positive(-c);
        Limbs.Leg(pose, left, hip + bodyPitch, 4f + swingKnee + loading, 3f, toes + bodyPitch);
    }

    private static void CrouchStride(SkeletonPose pose, bool left, float p)
    {
        float s = Wave(p);
        float hip = 84f + 22f * s;
        float knee = 95f + 30f * Positive(CosWave(p, -0.1f));
        Limbs.Leg(pose, left, hip, knee, 8f, 24f);
    }

    private static void Prone(SkeletonPose pose)
    {
        pose.RootOffset = new Vector3(0f, 0f, 0.05f);
        pose.Body(88f);
        pose.Bend(HumanJoint.Spine, -4f);
        pose.Bend(HumanJoint.Neck, -32f);
        pose.Bend(HumanJoint.Head, -18f);
    }

    // Elbows out to the sides and forearms forward, flat on the ground; one reaches while the other pulls.
    private static void ProneArms(SkeletonPose pose, float s)
    {
        Limbs.Arm(pose, true, 8f, 80f + 25f * s, 100f - 20f * s, 0f, 90f);
        Limbs.Arm(pose, false, 8f, 80f - 25f * s, 100f + 20f * s, 0f, 90f);
    }

    // Legs trailing; on the side that pulls, the knee draws up and out flat along the ground (the thigh
    // turned about its own length first, so the knee bends in the ground's plane).
    private static void ProneLegs(SkeletonPose pose, float s)
    {
        ProneLeg(pose, true, Positive(s));
        ProneLeg(pose, false, Positive(-s));
    }

    private static void ProneLeg(SkeletonPose pose, bool left, float draw)
    {
        float side = left ? -1f : 1f;
        var upper = left ? HumanJoint.LeftUpperLeg : HumanJoint.RightUpperLeg;
        pose[upper] = Math.Rotations.Euler(0f, 0f, side * (10f + 35f * draw)) * Math.Rotations.Euler(0f, side * -90f * draw, 0f);
        pose.Flex(left ? HumanJoint.LeftLowerLeg : HumanJoint.RightLowerLeg, 8f + 75f * draw);
        pose.Tilt(left ? HumanJoint.LeftFoot : HumanJoint.RightFoot, -60f);
    }

    // One arm of the crawl stroke: pull under the body over the first half, recover over the water in the second.
    private static void Stroke(SkeletonPose pose, bool left, float p)
    {
        float ph = p - MathF.Floor(p);
        float forward = 180f - 360f * ph;
        float elbow = ph < 0.5f ? 25f + 30f * Bump(ph, 0f, 0.5f) : 40f + 50f * Bump(ph, 0.5f, 1f);
        Limbs.Arm(pose, left, forward, 12f + 20f * Bump(ph, 0.5f, 1f), elbow);
    }
}
