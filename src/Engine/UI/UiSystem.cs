using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;

namespace NemuriOps.Engine.UI;

/// <summary>
/// The UI engine service. At the frame start it lays out every canvas and turns the frame's touches
/// (and the mouse, as pointer -1, while no finger is down) into pointer events on the controls under
/// them; at the frame end it lays out again and records the draw list the window paints. It reads no
/// scaled time, so the UI keeps working while the time scale is 0. Created by the first canvas or
/// event system of a world. It also says where a UI element is on the screen, for scripted taps.
/// </summary>
public sealed class UiSystem : IEngineService, IScreenPointLocator
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sortScratch = new();
    private readonly List<EventSystem> eventSystems = new();
    // Sized for a busy screen at once, so a gauge or a mark showing up mid-play does not grow them.
    private readonly List<RaycastTarget> targets = new(256);
    private readonly List<UiDrawCommand> drawList = new(1024);
    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly List<PointerEventData> releaseScratch = new();
    private readonly UiPainter painter;
    private int enableCounter;
    private bool layoutValid;
    private bool mouseDown;

    private UiSystem(World world)
    {
        this.world = world;
        painter = new UiPainter(drawList);
    }

    public static UiSystem Of(World world) => world.GetService<UiSystem>() ?? world.AddService(new UiSystem(world));

    /// <summary>Font metrics for text layout; the window sets its font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    /// <summary>Whether the mouse acts as a pointer in frames with no finger down.</summary>
    public bool MouseAsPointer { get; set; } = true;

    /// <summary>What to paint this frame, in order (built at the end of each frame).</summary>
    public IReadOnlyList<UiDrawCommand> DrawList => drawList;

    /// <summary>The enabled event system, or null when UI input is switched off.</summary>
    public EventSystem? EventSystem
    {
        get
        {
            for (int i = 0; i < eventSystems.Count; i++)
                if (eventSystems[i].IsActiveAndEnabled) return eventSystems[i];
            return null;
        }
    }

    /// <summary>
    /// The open panel that takes every pointer while it is set: controls outside it are not pressed,
    /// and a finger or the mouse going down outside it raises <see cref="PressedOutsideModal"/>
    /// (virtual fingers, keys pressing controls, never count as that).
    /// </summary>
    public Transform? Modal { get; set; }

    public event Action? PressedOutsideModal;

    /// <summary>The input field taking typed text, if any.</summary>
    public InputField? FocusedField { get; internal set; }

    internal void Add(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.EnableStamp = ++enableCounter;
        canvases.Add(c);
    }

    internal void Remove(Canvas c) => canvases.Remove(c);

    internal void AddEventSystem(EventSystem e)
    {
        if (!eventSystems.Contains(e)) eventSystems.Add(e);
    }

    internal void RemoveEventSystem(EventSystem e) => eventSystems.Remove(e);

    public void Run(EnginePhase phase)
    {
        if (phase == EnginePhase.FrameStart)
        {
            // Laid out lazily: only a pointer or a ray cast this frame pays for the input pass.
            layoutValid = false;
            DispatchPointers();
        }
        else if (phase == EnginePhase.FrameEnd) Layout(record: true);
    }

    // ---- ray casts ----------------------------------------------------------------------------

    /// <summary>Every UI graphic under a screen point (pixels, y up), topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        EnsureLayout();
        int depth = 0;
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if (!t.Hits(screenPoint)) continue;
            results.Add(new RaycastResult(t.Graphic.GameObject, t.Graphic, t.Canvas, depth++));
        }
    }

    /// <summary>The topmost UI graphic's object under a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        EnsureLayout();
        for (int i = targets.Count - 1; i >= 0; i--)
            if (targets[i].Hits(screenPoint)) return targets[i].Graphic.GameObject;
        return null;
    }

    /// <summary>The topmost UI graphic's object under a screen point among those under <paramref name="root"/>, or null.</summary>
    public GameObject? RaycastWithin(Vector2 screenPoint, Transform root)
    {
        EnsureLayout();
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if (!t.Hits(screenPoint)) continue;
            var go = t.Graphic.GameObject;
            if (go.Transform == root || go.Transform.IsChildOf(root)) return go;
        }
        return null;
    }

    /// <summary>Whether a UI control covers this screen point, so world input can ignore the pointer.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>Whether the pointer (finger id, or -1 for the mouse) is down on UI or over it now.</summary>
    public bool IsPointerOverUI(int pointerId) =>
        pointers.TryGetValue(pointerId, out var e) && (e.PointerCurrentRaycast is not null || e.RawPointerPress is not null && e.IsDown);

    private void EnsureLayout()
    {
        // Inside a frame the first layout holds; between frames (tests, tools) lay out afresh.
        if (world.InFrame && layoutValid) return;
        Layout(record: false);
    }

    /// <summary>
    /// The centre of a UI element's rectangle on a screen of the given size (pixels, y up), laid out as
    /// the frame lays it out. False for an object that is not an active element of an enabled canvas,
    /// or whose centre is off the screen.
    /// </summary>
    public bool TryGetScreenPoint(GameObject target, int screenWidth, int screenHeight, out Vector2 point)
    {
        point = default;
        if (target.IsDestroyed || !target.ActiveInHierarchy || target.GetComponent<RectTransform>() is null) return false;
        if (UiLayout.CanvasOf(target) is not { IsActiveAndEnabled: true }) return false;
        UiLayout.Walk(target, out var rect, out var toScreen);
        point = Vector2.Transform(rect.Center, toScreen);
        return point.X >= 0 && point.Y >= 0 && point.X <= screenWidth && point.Y <= screenHeight;
    }

    // ---- layout and drawing -------------------------------------------------------------------

    private void Layout(bool record)
    {
        layoutValid = world.InFrame;
        targets.Clear();
        if (record) drawList.Clear();
        painter.Recording = record;
        painter.Measurer = TextMeasurer;
        painter.Clip = default;
        float screenH = world.Platform.ScreenHeight;

        sortScratch.Clear();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && UiLayout.CanvasOf(c.GameObject) == c) sortScratch.Add(c);
        // Insertion sort: few canvases, stable, no allocation.
        for (int i = 1; i < sortScratch.Count; i++)
        {
            var x = sortScratch[i];
            int j = i - 1;
            while (j >= 0 && Before(x, sortScratch[j])) { sortScratch[j + 1] = sortScratch[j]; j--; }
            sortScratch[j + 1] = x;
        }
        foreach (var canvas in sortScratch)
        {
            canvas.RootFrame(out var rect, out var m);
            Visit(canvas, canvas.GameObject, rect, m, root: true, 1f, true, true, screenH);
            if (painter.Clip.Active) painter.RestoreClip(default);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.EnableStamp < b.EnableStamp;

    private void Visit(Canvas canvas, GameObject go, UiRect parentRect, Matrix3x2 parentToScreen, bool root,
        float alpha, bool blocks, bool interactable, float screenH)
    {
        if (!go.ActiveInHierarchy) return;
        RectTransform? rt = null;
        CanvasGroup? group = null;
        bool mask = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.Enabled: group = g; break;
                case RectMask k when k.Enabled: mask = true; break;
            }
        }

        UiRect rect;
        Matrix3x2 m;
        if (root) { rect = parentRect; m = parentToScreen; }
        else
        {
            UiLayout.Resolve(rt, parentRect, out rect, out var pivot);
            m = UiLayout.Compose(go.Transform, pivot) * parentToScreen;
        }

        if (group is not null)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
            interactable = group.IgnoreParentGroups ? group.Interactable : interactable && group.Interactable;
        }

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
            painter.Begin(m, rect, alpha, screenH);
            var tint = g.DrawTint(interactable);
            g.Paint(painter, UiPainter.Multiply(g.Color, tint), tint);
            if (g.RaycastTarget && blocks) targets.Add(new RaycastTarget(g, canvas, m, rect, painter.Clip));
        }

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutController layout || comps[i] is Behaviour { Enabled: false }) continue;
            layout.SetLayoutHorizontal();
            layout.SetLayoutVertical();
        }

        var outerClip = painter.Clip;
        if (mask)
        {
            painter.Begin(m, rect, alpha, screenH);
            painter.PushClip(rect);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(canvas, children[i].GameObject, rect, m, false, alpha, blocks, interactable, screenH);
        if (mask) painter.RestoreClip(outerClip);
    }

    // ---- pointer events -----------------------------------------------------------------------

    private void DispatchPointers()
    {
        var es = EventSystem;
        if (es is null)
        {
            ReleaseAll();
            return;
        }
        var touches = world.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            Handle(t.FingerId, t.Position, t.Phase, es);
        }
        if (!MouseAsPointer) return;
        var input = world.Input;
        var pos = input.MousePosition;
        if (touches.Count == 0 && input.GetMouseButtonDown(0)) { mouseDown = true; Handle(-1, pos, TouchPhase.Began, es); }
        else if (mouseDown && input.GetMouseButton(0)) Handle(-1, pos, TouchPhase.Moved, es);
        else if (mouseDown) { mouseDown = false; Handle(-1, pos, TouchPhase.Ended, es); }
    }

    /// <summary>Releases every pressed pointer without clicks (the event system was switched off).</summary>
    private void ReleaseAll()
    {
        mouseDown = false;
        if (pointers.Count == 0) return;
        releaseScratch.Clear();
        foreach (var e in pointers.Values)
            if (e.IsDown) releaseScratch.Add(e);
        foreach (var e in releaseScratch) Release(e, null, allowClick: false);
    }

    private void Handle(int id, Vector2 position, TouchPhase phase, EventSystem es)
    {
        if (!pointers.TryGetValue(id, out var e)) pointers[id] = e = new PointerEventData(id);
        e.Delta = e.IsDown && phase != TouchPhase.Began ? position - e.Position : Vector2.Zero;
        e.Position = position;
        var modal = Modal is { } m && !m.GameObject.IsDestroyed && m.GameObject.ActiveInHierarchy ? m : null;
        var hit = modal is null ? Raycast(position) : RaycastWithin(position, modal);
        e.PointerCurrentRaycast = hit;
        switch (phase)
        {
            case TouchPhase.Began:
                if (e.IsDown) Release(e, hit, allowClick: false);
                Press(e, hit);
                if (modal is not null && hit is null && id < VirtualControls.FirstVirtualPointerId) PressedOutsideModal?.Invoke();
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (e.IsDown) Drag(e, es);
                break;
            default:
                if (!e.IsDown) break;
                Drag(e, es);
                Release(e, hit, allowClick: phase == TouchPhase.Ended);
                break;
        }
    }

    private void Press(PointerEventData e, GameObject? hit)
    {
        e.IsDown = true;
        e.PressPosition = e.Position;
        e.EligibleForClick = true;
        e.Dragging = false;
        e.Used = false;
        e.RawPointerPress = hit;
        GameObject? pressed = null;
        if (hit is not null)
        {
            pressed = UiEvents.ExecuteHierarchy<IPointerDownHandler>(hit, e, static (h, d) => h.OnPointerDown(d));
            pressed ??= UiEvents.FindHandler<IPointerClickHandler>(hit);
        }
        e.PointerPress = pressed;
        e.PointerDrag = hit is null ? null : UiEvents.FindHandler<IDragHandler>(hit);
        if (e.PointerDrag is not null) UiEvents.Execute<IInitializePotentialDragHandler>(e.PointerDrag, e, static (h, d) => h.OnInitializePotentialDrag(d));
        if (FocusedField is { } field && (field.IsDestroyed || pressed != field.GameObject)) field.DeactivateInputField();
    }

    private static void Drag(PointerEventData e, EventSystem es)
    {
        if (e.PointerDrag is null) return;
        bool moving = e.Delta != Vector2.Zero;
        if (!e.Dragging && moving && Vector2.Distance(e.Position, e.PressPosition) >= es.DragThreshold)
        {
            UiEvents.Execute<IBeginDragHandler>(e.PointerDrag, e, static (h, d) => h.OnBeginDrag(d));
            e.Dragging = true;
        }
        if (!e.Dragging || !moving) return;
        if (e.PointerPress is not null && e.PointerPress != e.PointerDrag)
        {
            // Dragging away from a control inside a drag target (a button in a scroll list) ends its press.
            UiEvents.Execute<IPointerUpHandler>(e.PointerPress, e, static (h, d) => h.OnPointerUp(d), evenIfInactive: true);
            e.EligibleForClick = false;
            e.PointerPress = null;
        }
        UiEvents.Execute<IDragHandler>(e.PointerDrag, e, static (h, d) => h.OnDrag(d));
    }

    private static void Release(PointerEventData e, GameObject? hit, bool allowClick)
    {
        var pressed = e.PointerPress;
        if (pressed is not null && !pressed.IsDestroyed)
            UiEvents.Execute<IPointerUpHandler>(pressed, e, static (h, d) => h.OnPointerUp(d), evenIfInactive: true);
        var clickTarget = hit is null ? null : UiEvents.FindHandler<IPointerClickHandler>(hit);
        if (allowClick && pressed is not null && e.EligibleForClick && clickTarget is not null && ReferenceEquals(pressed, clickTarget))
        {
            e.ClickCount++;
            UiEvents.Execute<IPointerClickHandler>(pressed, e, static (h, d) => h.OnPointerClick(d));
        }
        if (e.PointerDrag is { } drag && e.Dragging && !drag.IsDestroyed)
            UiEvents.Execute<IEndDragHandler>(drag, e, static (h, d) => h.OnEndDrag(d), evenIfInactive: true);
        e.IsDown = false;
        e.Dragging = false;
        e.PointerPress = null;
        e.PointerDrag = null;
        e.RawPointerPress = null;
        e.EligibleForClick = false;
    }

    private readonly record struct RaycastTarget(Graphic Graphic, Canvas Canvas, Matrix3x2 ToScreen, UiRect Rect, UiDrawClip Clip)
    {
        public bool Hits(Vector2 p)
        {
            if (Graphic.IsDestroyed || !Graphic.IsActiveAndEnabled) return false;
            if (Clip.Active && !Clip.Rect.Contains(p)) return false;
            return Matrix3x2.Invert(ToScreen, out var inv) && Rect.Contains(Vector2.Transform(p, inv));
        }
    }
}
