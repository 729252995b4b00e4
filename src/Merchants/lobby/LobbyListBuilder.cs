/*
 * Assembles the lobby's lists in code as nested columns of widgets. Scroll makes the clipped area
 * and its growing content column, Section appends a heading and a row container to that column,
 * and ButtonUnder and EmptyNote add blocks of fixed height. The three row methods fit Section's
 * template parameter: each starts from frame, adds the shared details and its buttons, and stores
 * the labels, images and buttons in the row component's fields, through which the component later
 * shows its data. Nothing is kept between calls, and sections stand in the order they are built.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// Builds the lobby's scrolled lists: one section per list (a heading with its count, the rows, and a button
/// where the list is empty), the rows of the three kinds, and the note shown when the lobby has nothing in it.
/// </summary>
public static class LobbyListBuilder
{
    /// <summary>
    /// Rows place their parts from their centre, so x runs from -540 to 540 and the offsets below
    /// are counted from those edges.
    /// </summary>
    public const float RowWidth = 1080f;
    /// <summary>
    /// Also the threshold in details: a row no taller than this has a single line, centred at y 0.
    /// </summary>
    public const float RoomRowHeight = 70f;
    /// <summary>
    /// Room for two lines: the shared details at y 25, and the status or sender and the buttons
    /// below them.
    /// </summary>
    public const float SavedRowHeight = 98f;
    public const string SavedGamesKey = "LobbySavedGamesKey";
    public const string OpenGamesKey = "LobbyOpenGamesKey";
    public const string InvitationsKey = "LobbyInvitationsKey";
    public const string EmptyLobbyKey = "LobbyEmptyKey";
    public const string CreateRoomKey = "CreateRoomKey";
    public const string ShowAllRoomsKey = "ShowAllRoomsKey";
    public const string AbandonKey = "AbandonGameKey";
    public const string RejectKey = "RejectInvitationKey";

    // Below the details line of the taller rows, so the buttons never cover the room's marks.
    private const float ButtonsY = -16f;

    private static readonly Color RowInk = ShellWidgets.InkOnParchment;

    /// <summary>The scroll view and its column; sections go into the returned content in order.</summary>
    public static (RectTransform Area, RectTransform Content) Scroll(SceneObject parent, float top, float bottom)
    {
        var area = ShellWidgets.Stretch(parent, "Lists");
        // Offsets from the parent's edges: bottom lifts the lower edge, and top goes in unchanged,
        // so a gap above the lists needs a negative value.
        area.OffsetMin = new Vector2(20f, bottom);
        area.OffsetMax = new Vector2(-20f, top);
        area.GameObject.AddComponent<RectMask>();
        var scroll = area.GameObject.AddComponent<ScrollRect>();
        var content = UIObject.RequireRectTransform(UIObject.Create("Content", area.GameObject));
        (content.AnchorMin, content.AnchorMax, content.Pivot) = (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        // The height of 0 is only a start: the fitter takes it from the column, and the top anchor
        // and pivot make the content grow downwards.
        content.SizeDelta = new Vector2(RowWidth, 0f);
        var column = ShellWidgets.Column(content, 8f);
        column.Padding = new RectOffset(0, 0, 6, 12);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        (scroll.Content, scroll.Viewport, scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (content, area, false, true, MovementType.Clamped);
        scroll.ScrollSensitivity = 30f;
        return (area, content);
    }

    /// <summary>A list's section: its heading and count, then the panel whose rows the template makes.</summary>
    public static (MultiplayerRoomsListPanel Panel, Text Count) Section(RectTransform content, string name, string key, Func<SceneObject, RoomListElement> template)
    {
        var section = UIObject.RequireRectTransform(UIObject.Create(name, content.GameObject));
        section.SizeDelta = new Vector2(RowWidth, 0f);
        ShellWidgets.Column(section, 4f);
        section.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        section.GameObject.AddComponent<LayoutElement>().PreferredWidth = RowWidth;

        var heading = block(section.GameObject, "Heading", 34f);
        // The title spans x -540 to 340 and the count box 350 to 530, so a long heading has its
        // own room and does not run under the number.
        var title = ShellWidgets.Centered(heading.GameObject, "Title", new Vector2(RowWidth - 200f, 34f), new Vector2(-100f, 0f));
        ShellWidgets.Label(title.GameObject, "Text", key, 22, RowInk, TextAnchor.MiddleLeft, FontStyle.Bold);
        // The count is plain ink at the heading's end: a coloured pill read as a warning, even at 0.
        var badge = ShellWidgets.Centered(heading.GameObject, "Count", new Vector2(180f, 30f), new Vector2(RowWidth / 2f - 100f, 0f));
        // Starts without a value; the caller gets the label back to write the number.
        var count = text(badge.GameObject, "Text", 20, RowInk, TextAnchor.MiddleRight, FontStyle.Bold);

        var rows = UIObject.RequireRectTransform(UIObject.Create("Rows", section.GameObject));
        rows.SizeDelta = new Vector2(RowWidth, 0f);
        ShellWidgets.Column(rows, 4f);
        // Every level fits its own height, so a row added here lengthens the section and, through
        // it, the scrolled content.
        rows.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        rows.GameObject.AddComponent<LayoutElement>().PreferredWidth = RowWidth;

        // Sits on the section's object, not on Rows, so that ButtonUnder can reach the section's
        // column through the panel.
        var panel = section.GameObject.AddComponent<MultiplayerRoomsListPanel>();
        // The heading counts the list before the search narrows it; the window writes it.
        (panel.RowTemplate, panel.ListContainer) = (template, rows);
        return (panel, count);
    }

    /// <summary>A centred button under a list, in its own holder so the window can show or hide it.</summary>
    public static (SceneObject Container, Button Button) ButtonUnder(MultiplayerRoomsListPanel panel, string name, string key, string sprite)
    {
        // Joins the section's column after the heading and the rows, so it moves down as rows are
        // added. Two calls for one panel stack their buttons in call order.
        var holder = block(panel.GameObject, name, 60f);
        // Built with a placeholder action; the button is returned so the caller can bind the real
        // click.
        var button = ShellWidgets.Button(holder.GameObject, "Button", key, MainMenuScene.Noop, sprite);
        MainMenuScene.Sized(button, new Vector2(300f, 52f));
        return (holder.GameObject, button);
    }

    /// <summary>
    /// Adds the note as one more block of the content column and returns its object, which
    /// FitEmptyNote accepts later when the friends panel opens or closes.
    /// </summary>
    public static SceneObject EmptyNote(RectTransform content)
    {
        var note = block(content.GameObject, "Empty Lobby", 90f);
        var label = ShellWidgets.Label(note.GameObject, "Text", EmptyLobbyKey, 21, RowInk, TextAnchor.MiddleCenter, FontStyle.Italic);
        // Lets the sentence break into more lines when FitEmptyNote narrows it; the block's height
        // stays 90.
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        FitEmptyNote(note.GameObject, besideUserList: false);
        return note.GameObject;
    }

    /// <summary>
    /// The note's sentence across the lists, or in the part the friends panel leaves when it stands over their
    /// right (the panel's width and its gap from the lists' right edge).
    /// </summary>
    public static void FitEmptyNote(SceneObject note, bool besideUserList)
    {
        // Found by name, so the note must have a child called Text, as EmptyNote makes it.
        var label = UIObject.RequireRectTransform(note.FindChild("Text")!);
        label.OffsetMin = new Vector2(80f, 0f);
        // A negative x moves the right edge inwards. Without the user list both sides lose 80,
        // which leaves 920 of the 1080; only the right edge differs between the two cases.
        label.OffsetMax = new Vector2(besideUserList ? -(UserListBuilder.Width + 20f) : -80f, 0f);
    }

    /// <summary>
    /// A single-line row: details puts its parts at y 0, and the button, from x 360 to 520, shares
    /// that line because the last mark ends at 311.
    /// </summary>
    public static RoomListElement OpenRow(SceneObject parent)
    {
        var (row, body) = frame<OpenRoomListElement>(parent, "Open Room", RoomRowHeight);
        details(row, body, RoomRowHeight);
        selectButton(row, body, new Vector2(RowWidth / 2f - 100f, 0f), "button_primary");
        return row;
    }

    /// <summary>
    /// A two-line row: the sender and both buttons stand under the details line.
    /// </summary>
    public static RoomListElement InvitationRow(SceneObject parent)
    {
        var (row, body) = frame<InvitationListElement>(parent, "Invitation", SavedRowHeight);
        details(row, body, SavedRowHeight);
        // Spans x -520 to 0, so the sender starts exactly under the room's name and ends well
        // before the Reject button at 190.
        var sender = ShellWidgets.Centered(body.GameObject, "Sender", new Vector2(520f, 30f), new Vector2(-RowWidth / 2f + 280f, -24f));
        row.SenderNameLabel = text(sender.GameObject, "Text", 19, RowInk, TextAnchor.MiddleLeft, FontStyle.Italic);
        selectButton(row, body, new Vector2(RowWidth / 2f - 100f, ButtonsY), "button_primary");
        // Covers x 190 to 350, 10 short of the select button. The click is bound in
        // InvitationListElement.Wire.
        row.RejectButton = rowButton(body.GameObject, "Reject", RejectKey, "button_secondary", new Vector2(RowWidth / 2f - 270f, ButtonsY));
        return row;
    }

    /// <summary>
    /// The two-line row with the most parts: a header strip behind the details, then status, last
    /// move, Abandon and the glowing select button below.
    /// </summary>
    public static RoomListElement SavedRow(SceneObject parent)
    {
        var (row, body) = frame<SavedRoomListElement>(parent, "Saved Game", SavedRowHeight);
        // The image that frame's Panel call put on the body, kept so the row can reach its own
        // background.
        row.ContentBackgroundImage = body.GetComponent<Image>();
        var header = ShellWidgets.Centered(body.GameObject, "Header", new Vector2(RowWidth - 8f, 40f), new Vector2(0f, -4f), new Vector2(0.5f, 1f));
        // With the pivot at the top the strip hangs 4 below the body's upper edge and covers 4 to
        // 44, around the details line at 7 to 41.
        header.Pivot = new Vector2(0.5f, 1f);
        row.HeaderBackgroundImage = ShellWidgets.Panel(header, "panel_parchment", ShellWidgets.WindowFace);
        details(row, body, SavedRowHeight);
        var status = ShellWidgets.Centered(body.GameObject, "Status", new Vector2(360f, 32f), new Vector2(-RowWidth / 2f + 200f, -26f));
        row.TurnNotificationLabel = shrinkToFit(text(status.GameObject, "Text", 20, RowInk, TextAnchor.MiddleLeft, FontStyle.Normal));
        // The age can read "less than a minute": its box runs up to the Abandon button, and both parts shrink
        // rather than wrap out of sight in the longer languages.
        var lastMove = ShellWidgets.Centered(body.GameObject, "Last Move", new Vector2(340f, 32f), new Vector2(-10f, -26f));
        // Holds both the caption and the age, so hiding this one object hides the pair.
        row.LastMoveContainer = lastMove.GameObject;
        var clock = ShellWidgets.Centered(lastMove.GameObject, "Label", new Vector2(130f, 32f), new Vector2(-105f, 0f));
        shrinkToFit(ShellWidgets.Label(clock.GameObject, "Text", "LastMoveKey", 18, RowInk, TextAnchor.MiddleRight));
        // Spans x -43 to 157 within the row, after the caption that ends at -50 and before the
        // Abandon button at 190.
        var age = ShellWidgets.Centered(lastMove.GameObject, "Age", new Vector2(200f, 32f), new Vector2(67f, 0f));
        row.LastMoveTimeLabel = shrinkToFit(text(age.GameObject, "Text", 18, RowInk, TextAnchor.MiddleLeft, FontStyle.Bold));
        // Shares the select button's centre and is 196 by 70 against 160 by 48, so a rim of 18 at
        // the sides and 11 above and below shows around it. It takes no clicks.
        var glow = ShellWidgets.Centered(body.GameObject, "Glow", new Vector2(196f, 70f), new Vector2(RowWidth / 2f - 100f, ButtonsY)).GameObject.AddComponent<Image>();
        (glow.Sprite, glow.Type, glow.Color, glow.RaycastTarget) = (SpritesManager.GetSpriteFromUIAtlas("glow_sliced"), ImageType.Sliced, ShellWidgets.Gold, false);
        row.ContinueButtonGlowImage = glow;
        selectButton(row, body, new Vector2(RowWidth / 2f - 100f, ButtonsY), ShellWidgets.GoldButton);
        row.AbandonButton = rowButton(body.GameObject, "Abandon", AbandonKey, "button_secondary", new Vector2(RowWidth / 2f - 270f, ButtonsY));
        return row;
    }

    /// <summary>The row's object, its highlight frame and its parchment body; inactive until the panel shows it.</summary>
    private static (T Row, RectTransform Body) frame<T>(SceneObject parent, string name, float height) where T : RoomListElement, new()
    {
        var rect = UIObject.RequireRectTransform(UIObject.Create(name, parent));
        // Switched off before any component is added, so the row is not active while its labels
        // and buttons are still unassigned.
        rect.GameObject.SetActive(false);
        rect.SizeDelta = new Vector2(RowWidth, height);
        var layout = rect.GameObject.AddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (RowWidth, height);
        var row = rect.GameObject.AddComponent<T>();
        var highlight = ShellWidgets.Stretch(rect.GameObject, "Highlight").GameObject.AddComponent<Image>();
        (highlight.Sprite, highlight.Type, highlight.Color, highlight.RaycastTarget) = (SpritesManager.GetSpriteFromUIAtlas("glow_sliced"), ImageType.Sliced, ShellWidgets.Gold, false);
        // On a stretched rectangle this is extra size: the frame stands out 5 beyond the row on
        // each side.
        highlight.RectTransform.SizeDelta = new Vector2(10f, 10f);
        // Only a saved row gets a reference to its highlight and can switch it; for the other
        // kinds it is turned off here.
        if (row is SavedRoomListElement saved) saved.OverallHighlightBackgroundImage = highlight;
        else highlight.GameObject.SetActive(false);
        var body = ShellWidgets.Stretch(rect.GameObject, "Body");
        ShellWidgets.Panel(body, "panel_parchment", ShellWidgets.WindowFace);
        return (row, body);
    }

    /// <summary>Name, layout, pace, players and the two marks along the row's top line.</summary>
    private static void details(RoomListElement row, RectTransform body, float height)
    {
        // For a height of 98 this gives 49 - 24 = 25, so the 34-high boxes reach down to 8, just
        // where the buttons' top edge lies (-16 + 24). A height of 70 gives 0.
        var y = height > RoomRowHeight ? height / 2f - 24f : 0f;
        var left = -RowWidth / 2f;
        // Each box is placed by its centre: left + 170 with a width of 300 spans -520 to -220, and
        // the layout follows from -210. Widening one box means moving those after it.
        var name = ShellWidgets.Centered(body.GameObject, "Name", new Vector2(300f, 34f), new Vector2(left + 170f, y));
        row.HeaderLabel = text(name.GameObject, "Text", 21, RowInk, TextAnchor.MiddleLeft, FontStyle.Bold);
        var layout = ShellWidgets.Centered(body.GameObject, "Layout", new Vector2(150f, 34f), new Vector2(left + 405f, y));
        row.BoardLayoutLabel = text(layout.GameObject, "Text", 18, RowInk, TextAnchor.MiddleLeft, FontStyle.Normal);
        // Wide enough for the longest pace ("We własnym tempie") before the player icon.
        var pace = ShellWidgets.Centered(body.GameObject, "Pace", new Vector2(185f, 34f), new Vector2(left + 577f, y));
        ShellWidgets.Label(pace.GameObject, "Text", RoomListElement.AsynchronousKey, 18, RowInk, TextAnchor.MiddleLeft, FontStyle.Italic);
        // The row keeps the localizer rather than the text, so the pace can be changed by key; the
        // asynchronous key is only the starting value.
        row.SyncStateLocalization = pace.GameObject.FindChild("Text")!.GetComponent<Localize>();
        var players = ShellWidgets.Centered(body.GameObject, "Players", new Vector2(110f, 34f), new Vector2(left + 735f, y));
        var person = ShellWidgets.Centered(players.GameObject, "Icon", new Vector2(26f, 26f), new Vector2(-42f, 0f)).GameObject.AddComponent<Image>();
        (person.Sprite, person.RaycastTarget) = (SpritesManager.GetSpriteFromUIAtlas("ic_user_neutral"), false);
        row.PlayersAmountLabel = text(ShellWidgets.Centered(players.GameObject, "Count", new Vector2(24f, 34f), new Vector2(-14f, 0f)).GameObject, "Text", 20, RowInk, TextAnchor.MiddleCenter, FontStyle.Bold);
        // Takes the text's parent, the holder, so hiding the separator hides the whole object. The
        // text helper sets no value, hence the slash written next.
        row.Separator = text(ShellWidgets.Centered(players.GameObject, "Separator", new Vector2(16f, 34f), new Vector2(6f, 0f)).GameObject, "Text", 20, RowInk, TextAnchor.MiddleCenter, FontStyle.Normal).GameObject.Parent;
        row.Separator!.FindChild("Text")!.GetComponent<Text>()!.Value = "/";
        row.PlayersMaxAmountLabel = text(ShellWidgets.Centered(players.GameObject, "Max", new Vector2(24f, 34f), new Vector2(26f, 0f)).GameObject, "Text", 20, RowInk, TextAnchor.MiddleCenter, FontStyle.Bold);
        // The marks cover x 245 to 275 and 281 to 311, which keeps them clear of the select button
        // at 360 in single-line rows.
        row.NeutralAssistantsIcon = icon(body.GameObject, "Neutral Assistants", "ic_LeaveNeutral", new Vector2(left + 800f, y));
        row.PrivateRoomIcon = icon(body.GameObject, "Password", "ic_room_private", new Vector2(left + 836f, y));
    }

    /// <summary>
    /// Gives the row its main button and the localizer of its caption. Join is the starting key,
    /// which the row can replace, as InvitationListElement does through SetKey.
    /// </summary>
    private static void selectButton(RoomListElement row, RectTransform body, Vector2 offset, string sprite)
    {
        row.SelectButton = rowButton(body.GameObject, "Select", OpenRoomListElement.JoinLocalizationKey, sprite, offset);
        row.SelectButtonLocalization = row.SelectButton.GameObject.FindChild("Caption")!.GetComponent<Localize>();
    }

    /// <summary>
    /// Makes the 160 by 48 button that all row actions share; two of them set 170 apart leave a gap
    /// of 10. The click is left to the row component.
    /// </summary>
    private static Button rowButton(SceneObject parent, string name, string key, string sprite, Vector2 offset)
    {
        var button = ShellWidgets.Button(parent, name, key, MainMenuScene.Noop, sprite);
        MainMenuScene.Sized(button, new Vector2(160f, 48f));
        MainMenuScene.Place(button, offset);
        button.GameObject.FindChild("Caption")!.GetComponent<Text>()!.FontSize = 19;
        return button;
    }

    /// <summary>
    /// A 30 by 30 picture that keeps its proportions and lets clicks pass, since it only marks a
    /// property of the room.
    /// </summary>
    private static Image icon(SceneObject parent, string name, string sprite, Vector2 offset)
    {
        var image = ShellWidgets.Centered(parent, name, new Vector2(30f, 30f), offset).GameObject.AddComponent<Image>();
        (image.Sprite, image.RaycastTarget, image.PreserveAspect) = (SpritesManager.GetSpriteFromUIAtlas(sprite), false, true);
        return image;
    }

    private static RectTransform block(SceneObject parent, string name, float height)
    {
        var rect = UIObject.RequireRectTransform(UIObject.Create(name, parent));
        rect.SizeDelta = new Vector2(RowWidth, height);
        // The enclosing column reads the preferred size, so the height must be given here as well
        // as in SizeDelta.
        var layout = rect.GameObject.AddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (RowWidth, height);
        return rect;
    }

    /// <summary>
    /// The label's present size becomes the upper limit, so set FontSize first: a label of 20
    /// shrinks between 20 and 12 and never grows.
    /// </summary>
    private static Text shrinkToFit(Text label)
    {
        (label.ResizeTextForBestFit, label.ResizeTextMinSize, label.ResizeTextMaxSize) = (true, 12, label.FontSize);
        return label;
    }

    /// <summary>A row's value: room and player names are typed by players, so no row text is read as markup.</summary>
    private static Text text(SceneObject parent, string name, int size, Color color, TextAnchor alignment, FontStyle style)
    {
        var label = ShellWidgets.Stretch(parent, name).GameObject.AddComponent<Text>();
        (label.FontSize, label.Color, label.Alignment, label.FontStyle, label.RaycastTarget, label.SupportRichText) = (size, color, alignment, style, false, false);
        return label;
    }
}
