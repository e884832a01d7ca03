using System.Numerics;
using NemuriOps.Engine.Input;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The right stick as a finger on the upper right of the screen, where no control lies. Walking, it sits
/// slid from where it landed as far as the stick is pushed, which turns the episode camera for as long as
/// it stays; aiming, it glides sideways as a swipe does, turning the character, and lands again when far out.
/// </summary>
public sealed class LookFinger : IVirtualPointerSource
{
    /// <summary>Where the finger lands, as fractions of the screen (x from the left, y from the bottom).</summary>
    public static readonly Vector2 Landing = new(0.7f, 0.66f);

    /// <summary>Slide (phone pixels) for a full push; the camera turns past 22 and fastest past 289.</summary>
    public const float Reach = 330f;

    /// <summary>Swipe a frame (phone pixels) for a full push while aiming; the character turns past 10.</summary>
    public const float AimSwipe = 30f;
    public const float AimSwipeRange = 280f;

    private const float DeadZone = 0.15f;

    private readonly Func<bool> aiming;
    private Vector2 glide;
    private bool down;

    public LookFinger(Func<bool> aiming) => this.aiming = aiming;

    public bool TryGetPointer(InputFrame frame, int screenWidth, int screenHeight, out Vector2 position)
    {
        var stick = new Vector2(frame.GetGamepadAxis(GamepadAxis.RightX), frame.GetGamepadAxis(GamepadAxis.RightY));
        float px = 1f / PadReading.PhonePixels(screenHeight);
        var land = new Vector2(screenWidth * Landing.X, screenHeight * Landing.Y);
        position = land;
        if (stick.Length() < DeadZone)
        {
            down = false;
            return false;
        }
        if (stick.Length() > 1f) stick = Vector2.Normalize(stick);
        if (!aiming())
        {
            // The first frame lands, so the slide is measured from here.
            position = down ? Clamp(land + stick * (Reach * px), screenWidth, screenHeight) : land;
            down = true;
            return true;
        }
        if (!down)
        {
            glide = land;
            down = true;
        }
        else if (MathF.Abs(glide.X - land.X) > AimSwipeRange * px)
        {
            down = false;
            return false;
        }
        else glide.X += stick.X * AimSwipe * px;
        position = glide;
        return true;
    }

    private static Vector2 Clamp(Vector2 p, int width, int height) =>
        new(Math.Clamp(p.X, width / 3f + 1f, width - 1f), Math.Clamp(p.Y, 1f, height - 1f));
}
