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
    public static readonly Color onlineColor = new(60f / 255f, 110f / 255f, 30f / 255f, 1f);
    public static readonly Color offlineColor = new(0f, 0f, 0f, 1f);

    public Image? avatarIcon;
    public Image? avatarGlow;
    public Text? nameLabel;
    public Text? onlineAndLastSeenLabel;
    public SceneObject? loadingLastSeenContent;
    public SceneObject? loadingIcon;
    public Toggle? onlineToggle;
    public SceneObject? onlineContent;
    public Button? addToFriendsButton;
    public Button? removeFriendButton;
    public Text? thatsYouLabel;
    public SceneObject? normalUnderline;
    public SceneObject? shortUnderline;
    public Image? aiIcon;
    /// <summary>Where the room is read; the panel's source.</summary>
    public Func<RoomQueries>? roomQueries;

    private string accountId = string.Empty;
    private Tween? spin;
    private bool wired;
    private bool waitingForUserInfo;

    public delegate void OnRowButtonClickedHandler(RoomInfoPlayersListElement sender);

    public event OnRowButtonClickedHandler? OnAddToFriendButtonClicked;

    public event OnRowButtonClickedHandler? OnRemoveFriendButtonClicked;

    public string AccountId => accountId;

    public bool IsWaitingForLastSeen => waitingForUserInfo;

    public void Setup(PlayerInfo player)
    {
        var queries = RoomInfoPanel.Queries(roomQueries);
        if (nameLabel is not null) nameLabel.Value = player.Name;
        if (avatarIcon is not null) avatarIcon.Sprite = SpritesManager.GetPlayerAvatarFromPlayerColor(player.PlayerColor);
        revokeRequest();
        accountId = queries.GetAccountIDFromPlayerInGameId(player.ID);
        if (player.PlayerType != PlayerType.Human)
        {
            avatarGlow?.GameObject.SetActive(false);
            onlineContent?.SetActive(false);
            aiIcon?.GameObject.SetActive(true);
            if (aiIcon is not null) aiIcon.Sprite = SpritesManager.GetAIIcon(player.PlayerType);
            sideLabel(player.PlayerType.ToString());
            addToFriendsButton?.GameObject.SetActive(false);
            removeFriendButton?.GameObject.SetActive(false);
            return;
        }
        aiIcon?.GameObject.SetActive(false);
        onlineContent?.SetActive(true);
        removeFriendButton?.GameObject.SetActive(false);
        if (queries.IsPlayerWithGivenGameIdLocal(player.ID))
        {
            if (avatarGlow is not null)
            {
                avatarGlow.GameObject.SetActive(true);
                avatarGlow.Color = GlobalConsts.GetColorFromPlayerColor(player.PlayerColor);
            }
            addToFriendsButton?.GameObject.SetActive(false);
            sideLabel(UserListBuilder.ThatsYouKey);
            showOnline();
            return;
        }
        avatarGlow?.GameObject.SetActive(false);
        if (queries.IsPlayerWithGivenGameIdOnLine(player.ID)) showOnline();
        else setLastSeenLabel();
        var friend = FriendRequests.Friends?.IsUserFriendOfLocalPlayer(accountId) ?? false;
        DebugLogger.Log("Player " + accountId + " is friend: " + friend);
        addToFriendsButton?.GameObject.SetActive(!friend && accountId.Length > 0);
        if (friend) sideLabel(AlreadyFriendKey);
        else thatsYouLabel?.GameObject.SetActive(false);
    }

    public void SetShortUnderline(bool isShort)
    {
        shortUnderline?.SetActive(isShort);
        normalUnderline?.SetActive(!isShort);
    }

    public void Wire()
    {
        if (wired) return;
        wired = true;
        addToFriendsButton?.OnClick.AddListener(() => OnAddToFriendButtonClicked?.Invoke(this));
        removeFriendButton?.OnClick.AddListener(() => OnRemoveFriendButtonClicked?.Invoke(this));
    }

    protected override void Start() => Wire();

    // A late answer must never reach a hidden row.
    protected override void OnDisable()
    {
        revokeRequest();
        stopSpin();
    }

    private void showOnline()
    {
        stopSpin();
        loadingLastSeenContent?.SetActive(false);
        if (onlineAndLastSeenLabel is not null)
        {
            onlineAndLastSeenLabel.GameObject.SetActive(true);
            onlineAndLastSeenLabel.Color = onlineColor;
            onlineAndLastSeenLabel.Value = LanguageManager.GetLocalized(UserListElement.OnlineKey);
        }
        if (onlineToggle is not null) onlineToggle.IsOn = true;
    }

    private void setLastSeenLabel()
    {
        if (onlineAndLastSeenLabel is not null)
        {
            onlineAndLastSeenLabel.Color = offlineColor;
            onlineAndLastSeenLabel.Value = LanguageManager.GetLocalized(UserListElement.OfflineKey);
        }
        if (onlineToggle is not null) onlineToggle.IsOn = false;
        if (accountId.Length == 0 || FriendRequests.Friends is not { } friends) return;
        onlineAndLastSeenLabel?.GameObject.SetActive(false);
        loadingLastSeenContent?.SetActive(true);
        startSpin();
        waitingForUserInfo = true;
        if (!friends.RequestMultiplayerUserInfo(accountId, OnMultiplayerUserInfoReceived)) OnMultiplayerUserInfoReceived(accountId, null);
    }

    /// <summary>The last-seen time, or "Offline" when the record has none or could not be had.</summary>
    private void OnMultiplayerUserInfoReceived(string accountID, MultiplayerUserInfo? userInfo)
    {
        waitingForUserInfo = false;
        stopSpin();
        loadingLastSeenContent?.SetActive(false);
        if (onlineAndLastSeenLabel is null) return;
        onlineAndLastSeenLabel.GameObject.SetActive(true);
        if (userInfo?.LastLogin is not { } login || login == DateTime.MinValue)
        {
            onlineAndLastSeenLabel.Value = LanguageManager.GetLocalized(UserListElement.OfflineKey);
            return;
        }
        var since = new DateTimeOffset(DateTime.SpecifyKind(login, DateTimeKind.Utc)).ToUnixTimeMilliseconds();
        onlineAndLastSeenLabel.Value = string.Format(System.Globalization.CultureInfo.CurrentCulture, LanguageManager.GetLocalized(UserListPanel.LastSeenKey),
            GlobalConsts.GetTimeLeftString(since));
    }

    private void revokeRequest()
    {
        if (!waitingForUserInfo) return;
        waitingForUserInfo = false;
        FriendRequests.Friends?.RevokeUserInfoRequest(accountId, OnMultiplayerUserInfoReceived);
    }

    private void sideLabel(string key)
    {
        if (thatsYouLabel is null) return;
        thatsYouLabel.GameObject.SetActive(true);
        thatsYouLabel.Value = LanguageManager.GetLocalized(key);
    }

    private void startSpin()
    {
        if (loadingIcon is null) return;
        stopSpin();
        spin = FriendRequests.Spin(loadingIcon);
    }

    private void stopSpin()
    {
        spin?.Stop();
        spin = null;
    }
}
