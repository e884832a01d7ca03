using System.Numerics;
using NemuriOps.Engine.Input;

namespace NemuriOps.Game.Player;

/// <summary>
/// WASD, the arrows or the left stick as a second finger on the movement pad. The finger lands on the
/// knob's rest position and then sits at a fixed offset in the pressed direction: far enough to walk,
/// or past the running threshold with Shift or a stick pushed fully, always inside the knob's circle
/// so the knob follows the finger exactly.
/// </summary>
public sealed class KeyboardPad : IVirtualPointerSource
{
    /// <summary>Finger offsets (pixels) for walking and running; the thresholds are 30 and 100.</summary>
    public const float WalkReach = 65f;
    public const float RunReach = 130f;

    private readonly Func<Vector2?> rest;
    private bool down;

    /// <param name="rest">Where the knob rests on screen (pixels, y up); null while the pad is not shown,
    /// so the keys never press whatever else lies there (the mission list).</param>
    public KeyboardPad(Func<Vector2?> rest) => this.rest = rest;

    /// <summary>The pushed direction and reach in pixels this frame (zero when nothing is pushed).</summary>
    public static Vector2 Offset(InputFrame frame)
    {
        var dir = Vector2.Zero;
        if (frame.IsKeyHeld(Key.W) || frame.IsKeyHeld(Key.UpArrow)) dir.Y += 1f;
        if (frame.IsKeyHeld(Key.S) || frame.IsKeyHeld(Key.DownArrow)) dir.Y -= 1f;
        if (frame.IsKeyHeld(Key.D) || frame.IsKeyHeld(Key.RightArrow)) dir.X += 1f;
        if (frame.IsKeyHeld(Key.A) || frame.IsKeyHeld(Key.LeftArrow)) dir.X -= 1f;
        if (dir != Vector2.Zero)
        {
            bool run = frame.IsKeyHeld(Key.LeftShift) || frame.IsKeyHeld(Key.RightShift);
            return Vector2.Normalize(dir) * (run ? RunReach : WalkReach);
        }
        var stick = new Vector2(frame.GetGamepadAxis(GamepadAxis.LeftX), frame.GetGamepadAxis(GamepadAxis.LeftY));
        float amount = stick.Length();
        if (amount < 0.15f) return Vector2.Zero; // stick drift
        // A stick pushed nearly all the way runs; the travel maps linearly onto the pad's reach.
        if (amount > 1f) stick /= amount;
        return stick * RunReach;
    }

    public bool TryGetPointer(InputFrame frame, int screenWidth, int screenHeight, out Vector2 position)
    {
        var offset = Offset(frame);
        var home = rest();
        position = home ?? Vector2.Zero;
        if (offset == Vector2.Zero || home is null)
        {
            down = false;
            return false;
        }
        // The first frame presses the knob itself, so the pad takes the finger as its drag.
        if (down) position += offset;
        down = true;
        return true;
    }
}
