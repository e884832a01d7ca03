/*
 * Feeds raw keys, pointers, gamepad axes and mouse positions into the loop's input and checks what
 * game code reads through the world's input. Raw changes show only after a frame has run, so each
 * test sets state, steps, and then asserts.
 */
using System.Numerics;
using NemuriOps.Engine.Input;

namespace NemuriOps.Engine.Tests;

public class InputTests
{
    [Fact]
    public void KeysReportDownHeldAndUpOnTheRightFrames()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        // The key stays held until it is released explicitly, so the second frame reports it as
        // held but no longer as newly pressed.
        t.Loop.Input.SetKey(Key.Space);
        t.Frames(1);
        Assert.True(input.GetKeyDown(Key.Space) && input.GetKey(Key.Space));
        t.Frames(1);
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        t.Loop.Input.SetKey(Key.Space, false);
        t.Frames(1);
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Space));
    }

    [Fact]
    public void PointersBecomeTouchesWithPhasesAndDeltas()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        var phases = new List<string>();
        // Writes one string per frame with finger id, phase and X delta, so that the order of the
        // touches is checked too.
        void Record() => phases.Add(string.Join(",", input.Touches.Select(x => $"{x.FingerId}:{x.Phase}:{x.DeltaPosition.X}")));

        t.Loop.Input.AddPointer(0, new Vector2(100, 100));
        t.Frames(1); Record();
        t.Loop.Input.AddPointer(0, new Vector2(110, 100));
        t.Loop.Input.AddPointer(1, new Vector2(900, 300));
        t.Frames(1); Record();
        t.Frames(1); Record();
        // A removed pointer is reported once more as Ended, listed after the live touches, and is
        // gone in the frame after that. That is why the last record is empty.
        t.Loop.Input.RemovePointer(0);
        t.Frames(1); Record();
        t.Loop.Input.RemovePointer(1);
        t.Frames(1); Record();
        t.Frames(1); Record();

        Assert.Equal(new[]
        {
            "0:Began:0",
            "0:Moved:10,1:Began:0",
            "0:Stationary:0,1:Stationary:0",
            "1:Stationary:0,0:Ended:0",
            "1:Ended:0",
            "",
        }, phases);
    }

    [Fact]
    public void ButtonAxesEaseTowardsTheirTargetAndRawAxesDoNot()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        t.Loop.Input.SetKey(Key.D);
        t.Frames(1);
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        // One frame moves the eased value only a little way, while the raw value is already 1.
        // After 30 more it must be exactly 1, not just close.
        Assert.InRange(input.GetAxis("Horizontal"), 0.01f, 0.2f);
        t.Frames(30);
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        t.Loop.Input.SetKey(Key.D, false);
        // The stick value arrives in full after a single frame, so easing applies to keys and not
        // to gamepad axes.
        t.Loop.Input.SetGamepadAxis(GamepadAxis.LeftY, -0.5f);
        t.Frames(1);
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));
        Assert.Equal(-0.5f, input.GetAxis("Vertical"));
        // An unknown axis name reads as 0 instead of throwing.
        Assert.Equal(0f, input.GetAxis("NoSuchAxis"));
    }

    [Fact]
    public void MouseAxesAreScaledPixelDeltas()
    {
        using var t = new TestWorld();
        t.Loop.Input.MousePosition = new Vector2(100, 100);
        // This frame sets the starting position. The next one then sees a move of (30, -10)
        // pixels, which a factor of 0.1 turns into 3 and -1.
        t.Frames(1);
        t.Loop.Input.MousePosition = new Vector2(130, 90);
        t.Frames(1);
        Assert.Equal(3f, t.World.Input.GetAxis("Mouse X"), 3);
        Assert.Equal(-1f, t.World.Input.GetAxis("Mouse Y"), 3);
    }
}
