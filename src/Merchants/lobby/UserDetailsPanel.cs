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

    public static readonly Color OnlineColor = RoomInfoPlayersListElement.OnlineColor;
    public static readonly Color OfflineColor = new(197f / 255f, 0f, 0f, 1f);

    /// <summary>The area the panel keeps inside, and whose edges a followed row must not pass.</summary>
    public RectTransform? BoundingArea;
    public RectTransform? Window;
    public RectTransform? Arrow;
    public Text? NameLabel;
    public Text? OnlineLabel;
    public Text? LastSeenLabel;
    public Text? WonGamesCount;
    public Text? LostGamesCount;
    public Text? AbandonedGamesCount;
    public Text? WonGamesLabel;
    public Text? FinishedGamesLabel;
    public Text? AbandonedGamesLabel;
    public Button? AddFriendButton;
    public Button? DeleteFriendButton;
    public Button? CloseButton;
    public SceneObject? ThatsYouLabel;
    public float Margin = 15f;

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
        Arrow?.GameObject.SetActive(true);
        targetTransform = row;
        setPosition();
        StartTask(ProceedShow());
    }

    public void ShowCentered(MultiplayerUserInfo multiplayerUserInfo)
    {
        showCentered = true;
        Arrow?.GameObject.SetActive(false);
        centre();
        setup(multiplayerUserInfo);
        StartTask(ProceedShow());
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
        Arrow?.GameObject.SetActive(false);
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
        DeleteFriendButton?.OnClick.AddListener(OnDeleteButtonClicked);
        AddFriendButton?.OnClick.AddListener(OnAddFriendButtonClicked);
        CloseButton?.OnClick.AddListener(Close);
        caption(WonGamesLabel, WonGamesKey);
        caption(AbandonedGamesLabel, AbandonedGamesKey);
        caption(FinishedGamesLabel, FinishedGamesKey);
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
        if (NameLabel is not null) NameLabel.Value = user.DisplayName;
        var friends = Friends;
        var online = UserListElement.IsOnline(user);
        if (OnlineLabel is not null)
        {
            OnlineLabel.Value = LanguageManager.GetLocalized(online ? UserListElement.OnlineKey : UserListElement.OfflineKey);
            OnlineLabel.Color = online ? OnlineColor : OfflineColor;
        }
        if (LastSeenLabel is not null)
        {
            LastSeenLabel.GameObject.SetActive(user.LastLogin is not null);
            if (user.LastLogin is { } login)
                LastSeenLabel.Value = string.Format(CultureInfo.CurrentCulture, LanguageManager.GetLocalized(LastSeenKey), LastSeenText(login, DateTime.Now));
        }
        var own = AccountClient.IsAccountClientInstanceActive && AccountClient.AccountClientInstance.AccountID == user.AccountID;
        ThatsYouLabel?.SetActive(own);
        var friend = !own && (friends?.IsUserFriendOfLocalPlayer(user.AccountID) ?? false);
        AddFriendButton?.GameObject.SetActive(!own && !friend);
        DeleteFriendButton?.GameObject.SetActive(!own && friend);
        setCount(WonGamesCount, user, WonStatistic);
        setCount(AbandonedGamesCount, user, AbandonedStatistic);
        setCount(LostGamesCount, user, FinishedStatistic);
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
        if (Window is not null) Window.AnchoredPosition = new Vector2(Window.SizeDelta.X / 2f, 0f);
    }

    /// <summary>Beside the followed row, inside the area's top and bottom margins; closed once the row's middle passes one.</summary>
    private void setPosition()
    {
        if (targetTransform is not { IsAlive: true } row || Window is null || Arrow is null)
        {
            if (targetTransform is not null && !targetTransform.IsAlive) Close();
            return;
        }
        var space = UIObject.RequireRectTransform(GameObject);
        Span<Vector3> corners = stackalloc Vector3[4];
        row.GetWorldCorners(corners);
        var left = space.InverseTransformPoint((corners[0] + corners[1]) / 2f);
        var arrowY = left.Y;
        Arrow.AnchoredPosition = new Vector2(left.X, arrowY);
        var height = Window.SizeDelta.Y;
        Window.AnchoredPosition = new Vector2(left.X - Arrow.SizeDelta.X, arrowY);
        var (bottomEdge, topEdge) = edges(space);
        var half = Arrow.SizeDelta.Y / 2f;
        if (arrowY - height / 2f - Margin <= bottomEdge)
        {
            Window.AnchoredPosition = Window.AnchoredPosition with { Y = bottomEdge + Margin + height / 2f };
            if (arrowY - half - Margin <= bottomEdge) Close();
        }
        else if (topEdge <= arrowY + height / 2f + Margin)
        {
            Window.AnchoredPosition = Window.AnchoredPosition with { Y = topEdge - height / 2f - Margin };
            if (topEdge <= Margin + arrowY + half) Close();
        }
    }

    // The bounding area's bottom and top in the panel's own space; the panel's own when none is set.
    private (float Bottom, float Top) edges(RectTransform space)
    {
        var area = BoundingArea ?? space;
        Span<Vector3> corners = stackalloc Vector3[4];
        area.GetWorldCorners(corners);
        return (space.InverseTransformPoint(corners[0]).Y, space.InverseTransformPoint(corners[1]).Y);
    }
}
