namespace NemuriOps.Engine.Platform;

/// <summary>How the game's window sits on the screen.</summary>
public enum WindowMode
{
    /// <summary>A window of the chosen size, moved and resized freely.</summary>
    Windowed = 0,

    /// <summary>The whole screen at the chosen resolution.</summary>
    Fullscreen = 1,

    /// <summary>A window without a frame covering the whole screen at its own resolution.</summary>
    Borderless = 2,
}
