/*
 * Measures what the game's renderer costs over a minimal loop that draws the same scene. For each
 * shadow mode, Run builds an instance, warms it up, times the variants in turn and prints their
 * medians, 90th percentiles and ratios to the bare loop. Setup creates the world, renderer and
 * font and ends in SetupBare, which freezes the camera, light and visible items into fields that
 * BareLoop and StockShapes replay. As these copies are taken once, the comparison holds only while
 * the scene stands still. Setup and Cleanup create and free graphics objects, so both must run
 * while the window is open.
 */
using System.Numerics;
using NemuriOps.Desktop.Rendering;
using NemuriOps.Desktop.Text;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using Raylib_cs;
using Color = NemuriOps.Engine.Rendering.Color;
using Material = Raylib_cs.Material;

namespace NemuriOps.Bench;

/// <summary>
/// One frame of the benchmark scene (50 boxes, 30 capsule figures, 30 translucent cones, water, a
/// Japanese HUD) at 1280x720, through the game's renderer and through a bare raylib loop that draws
/// the same meshes with the same shader, shadow pass and text from precomputed matrices; and, for
/// scale, raylib's own shapes with its stock shading (no sun, no shadows). A graphics context belongs
/// to one thread and one window, which the benchmark harness's process-per-case model does not give,
/// so this is a plain timed loop: the variants take turns in blocks of frames and the medians of
/// their frame times are compared. Needs a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Bench -- render
/// </summary>
public sealed unsafe class RenderComparison
{
    /// <summary>Frames per turn, turns per variant.</summary>
    private const int Block = 60, Rounds = 10;

