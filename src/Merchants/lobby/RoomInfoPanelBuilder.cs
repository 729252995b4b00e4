/*
 * Assembles the room panel and its player rows entirely in code, positioning the parts and handing
 * them over through public fields. Build creates the frame, the text lines and an empty list
 * container, then gives the panel the Row method as its row factory. Row lays out one player with
 * fixed offsets from the row's centre and returns it inactive; RoomInfoPlayersListElement.Setup
 * later fills it and decides which of the overlapping parts are visible. The lower-case helpers
 * keep font, colour and click settings uniform.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>Builds the in-game room panel: the room's lines over the players' rows, and Back.</summary>
public static class RoomInfoPanelBuilder
{
    public const string Name = "Room Info Panel";
    public const float Width = 620f;
    public const float RowHeight = 60f;
    /// <summary>
    /// 620 - 60 = 560. Row's horizontal offsets derive from this, so they move with the panel
    /// width.
    /// </summary>
    private const float RowWidth = Width - 60f;

    /// <summary>The panel, hidden, filling <paramref name="parent"/> (the game screen's dialog layer).</summary>
    public static RoomInfoPanel Build(SceneObject? parent)
    {
        var (root, panel, window) = DialogParts.Frame<RoomInfoPanel>(Name, parent, Width, spacing: 8f);
        DialogParts.Title(window, "RoomInfoTitleKey");
        panel.RoomName = line(window.GameObject, "Room Name", 26, FontStyle.Bold);
        // The room's and the players' names are other players' own texts: shown as typed, never read as markup.
        panel.RoomName.SupportRichText = false;
        // The caption is right-aligned and the count left-aligned, so the two texts meet across
        // the 12-unit gap however long the translation is. The caption follows its key; the count
        // is left for the panel to write.
        var count = PopUpParts.Row(window.GameObject, "Players Online", 34f, spacing: 12f);
        var caption = PopUpParts.Label(PopUpParts.Rect(count, "Caption", new Vector2(220f, 34f)).GameObject, "Text", PopUpParts.BodySize, PopUpParts.Ink, FontStyle.Normal, TextAnchor.MiddleRight);
        caption.GameObject.AddComponent<Localize>().SetKey("RoomPlayersOnlineKey");
        panel.PlayersCount = PopUpParts.Label(PopUpParts.Rect(count, "Count", new Vector2(120f, 34f)).GameObject, "Text", 26, PopUpParts.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);
        panel.NeutralAssistants = line(window.GameObject, "Neutral Assistants", 20, FontStyle.Normal);
        panel.GameMode = line(window.GameObject, "Game Mode", 20, FontStyle.Normal);
        panel.GameLayout = line(window.GameObject, "Game Layout", 20, FontStyle.Normal);

        var list = UIObject.RequireRectTransform(UIObject.Create("Players", window.GameObject));
        // The layout group only positions the rows and leaves their size alone, while the fitter
        // makes the container as tall as its content: four rows of 60 with no spacing give 240.
        var column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        (column.Spacing, column.ChildAlignment, column.ChildControlWidth, column.ChildControlHeight, column.ChildForceExpandWidth, column.ChildForceExpandHeight) =
            (0f, TextAnchor.UpperCenter, false, false, false, false);
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        panel.PlayersListContainer = list;
        // This is the method itself, not a finished row: each call with a parent creates a new,
        // inactive row.
        panel.PlayersListElementPrefab = Row;

        panel.backButton = PopUpParts.Button(PopUpParts.ButtonRow(window.GameObject), "Back Button", "button_secondary", PopUpParts.Terracotta, MainMenuScene.BackKey);
        // Activation comes last, so anything it triggers on the panel finds the fields above
        // already assigned.
        root.SetActive(true);
        return panel;
    }

    /// <summary>One player's row, inactive until the panel shows it.</summary>
    public static RoomInfoPlayersListElement Row(SceneObject parent)
    {
        var rect = PopUpParts.Rect(parent, "Player", new Vector2(RowWidth, RowHeight));
        // Must stay ahead of adding the element component. Its Start calls Wire, which binds once
        // and skips missing buttons, so starting before the buttons below are assigned would leave
        // them without listeners for good.
        rect.GameObject.SetActive(false);
        var layout = rect.GameObject.AddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (RowWidth, RowHeight);
        var row = rect.GameObject.AddComponent<RoomInfoPlayersListElement>();
        // The left edge measured from the row's centre, -280. Offsets below add to it, so the
        // avatar's centre is at -250.
        var left = -RowWidth / 2f;

        // Glow and avatar share a centre; 64 against 42 leaves an 11-unit ring visible around the
        // avatar. Setup replaces the avatar's sprite with the one for the player's colour.
        row.AvatarGlow = image(rect.GameObject, "Glow", "glow_round", new Vector2(64f, 64f), new Vector2(left + 30f, 0f));
        row.AvatarIcon = image(rect.GameObject, "Avatar", "ic_user_neutral", new Vector2(42f, 42f), new Vector2(left + 30f, 0f));
        // Overlaps the avatar's lower right corner and ends at -215, exactly where the name begins
        // (-110 - 105).
        row.AiIcon = image(rect.GameObject, "Level", "ai_", new Vector2(30f, 30f), new Vector2(left + 50f, -14f));
        row.NameLabel = text(rect.GameObject, "Name", new Vector2(210f, 30f), new Vector2(left + 170f, 12f), 21, FontStyle.Bold);
        row.NameLabel.SupportRichText = false;

        var online = ShellWidgets.Centered(rect.GameObject, "Online", new Vector2(210f, 26f), new Vector2(left + 170f, -14f));
        row.OnlineContent = online.GameObject;
        row.OnlineToggle = online.GameObject.AddComponent<Toggle>();
        // The toggle only displays a state: the element sets IsOn from code and the player cannot
        // click it.
        row.OnlineToggle.Interactable = false;
        row.OnlineAndLastSeenLabel = text(online.GameObject, "Label", new Vector2(210f, 26f), Vector2.Zero, 18, FontStyle.Normal);
        var loading = ShellWidgets.Centered(online.GameObject, "Loading", new Vector2(210f, 26f));
        row.LoadingLastSeenContent = loading.GameObject;
        // The loading group covers the same area as the label, and -94 puts the 22-wide icon flush
        // with its left edge (-105), where the label's text would start. The element shows one or
        // the other.
        var spinner = image(loading.GameObject, "Icon", "ic_ruby", new Vector2(22f, 22f), new Vector2(-94f, 0f));
        row.LoadingIcon = spinner.GameObject;
        loading.GameObject.SetActive(false);

        // Covers 105 to 275, inside the span of the friend buttons (48 to 278), so the label and a
        // button must not be visible together. Setup keeps to that.
        row.ThatsYouLabel = text(rect.GameObject, "Side Label", new Vector2(170f, 30f), new Vector2(RowWidth / 2f - 90f, 0f), 19, FontStyle.Italic);
        row.ThatsYouLabel.Alignment = TextAnchor.MiddleRight;
        row.AddToFriendsButton = button(rect.GameObject, "Add Friend", UserListBuilder.AddFriendKey, ShellWidgets.GoldButton);
        row.RemoveFriendButton = button(rect.GameObject, "Remove Friend", UserListBuilder.RemoveFriendKey, "button_secondary");
        row.RemoveFriendButton.GameObject.SetActive(false);

        // Both rules lie on the row's bottom edge, 560 and 440 wide, and both are active until
        // SetShortUnderline picks one.
        row.NormalUnderline = underline(rect.GameObject, "Underline", RowWidth);
        row.ShortUnderline = underline(rect.GameObject, "Short Underline", RowWidth - 120f);
        return row;
    }

    private static Text line(SceneObject window, string name, int size, FontStyle style)
    {
        var text = PopUpParts.Paragraph(window, name, size, style);
        // The minimum height keeps a line's place in the column even when its text is empty: size
        // 26 reserves 36.
        text.GameObject.AddComponent<LayoutElement>().MinHeight = size + 10f;
        return text;
    }

    private static Image image(SceneObject parent, string name, string sprite, Vector2 size, Vector2 offset)
    {
        var picture = ShellWidgets.Centered(parent, name, size, offset).GameObject.AddComponent<Image>();
        (picture.Sprite, picture.PreserveAspect, picture.RaycastTarget) = (SpritesManager.GetSpriteFromUIAtlas(sprite), true, false);
        return picture;
    }

    private static Text text(SceneObject parent, string name, Vector2 size, Vector2 offset, int fontSize, FontStyle style)
    {
        var label = ShellWidgets.Centered(parent, name, size, offset).GameObject.AddComponent<Text>();
        (label.FontSize, label.FontStyle, label.Alignment, label.Color, label.RaycastTarget) = (fontSize, style, TextAnchor.MiddleLeft, PopUpParts.Ink, false);
        return label;
    }

    private static Button button(SceneObject parent, string name, string key, string sprite)
    {
        // The button gets an empty action because the real listeners are added in the element's
        // Wire.
        var button = ShellWidgets.Button(parent, name, key, MainMenuScene.Noop, sprite);
        // Wide enough for the longest translation on one line.
        MainMenuScene.Sized(button, new Vector2(230f, 44f));
        MainMenuScene.Place(button, new Vector2(RowWidth / 2f - 117f, 0f));
        // Relies on the button having a child named "Caption" with a Text; renaming that child
        // would make this line throw.
        button.GameObject.FindChild("Caption")!.GetComponent<Text>()!.FontSize = 18;
        return button;
    }

    private static SceneObject underline(SceneObject parent, string name, float width)
    {
        var rule = ShellWidgets.Centered(parent, name, new Vector2(width, 2f), new Vector2(0f, -RowHeight / 2f + 1f)).GameObject.AddComponent<Image>();
        (rule.Color, rule.RaycastTarget) = (PopUpParts.ParchmentEdge, false);
        return rule.GameObject;
    }
}
