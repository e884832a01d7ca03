using System.Numerics;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Engine.Rendering;

/// <summary>The world-space box that holds what a draw item draws.</summary>
public static class ShapeBounds
{
    public static Bounds Of(in DrawItem item)
    {
        var m = item.World;
        switch (item.Shape)
        {
            case PrimitiveShape.Billboard:
            {
                // It turns to face the camera, so any way round: half the quad's diagonal in every direction.
                float sx = new Vector3(m.M11, m.M12, m.M13).Length(), sy = new Vector3(m.M21, m.M22, m.M23).Length();
                float r = 0.5f * MathF.Sqrt(sx * sx + sy * sy);
                return Bounds.FromCenter(m.Translation, new Vector3(r));
            }
            case PrimitiveShape.Mesh:
                return item.Mesh is { } mesh ? Transformed(mesh.LocalBounds, m) : new Bounds(m.Translation, m.Translation);
            default:
                return Transformed(Unit(item.Shape), m);
        }
    }

    /// <summary>The shape's own box at unit size (see <see cref="PrimitiveShape"/>).</summary>
    public static Bounds Unit(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule => new Bounds(new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
        PrimitiveShape.Plane => new Bounds(new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f)),
        PrimitiveShape.Quad => new Bounds(new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f)),
        _ => new Bounds(new Vector3(-0.5f), new Vector3(0.5f)),
    };

    /// <summary>The axis-aligned box around <paramref name="local"/> carried into the world by <paramref name="m"/>.</summary>
    public static Bounds Transformed(in Bounds local, in Matrix4x4 m)
    {
        var c = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return Bounds.FromCenter(c, extents);
    }
}
