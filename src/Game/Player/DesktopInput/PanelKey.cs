using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Player;

/// <summary>
/// A key (or pad button) as a finger on one of the panel's on-screen controls. While the key is held
/// the finger rests on the first of its controls that is shown and can be pressed; letting go lifts
/// it, so the control sees the same press, hold and release (and click) that a touch gives it. A key
/// whose controls are all hidden presses nothing until it is let go. A dragging key moves its finger
/// with the mouse and the right stick while held (aiming a throw).
/// </summary>
public sealed class PanelKey : IVirtualPointerSource
{
    /// <summary>Finger travel per frame for a right stick pushed all the way (pixels).</summary>
    public const float StickDragSpeed = 14f;

    private readonly KeyBinding binding;
    private readonly Func<Transform?> canvas;
    private int pressing = -1;
    private bool blocked;
    private Vector2 position;
    private Vector2 lastMouse;

    public PanelKey(KeyBinding binding, Func<Transform?> canvas)
    {
        this.binding = binding;
        this.canvas = canvas;
    }

    public string Name => binding.Action;

    /// <summary>The binding's ways to press, read afresh each frame so a changed binding takes effect at once.</summary>
    public IReadOnlyList<KeyBindingEntry> Entries => binding.Entries;

    /// <summary>The control the finger is on, while it is down.</summary>
    public GameObject? Pressed { get; private set; }

    public bool TryGetPointer(InputFrame frame, int screenWidth, int screenHeight, out Vector2 pointer)
    {
        if (pressing >= 0 && (pressing >= binding.Entries.Count || !Held(frame, binding.Entries[pressing]))) Release();

        if (pressing < 0)
        {
            int held = FirstHeld(frame);
            if (held < 0) blocked = false;
            else if (!blocked)
            {
                var target = Shown(canvas(), binding.Entries[held].Paths);
                if (target is null) blocked = true;
                else
                {
                    pressing = held;
                    Pressed = target;
                    position = Centre(target);
                    lastMouse = frame.MousePosition;
                }
            }
        }
        else if (binding.Drags)
        {
            position += frame.MousePosition - lastMouse;
            lastMouse = frame.MousePosition;
            var stick = new Vector2(frame.GetGamepadAxis(GamepadAxis.RightX), frame.GetGamepadAxis(GamepadAxis.RightY));
            if (stick.Length() > 0.15f) position += stick * StickDragSpeed;
        }
        pointer = position;
        return pressing >= 0;
    }

    /// <summary>The first control of <paramref name="paths"/> under <paramref name="root"/> that is on screen and pressable.</summary>
    public static GameObject? Shown(Transform? root, string[] paths)
    {
        if (root is null) return null;
        foreach (var path in paths)
        {
            var go = root.Find(path)?.GameObject;
            if (go is null || !go.ActiveInHierarchy || !CanvasGroup.AllowsInteraction(go)) continue;
            if (go.GetComponent<EventTrigger>() is not null) return go;
            if (go.GetComponentInParent<Selectable>() is { } s && s.IsInteractable()) return go;
        }
        return null;
    }

    private void Release()
    {
        pressing = -1;
        Pressed = null;
    }

    private int FirstHeld(InputFrame frame)
    {
        var entries = binding.Entries;
        for (int i = 0; i < entries.Count; i++)
            if (Held(frame, entries[i])) return i;
        return -1;
    }

    private static bool Held(InputFrame frame, KeyBindingEntry e)
    {
        foreach (var k in e.Keys) if (frame.IsKeyHeld(k)) return true;
        foreach (var b in e.Buttons) if (frame.IsGamepadButtonHeld(b)) return true;
        return e.MouseButton >= 0 && frame.IsMouseButtonHeld(e.MouseButton);
    }

    private static Vector2 Centre(GameObject control)
    {
        var rt = RectTransform.Of(control);
        return Vector2.Transform(rt.Rect.Center, rt.LocalToScreen);
    }
}
