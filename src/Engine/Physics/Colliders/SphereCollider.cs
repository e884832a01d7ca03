/*
 * Keeps a sphere's local radius and centre, marks the shape changed when either is set, and bakes
 * them into a world-space point with a radius.
 */
using System.ComponentModel.DataAnnotations;
using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; its radius grows with the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    private Vector3 center;

    [Range(0.0, double.MaxValue)]
    public float Radius
    {
        get => radius;
        set { radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    internal override void ComputeWorldShape(in Matrix4x4 world)
    {
        var s = AxisScale(world);
        // A sphere cannot stretch, so one factor serves all axes: radius 0.5 under scale (1, 2, 3)
        // becomes 1.5.
        Core = ConvexCore.Point(Vector3.Transform(center, world), radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        WorldBounds = Core.Bounds();
    }
}
