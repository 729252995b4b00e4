using System.Globalization;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Online;
using Merchants.UI;
using static Merchants.Lobby.UserListPanel;

namespace Merchants.Lobby;

/// <summary>
/// One user's record: name, online or offline, when last seen, and the numbers of won, finished and abandoned
/// games, with a button to add or remove the friend, or a label of its own on the player's own record. Opened
/// from a list row it stands beside that row with an arrow and follows it while the list scrolls, closing when
/// the row leaves the list's visible area; opened from the search it stands centred.
/// </summary>
public sealed class UserDetailsPanel : MultiplayerUserInfoPanelTemplate
{
    public const string WonGamesKey = "WonGames";
    public const string FinishedGamesKey = "FinishedGames";
    public const string AbandonedGamesKey = "AbandonedGames";
    public const string WonStatistic = "Won";
    public const string FinishedStatistic = "Finished";
    public const string AbandonedStatistic = "Abandoned";

    public static readonly Color onlineColor = RoomInfoPlayersListElement.onlineColor;
    public static readonly Color offlineColor = new(197f / 255f, 0f, 0f, 1f);

    /// <summary>The area the panel keeps inside, and whose edges a followed row must not pass.</summary>
    public RectTransform? boundingArea;
    public RectTransform? window;
    public RectTransform? arrow;
    public Text? nameLabel;
    public Text? onlineLabel;
    public Text? lastSeenLabel;
    public Text? wonGamesCount;
    public Text? lostGamesCount;
    public Text? abandonedGamesCount;
    public Text? wonGamesLabel;
    public Text? finishedGamesLabel;
    public Text? abandonedGamesLabel;
    public Button? addFriendButton;
    public Button? deleteFriendButton;
    public Button? closeButton;
    public SceneObject? thatsYouLabel;
    public float margin = 15f;

    private RectTransform? targetTransform;
    private MultiplayerUserInfo? userInfo;
    private ListType listType = ListType.LAST_SEEN;
    private bool showCentered;
    private List<Button> buttons = [];
    private bool wired;
    private MultiplayerFriendsHelper? subscribedFriends;

    public List<Button> Buttons
    {
        get => buttons;
        set => buttons = value;
    }

    public ListType ListType => listType;

    public MultiplayerUserInfo? UserInfo => userInfo;

    /// <summary>The row the panel stands beside; none when centred or closed.</summary>
    public RectTransform? FollowedRow => targetTransform;

    private static MultiplayerFriendsHelper? Friends => FriendRequests.Friends;

    /// <summary>Opens beside the tapped row; a second tap on the row it follows closes it.</summary>
    public void Show(MultiplayerUserInfo multiplayerUserInfo, RectTransform row, ListType type)
    {
        showCentered = false;
        if (ReferenceEquals(row, targetTransform) && isVisible)
        {
            Close();
            return;
        }
        listType = type;
        setup(multiplayerUserInfo);
        arrow?.GameObject.SetActive(true);
        targetTransform = row;
        setPosition();
        StartTask(proceedShow());
    }

    public void ShowCentered(MultiplayerUserInfo multiplayerUserInfo)
    {
        showCentered = true;
        arrow?.GameObject.SetActive(false);
        centre();
        setup(multiplayerUserInfo);
        StartTask(proceedShow());
    }

    /// <summary>After the lists were rebuilt: follows the shown user's row again, or stands centred when it is gone.</summary>
    public void UpdatePositionIfNeeded(List<UserListElement> users)
    {
        if (!isVisible || userInfo is null || showCentered) return;
        var row = users.FirstOrDefault(u => u.AccountId == userInfo.AccountID && u.ListType == listType)
            ?? users.FirstOrDefault(u => u.AccountId == userInfo.AccountID);
        if (row is not null)
        {
            targetTransform = UIObject.RequireRectTransform(row.GameObject);
            return;
        }
        arrow?.GameObject.SetActive(false);
        centre();
        targetTransform = null;
    }

    public override void Close()
    {
        targetTransform = null;
        base.Close();
    }

    public void OnAddFriendButtonClicked()
    {
        if (userInfo is null) return;
        FriendRequests.ShowSent(Friends?.AddFriend(string.Empty, userInfo.AccountID, string.Empty, string.Empty) ?? false);
    }

    public void OnDeleteButtonClicked()
    {
        if (userInfo is null) return;
        FriendRequests.ShowSent(Friends?.RemoveFriend(userInfo.AccountID) ?? false);
    }

    protected override void Start()
    {
        base.Start();
        if (wired) return;
        wired = true;
        deleteFriendButton?.OnClick.AddListener(OnDeleteButtonClicked);
        addFriendButton?.OnClick.AddListener(OnAddFriendButtonClicked);
        closeButton?.OnClick.AddListener(Close);
        caption(wonGamesLabel, WonGamesKey);
        caption(abandonedGamesLabel, AbandonedGamesKey);
        caption(finishedGamesLabel, FinishedGamesKey);
    }

    protected override void OnEnable()
    {
        if (Friends is not { } friends) return;
        friends.OnAddFriendResultReceived += onResultReceived;
        friends.OnRemoveFriendResultReceived += onResultReceived;
        subscribedFriends = friends;
    }

