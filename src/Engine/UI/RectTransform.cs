using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;

namespace NemuriOps.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent: anchors (fractions of the parent's rectangle), a pivot
/// (fraction of its own), the pivot's offset from the anchor point and the size beyond the anchors'
/// spread. Rotation (about z, counter-clockwise) and scale come from the object's transform. All
/// values are in canvas units; the canvas scales them to screen pixels.
/// An object under a canvas without one fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Anchors and pivot at one point of the parent (0..1 each), with a size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>The element's rectangle relative to its own pivot, in canvas units (needs the parent's).</summary>
    public UiRect Rect => UiLayout.ComputeRect(this);

    /// <summary>The laid-out width and height in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Sets the size along one axis (0 x, 1 y) whatever the anchors.</summary>
    public void SetSize(int axis, float size)
    {
        var parentSize = UiLayout.ParentRect(this).Size;
        var spread = (AnchorMax - AnchorMin) * parentSize;
        var d = SizeDelta;
        if (axis == 0) d.X = size - spread.X; else d.Y = size - spread.Y;
        SizeDelta = d;
    }

    /// <summary>Z rotation in degrees (counter-clockwise on screen), stored on the transform.</summary>
    public float Rotation
    {
        get
        {
            float z = Transform.LocalEulerAngles.Z;
            return z > 180f ? z - 360f : z;
        }
        set => Transform.LocalRotation = Rotations.Euler(0, 0, value);
    }

    /// <summary>Maps this element's pivot-relative coordinates to screen pixels (y up).</summary>
    public Matrix3x2 LocalToScreen => UiLayout.LocalToScreen(this);

    /// <summary>The pivot's position on screen in pixels (y up); setting it moves the anchored position.</summary>
    public Vector2 ScreenPosition
    {
        get => Vector2.Transform(Vector2.Zero, LocalToScreen);
        set
        {
            var parentToScreen = UiLayout.ParentToScreen(this);
            if (!Matrix3x2.Invert(parentToScreen, out var inv)) return;
            var inParent = Vector2.Transform(value, inv);
            AnchoredPosition += inParent - Vector2.Transform(Vector2.Zero, UiLayout.LocalToParent(this));
        }
    }

    /// <summary>A screen point (pixels, y up) in this element's pivot-relative coordinates.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) =>
        Matrix3x2.Invert(LocalToScreen, out var inv) ? Vector2.Transform(screenPoint, inv) : Vector2.Zero;

    public bool ContainsScreenPoint(Vector2 screenPoint) => Rect.Contains(ScreenToLocal(screenPoint));

    /// <summary>The rectangle's screen bounds in pixels (y up).</summary>
    public UiRect ScreenBounds => UiLayout.Bounds(Rect, LocalToScreen);

    /// <summary>The rect transform of an object, added when it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
