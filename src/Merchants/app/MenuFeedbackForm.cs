using Merchants.Guide;

namespace Merchants.App;

/// <summary>
/// The rulebook's feedback button while the main menu is up: the rulebook steps aside for the menu's own feedback
/// window, whose Back returns to the menu. Away from the menu there is no form to go to, and the player is told so.
/// </summary>
public sealed class MenuFeedbackForm(MainMenuNavigator navigator) : IFeedbackForm
{
    public void Show(Action back)
    {
        if (!navigator.IsAlive || navigator.feedbackWindow is null)
        {
            back();
            MainMenuNavigator.ShowNotBuiltYet();
            return;
        }
        HelpWindow.Instance.Close();
        back();
        navigator.SwitchToFeedback();
    }

    public void Close()
    {
    }
}
