using Merchants.App;
using Merchants.Engine.UI;

namespace Merchants.Lobby;

/// <summary>
/// Where a sign-in lands. The lobby of rooms and saved games is still being built, and the window says so plainly,
/// with whom the player is signed in as; from here the account window and sign-out are a click away, and Back
/// returns to the main menu. Opened without a sign-in (the menu loaded at the lobby), it hands over to sign-in.
/// </summary>
public sealed class LobbyWindow : MultiplayerWindowTemplate
{
    public const string SignedInAsKey = "SignedInAsKey";

    public Text? signedInAsLabel;
    public Button? accountButton;
    public Button? signOutButton;

    /// <summary>Where a player who is not signed in goes instead, coming back here after the sign-in.</summary>
    public SignInWindow? signInWindow;

    private bool ownWired;

    public void OnSignOutButtonClicked()
    {
        SignOutOfServices();
        backToMainMenu();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!ownWired)
        {
            ownWired = true;
            accountButton?.OnClick.AddListener(SwitchToAccountDetails);
            signOutButton?.OnClick.AddListener(OnSignOutButtonClicked);
        }
        if (!OnlineConnection.IsSignedIn && signInWindow is not null)
        {
            signInWindow.TargetWindowAfterLogin = this;
            var back = previousWindow;
            switchToWindow(signInWindow);
            // Back from the sign-in goes where Back from here would, never to this window and round again.
            signInWindow.SetPreviousWindow(back);
            return;
        }
        if (signedInAsLabel is not null)
            signedInAsLabel.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, LanguageManager.GetLocalized(SignedInAsKey), Account.DisplayName);
    }
}
