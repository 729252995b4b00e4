/*
 * Builds the two room windows, the new-room settings and the waiting room, and the template for
 * one seat in the latter. Each Build method creates the window, lays out its parts by fixed
 * offsets and stores the controls in the window's fields; behaviour is left to the window classes.
 * Rows are stacked with a running y that starts below the heading and is passed by ref to
 * settingRow or detailHolder, which place a row at y and then lower it, so the order of calls is
 * the order on screen. Field, button and text helpers come from the other half of this partial
 * class and from MainMenuScene.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;
using static Merchants.App.MainMenuScene;

namespace Merchants.Lobby;

/// <summary>The new-room settings and the waiting room.</summary>
public static partial class LobbyWindows
{
    public const string NewRoomTitleKey = "NewRoomTitleKey";
    public const string RoomNameKey = "RoomNameKey";
    public const string LayoutKey = "RoomLayoutKey";
    public const string PaceKey = "RoomPaceKey";
    public const string MaxPlayersKey = "RoomMaxPlayersKey";
    public const string SurrenderedToAIKey = "SurrenderedToAIKey";
    public const string PasswordProtectionKey = "PasswordProtectionKey";
    public const string YourColorKey = "YourColorKey";
    public const string NextColorKey = "NextColorKey";
    public const string RoomOwnerKey = "RoomOwnerKey";
    public const string RoomPlayersKey = "RoomPlayersKey";
    public const string PasswordProtectedKey = "PasswordProtectedKey";
    public const string TakeColorKey = "TakeColorKey";
    public const string StartGameKey = "StartGameTxt";
    public const string AbandonRoomKey = "AbandonGameKey";
    public const string InviteOrAddKey = "InviteOrAddKey";
    public const string CloseInviteKey = "CloseInviteKey";
    public const string NeutralAssistantsKey = "NeutralAssistantsTxt";

    public static readonly Vector2 NewRoomSize = new(900f, 690f);
    public static readonly Vector2 RoomSize = new(1160f, 690f);
    public const float PlayerRowWidth = 420f;
    public const float PlayerRowHeight = 64f;

    /// <summary>
    /// Label and control columns of the settings window. With the 20 between them a row is 780
    /// wide, which has to fit in the 900 of NewRoomSize.
    /// </summary>
    private const float SettingLabelWidth = 380f;
    private const float SettingControlWidth = 380f;

    /// <summary>
    /// Needs the account and room windows to exist already, because both are stored in the new
    /// window's fields here.
    /// </summary>
    private static MultiplayerNewRoomSettingsWindow BuildNewRoom(SceneObject root, MainMenuNavigator navigator, MainMenuWindowTemplate account, MainMenuWindowTemplate room)
    {
        var (rect, window) = Window<MultiplayerNewRoomSettingsWindow>(root, NewRoomName, NewRoomSize, navigator);
        Heading(rect, NewRoomTitleKey, ShellWidgets.HeadingSize);
        (window.AccountDetailsPanel, window.RoomWindow) = (account, room);
        // Centre of the first row. Eight rows follow at steps of 58, so the last, the colour row,
        // is centred at -524 and the buttons at -690 + 70 = -620; a ninth row would land at -582
        // and crowd the buttons.
        var y = -118f;
        window.RoomNameInput = field(settingRow(rect, "Room Name", RoomNameKey, ref y), ContentType.Standard, new Vector2(SettingControlWidth, RowHeight - 8f), Vector2.Zero);
        // Replaces the limit of 128 that field gives each input; the password below gets its own
        // limit in the same way.
        window.RoomNameInput.CharacterLimit = 40;
        var password = settingRow(rect, "Password", PasswordProtectionKey, ref y);
        window.PasswordCheckbox = ShellWidgets.Switch(password, "Switch", new Vector2(40f, 40f));
        // The switch is 40 wide and centred at -190 + 20 = -170, so its left edge meets the
        // control column's left edge at -190.
        Place(window.PasswordCheckbox, new Vector2(-SettingControlWidth / 2f + 20f, 0f));
        // The field shares the row with the switch: 380 - 56 = 324 wide and shifted by 28, it runs
        // from -134 to 190, which leaves 16 after the switch's right edge at -150.
        window.PasswordInput = field(password, ContentType.Password, new Vector2(SettingControlWidth - 56f, RowHeight - 8f), new Vector2(28f, 0f));
        window.PasswordInput.CharacterLimit = 64;
        window.BoardLayoutDropdown = dropdown(settingRow(rect, "Layout", LayoutKey, ref y));
        window.SyncGameDropdown = dropdown(settingRow(rect, "Pace", PaceKey, ref y));
        window.MaxPlayersNumberDropdown = dropdown(settingRow(rect, "Max Players", MaxPlayersKey, ref y));
        window.NeutralAssistantsCheckbox = leftSwitch(settingRow(rect, "Neutral Assistants", NeutralAssistantsKey, ref y));
        window.ChangeSurrenderedToAICheckbox = leftSwitch(settingRow(rect, "Surrendered To AI", SurrenderedToAIKey, ref y));

        var colour = settingRow(rect, "Color", YourColorKey, ref y);
        // The icon is 64 high in a row of 50. Centred at -524 it reaches up to -492, while the row
        // above ends at -491, so a larger icon or a tighter row step would make them overlap.
        var icon = ShellWidgets.Centered(colour, "Icon", new Vector2(64f, 64f), new Vector2(-SettingControlWidth / 2f + 32f, 0f)).GameObject.AddComponent<Image>();
        (icon.PreserveAspect, icon.RaycastTarget) = (true, false);
        window.PlayerColorIcon = icon;
        // Noop is passed as the click action, so what a click does has to be attached through the
        // window's field.
        window.ChangePlayerColorButton = ShellWidgets.Button(colour, "Next", NextColorKey, Noop, "button_primary");
        Sized(window.ChangePlayerColorButton, new Vector2(220f, RowHeight - 6f));
        Place(window.ChangePlayerColorButton, new Vector2(40f, 0f));

        var bottom = row(rect.GameObject, "Buttons", -NewRoomSize.Y + 70f, 2);
        window.backButton = small(bottom, "Back", BackKey, "button_secondary");
        window.ConfirmButton = small(bottom, "Create", LobbyListBuilder.CreateRoomKey, ShellWidgets.GoldButton);
        // Must come after both buttons are created, since widen measures the row by the buttons it
        // finds in it.
        widen(bottom, 290f);
        return window;
    }

    /// <summary>
    /// Three columns hang from 110 below the window's top, each 480 high, and end at -590, above
    /// the button row at -634. Across, the details take -560 to -200 and the seats -190 to 230. The
    /// user list ends at 560, so it stays clear of the seats as long as UserListBuilder.Width is
    /// below 330.
    /// </summary>
    private static MultiplayerRoomWindow BuildRoom(SceneObject root, MainMenuNavigator navigator, MainMenuWindowTemplate account, MainMenuWindowTemplate lobby)
    {
        var (rect, window) = Window<MultiplayerRoomWindow>(root, RoomName, RoomSize, navigator);
        (window.AccountDetailsPanel, window.OpenRoomsWindow) = (account, lobby);
        var title = ShellWidgets.Centered(rect.GameObject, "Title", new Vector2(RoomSize.X - 80f, 80f), new Vector2(0f, -60f), new Vector2(0.5f, 1f));
        // The room's name is set as text by the window, so the title is a plain label and not a
        // localized one.
        window.RoomNameLabel = plainText(title.GameObject, ShellWidgets.HeadingSize, TextAnchor.MiddleCenter);

        buildRoomDetails(rect, window);
        buildPlayersList(rect, window);
        // The friends and recent users on the right; in invitation mode they take add buttons, and the owner sees the computer players.
        var column = ShellWidgets.Centered(rect.GameObject, UserListBuilder.PanelName, new Vector2(UserListBuilder.Width, 480f),
            new Vector2(RoomSize.X / 2f - 20f - UserListBuilder.Width / 2f, -110f), new Vector2(0.5f, 1f));
        // With the pivot at the top edge, the -110 above is where the column begins, not where its
        // centre lies.
        column.Pivot = new Vector2(0.5f, 1f);
        window.UserListPanel = new RoomUserList(UserListBuilder.Build(column, rect.GameObject));

        // The four buttons are created together whatever the player's part in the room; which of
        // them apply is a matter for the window that holds them.
        var bottom = row(rect.GameObject, "Buttons", -RoomSize.Y + 56f, 4);
        window.backButton = small(bottom, "Back", BackKey, "button_secondary");
        window.AbandonButton = small(bottom, "Abandon", AbandonRoomKey, "button_secondary");
        window.JoinButton = small(bottom, "Join", TakeColorKey, ShellWidgets.GoldButton);
        window.PlayButton = small(bottom, "Play", StartGameKey, ShellWidgets.GoldButton);
        return window;
    }

    /// <summary>The owner's picture and name over the room's settings, on the left.</summary>
    private static void buildRoomDetails(RectTransform rect, MultiplayerRoomWindow window)
    {
        // The panel is 360 wide and centred at -580 + 200 = -380. Its children hang from its own
        // top edge, so the offsets below are relative to the panel and not to the window.
        var left = ShellWidgets.Centered(rect.GameObject, "Details", new Vector2(360f, 480f), new Vector2(-RoomSize.X / 2f + 200f, -110f), new Vector2(0.5f, 1f));
        left.Pivot = new Vector2(0.5f, 1f);
        ShellWidgets.Panel(left, "panel_parchment", ShellWidgets.WindowFace);
        var caption = ShellWidgets.Centered(left.GameObject, "Owner Caption", new Vector2(320f, 30f), new Vector2(0f, -28f), new Vector2(0.5f, 1f));
        ShellWidgets.Label(caption.GameObject, "Text", RoomOwnerKey, 20, ShellWidgets.InkOnParchment, TextAnchor.MiddleCenter, FontStyle.Italic);
        var avatar = ShellWidgets.Centered(left.GameObject, "Owner Avatar", new Vector2(112f, 112f), new Vector2(0f, -104f), new Vector2(0.5f, 1f)).GameObject.AddComponent<Image>();
        (avatar.PreserveAspect, avatar.RaycastTarget) = (true, false);
        window.RoomOwnerAvatarImage = avatar;
        var name = ShellWidgets.Centered(left.GameObject, "Owner Name", new Vector2(320f, 36f), new Vector2(0f, -180f), new Vector2(0.5f, 1f));
        window.RoomOwnerDisplayNameLabel = plainText(name.GameObject, 24, TextAnchor.MiddleCenter);

        // Continues under the owner's name, which ends at -198. The rows are 48 high and centred
        // at -226, -274, -322 and -370, which leaves y at -418 for the password marker.
        var y = -226f;
        window.BoardSetupTypeNameLabel = detailRow(left, "Layout", LayoutKey, ref y);
        var players = detailHolder(left, "Players", RoomPlayersKey, ref y);
        // "4 / 5" starts where the other values do, at the column's left edge.
        window.PlayersAmountLabel = valueText(players, "Amount", new Vector2(16f, 34f), new Vector2(-77f, 0f), TextAnchor.MiddleLeft);
        // The three boxes touch inside the 170 wide value holder: the amount covers -85 to -69,
        // the slash -69 to -55 and the maximum -55 to -15. Widening one means shifting those after
        // it. The slash needs no field, as its text stays the same.
        valueText(players, "Separator", new Vector2(14f, 34f), new Vector2(-62f, 0f), TextAnchor.MiddleCenter).Value = "/";
        window.PlayersMaxAmountLabel = valueText(players, "Max", new Vector2(40f, 34f), new Vector2(-35f, 0f), TextAnchor.MiddleLeft);
        // The Localize is stored instead of the text, so the value can be changed by setting
        // another key. "NoBtn" is the key it starts with, as AsynchronousKey is for the pace
        // below.
        window.NeutralAssistantsStateLabelLocalization = localizedDetailRow(left, "Neutral Assistants", NeutralAssistantsKey, "NoBtn", ref y);
        window.SyncStateLabelLocalization = localizedDetailRow(left, "Pace", PaceKey, RoomListElement.AsynchronousKey, ref y);

        // Centred at -428 and 40 high, the marker ends at -448, inside the panel's 480. Icon and
        // label sit under one holder so that a single SetActive shows or hides both.
        var marker = ShellWidgets.Centered(left.GameObject, "Password Marker", new Vector2(320f, 40f), new Vector2(0f, y - 10f), new Vector2(0.5f, 1f));
        var padlock = ShellWidgets.Centered(marker.GameObject, "Icon", new Vector2(32f, 32f), new Vector2(-140f, 0f)).GameObject.AddComponent<Image>();
        (padlock.Sprite, padlock.RaycastTarget, padlock.PreserveAspect) = (SpritesManager.GetSpriteFromUIAtlas("ic_room_private"), false, true);
        var text = ShellWidgets.Centered(marker.GameObject, "Label", new Vector2(270f, 40f), new Vector2(20f, 0f));
        ShellWidgets.Label(text.GameObject, "Text", PasswordProtectedKey, 20, ShellWidgets.InkOnParchment, TextAnchor.MiddleLeft).HorizontalOverflow = HorizontalWrapMode.Wrap;
        window.PasswordMarker = marker.GameObject;
        // Hidden from the start, so a room shows the padlock only once something activates
        // PasswordMarker.
        marker.GameObject.SetActive(false);
    }

    /// <summary>The seats in a column, the button that opens the invitation mode after the last of them.</summary>
    private static void buildPlayersList(RectTransform rect, MultiplayerRoomWindow window)
    {
        var area = ShellWidgets.Centered(rect.GameObject, "Players", new Vector2(PlayerRowWidth, 480f), new Vector2(-RoomSize.X / 2f + 600f, -110f), new Vector2(0.5f, 1f));
        area.Pivot = new Vector2(0.5f, 1f);
        var heading = ShellWidgets.Centered(area.GameObject, "Heading", new Vector2(PlayerRowWidth, 34f), new Vector2(0f, -17f), new Vector2(0.5f, 1f));
        ShellWidgets.Label(heading.GameObject, "Text", RoomPlayersKey, 22, ShellWidgets.InkOnParchment, TextAnchor.MiddleLeft, FontStyle.Bold);
        // The list is created with no height, because the fitter below takes it from the contents.
        // With the pivot at the top it grows downwards from -42. Five seats of 64, the 52 high
        // button and five gaps of 8 make 412, which ends at -454 and still fits the area's 480.
        var list = ShellWidgets.Centered(area.GameObject, "List", new Vector2(PlayerRowWidth, 0f), new Vector2(0f, -42f), new Vector2(0.5f, 1f));
        list.Pivot = new Vector2(0.5f, 1f);
        ShellWidgets.Column(list, 8f);
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        window.PlayersListContainer = list;
        // The seat builder is passed as a delegate, so seats are created when the room's players
        // are known; none exists yet at this point.
        window.PlayerRowTemplate = PlayerRow;

        // The button is a child of the list so that the column moves it down as seats are added.
        // It is built before any seat, so code that adds seats has to keep it last among the
        // list's children.
        var invite = ShellWidgets.Button(list.GameObject, "Invite Or Add", InviteOrAddKey, Noop, "button_primary");
        Sized(invite, new Vector2(PlayerRowWidth, 52f));
        // Relies on ShellWidgets.Button naming its text object "Caption"; the lookup is by that
        // name.
        var caption = invite.GameObject.FindChild("Caption")!;
        window.InviteOrAddAIButton = invite;
        window.InviteOrAddButtonAddContent = caption;
        // A second caption stretched over the same button. One of the two contents is meant to
        // show at a time, so Revert starts inactive while the ordinary caption stays on.
        var revert = ShellWidgets.Stretch(invite.GameObject, "Revert");
        var revertCaption = ShellWidgets.Label(revert.GameObject, "Caption", CloseInviteKey, ShellWidgets.ButtonTextSize, ShellWidgets.InkOnDark, style: FontStyle.Bold);
        revertCaption.HorizontalOverflow = HorizontalWrapMode.Wrap;
        window.InviteOrAddButtonRevertContent = revert.GameObject;
        revert.GameObject.SetActive(false);
    }

    /// <summary>A seat: avatar, name and state on the left; the ready or turning mark, the level and the remove button on the right.</summary>
    public static MultiplayerPlayerListElement PlayerRow(SceneObject parent)
    {
        var rect = UIObject.RequireRectTransform(UIObject.Create("Player", parent));
        rect.SizeDelta = new Vector2(PlayerRowWidth, PlayerRowHeight);
        // The column that holds the seats arranges its children by preferred size, so the size is
        // given here as well as in SizeDelta.
        var layout = rect.GameObject.AddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (PlayerRowWidth, PlayerRowHeight);
        ShellWidgets.Panel(rect, "panel_parchment", ShellWidgets.WindowFace);
        var row = rect.GameObject.AddComponent<MultiplayerPlayerListElement>();
        var glow = ShellWidgets.Stretch(rect.GameObject, "Background").GameObject.AddComponent<Image>();
        (glow.Sprite, glow.Type, glow.RaycastTarget, glow.Color) = (SpritesManager.GetSpriteFromUIAtlas("glow_sliced"), ImageType.Sliced, false, Color.Clear);
        // On a stretched rect SizeDelta is added to the parent's size, so the glow stands out 4
        // beyond each edge of the seat. Its colour is clear until the window tints it.
        glow.RectTransform.SizeDelta = new Vector2(8f, 8f);
        row.BackgroundImage = glow;
        // Offsets are measured from the seat's centre, so left is -210 and right, further down, is
        // 210. The avatar, centred at left + 36 = -174, covers -198 to -150, and the name and
        // status start at -135.
        var left = -PlayerRowWidth / 2f;
        // No sprite is named because the picture depends on who takes the seat; the level icon
        // below is left empty for the same reason.
        row.PlayerIcon = image(rect.GameObject, "Avatar", new Vector2(48f, 48f), new Vector2(left + 36f, 0f), null);
        var name = ShellWidgets.Centered(rect.GameObject, "Name", new Vector2(250f, 30f), new Vector2(left + 200f, 12f));
        row.PlayerNameLabel = plainText(name.GameObject, 21, TextAnchor.MiddleLeft);
        var status = ShellWidgets.Centered(rect.GameObject, "Status", new Vector2(250f, 24f), new Vector2(left + 200f, -14f));
        var statusText = ShellWidgets.Label(status.GameObject, "Text", MultiplayerPlayerListElement.ConsideringLocalizationKey, 19, ShellWidgets.InkOnParchment, TextAnchor.MiddleLeft, FontStyle.Italic);
        // The status is changed through its key, which works because a ShellWidgets.Label made
        // from a key carries its Localize on the same object as the text.
        row.PlayerStatusLabelLocalization = statusText.GameObject.GetComponent<Localize>();
        var right = PlayerRowWidth / 2f;
        // The ready mark, the considering mark and the remove button share one spot, centred at
        // 210 - 40 = 170, so no two of them should be active together. The level icon stands apart
        // at 114 and can accompany any of them.
        row.PlayerReadyStatusIcon = image(rect.GameObject, "Ready", new Vector2(36f, 36f), new Vector2(right - 40f, 0f), "ic_filter_require");
        row.PlayerConsideringStatusIcon = image(rect.GameObject, "Considering", new Vector2(34f, 34f), new Vector2(right - 40f, 0f), "ic_considering");
        row.PlayerAIIcon = image(rect.GameObject, "Level", new Vector2(44f, 44f), new Vector2(right - 96f, 0f), null);
        var delete = ShellWidgets.Centered(rect.GameObject, "Delete", new Vector2(44f, 44f), new Vector2(right - 40f, 0f));
        ShellWidgets.Panel(delete, "button_secondary", CatalogueSceneKit.Teal);
        row.DeleteButton = delete.GameObject.AddComponent<Button>();
        PointerFeedback.On(row.DeleteButton);
        delete.GameObject.AddComponent<PlaySoundOnClick>();
        // The image helper turns raycasts off, so a click on the mark still reaches the remove
        // button under it.
        image(delete.GameObject, "Mark", new Vector2(28f, 28f), Vector2.Zero, "ic_remove");
        // A fresh seat shows none of its right-hand parts; each is activated later to suit the
        // player in it.
        foreach (var part in new Component[] { row.PlayerReadyStatusIcon, row.PlayerConsideringStatusIcon, row.PlayerAIIcon, row.DeleteButton }) part.GameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// Lays one settings row at y, lowers y by 58 for the next and returns the empty holder for the
    /// control. The row is 780 wide: the label covers -390 to -10 and the control 10 to 390. The
    /// row itself is 50 high, so the step leaves a gap of 8.
    /// </summary>
    private static SceneObject settingRow(RectTransform window, string name, string key, ref float y)
    {
        var line = ShellWidgets.Centered(window.GameObject, name, new Vector2(SettingLabelWidth + SettingControlWidth + 20f, RowHeight - 4f), new Vector2(0f, y), new Vector2(0.5f, 1f));
        var label = ShellWidgets.Centered(line.GameObject, "Label", new Vector2(SettingLabelWidth, RowHeight - 4f), new Vector2(-(SettingControlWidth + 20f) / 2f, 0f));
        ShellWidgets.Label(label.GameObject, "Text", key, 21, ShellWidgets.InkOnParchment, TextAnchor.MiddleLeft).HorizontalOverflow = HorizontalWrapMode.Wrap;
        var control = ShellWidgets.Centered(line.GameObject, "Control", new Vector2(SettingControlWidth, RowHeight - 4f), new Vector2((SettingLabelWidth + 20f) / 2f, 0f));
        y -= RowHeight + 4f;
        return control.GameObject;
    }

    /// <summary>
    /// Fills the control holder except for 6 of its height, so the dropdown is 44 high in a row of
    /// 50.
    /// </summary>
    private static Dropdown dropdown(SceneObject control)
    {
        var rect = ShellWidgets.Stretch(control, "Dropdown");
        rect.SizeDelta = new Vector2(0f, -6f);
        return RoomFilterBuilder.DropdownIn(rect, 21, 38f);
    }

    /// <summary>
    /// A lone switch would otherwise sit in the middle of the 380 wide holder; at -170 it lines up
    /// with the password switch and with the left edge of the fields.
    /// </summary>
    private static Toggle leftSwitch(SceneObject control)
    {
        var toggle = ShellWidgets.Switch(control, "Switch", new Vector2(40f, 40f));
        Place(toggle, new Vector2(-SettingControlWidth / 2f + 20f, 0f));
        return toggle;
    }

    /// <summary>
    /// Places a caption and returns the empty holder for its value, lowering y by the row's full
    /// 48. The caption covers -165 to -15 and the value -5 to 165, which leaves 10 between them.
    /// </summary>
    private static SceneObject detailHolder(RectTransform panel, string name, string key, ref float y)
    {
        // Two lines high, for the labels that wrap in some languages.
        var line = ShellWidgets.Centered(panel.GameObject, name, new Vector2(330f, 48f), new Vector2(0f, y), new Vector2(0.5f, 1f));
        var label = ShellWidgets.Centered(line.GameObject, "Label", new Vector2(150f, 48f), new Vector2(-90f, 0f));
        ShellWidgets.Label(label.GameObject, "Text", key, 19, ShellWidgets.InkOnParchment, TextAnchor.MiddleLeft).HorizontalOverflow = HorizontalWrapMode.Wrap;
        var value = ShellWidgets.Centered(line.GameObject, "Value", new Vector2(170f, 48f), new Vector2(80f, 0f));
        y -= 48f;
        return value.GameObject;
    }

    /// <summary>
    /// For values that arrive as ready text. The text wraps, so a long one can use the second line
    /// the row has room for.
    /// </summary>
    private static Text detailRow(RectTransform panel, string name, string key, ref float y)
    {
        var text = plainText(detailHolder(panel, name, key, ref y), 19, TextAnchor.MiddleLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return text;
    }

    /// <summary>
    /// For values that are themselves translated: the caller gets the Localize and changes the
    /// value by key. Use detailRow where the text is supplied directly.
    /// </summary>
    private static Localize localizedDetailRow(RectTransform panel, string name, string key, string valueKey, ref float y)
    {
        var text = ShellWidgets.Label(detailHolder(panel, name, key, ref y), "Text", valueKey, 19, ShellWidgets.InkOnParchment, TextAnchor.MiddleLeft, FontStyle.Bold);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return text.GameObject.GetComponent<Localize>()!;
    }

    /// <summary>
    /// The offset counts from the centre of the parent, so in the 170 wide value holder -85 is the
    /// left edge.
    /// </summary>
    private static Text valueText(SceneObject parent, string name, Vector2 size, Vector2 offset, TextAnchor alignment) =>
        plainText(ShellWidgets.Centered(parent, name, size, offset).GameObject, 20, alignment);

    /// <summary>
    /// A null sprite leaves the image without one, for pictures that are set later. Raycasts are
    /// off, so these images do not take clicks from what lies behind them.
    /// </summary>
    private static Image image(SceneObject parent, string name, Vector2 size, Vector2 offset, string? sprite)
    {
        var image = ShellWidgets.Centered(parent, name, size, offset).GameObject.AddComponent<Image>();
        (image.RaycastTarget, image.PreserveAspect) = (false, true);
        if (sprite is not null) image.Sprite = SpritesManager.GetSpriteFromUIAtlas(sprite);
        return image;
    }
}
