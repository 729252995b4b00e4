/*
 * Drives a chat drawer from two inputs: events of the online session and what the user does with
 * the tabs, the input and the drawer. Arriving messages and loaded history both end in addRow,
 * which fills one of two ChatMessageList objects and keeps the unread count. Three fields steer
 * the rest: globalChatOnly (no room to chat in), chatChannel (the selected tab) and
 * chatWindowState (drawer open or closed). OnEnable subscribes and fills the lists, and OnDisable
 * undoes the subscriptions. CheckChatChannelIsAvailable has to run before loadHistory when the
 * room changes, because loadHistory reads the globalChatOnly it sets.
 */
using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Online;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// The two chats in the side drawer: the current room's and the global one, a tab each, the input and the send
/// button, and a badge that counts room messages from others that came while the drawer was closed or showed
/// the global chat. It sits on the drawer's own object, so showing and hiding it shows and hides the drawer.
/// </summary>
public sealed class ChatPanel : Component
{
    public enum ChatWindowState
    {
        Hidden = 0,
        FullVisible = 1,
    }

    public enum ChatChannel
    {
        Room = 0,
        Global = 1,
    }

    /// <summary>How often the rows' ages are read again, in seconds.</summary>
    public const float TimeLabelsRefreshInterval = 20f;

    public DraggablePanel? DraggableChatPanel;
    public FormInputField? NewMessageInput;
    public ChatMessageList? RoomMessagesContainer;
    public ChatMessageList? GlobalMessagesContainer;
    public Button? SendMessageButton;
    public Button? RoomChannelTabButton;
    public Button? GlobalChannelTabButton;
    public Image? RoomChannelTabSprite;
    public Image? GlobalChannelTabSprite;
    public Sprite? SelectedTabSprite;
    public Sprite? NormalTabSprite;
    public CanvasGroup? UnreadBadge;
    public Text? UnreadBadgeCount;
    public CanvasGroup? PanelGroup;

    private int unreadMessageCount;
    private bool refreshSendsLoopRunning;
    /// <summary>
    /// Starts true, so room messages are ignored until CheckChatChannelIsAvailable has found a
    /// room.
    /// </summary>
    private bool globalChatOnly = true;
    private ChatWindowState chatWindowState = ChatWindowState.Hidden;
    private ChatChannel chatChannel = ChatChannel.Global;
    /// <summary>
    /// The session whose events are held. Session is looked up afresh at each use and may have
    /// become another object by the time of OnDisable, so the handlers have to be removed from this
    /// one.
    /// </summary>
    private MultiplayerHelper? subscribed;
    private DraggablePanel? subscribedDrawer;
    private bool wired;

    public bool IsVisible => chatWindowState == ChatWindowState.FullVisible;

    public ChatChannel Channel => chatChannel;

    public int UnreadMessageCount => unreadMessageCount;

    public bool GlobalChatOnly => globalChatOnly;

    public IReadOnlyList<ChatMessageInfo> RoomMessages => RoomMessagesContainer?.Messages ?? [];

    public IReadOnlyList<ChatMessageInfo> GlobalMessages => GlobalMessagesContainer?.Messages ?? [];

    private static MultiplayerHelper? Session => MultiplayerHelper.Instance;

    /// <summary>Shows or hides the panel, and with it the drawer it sits on.</summary>
    public void SetActive(bool active)
    {
        if (PanelGroup is not null) (PanelGroup.Alpha, PanelGroup.Interactable, PanelGroup.BlocksRaycasts) = (active ? 1f : 0f, active, active);
        GameObject.SetActive(active);
    }

    /// <summary>Offers the room's chat in a room, only the global one elsewhere.</summary>
    public void CheckChatChannelIsAvailable()
    {
        // The room branch below loads and selects the Room channel only while the room list is
        // empty. A later call in the same room with messages present therefore keeps both the rows
        // and the tab the user chose. Outside a room the room list is emptied, which makes the
        // next room start from that branch again.
        var inRoom = Session is not null && SceneLoader.OnlineSession.IsConnectedAndInRoom;
        globalChatOnly = !inRoom;
        showRoomTab(inRoom);
        if (!inRoom)
        {
            chatChannel = ChatChannel.Global;
            RoomMessagesContainer?.Clear();
        }
        else if (RoomMessages.Count == 0)
        {
            var newest = loadChannel(ChatChannel.Room);
            if (newest is not null && newest.Time != Session!.GetRoomChatLastSeenMessageByLocalPlayerTimestamp())
                Session.SetRoomChatLastSeenMessageByLocalPlayerTimestamp(newest.Time);
            chatChannel = ChatChannel.Room;
        }
        updateChannelView();
    }

