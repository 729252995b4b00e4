namespace Merchants.App;

/// <summary>The rulebook window that holds the feedback form: the form's Back hands it back to the rulebook.</summary>
public interface IHelpWindow
{
    void SwitchToHelpWindow();
}
