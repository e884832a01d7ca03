using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using Raylib_cs;
using EngineMesh = NemuriOps.Engine.Rendering.Mesh;
using GpuMeshHandle = Raylib_cs.Mesh;
using Material = Raylib_cs.Material;

namespace NemuriOps.Desktop.Rendering;

/// <summary>
/// Draws a world's scene through its main camera: a sky gradient, the sun's shadow map (off, hard or
/// soft, as the platform's shadow quality says), the opaque shapes, then the translucent ones (water,
/// sight cones, particles) back to front without writing depth, onto the screen or into a picture
/// for the screen effects. The frame is left in 2D screen space afterwards, ready for the screen
/// layers drawn over it.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly LitShaders programs = new();
    private FrameLighting lighting;
    private int shadowMode;
    private Shader depthShader;
    private readonly ShadowMap shadows;
    private Material surface;
    private Material depthOnly;
    private GpuMeshHandle[] primitives = [];
    private GpuMeshHandle[] coarsePrimitives = [];
    private float pixelsPerUnitAtOne;
    private Vector3 eye;
    private readonly Dictionary<EngineMesh, (GpuMeshHandle Gpu, int Version, int LastUsed)> meshes = new();
    private readonly List<EngineMesh> staleMeshes = new();
    private readonly VisibleSet visible = new();
    private readonly BatchMeshes batchMeshes = new();
    private InstancedShapes? instanced;
    private Shader depthInstanced;
    private int depthInstancedMvp;
    private bool depthReady;
    private readonly List<DrawItem> singles = new(), singleCasters = new();
    private Matrix4x4 screenMvp;
    private readonly Func<SurfaceKind, LitShader> instancedProgram;
    private int frame;

    public SceneRenderer(int shadowMapSize = 2048)
    {
        instancedProgram = kind => Use(kind, instanced: true);
        surface = Raylib.LoadMaterialDefault();
        depthOnly = Raylib.LoadMaterialDefault();
        shadows = new ShadowMap(shadowMapSize);
        if (shadows.IsComplete) surface.Maps[1].Texture = shadows.AsTexture;
    }

    // The shaders and meshes are made when a frame first has shapes to draw with them, not at start:
    // the title has none, and compiling shaders in a software renderer is slow.
    private void PrepareDepth()
    {
        if (depthReady) return;
        depthReady = true;
        depthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        depthInstanced = Raylib.LoadShaderFromMemory(ShaderSources.DepthInstancedVertex, ShaderSources.DepthFragment);
        depthInstancedMvp = Raylib.GetShaderLocation(depthInstanced, "mvp");
        depthOnly.Shader = depthShader;
    }

    private void PreparePrimitives()
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        primitives = new GpuMeshHandle[shapes.Length];
        coarsePrimitives = new GpuMeshHandle[shapes.Length];
        foreach (var shape in shapes)
        {
            if (shape == PrimitiveShape.Mesh) continue;
            primitives[(int)shape] = Upload(shape, PrimitiveGeometry.FineSlices);
            coarsePrimitives[(int)shape] = IsRound(shape) ? Upload(shape, PrimitiveGeometry.CoarseSlices) : primitives[(int)shape];
        }
    }

    /// <summary>Round shapes smaller than this on the screen (pixels across) use the coarse mesh.</summary>
    public const float CoarseBelowPixels = 56f;

    private static bool IsRound(PrimitiveShape s) => s is PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder or PrimitiveShape.Cone;

    private static GpuMeshHandle Upload(PrimitiveShape shape, int slices)
    {
        var d = PrimitiveGeometry.Build(shape, slices);
        Handedness.Mesh(d.Positions, d.Normals, d.Indices);
        return GpuMesh.Upload(d);
    }

    /// <summary>False when the graphics driver refused the shadow map's framebuffer; shadows are then off.</summary>
    public bool ShadowsAvailable => shadows.IsComplete;

    /// <summary>Shapes in view in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draw calls of the last frame, the shadow map's included.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>How the frame is drawn; every way draws the same picture. For measuring what each saves.</summary>
    public RenderOptions Options { get; set; } = RenderOptions.Default;

    /// <summary>Draws the scene through the main camera into the current frame (between BeginDrawing and EndDrawing).</summary>
    public void Draw(World world, int width, int height) => Draw(world, Camera.MainOf(world), width, height, null);

    /// <summary>
    /// Draws the scene through <paramref name="camera"/> (black without one), onto the screen or into
    /// <paramref name="target"/> (a picture of the screen's size, for the screen effects). The sun's
    /// shadow map is drawn first either way: it binds its own framebuffer and leaves the screen's.
    /// </summary>
    public void Draw(World world, Camera? camera, int width, int height, RenderTexture2D? target)
    {
        frame++;
        if (camera is null)
        {
            if (target is { } t0) Raylib.BeginTextureMode(t0);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            if (target is not null) Raylib.EndTextureMode();
            LastDrawCount = 0;
            LastDrawCalls = 0;
            return;
        }
        var sun = Light.SunOf(world);
        var camPose = camera.Transform.LocalToWorldMatrix;
        var camPosition = camera.Transform.Position;
        var camForward = camera.Transform.Forward;
        float aspect = (float)width / System.Math.Max(1, height);
        var view = GlMatrices.View(camPose);
        var projection = GlMatrices.Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);

        eye = camPosition;
        pixelsPerUnitAtOne = height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        shadowMode = sun is null || !shadows.IsComplete ? 0 : System.Math.Clamp(world.Platform.ShadowQuality, 0, 2);
        var sunDirection = Handedness.Direction(sun?.Transform.Forward ?? new Vector3(0.3f, -1f, 0.4f));
        var options = Options;
        ViewVolume? shadowVolume = null;
        Vector2 readMin = new(-1f), readMax = new(1f);
        if (shadowMode > 0)
        {
            shadows.Aim(Handedness.Point(camPosition + camForward * shadows.Radius * 0.6f), sunDirection);
            if (!options.Culling) shadowVolume = ViewVolume.Everything;
            else
            {
                Span<Vector3> corners = stackalloc Vector3[8];
                ShadowFootprint.FrustumCorners(camPosition, camera.Transform.Rotation, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip, corners);
                // A view that sees nothing of the map's box reads nothing from it.
                if (ShadowFootprint.TryGet(corners, shadows.ViewProjection, shadows.ReadMargin, out readMin, out readMax))
                    shadowVolume = shadows.CasterVolume(readMin, readMax);
            }
        }
        var viewVolume = options.Culling ? ViewVolume.Of(camera, aspect) : ViewVolume.Everything;
        visible.Gather(world, camera.CullingMask, viewVolume, camPosition, shadowVolume, options.Merging);
        LastDrawCount = visible.ShapesInView;
        LastDrawCalls = 0;
        batchMeshes.BeginFrame(frame);
        SortMovingShapes(options.Instancing, shadowVolume is not null);
        if (shadowVolume is not null) DrawShadowPass(width, height, readMin, readMax);

        if (target is { } t) Raylib.BeginTextureMode(t);
        DrawSky(camera, sun, width, height);

        Rlgl.DrawRenderBatchActive();
        var screenProjection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(Convert.ToRaylib(projection));
        Rlgl.SetMatrixModelView(Convert.ToRaylib(view));
        screenMvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.EnableDepthTest();

        lighting = Lighting(world, camera, sun, camPosition, shadowMode);
        if (options.DepthPrepass) DrawDepthPrepass(camera);
        DrawOpaque(camera, shadowMode > 0 ? shadows.DepthTexture : 0u);
        DrawTransparent(camera);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        if (target is not null) Raylib.EndTextureMode();
        DropStaleMeshes();
    }

    /// <summary>Shares the moving shapes out between the instanced calls and the ones drawn one by one.</summary>
    private void SortMovingShapes(bool instancing, bool withShadows)
    {
        if (visible.Opaque.Count > 0 || visible.ShadowCasters.Count > 0 || visible.Batches.Count > 0 || visible.ShadowBatches.Count > 0 || visible.Transparent.Count > 0) PrepareDepth();
        instanced ??= new InstancedShapes();
        instanced.Begin();
        singles.Clear();
        singleCasters.Clear();
        foreach (var it in visible.Opaque)
        {
            if (instancing && InstancedShapes.Takes(it)) instanced.AddToScreen(it, IsSmallOnScreen(it));
            else singles.Add(it);
        }
        if (withShadows)
            foreach (var it in visible.ShadowCasters)
            {
                if (instancing && InstancedShapes.Takes(it)) instanced.AddToShadow(it);
                else singleCasters.Add(it);
            }
        instanced.Upload();
    }

    private FrameLighting Lighting(World world, Camera camera, Light? sun, Vector3 camPosition, int shadowMode)
    {
        var sunColor = sun is null ? new Vector3(1f) : Rgb(sun.Color) * sun.Intensity;
        return new FrameLighting
        {
            SunDirection = Vector3.Normalize(Handedness.Direction(sun?.Transform.Forward ?? new Vector3(0.3f, -1f, 0.4f))),
            SunColor = sunColor,
            Ambient = sun is null ? new Vector3(0.4f) : Rgb(sun.Ambient),
            ViewPosition = Handedness.Point(camPosition),
            FogColor = sun is null ? Rgb(camera.Background) : Rgb(sun.FogColor),
            FogRange = sun is null ? new Vector2(camera.FarClip * 0.8f, camera.FarClip) : new Vector2(sun.FogStart, sun.FogEnd),
            Time = world.Clock.Time,
            ShadowMode = shadowMode,
            ShadowTexel = shadows.TexelUv,
            ShadowStrength = sun?.ShadowStrength ?? 0f,
            LightViewProjection = shadows.ViewProjection,
        };
    }

    private void DrawSky(Camera camera, Light? sun, int width, int height)
    {
        // Zenith from the camera's background colour, the horizon from the fog so far things melt into it.
        var top = camera.Background;
        var horizon = sun?.FogColor ?? Engine.Rendering.Color.Lerp(top, Engine.Rendering.Color.White, 0.4f);
        Raylib.ClearBackground(Convert.ToRaylib(top));
        Raylib.DrawRectangleGradientV(0, 0, width, height, Convert.ToRaylib(Engine.Rendering.Color.Lerp(top, Engine.Rendering.Color.Black, 0.12f)), Convert.ToRaylib(horizon));
    }

    private void DrawShadowPass(int width, int height, Vector2 readMin, Vector2 readMax)
    {
        shadows.Begin(readMin, readMax);
        var screenProjection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(Convert.ToRaylib(shadows.LightProjection));
        Rlgl.SetMatrixModelView(Convert.ToRaylib(shadows.LightView));
        foreach (var batch in visible.ShadowBatches)
            foreach (var mesh in batchMeshes.Shadow(batch, frame)) DrawMesh(mesh, depthOnly, Matrix4x4.Identity);
        var lightMvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        LastDrawCalls += instanced!.DrawShadow(depthInstanced, depthInstancedMvp, lightMvp);
        foreach (var it in singleCasters)
            if (TryGetMesh(it, coarse: true, out var mesh)) DrawMesh(mesh, depthOnly, Convert.ToRaylib(Handedness.Matrix(it.World)));
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        shadows.End(width, height);
    }

    /// <summary>
    /// Lays down the opaque shapes' depth before any is shaded, so the costly lighting runs once a
    /// pixel, for the surface that shows, whatever order the shapes come in.
    /// </summary>
    private void DrawDepthPrepass(Camera camera)
    {
        Rlgl.ColorMask(false, false, false, false);
        foreach (var batch in visible.Batches)
            foreach (var mesh in batchMeshes.Screen(batch, frame)) DrawMesh(mesh, depthOnly, Matrix4x4.Identity);
        LastDrawCalls += instanced!.DrawScreenDepth(depthInstanced, depthInstancedMvp, screenMvp);
        foreach (var it in singles)
        {
            if (it.Shape == PrimitiveShape.Billboard || !TryGetMesh(it, coarse: IsSmallOnScreen(it), out var mesh)) continue;
            bool flipped = it.World.GetDeterminant() < 0f;
            if (flipped) Rlgl.DisableBackfaceCulling();
            DrawMesh(mesh, depthOnly, Convert.ToRaylib(Handedness.Matrix(it.World)));
            if (flipped) Rlgl.EnableBackfaceCulling();
        }
        Rlgl.ColorMask(true, true, true, true);
    }

    private void DrawOpaque(Camera camera, uint shadowTexture)
    {
        surface.Maps[0].Color = Raylib_cs.Color.White;
        foreach (var batch in visible.Batches)
        {
            var s = batch.Surface;
            Use(SurfaceKinds.Of(s)).SetSurface(Rgb(s.Emissive), 0.12f, false);
            foreach (var mesh in batchMeshes.Screen(batch, frame)) DrawMesh(mesh, surface, Matrix4x4.Identity);
        }
        LastDrawCalls += instanced!.DrawScreen(instancedProgram, screenMvp, shadowTexture);
        foreach (var it in singles) DrawItem(it, camera);
    }

    /// <summary>The program for a kind of surface in this frame's shadow mode, lit for this frame, set on the surface material.</summary>
    private LitShader Use(SurfaceKind kind, bool instanced = false)
    {
        var program = programs.Get(shadowMode, kind, instanced);
        program.SetFrame(lighting, frame);
        if (!instanced) surface.Shader = program.Shader;
        return program;
    }

    private void DrawTransparent(Camera camera)
    {
        if (visible.Transparent.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var it in visible.Transparent) DrawItem(it, camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawMesh(GpuMeshHandle mesh, Material material, Matrix4x4 transform)
    {
        Raylib.DrawMesh(mesh, material, transform);
        LastDrawCalls++;
    }

    private void DrawItem(in DrawItem it, Camera camera)
    {
        if (!TryGetMesh(it, coarse: IsSmallOnScreen(it), out var mesh)) return;
        var m = it.Material;
        Matrix4x4 world;
        bool flipped;
        if (it.Shape == PrimitiveShape.Billboard)
        {
            world = Billboard(it.World, camera);
            flipped = true;
        }
        else
        {
            world = Handedness.Matrix(it.World);
            flipped = it.World.GetDeterminant() < 0f;
        }
        var kind = SurfaceKinds.Of(it);
        Use(kind).SetSurface(Rgb(m.Emissive), kind == SurfaceKind.Water ? 0.9f : m.IsTransparent ? 0.35f : 0.12f, it.Shape == PrimitiveShape.Billboard);
        surface.Maps[0].Color = Convert.ToRaylib(m.Color);
        if (flipped) Rlgl.DisableBackfaceCulling();
        DrawMesh(mesh, surface, Convert.ToRaylib(world));
        if (flipped) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A quad at the item's position, sized by its x and y scale, turned to face the camera (in OpenGL space).</summary>
    private static Matrix4x4 Billboard(in Matrix4x4 item, Camera camera)
    {
        var right = Handedness.Direction(camera.Transform.Right);
        var up = Handedness.Direction(camera.Transform.Up);
        var toCamera = Handedness.Direction(-camera.Transform.Forward);
        float sx = new Vector3(item.M11, item.M12, item.M13).Length();
        float sy = new Vector3(item.M21, item.M22, item.M23).Length();
        var p = Handedness.Point(item.Translation);
        return new Matrix4x4(
            right.X * sx, right.Y * sx, right.Z * sx, 0,
            up.X * sy, up.Y * sy, up.Z * sy, 0,
            toCamera.X, toCamera.Y, toCamera.Z, 0,
            p.X, p.Y, p.Z, 1);
    }

    // Far or tiny round shapes (a figure's arms across the yard) do not need 24 slices.
    private bool IsSmallOnScreen(in DrawItem it)
    {
        if (!IsRound(it.Shape)) return false;
        var m = it.World;
        float extent = MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared()));
        float distance = MathF.Max(0.01f, Vector3.Distance(eye, m.Translation));
        return MathF.Sqrt(extent) / distance * pixelsPerUnitAtOne < CoarseBelowPixels;
    }

    private bool TryGetMesh(in DrawItem it, bool coarse, out GpuMeshHandle mesh)
    {
        if (it.Shape != PrimitiveShape.Mesh)
        {
            if (primitives.Length == 0) PreparePrimitives();
            mesh = coarse ? coarsePrimitives[(int)it.Shape] : primitives[(int)it.Shape];
            return true;
        }
        mesh = default;
        if (it.Mesh is not { } source || source.Indices.Length == 0) return false;
        if (meshes.TryGetValue(source, out var cached) && cached.Version == source.Version)
        {
            meshes[source] = cached with { LastUsed = frame };
            mesh = cached.Gpu;
            return true;
        }
        if (meshes.ContainsKey(source)) Raylib.UnloadMesh(cached.Gpu);
        var d = new MeshData((Vector3[])source.Positions.Clone(), (Vector3[])source.Normals.Clone(), (int[])source.Indices.Clone(), source.Colors);
        Handedness.Mesh(d.Positions, d.Normals, d.Indices);
        mesh = GpuMesh.Upload(d);
        meshes[source] = (mesh, source.Version, frame);
        return true;
    }

    // Meshes of objects long gone (unused for ten seconds) leave the graphics card.
    private void DropStaleMeshes()
    {
        if (frame % 600 != 0 || meshes.Count == 0) return;
        foreach (var (mesh, entry) in meshes)
            if (frame - entry.LastUsed > 600) staleMeshes.Add(mesh);
        foreach (var mesh in staleMeshes)
        {
            Raylib.UnloadMesh(meshes[mesh].Gpu);
            meshes.Remove(mesh);
        }
        staleMeshes.Clear();
    }

    private static Vector3 Rgb(Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        foreach (var (_, entry) in meshes) Raylib.UnloadMesh(entry.Gpu);
        meshes.Clear();
        batchMeshes.Dispose();
        instanced?.Dispose();
        if (depthReady) Raylib.UnloadShader(depthInstanced);
        for (int i = 0; i < primitives.Length; i++)
        {
            if (i == (int)PrimitiveShape.Mesh) continue;
            if (IsRound((PrimitiveShape)i)) Raylib.UnloadMesh(coarsePrimitives[i]);
            Raylib.UnloadMesh(primitives[i]);
        }
        shadows.Dispose();
        programs.Dispose();
        if (depthReady) Raylib.UnloadShader(depthShader);
    }
}
