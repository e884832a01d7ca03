/*
 * Drives the player through pad output, key presses and screen touches, and checks the resulting
 * movement, pose and control state. Input ends up in an array of three numbers, x output, y output
 * and push distance, and the distance thresholds turn the last into a gait. Some tests write that
 * array or call the pad directly, while others go through the input so that the whole path from
 * finger or key to walking is covered. Steps between an action and its check matter, since walking
 * and animation advance frame by frame with the loop.
 */
using System.Numerics;
using NemuriOps.Engine.Input;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Tests.Player;

public class PlayerMovementTests
{
    /// <summary>
    /// Both limits belong to the slower gait: exactly 30 still stands and exactly 100 still walks.
    /// </summary>
    [Theory]
    [InlineData(0f, Controller.Gait.Stand)]
    [InlineData(30f, Controller.Gait.Stand)]
    [InlineData(30.01f, Controller.Gait.Walk)]
    [InlineData(100f, Controller.Gait.Walk)]
    [InlineData(100.01f, Controller.Gait.Run)]
    public void PadDistanceThresholds(float distance, Controller.Gait gait) => Assert.Equal(gait, Controller.GaitFor(distance));

    /// <summary>
    /// Each axis is held against its own minimum by size, with the sign kept, so -20 passes while 3
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(8f, 3f, 8f, 0f)]      // at the dead zone counts
    [InlineData(7.99f, -20f, 0f, -20f)] // just below gives 0 on that axis
    public void DeadZonesPerAxis(float x, float y, float outX, float outY) =>
        Assert.Equal(new Vector2(outX, outY), Joystick.Outputs(new Vector2(x, y), 8f, 8f));

    [Fact]
    public void ADragSharesItsOutputsWithThePlayerTurnsItAndTheScopeDividesByThree()
    {
        using var run = new PlayerRun();
        var pad = run.Player.joystick!;
        pad.MinX = pad.MinY = 8f;
        pad.OnDrag(new Vector2(7f, 40f)); // x inside its dead zone: output 0 there, distance counts it
        Assert.Same(pad.JoyStickInformationArray, run.Player.JoyStickInformation);
        Assert.Equal(0f, run.Player.JoyStickInformation[0]);
        Assert.Equal(40f, run.Player.JoyStickInformation[1]);
        // The distance is taken before the dead zone: the length of (7, 40) is about 40.6, not 40.
        Assert.Equal(new Vector2(7, 40).Length(), run.Player.JoyStickInformation[2], 3);
        var camForward = run.World.Find("Main Camera")!.Transform.Forward;
        var face = run.PlayerObject.Transform.Forward;
        // The raw drag leans about 10 degrees to the side, a dot of roughly 0.985, so passing 0.99
        // needs the turn to use the zeroed x output.
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(face.X, face.Z)), Vector2.Normalize(new Vector2(camForward.X, camForward.Z))) > 0.99f);

        pad.OnPointerUp();
        Assert.Equal(new float[3], run.Player.JoyStickInformation);
        Assert.Equal(pad.InitialJoystickPos, pad.KnobPosition);

        run.Player.state = Controller.MyState.Sniper;
        pad.OnDrag(new Vector2(0f, 120f)); // a third of the travel inside the limit
        // 120 divided by 3 is 40, which walks; undivided it would be above 100 and run.
        Assert.Equal(40f, run.Player.JoyStickInformation[2], 3);
        Assert.Equal(Controller.Gait.Walk, Controller.GaitFor(run.Player.JoyStickInformation[2]));
    }

    [Fact]
    public void AKnobPushedPastItsLimitStaysPutButThatDragStillCounts()
    {
        using var run = new PlayerRun();
        var pad = run.Player.joystick!;
        // One drag jumps straight from rest to 20 past the limit, so the knob has no earlier
        // position to hold but its start.
        pad.OnDrag(new Vector2(0f, pad.MaxEnableDistance + 20f));
        Assert.Equal(pad.InitialJoystickPos, pad.KnobPosition);
        Assert.Equal(pad.MaxEnableDistance + 20f, run.Player.JoyStickInformation[2], 3);
    }

    [Fact]
    public void MovementFollowsTheCameraAndScalesWithThePushAndTheCrouch()
    {
        using var run = new PlayerRun();
        var start = new Vector3(-8f, 15f, -40f);
        float Walk(bool sit)
        {
            // Zero input while placing keeps the player from walking off the start point before
            // the measured frames begin.
            run.Player.JoyStickInformation = new float[3];
            run.Place(start);
            if (run.Player.isSit != sit) run.Player.SitButton();
            run.Player.JoyStickInformation = [0f, 60f, 60f];
            // Read before the steps, because the camera may move once the player walks.
            var camForward = run.World.Find("Main Camera")!.Transform.Forward;
            run.Step(30);
            var moved = run.PlayerObject.Transform.Position - start;
            var flat = Vector2.Normalize(new Vector2(camForward.X, camForward.Z));
            Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(moved.X, moved.Z)), flat) > 0.95f, $"moved {moved} for camera {camForward}");
            return new Vector2(moved.X, moved.Z).Length();
        }
        float upright = Walk(sit: false);
        // 60 units of push at 0.04 a unit: 2.4 a second, so about 1.2 in half a second.
        Assert.InRange(upright, 1.0f, 1.4f);
        // One decimal is compared: about 1.2 upright means about 0.6 crouched.
        Assert.Equal(upright / 2f, Walk(sit: true), 1);
    }

    [Fact]
    public void SwimmingBelowTheSurfaceHidesTheActionButtonsAndClimbingOutRestoresThem()
    {
        using var run = new PlayerRun();
        var panel = run.Player.UIManager!;
        run.Player.isRoll = true; // a roll that ends in the water never sees its end cue
        run.Place(new Vector3(-20f, 14.2f, 0f), settleFrames: 2);
        Assert.Equal(Controller.MyState.Swim, run.Player.state);
        // Held just under the surface at the start of each frame (the frame's own fall follows).
        Assert.InRange(run.PlayerObject.Transform.Position.Y, 14.0f, 14.3f);
        Assert.False(panel.PistolButton!.ActiveSelf);
        Assert.False(panel.SitButton!.ActiveSelf);
        Assert.False(run.Player.isRoll);

        run.Place(new Vector3(-8f, 15f, -40f), settleFrames: 2);
        Assert.Equal(Controller.MyState.Normal, run.Player.state);
        Assert.True(panel.PistolButton.ActiveSelf);
        Assert.True(panel.SitButton.ActiveSelf);
    }

    [Fact]
    public void HoldingWWalksThePlayerAndShiftRunsIt()
    {
        using var run = new PlayerRun();
        var start = new Vector3(-8f, 15f, -40f);
        run.Place(start);
        run.Input.SetKey(Key.W);
        run.Step(60);
        float walked = Vector3.Distance(start, run.PlayerObject.Transform.Position);
        Assert.False(run.Player.isRun);
        Assert.InRange(walked, 1.5f, 3f); // 65 units at 0.04: 2.6 a second, less the first frames
        run.Input.SetKey(Key.LeftShift);
        run.Step(5);
        Assert.True(run.Player.isRun);
        run.Input.SetKey(Key.W, false);
        run.Input.SetKey(Key.LeftShift, false);
        run.Step(2);
        Assert.Equal(new float[3], run.Player.JoyStickInformation);
        Assert.False(run.Player.isRun);

        // With the pad hidden (the mission list is open) the keys press nothing.
        run.Player.UIManager!.Controller2!.SetActive(false);
        // The reference point is taken once the player has no input, so a shift beyond 0.01 would
        // point to the new key press.
        var still = run.PlayerObject.Transform.Position;
        run.Input.SetKey(Key.W);
        run.Step(20);
        Assert.Equal(0, run.World.Input.TouchCount);
        Assert.True(Vector3.Distance(still, run.PlayerObject.Transform.Position) < 0.01f);
    }
}

