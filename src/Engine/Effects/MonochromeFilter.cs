using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.Effects;

/// <summary>
/// An image filter on a camera: while enabled, the rendered picture is turned to greys (mixed by
/// <see cref="Strength"/>) and tinted before it reaches the screen. Switch it with <c>Enabled</c>.
/// </summary>
public sealed class MonochromeFilter : Behaviour
{
    public float Strength { get; set; } = 1f;

    /// <summary>Multiplies the grey picture (white keeps it neutral).</summary>
    public Color Tint { get; set; } = new(0.92f, 0.96f, 1f);
}
