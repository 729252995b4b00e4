namespace Merchants.Gameplay;

/// <summary>A pop-up the back key may close.</summary>
public interface IPopUp
{
    bool IsVisbile { get; }

    void Close();

    /// <summary>
    /// Shows a text with the buttons "Cancel" and "Ok" and answers true for ok; without an answer handler it is a
    /// notice with the ok button only. Only the message pop-up shows anything.
    /// </summary>
    void ShowMessage(string message, Action<bool>? onAnswer) { }
}
