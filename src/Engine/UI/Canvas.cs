using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.UI;

/// <summary>
/// The root of a screen-space UI drawn over the 3D view. Its children are laid out in a reference
/// resolution that scales to the window: the scale factor blends between matching the width and the
/// height (0 width, 1 height, in log space so the two halves trade evenly). Canvases are drawn in
/// <see cref="SortingOrder"/>, then in the order they were enabled; inside one, in hierarchy order.
/// </summary>
public sealed class Canvas : Behaviour
{
    internal int EnableStamp;

    public int SortingOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            float w = World.Platform.ScreenWidth, h = World.Platform.ScreenHeight;
            if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || w <= 0 || h <= 0) return 1f;
            float logW = MathF.Log2(w / ReferenceResolution.X);
            float logH = MathF.Log2(h / ReferenceResolution.Y);
            return MathF.Pow(2f, logW + (logH - logW) * Math.Mathf.Clamp01(MatchWidthOrHeight));
        }
    }

    /// <summary>The canvas covers the screen; its coordinates are centred on the screen's middle.</summary>
    internal void RootFrame(out UiRect rect, out Matrix3x2 toScreen)
    {
        float w = World.Platform.ScreenWidth, h = World.Platform.ScreenHeight, s = ScaleFactor;
        rect = new UiRect(-w * 0.5f / s, -h * 0.5f / s, w / s, h / s);
        toScreen = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(w * 0.5f, h * 0.5f);
    }

    /// <summary>A screen point (pixels, y up) in canvas units relative to the canvas centre.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        RootFrame(out _, out var m);
        return Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(screenPoint, inv) : screenPoint;
    }

    protected override void OnEnable() => UiSystem.Of(World).Add(this);

    protected override void OnDisable() => UiSystem.Of(World).Remove(this);
}
