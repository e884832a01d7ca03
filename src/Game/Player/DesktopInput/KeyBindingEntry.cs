using NemuriOps.Engine.Input;

namespace NemuriOps.Game.Player;

/// <summary>
/// One way to do an action: the keys, pad buttons and mouse button that do it (any one of them), and
/// for a panel action the on-screen controls it presses, tried in order. The key lists may be changed
/// while the game runs; everything that reads them reads them afresh each frame.
/// </summary>
public sealed class KeyBindingEntry
{
    /// <summary>The movement keys: four keys for up, left, down and right, in that order.</summary>
    public const string Directions = "directions";

    /// <summary>The scope zoom's two ways.</summary>
    public const string ZoomIn = "in";
    public const string ZoomOut = "out";

    public List<Key> Keys { get; init; } = [];

    public List<GamepadButton> Buttons { get; init; } = [];

    /// <summary>The mouse button (0 left, 1 right, 2 middle), or -1.</summary>
    public int MouseButton { get; set; } = -1;

    /// <summary>The panel controls this entry presses, under the canvas of the scene's key layer ("NolnCanvas" in the hub).</summary>
    public string[] Paths { get; init; } = [];

    /// <summary>What the entry stands for when an action has entries of different meaning (<see cref="Directions"/>, <see cref="ZoomIn"/>, ...).</summary>
    public string? Role { get; init; }

    /// <summary>A text key shown in the help in place of the keys (the arrow keys, a mouse drag, the wheel).</summary>
    public string? KeysName { get; set; }

    /// <summary>A text key shown in the help in place of the pad buttons (a stick).</summary>
    public string? PadName { get; init; }
}
