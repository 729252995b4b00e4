namespace Merchants.Engine.UI;

/// <summary>Escape while the object is selected.</summary>
public interface ICancelHandler : IEventHandler
{
    void OnCancel(BaseEventData eventData);
}
