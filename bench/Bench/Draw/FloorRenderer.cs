using System.Numerics;
using NemuriOps.Desktop.Rendering;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = NemuriOps.Engine.Rendering.Material;
using Material = Raylib_cs.Material;

namespace NemuriOps.Bench.Draw;

/// <summary>
/// The floor for drawing a frame: a bare raylib program that draws one frozen frame's visible geometry
/// as it would be drawn by hand, merged once into one mesh per material, with the game's lit shader,
/// sky and shadow pass. Only what meets the camera's view is merged for the screen and only the casters
/// that meet the shadow map's volume for the shadow pass, so it does no per-frame work but the drawing.
/// </summary>
internal sealed unsafe class FloorRenderer : IDisposable
{
    private readonly List<Group> opaque = new(), transparent = new(), casters = new();
    private readonly LitShaders programs = new();
    private readonly ShadowMap shadows;
    private readonly Shader depthShader;
    private Material surface, depthOnly;
    private readonly FrameLighting lighting;
    private readonly Matrix4x4 view, projection;
    private readonly Raylib_cs.Color skyTop, skyFrom, skyTo;
    private readonly int shadowMode;

    private sealed record Group(Raylib_cs.Mesh Mesh, EngineMaterial Material, bool Water, float Distance);

    public FloorRenderer(World world, Camera camera, int width, int height)
    {
        var sun = Light.SunOf(world) ?? throw new InvalidOperationException("the floor needs a sun");
        shadows = new ShadowMap(2048);
        shadowMode = shadows.IsComplete ? System.Math.Clamp(world.Platform.ShadowQuality, 0, 2) : 0;
        depthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        surface = Raylib.LoadMaterialDefault();
        if (shadows.IsComplete) surface.Maps[1].Texture = shadows.AsTexture;
        depthOnly = Raylib.LoadMaterialDefault();
        depthOnly.Shader = depthShader;

        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        float aspect = (float)width / height;
        view = GlMatrices.View(camera.Transform.LocalToWorldMatrix);
        projection = GlMatrices.Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        var sunDirection = Handedness.Direction(sun.Transform.Forward);
        shadows.Aim(Handedness.Point(eye + forward * shadows.Radius * 0.6f), sunDirection);
        lighting = new FrameLighting
        {
            SunDirection = Vector3.Normalize(sunDirection),
            SunColor = Rgb(sun.Color) * sun.Intensity,
            Ambient = Rgb(sun.Ambient),
            ViewPosition = Handedness.Point(eye),
            FogColor = Rgb(sun.FogColor),
            FogRange = new Vector2(sun.FogStart, sun.FogEnd),
            Time = world.Clock.Time,
            ShadowMode = shadowMode,
            ShadowTexel = shadows.TexelUv,
            ShadowStrength = sun.ShadowStrength,
            LightViewProjection = shadows.ViewProjection,
        };
        skyTop = ToRaylib(camera.Background);
        skyFrom = ToRaylib(NemuriOps.Engine.Rendering.Color.Lerp(camera.Background, NemuriOps.Engine.Rendering.Color.Black, 0.12f));
        skyTo = ToRaylib(sun.FogColor);

        var items = new List<DrawItem>();
        RenderRegistry.Of(world).CollectVisible(camera.CullingMask, items);
        var seen = ViewVolume.Of(camera, aspect);
        var lightVolume = ShadowMap.VolumeOf(shadows.ViewProjection);
        float pixelsPerUnit = height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        var forScreen = new Dictionary<(EngineMaterial, bool), Merge>();
        var forShadow = new Dictionary<EngineMaterial, Merge>();
        foreach (var it in items)
        {
            var bounds = ShapeBounds.Of(it);
            var m = it.Material;
            if (seen.Intersects(bounds))
            {
                bool water = m.IsTransparent && !m.Unlit && it.Shape == PrimitiveShape.Plane;
                if (!forScreen.TryGetValue((m, water), out var merge)) forScreen[(m, water)] = merge = new Merge();
                merge.Add(it, Detail(it, eye, pixelsPerUnit), camera, eye);
            }
            if (!m.IsTransparent && !m.Unlit && m.CastsShadows && it.Shape != PrimitiveShape.Billboard && lightVolume.Intersects(bounds))
            {
                if (!forShadow.TryGetValue(m, out var merge)) forShadow[m] = merge = new Merge();
                merge.Add(it, PrimitiveGeometry.CoarseSlices, camera, eye);
            }
        }
        foreach (var ((m, water), merge) in forScreen)
            (m.IsTransparent ? transparent : opaque).Add(new Group(merge.Upload(), m, water, merge.Farthest));
        // Far to near, as translucent surfaces must be.
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (m, merge) in forShadow) casters.Add(new Group(merge.Upload(), m, false, 0f));
        Items = items.Count;
        ScreenMeshes = opaque.Count + transparent.Count;
        ShadowMeshes = casters.Count;
    }

    /// <summary>Every item of the frame, before culling.</summary>
    public int Items { get; }

    public int ScreenMeshes { get; }

    public int ShadowMeshes { get; }

    /// <summary>The same choice of detail the game makes: round shapes small on the screen get the coarse mesh.</summary>
    private static int Detail(in DrawItem it, Vector3 eye, float pixelsPerUnit)
    {
        if (it.Shape is not (PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder or PrimitiveShape.Cone)) return PrimitiveGeometry.FineSlices;
        var m = it.World;
        float extent = MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared()));
        float distance = MathF.Max(0.01f, Vector3.Distance(eye, m.Translation));
        return MathF.Sqrt(extent) / distance * pixelsPerUnit < SceneRenderer.CoarseBelowPixels ? PrimitiveGeometry.CoarseSlices : PrimitiveGeometry.FineSlices;
    }

    private int frame;

    public void Draw(int width, int height)
    {
        frame++;
        if (shadowMode > 0)
        {
            shadows.Begin();
            var screen = Rlgl.GetMatrixProjection();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(shadows.LightProjection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(shadows.LightView));
            foreach (var g in casters) Raylib.DrawMesh(g.Mesh, depthOnly, Matrix4x4.Identity);
            Rlgl.SetMatrixProjection(screen);
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            shadows.End(width, height);
        }
        Raylib.ClearBackground(skyTop);
        Raylib.DrawRectangleGradientV(0, 0, width, height, skyFrom, skyTo);
        Rlgl.DrawRenderBatchActive();
        var screenProjection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        foreach (var g in opaque) DrawGroup(g);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var g in transparent) DrawGroup(g);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
    }

    private void DrawGroup(Group g)
    {
        var m = g.Material;
        var kind = m.Unlit ? SurfaceKind.Unlit : g.Water ? SurfaceKind.Water : SurfaceKind.Lit;
        var program = programs.Get(shadowMode, kind);
        program.SetFrame(lighting, frame);
        surface.Shader = program.Shader;
        program.SetSurface(Rgb(m.Emissive), g.Water ? 0.9f : m.IsTransparent ? 0.35f : 0.12f, false);
        surface.Maps[0].Color = ToRaylib(m.Color);
        Raylib.DrawMesh(g.Mesh, surface, Matrix4x4.Identity);
    }

    private static Vector3 Rgb(NemuriOps.Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    private static Raylib_cs.Color ToRaylib(NemuriOps.Engine.Rendering.Color c) => NemuriOps.Desktop.Rendering.Convert.ToRaylib(c);

    public void Dispose()
    {
        foreach (var g in opaque.Concat(transparent).Concat(casters)) Raylib.UnloadMesh(g.Mesh);
        shadows.Dispose();
        programs.Dispose();
        Raylib.UnloadShader(depthShader);
    }

    /// <summary>Shapes gathered into one triangle list in world space, then carried into OpenGL's space and uploaded.</summary>
    private sealed class Merge
    {
        private static readonly Dictionary<(PrimitiveShape, int), MeshData> Unit = new();
        private readonly List<Vector3> positions = new(), normals = new();
        private readonly List<NemuriOps.Engine.Rendering.Color> colors = new();
        private readonly List<int> indices = new();
        private bool anyColors;

        public float Farthest { get; private set; }

        public void Add(in DrawItem it, int slices, Camera camera, Vector3 eye)
        {
            MeshData source;
            if (it.Shape == PrimitiveShape.Mesh)
            {
                if (it.Mesh is not { } mesh) return;
                source = new MeshData(mesh.Positions, mesh.Normals, mesh.Indices, mesh.Colors);
            }
            else
            {
                var shape = it.Shape == PrimitiveShape.Billboard ? PrimitiveShape.Quad : it.Shape;
                if (!Unit.TryGetValue((shape, slices), out var unit)) Unit[(shape, slices)] = unit = PrimitiveGeometry.Build(shape, slices);
                source = unit;
            }
            var world = it.Shape == PrimitiveShape.Billboard ? Facing(it.World, camera) : it.World;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            int first = positions.Count;
            for (int i = 0; i < source.Positions.Length; i++)
            {
                positions.Add(Vector3.Transform(source.Positions[i], world));
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(source.Normals[i], normalMatrix)));
                colors.Add(source.Colors?[i] ?? NemuriOps.Engine.Rendering.Color.White);
            }
            anyColors |= source.Colors is not null;
            foreach (int i in source.Indices) indices.Add(first + i);
            Farthest = MathF.Max(Farthest, Vector3.Distance(eye, world.Translation));
        }

        // A billboard as the game turns it: its quad faced to the camera, in the game's space.
        private static Matrix4x4 Facing(in Matrix4x4 item, Camera camera)
        {
            float sx = new Vector3(item.M11, item.M12, item.M13).Length();
            float sy = new Vector3(item.M21, item.M22, item.M23).Length();
            var r = camera.Transform.Right * sx;
            var u = camera.Transform.Up * sy;
            var f = camera.Transform.Forward;
            var p = item.Translation;
            return new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, p.X, p.Y, p.Z, 1);
        }

        public Raylib_cs.Mesh Upload()
        {
            var d = new MeshData(positions.ToArray(), normals.ToArray(), indices.ToArray(), anyColors ? colors.ToArray() : null);
            Handedness.Mesh(d.Positions, d.Normals, d.Indices);
            return GpuMesh.Upload(d);
        }
    }
}
