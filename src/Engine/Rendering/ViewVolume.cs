using System.Numerics;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Engine.Rendering;

/// <summary>
/// A convex volume bounded by six planes: a camera's view (a frustum) or the box a shadow map covers.
/// A shape is drawn only when its bounds meet the volume. The test is conservative: a box that lies
/// outside only near a corner of the volume may still be kept, but one that meets it is never dropped.
/// </summary>
public readonly struct ViewVolume
{
    // Normals point inwards: a point p is inside a plane when Dot(Normal, p) + D >= 0.
    private readonly Plane left, right, bottom, top, near, far;

    private ViewVolume(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        this.left = Normalized(left);
        this.right = Normalized(right);
        this.bottom = Normalized(bottom);
        this.top = Normalized(top);
        this.near = Normalized(near);
        this.far = Normalized(far);
    }

    /// <summary>A volume that every box meets: culling turned off.</summary>
    public static ViewVolume Everything { get; } = new(new Plane(0, 0, 0, 1), new Plane(0, 0, 0, 1), new Plane(0, 0, 0, 1), new Plane(0, 0, 0, 1), new Plane(0, 0, 0, 1), new Plane(0, 0, 0, 1));

    /// <summary>
    /// The view of a camera at <paramref name="eye"/> turned by <paramref name="rotation"/> (looking along
    /// its +z, y up), with a vertical field of view in degrees and a width-to-height ratio.
    /// </summary>
    public static ViewVolume Perspective(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float nearClip, float farClip)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var rightAxis = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float tanY = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float tanX = tanY * aspect;
        // In the camera's own axes the sides are x >= -z·tanX, x <= z·tanX and the same for y.
        return new ViewVolume(
            Through(eye, rightAxis + forward * tanX),
            Through(eye, -rightAxis + forward * tanX),
            Through(eye, up + forward * tanY),
            Through(eye, -up + forward * tanY),
            Through(eye + forward * nearClip, forward),
            Through(eye + forward * farClip, -forward));
    }

    /// <summary>The view of <paramref name="camera"/> on a screen <paramref name="aspect"/> times as wide as it is high.</summary>
    public static ViewVolume Of(Camera camera, float aspect)
    {
        var t = camera.Transform;
        return Perspective(t.Position, t.Rotation, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
    }

    /// <summary>
    /// The volume a row-vector view-projection matrix maps into the clip cube -w..w on each axis (as
    /// OpenGL's projections do).
    /// </summary>
    public static ViewVolume FromViewProjection(in Matrix4x4 m)
    {
        // Clip x is Dot((p, 1), column 1) and w is Dot((p, 1), column 4), so x >= -w is column 4 + column 1.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewVolume(ToPlane(c4 + c1), ToPlane(c4 - c1), ToPlane(c4 + c2), ToPlane(c4 - c2), ToPlane(c4 + c3), ToPlane(c4 - c3));
    }

    /// <summary>False only when the box lies wholly outside one of the six planes.</summary>
    public bool Intersects(in Bounds b)
    {
        var centre = (b.Min + b.Max) * 0.5f;
        var extents = (b.Max - b.Min) * 0.5f;
        return Reaches(left, centre, extents) && Reaches(right, centre, extents) && Reaches(bottom, centre, extents)
            && Reaches(top, centre, extents) && Reaches(near, centre, extents) && Reaches(far, centre, extents);
    }

    private static bool Reaches(in Plane p, Vector3 centre, Vector3 extents) =>
        Vector3.Dot(p.Normal, centre) + p.D + Vector3.Dot(Vector3.Abs(p.Normal), extents) >= 0f;

    private static Plane Through(Vector3 point, Vector3 inward)
    {
        var n = Vector3.Normalize(inward);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    private static Plane ToPlane(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static Plane Normalized(Plane p)
    {
        float length = p.Normal.Length();
        return length > 0f ? new Plane(p.Normal / length, p.D / length) : p;
    }
}
