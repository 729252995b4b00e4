using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// The rematch panel over the dimmed board: the room's name and settings, the players' rows and the buttons; its
/// row template; and the options pop-up. Sizes are canvas units at the 1280 × 720 reference.
/// </summary>
public static class PlayAgainTemplates
{
    public const string TitleKey = "PlayAgainTitleKey";
    public const string ReadyButtonKey = "PlayAgainReadyKey";
    public const string AbandonButtonKey = "PlayAgainAbandonKey";
    public const string OptionsButtonKey = "PlayAgainOptionsKey";
    public const string BackButtonKey = "PlayAgainBackKey";
    public const string OptionsTitleKey = "PlayAgainOptionsTitleKey";
    public const string ConfirmKey = "Ok";

    public const float WindowWidth = 820f;
    public const float RowWidth = 640f;
    public const float RowHeight = 60f;

    /// <summary>Four buttons side by side fit the window with this room between them; the longest caption ("Quitter la salle") keeps to one line.</summary>
    private const float ButtonWidth = 182f;

    private const float ButtonSpacing = 10f;

    private static readonly RectOffset WindowPadding = new(28f, 28f, 24f, 28f);
    private static readonly Color RowTint = ImageProcessing.Hex2RGB("E9D8B0");
    private static readonly Color ReadyTint = ImageProcessing.Hex2RGB("CFE3C0");
    private static readonly Color Positive = ImageProcessing.Hex2RGB("4CAF50");

    public static Template Row { get; } = new("Hud Prefabs/Play Again Player Row", BuildRow);

    /// <summary>The panel and its options pop-up on the canvas, both hidden until shown.</summary>
    public static PlayAgainPanel Build(SceneObject parent, EndGamePanel? results)
    {
        var root = PopUpParts.Root("Play Again Panel", parent);
        root.AddComponent<CanvasGroup>();
        var panel = root.AddComponent<PlayAgainPanel>();
        panel.BackgroundClickDetector = PopUpParts.Background(root);
        var window = PopUpParts.Window(root, WindowWidth, WindowPadding, 10f);
        panel.MainWindowTransform = window;

        panel.RoomNameLabel = titleAndRoomName(window, TitleKey, 24);
        var settings = PopUpParts.Row(window.GameObject, "Settings", 30f, 16f);
        panel.AsynchronousLabel = setting(settings, "Pace");
        panel.PlayersCountLabel = setting(settings, "Players");
        // The layout's and the rule's names run long in some languages: each has a line of its own.
        panel.BoardLayoutLabel = setting(PopUpParts.Row(window.GameObject, "Layout", 30f), "Layout", RowWidth);
        panel.NeutralAssistantsLabel = setting(PopUpParts.Row(window.GameObject, "Neutral Assistants", 30f), "Neutral Assistants", RowWidth);

        var list = (RectTransform)UIObject.Create("Players", window.GameObject).Transform;
        var column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 6f;
        column.ChildAlignment = TextAnchor.UpperCenter;
        (column.ChildControlWidth, column.ChildControlHeight, column.ChildForceExpandWidth, column.ChildForceExpandHeight) = (true, true, false, false);
        // The window's column sizes the list (its width, and the height its rows ask for): a fitter of its own
        // would undo that every pass, and the layout would never settle.
        panel.ListContainer = list;
        panel.RowTemplate = Row;

        // Room between the buttons, and for the longer labels ("Raum verlassen", "Jestem gotowy") on one line.
        var buttons = PopUpParts.ButtonRow(window.GameObject);
        buttons.GetComponent<HorizontalLayoutGroup>()!.Spacing = ButtonSpacing;
        panel.backButton = ResultsTemplates.ButtonOfRow(buttons, "Back Button", HudParts.GoldButton, PopUpParts.Gold, BackButtonKey, ButtonWidth);
        panel.AbandonButton = ResultsTemplates.ButtonOfRow(buttons, "Abandon Button", "button_secondary", PopUpParts.Terracotta, AbandonButtonKey, ButtonWidth);
        panel.OptionsButton = ResultsTemplates.ButtonOfRow(buttons, "Options Button", HudParts.GoldButton, PopUpParts.Gold, OptionsButtonKey, ButtonWidth);
        panel.ReadyButton = ResultsTemplates.ButtonOfRow(buttons, "Ready Button", "button_primary", PopUpParts.Teal, ReadyButtonKey, ButtonWidth);

        panel.EndGamePanel = results;
        panel.OptionsPopUp = BuildOptions(parent);
        root.SetActive(true);
        return panel;
    }

