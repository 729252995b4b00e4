using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>A pop-up the back key may close.</summary>
public interface IPopUp
{
    bool IsVisible { get; }

    void Close();

    /// <summary>
    /// Shows a text with the buttons "Cancel" and "Ok" and answers true for ok; without an answer handler it is a
    /// notice with the ok button only. Only the message pop-up shows anything.
    /// </summary>
    void ShowMessage(string message, Action<bool>? onAnswer) { }

    /// <summary>A question whose two buttons carry the texts of those localization keys; true for the ok button.</summary>
    void ShowMessage(string message, Action<bool> onAnswer, string cancelKey, string okKey) => ShowMessage(message, onAnswer);

    /// <summary>Says that the player gave up, or was handed to the computer; only the surrender notice shows anything.</summary>
    void ShowSurrender(PlayerInfo player, Action<bool>? onClose, bool playerConvertedToAi) { }

    /// <summary>Shows the waiting pop-up; only the loading pop-up shows anything.</summary>
    void ShowLoading() { }

    /// <summary>Shows the waiting pop-up under the title of that localization key.</summary>
    void ShowLoading(string titleKey) => ShowLoading();

    /// <summary>Opens the rulebook at a chapter; only the rulebook shows anything.</summary>
    void ShowHelp(HelpHeader header) { }
}
