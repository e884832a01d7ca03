/*
 * Turns a skeleton pose into a flat list of primitive draw items, rebuilt on each collect call.
 * CollectDrawItems picks a world pose, from the animator or from a rest pose solved on the spot,
 * works out one scale factor, and hands both to the torso, head, arm and leg methods. These place
 * parts by offsets from the joints, and small shape helpers turn each part into a primitive, a
 * world matrix and a material. Only the rest pose is cached between calls. Bounds come from the
 * skeleton's height alone, without solving a pose.
 */
using System.Numerics;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.Animation;

/// <summary>
/// Draws a humanoid figure from capsule-like limbs (cylinders with rounded joints), boxes and spheres:
/// the pose of the object's <see cref="Animator"/> with its hands and feet on their IK goals, or the rest
/// pose when there is none. Sizes follow the animator's skeleton and the object's scale.
/// </summary>
public sealed class FigureRenderer : Renderer
{
    /// <summary>
    /// Created the first time a pose is needed without a usable animator, then overwritten by each
    /// later solve, so a returned reference holds only until the next one.
    /// </summary>
    private SkeletonWorldPose? restPose;
    private readonly SkeletonPose rest = new();

    public FigureLook Look { get; set; } = FigureLook.Plain;

    /// <summary>The animator whose pose is drawn; the object's own when not set.</summary>
    public Animator? Animator { get; set; }

    public override void CollectDrawItems(List<DrawItem> items)
    {
        var pose = ResolvePose();
        // Part sizes and offsets below are written for a factor of 1. Only the Y scale counts, so
        // a non-uniform object scale does not stretch the parts.
        float s = pose.Skeleton.Scale * Transform.LossyScale.Y;
        var look = Look;
        var hands = look.Hands ?? look.Skin;

        Torso(items, pose, s, look);
        Head(items, pose, s, look);

        Arm(items, pose, s, look.Jacket, hands, HumanJoint.LeftUpperArm, HumanJoint.LeftLowerArm, HumanJoint.LeftHand);
        Arm(items, pose, s, look.Jacket, hands, HumanJoint.RightUpperArm, HumanJoint.RightLowerArm, HumanJoint.RightHand);
        Leg(items, pose, s, look, HumanJoint.LeftUpperLeg, HumanJoint.LeftLowerLeg, HumanJoint.LeftFoot);
        Leg(items, pose, s, look, HumanJoint.RightUpperLeg, HumanJoint.RightLowerLeg, HumanJoint.RightFoot);
    }

    /// <summary>How far a limb can reach from the figure's feet, in skeleton heights: standing, crouched or lying down.</summary>
    private const float Reach = 1.4f;

    public override bool TryGetBounds(out Physics.Bounds bounds)
    {
        var t = Transform;
        var animator = Animator ?? GetComponent<Animator>();
        // The absolute value keeps the height positive under a mirrored scale. The box is raised
        // half a height along world Y and has equal sides, so it does not turn with the figure.
        float height = (animator?.Skeleton ?? HumanSkeleton.Standard).Scale * HumanSkeleton.StandardHeight * MathF.Abs(t.LossyScale.Y);
        bounds = Physics.Bounds.FromCenter(t.Position + new Vector3(0f, height * 0.5f, 0f), new Vector3(height * Reach));
        return true;
    }

    /// <summary>
    /// A destroyed animator is treated like a missing one and gives the rest pose.
    /// </summary>
    private SkeletonWorldPose ResolvePose()
    {
        var animator = Animator ?? GetComponent<Animator>();
        if (animator is not null && !animator.IsDestroyed) return animator.WorldPose;
        restPose ??= new SkeletonWorldPose(HumanSkeleton.Standard);
        rest.Reset();
        // Solved again on each call, because the object may have moved, turned or been rescaled
        // since the last one.
        restPose.Solve(HumanSkeleton.Standard, rest, Transform.Position, Transform.Rotation, Transform.LossyScale.Y);
        return restPose;
    }

