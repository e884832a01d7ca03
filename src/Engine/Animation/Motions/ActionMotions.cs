using System.Numerics;
using static NemuriOps.Engine.Animation.MotionMath;

namespace NemuriOps.Engine.Animation;

/// <summary>Aiming, throwing, rolling and close-quarters motions, as pose functions of the clip's phase.</summary>
internal static class ActionMotions
{
    // The motions' key tables, (phase, value) pairs. Fields rather than literals in the calls:
    // unoptimised code (a Debug build, or before the JIT's second pass) makes a handle object
    // each time it reads a literal span, and these run every frame for every figure.
    private static readonly float[] ThrowTwist = [0f, 0f, 0.4f, 32f, 0.58f, -22f, 0.8f, -18f, 1f, 0f];
    private static readonly float[] ThrowLean = [0f, 0f, 0.4f, -8f, 0.6f, 14f, 1f, 0f];
    private static readonly float[] ThrowStep = [0f, 0f, 0.45f, 26f, 0.7f, 22f, 1f, 0f];
    private static readonly float[] ThrowFwd = [0f, 10f, 0.4f, 120f, 0.55f, 150f, 0.7f, 70f, 1f, 10f];
    private static readonly float[] ThrowOutward = [0f, 8f, 0.4f, 45f, 0.55f, 20f, 0.8f, 10f, 1f, 8f];
    private static readonly float[] ThrowElbow = [0f, 15f, 0.4f, 120f, 0.52f, 90f, 0.62f, 10f, 1f, 15f];
    private static readonly float[] ThrowRoll = [0f, 0f, 0.4f, -60f, 0.55f, 0f, 1f, 0f];
    private static readonly float[] ThrowAim = [0f, 5f, 0.35f, 80f, 0.55f, 60f, 0.8f, 10f, 1f, 5f];
    private static readonly float[] RollTuck = [0f, 0f, 0.18f, 1f, 0.82f, 1f, 1f, 0f];
    private static readonly float[] PunchHit = [0f, 0f, 0.35f, 1f, 0.8f, 0f];
    private static readonly float[] GrabLean = [0f, 0f, 0.2f, 1f, 0.8f, 1f, 1f, 0.3f];
    private static readonly float[] HitFlinch = [0f, 0f, 0.2f, 1f, 1f, 0f];

    /// <summary>Two-handed pistol aim, arms out in front at shoulder height.</summary>
    public static void AimPistol(float p, SkeletonPose pose)
    {
        float breath = Wave(p * 2f);
        AimStance(pose, breath);
        pose.Bend(HumanJoint.Chest, 0f, 0f, -20f);
        float sway = 0.004f * breath;
        Limbs.Reach(pose, false, new Vector3(-0.16f, -0.03f + sway, 0.5f), new Vector3(0.4f, -1f, 0f), 10f);
        Limbs.Reach(pose, true, new Vector3(0.25f, -0.06f + sway, 0.45f), new Vector3(-0.6f, -1f, 0f), 20f);
    }

    /// <summary>Rifle shouldered: right hand at the grip by the shoulder, left hand forward under the barrel.</summary>
    public static void AimRifle(float p, SkeletonPose pose)
    {
        float breath = Wave(p * 2f);
        AimStance(pose, breath);
        pose.Bend(HumanJoint.Chest, 0f, 0f, -18f);
        pose.Bend(HumanJoint.Neck, 4f, 6f, 14f);
        pose.Bend(HumanJoint.Head, 8f, 6f, 4f);
        float sway = 0.004f * breath;
        Limbs.Reach(pose, false, new Vector3(-0.08f, -0.14f + sway, 0.2f), new Vector3(1f, -0.6f, -0.2f), 20f);
        Limbs.Reach(pose, true, new Vector3(0.24f, -0.14f + sway, 0.46f), new Vector3(-0.2f, -1f, 0f), 30f);
    }

    /// <summary>Arms holding a rifle low across the body; meant as an upper-body layer over walking legs.</summary>
    public static void RifleLowReady(float p, SkeletonPose pose)
    {
        float breath = Wave(p * 2f);
        Limbs.StandingLegs(pose);
        pose.Bend(HumanJoint.Chest, 2f + breath, 0f, -6f);
        Limbs.Reach(pose, false, new Vector3(-0.1f, -0.42f, 0.12f), new Vector3(1f, -0.5f, -0.4f), 10f);
        Limbs.Reach(pose, true, new Vector3(0.3f, -0.3f, 0.3f), new Vector3(-0.5f, -1f, -0.2f), 20f);
    }

    /// <summary>Overarm throw: wind up with the right arm back (to 0.4), release (0.55), follow through.</summary>
    public static void Throw(float p, SkeletonPose pose)
    {
        float twist = Keys(p, ThrowTwist);
        float lean = Keys(p, ThrowLean);
        pose.Body(0f, twist * 0.4f);
        pose.Bend(HumanJoint.Spine, lean * 0.5f, 0f, twist * 0.3f);
        pose.Bend(HumanJoint.Chest, lean * 0.5f, 0f, twist * 0.4f);
        pose.Bend(HumanJoint.Head, 0f, 0f, -twist * 0.8f);
        float step = Keys(p, ThrowStep);
        Limbs.Leg(pose, true, step, 10f + step * 0.3f, 6f);
        Limbs.Leg(pose, false, -step * 0.5f, 8f + step * 0.4f, 6f);

        float fwd = Keys(p, ThrowFwd);
        float outward = Keys(p, ThrowOutward);
        float elbow = Keys(p, ThrowElbow);
        float roll = Keys(p, ThrowRoll);
        Limbs.Arm(pose, false, fwd, outward, elbow, 0f, roll);
        float aim = Keys(p, ThrowAim);
        Limbs.Arm(pose, true, aim, 10f, 20f, 10f);
    }

