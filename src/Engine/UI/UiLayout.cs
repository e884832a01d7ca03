using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;

namespace NemuriOps.Engine.UI;

/// <summary>
/// The rectangle arithmetic of the UI: from anchors, pivot, offset and size to a rectangle and a matrix
/// (element pivot-relative coordinates to its parent's, and on to screen pixels, y up).
/// The per-frame passes go top down; these on-demand forms walk up to the canvas for queries made
/// between passes (a drag pad placing its knob, a list reading its content offset).
/// </summary>
internal static class UiLayout
{
    /// <summary>The rectangle of an element inside its parent's rectangle (both pivot-relative).</summary>
    public static void Resolve(RectTransform? rt, UiRect parentRect, out UiRect rect, out Vector2 pivotInParent)
    {
        if (rt is null)
        {
            rect = new UiRect(parentRect.X - parentRect.Center.X, parentRect.Y - parentRect.Center.Y, parentRect.Width, parentRect.Height);
            pivotInParent = parentRect.Center;
            return;
        }
        var aMin = parentRect.Min + parentRect.Size * rt.AnchorMin;
        var aMax = parentRect.Min + parentRect.Size * rt.AnchorMax;
        var size = aMax - aMin + rt.SizeDelta;
        pivotInParent = aMin + (aMax - aMin) * rt.Pivot + rt.AnchoredPosition;
        rect = new UiRect(-size.X * rt.Pivot.X, -size.Y * rt.Pivot.Y, size.X, size.Y);
    }

    /// <summary>Local-to-parent matrix: scale and rotate about the pivot, then move to its place.</summary>
    public static Matrix3x2 Compose(Transform t, Vector2 pivotInParent)
    {
        var s = t.LocalScale;
        var q = t.LocalRotation;
        var m = Matrix3x2.CreateTranslation(pivotInParent);
        bool rotated = MathF.Abs(q.Z) > 1e-6f || MathF.Abs(q.X) > 1e-6f || MathF.Abs(q.Y) > 1e-6f;
        if (rotated)
        {
            float z = Rotations.ToEuler(q).Z * Rotations.Deg2Rad;
            m = Matrix3x2.CreateRotation(z) * m;
        }
        if (s.X != 1f || s.Y != 1f) m = Matrix3x2.CreateScale(s.X, s.Y) * m;
        return m;
    }

    public static Canvas? CanvasOf(GameObject go)
    {
        Canvas? found = null;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null) found = c;
        }
        return found;
    }

    public static UiRect ComputeRect(RectTransform rt)
    {
        Walk(rt.GameObject, out var rect, out _);
        return rect;
    }

    public static UiRect ParentRect(RectTransform rt)
    {
        var parent = rt.Transform.Parent;
        if (parent is null) return default;
        Walk(parent.GameObject, out var rect, out _);
        return rect;
    }

    public static Matrix3x2 LocalToScreen(RectTransform rt)
    {
        Walk(rt.GameObject, out _, out var m);
        return m;
    }

    public static Matrix3x2 ParentToScreen(RectTransform rt)
    {
        var parent = rt.Transform.Parent;
        if (parent is null) return Matrix3x2.Identity;
        Walk(parent.GameObject, out _, out var m);
        return m;
    }

    public static Matrix3x2 LocalToParent(RectTransform rt)
    {
        var parent = rt.Transform.Parent;
        var parentRect = parent is null ? default : ComputeRectOf(parent.GameObject);
        Resolve(rt, parentRect, out _, out var pivot);
        return Compose(rt.Transform, pivot);
    }

    private static UiRect ComputeRectOf(GameObject go)
    {
        Walk(go, out var rect, out _);
        return rect;
    }

    /// <summary>Rectangle and local-to-screen matrix of any object, walking up to its canvas.</summary>
    public static void Walk(GameObject go, out UiRect rect, out Matrix3x2 toScreen)
    {
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null && CanvasOf(go) == canvas)
        {
            canvas.RootFrame(out rect, out toScreen);
            return;
        }
        var parent = go.Transform.Parent;
        if (parent is null)
        {
            // Not under a canvas: treat the screen as the parent.
            var screen = ScreenRect(go.World);
            Resolve(go.GetComponent<RectTransform>(), screen, out rect, out var p0);
            toScreen = Compose(go.Transform, p0) * Matrix3x2.CreateTranslation(screen.Center);
            return;
        }
        Walk(parent.GameObject, out var parentRect, out var parentToScreen);
        Resolve(go.GetComponent<RectTransform>(), parentRect, out rect, out var pivot);
        toScreen = Compose(go.Transform, pivot) * parentToScreen;
    }

    public static UiRect ScreenRect(World world)
    {
        float w = world.Platform.ScreenWidth, h = world.Platform.ScreenHeight;
        return new UiRect(-w * 0.5f, -h * 0.5f, w, h);
    }

    /// <summary>The axis-aligned bounds of a rectangle after a matrix.</summary>
    public static UiRect Bounds(UiRect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var c = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        var d = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return UiRect.FromMinMax(min, max);
    }
}
