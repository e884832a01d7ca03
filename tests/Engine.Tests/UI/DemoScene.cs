/*
 * Builds the demo world in two stages. Register loads the pictures and the timeline once and
 * registers the scene; Build then runs when the scene is loaded and creates the cameras, light,
 * shapes, canvas and event system. DemoDirector and the TimelinePlayer sit together on the DemoSet
 * object. DemoDirector holds no references: it looks up the caption by its path and the filter
 * through the main camera on each call, so the object names in the canvas file and the MainCamera
 * tag must match what it asks for.
 */
using System.Numerics;
using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Effects;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Timeline;
using NemuriOps.Engine.UI;

namespace NemuriOps.Engine.Tests.UI;

/// <summary>
/// The UI demo: a small 3D yard seen through an orbit camera that a timeline blends to a close
/// camera and back, with the demo canvas (Japanese text, a radial gauge, a slider, a scroll list,
/// buttons) over it and the monochrome filter switched by the timeline's markers.
/// </summary>
internal static class DemoScene
{
    public const string Name = "UiDemo";

    public static void Register(World world)
    {
        // The tag is defined before Build can run, since Build gives it to the main camera.
        world.Tags.Define("MainCamera");
        PictureJson.LoadFolder(world, ContentFolder.Path("ui", "pictures"));
        var timeline = TimelineJson.Load(ContentFolder.Path("timelines", "demo_flyby.json"));
        // The lambda captures the loaded timeline, so repeated loads of the scene share one asset
        // and do not read the file again.
        world.Scenes.Register(Name, _ => Build(world, timeline));
    }

    private static void Build(World world, TimelineAsset timeline)
    {
        var main = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        main.AddComponent<Camera>();
        var brain = main.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 1.2f);
        main.AddComponent<ScreenEffectVolume>();
        // The filter is added switched off, so the scene opens in colour; DemoDirector.Monochrome
        // later finds this same component and switches it.
        main.AddComponent<MonochromeFilter>().Enabled = false;

        var sun = new GameObject(world, "Sun");
        sun.Transform.Rotation = Rotations.Euler(50, -30, 0);
        sun.AddComponent<Light>();

        var set = new GameObject(world, "DemoSet");
        set.AddComponent<DemoDirector>();
        // The y positions of the boxes and the tank are half their heights (2 for the warehouse's
        // 4, 0.6 for the crate's 1.2), so a shape centred on its position stands on the ground at
        // y 0.
        Box(world, set, "Ground", PrimitiveShape.Plane, new Vector3(0, 0, 0), new Vector3(30, 1, 30), Color.FromHex("#5E7B5A"));
        Box(world, set, "Warehouse", PrimitiveShape.Box, new Vector3(0, 2, 8), new Vector3(10, 4, 5), Color.FromHex("#8C8577"));
        Box(world, set, "Crate", PrimitiveShape.Box, new Vector3(-3, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), Color.FromHex("#A9743F"));
        Box(world, set, "Crate2", PrimitiveShape.Box, new Vector3(-1.6f, 0.5f, -0.4f), new Vector3(1f, 1f, 1f), Color.FromHex("#9A6A3A"));
        Box(world, set, "Tank", PrimitiveShape.Cylinder, new Vector3(4, 1.5f, -2), new Vector3(2, 3, 2), Color.FromHex("#7A8C99"));
        // The guard and the player are kept in variables because the two cameras below follow
        // their transforms.
        var guard = Box(world, set, "Guard", PrimitiveShape.Capsule, new Vector3(-4, 1, 3), new Vector3(0.7f, 0.9f, 0.7f), Color.FromHex("#3B4A5C"));
        var player = Box(world, set, "Player", PrimitiveShape.Capsule, new Vector3(0, 1, -3), new Vector3(0.7f, 0.9f, 0.7f), Color.FromHex("#D9A441"));

        var orbit = new GameObject(world, "FreeLook");
        orbit.Transform.SetParent(set.Transform, false);
        var freeLook = orbit.AddComponent<OrbitCamera>();
        freeLook.Follow = player.Transform;
        freeLook.MiddleRig = new OrbitRing(3.5f, 7f);
        freeLook.XAxis.Value = 20f;
        // The axis is given a constant input, and nothing in this class changes it afterwards.
        freeLook.XAxis.InputValue = 0.02f;
        freeLook.XAxis.MaxSpeed = 300f;

        var close = new GameObject(world, "CloseCam");
        close.Transform.SetParent(set.Transform, false);
        var closeCam = close.AddComponent<VirtualCamera>();
        closeCam.Priority = 20;
        closeCam.Body = CameraBody.FollowWorld;
        closeCam.Follow = guard.Transform;
        // With the guard at its starting place (-4, 1, 3) the offset puts the camera at (-6.5,
        // 2.6, -0.5), turned back towards the guard by the LookAt below.
        closeCam.FollowOffset = new Vector3(-2.5f, 1.6f, -3.5f);
        closeCam.Aim = CameraAim.LookAtTarget;
        closeCam.LookAt = guard.Transform;
        closeCam.FieldOfView = 45f;
        // The close camera starts inactive, which leaves the view to the orbit camera despite the
        // priority of 20; the priority counts once the object is switched on.
        close.SetActive(false);

        var director = set.AddComponent<TimelinePlayer>();
        director.WrapMode = TimelineWrapMode.Loop;
        director.Asset = timeline;
        director.PlayOnAwake = true;

        // The canvas in this file must contain DemoCanvas/Caption/Text, the path
        // DemoDirector.Caption looks for.
        UiLayoutJson.Load(world, ContentFolder.Path("ui", "demo_canvas.json"));
        new GameObject(world, "EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>
    /// Makes one coloured shape under the parent and returns it for cameras to follow. DemoSet is
    /// left at the origin, so positions given here are the same in the parent's space and in the
    /// world.
    /// </summary>
    private static GameObject Box(World world, GameObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        // The size goes to the renderer and not to the transform's scale, so anything that follows
        // or is parented to this transform is not scaled with it.
        r.Size = size;
        r.Material = new Material(color);
        return go;
    }
}

/// <summary>Answers the demo timeline's markers: the caption line and the monochrome switch.</summary>
internal sealed class DemoDirector : Behaviour
{
    /// <summary>
    /// Shows the given line, or a built-in Japanese line when it is empty. If the label is not
    /// found the call does nothing.
    /// </summary>
    public void Caption(string line)
    {
        var text = World.Find("DemoCanvas/Caption/Text")?.GetComponent<Text>();
        if (text is not null) text.Content = line.Length == 0 ? "敵だ！増援をよこして欲しい！" : line;
    }

    /// <summary>
    /// Zero switches the filter off and any other number switches it on. Without a main camera or a
    /// filter on it the call does nothing.
    /// </summary>
    public void Monochrome(int on)
    {
        var filter = Camera.MainOf(World)?.GetComponent<MonochromeFilter>();
        if (filter is not null) filter.Enabled = on != 0;
    }
}
