using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Online;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// The social side panel of the lobby and the waiting room: the player's friends and the users seen recently,
/// each with the online state, a tap on a row opening that user's details beside it, and the find button that
/// opens the player search. In invitation mode every row carries an add button that invites the user to the
/// current room, and for the room's owner the three computer players slide in above the lists.
/// </summary>
public sealed class UserListPanel : MultiplayerWindowTemplate
{
    public const string LastSeenKey = "LastSeen";
    public const float AiContentFade = 0.24f;
    public const float AiHeaderFade = 0.4f;

    public enum ListType
    {
        FRIENDS = 0,
        LAST_SEEN = 1,
    }

    public Button? FindFriendButton;
    public RectTransform? FriendsContent;
    public RectTransform? LastSeenContent;
    /// <summary>Makes one row under the given container, inactive.</summary>
    public Func<SceneObject, UserListElement>? RowTemplate;
    public SceneObject? AiPlayersHeader;
    public SceneObject? AiPlayersContent;
    public CanvasGroup? AiPlayersContentGroup;
    public CanvasGroup? AiPlayersHeaderGroup;
    public UserListElement? AiEasy;
    public UserListElement? AiMedium;
    public UserListElement? AiHard;
    public UserDetailsPanel? UserDetailsPanel;
    public SearchPlayerPanel? SearchPlayerPanel;
    public Text? LastSeenLabel;
    /// <summary>Says a list has nobody in it yet; shown while it is empty.</summary>
    public SceneObject? NoFriendsNote;
    public SceneObject? NoLastSeenNote;

    private readonly List<UserListElement> friendsList = [];
    private readonly List<UserListElement> lastSeenList = [];
    private bool invitationMode;
    private UserListElement? lastClicked;
    private string lastRequestedAccountId = string.Empty;
    private MultiplayerFriendsHelper? subscribedFriends;
    private bool created;

    public delegate void OnAddAiEventHandler(UserListElement sender);

    /// <summary>A computer-player row or its add button was pressed.</summary>
    public event OnAddAiEventHandler? OnAddAi;

    public bool InvitationMode => invitationMode;

    public IReadOnlyList<UserListElement> FriendRows => friendsList;

    public IReadOnlyList<UserListElement> LastSeenRows => lastSeenList;

    /// <summary>The id of the user whose record a row tap still waits for; empty when none.</summary>
    public string PendingUserInfoRequest => lastRequestedAccountId;

    private static MultiplayerFriendsHelper? Friends => FriendRequests.Friends;

    /// <summary>Invitation mode on: add buttons on every row and, for the room's owner, the computer players.</summary>
    public void AllowInvitations()
    {
        if (!invitationMode && isLocalPlayerRoomOwner())
        {
            SetAiPlayers();
            foreach (var row in aiRows())
            {
                row.Fold(false);
                row.Unfold(true);
            }
            StartTask(iTweenUI.FadeCanvasGroupToAlpha(AiPlayersContentGroup, 1f, AiContentFade, this));
            StartTask(iTweenUI.FadeCanvasGroupToAlpha(AiPlayersHeaderGroup, 1f, AiHeaderFade, this));
        }
        invitationMode = true;
        refreshLists();
    }

    /// <summary>Invitation mode off, after the computer players have folded away; only the room's owner leaves it.</summary>
    public void HideInvitations()
    {
        if (!invitationMode || !isLocalPlayerRoomOwner()) return;
        StartTask(hideInvitations());
    }

    /// <summary>Whether the recent users differ from the rows: another count, or another user at some place.</summary>
    public bool LastSeenRefreshNeeded(List<MultiplayerUserInfo> users) =>
        users.Count != lastSeenList.Count || users.Where((u, i) => u.AccountID != lastSeenList[i].AccountId).Any();

    /// <summary>Shows the computer players' header and rows, still transparent.</summary>
    public void SetAiPlayers()
    {
        AiPlayersHeader?.SetActive(true);
        AiPlayersContent?.SetActive(true);
        if (AiPlayersContentGroup is not null) AiPlayersContentGroup.Alpha = 0f;
        if (AiPlayersHeaderGroup is not null) AiPlayersHeaderGroup.Alpha = 0f;
    }

