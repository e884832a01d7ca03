namespace NemuriOps.Engine.Input;

/// <summary>Where a named axis takes its value from.</summary>
public enum AxisSource
{
    /// <summary>Keys and buttons, smoothed towards -1, 0 or 1; a gamepad axis adds its value directly.</summary>
    Buttons,
    MouseX,
    MouseY,
    MouseScroll,
}

/// <summary>
/// A named input axis ("Horizontal", "Mouse X", "Fire1"). Button axes move towards their target at
/// <see cref="Sensitivity"/> units a second, fall back at <see cref="Gravity"/>, and snap through 0 when
/// the direction reverses; mouse axes are the pointer's pixel delta times <see cref="Scale"/>.
/// </summary>
public sealed class InputAxis
{
    public required string Name { get; init; }
    public AxisSource Source { get; init; } = AxisSource.Buttons;
    public Key[] PositiveKeys { get; init; } = [];
    public Key[] NegativeKeys { get; init; } = [];
    public int[] PositiveMouseButtons { get; init; } = [];
    public GamepadButton[] PositivePadButtons { get; init; } = [];
    public GamepadAxis? PadAxis { get; init; }
    public float DeadZone { get; init; } = 0.19f;
    public float Sensitivity { get; init; } = 3f;
    public float Gravity { get; init; } = 3f;
    public bool Snap { get; init; } = true;
    public float Scale { get; init; } = 0.1f;

    internal float Smoothed;
}
