/*
 * Builds a gallery of animated figures entirely in code, with no scene file. Build lays out the
 * scenery, then places figures on a grid given by Slot, then adds the camera and sun. Each figure
 * gets an AnimatorController, made by Single for one clip or by PostureCycle and RifleWalk for
 * several states or layers. Props hang on a joint through Attach, and Carry adds a HandGrip that
 * pulls the hands to the prop on each IK pass. Attach reads the figure's Animator, so Figure must
 * run before it.
 */
using System.Numerics;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Content.Demo;

/// <summary>
/// A test scene of animated figures: the player and guards in three rows, each in another state (idle
/// and prone in a cross-fading cycle, crouch walk, aims with pistol and rifle held by IK, hands up,
/// salute, run, rifle walk, phone call, argument, throw, back to a wall, crawl, asleep, dying, swimming,
/// rolling), and a guard walking a circle by root motion behind them. The camera looks at them from the
/// front, the sun from the upper left.
/// </summary>
public static class FigureShowcase
{
    public const string SceneName = "FigureShowcase";

    private const float Spacing = 2.5f;

    /// <summary>
    /// These materials are static and shared by all the boxes that use them, across rebuilds too,
    /// so changing one at run time changes each such object.
    /// </summary>
    private static readonly Material Ground = new(Color.FromHex("#7C8466"));
    private static readonly Material Concrete = new(Color.FromHex("#9A9890"));
    private static readonly Material Crate = new(Color.FromHex("#8A6A42"));
    private static readonly Material Gunmetal = new(Color.FromHex("#23252A"));
    private static readonly Material Phone = new(Color.FromHex("#101216"));
    private static readonly Material Water = new(new Color(0.22f, 0.45f, 0.62f, 0.55f)) { CastsShadows = false };

    public static void Register(World world) => world.Scenes.Register(SceneName, _ => Build(world));