    /// <summary>The small pop-up with the room's name, a layout drop-down, the neutral-assistants switch and Ok.</summary>
    public static PlayAgainOptionsPopUp BuildOptions(SceneObject parent)
    {
        var root = PopUpParts.Root("Play Again Options", parent);
        root.AddComponent<CanvasGroup>();
        var popUp = root.AddComponent<PlayAgainOptionsPopUp>();
        popUp.BackgroundClickDetector = PopUpParts.Background(root);
        var window = PopUpParts.Window(root, 460f, WindowPadding, 12f);
        popUp.MainWindowTransform = window;
        popUp.RoomNameLabel = titleAndRoomName(window, OptionsTitleKey, 22);

        // Both rows as wide, so the labels start and the controls end together; the controls in the teal of a
        // choice (the terracotta sprite is for leaving and giving up).
        const float labelWidth = 150f, dropdownWidth = 230f, switchSize = 40f;
        var layoutRow = PopUpParts.Row(window.GameObject, "Layout", 44f, 12f);
        fixedLabel(layoutRow, PlayAgainPanel.BoardLayoutKey, labelWidth);
        var box = PopUpParts.Rect(layoutRow, "Dropdown", new Vector2(dropdownWidth, 44f));
        PopUpParts.Skin(box.GameObject.AddComponent<Image>(), "button_primary", PopUpParts.Teal);
        var dropdown = box.GameObject.AddComponent<Dropdown>();
        var caption = PopUpParts.Label(box.GameObject, "Caption", 20, PopUpParts.Cream, FontStyle.Bold);
        dropdown.CaptionText = caption;
        dropdown.ItemHeight = 36f;
        (dropdown.ListColor, dropdown.ItemTextColor) = (PopUpParts.Parchment, ShellWidgets.InkOnParchment);
        popUp.BoardLayoutDropdown = dropdown;

        var neutralRow = PopUpParts.Row(window.GameObject, "Neutral Assistants", 44f, 12f);
        fixedLabel(neutralRow, PlayAgainPanel.NeutralAssistantsKey, labelWidth + dropdownWidth - switchSize);
        var switchBox = PopUpParts.Rect(neutralRow, "Toggle Holder", new Vector2(switchSize, switchSize));
        var toggle = ShellWidgets.Switch(switchBox.GameObject, "Toggle", new Vector2(switchSize, switchSize));
        popUp.NeutralAssistantsToggle = toggle;

        var buttons = PopUpParts.ButtonRow(window.GameObject);
        popUp.ConfirmButton = ResultsTemplates.ButtonOfRow(buttons, "Confirm Button", "button_primary", PopUpParts.Teal, ConfirmKey);
        root.SetActive(true);
        return popUp;
    }

