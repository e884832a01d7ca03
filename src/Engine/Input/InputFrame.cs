using System.Numerics;

namespace NemuriOps.Engine.Input;

/// <summary>
/// Everything the player does in one frame, as plain data: the pointers pressed now, keys held now,
/// mouse and gamepad. The window fills one per frame; tests and scripts fill them by hand. The world
/// derives presses, releases, touch phases and deltas by comparing with the previous frame.
/// Reuse one instance (call <see cref="Clear"/>) to keep the loop free of allocation.
/// </summary>
public sealed class InputFrame
{
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] mouseButtons = new bool[3];
    private readonly bool[] padButtons = new bool[(int)GamepadButton.Count];
    private readonly float[] padAxes = new float[(int)GamepadAxis.Count];
    private readonly List<(int Id, Vector2 Position)> pointers = new();

    /// <summary>Mouse position in pixels, y up from the bottom.</summary>
    public Vector2 MousePosition { get; set; }

    public Vector2 MouseScroll { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Text typed this frame (for input fields).</summary>
    public string TypedText { get; set; } = "";

    public IReadOnlyList<(int Id, Vector2 Position)> Pointers => pointers;

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(mouseButtons);
        Array.Clear(padButtons);
        Array.Clear(padAxes);
        pointers.Clear();
        MouseScroll = Vector2.Zero;
        TypedText = "";
    }

    /// <summary>Copies every value of <paramref name="other"/> (scripts keep a running frame and copy it).</summary>
    public void CopyFrom(InputFrame other)
    {
        Array.Copy(other.keys, keys, keys.Length);
        Array.Copy(other.mouseButtons, mouseButtons, mouseButtons.Length);
        Array.Copy(other.padButtons, padButtons, padButtons.Length);
        Array.Copy(other.padAxes, padAxes, padAxes.Length);
        pointers.Clear();
        pointers.AddRange(other.pointers);
        MousePosition = other.MousePosition;
        MouseScroll = other.MouseScroll;
        GamepadConnected = other.GamepadConnected;
        TypedText = other.TypedText;
    }

    public void SetKey(Key key, bool held = true) => keys[(int)key] = held;

    public bool IsKeyHeld(Key key) => keys[(int)key];

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public void SetMouseButton(int button, bool held = true) => mouseButtons[button] = held;

    public bool IsMouseButtonHeld(int button) => mouseButtons[button];

    public void SetGamepadButton(GamepadButton button, bool held = true) => padButtons[(int)button] = held;

    public bool IsGamepadButtonHeld(GamepadButton button) => padButtons[(int)button];

    public void SetGamepadAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = value;

    public float GetGamepadAxis(GamepadAxis axis) => padAxes[(int)axis];

    /// <summary>A pointer (finger) pressed this frame at <paramref name="position"/>; ids stay the same while held.</summary>
    public void AddPointer(int id, Vector2 position)
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].Id == id) { pointers[i] = (id, position); return; }
        }
        pointers.Add((id, position));
    }

    public void RemovePointer(int id) => pointers.RemoveAll(p => p.Id == id);
}
