namespace Merchants.Engine.UI;

/// <summary>Return or keypad Enter while the object is selected.</summary>
public interface ISubmitHandler : IEventHandler
{
    void OnSubmit(BaseEventData eventData);
}
