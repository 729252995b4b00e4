/*
 * Turns the controller's questions and notices into calls on the one shared message window, while
 * visibility and closing go through a lookup of the live window.
 */
using Merchants.UI;

namespace Merchants.Gameplay;

/// <summary>The shared message pop-up, for the controller's questions and notices.</summary>
public sealed class MessagePopUpAdapter : IPopUp
{
    private readonly LivePopUp<PopUpWindowWithMessage> live = new();

    public bool IsVisible => live.IsVisible;

    public void Close() => live.Close();

    /// <summary>
    /// A missing handler stays null instead of being wrapped, since a lambda around it would fail
    /// when called.
    /// </summary>
    public void ShowMessage(string message, Action<bool>? onAnswer) =>
        PopUpWindowWithMessage.Instance.Show(message, closeWindowWithConfirmOptionHandler: onAnswer is null ? null : confirmed => onAnswer(confirmed));

    public void ShowMessage(string message, Action<bool> onAnswer, string cancelKey, string okKey) =>
        PopUpWindowWithMessage.Instance.Show(message, closeWindowWithConfirmOptionHandler: confirmed => onAnswer(confirmed), cancelKey: cancelKey, okKey: okKey);
}
