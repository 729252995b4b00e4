using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>Re-raises the pointer down, up and click of its element for listeners elsewhere; the element's own handling goes on as before.</summary>
public class PropagatePointerEvents : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public event PointerEventHandler? OnPropagateEventPointerUp;

    public event PointerEventHandler? OnPropagateEventPointerDown;

    public event PointerEventHandler? OnPropagateEventPointerClicked;

    public virtual void OnPointerDown(PointerEventData eventData) => OnPropagateEventPointerDown?.Invoke(eventData);

    public virtual void OnPointerUp(PointerEventData eventData) => OnPropagateEventPointerUp?.Invoke(eventData);

    public virtual void OnPointerClick(PointerEventData eventData) => OnPropagateEventPointerClicked?.Invoke(eventData);
}
