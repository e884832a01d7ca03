using System.Numerics;

namespace NemuriOps.Desktop.Rendering;

/// <summary>
/// The part of the shadow map a view can read: the rectangle, in the map's clip space (-1..1 on x and
/// y), round everything the camera sees inside the map's box. Texels outside it are never sampled by
/// a pixel on the screen, so the shadow pass clears and draws only inside it (and culls casters to it)
/// and the picture does not change.
/// </summary>
internal static class ShadowFootprint
{
    /// <summary>
    /// The rectangle for a view whose frustum has <paramref name="corners"/> (game space; near face first,
    /// as <see cref="FrustumCorners"/> gives them), widened by <paramref name="margin"/> in clip units for
    /// the soft filter's spread; false when the view sees nothing of the box.
    /// </summary>
    public static bool TryGet(ReadOnlySpan<Vector3> corners, in Matrix4x4 lightViewProjection, float margin, out Vector2 min, out Vector2 max)
    {
        // The light's projection is orthographic, so the frustum stays a hexahedron in its clip space.
        Span<Vector3> h = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var c = Vector4.Transform(new Vector4(Handedness.Point(corners[i]), 1f), lightViewProjection);
            h[i] = new Vector3(c.X, c.Y, c.Z) / c.W;
        }
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        // The box meets the frustum where the frustum's faces, clipped to the cube, lie and where the
        // cube's corners inside the frustum are: together they hold every corner of the overlap.
        Span<Vector3> polygon = stackalloc Vector3[16];
        Span<Vector3> scratch = stackalloc Vector3[16];
        foreach (var face in Faces)
        {
            for (int k = 0; k < 4; k++) polygon[k] = h[face[k]];
            int n = 4;
            for (int plane = 0; plane < 6 && n > 0; plane++) n = Clip(polygon, n, scratch, plane);
            for (int k = 0; k < n; k++) Include(polygon[k], ref min, ref max);
        }
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            if (Inside(h, c)) Include(c, ref min, ref max);
        }
        if (min.X > max.X) return false;
        min = Vector2.Max(min - new Vector2(margin), new Vector2(-1f));
        max = Vector2.Min(max + new Vector2(margin), new Vector2(1f));
        return min.X < max.X && min.Y < max.Y;
    }

    /// <summary>A camera's frustum in the game's space: the near face's corners, then the far face's, each (x, y) = (−,−), (−,+), (+,−), (+,+).</summary>
    public static void FrustumCorners(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float near, float far, Span<Vector3> corners)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        float tanY = MathF.Tan(fieldOfView * MathF.PI / 360f), tanX = tanY * aspect;
        int i = 0;
        foreach (float d in (ReadOnlySpan<float>)[near, far])
            for (int sx = -1; sx <= 1; sx += 2)
                for (int sy = -1; sy <= 1; sy += 2)
                    corners[i++] = eye + f * d + r * (sx * tanX * d) + u * (sy * tanY * d);
    }

    // The six faces by corner index (bit 0: y, bit 1: x, bit 2: far), each wound round its edge.
    private static readonly int[][] Faces = [[0, 1, 3, 2], [4, 5, 7, 6], [0, 1, 5, 4], [2, 3, 7, 6], [0, 2, 6, 4], [1, 3, 7, 5]];

    private static void Include(Vector3 p, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, new Vector2(p.X, p.Y));
        max = Vector2.Max(max, new Vector2(p.X, p.Y));
    }

    // Sutherland–Hodgman against one face of the cube: axis plane / 2, side (plane % 2 == 0 ? -1 : +1).
    private static int Clip(Span<Vector3> polygon, int n, Span<Vector3> scratch, int plane)
    {
        int axis = plane / 2;
        float sign = plane % 2 == 0 ? -1f : 1f;
        float Distance(Vector3 p) => 1f - sign * p[axis];
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % n];
            float da = Distance(a), db = Distance(b);
            if (da >= 0f) scratch[m++] = a;
            if ((da >= 0f) != (db >= 0f)) scratch[m++] = a + (b - a) * (da / (da - db));
        }
        scratch[..m].CopyTo(polygon);
        return m;
    }

    // Whether p is inside the hexahedron: on the inner side of each face (faces are planar: the map's projection is affine).
    private static bool Inside(ReadOnlySpan<Vector3> h, Vector3 p)
    {
        var centre = Vector3.Zero;
        foreach (var c in h) centre += c;
        centre /= 8f;
        foreach (var face in Faces)
        {
            var normal = Vector3.Cross(h[face[1]] - h[face[0]], h[face[2]] - h[face[0]]);
            float side = Vector3.Dot(normal, centre - h[face[0]]);
            if (Vector3.Dot(normal, p - h[face[0]]) * side < 0f) return false;
        }
        return true;
    }
}
