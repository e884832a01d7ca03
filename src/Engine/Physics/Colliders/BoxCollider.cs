using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> in the object's local space, turned and scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 center;

    public Vector3 Size
    {
        get => size;
        set { size = Vector3.Abs(value); ShapeChanged(); }
    }

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    internal override void ComputeWorldShape(in Matrix4x4 world)
    {
        Axes(world, out var x, out var y, out var z);
        var half = size * 0.5f * AxisScale(world);
        Core = ConvexCore.Box(Vector3.Transform(center, world), x, y, z, half);
        WorldBounds = Core.Bounds();
    }
}
