using System.ComponentModel.DataAnnotations;
using System.Numerics;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.UI;

/// <summary>
/// A coloured rectangle, a picture file or a vector picture, optionally filled only in part
/// (horizontal, vertical or radial, by <see cref="FillAmount"/>). Without a sprite it is a plain
/// rectangle that may be rounded and outlined, which is how panels are drawn.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public int FillOrigin { get; set; } = (int)UI.FillOrigin.RadialTop;

    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1; values outside are clamped.</summary>
    [Range(0.0, 1.0)]
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>Rounds a plain rectangle's corners (canvas units).</summary>
    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline width of a plain rectangle (canvas units); 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Radial fills of a plain image draw a ring this thick (fraction of the radius); 0 a pie.</summary>
    public float RingThickness { get; set; }

    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.SizeDelta = Sprite.Size;
    }

    internal override void Paint(UiPainter painter, Color color, Color tint)
    {
        var rect = painter.Rect;
        if (Type == ImageType.Filled)
        {
            if (fillAmount <= 0f) return;
            if (FillMethod == FillMethod.Radial360) { PaintRadial(painter, rect, color); return; }
            PaintLinear(painter, rect, color);
            return;
        }
        PaintWhole(painter, rect, color, tint, new Vector4(0, 0, 1, 1));
    }

    private void PaintWhole(UiPainter painter, UiRect rect, Color color, Color tint, Vector4 uv)
    {
        if (Sprite is { IsVector: true } vector) painter.Picture(vector.Shapes, rect, color);
        else if (Sprite is { File: { } file }) painter.Texture(rect, file, uv, color);
        else
        {
            painter.FillRect(rect, color, CornerRadius);
            if (OutlineWidth > 0f) painter.OutlineRect(rect, UiPainter.Multiply(OutlineColor, tint), OutlineWidth, CornerRadius);
        }
    }

    private void PaintLinear(UiPainter painter, UiRect rect, Color color)
    {
        bool horizontal = FillMethod == FillMethod.Horizontal;
        bool fromFar = FillOrigin == 1;
        float f = fillAmount;
        UiRect part;
        Vector4 uv;
        if (horizontal)
        {
            float w = rect.Width * f;
            part = fromFar ? new UiRect(rect.X + rect.Width - w, rect.Y, w, rect.Height) : new UiRect(rect.X, rect.Y, w, rect.Height);
            uv = fromFar ? new Vector4(1 - f, 0, 1, 1) : new Vector4(0, 0, f, 1);
        }
        else
        {
            float h = rect.Height * f;
            part = fromFar ? new UiRect(rect.X, rect.Y + rect.Height - h, rect.Width, h) : new UiRect(rect.X, rect.Y, rect.Width, h);
            uv = fromFar ? new Vector4(0, 0, 1, f) : new Vector4(0, 1 - f, 1, 1);
        }
        if (Sprite is { IsVector: true } vector)
        {
            // The picture keeps its layout; only the filled part shows.
            var before = painter.Clip;
            painter.PushClip(part);
            painter.Picture(vector.Shapes, rect, color);
            painter.RestoreClip(before);
            return;
        }
        if (Sprite is { File: { } file }) { painter.Texture(part, file, uv, color); return; }
        painter.FillRect(part, color, MathF.Min(CornerRadius, MathF.Min(part.Width, part.Height) * 0.5f));
    }

    private void PaintRadial(UiPainter painter, UiRect rect, Color color)
    {
        float sweep = 360f * fillAmount;
        float origin = FillOrigin switch { 0 => 180f, 1 => 90f, 3 => 270f, _ => 0f };
        float start = FillClockwise ? origin : origin - sweep;
        float end = FillClockwise ? origin + sweep : origin;
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (Sprite is { IsVector: true } vector)
        {
            // Rings and discs of the picture show the filled sector; other shapes show whole.
            float shortSide = MathF.Min(rect.Width, rect.Height);
            // Painted every frame: indexed, since a foreach over the interface allocates.
            var shapes = vector.Shapes;
            for (int i = 0; i < shapes.Count; i++)
            {
                var s = shapes[i];
                var c = UiPainter.Multiply(s.Color, color);
                if (s.Kind == PictureShapeKind.Ring)
                {
                    float a = MathF.Max(start, s.StartAngle), b = MathF.Min(end, s.EndAngle);
                    var centre = new Vector2(rect.X + s.Center.X * rect.Width, rect.Y + rect.Height - s.Center.Y * rect.Height);
                    painter.Ring(centre, s.InnerRadius * shortSide, s.OuterRadius * shortSide, a, b, c);
                }
                else if (s.Kind == PictureShapeKind.Ellipse)
                {
                    var box = s.Box;
                    var centre = new Vector2(rect.X + (box.X + box.Z * 0.5f) * rect.Width, rect.Y + rect.Height - (box.Y + box.W * 0.5f) * rect.Height);
                    painter.Ring(centre, 0f, MathF.Min(box.Z * rect.Width, box.W * rect.Height) * 0.5f, start, end, c);
                }
                else painter.Shape(s, rect, color);
            }
            return;
        }
        float inner = RingThickness <= 0f ? 0f : radius * (1f - Mathf.Clamp01(RingThickness));
        painter.Ring(rect.Center, inner, radius, start, end, color);
    }
}
