namespace NemuriOps.Engine.UI;

/// <summary>What one UI draw command paints.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle, rounded by <see cref="UiDrawCommand.CornerRadius"/> when above 0.</summary>
    Rect,
    /// <summary>The outline of a (rounded) rectangle, <see cref="UiDrawCommand.Thickness"/> pixels wide.</summary>
    RectOutline,
    /// <summary>A filled ellipse inside the rectangle.</summary>
    Ellipse,
    /// <summary>A ring or pie sector: centre, inner and outer radius, start and end angle.</summary>
    Ring,
    /// <summary>A filled triangle through P0, P1, P2 (any winding).</summary>
    Triangle,
    /// <summary>A line from P0 to P1, <see cref="UiDrawCommand.Thickness"/> pixels wide.</summary>
    Line,
    /// <summary>A picture file (content/ui) stretched over the rectangle; <see cref="UiDrawCommand.Uv"/> picks the part shown.</summary>
    Texture,
    /// <summary>One laid-out line of text whose box is the rectangle.</summary>
    Text,
    /// <summary>From here on, draw only inside the rectangle (already intersected with any outer clip).</summary>
    SetClip,
    /// <summary>From here on, draw everywhere again.</summary>
    ClearClip,
}
