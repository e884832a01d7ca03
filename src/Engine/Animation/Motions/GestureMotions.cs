using System.Numerics;
using static NemuriOps.Engine.Animation.MotionMath;

namespace NemuriOps.Engine.Animation;

/// <summary>Falling asleep, lying, surrendering, dying, hiding and talking, as pose functions of the clip's phase.</summary>
internal static class GestureMotions
{
    // The motions' key tables, (phase, value) pairs. Fields rather than literals in the calls:
    // unoptimised code (a Debug build, or before the JIT's second pass) makes a handle object
    // each time it reads a literal span, and these run every frame for every figure.
    private static readonly float[] DieBuckle = [0f, 0f, 0.35f, 1f, 0.75f, 0.2f];
    private static readonly float[] SaluteUp = [0f, 0f, 0.25f, 1f, 0.8f, 1f, 1f, 0f];

    private const float LegReach = 0.95f;

    /// <summary>Drowsy sway (to 0.35), knees give (to 0.55), topples onto the back (to 0.85), lies still.</summary>
    public static void FallAsleep(float p, SkeletonPose pose)
    {
        var drowsy = Scratch(ref standing);
        Drowsy(p, drowsy);
        var lie = Scratch(ref lying);
        Lie(p, lie);
        pose.Blend(drowsy, lie, Ease(p, 0.5f, 0.85f));
    }

    /// <summary>Asleep on the back, breathing, head to one side.</summary>
    public static void SleepLying(float p, SkeletonPose pose) => Lie(p, pose);

    /// <summary>Hands raised beside the head, a little shaky (the fade into it does the raising).</summary>
    public static void HandsUp(float p, SkeletonPose pose)
    {
        float shake = Wave(p * 6f) * 1.5f;
        Limbs.StandingLegs(pose, 5f);
        pose.Bend(HumanJoint.Spine, -2f);
        pose.Bend(HumanJoint.Chest, -3f);
        pose.Bend(HumanJoint.Head, 6f, 0f, 5f * Wave(p));
        Limbs.Arm(pose, true, 10f, 100f + shake, 85f, 0f, 90f, 20f);
        Limbs.Arm(pose, false, 10f, 100f - shake, 85f, 0f, 90f, 20f);
    }

    /// <summary>Hit, knees buckle (to 0.35), falls forward onto the face (to 0.75), still.</summary>
    public static void Die(float p, SkeletonPose pose)
    {
        float recoil = Bump(p, 0f, 0.3f);
        float buckle = Keys(p, DieBuckle);
        float fall = Ease(p, 0.3f, 0.75f);
        pose.Body(-10f * recoil + 88f * fall, 0f, 8f * fall);
        pose.Bend(HumanJoint.Spine, -6f * recoil + 10f * buckle);
        pose.Bend(HumanJoint.Chest, -10f * recoil);
        pose.Bend(HumanJoint.Neck, -20f * recoil - 10f * fall);
        pose.Bend(HumanJoint.Head, -10f * recoil, 0f, 70f * fall);
        Limbs.Leg(pose, true, 40f * buckle - 6f * fall, 80f * buckle + 8f * fall, 6f + 6f * fall, -60f * fall);
        Limbs.Leg(pose, false, 30f * buckle - 2f * fall, 70f * buckle + 20f * fall, 6f + 10f * fall, -60f * fall);
        Limbs.Arm(pose, true, 30f * recoil - 6f * fall, 20f * recoil + 55f * fall, 30f - 10f * fall);
        Limbs.Arm(pose, false, 20f * recoil - 4f * fall, 15f * recoil + 25f * fall, 25f);
        pose.RootOffset = new Vector3(0f, 0f, LegReach * 0.85f * MathF.Sin(MathF.PI / 2f * fall));
    }

