using System.Numerics;
using NemuriOps.Engine.Input;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The movement keys and the left stick as a finger on the episode player's floating pad. Walking, the
/// finger sits pushed from the pad's centre: far enough to walk, or past the running push with the run
/// key or a stick pushed fully. Aiming, the pad moves the aim point by the finger's travel, so the finger
/// glides the way it is pushed and, once far out, lifts and lands on the centre again.
/// </summary>
public sealed class PadFinger : IVirtualPointerSource
{
    /// <summary>Pushes (phone pixels) for walking and running; the pad walks past 40 and runs past 180.</summary>
    public const float WalkReach = 105f;
    public const float RunReach = 225f;

    /// <summary>Aim point travel a frame (phone pixels) for a full push, and how far the gliding finger goes before it lands again.</summary>
    public const float AimGlide = 13f;
    public const float AimGlideRange = 130f;

    private readonly Func<Vector2?> centre;
    private readonly Func<bool> aiming;
    private readonly KeyBindings bindings;
    private Vector2 glide;
    private bool down;

    /// <param name="centre">The pad's centre on screen (pixels, y up); null while there is no pad to push.</param>
    /// <param name="aiming">Whether the pad moves the aim point rather than the legs.</param>
    public PadFinger(Func<Vector2?> centre, Func<bool> aiming, KeyBindings bindings)
    {
        this.centre = centre;
        this.aiming = aiming;
        this.bindings = bindings;
    }

    public bool TryGetPointer(InputFrame frame, int screenWidth, int screenHeight, out Vector2 position)
    {
        float px = 1f / PadReading.PhonePixels(screenHeight);
        var push = KeyboardPad.Offset(frame, bindings, WalkReach * px, RunReach * px);
        var home = centre();
        position = home ?? Vector2.Zero;
        if (push == Vector2.Zero || home is not { } c)
        {
            down = false;
            return false;
        }
        if (!aiming())
        {
            position = c + push;
            down = true;
            return true;
        }
        if (!down)
        {
            glide = c;
            down = true;
        }
        else if (Vector2.Distance(glide, c) > AimGlideRange * px)
        {
            // Lift for a frame; the next lands on the centre.
            down = false;
            return false;
        }
        else glide += push / RunReach * AimGlide;
        position = glide;
        return true;
    }
}
