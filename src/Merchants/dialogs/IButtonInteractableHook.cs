namespace Merchants.Dialogs;

/// <summary>
/// A component on a dialog's button that follows its rule check: both recolouring operations tell it the new
/// state after they have recoloured the button (the attention pulse of the action bar is one).
/// </summary>
public interface IButtonInteractableHook
{
    void OnButtonInteractableSet(bool interactable);
}