    private static void Torso(List<DrawItem> items, SkeletonWorldPose pose, float s, FigureLook look)
    {
        var hipsRot = pose.Rotation(HumanJoint.Hips);
        var spineRot = pose.Rotation(HumanJoint.Spine);
        var chestRot = pose.Rotation(HumanJoint.Chest);
        items.Add(Box(pose.Along(HumanJoint.Hips, new Vector3(0, -0.03f, 0) * s), hipsRot, new Vector3(0.31f, 0.17f, 0.2f) * s, look.Trousers));
        // The belt is 0.005 wider and deeper than the trousers box, so their faces do not
        // coincide. It spans 0.03 to 0.08 above the hips joint, straddling the trousers' top edge
        // at 0.055.
        if (look.Belt is { } belt)
            items.Add(Box(pose.Along(HumanJoint.Hips, new Vector3(0, 0.055f, 0) * s), hipsRot, new Vector3(0.315f, 0.05f, 0.205f) * s, belt));
        items.Add(Box(pose.Along(HumanJoint.Spine, new Vector3(0, 0.07f, 0) * s), spineRot, new Vector3(0.29f, 0.18f, 0.19f) * s, look.Jacket));
        items.Add(Box(pose.Along(HumanJoint.Chest, new Vector3(0, 0.1f, -0.005f) * s), chestRot, new Vector3(0.37f, 0.22f, 0.21f) * s, look.Jacket));
        // Narrower than the chest box (0.34 against 0.37) but deeper (0.25 against 0.21), so the
        // vest shows front and back while the jacket stays visible at the sides.
        if (look.Vest is { } vest)
            items.Add(Box(pose.Along(HumanJoint.Chest, new Vector3(0, 0.06f, 0) * s), chestRot, new Vector3(0.34f, 0.23f, 0.25f) * s, vest));
        items.Add(Sphere(pose.Position(HumanJoint.LeftUpperArm), 0.065f * s, look.Jacket));
        items.Add(Sphere(pose.Position(HumanJoint.RightUpperArm), 0.065f * s, look.Jacket));
        // The neck ends 0.03 above the head joint, inside the head ellipsoid, whose underside is
        // near -0.0025, so no gap opens between them.
        items.Add(Segment(pose.Position(HumanJoint.Neck), pose.Along(HumanJoint.Head, new Vector3(0, 0.03f, 0) * s), 0.05f * s, look.Skin));
    }

    private static void Head(List<DrawItem> items, SkeletonWorldPose pose, float s, FigureLook look)
    {
        var r = pose.Rotation(HumanJoint.Head);
        items.Add(Ellipsoid(pose.Along(HumanJoint.Head, new Vector3(0, 0.115f, 0.01f) * s), r, new Vector3(0.2f, 0.235f, 0.22f) * s, look.Skin));
        if (look.Eyes is { } eyes)
        {
            // The face surface here is at a depth of about 0.113, so a sphere centred at 0.108
            // shows only its front cap.
            items.Add(Sphere(pose.Along(HumanJoint.Head, new Vector3(-0.036f, 0.118f, 0.108f) * s), 0.012f * s, eyes));
            items.Add(Sphere(pose.Along(HumanJoint.Head, new Vector3(0.036f, 0.118f, 0.108f) * s), 0.012f * s, eyes));
        }
        // Set back by 0.02, the hair ends at 0.0925 in front while the head reaches 0.12, which
        // leaves the face uncovered.
        if (look.Hair is { } hair)
            items.Add(Ellipsoid(pose.Along(HumanJoint.Head, new Vector3(0, 0.145f, -0.02f) * s), r, new Vector3(0.215f, 0.2f, 0.225f) * s, hair));
        if (look.Headband is { } band)
        {
            items.Add(new DrawItem(PrimitiveShape.Cylinder, Matrix4x4.CreateScale(new Vector3(0.214f, 0.03f, 0.232f) * s) * Matrix4x4.CreateFromQuaternion(r)
                * Matrix4x4.CreateTranslation(pose.Along(HumanJoint.Head, new Vector3(0, 0.185f, 0.0f) * s)), band));
            // The tilt is multiplied on the right of the head rotation, so the tails follow the
            // head. Different rolls and lengths keep the two strips from looking alike.
            var tails = r * Rotations.Euler(35f, 0f, 0f);
            items.Add(Box(pose.Along(HumanJoint.Head, new Vector3(0.02f, 0.14f, -0.15f) * s), tails * Rotations.Euler(0, 0, 8f), new Vector3(0.035f, 0.13f, 0.012f) * s, band));
            items.Add(Box(pose.Along(HumanJoint.Head, new Vector3(-0.02f, 0.135f, -0.15f) * s), tails * Rotations.Euler(0, 0, -12f), new Vector3(0.035f, 0.15f, 0.012f) * s, band));
        }
        if (look.Helmet is { } helmet)
        {
            // The dome's top, at 0.25, clears the hair's at 0.245. Hair and headband are still
            // drawn under a helmet.
            items.Add(Ellipsoid(pose.Along(HumanJoint.Head, new Vector3(0, 0.165f, -0.005f) * s), r, new Vector3(0.26f, 0.17f, 0.28f) * s, helmet));
            items.Add(new DrawItem(PrimitiveShape.Cylinder, Matrix4x4.CreateScale(new Vector3(0.285f, 0.02f, 0.3f) * s) * Matrix4x4.CreateFromQuaternion(r)
                * Matrix4x4.CreateTranslation(pose.Along(HumanJoint.Head, new Vector3(0, 0.15f, 0.0f) * s)), helmet));
        }
    }

