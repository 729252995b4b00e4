namespace Merchants.App;

/// <summary>The game's publishers, one paragraph each; Back returns forward to the credits.</summary>
public sealed class PublishersWindow : MainMenuWindowTemplate
{
    public MainMenuWindowTemplate? CreditsWindow;

    public override void OnBackButtonClicked()
    {
        if (CreditsWindow is not null) SwitchToWindow(CreditsWindow);
    }
}
