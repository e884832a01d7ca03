/*
 * Keys that EventTrigger compares to choose which entries a pointer callback invokes.
 */
namespace NemuriOps.Engine.UI;

public enum EventTriggerType
{
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
    InitializePotentialDrag,
}