    public static void Run()
    {
        if (NemuriOps.Desktop.App.DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "render comparison");
        // Zero lifts raylib's frame limit; with a limit, the waiting would be timed as if it were
        // drawing.
        Raylib.SetTargetFPS(0);
        try
        {
            foreach (int shadows in new[] { 0, 1, 2 })
            {
                // A fresh instance for each mode, because the shaders are built for one shadow
                // mode and the world is given it in Setup.
                var c = new RenderComparison { Shadows = shadows };
                c.Setup();
                var variants = new (string Name, Action Frame)[] { ("game renderer", c.GameRenderer), ("bare loop", c.BareLoop), ("stock shapes", c.StockShapes), ("empty frame", EmptyFrame) };
                var times = variants.Select(_ => new List<double>()).ToArray();
                // One untimed block of each variant, so that JIT compilation and first use of
                // graphics resources stay out of the samples.
                foreach (var v in variants) for (int i = 0; i < Block; i++) v.Frame();
                var sw = new System.Diagnostics.Stopwatch();
                // Taking turns spreads a slow drift of the machine, such as a change of clock
                // speed, over all variants. Each ends with 10 x 60 = 600 samples.
                for (int round = 0; round < Rounds; round++)
                    for (int k = 0; k < variants.Length; k++)
                        for (int i = 0; i < Block; i++)
                        {
                            // The time covers the whole frame, including the buffer swap in
                            // EndDrawing; the empty frame shows how much of it that floor is.
                            sw.Restart();
                            variants[k].Frame();
                            times[k].Add(sw.Elapsed.TotalMilliseconds);
                        }
                // Index 1 is the bare loop's place in the variants array, so reordering that array
                // changes what the ratios are measured against.
                double bare = Median(times[1]);
                Console.WriteLine($"shadows {new[] { "off", "hard", "soft" }[shadows]}: {c.DrawCount} shapes");
                for (int k = 0; k < variants.Length; k++)
                    Console.WriteLine($"  {variants[k].Name,-14} median {Median(times[k]),7:0.00} ms  p90 {Percentile(times[k], 0.9),7:0.00} ms  ratio to bare loop {Median(times[k]) / bare:0.00}");
                c.Cleanup();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The floor: clearing and presenting a frame with nothing in it.</summary>
    private static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(127, 178, 222, 255));
        Raylib.EndDrawing();
    }

    private static double Median(List<double> v) => Percentile(v, 0.5);

    /// <summary>
    /// Nearest-rank percentile on a sorted copy, so the result is a measured sample and not an
    /// average of two. With 600 samples, p = 0.5 gives index 299 and p = 0.9 gives index 539. The
    /// clamp keeps p = 0 at index 0; the list must not be empty.
    /// </summary>
    private static double Percentile(List<double> v, double p)
    {
        var s = v.Order().ToArray();
        return s[System.Math.Clamp((int)System.Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }

    private const int Width = 1280, Height = 720;
    private World world = null!;
    private SceneRenderer renderer = null!;
    private FontAtlas font = null!;
    private string folder = "";

    // The bare loop's own copies: meshes, a material, shaders, a shadow map and the items as plain arrays.
    private LitShader bareShader = null!, bareWater = null!;
    private int frameNumber;
    private ShadowMap bareShadows = null!;
    private Material bareSurface, bareDepth;
    private Raylib_cs.Mesh[] meshes = [];
    private Raylib_cs.Mesh[] coarseMeshes = [];
    /// <summary>
    /// Mesh is the PrimitiveShape value and indexes both mesh arrays. World is already converted to
    /// the handedness raylib draws in, while cameraPosition and cameraForward keep the engine's.
    /// </summary>
    private (int Mesh, bool Coarse, Matrix4x4 World, Raylib_cs.Color Color, bool Caster, bool Transparent, Vector3 Emissive)[] bareItems = [];
    private Matrix4x4 view, projection;
    private Vector3 cameraPosition, cameraForward;
    private FrameLighting lighting;

    /// <summary>
    /// 0 is off, 1 hard, 2 soft. It has to be set in the initializer, as Setup reads it for the
    /// world, the shaders and the lighting.
    /// </summary>
    public int Shadows { get; init; }

    /// <summary>
    /// Zero until Setup has filled the items.
    /// </summary>
    public int DrawCount => bareItems.Length;

    private void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "nemuri-bench", Guid.NewGuid().ToString("N"));
        world = RenderScene.Build(folder);
        // Gives the world handed to the game's renderer the same shadow mode that the bare shaders
        // get through their constructor.
        world.Platform.ShadowQuality = Shadows;
        renderer = new SceneRenderer();
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        var glyphs = GlyphSet.PrintableAscii();
        // The HUD's characters go beyond ASCII and must be in the set before the atlas is loaded
        // from it.
        foreach (var line in RenderScene.Hud) GlyphSet.Add(glyphs, line);
        font = FontAtlas.Load(Path.Combine(content, "fonts", "Mplus1-Medium.otf"), glyphs, 32);
        SetupBare();
    }

    private void Cleanup()
    {
        renderer.Dispose();
        bareShadows.Dispose();
        bareShader.Dispose();
        bareWater.Dispose();
        Raylib.UnloadShader(bareDepth.Shader);
        // The slot for PrimitiveShape.Mesh is never uploaded and keeps a vertex count of 0, so it
        // is passed over.
        foreach (var m in meshes) if (m.VertexCount > 0) Raylib.UnloadMesh(m);
        foreach (var m in coarseMeshes) if (m.VertexCount > 0) Raylib.UnloadMesh(m);
        font.Dispose();
        world.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private void GameRenderer()
    {
        Raylib.BeginDrawing();
        // The renderer gets the world and no prepared list, so whatever it works out from the
        // world each frame is part of its time.
        renderer.Draw(world, Width, Height);
        DrawHud();
        Raylib.EndDrawing();
    }

    private void BareLoop()
    {
        Raylib.BeginDrawing();
        if (Shadows > 0)
        {
            // The shadow pass comes first because the lit pass below samples the map it fills.
            bareShadows.Begin();
            var screen = Rlgl.GetMatrixProjection();
            // System.Numerics keeps translation in the fourth row, raylib expects it in the fourth
            // column; hence the transpose on each matrix passed to it.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(bareShadows.LightProjection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(bareShadows.LightView));
            // Casters use the coarse mesh here whatever their Coarse flag says; that flag counts
            // only in the lit passes.
            foreach (var it in bareItems)
                if (it.Caster) Raylib.DrawMesh(coarseMeshes[it.Mesh], bareDepth, Matrix4x4.Transpose(it.World));
            Rlgl.SetMatrixProjection(screen);
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            bareShadows.End(Width, Height);
        }
        Raylib.ClearBackground(new Raylib_cs.Color(127, 178, 222, 255));
        Raylib.DrawRectangleGradientV(0, 0, Width, Height, new Raylib_cs.Color(112, 157, 195, 255), new Raylib_cs.Color(158, 184, 204, 255));
        // raylib batches 2D shapes. The gradient has to be flushed now, or it would be drawn later
        // under the 3D matrices and depth test set below.
        Rlgl.DrawRenderBatchActive();
        var screenProjection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // Raised once a frame, so the surface and water shaders receive the same number within it.
        frameNumber++;
        bareShader.SetFrame(lighting, frameNumber);
        bareSurface.Shader = bareShader.Shader;
        foreach (var it in bareItems)
        {
            if (it.Transparent) continue;
            bareShader.SetSurface(it.Emissive, 0.12f, false);
            // Maps is a pointer, so this changes the material's colour in place and one material
            // serves all items.
            bareSurface.Maps[0].Color = it.Color;
            Raylib.DrawMesh(it.Coarse ? coarseMeshes[it.Mesh] : meshes[it.Mesh], bareSurface, Matrix4x4.Transpose(it.World));
        }
        Rlgl.DrawRenderBatchActive();
        // Translucent items are still tested against the opaque depth but write none, so they
        // don't cut each other out; their blending relies on the far-to-near order of bareItems.
        Rlgl.DisableDepthMask();
        foreach (var it in bareItems)
        {
            if (!it.Transparent) continue;
            // A translucent plane is taken to be water. Another translucent plane added to the
            // scene would get the water shader too.
            bool water = it.Mesh == (int)PrimitiveShape.Plane;
            var shader = water ? bareWater : bareShader;
            // Set for each item, since the shader can change from one item to the next.
            shader.SetFrame(lighting, frameNumber);
            bareSurface.Shader = shader.Shader;
            shader.SetSurface(it.Emissive, water ? 0.9f : 0.35f, false);
            bareSurface.Maps[0].Color = it.Color;
            Raylib.DrawMesh(it.Coarse ? coarseMeshes[it.Mesh] : meshes[it.Mesh], bareSurface, Matrix4x4.Transpose(it.World));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        // Puts back the 2D projection saved above and turns off depth testing, so the HUD lands in
        // pixel coordinates on top of the scene.
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        DrawHud();
        Raylib.EndDrawing();
    }

    private void StockShapes()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(127, 178, 222, 255));
        // The item matrices are already converted but the camera fields are not, so z is negated
        // here to bring the camera into the same space.
        var cam = new Camera3D(cameraPosition * new Vector3(1, 1, -1), (cameraPosition + cameraForward) * new Vector3(1, 1, -1), Vector3.UnitY, 55, CameraProjection.Perspective);
        Raylib.BeginMode3D(cam);
        foreach (var it in bareItems)
        {
            var p = it.World.Translation;
            // Only boxes take their size from the matrix; the other shapes have fixed sizes, and
            // rotation is dropped for all. This variant gives a sense of scale, not a matching
            // picture.
            switch ((PrimitiveShape)it.Mesh)
            {
                case PrimitiveShape.Box: Raylib.DrawCube(p, it.World.M11 == 0 ? 1 : new Vector3(it.World.M11, it.World.M12, it.World.M13).Length(), new Vector3(it.World.M21, it.World.M22, it.World.M23).Length(), new Vector3(it.World.M31, it.World.M32, it.World.M33).Length(), it.Color); break;
                case PrimitiveShape.Sphere: Raylib.DrawSphere(p, 0.17f, it.Color); break;
                case PrimitiveShape.Capsule: Raylib.DrawCapsule(p - new Vector3(0, 0.3f, 0), p + new Vector3(0, 0.3f, 0), 0.12f, 12, 6, it.Color); break;
                case PrimitiveShape.Cylinder: Raylib.DrawCylinder(p, 0.18f, 0.18f, 0.1f, 24, it.Color); break;
                case PrimitiveShape.Cone: Raylib.DrawCylinder(p, 1.5f, 0f, 5f, 24, it.Color); break;
                case PrimitiveShape.Plane: Raylib.DrawPlane(p, new Vector2(260, 260), it.Color); break;
            }
        }
        Raylib.EndMode3D();
        DrawHud();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Shared by the three variants that draw the scene, so text adds the same work to each.
    /// </summary>
    private void DrawHud()
    {
        Raylib.DrawRectangleRounded(new Rectangle(20, 20, 520, 150), 0.2f, 8, new Raylib_cs.Color(10, 18, 28, 150));
        for (int i = 0; i < RenderScene.Hud.Length; i++)
            font.Draw(RenderScene.Hud[i], 34, 34 + i * 44, 28, Color.White);
    }

    private static Raylib_cs.Mesh Upload(PrimitiveShape s, int slices)
    {
        var d = PrimitiveGeometry.Build(s, slices);
        // Converts the arrays in place, so it must come before the upload. The indices go along
        // because a change of handedness reverses the winding of triangles.
        Handedness.Mesh(d.Positions, d.Normals, d.Indices);
        return GpuMesh.Upload(d);
    }

    // The same choice of mesh detail the renderer makes, made once: this scene stands still.
    private static bool SmallOnScreen(DrawItem i, Vector3 eye, float fov)
    {
        var m = i.World;
        // The longest matrix row is the largest axis scale, which stands for the item's size.
        float extent = MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
        // Projects that size to pixels. The field of view is in degrees, and PI / 360 both halves
        // it and turns it into radians. At 90 degrees the tangent is 1, so a scale of 2 at
        // distance 10 gives 2 / 10 * 720 / 2 = 72 pixels. The 0.01 floor prevents a division by
        // zero when the eye is at the item's centre.
        float pixels = extent / MathF.Max(0.01f, Vector3.Distance(eye, m.Translation)) * Height / (2f * MathF.Tan(fov * MathF.PI / 360f));
        return pixels < SceneRenderer.CoarseBelowPixels;
    }

    private void SetupBare()
    {
        bareShader = new LitShader(Shadows);
        bareWater = new LitShader(Shadows, SurfaceKind.Water);
        bareShadows = new ShadowMap(2048);
        bareSurface = Raylib.LoadMaterialDefault();
        bareSurface.Shader = bareShader.Shader;
        // DrawMesh binds a material's maps to texture units by index, so the shadow map in slot 1
        // comes along with each lit draw without a separate bind.
        if (bareShadows.IsComplete) bareSurface.Maps[1].Texture = bareShadows.AsTexture;
        bareDepth = Raylib.LoadMaterialDefault();
        bareDepth.Shader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        var shapes = Enum.GetValues<PrimitiveShape>();
        // Indexed by enum value, so the PrimitiveShape values must run from 0 without gaps.
        meshes = new Raylib_cs.Mesh[shapes.Length];
        coarseMeshes = new Raylib_cs.Mesh[shapes.Length];
        foreach (var s in shapes)
        {
            if (s == PrimitiveShape.Mesh) continue;
            meshes[(int)s] = Upload(s, PrimitiveGeometry.FineSlices);
            coarseMeshes[(int)s] = Upload(s, PrimitiveGeometry.CoarseSlices);
        }

        // The same items the renderer draws, taken once; translucent ones sorted far to near once.
        var camera = Camera.MainOf(world)!;
        cameraPosition = camera.Transform.Position;
        cameraForward = camera.Transform.Forward;
        var items = new List<DrawItem>();
        RenderRegistry.Of(world).CollectVisible(camera.CullingMask, items);
        var camPos = cameraPosition;
        // Opaque items share the lowest key and come first, in their collected order, as OrderBy
        // is stable. Translucent keys are negated squared distances: 10 m gives -100 and 5 m gives
        // -25, so the farther one is drawn first.
        bareItems = items
            .OrderBy(i => i.Material.IsTransparent ? -Vector3.DistanceSquared(camPos, i.World.Translation) : float.MinValue)
            .Select(i => ((int)i.Shape, SmallOnScreen(i, camPos, camera.FieldOfView), Handedness.Matrix(i.World), NemuriOps.Desktop.Rendering.Convert.ToRaylib(i.Material.Color),
                i.Material.CastsShadows && !i.Material.IsTransparent, i.Material.IsTransparent, new Vector3(i.Material.Emissive.R, i.Material.Emissive.G, i.Material.Emissive.B)))
            .ToArray();
        view = GlMatrices.View(camera.Transform.LocalToWorldMatrix);
        projection = GlMatrices.Perspective(camera.FieldOfView, (float)Width / Height, camera.NearClip, camera.FarClip);
        var sun = Light.SunOf(world)!;
        var sunDir = Vector3.Normalize(Handedness.Direction(sun.Transform.Forward));
        // The centre lies 0.6 radii ahead of the camera, so a sphere of that radius reaches 1.6
        // radii forward and 0.4 back, favouring what is in view. Aim must run before the lighting
        // is filled, which copies the resulting ViewProjection.
        bareShadows.Aim(Handedness.Point(cameraPosition + cameraForward * bareShadows.Radius * 0.6f), sunDir);
        lighting = new FrameLighting
        {
            SunDirection = sunDir,
            SunColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity,
            Ambient = new Vector3(sun.Ambient.R, sun.Ambient.G, sun.Ambient.B),
            ViewPosition = Handedness.Point(cameraPosition),
            FogColor = new Vector3(sun.FogColor.R, sun.FogColor.G, sun.FogColor.B),
            FogRange = new Vector2(sun.FogStart, sun.FogEnd),
            ShadowMode = Shadows,
            ShadowTexel = bareShadows.TexelUv,
            ShadowStrength = sun.ShadowStrength,
            LightViewProjection = bareShadows.ViewProjection,
        };
    }
}