    /// <summary>Outside a room there is no room chat to offer: its tab goes, and the global one takes the whole row.</summary>
    private void showRoomTab(bool inRoom)
    {
        if (RoomChannelTabButton is null) return;
        RoomChannelTabButton.Interactable = inRoom;
        RoomChannelTabButton.GameObject.SetActive(inRoom);
        if (GlobalChannelTabButton is null) return;
        var room = UIObject.RequireRectTransform(RoomChannelTabButton.GameObject);
        var global = UIObject.RequireRectTransform(GlobalChannelTabButton.GameObject);
        // Taken once, before the tab is first widened. Reading it again later would take the
        // widened size for the paired one, and the tab could not return to its place beside the
        // room tab.
        pairedGlobalTab ??= (global.SizeDelta, global.AnchoredPosition);
        var (size, position) = pairedGlobalTab.Value;
        if (inRoom) (global.SizeDelta, global.AnchoredPosition) = (size, position);
        else
        {
            // Spans from the room tab's left edge to the global tab's right edge, treating each
            // anchored x as the tab's centre. With the room tab at 50 and the global tab at 150,
            // both 100 wide, left is 0 and right is 200, so the global tab becomes 200 wide,
            // centred at 100.
            var left = room.AnchoredPosition.X - room.SizeDelta.X / 2f;
            var right = position.X + size.X / 2f;
            (global.SizeDelta, global.AnchoredPosition) = (new System.Numerics.Vector2(right - left, size.Y), new System.Numerics.Vector2((left + right) / 2f, position.Y));
        }
    }

    private (System.Numerics.Vector2 Size, System.Numerics.Vector2 Position)? pairedGlobalTab;

    public void OnSwitchToGlobalChatClicked() => switchChannel(ChatChannel.Global);

    public void OnSwitchToRoomChatClicked()
    {
        switchChannel(ChatChannel.Room);
        updateLastLookTime();
    }

    public void OnSendMessageButtonClicked()
    {
        if (NewMessageInput is null || NewMessageInput.Text.Length == 0 || Session is not { } session) return;
        var sent = chatChannel == ChatChannel.Global ? session.SendMessageToGlobalChat(NewMessageInput.Text) : session.SendRoomChatMessage(NewMessageInput.Text);
        // A message that could not go keeps its text for another try; a sent one comes back through the chat.
        if (!sent) return;
        NewMessageInput.Text = string.Empty;
        if (PlatformVerifier.IsStandalonePlatform()) NewMessageInput.ActivateInputField();
    }

    protected override void Awake() => wire();

    protected override void OnEnable()
    {
        wire();
        unreadMessageCount = 0;
        SetActive(Session is not null && OnlineConnection.IsRealTimeConnected);
        // SetActive has just switched this object on or off, so ActiveSelf repeats its condition:
        // past this line Session is not null, and a panel that hid itself has subscribed to
        // nothing.
        if (!GameObject.ActiveSelf) return;
        subscribed = Session!;
        subscribed.OnRoomChatMessageArrived += OnRoomChatMessageArrived;
        subscribed.OnGlobalChatMessagesArrived += OnGlobalChatMessagesArrived;
        subscribed.OnGlobalChatHistoryArrived += loadHistory;
        subscribed.OnJoined += onJoined;
        subscribed.OnLeft += onLeft;
        subscribed.OnOtherPlayerLeft += onOtherPlayerChanged;
        subscribed.OnOtherPlayerJoined += onOtherPlayerChanged;
        // The panel counts as closed until the drawer raises OnPanelShow. Without a
        // DraggableChatPanel nothing sets FullVisible, and IsVisible stays false.
        chatWindowState = ChatWindowState.Hidden;
        // This call may already fill the room list; loadHistory clears both lists before it loads,
        // so no message appears twice.
        CheckChatChannelIsAvailable();
        loadHistory();
        refreshSendsLoopRunning = true;
        StartTask(refreshTimeLabelsLoop());
        if (DraggableChatPanel is not null)
        {
            subscribedDrawer = DraggableChatPanel;
            subscribedDrawer.OnPanelShow += onPanelShow;
            subscribedDrawer.OnPanelHide += onPanelHide;
        }
    }

