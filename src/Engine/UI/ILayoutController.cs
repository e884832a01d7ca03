namespace NemuriOps.Engine.UI;

/// <summary>
/// A component that places its element's children (a layout group). Each time the UI lays a canvas
/// out it asks every enabled one for the horizontal and then the vertical layout, after its own element
/// is placed and before its children are, so what it sets shows in the same frame.
/// </summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
