using System.Numerics;
using NemuriOps.Engine.Input;

namespace NemuriOps.Game.Episode;

/// <summary>
/// What the episode player's floating pad means: where a finger counts for it, the push a finger makes
/// from the pad's centre (in hundreds of pixels, each axis with its dead zone) and the gait that push asks for.
/// </summary>
public static class PadReading
{
    public enum Gait { Stand, Walk, Run }

    /// <summary>
    /// The screen height the touch distances of the episode controls are written for (a phone held
    /// sideways). Distances on any other screen are taken at this scale, so a window of any size
    /// walks, runs and turns the camera alike.
    /// </summary>
    public const float PhoneHeight = 1080f;

    /// <summary>Phone pixels per screen pixel on a screen <paramref name="screenHeight"/> high.</summary>
    public static float PhonePixels(int screenHeight) => PhoneHeight / Math.Max(1, screenHeight);

    /// <summary>The pad's corner of the screen: the left two fifths of its lower half (pixels, y up).</summary>
    public static bool InPadZone(Vector2 position, int screenWidth, int screenHeight) =>
        position.X < screenWidth / 2.5f && position.Y < screenHeight * 0.5f;

    /// <summary>
    /// The push of a finger at <paramref name="touch"/> from <paramref name="centre"/> (screen pixels, taken
    /// <paramref name="phonePixels"/> to a phone pixel); an axis below <paramref name="deadZone"/> counts as none.
    /// </summary>
    public static Vector2 Offset(Vector2 touch, Vector2 centre, float deadZone, float phonePixels = 1f)
    {
        var o = (touch - centre) * phonePixels / 100f;
        if (MathF.Abs(o.X) < deadZone) o.X = 0f;
        if (MathF.Abs(o.Y) < deadZone) o.Y = 0f;
        return o;
    }

    /// <summary>Below <paramref name="minMove"/> the character stands; from there walks, and from <paramref name="maxWalk"/> runs.</summary>
    public static Gait GaitFor(float push, float minMove, float maxWalk) =>
        push < minMove ? Gait.Stand : push < maxWalk ? Gait.Walk : Gait.Run;

    /// <summary>Whether any finger (the mouse, a touch, a key's virtual finger) is down.</summary>
    public static bool AnyFingerDown(IReadOnlyList<Touch> touches)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
        return false;
    }

    /// <summary>Exactly one finger is down, and it is on the right half: it works the camera or a button, not the legs.</summary>
    public static bool LoneFingerOnRight(IReadOnlyList<Touch> touches, int screenWidth)
    {
        int down = 0;
        bool right = false;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            down++;
            right = touches[i].Position.X > screenWidth / 2f;
        }
        return down == 1 && right;
    }
}
