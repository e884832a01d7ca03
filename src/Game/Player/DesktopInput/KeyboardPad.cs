using System.Numerics;
using NemuriOps.Engine.Input;

namespace NemuriOps.Game.Player;

/// <summary>
/// The movement keys (WASD and the arrows by default) or the left stick as a second finger on the movement pad. The finger lands on the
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
    private readonly KeyBindings bindings;
    private bool down;

    /// <param name="rest">Where the knob rests on screen (pixels, y up); null while the pad is not shown,
    /// so the keys never press whatever else lies there (the mission list).</param>
    /// <param name="bindings">The keys of "walk" (each entry up, left, down, right) and "run" are read from here each frame.</param>
    public KeyboardPad(Func<Vector2?> rest, KeyBindings bindings)
    {
        this.rest = rest;
        this.bindings = bindings;
    }

    /// <summary>The pushed direction and reach in pixels this frame (zero when nothing is pushed).</summary>
    public static Vector2 Offset(InputFrame frame, KeyBindings bindings) => Offset(frame, bindings, WalkReach, RunReach);

    /// <summary>The same for a pad of other thresholds: keys reach <paramref name="walkReach"/>, or <paramref name="runReach"/> with the run key.</summary>
    public static Vector2 Offset(InputFrame frame, KeyBindings bindings, float walkReach, float runReach)
    {
        bool up = false, left = false, down = false, right = false;
        foreach (var e in bindings[KeyBindings.Walk].Entries)
        {
            if (e.Role != KeyBindingEntry.Directions || e.Keys.Count < 4) continue;
            up |= frame.IsKeyHeld(e.Keys[0]);
            left |= frame.IsKeyHeld(e.Keys[1]);
            down |= frame.IsKeyHeld(e.Keys[2]);
            right |= frame.IsKeyHeld(e.Keys[3]);
        }
        var dir = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        if (dir != Vector2.Zero)
        {
            bool run = false;
            foreach (var e in bindings[KeyBindings.Run].Entries)
                foreach (var k in e.Keys) run |= frame.IsKeyHeld(k);
            return Vector2.Normalize(dir) * (run ? runReach : walkReach);
        }
        var stick = new Vector2(frame.GetGamepadAxis(GamepadAxis.LeftX), frame.GetGamepadAxis(GamepadAxis.LeftY));
        float amount = stick.Length();
        if (amount < 0.15f) return Vector2.Zero; // stick drift
        // A stick pushed nearly all the way runs; the travel maps linearly onto the pad's reach.
        if (amount > 1f) stick /= amount;
        return stick * runReach;
    }

    public bool TryGetPointer(InputFrame frame, int screenWidth, int screenHeight, out Vector2 position)
    {
        var offset = Offset(frame, bindings);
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
