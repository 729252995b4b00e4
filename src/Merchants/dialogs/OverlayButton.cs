using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// A dialog's action button: dimmed by the rule check (it still takes clicks; the screen checks the action), a
/// glow behind it while the action is allowed, a mark on it when the action cannot be undone, and a fade to
/// hide or show it.
/// </summary>
public sealed class OverlayButton : Component
{
    public const float FadeDuration = 0.4f;

    /// <summary>The glow's colour.</summary>
    public const string GlowColorHex = "f9e199";

    public static readonly Color NormalButtonColor = Overlay.NormalButtonColor;
    public static readonly Color NormalPressedButtonColor = Overlay.NormalPressedButtonColor;
    public static readonly Color NormalHighlightedButtonColor = Overlay.NormalHighlightedButtonColor;
    public static readonly Color DisabledButtonColor = Overlay.DisabledButtonColor;
    public static readonly Color DisabledPressedButtonColor = Overlay.DisabledPressedButtonColor;
    public static readonly Color DisabledHighlightedButtonColor = Overlay.DisabledHighlightedButtonColor;

    internal Button? button;

    /// <summary>May be absent.</summary>
    internal Image? Glow;

    /// <summary>May be absent.</summary>
    internal Image? CannotUndoIcon;

    private bool interactable = true;
    private bool isActive = true;

    public Button? Button => button;

    /// <summary>The last rule check given; a click handler tells a dimmed button from a live one by it.</summary>
    public bool Interactable => interactable;

    /// <summary>The last state given to <see cref="SetActiveWithAnimation"/>; writing shows or hides the object at once.</summary>
    public bool IsActive
    {
        get => isActive;
        set => SetActive(value, animate: false);
    }

    /// <summary>
    /// Recolours by the rule check. Unlike the dialogs' own recolouring, a live button keeps its full colour
    /// while its interactable flag is off, so during another player's turn it still shows what the rules allow.
    /// </summary>
    public void SetButtonInteractable(bool interactable)
    {
        this.interactable = interactable;
        if (button is not null)
        {
            button.Colors = button.Colors with
            {
                Normal = interactable ? NormalButtonColor : DisabledButtonColor,
                Pressed = interactable ? NormalPressedButtonColor : DisabledPressedButtonColor,
                Highlighted = interactable ? NormalHighlightedButtonColor : DisabledHighlightedButtonColor,
                Disabled = interactable ? NormalButtonColor : DisabledButtonColor,
            };
            dimContent(button, interactable);
            foreach (var hook in button.GameObject.GetComponents<IButtonInteractableHook>()) hook.OnButtonInteractableSet(interactable);
        }
        if (Glow is not null) ImageProcessing.ChangeImageAlpha(Glow, interactable ? 1f : 0f);
    }

    /// <summary>How much of its ink a locked button's label and icon keep: on the grey face, full ink reads as lit.</summary>
    public const float LockedContentAlpha = 0.5f;

    /// <summary>Fades the label and icon on a locked face, leaving the cannot-undo mark, which must stay readable.</summary>
    private void dimContent(Button face, bool interactable)
    {
        foreach (var child in face.GameObject.Children)
        {
            if (CannotUndoIcon is not null && child == CannotUndoIcon.GameObject) continue;
            var group = child.GetComponent<CanvasGroup>() ?? child.AddComponent<CanvasGroup>();
            group.Alpha = interactable ? 1f : LockedContentAlpha;
        }
    }

    /// <summary>Shows or hides the button's object at once; <see cref="IsActive"/> keeps its value.</summary>
    public void SetActive(bool active, bool animate) => GameObject.SetActive(active);

    /// <summary>
    /// Fades the button in or out (0.4 s) or sets it at once; it takes clicks, or stops taking them, at once.
    /// The object stays active, so its place in a row stays too.
    /// </summary>
    public void SetActiveWithAnimation(bool active, bool animate)
    {
        isActive = active;
        if (GetComponent<CanvasGroup>() is not { } group) return;
        if (animate) StartTask(iTweenUI.FadeCanvasGroupToAlpha(group, active ? 1f : 0f, FadeDuration, this));
        else group.Alpha = active ? 1f : 0f;
        group.Interactable = active;
        group.BlocksRaycasts = active;
    }

    public void SetCannotUndoIconVisible(bool visible) => CannotUndoIcon?.GameObject.SetActive(visible);
}