public class PlayerPoseTests
{
    [Fact]
    public void TheRollClipsCuesCarryTheRollAndASecondPressMidRollIsIgnored()
    {
        using var run = new PlayerRun();
        var p = run.Player;
        var animator = run.PlayerObject.GetComponent<Engine.Animation.Animator>()!;
        p.RollButton();
        bool sawRoll = false, sawFall = false;
        // Runs until a roll has been seen and has ended, with 120 frames as the limit so that a
        // missing cue fails the asserts below instead of looping on.
        for (int i = 0; i < 120 && !(sawRoll && !p.isRoll); i++)
        {
            run.Step();
            if (p.isRoll)
            {
                sawRoll = true;
                sawFall |= !p.isRollUp;
                p.RollButton(); // ignored while rolling
                // Checked before the next step, while a trigger set by the extra press could not
                // yet have been consumed.
                Assert.False(animator.IsTriggerSet("Roll"));
            }
        }
        Assert.True(sawRoll);
        Assert.True(sawFall);   // the top of the roll flips it to its falling half
        Assert.False(p.isRoll); // and its end clears it
        Assert.True(p.isRollUp);
    }

    [Fact]
    public void TheFigureRunsCrouchesAndSwimsWithThePlayer()
    {
        using var run = new PlayerRun();
        var animator = run.PlayerObject.GetComponent<Engine.Animation.Animator>()!;
        run.Player.JoyStickInformation = [0f, 120f, 120f];
        run.Step(30);
        Assert.Equal("Run", animator.GetCurrentStateInfo(0).Name);
        // Input is cleared first so that the crouch is shown at rest, and the second press below
        // stands the player up before the swim.
        run.Player.JoyStickInformation = new float[3];
        run.Player.SitButton();
        run.Step(30);
        Assert.Equal("Crouch", animator.GetCurrentStateInfo(0).Name);
        run.Player.SitButton();
        run.Place(new System.Numerics.Vector3(-20f, 14.2f, 0f), settleFrames: 30);
        Assert.Equal("Swim", animator.GetCurrentStateInfo(0).Name);
    }
}

