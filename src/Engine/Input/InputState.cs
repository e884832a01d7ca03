/*
 * Turns whole input frames into per-frame queries by holding two snapshots, the current and the
 * previous one. Advance replaces the snapshots, then derives the mouse delta, the touch list and
 * the smoothed axis values; queries read that result until the next Advance. Down and up edges are
 * comparisons of the two snapshots, so an edge lasts for a single Advance. Key and button axes
 * carry a Smoothed value from frame to frame, while mouse axes are computed on demand.
 */
using System.Numerics;

namespace NemuriOps.Engine.Input;

/// <summary>
/// The world's view of input for the current frame: what is held, what went down or up since the last
/// frame, touches with their phases and deltas, and the named axes.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame current = new();
    private readonly InputFrame previous = new();
    private readonly List<Touch> touches = new();
    /// <summary>
    /// The pointers of the last Advance: the base for touch deltas, and the way to notice a finger
    /// that has vanished.
    /// </summary>
    private readonly List<(int Id, Vector2 Position)> lastPointers = new();
    private readonly Dictionary<string, InputAxis> axes = new(StringComparer.Ordinal);
    private Vector2 mouseDelta;
    /// <summary>
    /// False until the first Advance, so the first mouse position does not count as a jump from the
    /// starting one.
    /// </summary>
    private bool hasPrevious;

    public InputState()
    {
        DefineAxis(new InputAxis { Name = "Horizontal", PositiveKeys = [Key.D, Key.RightArrow], NegativeKeys = [Key.A, Key.LeftArrow], PadAxis = GamepadAxis.LeftX });
        DefineAxis(new InputAxis { Name = "Vertical", PositiveKeys = [Key.W, Key.UpArrow], NegativeKeys = [Key.S, Key.DownArrow], PadAxis = GamepadAxis.LeftY });
        DefineAxis(new InputAxis { Name = "Mouse X", Source = AxisSource.MouseX });
        DefineAxis(new InputAxis { Name = "Mouse Y", Source = AxisSource.MouseY });
        DefineAxis(new InputAxis { Name = "Mouse ScrollWheel", Source = AxisSource.MouseScroll });
        // A rate of 1000 per second gives a step of about 16.7 at 1/60 s, so this axis reaches 0
        // or 1 in one frame instead of ramping.
        DefineAxis(new InputAxis { Name = "Fire1", PositiveKeys = [Key.LeftControl], PositiveMouseButtons = [0], PositivePadButtons = [GamepadButton.RightTrigger], Sensitivity = 1000f, Gravity = 1000f });
        DefineAxis(new InputAxis { Name = "Jump", PositiveKeys = [Key.Space], PositivePadButtons = [GamepadButton.South], Sensitivity = 1000f, Gravity = 1000f });
    }

    /// <summary>
    /// An axis with the same name, compared case-sensitively, is replaced along with the Smoothed
    /// value it carried.
    /// </summary>
    public void DefineAxis(InputAxis axis) => axes[axis.Name] = axis;

    public Vector2 MousePosition => current.MousePosition;

    public Vector2 MouseDelta => mouseDelta;

    public Vector2 MouseScroll => current.MouseScroll;

    public string TypedText => current.TypedText;

    public bool GamepadConnected => current.GamepadConnected;

    /// <summary>
    /// The list is refilled in place by Advance, so a caller that keeps it sees later frames'
    /// touches.
    /// </summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>
    /// Fingers lifted this frame still count, because their Ended entry is in the list.
    /// </summary>
    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    public bool GetKey(Key key) => current.IsKeyHeld(key);

    public bool GetKeyDown(Key key) => current.IsKeyHeld(key) && !previous.IsKeyHeld(key);

    public bool GetKeyUp(Key key) => !current.IsKeyHeld(key) && previous.IsKeyHeld(key);

    public bool GetMouseButton(int button) => current.IsMouseButtonHeld(button);

    public bool GetMouseButtonDown(int button) => current.IsMouseButtonHeld(button) && !previous.IsMouseButtonHeld(button);

    public bool GetMouseButtonUp(int button) => !current.IsMouseButtonHeld(button) && previous.IsMouseButtonHeld(button);

    public bool GetButton(GamepadButton button) => current.IsGamepadButtonHeld(button);

    public bool GetButtonDown(GamepadButton button) => current.IsGamepadButtonHeld(button) && !previous.IsGamepadButtonHeld(button);

    public bool GetButtonUp(GamepadButton button) => !current.IsGamepadButtonHeld(button) && previous.IsGamepadButtonHeld(button);

    public float GetGamepadAxis(GamepadAxis axis) => current.GetGamepadAxis(axis);

    /// <summary>The smoothed value of a named axis; 0 for an axis that is not defined.</summary>
    public float GetAxis(string name)
    {
        if (!axes.TryGetValue(name, out var a)) return 0f;
        // The pad is added unsmoothed on top of the smoothed keys; the clamp keeps 1 + 0.5 at 1.
        return a.Source == AxisSource.Buttons ? System.Math.Clamp(a.Smoothed + PadValue(a), -1f, 1f) : Raw(a);
    }

    /// <summary>The unsmoothed value of a named axis: -1, 0 or 1 for keys, the pad or mouse value otherwise.</summary>
    public float GetAxisRaw(string name)
    {
        if (!axes.TryGetValue(name, out var a)) return 0f;
        // Keys and pad add up here too: a positive key with the pad at -0.25 gives 0.75.
        return a.Source == AxisSource.Buttons ? System.Math.Clamp(ButtonTarget(a) + PadValue(a), -1f, 1f) : Raw(a);
    }

    internal void Advance(InputFrame frame, float unscaledDelta)
    {
        // This has to come before current takes the new frame; in the other order both would hold
        // the same input and no edge would show.
        previous.CopyFrom(current);
        current.CopyFrom(frame);
        mouseDelta = hasPrevious ? current.MousePosition - previous.MousePosition : Vector2.Zero;
        hasPrevious = true;
        UpdateTouches();
        foreach (var a in axes.Values)
            if (a.Source == AxisSource.Buttons) Smooth(a, unscaledDelta);
    }

    /// <summary>
    /// A pointer going from (10, 10) to (13, 10) is Moved with delta (3, 0). One that is missing
    /// now gets a single Ended entry at its last known position and is gone on the next Advance.
    /// </summary>
    private void UpdateTouches()
    {
        touches.Clear();
        var now = current.Pointers;
        for (int i = 0; i < now.Count; i++)
        {
            var (id, pos) = now[i];
            int before = IndexOf(lastPointers, id);
            if (before < 0) touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            else
            {
                var delta = pos - lastPointers[before].Position;
                touches.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }
        for (int i = 0; i < lastPointers.Count; i++)
        {
            var (id, pos) = lastPointers[i];
            if (IndexOf(now, id) < 0) touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
        }
        // Comes last, since both loops above compare against the old positions.
        lastPointers.Clear();
        for (int i = 0; i < now.Count; i++) lastPointers.Add(now[i]);
    }

    private static int IndexOf(IReadOnlyList<(int Id, Vector2 Position)> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Id == id) return i;
        return -1;
    }

    /// <summary>
    /// No clamp, dead zone or frame time is applied: a 12 pixel move with a Scale of 0.1 gives 1.2.
    /// </summary>
    private float Raw(InputAxis a) => a.Source switch
    {
        AxisSource.MouseX => mouseDelta.X * a.Scale,
        AxisSource.MouseY => mouseDelta.Y * a.Scale,
        AxisSource.MouseScroll => current.MouseScroll.Y * a.Scale,
        _ => 0f,
    };

    private float PadValue(InputAxis a)
    {
        if (a.PadAxis is not { } axis) return 0f;
        float v = current.GetGamepadAxis(axis);
        // The dead zone cuts without rescaling: with 0.2, an input of 0.19 gives 0 but 0.2 stays
        // 0.2.
        return MathF.Abs(v) < a.DeadZone ? 0f : v;
    }

    private float ButtonTarget(InputAxis a)
    {
        float t = 0f;
        // The break makes several held keys of one side count once, and opposite sides cancel to
        // 0.
        foreach (var k in a.PositiveKeys) if (current.IsKeyHeld(k)) { t += 1f; break; }
        foreach (var k in a.NegativeKeys) if (current.IsKeyHeld(k)) { t -= 1f; break; }
        // Buttons set the target rather than add to it, so a held button overrides a negative key
        // and gives 1, not 0.
        if (t <= 0f)
        {
            foreach (var b in a.PositiveMouseButtons) if (current.IsMouseButtonHeld(b)) { t = 1f; break; }
            foreach (var b in a.PositivePadButtons) if (current.IsGamepadButtonHeld(b)) { t = 1f; break; }
        }
        return t;
    }

    private void Smooth(InputAxis a, float dt)
    {
        float target = ButtonTarget(a);
        // With Snap, a reversal starts from 0: Smoothed 0.8, target -1 and a step of 0.3 give
        // -0.3, where without it the result is 0.5.
        if (a.Snap && target != 0f && MathF.Sign(target) != MathF.Sign(a.Smoothed) && a.Smoothed != 0f) a.Smoothed = 0f;
        // Gravity applies only on the way back to rest; a reversal runs at Sensitivity.
        float rate = target != 0f ? a.Sensitivity : a.Gravity;
        a.Smoothed = Math.Mathf.MoveTowards(a.Smoothed, target, rate * dt);
    }
}
