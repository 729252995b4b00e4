namespace Merchants.Guide;

/// <summary>The feedback form the rulebook window hosts: shown in its place, closed when the rulebook comes back.</summary>
public interface IFeedbackForm
{
    /// <summary>Shows the form; its back button is to call <paramref name="back"/>.</summary>
    void Show(Action back);

    void Close();
}