public class OnScreenControlTests
{
    [Fact]
    public void AFingerOnThePadWalksAndTheCrouchAndRollButtonsAnswerTaps()
    {
        using var run = new PlayerRun();
        var start = new Vector3(-8f, 15f, -40f);
        run.Place(start);
        var pad = run.Player.joystick!;
        run.Input.AddPointer(0, pad.InitialJoystickPos);
        run.Step();
        // Eight moves of 10 pixels bring the finger 80 above the centre, which is past 30 and so a
        // walk.
        for (int i = 1; i <= 8; i++)
        {
            run.Input.AddPointer(0, pad.InitialJoystickPos + new Vector2(0f, 10f * i));
            run.Step();
        }
        Assert.Equal(80f, run.Player.JoyStickInformation[2], 1);
        Assert.Equal(80f, (pad.KnobPosition - pad.InitialJoystickPos).Y, 1); // the knob follows the finger
        run.Step(30);
        // 80 units at 0.04 a unit is 3.2 a second, so 30 frames could cover about 1.6; half of
        // that leaves room for a slow start.
        Assert.True(Vector3.Distance(start, run.PlayerObject.Transform.Position) > 0.8f);
        run.Input.RemovePointer(0);
        run.Step();
        Assert.Equal(pad.InitialJoystickPos, pad.KnobPosition); // snapped back
        Assert.Equal(0f, run.Player.JoyStickInformation[2]);

        // Press and release fall on separate frames so that the control sees both; the pad's
        // finger is already lifted, so pointer 0 is free.
        void Tap(Engine.Core.GameObject control)
        {
            var at = Engine.UI.RectTransform.Of(control).ScreenPosition;
            run.Input.AddPointer(0, at);
            run.Step();
            run.Input.RemovePointer(0);
            run.Step();
        }
        Tap(run.Player.UIManager!.SitButton!);
        Assert.True(run.Player.isSit);
        Tap(run.Player.UIManager.SitButton!);
        Assert.False(run.Player.isSit);
        Tap(run.Player.UIManager.RollButton!.GameObject);
        // The flag follows the cues of the roll clip, so a few frames pass before it is checked.
        run.Step(10);
        Assert.True(run.Player.isRoll);
    }
}
