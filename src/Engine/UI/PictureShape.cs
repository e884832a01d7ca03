using System.Numerics;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.UI;

/// <summary>
/// One shape of a vector picture, in the picture's unit box: x right and y down, both 0..1 across the
/// image's rectangle. Lengths that must stay round (corner radius, line width, ring radii) are
/// fractions of the rectangle's shorter side. Its colour is multiplied by the image's colour.
/// Ring angles are degrees clockwise from the top.
/// </summary>
public sealed record PictureShape
{
    public PictureShapeKind Kind { get; init; }
    /// <summary>Rect, outline, ellipse: the box (x, y, width, height) in the unit box.</summary>
    public Vector4 Box { get; init; } = new(0, 0, 1, 1);
    public Color Color { get; init; } = Color.White;
    public float CornerRadius { get; init; }
    public float Thickness { get; init; } = 0.05f;
    /// <summary>Ring: the centre in the unit box.</summary>
    public Vector2 Center { get; init; } = new(0.5f, 0.5f);
    public float InnerRadius { get; init; }
    public float OuterRadius { get; init; } = 0.5f;
    public float StartAngle { get; init; }
    public float EndAngle { get; init; } = 360f;
    /// <summary>Triangle corners, line ends (P0, P1).</summary>
    public Vector2 P0 { get; init; }
    public Vector2 P1 { get; init; }
    public Vector2 P2 { get; init; }
}
