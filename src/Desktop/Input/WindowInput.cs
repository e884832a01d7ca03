using System.Numerics;
using System.Text;
using NemuriOps.Engine.Input;
using Raylib_cs;
using GamepadAxis = NemuriOps.Engine.Input.GamepadAxis;
using GamepadButton = NemuriOps.Engine.Input.GamepadButton;

namespace NemuriOps.Desktop.Input;

/// <summary>
/// Reads the window's keyboard, mouse and first gamepad into an input frame. The mouse is also
/// pointer 0 while its left button is down, so the game's touch paths work with it, unless the game
/// has captured the cursor (mouse-look), when only how far it moves counts.
/// </summary>
internal sealed class WindowInput
{
    private readonly StringBuilder typed = new();

    public void Read(InputFrame frame, int screenHeight, bool captured = false)
    {
        frame.Clear();
        foreach (var (key, window) in KeyMap.Keys)
            if (Raylib.IsKeyDown(window)) frame.SetKey(key);

        var m = Raylib.GetMousePosition();
        var mouse = new Vector2(m.X, screenHeight - m.Y);
        frame.MousePosition = mouse;
        frame.MouseScroll = Raylib.GetMouseWheelMoveV();
        if (Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            frame.SetMouseButton(0);
            if (!captured) frame.AddPointer(0, mouse);
        }
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) frame.SetMouseButton(1);
        if (Raylib.IsMouseButtonDown(MouseButton.Middle)) frame.SetMouseButton(2);

        bool pad = Raylib.IsGamepadAvailable(0);
        frame.GamepadConnected = pad;
        if (pad)
        {
            foreach (var (button, window) in KeyMap.PadButtons)
                if (Raylib.IsGamepadButtonDown(0, window)) frame.SetGamepadButton(button);
            // Sticks come y down; the engine's are y up. Triggers come -1..1; the engine's are 0..1.
            frame.SetGamepadAxis(GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
            frame.SetGamepadAxis(GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
            frame.SetGamepadAxis(GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
            frame.SetGamepadAxis(GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
            frame.SetGamepadAxis(GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
            frame.SetGamepadAxis(GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
        }

        int c = Raylib.GetCharPressed();
        if (c == 0) return;
        typed.Clear();
        for (; c != 0; c = Raylib.GetCharPressed()) typed.Append(char.ConvertFromUtf32(c));
        frame.TypedText = typed.ToString();
    }
}
