namespace NemuriOps.Engine.UI;

/// <summary>Receives a call when the dragging pointer moved this frame.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
