namespace NemuriOps.Game.Camera;

/// <summary>
/// How far the views turn for a pixel of drag or mouse travel, at a sensitivity of 1. The rates are
/// per pixel whatever the frame rate (a drag's pixels come in bigger steps when frames are longer, so
/// scaling them by the frame time would make the camera slower the faster the machine), and the aiming
/// views turn in step with what they show: by the ratio of their lens to the walking camera's, and a
/// little slower again, so the picture moves under the mouse by about the same number of pixels as the
/// mouse moved and a small target can be put under the reticle.
/// </summary>
public static class LookRates
{
    /// <summary>The camera's input speeds were tuned per frame at this frame time; drags apply them per pixel at it.</summary>
    public const float ReferenceFrameTime = 1f / 60f;

    /// <summary>Aiming views turn this share of the rate that would keep the picture under the mouse as in the walking view.</summary>
    public const float AimShare = 0.6f;

    /// <summary>The walking view's lens the aiming views are matched against (degrees, vertical).</summary>
    public const float WalkFieldOfView = 55f;

    /// <summary>Degrees a pixel of drag turns the scope and the helicopter's aim at the zoom's middle factor of 1.</summary>
    public const float ScopeDegreesPerPixel = 0.018f;

    /// <summary>Degrees a second the pistol's aim and the scope turn with the right stick pushed all the way, at the walking lens.</summary>
    public const float PadAimDegreesPerSecond = 90f;

    /// <summary>tan(fov / 2) over tan(walking fov / 2): how much smaller the aiming view's picture turns for a degree.</summary>
    public static float LensRatio(float fieldOfView) =>
        MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f) / MathF.Tan(WalkFieldOfView * 0.5f * MathF.PI / 180f);

    /// <summary>Screen pixels a degree covers at the middle of a view of <paramref name="fieldOfView"/> on a screen <paramref name="screenHeight"/> high.</summary>
    public static float PixelsPerDegree(float fieldOfView, int screenHeight) =>
        screenHeight * 0.5f / MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f) * MathF.PI / 180f;

    /// <summary>The height in pixels of something <paramref name="size"/> tall seen <paramref name="distance"/> away through a lens of <paramref name="fieldOfView"/>.</summary>
    public static float PixelSize(float size, float distance, float fieldOfView, int screenHeight) =>
        size / (2f * distance * MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f)) * screenHeight;
}
