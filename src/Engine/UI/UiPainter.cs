using System.Numerics;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.UI;

/// <summary>
/// Turns shapes given in an element's own coordinates (pivot-relative canvas units, y up) into draw
/// commands in screen pixels (y down). Graphics call it while the draw pass stands on their element.
/// </summary>
public sealed class UiPainter
{
    private readonly List<UiDrawCommand> output;
    private Matrix3x2 toScreen;
    private float screenHeight;
    private float scaleX = 1f, scaleY = 1f, rotation;

    internal UiPainter(List<UiDrawCommand> output) => this.output = output;

    /// <summary>The element's rectangle (pivot-relative, canvas units).</summary>
    public UiRect Rect { get; private set; }

    /// <summary>Product of the canvas-group alphas above the element.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>Screen pixels per element unit (the larger of the two axes).</summary>
    public float PixelScale => MathF.Max(scaleX, scaleY);

    public ITextMeasurer Measurer { get; internal set; } = EstimatedTextMeasurer.Instance;

    internal UiDrawClip Clip { get; set; }

    /// <summary>Off during the input pass: only the clips and the hit rectangles are wanted.</summary>
    internal bool Recording { get; set; } = true;

    internal void Begin(Matrix3x2 elementToScreen, UiRect rect, float alpha, float screenH)
    {
        toScreen = elementToScreen;
        Rect = rect;
        Alpha = alpha;
        screenHeight = screenH;
        scaleX = MathF.Sqrt(elementToScreen.M11 * elementToScreen.M11 + elementToScreen.M12 * elementToScreen.M12);
        scaleY = MathF.Sqrt(elementToScreen.M21 * elementToScreen.M21 + elementToScreen.M22 * elementToScreen.M22);
        // Counter-clockwise in y-up space is clockwise-negative on a y-down screen.
        rotation = -MathF.Atan2(elementToScreen.M12, elementToScreen.M11) * Rotations.Rad2Deg;
    }

    /// <summary>An element-local point on screen (pixels, y down).</summary>
    public Vector2 ToScreen(Vector2 local)
    {
        var p = Vector2.Transform(local, toScreen);
        return new Vector2(p.X, screenHeight - p.Y);
    }

    private void Emit(UiDrawCommand cmd)
    {
        if (Recording) output.Add(cmd);
    }

    private Color Fade(Color c) => c with { A = c.A * Alpha };

    private UiDrawCommand RectLike(UiDrawKind kind, UiRect local, Color color)
    {
        var c = ToScreen(local.Center);
        float w = local.Width * scaleX, h = local.Height * scaleY;
        return new UiDrawCommand
        {
            Kind = kind, X = c.X - w * 0.5f, Y = c.Y - h * 0.5f, Width = w, Height = h,
            Rotation = MathF.Abs(rotation) < 1e-4f ? 0f : rotation, Color = Fade(color),
        };
    }

    public void FillRect(UiRect local, Color color, float cornerRadius = 0f)
    {
        if (color.A * Alpha <= 0f) return;
        var cmd = RectLike(UiDrawKind.Rect, local, color);
        cmd.CornerRadius = cornerRadius * MathF.Min(scaleX, scaleY);
        Emit(cmd);
    }

    public void OutlineRect(UiRect local, Color color, float thickness, float cornerRadius = 0f)
    {
        if (color.A * Alpha <= 0f || thickness <= 0f) return;
        var cmd = RectLike(UiDrawKind.RectOutline, local, color);
        cmd.CornerRadius = cornerRadius * MathF.Min(scaleX, scaleY);
        cmd.Thickness = thickness * MathF.Min(scaleX, scaleY);
        Emit(cmd);
    }

    public void FillEllipse(UiRect local, Color color)
    {
        if (color.A * Alpha <= 0f) return;
        Emit(RectLike(UiDrawKind.Ellipse, local, color));
    }

