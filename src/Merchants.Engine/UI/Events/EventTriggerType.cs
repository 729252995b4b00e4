/*
 * Names the event kinds by which EventTrigger matches entries to handler calls.
 */
namespace Merchants.Engine.UI;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
    Submit,
    Cancel,
    Select,
    Deselect,
    Move,
}
