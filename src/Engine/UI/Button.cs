namespace NemuriOps.Engine.UI;

/// <summary>
/// A pressable control whose click runs its listeners. Listeners may be added and removed at any
/// time, also during a click (the click runs over the listeners it began with).
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks the button from code (keyboard shortcuts, tests), obeying <see cref="Selectable.Interactable"/>.</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
