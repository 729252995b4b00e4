namespace Merchants.Engine.UI;

/// <summary>The dragged pointer went up.</summary>
public interface IEndDragHandler : IEventHandler
{
    void OnEndDrag(PointerEventData eventData);
}
