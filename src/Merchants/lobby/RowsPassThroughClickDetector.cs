using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// The click catcher behind the user details: a click on one of the list's rows still reaches that row (so a tap
/// on another user opens his details and a second tap on the same row closes them), the wheel still scrolls the
/// list under the pointer, and any other click reports as a click behind the panel.
/// </summary>
public sealed class RowsPassThroughClickDetector : UIOnClickEventDetector, IScrollHandler
{
    /// <summary>The rows' buttons; set with the panel's.</summary>
    public Func<IEnumerable<Button>>? Rows;
    /// <summary>The list the wheel scrolls while the panel is up.</summary>
    public ScrollRect? List;

    public override void OnFireEvent(BaseEventData? baseEventData)
    {
        if (baseEventData is PointerEventData pointer && Rows?.Invoke().FirstOrDefault(b => b is { IsAlive: true, IsActiveAndEnabled: true }
            && RectTransformUtility.RectangleContainsScreenPoint(UIObject.RequireRectTransform(b.GameObject), pointer.Position)) is { } row)
        {
            row.OnPointerClick(pointer);
            return;
        }
        base.OnFireEvent(baseEventData);
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (List is { IsAlive: true } scrolled && RectTransformUtility.RectangleContainsScreenPoint(UIObject.RequireRectTransform(scrolled.GameObject), eventData.Position))
            scrolled.OnScroll(eventData);
    }
}
