using Raylib_cs;

namespace NemuriOps.Desktop.Rendering;

/// <summary>Uploads triangle data (already in OpenGL space) to the graphics card as a raylib mesh.</summary>
internal static unsafe class GpuMesh
{
    // raylib indexes with 16 bits; bigger meshes are drawn as plain triangle lists.
    private const int MaxIndexedVertices = ushort.MaxValue;

    public static Mesh Upload(MeshData d)
    {
        bool indexed = d.Positions.Length <= MaxIndexedVertices;
        int vertexCount = indexed ? d.Positions.Length : d.Indices.Length;
        var mesh = new Mesh(vertexCount, d.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        if (d.Colors is not null) mesh.AllocColors();
        var v = mesh.VerticesAs<System.Numerics.Vector3>();
        var n = mesh.NormalsAs<System.Numerics.Vector3>();
        var c = d.Colors is not null ? mesh.ColorsAs<Color>() : default;
        for (int i = 0; i < vertexCount; i++)
        {
            int src = indexed ? i : d.Indices[i];
            v[i] = d.Positions[src];
            n[i] = d.Normals[src];
            if (d.Colors is { } colors) c[i] = Convert.ToRaylib(colors[src]);
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var idx = mesh.IndicesAs<ushort>();
            for (int i = 0; i < d.Indices.Length; i++) idx[i] = (ushort)d.Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
