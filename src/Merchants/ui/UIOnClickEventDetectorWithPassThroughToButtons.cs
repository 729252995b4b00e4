using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// A click detector that lies over some buttons: a pointer click goes to the first listed button whose rect
/// holds the pointer, and is swallowed when none does. Without a list, or for a click that came without
/// pointer data, it reports the click like a plain detector.
/// </summary>
public class UIOnClickEventDetectorWithPassThroughToButtons : UIOnClickEventDetector
{
    private List<Button>? buttons;

    public List<Button>? Buttons
    {
        get => buttons;
        set => buttons = value;
    }

    public override void OnFireEvent(BaseEventData? baseEventData)
    {
        if (baseEventData is not PointerEventData pointer || buttons is null)
        {
            base.OnFireEvent(baseEventData);
            return;
        }
        foreach (var button in buttons)
        {
            if (button is not { IsAlive: true }) continue;
            if (!RectTransformUtility.RectangleContainsScreenPoint(UIObject.RequireRectTransform(button.GameObject), pointer.Position)) continue;
            button.OnPointerClick(pointer);
            return;
        }
    }
}
