namespace Merchants.Engine.UI;

/// <summary>The pointer went down and up on the same object.</summary>
public interface IPointerClickHandler : IEventHandler
{
    void OnPointerClick(PointerEventData eventData);
}
