using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;

namespace NemuriOps.Desktop.Scripting;

/// <summary>
/// Turns an input script into each frame's input. It keeps its own running frame (what is held stays
/// held until the script lets go) and writes it over the frame the run is about to step.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly InputScript script;
    private readonly InputFrame running = new();
    private readonly List<(ScriptCommand Command, Vector2 Start, Vector2 End)> timed = new();
    private int next;

    public ScriptPlayer(InputScript script) => this.script = script;

    /// <summary>True once every command has run to its end.</summary>
    public bool Finished(int frame) => frame > script.LastFrame;

    /// <summary>Fills <paramref name="target"/> with the scripted input of frame <paramref name="frame"/>.</summary>
    public void Apply(int frame, InputFrame target, World world, int screenWidth, int screenHeight)
    {
        running.MouseScroll = Vector2.Zero;
        running.TypedText = "";
        AdvanceTimed(frame, screenWidth, screenHeight);
        var commands = script.Commands;
        while (next < commands.Count && commands[next].Frame <= frame)
        {
            var c = commands[next++];
            if (c.Frame == frame) Start(c, world, screenWidth, screenHeight);
        }
        // The mouse is pointer 0 while its left button is down, as on the real window.
        if (running.IsMouseButtonHeld(0)) running.AddPointer(0, running.MousePosition);
        else if (HoldsPointer(running, 0)) running.RemovePointer(0);
        target.CopyFrom(running);
    }

    private void Start(ScriptCommand c, World world, int w, int h)
    {
        switch (c.Action)
        {
            case ScriptAction.KeyDown: running.SetKey(c.Key, true); break;
            case ScriptAction.KeyUp: running.SetKey(c.Key, false); break;
            case ScriptAction.MouseMove: running.MousePosition = ToScreen(c.Point, w, h); break;
            case ScriptAction.MouseDown: running.SetMouseButton(c.MouseButton, true); break;
            case ScriptAction.MouseUp: running.SetMouseButton(c.MouseButton, false); break;
            case ScriptAction.Scroll: running.MouseScroll = new Vector2(0, c.Value); break;
            case ScriptAction.PadButtonDown: running.SetGamepadButton(c.PadButton, true); running.GamepadConnected = true; break;
            case ScriptAction.PadButtonUp: running.SetGamepadButton(c.PadButton, false); break;
            case ScriptAction.PadAxis: running.SetGamepadAxis(c.PadAxis, c.Value); running.GamepadConnected = true; break;
            case ScriptAction.Type: running.TypedText = c.Text; break;
            case ScriptAction.Tap:
                Press(ToScreen(c.Point, w, h));
                timed.Add((c, running.MousePosition, running.MousePosition));
                break;
            case ScriptAction.Drag:
                Press(ToScreen(c.Point, w, h));
                timed.Add((c, running.MousePosition, ToScreen(c.EndPoint, w, h)));
                break;
            case ScriptAction.TapUi:
                if (!Locate(world, c.Path, w, h, out var p))
                {
                    world.Logger.Error($"script line {c.Line}: no object on the screen at \"{c.Path}\" to tap");
                    break;
                }
                Press(p);
                timed.Add((c, p, p));
                break;
        }
    }

    private void AdvanceTimed(int frame, int w, int h)
    {
        for (int i = 0; i < timed.Count; i++)
        {
            var (c, start, end) = timed[i];
            int k = frame - c.Frame;
            int travel = c.Action == ScriptAction.Drag ? c.Duration : 0;
            if (k <= travel)
            {
                running.MousePosition = Vector2.Lerp(start, end, (float)k / travel);
                continue;
            }
            running.SetMouseButton(0, false);
            timed.RemoveAt(i--);
        }
    }

    internal static bool HoldsPointer(InputFrame frame, int id)
    {
        var pointers = frame.Pointers;
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Id == id) return true;
        return false;
    }

    private void Press(Vector2 screen)
    {
        running.MousePosition = screen;
        running.SetMouseButton(0, true);
    }

    /// <summary>A point of the reference resolution (top-left origin) on the actual screen (bottom-left origin).</summary>
    public Vector2 ToScreen(Vector2 reference, int w, int h) =>
        new(reference.X * w / script.Resolution.X, h - reference.Y * h / script.Resolution.Y);

    /// <summary>
    /// Where to tap an object: a UI element at the centre of its laid-out rectangle, anything else where
    /// the main camera sees its position.
    /// </summary>
    private static bool Locate(World world, string path, int w, int h, out Vector2 point)
    {
        point = default;
        var target = world.Find(path);
        if (target is null) return false;
        if (target.GetComponent<RectTransform>() is not null)
            return world.GetService<IScreenPointLocator>() is { } locator && locator.TryGetScreenPoint(target, w, h, out point);
        return Camera.MainOf(world) is { } cam && cam.WorldToScreenPoint(target.Transform.Position, w, h, out point);
    }
}
