/*
 * Assembles the object trees of the player list and the board layout screen, then hands their
 * parts to the window components through fields. Both public window builders run the same way:
 * MainMenuScene.Window supplies the frame, fixed offsets place the content, and a button row near
 * the lower edge closes the screen. Repeated pieces come from factory methods passed on as
 * delegates, so a window can make player rows, and a preview its tiles, whenever it needs them.
 * The class keeps no mutable state, and behaviour such as changing seats or choosing a layout
 * belongs to the components it fills.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// Builds the two windows of a new local game for the menu scene: the players list with its row template, and the
/// layout window with its four previews, the picker, the label between its arrows, the reshuffle button and the
/// neutral-assistant switch. Both are built inactive, like every menu window, and wire themselves when shown.
/// </summary>
public static class LocalGameWindows
{
    /// <summary>
    /// These are keys for the localization table, not display text, so a key renamed here needs the
    /// same rename in the table.
    /// </summary>
    public const string PlayersTitleKey = "PlayersTxt";
    public const string AddPlayerKey = "AddPlayerTxt";
    public const string RandomPlayersKey = "RandomPlayersTxt";
    public const string RemovePlayerKey = "RemovePlayerTxt";
    public const string NextKey = "NextTxt";
    public const string BoardSetupTitleKey = "BoardSetupTxt";
    public const string ReshuffleKey = "ReshuffleTxt";
    public const string NeutralAssistantsKey = "NeutralAssistantsTxt";
    public const string StartGameKey = "StartGameTxt";

    public const string PlayersListName = "Players List Window";
    public const string ChooseGameModeName = "Game Mode Window";

    /// <summary>
    /// The button row is placed from this height and follows a change to it, but the other vertical
    /// offsets are plain numbers and have to be checked by hand.
    /// </summary>
    public static readonly Vector2 WindowSize = new(900f, 640f);

    /// <summary>The layout window is taller, for the previews.</summary>
    public static readonly Vector2 LayoutWindowSize = new(900f, 690f);

    /// <summary>
    /// Leaves 40 units free on either side of a 900-wide window. The horizontal offsets in
    /// PlayerRowTemplate are worked out for this width and do not scale with it.
    /// </summary>
    private const float RowWidth = 820f;
    private const float RowHeight = 62f;
    private const float RowSpacing = 6f;
    /// <summary>
    /// Side of a square preview; smallTile derives its tile size from it, and the scrolling view is
    /// 20 units taller.
    /// </summary>
    private const float PreviewSize = 300f;
    private const float PreviewSpacing = 40f;
    // Quick enough that a step between previews is over in well under a second.
    private const float PreviewGlideRate = 10f;
    private static readonly Vector2 ArrowSize = new(48f, 48f);

    /// <summary>
    /// The window that follows is stored as a reference, so it must be built before this one and
    /// passed in.
    /// </summary>
    public static PlayersListWindow BuildPlayersList(SceneObject root, MainMenuNavigator navigator, MainMenuWindowTemplate chooseSetupWindow)
    {
        var (rect, window) = MainMenuScene.Window<PlayersListWindow>(root, PlayersListName, WindowSize, navigator);
        MainMenuScene.Heading(rect, PlayersTitleKey, ShellWidgets.HeadingSize);
        // Six rows give a height of 6 * 62 + 5 * 6 = 402. Starting 100 below the window's top, the
        // list ends at 502, clear of the button row at 570. The add row takes up one of these
        // places while it is shown, and a seventh row would run into the buttons.
        var rows = 6;
        var list = ShellWidgets.Centered(rect.GameObject, "Players", new Vector2(RowWidth, rows * RowHeight + (rows - 1) * RowSpacing), new Vector2(0f, -100f),
            new Vector2(0.5f, 1f));
        // With the pivot on the top edge as well as the anchor, the offset of -100 measures to the
        // list's top, so the list hangs down from there instead of being centred on that point.
        list.Pivot = new Vector2(0.5f, 1f);
        ShellWidgets.Column(list, RowSpacing);
        window.PlayersListContainer = list.GameObject;
        // This is the method itself, not a finished object: calling it with a container makes a
        // fresh, separate row there.
        window.PlayerListElementPrefab = PlayerRowTemplate;

        // The add button sits inside a row-sized holder, so the column spaces it like a seat while
        // the button keeps its own smaller size.
        var addRow = UIObject.RequireRectTransform(UIObject.Create("Add Row", list.GameObject));
        addRow.SizeDelta = new Vector2(RowWidth, RowHeight);
        // The layout element states the same size as the rectangle, so the column has a full row's
        // width and height to reserve even though the holder draws nothing.
        var addLayout = addRow.GameObject.AddComponent<LayoutElement>();
        (addLayout.PreferredWidth, addLayout.PreferredHeight) = (RowWidth, RowHeight);
        var add = ShellWidgets.Button(addRow.GameObject, "Add Player", AddPlayerKey, noop);
        MainMenuScene.Sized(add, new Vector2(300f, 52f));
        window.AddPlayerButton = add;

        // The row lies 70 units above the window's lower edge: -640 + 70 = -570. The last argument
        // matches the number of buttons added to the row below, so change them together.
        var bottom = MainMenuScene.row(rect.GameObject, "Buttons", -WindowSize.Y + 70f, 3);
        window.backButton = MainMenuScene.small(bottom, "Back", MainMenuScene.BackKey, "button_secondary");
        window.RandomButton = MainMenuScene.small(bottom, "Random", RandomPlayersKey, "button_primary");
        window.ConfirmButton = MainMenuScene.small(bottom, "Confirm", NextKey, ShellWidgets.GoldButton);
        window.ChooseSetupWindow = chooseSetupWindow;
        return window;
    }

    /// <summary>One seat: the avatar, the name field, the type between its arrows, and the remove button, on a header tinted by colour.</summary>
    public static PlayerListElement PlayerRowTemplate(SceneObject parent)
    {
        // Offsets count from the row's centre, with edges at -410 and 410. From the left, the
        // avatar covers -398 to -342, the name -325 to -65, the type with its arrows -54 to 244,
        // and the remove button 270 to 400. Widening one part means moving its neighbours.
        var rect = UIObject.RequireRectTransform(UIObject.Create("Player", parent));
        rect.SizeDelta = new Vector2(RowWidth, RowHeight);
        // Switched off before its components are added, so the row does not come up with half its
        // fields unset. Whoever calls the template has to activate the row.
        rect.GameObject.SetActive(false);
        var layout = rect.GameObject.AddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (RowWidth, RowHeight);
        var row = rect.GameObject.AddComponent<PlayerListElement>();
        row.BackgroundHeaderImage = ShellWidgets.Panel(rect, "panel_parchment", ShellWidgets.Parchment);
        // The header is only a backdrop; it ignores the pointer so that it takes no clicks itself.
        row.BackgroundHeaderImage.RaycastTarget = false;

        var avatar = ShellWidgets.Centered(rect.GameObject, "Avatar", new Vector2(56f, 56f), new Vector2(-370f, 0f));
        row.PlayerAvatar = avatar.GameObject.AddComponent<Image>();
        row.PlayerAvatar.PreserveAspect = true;
        row.PlayerCharacterButton = avatar.GameObject.AddComponent<Button>();
        avatar.GameObject.AddComponent<PlaySoundOnClick>();

        row.PlayerNameInput = nameField(rect.GameObject, new Vector2(-195f, 0f), new Vector2(260f, 46f));

        row.PlayerTypeDecreaseButton = arrow(rect.GameObject, "Previous Type", "arrow_prev", new Vector2(-30f, 0f));
        var type = ShellWidgets.Centered(rect.GameObject, "Type", new Vector2(190f, 46f), new Vector2(95f, 0f));
        var typeFace = ShellWidgets.Panel(type, "panel_dark", ShellWidgets.InkOnParchment);
        // The type plate is a button too, besides the arrows beside it. Its icon and label turn
        // RaycastTarget off, so a click on either reaches the plate.
        row.PlayerTypeLabelButton = type.GameObject.AddComponent<Button>();
        row.PlayerTypeLabelButton.TargetGraphic = typeFace;
        type.GameObject.AddComponent<PlaySoundOnClick>();
        var icon = ShellWidgets.Centered(type.GameObject, "Icon", new Vector2(36f, 36f), new Vector2(-70f, 0f)).GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        row.PlayerAIIconImage = icon;
        var label = ShellWidgets.Centered(type.GameObject, "Label", new Vector2(130f, 40f), new Vector2(22f, 0f)).GameObject.AddComponent<Text>();
        (label.FontSize, label.FontStyle, label.Color, label.Alignment, label.RaycastTarget) =
            (ShellWidgets.BodySize, FontStyle.Bold, ShellWidgets.InkOnDark, TextAnchor.MiddleCenter, false);
        row.PlayerTypeLabel = label;
        row.PlayerTypeIncreaseButton = arrow(rect.GameObject, "Next Type", "arrow_next", new Vector2(220f, 0f));

        var remove = ShellWidgets.Button(rect.GameObject, "Remove", RemovePlayerKey, noop, "button_secondary");
        MainMenuScene.Sized(remove, new Vector2(130f, 46f));
        UIObject.RequireRectTransform(remove.GameObject).AnchoredPosition = new Vector2(335f, 0f);
        // Relies on ShellWidgets.Button naming its text child "Caption"; if that name changes,
        // this line throws a null reference. The smaller type suits a button only 130 wide.
        remove.GameObject.FindChild("Caption")!.GetComponent<Text>()!.FontSize = 20;
        row.RemovePlayerButton = remove;
        return row;
    }

    /// <summary>
    /// Reading down from the window's top, the previews take 100 to 420, the layout name is centred
    /// at 455, the options at 525 and the buttons at 690 - 70 = 620.
    /// </summary>
    public static ChooseGameModeWindow BuildChooseGameMode(SceneObject root, MainMenuNavigator navigator)
    {
        var (rect, window) = MainMenuScene.Window<ChooseGameModeWindow>(root, ChooseGameModeName, LayoutWindowSize, navigator);
        MainMenuScene.Heading(rect, BoardSetupTitleKey, ShellWidgets.HeadingSize);

        var view = ShellWidgets.Centered(rect.GameObject, "Layouts", new Vector2(RowWidth, PreviewSize + 20f), new Vector2(0f, -100f), new Vector2(0.5f, 1f));
        view.Pivot = new Vector2(0.5f, 1f);
        // A fully transparent image gives the view a surface for the pointer, so drags can start
        // anywhere on it; the preview cards ignore raycasts and let them through.
        var catcher = view.GameObject.AddComponent<Image>();
        catcher.Color = Color.Clear;
        // Clips previews that reach past the view's edges while they slide.
        view.GameObject.AddComponent<RectMask>();
        var container = ShellWidgets.Centered(view.GameObject, "Previews", Vector2.Zero);
        // The content has zero size, so limits measured from it would mean nothing; unrestricted
        // movement avoids them and leaves the resting position to the picker. Only sideways
        // scrolling is left on.
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        (scroll.Content, scroll.Vertical, scroll.MovementType) = (container, false, MovementType.Unrestricted);
        var picker = view.GameObject.AddComponent<MapPicker>();
        (picker.ScrollRect, picker.ElementsContainer, picker.Spacing, picker.SnappingSpeedFactor) = (scroll, container, PreviewSpacing, PreviewGlideRate);
        window.SetupPicker = picker;
        // The previews start under the window rather than in the picker's container, and their
        // place in the list is the index in their name.
        for (var i = 0; i < 4; i++) window.BoardSetupViewsList.Add(preview(rect.GameObject, i));

        var labelRow = ShellWidgets.Centered(rect.GameObject, "Layout", new Vector2(RowWidth, 56f), new Vector2(0f, -455f), new Vector2(0.5f, 1f));
        window.PrevSetupButton = arrow(labelRow.GameObject, "Previous", "arrow_prev", new Vector2(-220f, 0f));
        window.NextSetupButton = arrow(labelRow.GameObject, "Next", "arrow_next", new Vector2(220f, 0f));
        var name = ShellWidgets.Centered(labelRow.GameObject, "Name", new Vector2(360f, 50f)).GameObject.AddComponent<Text>();
        (name.FontSize, name.FontStyle, name.Color, name.Alignment, name.RaycastTarget) =
            (ShellWidgets.HeadingSize, FontStyle.Bold, ShellWidgets.InkOnParchment, TextAnchor.MiddleCenter, false);
        window.SetupLabel = name;

        var options = ShellWidgets.Centered(rect.GameObject, "Options", new Vector2(RowWidth, 56f), new Vector2(0f, -525f), new Vector2(0.5f, 1f));
        var switchLabel = ShellWidgets.Centered(options.GameObject, "Neutral Label", new Vector2(330f, 50f), new Vector2(-215f, 0f));
        ShellWidgets.Label(switchLabel.GameObject, "Text", NeutralAssistantsKey, ShellWidgets.BodySize, ShellWidgets.InkOnParchment, TextAnchor.MiddleRight);
        window.NeutralAssistantToggle = neutralSwitch(options.GameObject, new Vector2(-0f, 0f));
        var reshuffle = ShellWidgets.Button(options.GameObject, "Reshuffle", ReshuffleKey, noop);
        MainMenuScene.Sized(reshuffle, new Vector2(260f, 52f));
        UIObject.RequireRectTransform(reshuffle.GameObject).AnchoredPosition = new Vector2(270f, 0f);
        // Hidden from the start, so the button appears only when the window activates it.
        reshuffle.GameObject.SetActive(false);
        window.RandomizeButton = reshuffle;

        var bottom = MainMenuScene.row(rect.GameObject, "Buttons", -LayoutWindowSize.Y + 70f, 2);
        window.backButton = MainMenuScene.small(bottom, "Back", MainMenuScene.BackKey, "button_secondary");
        window.ConfirmButton = MainMenuScene.small(bottom, "Start", StartGameKey, ShellWidgets.GoldButton);
        return window;
    }

    /// <summary>An empty preview on a parchment card, inactive until the window gives it a layout.</summary>
    private static BoardSetupUI preview(SceneObject parent, int index)
    {
        // The card is inactive before BoardSetupUI is added, and the board receives smallTile as a
        // factory, so no tiles exist until the board asks for them.
        var rect = ShellWidgets.Centered(parent, "Preview " + index, new Vector2(PreviewSize, PreviewSize));
        rect.GameObject.SetActive(false);
        ShellWidgets.Panel(rect, "panel_dark", ShellWidgets.InkOnParchment).RaycastTarget = false;
        var board = rect.GameObject.AddComponent<BoardSetupUI>();
        board.PlaceTileUIPrefab = smallTile;
        return board;
    }

    private static PlaceTileUI smallTile(SceneObject parent)
    {
        // Four tiles share the side after 12 units are kept for the margin: (300 - 12) / 4 = 72.
        var size = (PreviewSize - 12f) / 4f;
        var rect = ShellWidgets.Centered(parent, "Tile", new Vector2(size, size));
        rect.GameObject.SetActive(false);
        var tile = rect.GameObject.AddComponent<PlaceTileUI>();
        tile.Image = picture(rect.GameObject, "Image", 1f);
        // The second picture covers the same area but starts at alpha 0, so only the first is
        // visible until the alphas change.
        tile.NextImage = picture(rect.GameObject, "Next Image", 0f);
        return tile;
    }

    private static Image picture(SceneObject parent, string name, float alpha)
    {
        var image = ShellWidgets.Stretch(parent, name).GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Color = Color.White.WithAlpha(alpha);
        return image;
    }

    /// <summary>A track with the lit face over it while on and a knob that slides between two markers.</summary>
    private static NeutralAssistantToggle neutralSwitch(SceneObject parent, Vector2 offset)
    {
        // The track is 88 wide and the knob 40, so with centres at -22 and 22 the knob keeps 2
        // units from the track's end on either side.
        var track = ShellWidgets.Centered(parent, "Neutral Switch", new Vector2(88f, 44f), offset);
        ShellWidgets.Panel(track, "slider_track", ShellWidgets.InkOnParchment);
        var toggle = track.GameObject.AddComponent<NeutralAssistantToggle>();
        var on = ShellWidgets.Stretch(track.GameObject, "On");
        toggle.OnIcon = ShellWidgets.Panel(on, "slider_fill", CatalogueSceneKit.Teal);
        toggle.OnIcon.RaycastTarget = false;
        // Starts transparent to agree with the knob, which is built at the off marker; the two
        // starting states have to match.
        toggle.OnIcon.Color = toggle.OnIcon.Color.WithAlpha(0f);
        toggle.OffPosition = ShellWidgets.Centered(track.GameObject, "Off Position", Vector2.Zero, new Vector2(-22f, 0f));
        toggle.OnPosition = ShellWidgets.Centered(track.GameObject, "On Position", Vector2.Zero, new Vector2(22f, 0f));
        var knob = ShellWidgets.Centered(track.GameObject, "Knob", new Vector2(40f, 40f), new Vector2(-22f, 0f));
        ShellWidgets.Panel(knob, "slider_knob", ShellWidgets.Gold).RaycastTarget = false;
        // OffIcon holds the moving knob, not a separate picture for the off state.
        toggle.OffIcon = knob;
        toggle.Button = track.GameObject.AddComponent<Button>();
        track.GameObject.AddComponent<PlaySoundOnClick>();
        return toggle;
    }

    private static Button arrow(SceneObject parent, string name, string sprite, Vector2 offset)
    {
        var rect = ShellWidgets.Centered(parent, name, ArrowSize, offset);
        var face = ShellWidgets.Panel(rect, sprite, CatalogueSceneKit.Teal);
        // Simple draws the whole sprite scaled to the square; slicing it into borders and a
        // stretched middle would distort the arrow.
        face.Type = ImageType.Simple;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        rect.GameObject.AddComponent<PlaySoundOnClick>();
        return button;
    }

    private static InputField nameField(SceneObject parent, Vector2 offset, Vector2 size)
    {
        var rect = ShellWidgets.Centered(parent, "Name", size, offset);
        rect.GameObject.AddComponent<Image>().Color = ShellWidgets.InkOnDark;
        var field = rect.GameObject.AddComponent<InputField>();
        field.ContentType = ContentType.Name;
        // The text area is 16 narrower and 4 lower than the field, so 260 by 46 leaves 244 by 42,
        // a margin of 8 at the sides and 2 above and below.
        var text = ShellWidgets.Centered(rect.GameObject, "Text", size - new Vector2(16f, 4f)).GameObject.AddComponent<Text>();
        (text.FontSize, text.Color, text.Alignment, text.RaycastTarget) = (ShellWidgets.BodySize, ShellWidgets.InkOnParchment, TextAnchor.MiddleLeft, false);
        // A long name wraps onto a second, smaller line rather than running out of the field.
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // Best fit picks a size between 14 and BodySize, so short names keep the normal size and
        // only longer ones shrink.
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 14;
        text.ResizeTextMaxSize = ShellWidgets.BodySize;
        field.TextComponent = text;
        return field;
    }

    /// <summary>
    /// Fills the click action that ShellWidgets.Button takes. The buttons made with it are handed
    /// over through fields, and their real behaviour is attached by the component that receives
    /// them.
    /// </summary>
    private static void noop()
    {
    }
}