    protected override void OnDisable()
    {
        refreshSendsLoopRunning = false;
        // A session that is no longer alive is left alone; the reference is dropped either way.
        if (subscribed is { IsAlive: true } session)
        {
            session.OnRoomChatMessageArrived -= OnRoomChatMessageArrived;
            session.OnGlobalChatMessagesArrived -= OnGlobalChatMessagesArrived;
            session.OnGlobalChatHistoryArrived -= loadHistory;
            session.OnJoined -= onJoined;
            session.OnLeft -= onLeft;
            session.OnOtherPlayerLeft -= onOtherPlayerChanged;
            session.OnOtherPlayerJoined -= onOtherPlayerChanged;
        }
        subscribed = null;
        if (subscribedDrawer is not null)
        {
            subscribedDrawer.OnPanelShow -= onPanelShow;
            subscribedDrawer.OnPanelHide -= onPanelHide;
        }
        subscribedDrawer = null;
    }

    private void wire()
    {
        // Both Awake and OnEnable come here, and OnEnable runs again at each showing. Without the
        // guard the listeners would pile up and one click would send a message several times.
        if (wired) return;
        wired = true;
        if (NewMessageInput is not null) NewMessageInput.OnInputFieldSubmit += _ => OnSendMessageButtonClicked();
        RoomChannelTabButton?.OnClick.AddListener(OnSwitchToRoomChatClicked);
        GlobalChannelTabButton?.OnClick.AddListener(OnSwitchToGlobalChatClicked);
        SendMessageButton?.OnClick.AddListener(OnSendMessageButtonClicked);
    }

    private IEnumerator refreshTimeLabelsLoop()
    {
        while (true)
        {
            yield return Wait.Seconds(TimeLabelsRefreshInterval);
            // The flag is read only after the wait, so a loop still running when OnDisable clears
            // it ends at its next wake-up, not at once.
            if (!refreshSendsLoopRunning) yield break;
            RoomMessagesContainer?.RefreshRows();
            GlobalMessagesContainer?.RefreshRows();
        }
    }

    private void loadHistory()
    {
        RoomMessagesContainer?.Clear();
        GlobalMessagesContainer?.Clear();
        ChatMessageInfo? newest;
        if (globalChatOnly)
        {
            newest = loadChannel(ChatChannel.Global);
        }
        else
        {
            // In a room, the room's newest message is the one kept for the last-seen mark below;
            // the global list is filled as well, but its newest message is not used.
            newest = loadChannel(ChatChannel.Room);
            loadChannel(ChatChannel.Global);
        }
        if (newest is not null && Session is { } session)
        {
            if (globalChatOnly && GlobalPrefs.LastGlobalChatMessageTimestamp != newest.Time) GlobalPrefs.LastGlobalChatMessageTimestamp = newest.Time;
            else if (!globalChatOnly && chatChannel == ChatChannel.Room && session.GetRoomChatLastSeenMessageByLocalPlayerTimestamp() != newest.Time)
                session.SetRoomChatLastSeenMessageByLocalPlayerTimestamp(newest.Time);
        }
        unreadMessageCount = 0;
        updateBadge();
    }

    /// <summary>
    /// Appends a channel's stored messages and returns the last, taken as the newest, or null when
    /// there is no session, the load fails or the history is empty. It does not clear the list, so
    /// callers come with an empty one: loadHistory clears first, the others check for a count of
    /// zero.
    /// </summary>
    private ChatMessageInfo? loadChannel(ChatChannel channel)
    {
        if (Session is not { } session) return null;
        List<ChatMessageInfo> history;
        var loaded = channel == ChatChannel.Global ? session.GetGlobalChatHistory(out history) : session.GetRoomChatHistory(out history);
        if (!loaded || history.Count == 0) return null;
        foreach (var message in history) addRow(message, channel, firstFill: true);
        return history[^1];
    }

