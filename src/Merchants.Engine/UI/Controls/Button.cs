using Merchants.Engine.Input;

namespace Merchants.Engine.UI;

/// <summary>
/// Raises <see cref="OnClick"/> on a left click or Return while selected. Only interactability (its
/// own or a canvas group's) stops a click; a dimmed or transparent button still clicks.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    private void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
