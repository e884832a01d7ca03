namespace NemuriOps.Engine.UI;

/// <summary>Receives a call when the pointer that went down here moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
