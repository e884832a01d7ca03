using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.UI;

/// <summary>
/// A block of text laid out in the element's rectangle: wrapped to its width (unless
/// <see cref="Wrap"/> is off), aligned by <see cref="Alignment"/>, lines that do not fit still drawn.
/// Text does not catch pointers unless <see cref="Graphic.RaycastTarget"/> is set: labels sit on
/// controls and full-screen captions must not swallow touches.
/// </summary>
public sealed class Text : Graphic
{
    // Room for a few lines from the start: a text first laid out mid-play (a mark, a gauge) makes no garbage.
    private readonly List<string> lines = new(4);
    private readonly List<float> widths = new(4);
    private string? laidOutContent;
    private float laidOutSize = -1f, laidOutWidth = -1f;
    private bool laidOutWrap;
    private ITextMeasurer? laidOutMeasurer;

    public Text() => RaycastTarget = false;

    /// <summary>The text shown; null shows nothing (some callers test for an absent text).</summary>
    public string? Content { get; set; } = "";

    /// <summary>
    /// The key of the line this text shows, from the game's text table, for screens whose words are
    /// kept there; whoever owns the screen fills <see cref="Content"/> from it.
    /// </summary>
    public string? TextKey { get; set; }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 28f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool Wrap { get; set; } = true;

    /// <summary>A drop shadow drawn under the text (clear for none): keeps labels readable over the 3D view.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>The shadow's offset in canvas units (y up).</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(1.5f, -1.5f);

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The lines of the last layout (for tests and for sizing boxes to their text).</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Width and height the text needs in canvas units, laid out in the current rectangle's width.</summary>
    public System.Numerics.Vector2 PreferredSize(ITextMeasurer? measurer = null)
    {
        var m = measurer ?? UiSystem.Of(World).TextMeasurer;
        var rect = RectTransform.Rect;
        Layout(m, FontSize, rect.Width);
        float w = 0;
        foreach (var x in widths) w = MathF.Max(w, x);
        return new System.Numerics.Vector2(w, lines.Count * m.LineHeight(FontSize) * LineSpacing);
    }

    private void Layout(ITextMeasurer m, float size, float width)
    {
        var content = Content ?? "";
        if (ReferenceEquals(content, laidOutContent) && size == laidOutSize && width == laidOutWidth && Wrap == laidOutWrap && ReferenceEquals(m, laidOutMeasurer)) return;
        TextWrapper.Wrap(content, width, Wrap, size, m, lines, widths);
        laidOutContent = content;
        laidOutSize = size;
        laidOutWidth = width;
        laidOutWrap = Wrap;
        laidOutMeasurer = m;
    }

    internal override void Paint(UiPainter painter, Color color, Color tint)
    {
        if (string.IsNullOrEmpty(Content)) return;
        var rect = painter.Rect;
        float px = painter.PixelScale;
        if (px <= 0) return;
        var m = painter.Measurer;
        // Lay out in pixels so the real font's metrics decide the breaks, then map back to canvas units.
        Layout(m, FontSize * px, rect.Width * px);
        float lineHeight = m.LineHeight(FontSize * px) * LineSpacing / px;
        float blockHeight = lines.Count * lineHeight;
        int column = (int)Alignment % 3, row = (int)Alignment / 3;
        float top = row switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + (rect.Height + blockHeight) * 0.5f,
            _ => rect.Y + blockHeight,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            float w = widths[i] / px;
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - w) * 0.5f,
                _ => rect.X + rect.Width - w,
            };
            float y = top - (i + 1) * lineHeight;
            if (ShadowColor.A > 0f)
                painter.TextLine(new UiRect(x + ShadowOffset.X, y + ShadowOffset.Y, w, lineHeight), lines[i], FontSize * px, UiPainter.Multiply(ShadowColor, tint with { A = tint.A * color.A }));
            painter.TextLine(new UiRect(x, y, w, lineHeight), lines[i], FontSize * px, color);
        }
    }
}
