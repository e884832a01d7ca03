/*
 * Turns a capsule's local settings into a world-space segment with a radius. The setters store a
 * value and mark the shape changed; ComputeWorldShape later rebuilds Core, and then WorldBounds
 * from it, through CapsuleCore, which expects world-space values.
 */
using System.ComponentModel.DataAnnotations;
using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/>: <see cref="Height"/> is the full length tip to tip along
/// <see cref="Direction"/>; a height below twice the radius makes it a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private Vector3 center;
    private CapsuleAxis direction = CapsuleAxis.Y;

    [Range(0.0, double.MaxValue)]
    public float Radius
    {
        get => radius;
        set { radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    [Range(0.0, double.MaxValue)]
    public float Height
    {
        get => height;
        set { height = MathF.Max(0f, value); ShapeChanged(); }
    }

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public CapsuleAxis Direction
    {
        get => direction;
        set { direction = value; ShapeChanged(); }
    }

    internal override void ComputeWorldShape(in Matrix4x4 world)
    {
        Axes(world, out var x, out var y, out var z);
        var s = AxisScale(world);
        // Length scales with the chosen axis, radius with the larger of the other two scales. A
        // scale of (1, 2, 3) along Y turns height 2 and radius 0.5 into 4 and 1.5.
        var (axis, along, r1, r2) = direction switch
        {
            CapsuleAxis.X => (x, s.X, s.Y, s.Z),
            CapsuleAxis.Z => (z, s.Z, s.X, s.Y),
            _ => (y, s.Y, s.X, s.Z),
        };
        Core = CapsuleCore(Vector3.Transform(center, world), axis, height * along, radius * MathF.Max(r1, r2));
        WorldBounds = Core.Bounds();
    }

    internal static ConvexCore CapsuleCore(Vector3 centre, Vector3 axis, float height, float radius)
    {
        // The round caps take one radius off each end: height 4 and radius 1.5 leave 0.5 each way.
        // Height 2 would give -0.5, and the clamp to zero leaves a single point, hence a sphere.
        float halfSegment = MathF.Max(0f, height * 0.5f - radius);
        return ConvexCore.Segment(centre - axis * halfSegment, centre + axis * halfSegment, radius);
    }
}