    /// <summary>
    /// Back pressed to a wall in front of the body's origin: the figure turns its back to the direction the
    /// body faces, palms flat on the wall, peeking to the side.
    /// </summary>
    public static void WallHide(float p, SkeletonPose pose)
    {
        float breath = Wave(p * 3f);
        float peek = Bump(p, 0.3f, 0.9f);
        pose.RootOffset = new Vector3(0f, 0f, 0.12f);
        pose.Body(0f, 180f);
        pose.Bend(HumanJoint.Spine, -2f + 0.5f * breath);
        pose.Bend(HumanJoint.Chest, -3f);
        pose.Bend(HumanJoint.Neck, -4f, 0f, 30f + 30f * peek);
        pose.Bend(HumanJoint.Head, -4f, 0f, 20f + 10f * peek);
        Limbs.Leg(pose, true, 0f, 3f, 8f, 0f, 10f);
        Limbs.Leg(pose, false, 0f, 3f, 8f, 0f, 10f);
        Limbs.Arm(pose, true, -18f, 28f, 10f, 0f, 0f, -40f);
        Limbs.Arm(pose, false, -18f, 28f, 10f, 0f, 0f, -40f);
    }

    /// <summary>The same against low cover, crouched.</summary>
    public static void CrouchWallHide(float p, SkeletonPose pose)
    {
        float breath = Wave(p * 3f);
        float peek = Bump(p, 0.3f, 0.9f);
        pose.RootOffset = new Vector3(0f, 0f, 0.2f);
        pose.Body(-4f, 180f);
        pose.Bend(HumanJoint.Spine, 6f + 0.5f * breath);
        pose.Bend(HumanJoint.Chest, 4f);
        pose.Bend(HumanJoint.Neck, -10f, 0f, 35f + 25f * peek);
        pose.Bend(HumanJoint.Head, -6f, 0f, 20f);
        Limbs.Leg(pose, true, 95f, 130f, 12f, 4f);
        Limbs.Leg(pose, false, 85f, 135f, 12f, 4f);
        Limbs.Arm(pose, true, 30f, 20f, 60f, 20f);
        Limbs.Arm(pose, false, -20f, 30f, 15f, 0f, 0f, -40f);
    }

    /// <summary>Right hand up to the brow, held, then down (non-looping use: up by 0.25, down after 0.8).</summary>
    public static void Salute(float p, SkeletonPose pose)
    {
        float up = Keys(p, SaluteUp);
        Limbs.StandingLegs(pose, 2f);
        pose.Bend(HumanJoint.Spine, -2f);
        pose.Bend(HumanJoint.Chest, -2f);
        pose.Bend(HumanJoint.Head, -3f);
        Limbs.Arm(pose, true, 2f, 4f, 6f);
        var hanging = new Vector3(0.02f, -0.53f, 0.03f);
        Limbs.Reach(pose, false, Vector3.Lerp(hanging, new Vector3(-0.06f, 0.2f, 0.1f), up), Vector3.Lerp(new Vector3(0f, 0f, -1f), new Vector3(1f, 0f, 0.3f), up), 30f * up);
    }

    /// <summary>Phone at the right ear, shifting weight, the free hand gesturing now and then.</summary>
    public static void PhoneCall(float p, SkeletonPose pose)
    {
        float shift = Wave(p);
        float gesture = Bump(p, 0.45f, 0.85f);
        pose.Body(0f, 6f * shift, 2f * shift);
        pose.Bend(HumanJoint.Chest, 2f, 0f, 4f * shift);
        pose.Bend(HumanJoint.Neck, 4f, 10f);
        pose.Bend(HumanJoint.Head, 6f + 4f * Wave(p * 3f), 8f, -6f * shift);
        Limbs.Leg(pose, true, 2f, 4f + 6f * Positive(-shift), 6f, 0f, 10f);
        Limbs.Leg(pose, false, 2f, 4f + 6f * Positive(shift), 6f, 0f, 10f);
        Limbs.Reach(pose, false, new Vector3(-0.06f, 0.13f, 0.07f), new Vector3(0.3f, -1f, 0.3f), 40f);
        Limbs.Arm(pose, true, 10f + 45f * gesture, 10f + 8f * gesture, 15f + 70f * gesture, 10f * gesture, 0f, 20f * gesture);
    }

