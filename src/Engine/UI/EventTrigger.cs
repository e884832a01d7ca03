using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.UI;

/// <summary>
/// Forwards the pointer events of its object to listeners per event type, so any component can
/// react to the press, drag and release of a control it does not own (a throw swipe on an item button).
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IInitializePotentialDragHandler
{
    private readonly List<(EventTriggerType Type, UiEvent<PointerEventData> Callback)> entries = new();

    public IReadOnlyList<(EventTriggerType Type, UiEvent<PointerEventData> Callback)> Entries => entries;

    /// <summary>Adds a new entry for <paramref name="type"/> with one listener; returns the entry's event.</summary>
    public UiEvent<PointerEventData> Add(EventTriggerType type, Action<PointerEventData> listener)
    {
        var e = new UiEvent<PointerEventData>();
        e.AddListener(listener);
        entries.Add((type, e));
        return e;
    }

    /// <summary>Removes the entry <see cref="Add"/> returned; an entry not on this trigger changes nothing.</summary>
    public void Remove(UiEvent<PointerEventData> entry)
    {
        for (int i = 0; i < entries.Count; i++)
            if (ReferenceEquals(entries[i].Callback, entry)) { entries.RemoveAt(i); return; }
    }

    public void Clear() => entries.Clear();

    private void Raise(EventTriggerType type, PointerEventData data)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Type == type) entries[i].Callback.Invoke(data);
    }

    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => Raise(EventTriggerType.InitializePotentialDrag, eventData);
}
