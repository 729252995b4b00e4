namespace Merchants.Engine.UI;

/// <summary>A press landed on a drag handler; a drag may follow once the pointer moves far enough.</summary>
public interface IInitializePotentialDragHandler : IEventHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
