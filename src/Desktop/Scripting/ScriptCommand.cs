using System.Numerics;
using NemuriOps.Engine.Input;

namespace NemuriOps.Desktop.Scripting;

public enum ScriptAction
{
    KeyDown,
    KeyUp,
    MouseMove,
    MouseDown,
    MouseUp,
    Scroll,
    Tap,
    Drag,
    TapUi,
    PadButtonDown,
    PadButtonUp,
    PadAxis,
    Type,
}

/// <summary>
/// One line of an input script. Points are pixels of the script's reference resolution, measured from
/// its top-left corner, as in a screenshot.
/// </summary>
public sealed record ScriptCommand(int Frame, int Line, ScriptAction Action)
{
    public Key Key { get; init; }
    public int MouseButton { get; init; }
    public Vector2 Point { get; init; }
    public Vector2 EndPoint { get; init; }
    /// <summary>Frames a drag takes to travel from its start to its end point.</summary>
    public int Duration { get; init; }
    public string Path { get; init; } = "";
    /// <summary>The characters a <see cref="ScriptAction.Type"/> line types.</summary>
    public string Text { get; init; } = "";
    public GamepadButton PadButton { get; init; }
    public GamepadAxis PadAxis { get; init; }
    public float Value { get; init; }

    /// <summary>The last frame this command changes the input in.</summary>
    public int LastFrame => Action switch
    {
        ScriptAction.Tap or ScriptAction.TapUi => Frame + 1,
        ScriptAction.Drag => Frame + Duration + 1,
        _ => Frame,
    };
}
