namespace NemuriOps.Engine.UI;

/// <summary>The primitive shapes a vector picture is made of.</summary>
public enum PictureShapeKind
{
    Rect,
    RectOutline,
    Ellipse,
    /// <summary>A ring (or, with inner radius 0, a pie) between two angles.</summary>
    Ring,
    Triangle,
    Line,
}
