using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.UI;

/// <summary>
/// A control the player presses: it can be switched off (<see cref="Interactable"/>, also by canvas
/// groups above it) and tints its target graphic while pressed or disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? targetGraphic;
    private int pressCount;

    public bool Interactable { get; set; } = true;

    /// <summary>Controls work the same over a paused game.</summary>
    public override bool RunsWhilePaused => true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by the control's state; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null && ReferenceEquals(targetGraphic.Tinter, this)) targetGraphic.Tinter = null;
            targetGraphic = value;
            if (value is not null) value.Tinter = this;
        }
    }

    /// <summary>Held down by at least one pointer.</summary>
    public bool IsPressed => pressCount > 0;

    /// <summary>Interactable, enabled, on an active object, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    internal Color CurrentTint(bool groupsInteractable)
    {
        if (!Interactable || !groupsInteractable) return Colors.Disabled;
        return IsPressed ? Colors.Pressed : Colors.Normal;
    }

    protected override void Awake()
    {
        if (targetGraphic is null) TargetGraphic = GetComponent<Graphic>();
    }

    protected override void OnDisable() => pressCount = 0;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) pressCount++;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (pressCount > 0) pressCount--;
    }
}
