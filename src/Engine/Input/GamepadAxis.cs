namespace NemuriOps.Engine.Input;

/// <summary>Analogue axes of a gamepad: sticks in -1..1 (y up positive), triggers in 0..1.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
    Count,
}