    /// <summary>A ring sector; angles in degrees clockwise from the top, as designers think of gauges.</summary>
    public void Ring(Vector2 localCenter, float innerRadius, float outerRadius, float startFromTop, float endFromTop, Color color)
    {
        if (color.A * Alpha <= 0f || endFromTop <= startFromTop) return;
        float s = MathF.Min(scaleX, scaleY);
        Emit(new UiDrawCommand
        {
            Kind = UiDrawKind.Ring, P0 = ToScreen(localCenter), InnerRadius = innerRadius * s, OuterRadius = outerRadius * s,
            StartAngle = startFromTop - 90f + rotation, EndAngle = endFromTop - 90f + rotation, Color = Fade(color),
        });
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.A * Alpha <= 0f) return;
        Emit(new UiDrawCommand { Kind = UiDrawKind.Triangle, P0 = ToScreen(a), P1 = ToScreen(b), P2 = ToScreen(c), Color = Fade(color) });
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (color.A * Alpha <= 0f) return;
        Emit(new UiDrawCommand
        {
            Kind = UiDrawKind.Line, P0 = ToScreen(a), P1 = ToScreen(b), Thickness = thickness * MathF.Min(scaleX, scaleY), Color = Fade(color),
        });
    }

    public void Texture(UiRect local, string file, Vector4 uv, Color color)
    {
        if (color.A * Alpha <= 0f) return;
        var cmd = RectLike(UiDrawKind.Texture, local, color);
        cmd.Picture = file;
        cmd.Uv = uv;
        Emit(cmd);
    }

    /// <summary>One line of text whose box (element-local) is <paramref name="lineBox"/>; size in pixels.</summary>
    public void TextLine(UiRect lineBox, string text, float fontSizePixels, Color color)
    {
        if (color.A * Alpha <= 0f || text.Length == 0) return;
        var cmd = RectLike(UiDrawKind.Text, lineBox, color);
        cmd.Text = text;
        cmd.FontSize = fontSizePixels;
        Emit(cmd);
    }

    /// <summary>Restricts the following commands to an element-local rectangle (within the current clip).</summary>
    internal void PushClip(UiRect local)
    {
        var bounds = UiLayout.Bounds(local, toScreen);
        var clip = Clip.Active ? Clip.Rect.Intersect(bounds) : bounds;
        Clip = new UiDrawClip(true, clip);
        EmitClip();
    }

    internal void RestoreClip(UiDrawClip previous)
    {
        Clip = previous;
        EmitClip();
    }

    private void EmitClip()
    {
        if (!Clip.Active)
        {
            Emit(new UiDrawCommand { Kind = UiDrawKind.ClearClip });
            return;
        }
        var r = Clip.Rect;
        Emit(new UiDrawCommand { Kind = UiDrawKind.SetClip, X = r.X, Y = screenHeight - (r.Y + r.Height), Width = r.Width, Height = r.Height });
    }

    /// <summary>Draws a vector picture stretched over an element-local rectangle.</summary>
    public void Picture(IReadOnlyList<PictureShape> shapes, UiRect box, Color tint)
    {
        for (int i = 0; i < shapes.Count; i++) Shape(shapes[i], box, tint);
    }

    /// <summary>Draws one shape of a vector picture stretched over an element-local rectangle.</summary>
    public void Shape(PictureShape s, UiRect box, Color tint)
    {
        float shortSide = MathF.Min(MathF.Abs(box.Width), MathF.Abs(box.Height));
        var color = Multiply(s.Color, tint);
        switch (s.Kind)
        {
            case PictureShapeKind.Rect:
                FillRect(Map(box, s.Box), color, s.CornerRadius * shortSide);
                break;
            case PictureShapeKind.RectOutline:
                OutlineRect(Map(box, s.Box), color, s.Thickness * shortSide, s.CornerRadius * shortSide);
                break;
            case PictureShapeKind.Ellipse:
                FillEllipse(Map(box, s.Box), color);
                break;
            case PictureShapeKind.Ring:
                Ring(MapPoint(box, s.Center), s.InnerRadius * shortSide, s.OuterRadius * shortSide, s.StartAngle, s.EndAngle, color);
                break;
            case PictureShapeKind.Triangle:
                Triangle(MapPoint(box, s.P0), MapPoint(box, s.P1), MapPoint(box, s.P2), color);
                break;
            case PictureShapeKind.Line:
                Line(MapPoint(box, s.P0), MapPoint(box, s.P1), s.Thickness * shortSide, color);
                break;
        }
    }

    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    // The unit box runs y down from the top-left corner; element space runs y up.
    private static Vector2 MapPoint(UiRect box, Vector2 unit) =>
        new(box.X + unit.X * box.Width, box.Y + box.Height - unit.Y * box.Height);

    private static UiRect Map(UiRect box, Vector4 unitBox)
    {
        float x = box.X + unitBox.X * box.Width;
        float top = box.Y + box.Height - unitBox.Y * box.Height;
        float h = unitBox.W * box.Height;
        return new UiRect(x, top - h, unitBox.Z * box.Width, h);
    }
}