    /// <summary>Leaning in, both hands chopping the air in turn, the head nodding.</summary>
    public static void Argue(float p, SkeletonPose pose)
    {
        float a = Wave(p * 2f), b = Wave(p * 2f, 0.5f);
        float lean = 6f + 4f * Wave(p);
        pose.Body(2f, 8f * Wave(p));
        pose.Bend(HumanJoint.Spine, lean * 0.5f);
        pose.Bend(HumanJoint.Chest, lean * 0.5f, 0f, 6f * Wave(p * 2f));
        pose.Bend(HumanJoint.Neck, -4f);
        pose.Bend(HumanJoint.Head, 6f * Wave(p * 4f), 0f, -6f * Wave(p));
        Limbs.Leg(pose, true, 10f, 8f, 6f, 0f, 8f);
        Limbs.Leg(pose, false, -6f, 6f, 7f, 0f, 8f);
        Limbs.Arm(pose, true, 35f + 18f * a, 18f, 80f + 25f * a, 10f, 0f, 10f);
        Limbs.Arm(pose, false, 35f + 18f * b, 18f, 80f + 25f * b, 10f, 0f, 10f);
    }

    /// <summary>Down on the right knee, the left foot planted in front (tending someone on the ground).</summary>
    public static void Kneel(float p, SkeletonPose pose)
    {
        float breath = Wave(p * 3f);
        pose.Body(4f);
        pose.Bend(HumanJoint.Spine, 8f + breath);
        pose.Bend(HumanJoint.Chest, 6f);
        pose.Bend(HumanJoint.Neck, 14f);
        pose.Bend(HumanJoint.Head, 10f);
        Limbs.Leg(pose, true, 88f, 92f, 8f, -4f);
        Limbs.Leg(pose, false, -8f, 96f, 6f, -70f);
        Limbs.Arm(pose, true, 40f, 12f, 40f, 10f);
        Limbs.Arm(pose, false, 45f, 10f, 30f, 12f);
    }

    [ThreadStatic] private static SkeletonPose? standing;
    [ThreadStatic] private static SkeletonPose? lying;

    private static SkeletonPose Scratch(ref SkeletonPose? slot)
    {
        slot ??= new SkeletonPose();
        slot.Reset();
        return slot;
    }

    private static void Drowsy(float p, SkeletonPose pose)
    {
        float sway = Bump(p, 0f, 0.45f);
        float sag = Ease(p, 0.3f, 0.55f);
        pose.Body(6f * sag, 0f, 5f * sway * Wave(p * 2f));
        pose.Bend(HumanJoint.Spine, 8f * sag);
        pose.Bend(HumanJoint.Chest, 6f * sag);
        pose.Bend(HumanJoint.Neck, 30f * sway + 25f * sag);
        pose.Bend(HumanJoint.Head, 15f * sway, 10f * Wave(p * 2f) * sway);
        Limbs.Leg(pose, true, 30f * sag, 65f * sag, 5f, -6f * sag);
        Limbs.Leg(pose, false, 26f * sag, 60f * sag, 5f, -6f * sag);
        Limbs.Arm(pose, true, 4f + 10f * sag, 8f, 12f + 10f * sag);
        Limbs.Arm(pose, false, 4f + 10f * sag, 8f, 12f + 10f * sag);
    }

    private static void Lie(float p, SkeletonPose pose)
    {
        float breath = Wave(p * 2f);
        pose.RootOffset = new Vector3(0f, 0f, -LegReach);
        pose.Body(-88f, 0f, 4f);
        pose.Bend(HumanJoint.Spine, 2f);
        pose.Bend(HumanJoint.Chest, -2f - 1.5f * breath);
        pose.Bend(HumanJoint.Neck, 10f, 0f, 25f);
        pose.Bend(HumanJoint.Head, 6f, 0f, 25f);
        Limbs.Leg(pose, true, 4f, 10f, 10f, -30f);
        Limbs.Leg(pose, false, 10f, 22f, 8f, -25f);
        Limbs.Arm(pose, true, -4f, 26f, 12f);
        Limbs.Arm(pose, false, 24f, 14f, 80f + 3f * breath, 34f);
    }
}