    /// <summary>A forward roll: tuck (to 0.2), one turn over the shoulders (to 0.8), stand.</summary>
    public static void Roll(float p, SkeletonPose pose)
    {
        float turn = 360f * Ease(p, 0.15f, 0.85f);
        float tuck = Keys(p, RollTuck);
        pose.Body(turn + 20f * tuck);
        pose.Bend(HumanJoint.Spine, 30f * tuck);
        pose.Bend(HumanJoint.Chest, 25f * tuck);
        pose.Bend(HumanJoint.Neck, 30f * tuck);
        pose.Bend(HumanJoint.Head, 20f * tuck);
        Limbs.Leg(pose, true, 115f * tuck, 140f * tuck, 6f, -20f * tuck);
        Limbs.Leg(pose, false, 105f * tuck, 135f * tuck, 6f, -20f * tuck);
        Limbs.Arm(pose, true, 8f + 70f * tuck, 10f + 10f * tuck, 10f + 100f * tuck, 20f * tuck);
        Limbs.Arm(pose, false, 8f + 70f * tuck, 10f + 10f * tuck, 10f + 100f * tuck, 20f * tuck);
    }

    /// <summary>A right straight punch from a guard: out at 0.35, back by 0.8.</summary>
    public static void Punch(float p, SkeletonPose pose)
    {
        float hit = Keys(p, PunchHit);
        pose.Body(0f, -18f * hit + 10f);
        pose.Bend(HumanJoint.Chest, 6f * hit, 0f, -20f * hit + 8f);
        pose.Bend(HumanJoint.Head, 4f, 0f, 18f * hit - 10f);
        Limbs.Leg(pose, true, 20f, 18f, 8f, 0f, 10f);
        Limbs.Leg(pose, false, -12f, 14f + 10f * hit, 8f);
        Limbs.Arm(pose, false, Lerp(45f, 86f, hit), 10f, Lerp(120f, 5f, hit), Lerp(20f, 10f, hit));
        Limbs.Arm(pose, true, 50f, 12f, 115f, 25f);
    }

    /// <summary>Grabbing someone from behind: arms locked around their neck, leaning back with them.</summary>
    public static void Grab(float p, SkeletonPose pose)
    {
        float strain = Wave(p * 4f);
        float lean = Keys(p, GrabLean);
        pose.Body(-6f * lean, 0f, 2f * strain);
        pose.Bend(HumanJoint.Spine, -4f * lean);
        pose.Bend(HumanJoint.Chest, 4f);
        pose.Bend(HumanJoint.Neck, 10f);
        pose.Bend(HumanJoint.Head, 6f, 0f, 10f);
        Limbs.Leg(pose, true, 20f, 25f, 9f, -8f * lean);
        Limbs.Leg(pose, false, -10f, 15f, 9f, -8f * lean);
        Limbs.Reach(pose, false, new Vector3(-0.2f, 0.02f + 0.01f * strain, 0.3f), new Vector3(1f, -0.2f, 0f), 20f);
        Limbs.Reach(pose, true, new Vector3(0.26f, 0.0f, 0.22f), new Vector3(-1f, -0.3f, 0f), 30f);
    }

    /// <summary>Hands together at the waist working a magazine, with a nod at 0.5.</summary>
    public static void Reload(float p, SkeletonPose pose)
    {
        float work = Wave(p * 3f);
        float seat = Bump(p, 0.35f, 0.65f);
        AimStance(pose, 0f);
        pose.Bend(HumanJoint.Chest, 4f, 0f, -10f);
        pose.Bend(HumanJoint.Neck, 16f + 6f * seat);
        pose.Bend(HumanJoint.Head, 10f);
        Limbs.Reach(pose, false, new Vector3(-0.14f, -0.36f, 0.28f), new Vector3(1f, -1f, 0f), 10f);
        Limbs.Reach(pose, true, new Vector3(0.26f, -0.38f + 0.03f * work + 0.05f * seat, 0.3f), new Vector3(-1f, -1f, 0f), 10f);
    }

    /// <summary>A flinch back from a blow (to 0.3) and recovery.</summary>
    public static void Hit(float p, SkeletonPose pose)
    {
        float k = Keys(p, HitFlinch);
        pose.RootOffset = new Vector3(0f, 0f, -0.08f * k);
        pose.Body(-8f * k, 10f * k);
        pose.Bend(HumanJoint.Spine, -8f * k);
        pose.Bend(HumanJoint.Chest, -10f * k, 6f * k);
        pose.Bend(HumanJoint.Head, -20f * k, 0f, 20f * k);
        Limbs.Leg(pose, true, 10f * k, 15f * k, 6f);
        Limbs.Leg(pose, false, -6f * k, 12f * k, 6f);
        Limbs.Arm(pose, true, 10f + 25f * k, 8f + 20f * k, 20f + 40f * k, 10f);
        Limbs.Arm(pose, false, 10f + 30f * k, 8f + 20f * k, 20f + 50f * k, 10f);
    }

    // Feet apart, left foot ahead, knees soft, leaning into the aim.
    private static void AimStance(SkeletonPose pose, float breath)
    {
        pose.Body(4f, 14f);
        pose.Bend(HumanJoint.Spine, 3f + 0.5f * breath, 0f, 6f);
        pose.Bend(HumanJoint.Neck, 2f);
        pose.Bend(HumanJoint.Head, 4f, 0f, -8f);
        Limbs.Leg(pose, true, 14f, 16f, 7f, -4f, -14f);
        Limbs.Leg(pose, false, -10f, 10f, 9f, -4f, 4f);
    }
}
