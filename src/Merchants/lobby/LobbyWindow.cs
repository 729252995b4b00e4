using Merchants.App;
using Merchants.Engine.UI;

namespace Merchants.Lobby;

/// <summary>
/// Where a sign-in lands. The lobby of rooms and saved games is still being built, and the window says so plainly,
/// with whom the player is signed in as; from here the account window and sign-out are a click away, and Back
/// returns to the main menu.
/// </summary>
public sealed class LobbyWindow : MultiplayerWindowTemplate
{
    public const string SignedInAsKey = "SignedInAsKey";

    public Text? signedInAsLabel;
    public Button? accountButton;
    public Button? signOutButton;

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
        if (signedInAsLabel is not null)
            signedInAsLabel.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, LanguageManager.GetLocalized(SignedInAsKey), Account.DisplayName);
    }
}