    private static void Arm(List<DrawItem> items, SkeletonWorldPose pose, float s, Material sleeve, Material hands,
        HumanJoint upper, HumanJoint lower, HumanJoint hand)
    {
        var shoulder = pose.Position(upper);
        var elbow = pose.Position(lower);
        var wrist = pose.Position(hand);
        items.Add(Segment(shoulder, elbow, 0.056f * s, sleeve));
        // Fills the wedge that opens between the two cylinders when the elbow bends.
        items.Add(Sphere(elbow, 0.05f * s, sleeve));
        items.Add(Segment(elbow, wrist, 0.046f * s, sleeve));
        items.Add(Box(pose.Along(hand, new Vector3(0, -0.045f, 0.005f) * s), pose.Rotation(hand), new Vector3(0.04f, 0.1f, 0.085f) * s, hands));
    }

    private static void Leg(List<DrawItem> items, SkeletonWorldPose pose, float s, FigureLook look, HumanJoint upper, HumanJoint lower, HumanJoint foot)
    {
        var hip = pose.Position(upper);
        var knee = pose.Position(lower);
        var ankle = pose.Position(foot);
        items.Add(Sphere(hip, 0.078f * s, look.Trousers));
        items.Add(Segment(hip, knee, 0.074f * s, look.Trousers));
        items.Add(Sphere(knee, 0.062f * s, look.Trousers));
        items.Add(Segment(knee, ankle, 0.058f * s, look.Trousers));
        // The boot's shaft covers the lower shin.
        var shin = knee - ankle;
        float shinLength = shin.Length();
        // The shaft is 0.2 long at factor 1, capped at the whole shin: a shin of 0.4 gives a
        // fraction of 0.5, one of 0.1 gives 1. A shin of almost no length skips the division and
        // leaves the top at the ankle.
        var top = shinLength > 1e-5f ? ankle + shin * MathF.Min(1f, 0.2f * s / shinLength) : ankle;
        items.Add(Segment(ankle, top, 0.066f * s, look.Boots));
        // Shifted forward by 0.055, the boot runs from 0.08 behind the ankle to 0.19 ahead of it.
        items.Add(Box(pose.Along(foot, new Vector3(0, -0.04f, 0.055f) * s), pose.Rotation(foot), new Vector3(0.105f, 0.085f, 0.27f) * s, look.Boots));
    }

    // A round limb from a to b: a cylinder of the given radius along the segment.
    private static DrawItem Segment(Vector3 a, Vector3 b, float radius, Material material)
    {
        var d = b - a;
        float length = d.Length();
        // Coincident ends give no direction to turn towards, so the cylinder stays upright.
        var rotation = length > 1e-6f ? Rotations.FromToRotation(Rotations.Up, d) : Quaternion.Identity;
        // Scale comes first, then rotation, then translation, as row-vector matrices apply left to
        // right. The minimum length keeps a zero-length limb from making the matrix singular.
        var world = Matrix4x4.CreateScale(2f * radius, MathF.Max(length, 1e-4f), 2f * radius) * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        return new DrawItem(PrimitiveShape.Cylinder, world, material);
    }

    /// <summary>
    /// Takes a radius and doubles it, whereas Ellipsoid and Box take full sizes.
    /// </summary>
    private static DrawItem Sphere(Vector3 centre, float radius, Material material) =>
        new(PrimitiveShape.Sphere, Matrix4x4.CreateScale(2f * radius) * Matrix4x4.CreateTranslation(centre), material);

    private static DrawItem Ellipsoid(Vector3 centre, Quaternion rotation, Vector3 size, Material material) =>
        new(PrimitiveShape.Sphere, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre), material);

    private static DrawItem Box(Vector3 centre, Quaternion rotation, Vector3 size, Material material) =>
        new(PrimitiveShape.Box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre), material);
}
