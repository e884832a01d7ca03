/*
 * Sets up the UI demo scene. Register loads the pictures and the timeline once and checks that the
 * canvas file exists; Build then runs on each load, creating the camera, yard, two virtual cameras
 * and timeline player before reading the canvas. UiDemoDirector ties these together at run time by
 * looking objects up by name, so the names given here and in the canvas file are part of the
 * contract. The yard and both virtual cameras are children of DemoSet, because the director
 * searches below its own object.
 */
using System.Numerics;
using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Effects;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Timeline;
using NemuriOps.Engine.UI;

namespace NemuriOps.Content.Demo;

/// <summary>
/// The UI demo: a small yard seen through an orbit camera that a timeline blends to a close camera and
/// back, with the demo canvas (Japanese text, a radial gauge, a slider, a scroll list, buttons) over
/// it and the monochrome filter switched by the timeline's markers. Its pictures, timeline and canvas
/// are read from the content folder, the first two when registered so a broken file fails at start.
/// </summary>
public static class UiDemoScene
{
    public const string Name = "UiDemo";

    public static void Register(World world, string contentFolder)
    {
        // Defined here, ahead of Build, which gives this tag to the camera.
        world.Tags.Define("MainCamera");
        PictureJson.LoadFolder(world, Path.Combine(contentFolder, "ui", "pictures"));
        // The parsed timeline is captured by the loader and shared by all builds, whereas the
        // canvas is only checked for existence here and read again on each build, so errors in its
        // content appear at load.
        var timeline = TimelineJson.Load(Path.Combine(contentFolder, "timelines", "demo_flyby.json"));
        string canvas = Path.Combine(contentFolder, "ui", "demo_canvas.json");
        if (!File.Exists(canvas)) throw new FileNotFoundException($"the demo canvas {canvas} is missing", canvas);
        world.Scenes.Register(Name, _ => Build(world, timeline, canvas));
    }

    private static void Build(World world, TimelineAsset timeline, string canvasFile)
    {
        var main = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        main.AddComponent<Camera>().Background = Color.FromHex("#7FA7C9");
        var brain = main.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 1.2f);
        var effects = main.AddComponent<ScreenEffectVolume>();
        effects.Profile.FilmGrain.Enabled = true;
        effects.Profile.FilmGrain.Intensity = 0.07f;
        // Starts switched off. The director finds this filter on the main camera and toggles
        // Enabled from a timeline marker or the eye button.
        main.AddComponent<MonochromeFilter>().Enabled = false;

        var sun = new GameObject(world, "Sun");
        sun.Transform.Rotation = Rotations.Euler(50, -30, 0);
        var light = sun.AddComponent<Light>();
        light.FogColor = Color.FromHex("#A9C3D6");
        light.FogStart = 25f;
        light.FogEnd = 80f;