    /// <summary>One player: avatar with the local player's glow, name, the level of a computer player, and ready or considering.</summary>
    public static SceneObject BuildRow(SceneObject? parent)
    {
        var row = ResultsTemplates.HiddenRow(parent, "Play Again Player Row", RowWidth, RowHeight);
        var element = row.AddComponent<PlayAgainListElement>();

        var ground = PopUpParts.Skin(UIObject.Create<Image>("Ground", row), "panel_parchment", RowTint);
        PopUpParts.Stretch(ground.RectTransform);
        ground.RaycastTarget = false;
        element.Background = PopUpParts.Skin(UIObject.Create<Image>("Ready Ground", row), "panel_parchment", ReadyTint);
        element.Background.Color = ReadyTint;
        PopUpParts.Stretch(element.Background.RectTransform);
        element.Background.RaycastTarget = false;

        element.Glow = at(row, "Glow", new Vector2(64f), 36f).GameObject.AddComponent<Image>();
        element.Glow.Sprite = SpritesManager.GetSpriteFromUIAtlas("glow_round");
        element.Glow.RaycastTarget = false;
        element.AvatarIcon = at(row, "Avatar", new Vector2(46f), 36f).GameObject.AddComponent<Image>();
        element.AvatarIcon.PreserveAspect = true;
        element.AvatarIcon.RaycastTarget = false;

        var name = at(row, "Name", new Vector2(180f, RowHeight), 160f);
        element.NameLabel = PopUpParts.Label(name.GameObject, "Label", 22, PopUpParts.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);
        element.NameLabel.SupportRichText = false;

        var ai = at(row, "AI", new Vector2(120f, RowHeight), 315f);
        element.AiContent = ai.GameObject;
        element.AiImage = at(ai.GameObject, "Icon", new Vector2(26f), 14f).GameObject.AddComponent<Image>();
        element.AiImage.PreserveAspect = true;
        element.AiImage.RaycastTarget = false;
        var level = at(ai.GameObject, "Level", new Vector2(100f, RowHeight), 80f);
        element.AiTypeLabel = PopUpParts.Label(level.GameObject, "Label", 19, PopUpParts.Ink, FontStyle.Normal, TextAnchor.MiddleLeft);

        element.ReadyIcon = PopUpParts.Skin(at(row, "Ready Icon", new Vector2(26f), 402f).GameObject.AddComponent<Image>(), "checkmark", Positive);
        element.ReadyIcon.PreserveAspect = true;
        element.ReadyIcon.RaycastTarget = false;
        // Wide enough for "Thinking it over" on one line in every language.
        var ready = at(row, "Ready", new Vector2(190f, RowHeight), 515f);
        element.ReadyLabel = PopUpParts.Label(ready.GameObject, "Label", 19, PopUpParts.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>The window's title, and under it the room's name as its players wrote it.</summary>
    private static Text titleAndRoomName(RectTransform window, string titleKey, int nameSize)
    {
        var title = PopUpParts.Paragraph(window.GameObject, "Title", PopUpParts.TitleSize, FontStyle.Bold);
        title.GameObject.AddComponent<Localize>().SetKey(titleKey);
        var name = PopUpParts.Paragraph(window.GameObject, "Room Name", nameSize, FontStyle.Bold);
        name.SupportRichText = false;
        return name;
    }

    /// <summary>A rect centred at <paramref name="x"/> from the parent's left edge, centred vertically.</summary>
    private static RectTransform at(SceneObject parent, string name, Vector2 size, float x)
    {
        var rect = PopUpParts.Rect(parent, name, size);
        (rect.AnchorMin, rect.AnchorMax) = (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        rect.AnchoredPosition = new Vector2(x, 0f);
        return rect;
    }

    private static Text setting(SceneObject row, string name, float width = (RowWidth - 16f) / 2f)
    {
        var holder = PopUpParts.Rect(row, name, new Vector2(width, 30f));
        holder.GameObject.AddComponent<LayoutElement>().PreferredWidth = width;
        var label = PopUpParts.Label(holder.GameObject, "Label", 19, PopUpParts.Ink);
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return label;
    }

    private static void fixedLabel(SceneObject row, string key, float width)
    {
        var holder = PopUpParts.Rect(row, "Caption", new Vector2(width, 44f));
        holder.GameObject.AddComponent<LayoutElement>().PreferredWidth = width;
        var label = PopUpParts.Label(holder.GameObject, "Label", 19, PopUpParts.Ink, FontStyle.Normal, TextAnchor.MiddleLeft);
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.GameObject.AddComponent<Localize>().SetKey(key);
    }

}
