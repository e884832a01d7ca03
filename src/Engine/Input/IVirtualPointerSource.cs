using System.Numerics;

namespace NemuriOps.Engine.Input;

/// <summary>
/// An on-screen control that keys or a gamepad can work as if a finger touched it (WASD pushing the
/// drag pad while the mouse drags the camera). Before each frame the front end asks every registered
/// source whether its finger is down, and where; a finger that is down becomes an extra pointer of
/// that frame, with the source's reserved id.
/// </summary>
public interface IVirtualPointerSource
{
    /// <summary>
    /// Reads <paramref name="frame"/> (keys, pad, the real pointers) and says whether the virtual
    /// finger is down this frame and at which screen position (pixels, y up from the bottom).
    /// </summary>
    bool TryGetPointer(InputFrame frame, int screenWidth, int screenHeight, out Vector2 position);
}
