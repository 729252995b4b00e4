/*
 * Shows one player in a row and, for an offline human with an account, fetches the last-seen time.
 * Setup picks one of three layouts: computer player, local player or another human. Only the last
 * can start a request, whose answer arrives in OnMultiplayerUserInfoReceived. The account id and
 * the waiting flag together describe the pending request, which is withdrawn when the row is set
 * up again or disabled. Button clicks are passed on as events carrying the row itself.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Online;

namespace Merchants.Lobby;

/// <summary>
/// One player of the in-game room panel: avatar (with a glow in his colour for the local player), name, online
/// or when last seen, and the button to add him as a friend; a computer player shows his level instead.
/// </summary>
public sealed class RoomInfoPlayersListElement : Component
{
    public const string AlreadyFriendKey = "AlreadyFriend";

    /// <summary>A deep green that reads on the parchment (a paler one faded into it).</summary>
    public static readonly Color OnlineColor = new(60f / 255f, 110f / 255f, 30f / 255f, 1f);
    public static readonly Color OfflineColor = new(0f, 0f, 0f, 1f);

    public Image? AvatarIcon;
    public Image? AvatarGlow;
    public Text? NameLabel;
    public Text? OnlineAndLastSeenLabel;
    public SceneObject? LoadingLastSeenContent;
    public SceneObject? LoadingIcon;
    public Toggle? OnlineToggle;
    public SceneObject? OnlineContent;
    public Button? AddToFriendsButton;
    public Button? RemoveFriendButton;
    public Text? ThatsYouLabel;
    public SceneObject? NormalUnderline;
    public SceneObject? ShortUnderline;
    public Image? AiIcon;
    /// <summary>Where the room is read; the panel's source.</summary>
    public Func<RoomQueries>? RoomQueries;

    /// <summary>
    /// Empty when the player has no account id; then no last-seen time is asked for and no friend
    /// button is offered. It also identifies the pending request when that is withdrawn.
    /// </summary>
    private string accountId = string.Empty;
    private Tween? spin;
    private bool wired;
    /// <summary>
    /// True from just before a request is sent until it is answered or withdrawn.
    /// </summary>
    private bool waitingForUserInfo;

    public delegate void OnRowButtonClickedHandler(RoomInfoPlayersListElement sender);

    public event OnRowButtonClickedHandler? OnAddToFriendButtonClicked;

    public event OnRowButtonClickedHandler? OnRemoveFriendButtonClicked;

    public string AccountId => accountId;

    public bool IsWaitingForLastSeen => waitingForUserInfo;

    public void Setup(PlayerInfo player)
    {
        var queries = RoomInfoPanel.Queries(RoomQueries);
        if (NameLabel is not null) NameLabel.Value = player.Name;
        if (AvatarIcon is not null) AvatarIcon.Sprite = SpritesManager.GetPlayerAvatarFromPlayerColor(player.PlayerColor);
        // Must run before accountId is overwritten, because the old request can only be withdrawn
        // under the old id.
        revokeRequest();
        accountId = queries.GetAccountIDFromPlayerInGameId(player.ID);
        if (player.PlayerType != PlayerType.Human)
        {
            AvatarGlow?.GameObject.SetActive(false);
            OnlineContent?.SetActive(false);
            AiIcon?.GameObject.SetActive(true);
            if (AiIcon is not null) AiIcon.Sprite = SpritesManager.GetAIIcon(player.PlayerType);
            // The enum member's name serves as the localization key, so renaming a PlayerType
            // member also changes the key looked up here.
            sideLabel(player.PlayerType.ToString());
            AddToFriendsButton?.GameObject.SetActive(false);
            RemoveFriendButton?.GameObject.SetActive(false);
            return;
        }
        AiIcon?.GameObject.SetActive(false);
        OnlineContent?.SetActive(true);
        RemoveFriendButton?.GameObject.SetActive(false);
        if (queries.IsPlayerWithGivenGameIdLocal(player.ID))
        {
            if (AvatarGlow is not null)
            {
                AvatarGlow.GameObject.SetActive(true);
                AvatarGlow.Color = GlobalConsts.GetColorFromPlayerColor(player.PlayerColor);
            }
            AddToFriendsButton?.GameObject.SetActive(false);
            sideLabel(UserListBuilder.ThatsYouKey);
            showOnline();
            return;
        }
        AvatarGlow?.GameObject.SetActive(false);
        if (queries.IsPlayerWithGivenGameIdOnLine(player.ID)) showOnline();
        else setLastSeenLabel();
        // Without a friends service the player counts as not a friend, so the add button still
        // appears if there is an account id.
        var friend = FriendRequests.Friends?.IsUserFriendOfLocalPlayer(accountId) ?? false;
        DebugLogger.Log("Player " + accountId + " is friend: " + friend);
        // A friend gets the label and a stranger with an account gets the button. A stranger
        // without an account gets neither, as there is no id to add.
        AddToFriendsButton?.GameObject.SetActive(!friend && accountId.Length > 0);
        if (friend) sideLabel(AlreadyFriendKey);
        else ThatsYouLabel?.GameObject.SetActive(false);
    }

    public void SetShortUnderline(bool isShort)
    {
        // Exactly one of the two rules is shown, because they lie on the same edge.
        ShortUnderline?.SetActive(isShort);
        NormalUnderline?.SetActive(!isShort);
    }

    public void Wire()
    {
        // Start calls this too, so the flag stops a second call from adding duplicate listeners
        // and raising each event twice per click.
        if (wired) return;
        wired = true;
        // The event is read at click time, so handlers subscribed after wiring are still reached.
        AddToFriendsButton?.OnClick.AddListener(() => OnAddToFriendButtonClicked?.Invoke(this));
        RemoveFriendButton?.OnClick.AddListener(() => OnRemoveFriendButtonClicked?.Invoke(this));
    }

    protected override void Start() => Wire();

    // A late answer must never reach a hidden row.
    protected override void OnDisable()
    {
        // Only Setup sends the request, so a row that is shown again needs a new Setup to get its
        // last-seen time.
        revokeRequest();
        stopSpin();
    }

    private void showOnline()
    {
        stopSpin();
        LoadingLastSeenContent?.SetActive(false);
        if (OnlineAndLastSeenLabel is not null)
        {
            OnlineAndLastSeenLabel.GameObject.SetActive(true);
            OnlineAndLastSeenLabel.Color = OnlineColor;
            OnlineAndLastSeenLabel.Value = LanguageManager.GetLocalized(UserListElement.OnlineKey);
        }
        if (OnlineToggle is not null) OnlineToggle.IsOn = true;
    }

    private void setLastSeenLabel()
    {
        if (OnlineAndLastSeenLabel is not null)
        {
            OnlineAndLastSeenLabel.Color = OfflineColor;
            OnlineAndLastSeenLabel.Value = LanguageManager.GetLocalized(UserListElement.OfflineKey);
        }
        if (OnlineToggle is not null) OnlineToggle.IsOn = false;
        // "Offline" is already written at this point and remains the final text when there is
        // nobody to ask or no id to ask about.
        if (accountId.Length == 0 || FriendRequests.Friends is not { } friends) return;
        OnlineAndLastSeenLabel?.GameObject.SetActive(false);
        LoadingLastSeenContent?.SetActive(true);
        startSpin();
        // Set before the call so that an answer delivered during the call can clear it; set
        // afterwards, the flag would stay true with nothing pending. A refused request is passed
        // to the same handler as a null record, which ends the loading state and shows "Offline".
        waitingForUserInfo = true;
        if (!friends.RequestMultiplayerUserInfo(accountId, OnMultiplayerUserInfoReceived)) OnMultiplayerUserInfoReceived(accountId, null);
    }

    /// <summary>The last-seen time, or "Offline" when the record has none or could not be had.</summary>
    private void OnMultiplayerUserInfoReceived(string accountID, MultiplayerUserInfo? userInfo)
    {
        waitingForUserInfo = false;
        stopSpin();
        LoadingLastSeenContent?.SetActive(false);
        if (OnlineAndLastSeenLabel is null) return;
        OnlineAndLastSeenLabel.GameObject.SetActive(true);
        // DateTime.MinValue counts as no login at all, just like a missing value.
        if (userInfo?.LastLogin is not { } login || login == DateTime.MinValue)
        {
            OnlineAndLastSeenLabel.Value = LanguageManager.GetLocalized(UserListElement.OfflineKey);
            return;
        }
        // Marks the time as UTC without shifting it. Left unspecified, DateTimeOffset would read
        // it as local time: on a machine at UTC+2, a login at 12:00 would become 10:00 UTC and
        // look two hours older.
        var since = new DateTimeOffset(DateTime.SpecifyKind(login, DateTimeKind.Utc)).ToUnixTimeMilliseconds();
        OnlineAndLastSeenLabel.Value = string.Format(System.Globalization.CultureInfo.CurrentCulture, LanguageManager.GetLocalized(UserListPanel.LastSeenKey),
            GlobalConsts.GetTimeLeftString(since));
    }

    private void revokeRequest()
    {
        if (!waitingForUserInfo) return;
        waitingForUserInfo = false;
        // Passes the same id and handler as the request did, so the two calls must be changed
        // together.
        FriendRequests.Friends?.RevokeUserInfoRequest(accountId, OnMultiplayerUserInfoReceived);
    }

    private void sideLabel(string key)
    {
        if (ThatsYouLabel is null) return;
        ThatsYouLabel.GameObject.SetActive(true);
        ThatsYouLabel.Value = LanguageManager.GetLocalized(key);
    }

    private void startSpin()
    {
        if (LoadingIcon is null) return;
        // Stops a running animation first; otherwise its reference would be overwritten and
        // nothing could stop it later.
        stopSpin();
        spin = FriendRequests.Spin(LoadingIcon);
    }

    private void stopSpin()
    {
        // Does nothing when no animation is running, so callers need not check first.
        spin?.Stop();
        spin = null;
    }
}
