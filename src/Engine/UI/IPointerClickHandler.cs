namespace NemuriOps.Engine.UI;

/// <summary>Receives a call when the pointer was pressed and released over this object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