    protected override void OnDisable()
    {
        if (subscribedFriends is { IsAlive: true } friends)
        {
            friends.OnAddFriendResultReceived -= onResultReceived;
            friends.OnRemoveFriendResultReceived -= onResultReceived;
        }
        subscribedFriends = null;
    }

    protected override void LateUpdate()
    {
        if (targetTransform is not null) setPosition();
    }

    /// <summary>Either answer closes the loading pop-up and the panel; a refusal also says what failed.</summary>
    private void onResultReceived(MultiplayerFriendsHelper sender, bool success, string errorMessage)
    {
        FriendRequests.ShowAnswer(success, errorMessage);
        Close();
    }

    private void setup(MultiplayerUserInfo user)
    {
        userInfo = user;
        if (nameLabel is not null) nameLabel.Value = user.DisplayName;
        var friends = Friends;
        var online = UserListElement.IsOnline(user);
        if (onlineLabel is not null)
        {
            onlineLabel.Value = LanguageManager.GetLocalized(online ? UserListElement.OnlineKey : UserListElement.OfflineKey);
            onlineLabel.Color = online ? onlineColor : offlineColor;
        }
        if (lastSeenLabel is not null)
        {
            lastSeenLabel.GameObject.SetActive(user.LastLogin is not null);
            if (user.LastLogin is { } login)
                lastSeenLabel.Value = string.Format(CultureInfo.CurrentCulture, LanguageManager.GetLocalized(LastSeenKey), LastSeenText(login, DateTime.Now));
        }
        var own = AccountClient.IsAccountClientInstanceActive && AccountClient.AccountClientInstance.AccountID == user.AccountID;
        thatsYouLabel?.SetActive(own);
        var friend = !own && (friends?.IsUserFriendOfLocalPlayer(user.AccountID) ?? false);
        addFriendButton?.GameObject.SetActive(!own && !friend);
        deleteFriendButton?.GameObject.SetActive(!own && friend);
        setCount(wonGamesCount, user, WonStatistic);
        setCount(abandonedGamesCount, user, AbandonedStatistic);
        setCount(lostGamesCount, user, FinishedStatistic);
    }

    /// <summary>The time of day for a login today, else the date, written as the player's language writes them.</summary>
    public static string LastSeenText(DateTime login, DateTime now) =>
        login.Date == now.Date ? login.ToString("t", LanguageManager.Culture) : login.ToString("d", LanguageManager.Culture);

    public static int StatisticValue(MultiplayerUserInfo user, string name) => user.Statistics?.FirstOrDefault(s => s.StatisticName == name)?.Value ?? 0;

    private static void setCount(Text? label, MultiplayerUserInfo user, string name)
    {
        if (label is not null) label.Value = StatisticValue(user, name).ToString(CultureInfo.InvariantCulture);
    }

    private static void caption(Text? label, string key)
    {
        if (label is not null) label.Value = string.Format(CultureInfo.CurrentCulture, LanguageManager.GetLocalized(key), string.Empty);
    }

    private void centre()
    {
        if (window is not null) window.AnchoredPosition = new Vector2(window.SizeDelta.X / 2f, 0f);
    }

    /// <summary>Beside the followed row, inside the area's top and bottom margins; closed once the row's middle passes one.</summary>
    private void setPosition()
    {
        if (targetTransform is not { IsAlive: true } row || window is null || arrow is null)
        {
            if (targetTransform is not null && !targetTransform.IsAlive) Close();
            return;
        }
        var space = UIObject.RequireRectTransform(GameObject);
        Span<Vector3> corners = stackalloc Vector3[4];
        row.GetWorldCorners(corners);
        var left = space.InverseTransformPoint((corners[0] + corners[1]) / 2f);
        var arrowY = left.Y;
        arrow.AnchoredPosition = new Vector2(left.X, arrowY);
        var height = window.SizeDelta.Y;
        window.AnchoredPosition = new Vector2(left.X - arrow.SizeDelta.X, arrowY);
        var (bottomEdge, topEdge) = edges(space);
        var half = arrow.SizeDelta.Y / 2f;
        if (arrowY - height / 2f - margin <= bottomEdge)
        {
            window.AnchoredPosition = window.AnchoredPosition with { Y = bottomEdge + margin + height / 2f };
            if (arrowY - half - margin <= bottomEdge) Close();
        }
        else if (topEdge <= arrowY + height / 2f + margin)
        {
            window.AnchoredPosition = window.AnchoredPosition with { Y = topEdge - height / 2f - margin };
            if (topEdge <= margin + arrowY + half) Close();
        }
    }

    // The bounding area's bottom and top in the panel's own space; the panel's own when none is set.
    private (float Bottom, float Top) edges(RectTransform space)
    {
        var area = boundingArea ?? space;
        Span<Vector3> corners = stackalloc Vector3[4];
        area.GetWorldCorners(corners);
        return (space.InverseTransformPoint(corners[0]).Y, space.InverseTransformPoint(corners[1]).Y);
    }
}