    public void OnFindFriendButtonClicked()
    {
        UserDetailsPanel?.Close();
        SearchPlayerPanel?.Show();
    }

    /// <summary>A tap on a row: that user's record is asked for, and the details open beside the row tapped last.</summary>
    public void OnUserButtonClicked(UserListElement row)
    {
        lastClicked = row;
        lastRequestedAccountId = row.AccountId;
        if (Friends?.RequestMultiplayerUserInfo(row.AccountId, onMultiplayerUserInfoReceived) != true)
        {
            lastRequestedAccountId = string.Empty;
            ShowInternetConnectionProblemPopUp();
        }
    }

    public void OnSendInvitationClicked(UserListElement row)
    {
        var seats = MultiplayerHelper.IsMultiplayerHelperInstanceActive ? MultiplayerHelper.MultiplayerHelperInstance.Seats : null;
        var sent = seats?.InvitePlayerToCurrentRoom(row.AccountId) ?? false;
        EngineLog.Info("Send invitation to: " + row.AccountId + ", success: " + (sent ? "True" : "False"));
        refreshLists();
    }

    protected override void Awake()
    {
        base.Awake();
        create();
    }

    protected override void OnEnable()
    {
        create();
        invitationMode = false;
        foreach (var row in aiRows()) row.Fold(false);
        if (AiPlayersContentGroup is not null) AiPlayersContentGroup.Alpha = 0f;
        AiPlayersContent?.SetActive(false);
        AiPlayersHeader?.SetActive(false);
        if (AiPlayersHeaderGroup is not null) AiPlayersHeaderGroup.Alpha = 0f;
        var friends = Friends;
        refreshLists();
        if (friends is not null)
        {
            friends.OnFriendsListUpdated += onFriendsListUpdated;
            friends.OnLastActiveUsersListUpdated += onLastActiveUsersListUpdated;
            subscribedFriends = friends;
        }
        foreach (var row in aiRows())
        {
            row.AddPlayer += OnAddAiClicked;
            row.OnUserButtonClicked += OnAddAiClicked;
        }
    }

    protected override void OnDisable()
    {
        if (subscribedFriends is { IsAlive: true } friends)
        {
            friends.OnFriendsListUpdated -= onFriendsListUpdated;
            friends.OnLastActiveUsersListUpdated -= onLastActiveUsersListUpdated;
            if (lastRequestedAccountId.Length > 0) friends.RevokeUserInfoRequest(lastRequestedAccountId, onMultiplayerUserInfoReceived);
        }
        subscribedFriends = null;
        lastRequestedAccountId = string.Empty;
        foreach (var row in aiRows())
        {
            row.AddPlayer -= OnAddAiClicked;
            row.OnUserButtonClicked -= OnAddAiClicked;
        }
    }

    // The window it stands in handles the keys; a second handler would close two pop-ups with one Escape.
    protected override void Update()
    {
    }

    private void create()
    {
        if (created) return;
        created = true;
        if (LastSeenLabel is not null) LastSeenLabel.Value = LanguageManager.GetLocalized(LastSeenKey).Split(':')[0];
        FindFriendButton?.OnClick.AddListener(OnFindFriendButtonClicked);
        if (AiEasy is null || AiMedium is null || AiHard is null) return;
        (AiEasy.PlayerType, AiMedium.PlayerType, AiHard.PlayerType) = (PlayerType.AIEasy, PlayerType.AIMedium, PlayerType.AIHard);
        foreach (var row in aiRows()) row.Fold(false);
    }

    private IEnumerable<UserListElement> aiRows() =>
        AiEasy is not null && AiMedium is not null && AiHard is not null ? [AiEasy, AiMedium, AiHard] : [];

