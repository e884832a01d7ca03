namespace NemuriOps.Game.Player;

/// <summary>How the mouse plays the game.</summary>
public enum ControlScheme
{
    /// <summary>The mouse is a finger on the on-screen controls: drags turn the camera, clicks press buttons.</summary>
    Touch = 0,

    /// <summary>The cursor is captured while playing: moving the mouse turns the camera, the right button aims, the left fires.</summary>
    MouseLook = 1,
}
