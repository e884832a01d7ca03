namespace NemuriOps.Engine.UI;

/// <summary>Receives a call when the pointer that went down here was released, wherever it is now and even if this object was hidden meanwhile.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
