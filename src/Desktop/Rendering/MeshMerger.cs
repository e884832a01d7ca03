using System.Numerics;
using NemuriOps.Engine.Rendering;
using Raylib_cs;

namespace NemuriOps.Desktop.Rendering;

/// <summary>
/// Merges a still batch's shapes into meshes in OpenGL space, each shape's colour in its vertices, as
/// few as raylib's 16-bit indices allow. The working arrays are kept from batch to batch and the
/// meshes are written straight into raylib's own memory, so merging makes no garbage.
/// </summary>
internal sealed unsafe class MeshMerger
{
    private const int MaxVertices = ushort.MaxValue;

    private readonly MeshData[] unit = new MeshData[Enum.GetValues<PrimitiveShape>().Length * 2];
    private Vector3[] positions = new Vector3[4096], normals = new Vector3[4096];
    private Raylib_cs.Color[] colors = new Raylib_cs.Color[4096];
    private int[] indices = new int[8192];
    private int vertexCount, indexCount;

    /// <summary>
    /// Merges every shape of <paramref name="batch"/> into <paramref name="into"/>: round shapes cut
    /// into <paramref name="slices"/>, with normals and colours for the screen or positions alone for
    /// the shadow map.
    /// </summary>
    public void Merge(StaticBatch batch, int slices, bool forScreen, List<Raylib_cs.Mesh> into)
    {
        vertexCount = indexCount = 0;
        for (int i = 0; i < batch.Count; i++)
        {
            var it = batch[i];
            Source(it, slices, out var p, out var n, out var c, out var idx);
            if (vertexCount + p.Length > MaxVertices) Emit(forScreen, into);
            Append(it.World, Convert.ToRaylib(it.Material.Color), p, n, c, idx);
        }
        Emit(forScreen, into);
    }

    private void Source(in DrawItem it, int slices, out Vector3[] p, out Vector3[] n, out Engine.Rendering.Color[]? c, out int[] idx)
    {
        if (it.Shape == PrimitiveShape.Mesh && it.Mesh is { } mesh)
        {
            (p, n, c, idx) = (mesh.Positions, mesh.Normals, mesh.Colors, mesh.Indices);
            return;
        }
        int k = (int)it.Shape * 2 + (slices == PrimitiveGeometry.CoarseSlices ? 1 : 0);
        var d = unit[k] ??= PrimitiveGeometry.Build(it.Shape, slices);
        (p, n, c, idx) = (d.Positions, d.Normals, null, d.Indices);
    }

    private void Append(in Matrix4x4 world, Raylib_cs.Color tint, Vector3[] p, Vector3[] n, Engine.Rendering.Color[]? c, int[] idx)
    {
        Grow(vertexCount + p.Length, indexCount + idx.Length);
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int first = vertexCount;
        for (int i = 0; i < p.Length; i++)
        {
            positions[vertexCount] = Handedness.Point(Vector3.Transform(p[i], world));
            var wn = Vector3.TransformNormal(n[i], normalMatrix);
            float length = wn.Length();
            normals[vertexCount] = Handedness.Direction(length > 0f ? wn / length : Vector3.UnitY);
            colors[vertexCount] = c is null ? tint : Multiply(tint, Convert.ToRaylib(c[i]));
            vertexCount++;
        }
        // Mirroring z turns the winding over (and so may the shape's own scale): wind each triangle
        // counter-clockwise seen from the side its normals point to, as OpenGL's front is.
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = first + idx[t], b = first + idx[t + 1], d = first + idx[t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[d] - positions[a]);
            bool flip = Vector3.Dot(face, normals[a] + normals[b] + normals[d]) < 0f;
            indices[indexCount++] = a;
            indices[indexCount++] = flip ? d : b;
            indices[indexCount++] = flip ? b : d;
        }
    }

    private void Emit(bool forScreen, List<Raylib_cs.Mesh> into)
    {
        if (vertexCount == 0) return;
        var mesh = new Raylib_cs.Mesh(vertexCount, indexCount / 3);
        mesh.AllocVertices();
        mesh.AllocIndices();
        new ReadOnlySpan<Vector3>(positions, 0, vertexCount).CopyTo(mesh.VerticesAs<Vector3>());
        if (forScreen)
        {
            mesh.AllocNormals();
            mesh.AllocColors();
            new ReadOnlySpan<Vector3>(normals, 0, vertexCount).CopyTo(mesh.NormalsAs<Vector3>());
            new ReadOnlySpan<Raylib_cs.Color>(colors, 0, vertexCount).CopyTo(mesh.ColorsAs<Raylib_cs.Color>());
        }
        var target = mesh.IndicesAs<ushort>();
        for (int i = 0; i < indexCount; i++) target[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref mesh, false);
        into.Add(mesh);
        vertexCount = indexCount = 0;
    }

    private void Grow(int vertices, int count)
    {
        if (vertices > positions.Length)
        {
            int size = System.Math.Max(vertices, positions.Length * 2);
            Array.Resize(ref positions, size);
            Array.Resize(ref normals, size);
            Array.Resize(ref colors, size);
        }
        if (count > indices.Length) Array.Resize(ref indices, System.Math.Max(count, indices.Length * 2));
    }

    private static Raylib_cs.Color Multiply(Raylib_cs.Color a, Raylib_cs.Color b) =>
        new((byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255), (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));
}
