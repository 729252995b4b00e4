namespace Merchants.Engine.UI;

/// <summary>Once per frame, before keys are turned into submit, cancel and move, while the object is selected.</summary>
public interface IUpdateSelectedHandler : IEventHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
