/*
 * Builds an online overlay's scene objects in code and wires them to the panels that run them.
 * Build makes the canvas, then the drawer if one is wanted, then the toasts; sibling order decides
 * what draws on top, and the toasts need the drawer's chat panel. WithDrawer does the same later
 * for an overlay that started without a drawer. The methods chatRow, notificationRow and toast are
 * not called here but handed to the lists as factories for their rows. Positions are offsets from
 * anchors with y pointing up, so a distance below a top edge is negative.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// What a screen adds for online play on a canvas of its own, above its windows and below the pop-ups: the
/// toasts, always, and the side drawer with the chat and the server notifications where the screen is an online
/// one. A screen calls <see cref="Build"/> once; the menu hands the drawer to its navigator, which shows it with
/// the online windows.
/// </summary>
public sealed record SocialOverlay(Canvas Canvas, NotificationPanel Toasts, DraggablePanel? Drawer, ChatPanel? Chat, MultiplayerNotificationPanel? Notifications)
{
    public const string CanvasName = "Social Canvas";
    public const int SortingOrder = 50;
    public const string DrawerName = "Side Drawer";
    /// <summary>
    /// WithDrawer finds the shade again by this name, so the object must keep the name it was
    /// created with.
    /// </summary>
    public const string DrawerShadeName = "Side Drawer Shade";
    public const string ToastsName = "Toasts";

    public const float DrawerWidth = 420f;
    public const float DrawerPadding = 12f;
    public const float EdgeButtonSize = 60f;

    /// <summary>The room the drawer leaves at its top and foot.</summary>
    public const float DrawerMargin = 12f;

    /// <summary>Between the edge buttons put side by side, and between them and the screen's edge.</summary>
    public const float EdgeButtonGap = 6f;
    /// <summary>
    /// The width left between the drawer's side paddings, 420 - 2 * 12 = 396. The tabs, the input
    /// row and the chat rows all take their widths from it, so a change of drawer width carries
    /// through to them.
    /// </summary>
    public const float RowWidth = DrawerWidth - 2f * DrawerPadding;

    public const string RoomTabKey = "ChatRoomChannelKey";
    public const string GlobalTabKey = "ChatGlobalChannelKey";
    public const string InputPlaceholderKey = "ChatInputPlaceholderKey";
    public const string SendKey = "SendTxt";
    public const string NotificationsTitleKey = "NotificationsTitleKey";
    public const string NoNotificationsKey = "NoNotificationsKey";

    /// <summary>
    /// The shared ground colour of the drawer's body, the notification list and the toasts. Each of
    /// them sets alpha to 1, so nothing beneath shows through.
    /// </summary>
    private static readonly Color darkPanel = ImageProcessing.Hex2RGB("1F2A30") with { A = 0.92f };

    /// <summary>
    /// Builds the overlay. With <paramref name="withDrawer"/> the drawer starts hidden and, on the menu, inactive
    /// until an online window shows it; toasts tell of <paramref name="achievements"/>' unlocks where given.
    /// </summary>
    public static SocialOverlay Build(bool withDrawer, AchievementManager? achievements, ToastCorner corner = ToastCorner.BottomLeft)
    {
        var canvas = ShellWidgets.MainCanvas(CanvasName, SortingOrder);
        DraggablePanel? drawer = null;
        // The drawer comes before the toasts for two reasons: later siblings draw on top, and the
        // toasts take the drawer's chat panel, which is null when there is no drawer.
        if (withDrawer) drawer = buildDrawer(canvas.GameObject);
        var toasts = buildToasts(canvas.GameObject, drawer?.ChatPanel, corner);
        toasts.SetAchievementManager(achievements);
        return new SocialOverlay(canvas, toasts, drawer, drawer?.ChatPanel, drawer?.NotificationPanel);
    }

    /// <summary>
    /// This overlay with the drawer, made now where it has none (a screen that learns late that its game is an online
    /// one); the drawer goes under the toasts, as <see cref="Build"/> places it.
    /// </summary>
    public SocialOverlay WithDrawer()
    {
        // Asking again on an overlay that has its drawer changes nothing and returns the same
        // record. The caller must keep the returned record: the old one still holds a null Drawer,
        // and a second call on it would build a second drawer.
        if (Drawer is not null) return this;
        var drawer = buildDrawer(Canvas.GameObject);
        // New objects come last among their siblings, which would put the drawer over the toasts.
        // Moving the drawer to the front of the list and then the shade before it gives the order
        // shade, drawer, toasts; with the two moves swapped, the shade would cover the drawer.
        drawer.GameObject.SetAsFirstSibling();
        Canvas.GameObject.FindChild(DrawerShadeName)?.SetAsFirstSibling();
        // These toasts were built while there was no chat, so they get the chat panel now, as
        // buildToasts would have given it.
        Toasts.ChatPanel = drawer.ChatPanel;
        return this with { Drawer = drawer, Chat = drawer.ChatPanel, Notifications = drawer.NotificationPanel };
    }

    private static DraggablePanel buildDrawer(SceneObject root)
    {
        // Created before the drawer's holder so that it lies beneath it. It starts fully
        // transparent and takes no raycasts, so until something changes that, clicks go through to
        // the windows below.
        var shadeImage = ShellWidgets.Stretch(root, DrawerShadeName).GameObject.AddComponent<Image>();
        (shadeImage.Color, shadeImage.RaycastTarget) = (Color.Black.WithAlpha(0f), false);
        var shade = shadeImage.GameObject.AddComponent<DrawerShade>();
        shade.Image = shadeImage;
        shadeImage.GameObject.AddComponent<UI.UIOnClickEventDetector>().OnClick += shade.OnClicked;
        var holder = UIObject.Create(DrawerName, root);
        // Nothing in this method switches the holder on again: the drawer is returned inactive,
        // and whoever shows it has to activate it.
        holder.SetActive(false);
        var rect = UIObject.RequireRectTransform(holder);
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f));
        // The anchors stretch the drawer along the right edge, so the height here is relative to
        // the canvas: minus 24 leaves 12 free at the top and 12 at the foot. The width is
        // absolute.
        rect.SizeDelta = new Vector2(DrawerWidth, -2f * DrawerMargin);
        var group = holder.AddComponent<CanvasGroup>();
        var drawer = holder.AddComponent<DraggablePanel>();
        drawer.Group = group;
        drawer.pinnedEdge = EdgePinnedPanel.PinnedEdge.Right;
        // Hidden from the first frame: the slide starts from beyond the edge, not from the middle of the screen.
        rect.AnchoredPosition = new Vector2(DrawerWidth, 0f);

        var body = ShellWidgets.Stretch(holder, "Body");
        ShellWidgets.Panel(body, "panel_dark_solid", darkPanel with { A = 1f });
        // The chat panel sits on the same object as the drawer and shares its CanvasGroup, so a
        // change of that group's alpha or raycasts touches the whole drawer, edge buttons
        // included.
        var chat = holder.AddComponent<ChatPanel>();
        (chat.DraggableChatPanel, chat.PanelGroup) = (drawer, group);
        drawer.ChatPanel = chat;
        buildChat(body, chat);
        // Built after the chat in the same body, so the notification list lies over the tabs,
        // messages and input. It must start invisible and let raycasts through, or the chat could
        // not be reached.
        drawer.NotificationPanel = buildNotificationList(body.GameObject, chat);

        (drawer.ChatButton, drawer.ChatButtonGlow) = edgeButton(holder, "Chat Button", "btn_chat", 44f);
        (drawer.NotificationButton, drawer.NotificationButtonGlow) = edgeButton(holder, "Notifications Button", "btn_notifications", -36f);
        chat.UnreadBadge = badge(drawer.ChatButton.GameObject, out chat.UnreadBadgeCount);
        // This marker is shown by switching its object on and off, so its alpha is set to 1 once
        // and the object starts inactive. The chat's badge works the other way: it stays active
        // and starts with alpha 0. The count label is not needed here and is discarded.
        var marker = badge(drawer.NotificationButton.GameObject, out _);
        marker.Alpha = 1f;
        drawer.NotificationPanel.NewNotificationsIcon = marker.GameObject;
        marker.GameObject.SetActive(false);
        // The shade had to be created first to lie underneath, so it can learn of its drawer only
        // now.
        shade.Drawer = drawer;
        return drawer;
    }

    private static void buildChat(RectTransform body, ChatPanel chat)
    {
        // A strip 44 high along the top of the body: its offsets run from 12 to 56 below the edge.
        // The notification list's heading uses the same strip, and scrollArea starts 8 below it.
        var tabs = ShellWidgets.Stretch(body.GameObject, "Tabs");
        (tabs.AnchorMin, tabs.AnchorMax, tabs.Pivot) = (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        (tabs.OffsetMin, tabs.OffsetMax) = (new Vector2(DrawerPadding, -DrawerPadding - 44f), new Vector2(-DrawerPadding, -DrawerPadding));
        // Two equal tabs with a gap of 8: half is (396 - 8) / 2 = 194 and the centres lie 101 to
        // either side of the middle. The left tab covers -198 to -4 and the right one 4 to 198,
        // which fills the row width exactly.
        var half = (RowWidth - 8f) / 2f;
        chat.RoomChannelTabButton = tab(tabs.GameObject, "Room", RoomTabKey, -(half + 8f) / 2f, half);
        chat.GlobalChannelTabButton = tab(tabs.GameObject, "Global", GlobalTabKey, (half + 8f) / 2f, half);
        // The chat panel gets the tabs' images together with a selected and a normal sprite. Both
        // tabs are created with the normal one, so neither is marked as selected until the panel
        // does so.
        chat.RoomChannelTabSprite = chat.RoomChannelTabButton.GameObject.GetComponent<Image>();
        chat.GlobalChannelTabSprite = chat.GlobalChannelTabButton.GameObject.GetComponent<Image>();
        chat.SelectedTabSprite = SpritesManager.GetSpriteFromUIAtlas(ShellWidgets.GoldButton);
        chat.NormalTabSprite = SpritesManager.GetSpriteFromUIAtlas("button_primary");

        // Both lists fill the same rectangle, and neither is hidden here; which channel is seen is
        // left to the chat panel.
        chat.RoomMessagesContainer = messageList(body.GameObject, "Room Messages");
        chat.GlobalMessagesContainer = messageList(body.GameObject, "Global Messages");

        // The row stands 12 to 60 above the body's foot. The message lists end at 68, the padding
        // plus 56, so a taller input row needs a larger bottom in messageList too.
        var inputRow = ShellWidgets.Stretch(body.GameObject, "Input");
        (inputRow.AnchorMin, inputRow.AnchorMax) = (new Vector2(0f, 0f), new Vector2(1f, 0f));
        (inputRow.OffsetMin, inputRow.OffsetMax) = (new Vector2(DrawerPadding, DrawerPadding), new Vector2(-DrawerPadding, DrawerPadding + 48f));
        // The field is 396 - 112 = 284 wide and centred at -56, so it covers -198 to 86. The send
        // button, 100 wide and centred at 148, covers 98 to 198, which leaves 12 between them.
        // Change the two together.
        var fieldHolder = ShellWidgets.Centered(inputRow.GameObject, "Field Holder", new Vector2(RowWidth - 112f, 48f), new Vector2(-56f, 0f));
        var input = PopUpTemplates.BuildField(fieldHolder.GameObject);
        UIObject.RequireRectTransform(input.GameObject).Stretch();
        // The limit comes from the protocol's own constant, so the field and the chat rules cannot
        // drift apart.
        input.CharacterLimit = Protocol.ChatRules.MaxMessageLength;
        // BuildField has to supply both a text component and a placeholder that is a Text; without
        // either, this or the cast below throws while the screen is being built.
        input.TextComponent!.FontSize = 18;
        ((Text)input.Placeholder!).FontSize = 18;
        input.Placeholder!.GameObject.AddComponent<Localize>().SetKey(InputPlaceholderKey);
        chat.NewMessageInput = input;
        // The click action passed here does nothing; the button is handed to the chat panel
        // through SendMessageButton. The tabs are made the same way.
        var send = ShellWidgets.Button(inputRow.GameObject, "Send", SendKey, () => { }, ShellWidgets.GoldButton);
        UIObject.RequireRectTransform(send.GameObject).SizeDelta = new Vector2(100f, 48f);
        UIObject.RequireRectTransform(send.GameObject).AnchoredPosition = new Vector2(RowWidth / 2f - 50f, 0f);
        send.GameObject.FindChild("Caption")!.GetComponent<Text>()!.FontSize = 18;
        chat.SendMessageButton = send;
    }

    private static Button tab(SceneObject parent, string name, string key, float x, float width)
    {
        var button = ShellWidgets.Button(parent, name, key, () => { }, "button_primary");
        var rect = UIObject.RequireRectTransform(button.GameObject);
        (rect.SizeDelta, rect.AnchoredPosition) = (new Vector2(width, 44f), new Vector2(x, 0f));
        // Relies on the shell's button naming its label object "Caption"; if that name changed,
        // the lookup would give null and building the drawer would throw. The send button depends
        // on it as well.
        button.GameObject.FindChild("Caption")!.GetComponent<Text>()!.FontSize = 18;
        return button;
    }

    private static ChatMessageList messageList(SceneObject body, string name)
    {
        var (area, scroll, content) = scrollArea(body, name, DrawerPadding + 56f);
        var list = area.GameObject.AddComponent<ChatMessageList>();
        (list.Scroll, list.Content, list.RowWidth, list.RowTemplate) = (scroll, content, RowWidth, chatRow);
        // Uses the same font size and wrapping as the message label in chatRow, so that a height
        // measured with it fits the row. Change one and the other must follow, or long messages
        // are cut off or leave gaps. It is inactive because it is never meant to be seen.
        var measure = UIObject.Create<Text>("Measure", area.GameObject);
        (measure.FontSize, measure.HorizontalOverflow) = (MessageSize, HorizontalWrapMode.Wrap);
        measure.GameObject.SetActive(false);
        list.Measure = measure;
        return list;
    }

    /// <summary>A vertical scroll view under the drawer's heading, down to <paramref name="bottom"/>, with its content pinned to the top.</summary>
    private static (RectTransform Area, ScrollRect Scroll, RectTransform Content) scrollArea(SceneObject parent, string name, float bottom)
    {
        var area = ShellWidgets.Stretch(parent, name);
        (area.OffsetMin, area.OffsetMax) = (new Vector2(DrawerPadding, bottom), new Vector2(-DrawerPadding, -DrawerPadding - 52f));
        // Clips the rows to the area; without it, scrolled rows would draw over the tabs and the
        // input.
        area.GameObject.AddComponent<RectMask>();
        // The list's own ground takes the wheel and the drags that land between rows.
        area.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.18f);
        var scroll = area.GameObject.AddComponent<ScrollRect>();
        var content = UIObject.RequireRectTransform(UIObject.Create("Content", area.GameObject));
        (content.AnchorMin, content.AnchorMax, content.Pivot) = (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        // Zero is relative to the anchors: as wide as the area, and no height yet. The
        // notification list gets its height from a ContentSizeFitter, while the chat's content is
        // handed to ChatMessageList.
        content.SizeDelta = Vector2.Zero;
        (scroll.Content, scroll.Viewport, scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (content, area, false, true, MovementType.Clamped);
        scroll.ScrollSensitivity = 30f;
        return (area, scroll, content);
    }

    /// <summary>
    /// Shared by the chat rows, the hidden measuring text and the toasts' message, so a change here
    /// reaches all three.
    /// </summary>
    private const int MessageSize = 18;

    /// <summary>
    /// Used twice in a chat row: as the width of the time, and as the room the sender's name leaves
    /// for it.
    /// </summary>
    private const float RowTimeWidth = 160f;

    /// <summary>
    /// Makes one empty chat row, given to ChatMessageList as its RowTemplate. The row is pinned to
    /// the top of its parent at full width, but its height and position are not set here; the parts
    /// inside are anchored so that they follow whatever height it gets.
    /// </summary>
    private static ChatMessage chatRow(SceneObject parent)
    {
        var row = UIObject.Create("Message", parent);
        var rect = UIObject.RequireRectTransform(row);
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        var view = row.AddComponent<ChatMessage>();
        // The first child, so it draws behind everything else in the row.
        view.Background = UIObject.Create<Image>("Background", row);
        view.Background.RectTransform.Stretch();
        view.Background.RaycastTarget = false;
        var separator = UIObject.Create<Image>("Separator", row);
        (separator.RectTransform.AnchorMin, separator.RectTransform.AnchorMax) = (new Vector2(0f, 1f), new Vector2(1f, 1f));
        (separator.RectTransform.OffsetMin, separator.RectTransform.OffsetMax) = (new Vector2(8f, -1f), new Vector2(-8f, 0f));
        (separator.Color, separator.RaycastTarget) = (ShellWidgets.InkOnDark with { A = 0.2f }, false);
        view.TopSeparator = separator.GameObject;
        view.SenderIconImage = corner(row, "Avatar", new Vector2(8f, -ChatMessageList.RowPadding), new Vector2(44f, 44f));
        // The dot sits on the avatar's lower right corner. The avatar covers 8 to 52 across and
        // the dot 42 to 54, and downwards the dot ends at 46 against the avatar's 44, so it juts
        // out by 2 both ways. Moving or resizing the avatar means moving the dot.
        view.OnlineIcon = corner(row, "Online", new Vector2(42f, -ChatMessageList.RowPadding - 34f), new Vector2(12f, 12f));
        view.OnlineIcon.Sprite = SpritesManager.GetSpriteFromUIAtlas("badge_dot");
        view.OnlineIcon.Color = ImageProcessing.Hex2RGB("4CAF50");
        view.SenderNameLabel = label(row, "Sender", 19, FontStyle.Bold, ShellWidgets.Gold, TextAnchor.UpperLeft);
        // Ends the name 6 short of the time's box, so a long name does not run under the time.
        topLine(view.SenderNameLabel.RectTransform, -ChatMessage.TextRightInset - RowTimeWidth - 6f);
        view.SentTimeLabel = label(row, "Time", 18, FontStyle.Normal, ShellWidgets.InkOnDark with { A = 0.8f }, TextAnchor.UpperRight);
        var time = view.SentTimeLabel.RectTransform;
        (time.AnchorMin, time.AnchorMax, time.Pivot) = (new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f));
        (time.SizeDelta, time.AnchoredPosition) = (new Vector2(RowTimeWidth, ChatMessageList.NameLineHeight), new Vector2(-ChatMessage.TextRightInset, -ChatMessageList.RowPadding));
        view.MessageLabel = label(row, "Text", MessageSize, FontStyle.Normal, ShellWidgets.InkOnDark, TextAnchor.UpperLeft);
        view.MessageLabel.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // The label stays stretched over the row, so its height is the row's height less the
        // padding at both ends and the name line. A row sized without these three would squeeze
        // the message.
        var message = view.MessageLabel.RectTransform;
        (message.OffsetMin, message.OffsetMax) = (new Vector2(ChatMessage.TextInset(false), ChatMessageList.RowPadding), new Vector2(-ChatMessage.TextRightInset, -ChatMessageList.RowPadding - ChatMessageList.NameLineHeight));
        return view;
    }

    /// <summary>
    /// Lays a rectangle along the row's name line. The right inset is negative, because it is
    /// measured leftwards from the row's right edge.
    /// </summary>
    private static void topLine(RectTransform rect, float rightInset)
    {
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        (rect.OffsetMin, rect.OffsetMax) = (new Vector2(ChatMessage.TextInset(false), -ChatMessageList.RowPadding - ChatMessageList.NameLineHeight), new Vector2(rightInset, -ChatMessageList.RowPadding));
    }

    /// <summary>
    /// An image pinned by its own top left corner to that of its parent; a negative y moves it
    /// down. It takes no raycasts, so clicks reach what lies behind it.
    /// </summary>
    private static Image corner(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var image = UIObject.Create<Image>(name, parent);
        var rect = image.RectTransform;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        (rect.SizeDelta, rect.AnchoredPosition) = (size, position);
        (image.RaycastTarget, image.PreserveAspect) = (false, true);
        return image;
    }

    /// <summary>
    /// The text starts stretched over its whole parent; a caller that wants it elsewhere sets the
    /// anchors or offsets afterwards.
    /// </summary>
    private static Text label(SceneObject parent, string name, int size, FontStyle style, Color color, TextAnchor alignment)
    {
        var text = ShellWidgets.Stretch(parent, name).GameObject.AddComponent<Text>();
        // Senders, titles and messages carry players' names and room names: shown as typed, never read as markup.
        (text.FontSize, text.FontStyle, text.Color, text.Alignment, text.RaycastTarget, text.SupportRichText) = (size, style, color, alignment, false, false);
        return text;
    }

    private static MultiplayerNotificationPanel buildNotificationList(SceneObject body, ChatPanel chat)
    {
        var rect = ShellWidgets.Stretch(body, "Notifications");
        ShellWidgets.Panel(rect, "panel_dark_solid", darkPanel with { A = 1f });
        // Starts invisible and out of the pointer's way, although the object itself is active; the
        // panel holds this group and the chat panel.
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        (group.Alpha, group.Interactable, group.BlocksRaycasts) = (0f, false, false);
        var panel = rect.GameObject.AddComponent<MultiplayerNotificationPanel>();
        (panel.ChatPanel, panel.Group, panel.NotificationViewPrefab) = (chat, group, notificationRow);
        var heading = ShellWidgets.Stretch(rect.GameObject, "Heading");
        (heading.AnchorMin, heading.AnchorMax) = (new Vector2(0f, 1f), new Vector2(1f, 1f));
        (heading.OffsetMin, heading.OffsetMax) = (new Vector2(DrawerPadding, -DrawerPadding - 44f), new Vector2(-DrawerPadding, -DrawerPadding));
        ShellWidgets.Label(heading.GameObject, "Text", NotificationsTitleKey, 22, ShellWidgets.Gold, TextAnchor.MiddleLeft, FontStyle.Bold);

        // There is no input row here, so the list reaches down to the body's padding instead of
        // stopping at 68 as the chat lists do.
        var (area, _, content) = scrollArea(rect.GameObject, "List", DrawerPadding);
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        (column.Spacing, column.ChildAlignment, column.ChildForceExpandWidth, column.ChildForceExpandHeight, column.ChildControlWidth) = (2f, TextAnchor.UpperCenter, true, false, true);
        // Makes the content as tall as its column of rows, which gives the scroll view its range.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        panel.NotificationsContainer = content;
        // Placed in the area beside the content, not inside it, so the column does not lay it out
        // as a row and it does not scroll.
        var note = ShellWidgets.Stretch(area.GameObject, "Empty");
        ShellWidgets.Label(note.GameObject, "Text", NoNotificationsKey, 18, ShellWidgets.InkOnDark with { A = 0.75f }, TextAnchor.MiddleCenter, FontStyle.Italic);
        panel.EmptyNote = note.GameObject;
        return panel;
    }

    /// <summary>
    /// The message label starts 56 below the row's top and ends 6 above its foot, so this height
    /// leaves it 116 - 62 = 54 units. A longer message text needs a taller row.
    /// </summary>
    private const float NotificationRowHeight = 116f;

    /// <summary>Room for the date over the time, in every language's format.</summary>
    private const float NotificationDateWidth = 130f;

    /// <summary>The title and, at its right, the date over the time; the message under them, across the row.</summary>
    private static MultiplayerNotificationView notificationRow(SceneObject parent)
    {
        var row = UIObject.Create("Notification", parent);
        row.AddComponent<LayoutElement>().PreferredHeight = NotificationRowHeight;
        // Takes no raycasts, so the wheel and drags over a row reach the list's ground behind it.
        var ground = row.AddComponent<Image>();
        (ground.Color, ground.RaycastTarget) = (ShellWidgets.InkOnDark with { A = 0.06f }, false);
        var view = row.AddComponent<MultiplayerNotificationView>();
        view.TitleLabel = label(row, "Title", 19, FontStyle.Bold, ShellWidgets.Gold, TextAnchor.UpperLeft);
        (view.TitleLabel.RectTransform.OffsetMin, view.TitleLabel.RectTransform.OffsetMax) = (new Vector2(10f, -36f), new Vector2(-NotificationDateWidth - 16f, -8f));
        // The date's box lies between 140 and 10 from the row's right edge. The title stops at
        // 146, which keeps 6 between them; both follow NotificationDateWidth.
        view.dateLabel = label(row, "Date", 18, FontStyle.Normal, ShellWidgets.InkOnDark with { A = 0.8f }, TextAnchor.UpperRight);
        var date = view.dateLabel.RectTransform;
        (date.AnchorMin, date.AnchorMax) = (new Vector2(1f, 1f), new Vector2(1f, 1f));
        (date.OffsetMin, date.OffsetMax) = (new Vector2(-NotificationDateWidth - 10f, -54f), new Vector2(-10f, -8f));
        view.MessageLabel = label(row, "Message", 19, FontStyle.Normal, ShellWidgets.InkOnDark, TextAnchor.UpperLeft);
        view.MessageLabel.HorizontalOverflow = HorizontalWrapMode.Wrap;
        (view.MessageLabel.RectTransform.OffsetMin, view.MessageLabel.RectTransform.OffsetMax) = (new Vector2(10f, 6f), new Vector2(-10f, -56f));
        return view;
    }

    /// <summary>
    /// Makes a handle as a child of the drawer, so that it moves with it. The y is measured from
    /// the middle of the drawer's left edge: the chat button at 44 covers 14 to 74 and the bell at
    /// -36 covers -66 to -6.
    /// </summary>
    private static (ButtonWithPointerEvents Button, Image Glow) edgeButton(SceneObject drawer, string name, string icon, float y)
    {
        // Created before the button so that it draws behind it, and as its sibling, not its child:
        // whoever moves the button must move the glow too. At 104 against 60 it reaches 22 beyond
        // the button on every side.
        var glow = UIObject.Create<Image>(name + " Glow", drawer);
        place(glow.RectTransform, new Vector2(EdgeButtonSize + 44f, EdgeButtonSize + 44f), y);
        glow.Sprite = SpritesManager.GetSpriteFromUIAtlas("glow_round");
        // Gold rather than the pale glow itself, so it shows on parchment as well as on the dark.
        (glow.Color, glow.RaycastTarget) = (ShellWidgets.Gold with { A = 0f }, false);
        var holder = UIObject.Create(name, drawer);
        var rect = UIObject.RequireRectTransform(holder);
        place(rect, new Vector2(EdgeButtonSize, EdgeButtonSize), y);
        ShellWidgets.Panel(rect, "button_primary", CatalogueSceneKit.Teal);
        var button = holder.AddComponent<ButtonWithPointerEvents>();
        PointerFeedback.On(button);
        // The helper pins to the top left corner; the anchors and pivot set next turn the zero
        // position into the button's centre.
        var image = corner(holder, "Icon", Vector2.Zero, new Vector2(40f, 40f));
        (image.RectTransform.AnchorMin, image.RectTransform.AnchorMax, image.RectTransform.Pivot) = (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        image.Sprite = SpritesManager.GetSpriteFromUIAtlas(icon);
        return (button, glow);
    }

    // Just outside the drawer's left edge, so the buttons stay in sight while it is hidden.
    private static void place(RectTransform rect, Vector2 size, float y)
    {
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f));
        (rect.SizeDelta, rect.AnchoredPosition) = (size, new Vector2(-EdgeButtonSize / 2f - EdgeButtonGap, y));
    }

    /// <summary>
    /// Puts the edge buttons side by side at the foot of the right edge, their lower side <paramref name="bottom"/>
    /// units above the screen's, the bell nearest the edge: where the middle of the edge is taken, as on the game
    /// screen by the scoreboard. They still slide with the drawer.
    /// </summary>
    public void PutEdgeButtonsSideBySide(float bottom)
    {
        if (Drawer is null) return;
        // The buttons hang from the drawer's lower left corner, which is already 12 above the
        // screen's foot, and are placed by their centres. With a bottom of 20, y is 20 - 12 + 30 =
        // 38: the centre is 50 above the foot and the lower side 20.
        var y = bottom - DrawerMargin + EdgeButtonSize / 2f;
        // The order sets the place: the first pair, the bell, goes nearest the edge.
        var pairs = new (SceneObject? Button, Image? Glow)[] { (Drawer.NotificationButton?.GameObject, Drawer.NotificationButtonGlow), (Drawer.ChatButton?.GameObject, Drawer.ChatButtonGlow) };
        for (var i = 0; i < pairs.Length; i++)
        {
            // Centres at -36 for the bell and -102 for the chat, so the buttons cover -66 to -6
            // and -132 to -72, with a gap of 6 between them.
            var x = -EdgeButtonSize / 2f - EdgeButtonGap - i * (EdgeButtonSize + EdgeButtonGap);
            foreach (var part in new[] { pairs[i].Button, pairs[i].Glow?.GameObject })
            {
                // A button or glow that is missing is passed over, and the rest are still placed.
                if (part is null) continue;
                var rect = UIObject.RequireRectTransform(part);
                (rect.AnchorMin, rect.AnchorMax) = (Vector2.Zero, Vector2.Zero);
                rect.AnchoredPosition = new Vector2(x, y);
            }
        }
    }

    /// <summary>
    /// A 26 unit dot centred 6 inside the button's top right corner. It starts with alpha 0, so the
    /// caller has to raise the alpha to show it, and it blocks no raycasts, so a click on it still
    /// reaches the button.
    /// </summary>
    private static CanvasGroup badge(SceneObject button, out Text? count)
    {
        var dot = UIObject.Create<Image>("Badge", button);
        var rect = dot.RectTransform;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f));
        (rect.SizeDelta, rect.AnchoredPosition) = (new Vector2(26f, 26f), new Vector2(-6f, -6f));
        (dot.Sprite, dot.RaycastTarget) = (SpritesManager.GetSpriteFromUIAtlas("badge_dot"), false);
        count = label(dot.GameObject, "Count", 16, FontStyle.Bold, Color.White, TextAnchor.MiddleCenter);
        var group = dot.GameObject.AddComponent<CanvasGroup>();
        (group.Alpha, group.BlocksRaycasts) = (0f, false);
        return group;
    }

    /// <summary>
    /// Where a screen keeps its toasts: a corner its titles, buttons and board leave free, away from the drawer's
    /// handles on the right edge.
    /// </summary>
    public enum ToastCorner
    {
        /// <summary>The menu's windows leave their lower left corner free of buttons.</summary>
        BottomLeft,

        /// <summary>The game screen has its board in the middle and its bar at the foot; its upper right is free.</summary>
        TopRight,
    }

    /// <summary>The room between the toasts and the screen's edges.</summary>
    public const float ToastMargin = 8f;

    private static NotificationPanel buildToasts(SceneObject root, ChatPanel? chat, ToastCorner corner)
    {
        var rect = UIObject.RequireRectTransform(UIObject.Create(ToastsName, root));
        // One point serves as anchor and pivot, (0, 0) for the lower left or (1, 1) for the upper
        // right, so the panel stays in its corner at any screen size.
        var at = corner == ToastCorner.BottomLeft ? Vector2.Zero : Vector2.One;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (at, at, at);
        // Only x is inset, to the right or to the left depending on the corner. The panel has no
        // height of its own here, and StacksUpward tells it to pile toasts up from the foot or
        // not.
        var inward = corner == ToastCorner.BottomLeft ? new Vector2(ToastMargin, 0f) : new Vector2(-ToastMargin, 0f);
        (rect.SizeDelta, rect.AnchoredPosition) = (new Vector2(NotificationView.Width, 0f), inward);
        var panel = rect.GameObject.AddComponent<NotificationPanel>();
        (panel.ChatPanel, panel.NotificationViewPrefab, panel.StacksUpward) = (chat, toast, corner == ToastCorner.BottomLeft);
        return panel;
    }

    /// <summary>
    /// Makes one toast, handed to the panel as its view factory. It is returned inactive, so it
    /// stays unseen until it is filled in and switched on.
    /// </summary>
    private static NotificationView toast(SceneObject parent)
    {
        var holder = UIObject.Create("Toast", parent);
        holder.SetActive(false);
        var rect = UIObject.RequireRectTransform(holder);
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        ShellWidgets.Panel(rect, "panel_dark_solid", darkPanel with { A = 1f });
        var view = holder.AddComponent<NotificationView>();
        view.Group = holder.AddComponent<CanvasGroup>();
        view.Icon = corner(holder, "Icon", new Vector2(16f, -NotificationView.Padding), new Vector2(56f, 56f));
        view.TitleLabel = label(holder, "Title", 20, FontStyle.Bold, ShellWidgets.Gold, TextAnchor.UpperLeft);
        toastLine(view.TitleLabel.RectTransform);
        // The sender's strip lies on the very same line as the title, as two alternatives for a
        // toast's heading. Neither is hidden here, so only one should be filled or shown at a
        // time.
        var sender = ShellWidgets.Stretch(holder, "Sender");
        toastLine(sender);
        view.SenderContent = sender.GameObject;
        view.SenderName = label(sender.GameObject, "Name", 20, FontStyle.Bold, ShellWidgets.Gold, TextAnchor.UpperLeft);
        view.TimeLabel = label(holder, "Time", 19, FontStyle.Normal, ShellWidgets.InkOnDark with { A = 0.85f }, TextAnchor.UpperRight);
        var time = view.TimeLabel.RectTransform;
        (time.AnchorMin, time.AnchorMax, time.Pivot) = (new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f));
        (time.SizeDelta, time.AnchoredPosition) = (new Vector2(ToastTimeWidth, NotificationView.LineHeight), new Vector2(-16f, -NotificationView.Padding));
        view.MessageContent = label(holder, "Message", MessageSize, FontStyle.Normal, ShellWidgets.InkOnDark, TextAnchor.UpperLeft);
        view.MessageContent.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // Only the anchors and pivot are changed, to the top left corner; the size and position
        // are left to the view, since they depend on the message.
        var message = view.MessageContent.RectTransform;
        (message.AnchorMin, message.AnchorMax, message.Pivot) = (new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        return view;
    }

    // Room for "less than a minute" in every language.
    private const float ToastTimeWidth = 160f;

    /// <summary>
    /// Places the heading line beside the icon and leaves the time's 160 units and 6 more free at
    /// the right end of the text width.
    /// </summary>
    private static void toastLine(RectTransform rect)
    {
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        (rect.SizeDelta, rect.AnchoredPosition) = (new Vector2(NotificationView.TextWidth - ToastTimeWidth - 6f, NotificationView.LineHeight), new Vector2(NotificationView.TextLeft, -NotificationView.Padding));
    }
}
