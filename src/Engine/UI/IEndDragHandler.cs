namespace NemuriOps.Engine.UI;

/// <summary>Receives a call when the dragging pointer was released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
