namespace Merchants.Engine.UI;

/// <summary>The wheel moved over the object.</summary>
public interface IScrollHandler : IEventHandler
{
    void OnScroll(PointerEventData eventData);
}
