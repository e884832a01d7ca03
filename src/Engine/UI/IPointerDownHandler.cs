namespace NemuriOps.Engine.UI;

/// <summary>Receives a call when the pointer went down over this object (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