        var set = new GameObject(world, "DemoSet");
        // The director is added before the objects it needs; it looks them up in Start, so the
        // children and canvas must be in place by then.
        set.AddComponent<UiDemoDirector>();
        Shape(world, set, "Ground", PrimitiveShape.Plane, new Vector3(0, 0, 0), new Vector3(30, 1, 30), Color.FromHex("#5E7B5A"));
        Shape(world, set, "Warehouse", PrimitiveShape.Box, new Vector3(0, 2, 8), new Vector3(10, 4, 5), Color.FromHex("#8C8577"));
        // The roof's underside is at 4.15 - 0.15 = 4, the top of the warehouse.
        Shape(world, set, "Roof", PrimitiveShape.Box, new Vector3(0, 4.15f, 8), new Vector3(10.6f, 0.3f, 5.6f), Color.FromHex("#5B4B43"));
        // The door spans z 5.4 to 5.5, with its back on the warehouse's front face at 5.5.
        Shape(world, set, "Door", PrimitiveShape.Box, new Vector3(1.5f, 1.2f, 5.45f), new Vector3(2.2f, 2.4f, 0.1f), Color.FromHex("#3E4A52"));
        Shape(world, set, "Crate", PrimitiveShape.Box, new Vector3(-3, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), Color.FromHex("#A9743F"));
        Shape(world, set, "Crate2", PrimitiveShape.Box, new Vector3(-1.6f, 0.5f, -0.4f), new Vector3(1f, 1f, 1f), Color.FromHex("#9A6A3A"));
        Shape(world, set, "Crate3", PrimitiveShape.Box, new Vector3(-2.4f, 1.6f, 0.1f), new Vector3(0.8f, 0.8f, 0.8f), Color.FromHex("#B7834B"));
        Shape(world, set, "Tank", PrimitiveShape.Cylinder, new Vector3(4, 1.5f, -2), new Vector3(2, 3, 2), Color.FromHex("#7A8C99"));
        Shape(world, set, "Barrel", PrimitiveShape.Cylinder, new Vector3(5.6f, 0.6f, 0.4f), new Vector3(0.9f, 1.2f, 0.9f), Color.FromHex("#B5473A"));
        Shape(world, set, "Barrel2", PrimitiveShape.Cylinder, new Vector3(6.4f, 0.6f, -0.4f), new Vector3(0.9f, 1.2f, 0.9f), Color.FromHex("#3F7FB5"));
        // The director finds this object by the name Guard to set the focus distance of the
        // close-up, and the close camera follows and looks at it.
        var guard = Shape(world, set, "Guard", PrimitiveShape.Capsule, new Vector3(-4, 1, 3), new Vector3(0.7f, 0.9f, 0.7f), Color.FromHex("#3B4A5C"));
        var player = Shape(world, set, "Player", PrimitiveShape.Capsule, new Vector3(0, 1, -3), new Vector3(0.7f, 0.9f, 0.7f), Color.FromHex("#D9A441"));

        var orbit = new GameObject(world, "FreeLook");
        orbit.Transform.SetParent(set.Transform, false);
        // No field of view is set here: the director derives it from the zoom slider, 60 at value
        // 0 and 30 at value 1.
        var freeLook = orbit.AddComponent<OrbitCamera>();
        freeLook.Follow = player.Transform;
        freeLook.MiddleRig = new OrbitRing(3.5f, 7f);
        freeLook.XAxis.Value = 20f;
        freeLook.XAxis.InputValue = 0.02f;
        freeLook.XAxis.MaxSpeed = 300f;

        var close = new GameObject(world, "CloseCam");
        close.Transform.SetParent(set.Transform, false);
        var closeCam = close.AddComponent<VirtualCamera>();
        closeCam.Priority = 20;
        closeCam.Body = CameraBody.FollowWorld;
        closeCam.Follow = guard.Transform;
        closeCam.FollowOffset = new Vector3(-2.5f, 1.6f, -3.5f);
        closeCam.Aim = CameraAim.LookAtTarget;
        closeCam.LookAt = guard.Transform;
        closeCam.FieldOfView = 45f;
        // Left inactive until the timeline shows it, so the scene opens on the orbit camera. The
        // director can still find it, because its search includes inactive children.
        close.SetActive(false);

        // Sits on the same object as the director, whose Caption and Monochrome methods answer the
        // timeline's markers.
        var director = set.AddComponent<TimelinePlayer>();
        director.WrapMode = TimelineWrapMode.Loop;
        director.Asset = timeline;
        director.PlayOnAwake = true;

        // The canvas must supply the names the director searches for, such as
        // DemoCanvas/Caption/Text; a control that is not found is simply left without a listener.
        UiLayoutJson.Load(world, canvasFile);
        new GameObject(world, "EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>
    /// Parents the object before setting its position, so the position is applied with the parent
    /// in place. It returns the object rather than the renderer, since callers need its Transform
    /// as a camera target.
    /// </summary>
    private static GameObject Shape(World world, GameObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Material = new Material(color);
        return go;
    }
}
