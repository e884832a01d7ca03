namespace NemuriOps.Engine.UI;

/// <summary>Where a fill starts: for horizontal fills Left/Right, vertical Bottom/Top, radial the edge it starts from.</summary>
public enum FillOrigin
{
    Left = 0,
    Bottom = 0,
    Right = 1,
    Top = 1,
    RadialBottom = 0,
    RadialRight = 1,
    RadialTop = 2,
    RadialLeft = 3,
}
