namespace Merchants.UI;

public enum PickerState
{
    /// <summary>At rest on the current element.</summary>
    Snapped = 0,

    /// <summary>The container glides to the current element.</summary>
    Snapping = 1,

    /// <summary>A pointer drags.</summary>
    Dragging = 2,

    /// <summary>The drag has ended and the scroll view coasts.</summary>
    InertiaDragging = 3,
}
