using NemuriOps.Engine.Core;
using System.Numerics;
using NemuriOps.Engine.Math;

namespace NemuriOps.Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> along the
/// allowed axes, kept inside its edges by <see cref="Movement"/>, gliding on after a release when
/// <see cref="Inertia"/> is on. Reads unscaled time, so lists scroll while the game is paused.
/// The content's anchored position is the scroll offset (a recycling list reads it every frame).
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Lists scroll the same over a paused game (the settings' key list).</summary>
    public override bool RunsWhilePaused => true;

    private Vector2 pointerStartLocal;
    private Vector2 contentStart;
    private bool dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic overshoot takes to settle.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the velocity kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content movement in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform View => Viewport ?? RectTransform.Of(GameObject);

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null) return;
        pointerStartLocal = View.ScreenToLocal(eventData.Position);
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content is null) return;
        var local = View.ScreenToLocal(eventData.Position);
        var position = contentStart + (local - pointerStartLocal);
        if (!Horizontal) position.X = Content.AnchoredPosition.X;
        if (!Vertical) position.Y = Content.AnchoredPosition.Y;
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            // Pulled past an edge, the content follows the finger less and less.
            var view = ViewSize();
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContent(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    protected override void LateUpdate()
    {
        if (Content is null) return;
        float dt = World.Clock.RealDeltaTime;
        if (dt <= 0) return;
        var offset = Offset(Vector2.Zero);
        if (dragging)
        {
            if (Inertia)
            {
                var moved = (Content.AnchoredPosition - lastPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, moved, MathF.Min(1f, dt * 10f));
            }
            lastPosition = Content.AnchoredPosition;
            return;
        }
        if (offset == Vector2.Zero && Velocity == Vector2.Zero) { lastPosition = Content.AnchoredPosition; return; }
        var position = Content.AnchoredPosition;
        var v = Velocity;
        for (int axis = 0; axis < 2; axis++)
        {
            float off = axis == 0 ? offset.X : offset.Y;
            float vel = axis == 0 ? v.X : v.Y;
            float p = axis == 0 ? position.X : position.Y;
            if (Movement == ScrollMovement.Elastic && off != 0)
            {
                float target = p + off;
                p = Mathf.SmoothDamp(p, target, ref vel, Elasticity, dt);
                if (MathF.Abs(target - p) < 0.5f) { p = target; vel = 0; }
            }
            else if (Inertia)
            {
                vel *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(vel) < 1f) vel = 0;
                p += vel * dt;
            }
            else vel = 0;
            if (axis == 0) { position.X = p; v.X = vel; } else { position.Y = p; v.Y = vel; }
        }
        Velocity = v;
        if (Movement == ScrollMovement.Clamped) position += OffsetAt(position);
        SetContent(position);
        lastPosition = Content.AnchoredPosition;
    }

    private Vector2 lastPosition;

    private void SetContent(Vector2 position)
    {
        if (Content is null || Content.AnchoredPosition == position) return;
        Content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>0..1 per axis: 0 the content's left / bottom end in view, 1 the right / top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            Bounds(Content!.AnchoredPosition, out var content, out var view);
            float nx = content.Width <= view.Width ? 0f : (view.X - content.X) / (content.Width - view.Width);
            float ny = content.Height <= view.Height ? 0f : (view.Y - content.Y) / (content.Height - view.Height);
            return new Vector2(nx, ny);
        }
    }

    private Vector2 ViewSize() => View.Rect.Size;

    // How far the content must move to sit inside its edges after moving by delta.
    private Vector2 Offset(Vector2 delta) => Movement == ScrollMovement.Unrestricted || Content is null
        ? Vector2.Zero
        : OffsetAt(Content.AnchoredPosition + delta);

    private Vector2 OffsetAt(Vector2 anchored)
    {
        if (Movement == ScrollMovement.Unrestricted || Content is null) return Vector2.Zero;
        Bounds(anchored, out var content, out var view);
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(content.X, content.Width, view.X, view.Width, Content.Pivot.X);
        if (Vertical) offset.Y = AxisOffset(content.Y, content.Height, view.Y, view.Height, Content.Pivot.Y);
        return offset;
    }

    private static float AxisOffset(float cMin, float cSize, float vMin, float vSize, float pivot)
    {
        if (cSize < vSize)
        {
            // Smaller content than view: treat it as view-sized around its pivot.
            float excess = vSize - cSize;
            cMin -= excess * pivot;
            cSize = vSize;
        }
        float minOffset = vMin - cMin;
        float maxOffset = vMin + vSize - (cMin + cSize);
        if (minOffset < -0.001f) return minOffset;
        if (maxOffset > 0.001f) return maxOffset;
        return 0f;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching) - overStretching;

    // Content and view rectangles in the view's coordinates, with the content at an anchored position.
    private void Bounds(Vector2 anchored, out UiRect content, out UiRect view)
    {
        var v = View;
        view = v.Rect;
        var c = Content!;
        var saved = c.AnchoredPosition;
        c.AnchoredPosition = anchored;
        var toView = c.LocalToScreen * (Matrix3x2.Invert(v.LocalToScreen, out var inv) ? inv : Matrix3x2.Identity);
        content = UiLayout.Bounds(c.Rect, toView);
        c.AnchoredPosition = saved;
    }
}
