/*
 * Measures how far the view turns for each pixel of finger or mouse movement, when walking and
 * when aiming. LookRun brings a HubRun to the point where the camera is free, then feeds pointer
 * input through VirtualControls before each loop step. The tests read headings before and after a
 * movement and divide by the pixels, so results can be compared across frame rates and settings.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;
using NemuriOps.Game.Save;
using NemuriOps.Game.Shell;
using NemuriOps.Game.Tests.Hub;
using Xunit.Abstractions;
using static NemuriOps.Game.Camera.CinamachineCamManager;

namespace NemuriOps.Game.Tests.Shell;

/// <summary>The hub once its opening has been seen, with the camera behind the player and ready to turn.</summary>
internal sealed class LookRun : IDisposable
{
    /// <summary>
    /// The movie flag must be set before the hub loads. The run then waits until TitleEnd is gone,
    /// for at most 2000 frames, and ten more frames let the camera settle before anything is
    /// measured.
    /// </summary>
    public LookRun(float frameTime = 1f / 60f)
    {
        GameSaveNew.InstanceFor(World).gameCounter.isFirstMovie = true;
        Hub.Loop.FrameTime = frameTime;
        Hub.LoadHub();
        Hub.Loop.RunUntil(() => World.FindObjectOfType<TitleEnd>() is null, 2000);
        Step(10);
    }

    public HubRun Hub { get; } = new();
    public World World => Hub.World;
    public InputFrame Input => Hub.Loop.Input;
    /// <summary>
    /// Looked up again at each use, so no reference to an object from an earlier scene is kept.
    /// </summary>
    public CinamachineCamManager Cameras => World.Find("Main Camera")!.GetComponent<CinamachineCamManager>()!;
    public GameObject Player => World.FindWithTag("Player")!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // Pointers must be turned into control input before the loop reads it, so the order of
            // these two calls matters.
            VirtualControls.Of(World).Apply(Input, World.Platform.ScreenWidth, World.Platform.ScreenHeight);
            Hub.Loop.Step();
        }
    }

    /// <summary>A finger dragged <paramref name="by"/> pixels on the camera's side of the screen over <paramref name="frames"/> frames.</summary>
    public void Drag(Vector2 by, int frames = 10)
    {
        var at = new Vector2(900, 400);
        Input.AddPointer(3, at);
        // The finger first rests for a frame at its starting point, so the press itself adds no
        // movement.
        Step();
        for (int i = 1; i <= frames; i++)
        {
            // Each position is worked out from the start and not from the last step, so the total
            // is exactly the requested distance: 100 pixels in 10 frames goes 910, 920 and so on
            // to 1000.
            Input.AddPointer(3, at + by * i / frames);
            Step();
        }
        Input.RemovePointer(3);
        Step(2);
    }

    public static float Yaw(Quaternion q)
    {
        // Only the horizontal part of the direction counts: pointing along +Z gives 0 degrees and
        // along +X gives 90, whatever the pitch.
        var f = Vector3.Transform(Rotations.Forward, q);
        return MathF.Atan2(f.X, f.Z) * Rotations.Rad2Deg;
    }

    public void Dispose() => Hub.Dispose();
}

public class LookTests(ITestOutputHelper output)
{
    /// <summary>A soldier's head: the sphere of radius 0.14 the shots test.</summary>
    private const float Head = 0.28f;

    /// <summary>
    /// The same drag takes ten frames at each rate and so a different length of time. A turn scaled
    /// by frame time would give three different results.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void A_pixel_of_drag_turns_the_walking_and_the_aiming_view_alike_at_any_frame_rate(float frameTime)
    {
        using var run = new LookRun(frameTime);
        var cam = run.Cameras;
        float heading = cam.freeLook!.WorldHeading;
        run.Drag(new Vector2(100, 0));
        // DeltaAngle keeps the difference right when the heading wraps around. At 0.15 degrees per
        // pixel the 100 pixels turn the view by about 15 degrees.
        float walk = Rotations.DeltaAngle(heading, cam.freeLook.WorldHeading) / 100f;
        Assert.Equal(0.15f, walk, 3);

        cam.SetCamState(CamState.PistolAim);
        run.Step(5);
        // While the view blends in, the reticle rides its aim point across the screen; measured once in.
        for (int i = 0; i < 600 && cam.isBlendCode; i++) run.Step();
        // The wait above gives up after 600 frames, so this tells a blend that never ended from a
        // wrong measurement.
        Assert.False(cam.isBlendCode);
        var aim = run.Player.GetComponent<AimGun>()!;
        float yaw = LookRun.Yaw(run.Player.Transform.Rotation), reticle = aim.ReticleScreenPosition.Y;
        run.Drag(new Vector2(-100, 40));
        // The drag went 100 pixels to the left, so dividing by -100 gives a positive rate. The 40
        // vertical pixels of the same drag are measured separately through the reticle.
        float turn = Rotations.DeltaAngle(yaw, LookRun.Yaw(run.Player.Transform.Rotation)) / -100f;
        float up = (aim.ReticleScreenPosition.Y - reticle) / 40f;
        float fov = cam.PistolAimCam!.FieldOfView;
        Assert.Equal(cam.AimDegreesPerPixel, turn, 3);
        Assert.InRange(turn, 0.04f, 0.06f);
        // The reticle moves over the picture as far as the picture moves under a sideways drag.
        Assert.Equal(turn * LookRates.PixelsPerDegree(fov, run.World.Platform.ScreenHeight), up, 2);
        // The log line is for judging the feel by eye and asserts nothing; its head sizes assume a
        // screen 720 pixels high.
        output.WriteLine($"frame {frameTime:0.0000}: walk {walk:0.000} deg/px, aim {turn:0.0000} deg/px, reticle {up:0.00} px/px; " +
                         $"head at 20: {LookRates.PixelSize(Head, 20, fov, 720):0.0} px, at 50: {LookRates.PixelSize(Head, 50, fov, 720):0.0} px (aim lens {fov})");
    }

    [Fact]
    public void The_sensitivity_scales_and_the_inversion_flips_the_turn()
    {
        using var run = new LookRun();
        var cam = run.Cameras;
        ShellSettings.SetMouseSensitivity(run.World, 2f);
        float heading = cam.freeLook!.WorldHeading;
        run.Drag(new Vector2(50, 0));
        // Sensitivity 2 doubles the plain rate of 0.15 degrees per pixel.
        Assert.Equal(0.3f, Rotations.DeltaAngle(heading, cam.freeLook.WorldHeading) / 50f, 3);

        float height = cam.freeLook.YAxis.Value;
        run.Drag(new Vector2(0, 30));
        float up = cam.freeLook.YAxis.Value - height;
        ShellSettings.SetInvertY(run.World, true);
        // The axis is read again because the first drag has already moved it; only the two changes
        // are compared, not the positions.
        height = cam.freeLook.YAxis.Value;
        run.Drag(new Vector2(0, 30));
        Assert.Equal(-up, cam.freeLook.YAxis.Value - height, 4);
        // Without this, an axis that did not move at all would satisfy the comparison above, since
        // 0 equals -0.
        Assert.NotEqual(0f, up);
    }

    [Fact]
    public void With_mouse_look_the_mouse_turns_the_camera_without_a_drag_the_right_button_aims_and_the_left_fires()
    {
        using var run = new LookRun();
        var w = run.World;
        // The mouse is placed before the scheme is switched on, so the later move to 700 counts as
        // exactly 60 pixels.
        run.Input.MousePosition = new Vector2(640, 360);
        ShellSettings.SetScheme(w, ControlScheme.MouseLook);
        run.Step(2);
        Assert.True(w.Platform.CursorCaptured);
        var cam = run.Cameras;
        float heading = cam.freeLook!.WorldHeading;
        run.Input.MousePosition = new Vector2(700, 360);
        run.Step(2);
        Assert.Equal(60 * cam.WalkDegreesPerPixel, Rotations.DeltaAngle(heading, cam.freeLook.WorldHeading), 2);

        run.Input.SetMouseButton(1);
        run.Step(4);
        Assert.Equal(CamState.PistolAim, cam.camState);
        var items = run.Player.GetComponent<ItemInGame>()!;
        // The count is taken while aiming but before firing, so the single press and release below
        // must cost exactly one round.
        int rounds = items.HandgunBulletOneSet;
        run.Step(60); // the aiming view blends in
        run.Input.SetMouseButton(0);
        run.Step(3);
        run.Input.SetMouseButton(0, false);
        run.Step(3);
        Assert.Equal(rounds - 1, items.HandgunBulletOneSet);
        run.Input.SetMouseButton(1, false);
        run.Step(4);
        // Aiming lasts only while the right button is held; releasing it must return to the free
        // camera.
        Assert.Equal(CamState.FreeLook, cam.camState);

        // Any panel gives the cursor back.
        PauseMenu.Find(w)!.Open();
        run.Step(1);
        Assert.False(w.Platform.CursorCaptured);
    }
}
