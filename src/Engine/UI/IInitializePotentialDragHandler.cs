namespace NemuriOps.Engine.UI;

/// <summary>Receives a call when a pointer went down over a drag target (before any movement).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