    private void addRow(ChatMessageInfo message, ChatChannel channel, bool firstFill)
    {
        var list = channel == ChatChannel.Room ? RoomMessagesContainer : GlobalMessagesContainer;
        if (list is null) return;
        list.Add(message);
        // Has to follow Add, because the end is worked out from the new total height: 500 of
        // content in a viewport of 300 scrolls to 200.
        list.ScrollToEnd();
        // A room message from someone else counts when the drawer is closed, or open on the Global
        // tab; with the drawer open on the Room tab it does not. History rows come with firstFill
        // set and are never counted, nor are global messages.
        if (channel == ChatChannel.Room && !message.IsSenderLocal && !firstFill && (!IsVisible || chatChannel == ChatChannel.Global)) unreadMessageCount++;
        updateBadge();
    }

    private void updateBadge()
    {
        if (UnreadBadge is not null) UnreadBadge.Alpha = unreadMessageCount > 0 ? 1f : 0f;
        // 99 still shows as a number, and 100 is the first count shown as 99+.
        if (UnreadBadgeCount is not null) UnreadBadgeCount.Value = unreadMessageCount > 99 ? "99+" : unreadMessageCount.ToString(System.Globalization.CultureInfo.CurrentCulture);
    }

    internal void OnRoomChatMessageArrived(ChatMessageInfo message)
    {
        if (globalChatOnly) return;
        addRow(message, ChatChannel.Room, firstFill: false);
        if (!message.IsSenderLocal) Session?.SetRoomChatLastSeenMessageByLocalPlayerTimestamp(message.Time);
    }

    internal void OnGlobalChatMessagesArrived(ChatMessageInfo[] messages)
    {
        foreach (var message in messages) addRow(message, ChatChannel.Global, firstFill: false);
        // The stored time moves only when the global chat is actually on screen, and takes the
        // last message of the batch as the newest.
        if (messages.Length > 0 && IsVisible && chatChannel == ChatChannel.Global) GlobalPrefs.LastGlobalChatMessageTimestamp = messages[^1].Time;
    }

    private void onJoined(string room)
    {
        CheckChatChannelIsAvailable();
        loadHistory();
    }

    private void onLeft()
    {
        unreadMessageCount = 0;
        updateBadge();
        // Relies on the session already reporting that it is outside a room, since the check reads
        // that state and not the event. It then empties the room list and selects Global.
        CheckChatChannelIsAvailable();
    }

    private void onOtherPlayerChanged(string room) => refreshOnlineMarks();

    private void refreshOnlineMarks() => RoomMessagesContainer?.RefreshRows();

    private void onPanelShow()
    {
        chatWindowState = ChatWindowState.FullVisible;
        unreadMessageCount = 0;
        updateBadge();
        if (chatChannel == ChatChannel.Room) updateLastLookTime();
        updateGlobalChannelIfNeeded();
    }

    private void onPanelHide() => chatWindowState = ChatWindowState.Hidden;

    private static void updateLastLookTime()
    {
        DebugLogger.Log("Update last seen time");
        Session?.UpdateLastSeenRoomChatTimeLocalPlayer();
    }

    private void switchChannel(ChatChannel channel)
    {
        if (channel == ChatChannel.Room && globalChatOnly) return;
        if (channel != chatChannel)
        {
            chatChannel = channel;
            updateChannelView();
        }
        // Runs even when the tab was already selected, so clicking Global again retries a history
        // that is still empty.
        updateGlobalChannelIfNeeded();
    }

    private void updateGlobalChannelIfNeeded()
    {
        if (chatChannel != ChatChannel.Global) return;
        DebugLogger.Log("Messages count: " + GlobalMessages.Count);
        if (GlobalMessages.Count == 0) loadChannel(ChatChannel.Global);
    }

    private void updateChannelView()
    {
        // The hidden list still takes messages: Add only records them and their heights, and
        // leaves placing the rows to the list's LateUpdate.
        RoomMessagesContainer?.GameObject.SetActive(chatChannel == ChatChannel.Room);
        GlobalMessagesContainer?.GameObject.SetActive(chatChannel == ChatChannel.Global);
        showTab(RoomChannelTabSprite, chatChannel == ChatChannel.Room);
        showTab(GlobalChannelTabSprite, chatChannel == ChatChannel.Global);
    }

    // Dark ink on the gold of the shown channel, light ink on the other's teal.
    private void showTab(Image? tab, bool selected)
    {
        if (tab is null) return;
        tab.Sprite = selected ? SelectedTabSprite : NormalTabSprite;
        if (tab.GameObject.FindChild("Caption")?.GetComponent<Text>() is { } caption) caption.Color = selected ? ShellWidgets.InkOnParchment : ShellWidgets.InkOnDark;
    }
}
