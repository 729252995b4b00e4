using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Online;
using Merchants.UI;
using static Merchants.Lobby.UserListPanel;

namespace Merchants.Lobby;

/// <summary>
/// One user of the friends or recent-users list: the name in the online or offline ink, the online or offline
/// mark with its tooltip, and the user button that asks for the details. In invitation mode the marks give way
/// to the add button, whose face tells whether the user was invited to the room already. The three computer
/// players of the invitation mode are rows too, typed by their level.
/// </summary>
public sealed class UserListElement : Component
{
    public const string OnlineKey = "Online";
    public const string OfflineKey = "Offline";
    public const float UnfoldedHeight = 45f;
    // Folded rows overlap their neighbours a little, so three folded rows leave no gap.
    public const float FoldedHeight = -10f;
    public const float FoldDuration = 0.4f;

    public static readonly Color OnlineColor = new(8f / 255f, 5f / 255f, 1f / 255f, 1f);
    public static readonly Color OfflineColor = new(34f / 255f, 25f / 255f, 13f / 255f, 180f / 255f);

    public Text? NameLabel;
    public SceneObject? OnlineIcon;
    public SceneObject? OfflineIcon;
    public TooltipTrigger? TooltipTrigger;
    public SceneObject? AddImageEnabled;
    public SceneObject? AddImageDisabled;
    public Button? AddPlayerButton;
    public SceneObject? ToggleContent;
    public Button? UserButton;
    public RectTransform? LayoutRect;

    private string accountId = string.Empty;
    private ListType listType = ListType.LAST_SEEN;
    private bool wired;

    public delegate void OnUserButtonClickedEventHandler(UserListElement sender);

    /// <summary>The user button was pressed.</summary>
    public event OnUserButtonClickedEventHandler? OnUserButtonClicked;

    /// <summary>The add button was pressed.</summary>
    public event OnUserButtonClickedEventHandler? AddPlayer;

    public string AccountId => accountId;

    public PlayerType PlayerType { get; set; } = PlayerType.AIEasy;

    public ListType ListType => listType;

    public Button? Button => UserButton;

    /// <summary>The add button shows, and the online marks do not.</summary>
    public bool ShowsAddButton => AddPlayerButton is { GameObject.ActiveSelf: true };

    /// <summary>The add button's face says the user was invited already.</summary>
    public bool ShowsInvited => AddImageDisabled is { ActiveSelf: true };

    public bool ShowsOnline => OnlineIcon is { ActiveSelf: true };

    public string TooltipKey => TooltipTrigger?.LocalizationKey ?? string.Empty;

    /// <summary>A row of the normal lists: name and online marks.</summary>
    public void SetupInRoomList(MultiplayerUserInfo userInfo, ListType listType)
    {
        var online = setup(userInfo, listType);
        OnlineIcon?.SetActive(online);
        OfflineIcon?.SetActive(!online);
        ToggleContent?.SetActive(true);
        AddPlayerButton?.GameObject.SetActive(false);
    }

    /// <summary>A row of the invitation mode: name and the add button.</summary>
    public void SetupInRoom(MultiplayerUserInfo userInfo, ListType listType)
    {
        var online = setup(userInfo, listType);
        // A player seated in the room already is not invited to it: his row shows his online marks instead.
        var seated = MultiplayerHelper.IsMultiplayerHelperInstanceActive
            && MultiplayerHelper.MultiplayerHelperInstance.Queries.GetMultiplayerPlayersInfoList().Any(p => p.AccountID.Length > 0 && p.AccountID == accountId);
        AddPlayerButton?.GameObject.SetActive(!seated);
        ToggleContent?.SetActive(seated);
        OnlineIcon?.SetActive(seated && online);
        OfflineIcon?.SetActive(seated && !online);
        RefreshInvitedState();
    }

    /// <summary>The add button's face: greyed once the user was invited; it stays pressable either way.</summary>
    public void RefreshInvitedState()
    {
        var invited = MultiplayerHelper.IsMultiplayerHelperInstanceActive && MultiplayerHelper.MultiplayerHelperInstance.Queries.WasPlayerInvitedToCurrentRoom(accountId);
        AddImageDisabled?.SetActive(invited);
        AddImageEnabled?.SetActive(!invited);
        if (invited) EngineLog.Info("Invited!!!");
    }

    /// <summary>A computer player of the given level: its name and the add button.</summary>
    public void SetupAiPlayer(PlayerType playerType)
    {
        if (NameLabel is not null) NameLabel.Value = LanguageManager.GetLocalized(playerType.ToString());
        AddPlayerButton?.GameObject.SetActive(true);
        // A computer player is never invited: only the add face shows.
        AddImageEnabled?.SetActive(true);
        AddImageDisabled?.SetActive(false);
        ToggleContent?.SetActive(false);
        PlayerType = playerType;
    }

    public void Fold(bool animating) => setHeight(FoldedHeight, animating);

    public void Unfold(bool animating) => setHeight(UnfoldedHeight, animating);

    public void OnAddButtonClicked() => AddPlayer?.Invoke(this);

    /// <summary>Connects the two buttons to the row's events; the list calls it once for each row it makes.</summary>
    public void Wire()
    {
        if (wired) return;
        wired = true;
        UserButton?.OnClick.AddListener(() => OnUserButtonClicked?.Invoke(this));
        AddPlayerButton?.OnClick.AddListener(OnAddButtonClicked);
    }

    protected override void Awake() => Wire();

    private bool setup(MultiplayerUserInfo userInfo, ListType type)
    {
        listType = type;
        if (NameLabel is not null) NameLabel.Value = userInfo.DisplayName;
        var online = IsOnline(userInfo);
        TooltipTrigger?.SetKey(online ? OnlineKey : OfflineKey);
        if (NameLabel is not null) NameLabel.Color = online ? OnlineColor : OfflineColor;
        accountId = userInfo.AccountID;
        PlayerType = PlayerType.Human;
        return online;
    }

    /// <summary>
    /// The latest friend look-up tells, not the record, which may be older; without an online session there is
    /// no look-up, and the record is all there is.
    /// </summary>
    public static bool IsOnline(MultiplayerUserInfo user) =>
        FriendRequests.Friends is { } friends ? friends.IsUserOnline(user.AccountID) : user.IsOnline;

    private void setHeight(float height, bool animating)
    {
        var rect = LayoutRect ?? UIObject.RequireRectTransform(GameObject);
        var size = rect.SizeDelta with { Y = height };
        var layout = GetComponent<LayoutElement>();
        if (!animating)
        {
            rect.SizeDelta = size;
            if (layout is not null) layout.PreferredHeight = height;
            return;
        }
        StartTask(iTweenUI.ChangeTransformSizeDelta(rect, size, FoldDuration, this, EaseType.OutQuad));
        if (layout is not null) StartTask(iTweenUI.ChangeLayoutElementPreferredSizeToSize(layout, new System.Numerics.Vector2(layout.PreferredWidth, height), FoldDuration, EaseType.OutQuad));
    }
}