    /// <summary>Builds the scene into the world's active scene.</summary>
    public static void Build(World world)
    {
        Scenery(world);

        // Front row.
        Figure(world, "Cycle", FigureLooks.Operative, Slot(0, 0), 180f, PostureCycle());
        Figure(world, "CrouchWalk", FigureLooks.Operative, Slot(1, 0), 180f, Single(HumanClips.CrouchWalk), 0.3f);
        var pistol = Figure(world, "AimPistol", FigureLooks.Operative, Slot(2, 0), 180f, Single(HumanClips.AimPistol));
        // The first vector is the prop's size and the second its centre in the chest's frame;
        // right and left are grip points in the prop's own frame.
        Carry(world, pistol, "Pistol", new Vector3(0.035f, 0.11f, 0.19f), new Vector3(0.01f, 0.16f, 0.5f), Quaternion.Identity,
            right: new Vector3(0f, -0.07f, -0.06f), left: new Vector3(-0.025f, -0.08f, -0.07f));
        var rifle = Figure(world, "AimRifle", FigureLooks.Guard, Slot(3, 0), 180f, Single(HumanClips.AimRifle), 0.5f);
        // With no rotation, the 0.95 long rifle centred 0.53 ahead of the chest reaches from 0.055
        // to 1.005. The right grip at -0.3 is then 0.23 ahead of the chest and the left at -0.1 is
        // 0.43 ahead.
        Carry(world, rifle, "Rifle", new Vector3(0.06f, 0.1f, 0.95f), new Vector3(0.08f, 0.14f, 0.53f), Quaternion.Identity,
            right: new Vector3(0f, -0.07f, -0.3f), left: new Vector3(0f, -0.06f, -0.1f));
        Figure(world, "HandsUp", FigureLooks.Guard, Slot(4, 0), 180f, Single(HumanClips.HandsUp), 0.2f);
        // The clip is made to loop so that the salute repeats instead of playing once; Throw and
        // Roll below are treated the same way.
        Figure(world, "Salute", FigureLooks.Guard, Slot(5, 0), 180f, Single(HumanClips.Salute.WithLength(3f).WithLooping(true)), 0.45f);

        // Middle row.
        Figure(world, "Run", FigureLooks.Operative, Slot(0, 1), 180f, Single(HumanClips.Run), 0.1f);
        var patrol = Figure(world, "RifleWalk", FigureLooks.Guard, Slot(1, 1), 180f, RifleWalk(), 0.6f);
        // The rifle is tilted here, and the grip points turn with it because HandGrip applies the
        // prop's rotation to them. The hands stay on the weapon if only the angle is changed.
        Carry(world, patrol, "Rifle", new Vector3(0.06f, 0.1f, 0.95f), new Vector3(0.02f, -0.1f, 0.24f), Rotations.Euler(38f, -35f, 0f),
            right: new Vector3(0f, -0.06f, -0.26f), left: new Vector3(0f, -0.05f, 0.12f));
        var caller = Figure(world, "PhoneCall", FigureLooks.Officer, Slot(2, 1), 200f, Single(HumanClips.PhoneCall));
        Attach(world, caller, "Phone", new Vector3(0.05f, 0.11f, 0.018f), Phone, HumanJoint.RightHand, new Vector3(0.01f, -0.07f, 0.03f), Quaternion.Identity);
        Figure(world, "Argue", FigureLooks.Officer, Slot(3, 1), 160f, Single(HumanClips.Argue), 0.3f);
        Figure(world, "Throw", FigureLooks.Operative, Slot(4, 1), 180f, Single(HumanClips.Throw.WithLength(1.6f).WithLooping(true)));
        // The wall is 0.3 thick and centred 0.42 behind the slot, so its near face is 0.27 from
        // the figure's origin.
        Box(world, "Wall", Slot(5, 1) + new Vector3(0f, 1.1f, 0.42f), new Vector3(2f, 2.2f, 0.3f), Concrete);
        Figure(world, "WallHide", FigureLooks.Operative, Slot(5, 1), 0f, Single(HumanClips.WallHide), 0.2f);

        // Back row: bodies on the ground, seen from the side.
        Figure(world, "ProneCrawl", FigureLooks.Operative, Slot(0, 2), 90f, Single(HumanClips.ProneCrawl));
        Figure(world, "Sleep", FigureLooks.Guard, Slot(1, 2) + new Vector3(-0.9f, 0f, 0f), 90f, Single(HumanClips.SleepLying), 0.4f);
        // Starting at 0.999 of the clip shows the body already at the end of its fall.
        Figure(world, "Die", FigureLooks.Guard, Slot(2, 2) + new Vector3(-0.7f, 0f, 0f), 90f, Single(HumanClips.Die), 0.999f);
        Pool(world, Slot(3, 2));
        // The figure's origin is raised to 0.4, which is 0.2 below the water's top at 0.6 (see
        // Pool).
        Figure(world, "Swim", FigureLooks.Operative, Slot(3, 2) + new Vector3(0f, 0.4f, 0f), 90f, Single(HumanClips.Swim));
        Figure(world, "Roll", FigureLooks.Operative, Slot(4, 2), 90f, Single(HumanClips.Roll.WithLength(1.4f).WithLooping(true)));
        Figure(world, "Kneel", FigureLooks.Guard, Slot(5, 2), 200f, Single(HumanClips.Kneel));

        // Root motion: a walk that also turns carries this guard round a circle behind the rows.
        var circler = Figure(world, "Patrol", FigureLooks.Guard, new Vector3(0f, 0f, 11.5f), 90f,
            Single(HumanClips.Walk.WithRootMotion(1.4f, 24f)));
        // Figure leaves root motion unset, so it is switched on here to let the clip move the
        // object. The lookup cannot be null, as Figure has just added the Animator.
        circler.GetComponent<Animator>()!.ApplyRootMotion = true;

        var camera = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 5.4f, -6.4f);
        // The aim drops 4.9 over a distance of 11, about 24 degrees down, so the rear rows show
        // above the front one.
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 4.6f));
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 55f;
        view.Background = new Color(0.58f, 0.73f, 0.86f);

        var sun = new GameObject(world, "Sun");
        sun.Transform.Rotation = Rotations.Euler(52f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
    }

    /// <summary>
    /// Six columns, 0 to 5, are centred on x 0 by subtracting 2.5, and rows go back from the camera
    /// by 3.6. Slot(0, 0) is (-6.25, 0, 0) and Slot(5, 2) is (6.25, 0, 7.2).
    /// </summary>
    private static Vector3 Slot(int column, int row) => new((column - 2.5f) * Spacing, 0f, row * 3.6f);

    /// <summary>
    /// The controller must already have a state on its base layer, because its default state is
    /// played by name. Phase is the starting point as a fraction of the clip and applies to layer 0
    /// only.
    /// </summary>
    private static GameObject Figure(World world, string name, FigureLook look, Vector3 position, float yaw, AnimatorController controller, float phase = 0f)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = position;
        go.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        // Different phases keep neighbours from moving in step.
        animator.Play(controller.BaseLayer.DefaultState!.Name, 0, phase);
        go.AddComponent<FigureRenderer>().Look = look;
        return go;
    }

    /// <summary>
    /// Wraps one clip in a controller whose only state is that clip, which Figure then plays as the
    /// default.
    /// </summary>
    private static AnimatorController Single(AnimationClip clip)
    {
        var c = new AnimatorController(clip.Name);
        c.BaseLayer.AddState(clip);
        return c;
    }

    // Standing, crouching, lying down and back, with cross-fades between.
    private static AnimatorController PostureCycle()
    {
        var c = new AnimatorController("PostureCycle");
        var layer = c.BaseLayer;
        var stand = layer.AddState("Stand", HumanClips.Idle.WithLength(2.5f));
        var crouch = layer.AddState("Crouch", HumanClips.CrouchIdle.WithLength(2f));
        var prone = layer.AddState("Prone", HumanClips.ProneIdle.WithLength(2.5f));
        // Rise uses the same crouching clip as Crouch but is a separate state, since the way out
        // differs: Crouch leads down to Prone, Rise back up to Stand. One shared state could not
        // tell which way to go.
        var rise = layer.AddState("Rise", HumanClips.CrouchIdle.Named("Rise").WithLength(2f));
        // No parameters drive the cycle, only time: Stand is left at 0.95 of its length of 2.5,
        // which is 2.375, and then blends into Crouch over 0.5.
        stand.AddTransition(crouch).AtExitTime(0.95f).Fade(0.5f);
        crouch.AddTransition(prone).AtExitTime(0.9f).Fade(0.7f);
        prone.AddTransition(rise).AtExitTime(0.9f).Fade(0.7f);
        rise.AddTransition(stand).AtExitTime(0.9f).Fade(0.6f);
        return c;
    }

    // Legs walk on the base layer; an upper-body layer carries the rifle low.
    private static AnimatorController RifleWalk()
    {
        var c = new AnimatorController("RifleWalk");
        c.BaseLayer.AddState(HumanClips.Walk.WithLength(1.15f));
        var arms = c.AddLayer("Arms");
        // The mask keeps this layer off the legs. At a weight of 0.85 the walk below still
        // contributes a little to the arms, so they are not rigid.
        arms.Mask = JointMask.UpperBody;
        arms.DefaultWeight = 0.85f;
        arms.AddState(HumanClips.RifleLowReady);
        return c;
    }

    // A weapon on the figure's chest with both hands on it by IK.
    private static void Carry(World world, GameObject figure, string name, Vector3 size, Vector3 onChest, Quaternion rotation, Vector3 right, Vector3 left)
    {
        // The prop is attached first because the grip needs its JointAttachment to work out where
        // the hands go.
        var prop = Attach(world, figure, name, size, Gunmetal, HumanJoint.Chest, onChest, rotation);
        var grip = figure.AddComponent<HandGrip>();
        grip.Prop = prop;
        grip.RightHand = right;
        grip.LeftHand = left;
    }

    private static JointAttachment Attach(World world, GameObject figure, string name, Vector3 size, Material material, HumanJoint joint, Vector3 offset, Quaternion rotation)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(figure.Transform, false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.Size = size;
        renderer.Material = material;
        var attachment = go.AddComponent<JointAttachment>();
        // Attach needs a figure that already has an Animator, since the joint's pose comes from
        // it.
        attachment.Source = figure.GetComponent<Animator>();
        attachment.Joint = joint;
        attachment.LocalPosition = offset;
        attachment.LocalRotation = rotation;
        // Comes last, once the source, joint and offsets are set, so the prop is placed during the
        // build.
        attachment.Follow();
        return attachment;
    }

    private static void Scenery(World world)
    {
        // A box is placed by its centre, so y -0.5 with a height of 1 puts the top at y 0, where
        // the figures stand.
        Box(world, "Ground", new Vector3(0f, -0.5f, 4f), new Vector3(40f, 1f, 30f), Ground);
        Box(world, "Crate", new Vector3(-8.6f, 0.45f, 1.5f), new Vector3(0.9f, 0.9f, 0.9f), Crate);
        // Stacked on the first crate: its centre at 1.25 less half its height, 0.35, is 0.9, the
        // top of the crate below.
        Box(world, "Crate", new Vector3(-8.4f, 1.25f, 1.6f), new Vector3(0.7f, 0.7f, 0.7f), Crate);
        Box(world, "Crate", new Vector3(8.7f, 0.45f, 4.5f), new Vector3(0.9f, 0.9f, 0.9f), Crate);
        Box(world, "Barrier", new Vector3(0f, 0.5f, 15.5f), new Vector3(16f, 1f, 0.4f), Concrete);
    }

    // A raised basin, so the swimmer floats above the ground's top.
    private static void Pool(World world, Vector3 centre)
    {
        // Size is measured between the centre lines of opposite walls. The front and back walls
        // are longer by one wall thickness (2.35) to close the corners, and the water, 2.05 wide,
        // exactly fills the space between the inner faces.
        const float size = 2.2f, height = 0.7f, wall = 0.15f;
        Box(world, "PoolWall", centre + new Vector3(0f, height / 2f, -size / 2f), new Vector3(size + wall, height, wall), Concrete);
        Box(world, "PoolWall", centre + new Vector3(0f, height / 2f, size / 2f), new Vector3(size + wall, height, wall), Concrete);
        Box(world, "PoolWall", centre + new Vector3(-size / 2f, height / 2f, 0f), new Vector3(wall, height, size), Concrete);
        Box(world, "PoolWall", centre + new Vector3(size / 2f, height / 2f, 0f), new Vector3(wall, height, size), Concrete);
        // The water spans y 0 to 0.6, leaving 0.1 of the 0.7 high wall above it.
        Box(world, "Water", centre + new Vector3(0f, 0.3f, 0f), new Vector3(size - wall, 0.6f, size - wall), Water);
    }

    private static void Box(World world, string name, Vector3 centre, Vector3 size, Material material)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = centre;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Box;
        r.Size = size;
        r.Material = material;
    }
}
