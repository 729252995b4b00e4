using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>The templates of the dialog framework: the plain two-button dialog and the information strip.</summary>
internal static class DialogTemplates
{
    public const float FrameWidth = 560f;

    public const string CancelKey = "Cancel";
    public const string ConfirmKey = "Ok";

    /// <summary>The two-button dialog, under <paramref name="parent"/>, with its title and message keys.</summary>
    public static FrameOverlay BuildFrame(SceneObject? parent, string titleKey, string messageKey)
    {
        var (root, dialog, window) = DialogParts.Frame<FrameOverlay>("Frame Overlay", parent, FrameWidth);
        DialogParts.Title(window, titleKey);
        dialog.message = PopUpParts.Paragraph(window.GameObject, "Message", PopUpParts.BodySize);
        dialog.message.Value = LanguageManager.GetLocalized(messageKey);
        var row = PopUpParts.ButtonRow(window.GameObject);
        dialog.cancelButton = DialogParts.ActionButton(row, "Cancel Button", "button_secondary", PopUpParts.Terracotta, CancelKey, withGlow: false);
        PopUpParts.Spacer(row, "Button Spacing", 28f);
        dialog.confirmButton = DialogParts.ActionButton(row, "Confirm Button", "button_primary", PopUpParts.Teal, ConfirmKey);
        root.SetActive(true);
        return dialog;
    }
}