    private IEnumerator hideInvitations()
    {
        foreach (var row in aiRows()) row.Fold(true);
        AiPlayersHeader?.SetActive(false);
        StartTask(iTweenUI.FadeCanvasGroupToAlpha(AiPlayersContentGroup, 0f, AiContentFade, this));
        yield return iTweenUI.FadeCanvasGroupToAlpha(AiPlayersHeaderGroup, 0f, AiHeaderFade, this);
        AiPlayersHeader?.SetActive(false);
        AiPlayersContent?.SetActive(false);
        if (AiPlayersContentGroup is not null) AiPlayersContentGroup.Alpha = 0f;
        if (AiPlayersHeaderGroup is not null) AiPlayersHeaderGroup.Alpha = 0f;
        invitationMode = false;
        refreshLists();
    }

    private void OnAddAiClicked(UserListElement row) => OnAddAi?.Invoke(row);

    private void onFriendsListUpdated(MultiplayerFriendsHelper sender, List<MultiplayerUserInfo> users)
    {
        updateUserList(sender.GetFriendsOfLocalPlayer(), ListType.FRIENDS);
        refreshUserDetailsPanelPositionInNeeded();
    }

    private void onLastActiveUsersListUpdated(MultiplayerFriendsHelper sender, List<MultiplayerUserInfo> users)
    {
        updateUserList(users, ListType.LAST_SEEN);
        refreshUserDetailsPanelPositionInNeeded();
    }

    private void onMultiplayerUserInfoReceived(string accountID, MultiplayerUserInfo? user)
    {
        lastRequestedAccountId = string.Empty;
        // A refused or timed-out request has no record to show; the player reads why instead of waiting.
        if (user is null)
        {
            ShowInternetConnectionProblemPopUp();
            return;
        }
        if (lastClicked is { IsAlive: true } row) UserDetailsPanel?.Show(user, UIObject.RequireRectTransform(row.GameObject), row.ListType);
    }

    private void refreshLists()
    {
        var friends = Friends;
        ShowUsers(friends?.GetFriendsOfLocalPlayer() ?? [], friends?.GetLastActiveUsersList() ?? []);
    }

    /// <summary>Shows these two lists as the friends component's would be shown.</summary>
    public void ShowUsers(List<MultiplayerUserInfo> friends, List<MultiplayerUserInfo> lastSeen)
    {
        updateUserList(friends, ListType.FRIENDS);
        updateUserList(lastSeen, ListType.LAST_SEEN);
        refreshUserDetailsPanelPositionInNeeded();
    }

    /// <summary>Rows are kept by position and set up again; new ones come from the template, extra ones go from the end.</summary>
    private void updateUserList(List<MultiplayerUserInfo> users, ListType listType)
    {
        var (rows, content) = listType == ListType.FRIENDS ? (friendsList, FriendsContent) : (lastSeenList, LastSeenContent);
        for (var i = 0; i < users.Count; i++)
        {
            if (i == rows.Count)
            {
                if (RowTemplate is null || content is null) break;
                var row = RowTemplate(content.GameObject);
                row.Wire();
                row.GameObject.SetActive(true);
                row.OnUserButtonClicked += OnUserButtonClicked;
                row.AddPlayer += OnSendInvitationClicked;
                rows.Add(row);
            }
            if (invitationMode) rows[i].SetupInRoom(users[i], listType);
            else rows[i].SetupInRoomList(users[i], listType);
        }
        for (var i = rows.Count - 1; i >= users.Count; i--)
        {
            rows[i].OnUserButtonClicked -= OnUserButtonClicked;
            rows[i].AddPlayer -= OnSendInvitationClicked;
            SceneObject.Destroy(rows[i].GameObject);
            rows.RemoveAt(i);
        }
        (listType == ListType.FRIENDS ? NoFriendsNote : NoLastSeenNote)?.SetActive(rows.Count == 0);
        if (UserDetailsPanel is not null) UserDetailsPanel.Buttons = [.. friendsList.Concat(lastSeenList).Select(r => r.Button).OfType<Button>()];
    }

    private void refreshUserDetailsPanelPositionInNeeded()
    {
        if (UserDetailsPanel is { IsVisible: true } details) details.UpdatePositionIfNeeded([.. friendsList, .. lastSeenList]);
    }

    private static bool isLocalPlayerRoomOwner() =>
        MultiplayerHelper.IsMultiplayerHelperInstanceActive && MultiplayerHelper.MultiplayerHelperInstance.Queries.IsLocalPlayerRoomOwner();
}
