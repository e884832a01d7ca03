/*
 * Gives UI tests a ready screen and a way to act on it with fingers. The constructor builds the
 * world, canvas and event system; Box adds elements, and the pointer methods feed the loop's input
 * and step frames so that events reach the handlers. PointerJournal, put on an element, records
 * what arrived and in which order.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Engine.Tests.UI;

/// <summary>A 1280x720 screen with one canvas at its reference resolution and an event system.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        // The world comes first because the objects below are created without naming one.
        T = new TestWorld();
        CanvasObject = new GameObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        Ui = UiSystem.Of(T.World);
    }

    public TestWorld T { get; }
    public GameObject CanvasObject { get; }
    public Canvas Canvas { get; }
    public EventSystem Events { get; }
    public UiSystem Ui { get; }
    public World World => T.World;

    /// <summary>An element with an image, placed by its centre in screen pixels (y up).</summary>
    public GameObject Box(string name, Vector2 center, Vector2 size, GameObject? parent = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent((parent ?? CanvasObject).Transform, false);
        var rt = go.AddComponent<RectTransform>();
        // The centre pivot makes ScreenPosition mean the middle of the box: size 50x50 at (100,
        // 100) covers 75 to 125 on both axes.
        rt.Place(Vector2.Zero, Vector2.Zero, size, new Vector2(0.5f, 0.5f));
        rt.ScreenPosition = center;
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>
    /// Inside this method T is the type parameter, which hides the TestWorld property of the same
    /// name.
    /// </summary>
    public T Add<T>(GameObject go) where T : Component, new() => go.AddComponent<T>();

    /// <summary>
    /// The frame is stepped here, so the press has been processed when the call returns; Move and
    /// Up do the same.
    /// </summary>
    public void Down(int id, Vector2 at) { T.Loop.Input.AddPointer(id, at); T.Frames(1); }

    public void Move(int id, Vector2 to) { T.Loop.Input.AddPointer(id, to); T.Frames(1); }

    public void Up(int id) { T.Loop.Input.RemovePointer(id); T.Frames(1); }

    /// <summary>
    /// Takes two frames, since the press and the release each get their own.
    /// </summary>
    public void Tap(int id, Vector2 at) { Down(id, at); Up(id); }

    public void Dispose() => T.Dispose();
}

/// <summary>Writes every pointer event it gets into a journal, labelled.</summary>
internal sealed class PointerJournal : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// The field can be assigned, so several journals can write to one list and show the order of
    /// events across elements; Label then tells them apart.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";

    private void Note(string e) { Journal.Add($"{Label}.{e}"); }

    public void OnPointerDown(PointerEventData eventData) => Note("down");
    public void OnPointerUp(PointerEventData eventData) => Note("up");
    public void OnPointerClick(PointerEventData eventData) => Note("click");
    public void OnBeginDrag(PointerEventData eventData) => Note("begin");
    public void OnDrag(PointerEventData eventData) => Note("drag");
    public void OnEndDrag(PointerEventData eventData) => Note("end");
}
