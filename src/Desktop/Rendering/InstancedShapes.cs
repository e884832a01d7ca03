using System.Numerics;
using NemuriOps.Engine.Rendering;
using Raylib_cs;

namespace NemuriOps.Desktop.Rendering;

/// <summary>
/// Draws the frame's moving opaque shapes (the figures' limbs, held guns) in a few calls: one per kind
/// of shape, detail and surface, each call drawing every copy from a table of model matrices uploaded
/// once a frame. A copy's colour rides in its matrix's fourth column, which a pose leaves at zero.
/// Shapes that mirror their mesh (a negative scale) cannot share a call with ones that do not, as
/// the faces to keep would differ: those, and meshes of their own, are left to the caller.
/// </summary>
internal sealed unsafe class InstancedShapes : IDisposable
{
    /// <summary>The attribute slots of the per-copy matrix, the same in every instanced shader.</summary>
    public const int InstanceSlot = 8;

    private const int Float = 0x1406;
    private const int Detail = 2;

    private readonly Raylib_cs.Mesh[] meshes;
    private readonly uint[] buffers;
    private readonly int[] capacity;
    private readonly List<Group> screen = new(), shadow = new();
    private readonly Dictionary<(int Mesh, SurfaceKey Surface), int> screenIndex = new();
    private readonly int[] shadowIndex;
    private Matrix4x4[] table = new Matrix4x4[256];
    private int used;

    private sealed class Group
    {
        public int Mesh;
        public SurfaceKey Surface;
        public readonly List<Matrix4x4> Copies = new();
        public int First;
    }

