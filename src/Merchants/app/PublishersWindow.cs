namespace Merchants.App;

/// <summary>The game's publishers, one paragraph each; Back returns forward to the credits.</summary>
public sealed class PublishersWindow : MainMenuWindowTemplate
{
    public MainMenuWindowTemplate? creditsWindow;

    public override void OnBackButtonClicked()
    {
        if (creditsWindow is not null) switchToWindow(creditsWindow);
    }
}
