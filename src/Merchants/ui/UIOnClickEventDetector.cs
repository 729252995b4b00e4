using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// One click event for any element. On a button it listens to the button's click, so the button decides what
/// counts (it ignores clicks while it is not interactable); on a bare image it adds a pointer-click entry to the
/// object's event trigger and drops the click when a canvas group above does not allow interaction.
/// </summary>
public class UIOnClickEventDetector : Component
{
    private Action? onClickAction;
    private Button? button;
    private EventTrigger? eventTrigger;
    private EventTriggerEntry? eventTriggerEntry;

    public delegate void OnClickHandler(SceneObject clickedObject);

    public event OnClickHandler? OnClick;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (button is not null)
        {
            onClickAction = () => fireOnClickEvent(null);
            button.OnClick.AddListener(onClickAction);
            return;
        }
        eventTrigger = GetComponent<EventTrigger>() ?? AddComponent<EventTrigger>();
        eventTriggerEntry = eventTrigger.Add(EventTriggerType.PointerClick, fireOnClickEvent);
    }

    /// <summary>Raises <see cref="OnClick"/> with the detector's own object, when anyone listens.</summary>
    public virtual void OnFireEvent(BaseEventData? baseEventData) => OnClick?.Invoke(GameObject);

    /// <summary>Unwires the detector from its button or its event trigger.</summary>
    public void Destroy()
    {
        if (button is not null && onClickAction is not null) button.OnClick.RemoveListener(onClickAction);
        if (eventTrigger is not null && eventTriggerEntry is not null) eventTrigger.Remove(eventTriggerEntry);
    }

    protected override void OnDestroy() => Destroy();

    private void fireOnClickEvent(BaseEventData? baseEventData)
    {
        // A button has checked its own interactability; a bare element asks the canvas groups above it.
        if (eventTrigger is not null && !CanvasGroup.IsInteractable(GameObject)) return;
        OnFireEvent(baseEventData);
    }
}