    public InstancedShapes()
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        meshes = new Raylib_cs.Mesh[shapes.Length * Detail];
        buffers = new uint[meshes.Length];
        capacity = new int[meshes.Length];
        shadowIndex = new int[meshes.Length];
        foreach (var shape in shapes)
        {
            if (!CanInstance(shape)) continue;
            for (int coarse = 0; coarse < Detail; coarse++)
            {
                var d = PrimitiveGeometry.Build(shape, coarse == 1 ? PrimitiveGeometry.CoarseSlices : PrimitiveGeometry.FineSlices);
                Handedness.Mesh(d.Positions, d.Normals, d.Indices);
                int k = Index(shape, coarse == 1);
                meshes[k] = GpuMesh.Upload(d);
            }
        }
    }

    public static bool CanInstance(PrimitiveShape s) => s is not (PrimitiveShape.Mesh or PrimitiveShape.Billboard);

    /// <summary>Whether <paramref name="it"/> can be drawn here: a built-in shape that keeps its winding.</summary>
    public static bool Takes(in DrawItem it) => CanInstance(it.Shape) && it.World.GetDeterminant() > 0f;

    /// <summary>Empties the frame's tables.</summary>
    public void Begin()
    {
        foreach (var g in screen) g.Copies.Clear();
        foreach (var g in shadow) g.Copies.Clear();
    }

    /// <summary>Adds a copy to the screen pass, with its colour.</summary>
    public void AddToScreen(in DrawItem it, bool coarse)
    {
        int mesh = Index(it.Shape, coarse);
        var surface = SurfaceKey.Of(it.Material);
        if (!screenIndex.TryGetValue((mesh, surface), out int g))
        {
            g = screen.Count;
            screen.Add(new Group { Mesh = mesh, Surface = surface });
            screenIndex.Add((mesh, surface), g);
        }
        screen[g].Copies.Add(WithColor(Handedness.Matrix(it.World), Convert.ToRaylib(it.Material.Color)));
    }

    /// <summary>Adds a copy to the shadow pass (always the coarse mesh).</summary>
    public void AddToShadow(in DrawItem it)
    {
        int mesh = Index(it.Shape, true);
        if (shadowIndex[mesh] == 0)
        {
            shadow.Add(new Group { Mesh = mesh });
            shadowIndex[mesh] = shadow.Count;
        }
        shadow[shadowIndex[mesh] - 1].Copies.Add(Handedness.Matrix(it.World));
    }

    /// <summary>Sends the frame's tables to the graphics card: one upload for each mesh that has copies.</summary>
    public void Upload()
    {
        used = 0;
        for (int k = 0; k < meshes.Length; k++)
        {
            if (meshes[k].VertexCount == 0) continue;
            int start = used;
            foreach (var g in screen) if (g.Mesh == k) Place(g);
            foreach (var g in shadow) if (g.Mesh == k) Place(g);
            int count = used - start;
            if (count == 0) continue;
            fixed (Matrix4x4* p = &table[start]) Send(k, p, count);
            // Offsets below are from the start of this mesh's own buffer.
            foreach (var g in screen) if (g.Mesh == k) g.First -= start;
            foreach (var g in shadow) if (g.Mesh == k) g.First -= start;
        }
    }

    private void Place(Group g)
    {
        g.First = used;
        if (used + g.Copies.Count > table.Length) Array.Resize(ref table, System.Math.Max(table.Length * 2, used + g.Copies.Count));
        g.Copies.CopyTo(table, used);
        used += g.Copies.Count;
    }

    private void Send(int k, Matrix4x4* data, int count)
    {
        int bytes = count * sizeof(Matrix4x4);
        if (count > capacity[k])
        {
            if (buffers[k] != 0) Rlgl.UnloadVertexBuffer(buffers[k]);
            capacity[k] = System.Math.Max(count, capacity[k] * 2);
            buffers[k] = Rlgl.LoadVertexBuffer(null, capacity[k] * sizeof(Matrix4x4), true);
        }
        Rlgl.UpdateVertexBuffer(buffers[k], data, bytes, 0);
    }

    /// <summary>Draws the screen pass's copies, surface by surface, each with the instanced program <paramref name="program"/> gives for its kind.</summary>
    public int DrawScreen(Func<SurfaceKind, LitShader> program, in Matrix4x4 mvp, uint shadowTexture)
    {
        int calls = 0;
        Rlgl.ActiveTextureSlot(1);
        if (shadowTexture != 0) Rlgl.EnableTexture(shadowTexture);
        Rlgl.ActiveTextureSlot(0);
        foreach (var g in screen)
        {
            if (g.Copies.Count == 0) continue;
            var s = g.Surface;
            var shader = program(SurfaceKinds.Of(s));
            Rlgl.EnableShader(shader.Shader.Id);
            Rlgl.SetUniformMatrix(shader.Mvp, mvp);
            shader.SetColor(Vector4.One);
            shader.SetSurface(new Vector3(s.Emissive.R, s.Emissive.G, s.Emissive.B), 0.12f, false);
            if (shader.ShadowMapLocation >= 0)
            {
                int slot = 1;
                Rlgl.SetUniform(shader.ShadowMapLocation, &slot, (int)ShaderUniformDataType.Int, 1);
            }
            Rlgl.EnableShader(shader.Shader.Id);
            Draw(g);
            calls++;
        }
        if (shadowTexture != 0)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableShader();
        return calls;
    }

    /// <summary>Draws every screen copy into the depth buffer only, with the instanced depth shader.</summary>
    public int DrawScreenDepth(Shader depth, int mvpLocation, in Matrix4x4 mvp) => DrawDepth(screen, depth, mvpLocation, mvp);

    /// <summary>Draws the shadow pass's copies with the instanced depth shader.</summary>
    public int DrawShadow(Shader depth, int mvpLocation, in Matrix4x4 mvp) => DrawDepth(shadow, depth, mvpLocation, mvp);

    private int DrawDepth(List<Group> groups, Shader depth, int mvpLocation, in Matrix4x4 mvp)
    {
        int calls = 0;
        Rlgl.EnableShader(depth.Id);
        Rlgl.SetUniformMatrix(mvpLocation, mvp);
        foreach (var g in groups)
        {
            if (g.Copies.Count == 0) continue;
            Draw(g);
            calls++;
        }
        Rlgl.DisableShader();
        return calls;
    }

    private void Draw(Group g)
    {
        var mesh = meshes[g.Mesh];
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rlgl.EnableVertexBuffer(buffers[g.Mesh]);
        int stride = sizeof(Matrix4x4);
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(InstanceSlot + i);
            Rlgl.SetVertexAttribute(InstanceSlot + i, 4, Float, false, stride, g.First * stride + (int)i * 16);
            Rlgl.SetVertexAttributeDivisor(InstanceSlot + i, 1);
        }
        // The shapes have no colours of their own: the copy's colour is all there is.
        var white = Vector4.One;
        Rlgl.SetVertexAttributeDefault(3, &white, (int)ShaderAttributeDataType.Vec4, 4);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, g.Copies.Count);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    private static int Index(PrimitiveShape shape, bool coarse) => (int)shape * Detail + (coarse ? 1 : 0);

    private static Matrix4x4 WithColor(Matrix4x4 m, Raylib_cs.Color c)
    {
        m.M14 = c.R / 255f;
        m.M24 = c.G / 255f;
        m.M34 = c.B / 255f;
        return m;
    }

    public void Dispose()
    {
        foreach (var b in buffers) if (b != 0) Rlgl.UnloadVertexBuffer(b);
        foreach (var m in meshes) if (m.VertexCount > 0) Raylib.UnloadMesh(m);
    }
}
