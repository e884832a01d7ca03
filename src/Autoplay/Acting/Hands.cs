using System.Numerics;
using NemuriOps.Engine.Input;

namespace NemuriOps.Autoplay.Acting;

/// <summary>
/// Everything the autoplayer does with the controls in one frame, kept as a running frame like a
/// player's hands on a keyboard, a mouse and a pad: keys pressed for a few frames or held, the left
/// stick (which pushes the movement pad as the keyboard layer's virtual finger), mouse taps on the
/// screen and mouse drags across it. The host copies it over the frame it is about to step.
/// </summary>
internal sealed class Hands
{
    private readonly InputFrame running = new();
    private readonly Dictionary<Key, int> releaseAt = new();
    private readonly List<Key> releasing = new();
    private Vector2 mouse;
    private Vector2 dragStep;
    private int mouseUpAt = -1;
    private int dragUntil = -1;
    private int frame;

    /// <summary>The frame being filled (the world's frame count about to run).</summary>
    public int Frame => frame;

    /// <summary>True while a tap or a drag still has the mouse button down.</summary>
    public bool MouseBusy => mouseUpAt >= frame || dragUntil >= frame;

    public Vector2 Stick { get; private set; }

    /// <summary>Starts frame <paramref name="frameNumber"/>: keys and taps whose time is up are let go.</summary>
    public void Begin(int frameNumber)
    {
        frame = frameNumber;
        running.MouseScroll = Vector2.Zero;
        releasing.Clear();
        foreach (var (key, at) in releaseAt)
            if (at <= frame) releasing.Add(key);
        foreach (var key in releasing)
        {
            releaseAt.Remove(key);
            running.SetKey(key, false);
        }
        if (dragUntil >= 0 && frame <= dragUntil) mouse += dragStep;
        if (mouseUpAt >= 0 && frame >= mouseUpAt && frame > dragUntil)
        {
            running.SetMouseButton(0, false);
            mouseUpAt = dragUntil = -1;
        }
    }

    /// <summary>Presses <paramref name="key"/> now and lets it go <paramref name="frames"/> frames later.</summary>
    public void Press(Key key, int frames = 2)
    {
        if (running.IsKeyHeld(key)) return;
        running.SetKey(key, true);
        releaseAt[key] = frame + System.Math.Max(1, frames);
    }

    /// <summary>Holds or lets go of <paramref name="key"/> until told otherwise.</summary>
    public void Hold(Key key, bool held)
    {
        releaseAt.Remove(key);
        running.SetKey(key, held);
    }

    public bool IsHeld(Key key) => running.IsKeyHeld(key);

    /// <summary>The left stick, each axis -1 to 1; (0, 1) pushes the pad straight up (forward).</summary>
    public void SetStick(Vector2 value)
    {
        if (value.LengthSquared() > 1f) value = Vector2.Normalize(value);
        Stick = value;
        running.GamepadConnected = true;
        running.SetGamepadAxis(GamepadAxis.LeftX, value.X);
        running.SetGamepadAxis(GamepadAxis.LeftY, value.Y);
    }

    /// <summary>The right stick, each axis -1 to 1: it turns the camera, or the aim while aiming.</summary>
    public void SetAimStick(Vector2 value)
    {
        if (value.LengthSquared() > 1f) value = Vector2.Normalize(value);
        running.GamepadConnected = true;
        running.SetGamepadAxis(GamepadAxis.RightX, value.X);
        running.SetGamepadAxis(GamepadAxis.RightY, value.Y);
    }

    /// <summary>A mouse click at a screen point (pixels, y up): down now, up two frames later.</summary>
    public void Tap(Vector2 point)
    {
        if (MouseBusy) return;
        mouse = point;
        running.SetMouseButton(0, true);
        mouseUpAt = frame + 2;
        dragUntil = -1;
    }

    /// <summary>
    /// Presses the mouse at <paramref name="from"/> and moves it by <paramref name="delta"/> over
    /// <paramref name="frames"/> frames in even steps, then lets go.
    /// </summary>
    public void Drag(Vector2 from, Vector2 delta, int frames)
    {
        if (MouseBusy) return;
        frames = System.Math.Max(1, frames);
        mouse = from;
        running.SetMouseButton(0, true);
        dragStep = delta / frames;
        dragUntil = frame + frames;
        mouseUpAt = dragUntil + 1;
    }

    /// <summary>Lets go of everything: keys, stick and mouse.</summary>
    public void ReleaseAll()
    {
        foreach (var key in releaseAt.Keys) running.SetKey(key, false);
        releaseAt.Clear();
        for (int k = 0; k < (int)Key.Count; k++) running.SetKey((Key)k, false);
        SetStick(Vector2.Zero);
        SetAimStick(Vector2.Zero);
        running.SetMouseButton(0, false);
        mouseUpAt = dragUntil = -1;
    }

    /// <summary>Writes this frame's controls over <paramref name="target"/>.</summary>
    public void WriteTo(InputFrame target)
    {
        running.MousePosition = mouse;
        // The mouse is pointer 0 while its left button is down, as on the real window.
        if (running.IsMouseButtonHeld(0)) running.AddPointer(0, mouse);
        else running.RemovePointer(0);
        target.CopyFrom(running);
    }
}
