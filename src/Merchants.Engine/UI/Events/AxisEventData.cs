namespace Merchants.Engine.UI;

/// <summary>A navigation move (arrow keys) sent to the selected object.</summary>
public sealed class AxisEventData : BaseEventData
{
    public MoveDirection MoveDirection { get; set; }
}
