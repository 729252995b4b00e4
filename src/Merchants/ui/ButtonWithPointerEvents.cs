using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>A graphics button that also reports its pointer going down and up, before it changes state.</summary>
public class ButtonWithPointerEvents : ButtonWithGraphicsContent
{
    public event PointerEventHandler? OnButtonWithGraphicsContentPointerUp;

    public event PointerEventHandler? OnButtonWithGraphicsContentPointerDown;

    public override void OnPointerDown(PointerEventData eventData)
    {
        OnButtonWithGraphicsContentPointerDown?.Invoke(eventData);
        base.OnPointerDown(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        OnButtonWithGraphicsContentPointerUp?.Invoke(eventData);
        base.OnPointerUp(eventData);
    }
}
