/*
 * Runs a player search as a chain of requests. OnFindButtonClicked sends the typed text as an
 * e-mail or a user name; a failed user name is retried as a display name; the id found is then
 * used to request the full record, which goes to the details panel. The lastTyped fields and
 * accountIdToSearch record which step is pending, so that revokeMultiplayerUserInfoRequest can
 * withdraw exactly that one. A failure at any step ends in onNoResultFound.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Online;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// Finds a player by what is typed: an e-mail address as an e-mail, anything else first as a user name and then
/// as a display name. The player's record then shows centred in the details panel. Closing the panel, or
/// leaving the window, withdraws whatever is still asked.
/// </summary>
public sealed class SearchPlayerPanel : MultiplayerUserInfoPanelTemplate
{
    public const string NoResultKey = "No Result";

    public FormInputField? InputField;
    public Button? FindButton;
    public Button? CloseButton;
    public SceneObject? LoadingIcon;
    public UserDetailsPanel? UserDetailsPanel;

    private Tween? loadingIconTween;
    /// <summary>
    /// Non-empty only while the full record of this id is being requested, the last step of a
    /// search.
    /// </summary>
    private string accountIdToSearch = string.Empty;
    private bool searching;
    /// <summary>
    /// At most one of these three is non-empty, and which one tells what kind of search is pending
    /// and which handler it was given.
    /// </summary>
    private string lastTypedEmail = string.Empty;
    private string lastTypedDisplayName = string.Empty;
    private string lastTypedUserName = string.Empty;
    private bool wired;
    /// <summary>
    /// The field actually subscribed to, kept so that OnDisable unsubscribes from that one even if
    /// InputField has since been replaced.
    /// </summary>
    private FormInputField? subscribedField;

    public bool IsSearching => searching;

    public bool IsLoadingIconShown => LoadingIcon is { ActiveSelf: true };

    private static MultiplayerFriendsHelper? Friends => FriendRequests.Friends;

    public void Show()
    {
        if (InputField is not null) InputField.Text = string.Empty;
        focus();
        StartTask(ProceedShow());
    }

    public override void Close()
    {
        // Withdrawing first keeps a late answer from opening the details panel after this one was
        // closed.
        revokeMultiplayerUserInfoRequest();
        searching = false;
        hideLoadingIcon();
        base.Close();
    }

    public void OnFindButtonClicked()
    {
        // A new search replaces the old one, so pressing Find twice leaves only the second
        // pending.
        revokeMultiplayerUserInfoRequest();
        var text = InputField?.Text.Trim() ?? string.Empty;
        // Text of spaces only is trimmed to nothing and gets the no-result message without any
        // request.
        if (text.Length == 0 || Friends is not { } friends)
        {
            onNoResultFound();
            return;
        }
        bool accepted;
        if (StringValider.IsValidEmailAddress(text))
        {
            // The first argument is the e-mail, the third the display name and the fourth the user
            // name. The withdrawal passes them in the same order.
            accepted = friends.RequestFindMultiplayerUser(text, string.Empty, string.Empty, string.Empty, OnMultiplayerUserIdFound);
            (lastTypedEmail, lastTypedDisplayName, lastTypedUserName) = (text, string.Empty, string.Empty);
        }
        else
        {
            accepted = friends.RequestFindMultiplayerUser(string.Empty, string.Empty, string.Empty, text, OnMultiplayerUserIdFoundByUserName);
            (lastTypedEmail, lastTypedDisplayName, lastTypedUserName) = (string.Empty, string.Empty, text);
        }
        if (!accepted)
        {
            onNoResultFound();
            return;
        }
        searching = true;
        showLoadingIcon();
    }

    public void OnInputFieldSubmit(FormInputField control) => OnFindButtonClicked();

    protected override void Start()
    {
        base.Start();
        if (wired) return;
        wired = true;
        FindButton?.OnClick.AddListener(OnFindButtonClicked);
        CloseButton?.OnClick.AddListener(Close);
    }

    protected override void OnEnable()
    {
        if (InputField is not null && subscribedField is null)
        {
            InputField.OnInputFieldSubmit += OnInputFieldSubmit;
            subscribedField = InputField;
        }
        // Focus requested while the object was inactive is skipped, so it is asked for again here
        // if the panel counts as visible.
        if (isVisible) focus();
    }

    protected override void OnDisable()
    {
        revokeMultiplayerUserInfoRequest();
        searching = false;
        hideLoadingIcon();
        if (subscribedField is not null) subscribedField.OnInputFieldSubmit -= OnInputFieldSubmit;
        subscribedField = null;
    }

    private void OnMultiplayerUserIdFoundByUserName(MultiplayerFriendsHelper sender, bool success, string id, string error)
    {
        if (success)
        {
            lastTypedUserName = string.Empty;
            OnMultiplayerUserIdFound(sender, success, id, error);
            return;
        }
        // Moves the name to the display-name slot before asking again. After "Anna" fails as a
        // user name, a withdrawal must name "Anna" as a display name and use the other handler.
        // The loading icon keeps running through both attempts.
        var name = lastTypedUserName;
        (lastTypedDisplayName, lastTypedUserName) = (name, string.Empty);
        if (!sender.RequestFindMultiplayerUser(string.Empty, string.Empty, name, string.Empty, OnMultiplayerUserIdFound)) onNoResultFound();
    }

    private void OnMultiplayerUserIdFound(MultiplayerFriendsHelper sender, bool success, string id, string error)
    {
        (lastTypedEmail, lastTypedDisplayName, lastTypedUserName) = (string.Empty, string.Empty, string.Empty);
        // A success with an empty id counts as not found, since no record could be requested with
        // it.
        if (!success || id.Length == 0)
        {
            onNoResultFound();
            return;
        }
        // Stored before the request so that an answer arriving during the call can clear it; a
        // refusal clears it by hand.
        accountIdToSearch = id;
        if (!sender.RequestMultiplayerUserInfo(id, OnUserInfoFound))
        {
            accountIdToSearch = string.Empty;
            onNoResultFound();
        }
    }

    private void OnUserInfoFound(string id, MultiplayerUserInfo? user)
    {
        accountIdToSearch = string.Empty;
        if (user is null)
        {
            onNoResultFound();
            return;
        }
        searching = false;
        clearRemembered();
        hideLoadingIcon();
        UserDetailsPanel?.ShowCentered(user);
        // Close also withdraws requests, but both records are already empty here, so it finds
        // nothing to withdraw.
        Close();
    }

    private void onNoResultFound()
    {
        // The panel stays open with the typed text in place, so the player can correct it and
        // search again.
        searching = false;
        PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(NoResultKey), null, null, null, null, "Cancel", "Ok");
        hideLoadingIcon();
        clearRemembered();
    }

    private void revokeMultiplayerUserInfoRequest()
    {
        var friends = Friends;
        if (accountIdToSearch.Length > 0) friends?.RevokeUserInfoRequest(accountIdToSearch, OnUserInfoFound);
        if (lastTypedEmail.Length > 0 || lastTypedDisplayName.Length > 0 || lastTypedUserName.Length > 0)
        {
            // The handler must be the one the pending request was made with: a remembered user
            // name means the first attempt, anything else the common handler.
            MultiplayerFriendsHelper.OnFindMultiplayerUserRequestResultHandler handler = lastTypedUserName.Length > 0
                ? OnMultiplayerUserIdFoundByUserName
                : OnMultiplayerUserIdFound;
            friends?.RevokeFindMultiplayerUserRequest(lastTypedEmail, string.Empty, lastTypedDisplayName, lastTypedUserName, handler);
        }
        // Cleared even when there is no friends service, so no stale step is left behind.
        accountIdToSearch = string.Empty;
        clearRemembered();
    }

    private void clearRemembered() => (lastTypedEmail, lastTypedDisplayName, lastTypedUserName) = (string.Empty, string.Empty, string.Empty);

    private void showLoadingIcon()
    {
        if (LoadingIcon is null) return;
        LoadingIcon.SetActive(true);
        // Stops an animation still running before its reference is replaced.
        loadingIconTween?.Stop();
        loadingIconTween = FriendRequests.Spin(LoadingIcon);
    }

    private void hideLoadingIcon()
    {
        loadingIconTween?.Stop();
        loadingIconTween = null;
        LoadingIcon?.SetActive(false);
    }

    private void focus()
    {
        // An inactive object gets no task; OnEnable covers that case.
        if (InputField is { IsAlive: true } field && GameObject.ActiveInHierarchy) StartTask(focusLater(field));
    }

    private System.Collections.IEnumerator focusLater(InputField field)
    {
        yield return Wait.EndOfFrame;
        // The field may have been destroyed during the wait, so it is checked again. On platforms
        // that are not standalone it is left unselected.
        if (field.IsAlive && PlatformVerifier.IsStandalonePlatform()) EventSystem.Current.SetSelectedGameObject(field.GameObject);
    }
}
