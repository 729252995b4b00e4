namespace Merchants.Engine.UI;

/// <summary>An arrow key while the object is selected.</summary>
public interface IMoveHandler : IEventHandler
{
    void OnMove(AxisEventData eventData);
}
