using System.Numerics;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Desktop.Rendering;

/// <summary>
/// The built-in shapes as the game defines them (unit sizes, centred on the origin, in the game's
/// own space): a 1x1x1 box, a sphere 1 across, a capsule 1 wide and 2 tall, a cylinder and a cone
/// 1 wide and 1 tall, a plane in x-z facing up, and a quad in x-y facing -z.
/// </summary>
public static class PrimitiveGeometry
{
    /// <summary>Round shapes are cut into this many slices around y (and half as many stacks top to bottom).</summary>
    public const int FineSlices = 24;

    /// <summary>For shapes small on the screen, and the shadow map: a third of the triangles.</summary>
    public const int CoarseSlices = 12;

    public static MeshData Build(PrimitiveShape shape, int slices = FineSlices) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Sphere => Capsule(0f, slices),
        PrimitiveShape.Capsule => Capsule(0.5f, slices),
        PrimitiveShape.Cylinder => Cylinder(0.5f, slices),
        PrimitiveShape.Cone => Cylinder(0f, slices),
        PrimitiveShape.Plane => Quad(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        PrimitiveShape.Quad or PrimitiveShape.Billboard => Quad(Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "no built-in geometry for this shape"),
    };

    private static MeshData Box()
    {
        var b = new Builder();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int s = b.Count;
            foreach (var (du, dv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
                b.Add((n + u * du + v * dv) * 0.5f, n);
            b.Quad(s, s + 1, s + 2, s + 3);
        }
        return b.Done();
    }

    /// <summary>A sphere of radius 0.5 split at the equator and pulled apart by ±<paramref name="half"/> along y.</summary>
    private static MeshData Capsule(float half, int slices)
    {
        int stacks = slices / 2;
        var b = new Builder();
        int rings = stacks + 1;
        for (int r = 0; r <= stacks; r++)
        {
            // Duplicate the equator ring when the halves are apart so the side is a straight tube.
            float phi = MathF.PI * r / stacks;
            var ringY = MathF.Cos(phi);
            var ringR = MathF.Sin(phi);
            float shift = r <= stacks / 2 ? half : -half;
            for (int s = 0; s <= slices; s++)
            {
                float theta = MathF.Tau * s / slices;
                var n = new Vector3(ringR * MathF.Cos(theta), ringY, ringR * MathF.Sin(theta));
                b.Add(n * 0.5f + new Vector3(0, shift, 0), n);
            }
            if (half > 0f && r == stacks / 2)
            {
                for (int s = 0; s <= slices; s++)
                {
                    float theta = MathF.Tau * s / slices;
                    var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                    b.Add(n * 0.5f + new Vector3(0, -half, 0), n);
                }
                rings++;
            }
        }
        int stride = slices + 1;
        for (int r = 0; r < rings - 1; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = r * stride + s;
                b.Quad(a, a + 1, a + 1 + stride, a + stride);
            }
        return b.Done();
    }

    /// <summary>A tube from y -0.5 (radius 0.5) to y 0.5 (radius <paramref name="topRadius"/>) with its caps; 0 makes a cone.</summary>
    private static MeshData Cylinder(float topRadius, int slices)
    {
        var b = new Builder();
        const float bottomRadius = 0.5f;
        // The side leans in by the radius difference over the height of 1.
        float lean = bottomRadius - topRadius;
        for (int s = 0; s <= slices; s++)
        {
            float theta = MathF.Tau * s / slices;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            var n = Vector3.Normalize(dir + new Vector3(0, lean, 0));
            b.Add(dir * bottomRadius + new Vector3(0, -0.5f, 0), n);
            b.Add(dir * topRadius + new Vector3(0, 0.5f, 0), n);
        }
        for (int s = 0; s < slices; s++)
        {
            int a = s * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
        Cap(b, -0.5f, bottomRadius, -Vector3.UnitY, slices);
        if (topRadius > 0f) Cap(b, 0.5f, topRadius, Vector3.UnitY, slices);
        return b.Done();
    }

    private static void Cap(Builder b, float y, float radius, Vector3 n, int slices)
    {
        int centre = b.Count;
        b.Add(new Vector3(0, y, 0), n);
        for (int s = 0; s <= slices; s++)
        {
            float theta = MathF.Tau * s / slices;
            b.Add(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius), n);
        }
        for (int s = 0; s < slices; s++) b.Triangle(centre, centre + 1 + s, centre + 2 + s);
    }

    private static MeshData Quad(Vector3 u, Vector3 v, Vector3 n)
    {
        var b = new Builder();
        b.Add((-u - v) * 0.5f, n);
        b.Add((u - v) * 0.5f, n);
        b.Add((u + v) * 0.5f, n);
        b.Add((-u + v) * 0.5f, n);
        b.Quad(0, 1, 2, 3);
        return b.Done();
    }

    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<int> indices = new();

        public int Count => positions.Count;

        public void Add(Vector3 p, Vector3 n)
        {
            positions.Add(p);
            normals.Add(n);
        }

        public void Triangle(int a, int b, int c) => indices.AddRange([a, b, c]);

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public MeshData Done() => new(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }
}
