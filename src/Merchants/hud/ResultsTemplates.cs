/*
 * Builds the object trees of the end-of-game results in code and wires the finished parts into the
 * components that drive them. Build makes the window from top to bottom, since the order of
 * creation is the order in its vertical layout, and then has BuildSeeResultsBar make the bar, so
 * that panel and bar hold each other. Player rows are not made there: the panel receives the
 * ScoringRow template, whose builder in turn hands each row the Ruby template. Header and rows
 * take their horizontal places from the same column table through the column helper, which keeps
 * the icons above the figures.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// The results as the game screen holds them: the window over the dimmed board with its title, score and
/// rounds lines, a header of icons over the columns, the six row containers and the buttons; the row template;
/// and the see-results bar at the bottom edge. Sizes are canvas units at the 1280 × 720 reference.
/// </summary>
public static class ResultsTemplates
{
    public const float RowWidth = 600f;
    public const float RowHeight = 58f;
    public const string SeeResultsKey = "SeeResultsKey";
    public const string BackToGameKey = "BackToGameTxt";
    public const string PlayersListKey = "PlayersListTxt";
    public const string BackToMenuKey = "MainMenuTxt";
    public const string PlayAgainKey = "PlayAgainTxt";

    /// <summary>
    /// Equal to RowWidth, so that the text lines, the button line, the header and the rows share
    /// their left and right edges in the centred window. Change the two together.
    /// </summary>
    private const float LineWidth = 600f;
    /// <summary>
    /// Four buttons fill one line: 4 × 142 plus three gaps of 10 is 598, within the 600 of
    /// LineWidth. A fifth button or a larger width would no longer fit at this size.
    /// </summary>
    private const float ButtonWidth = 142f;
    private const float ButtonHeight = 54f;
    private const int ButtonTextSize = 19;
    private const float RubySize = 20f;

    /// <summary>Where each column of a row starts and how wide it is; the header's icons stand over them.</summary>
    private static readonly (float X, float Width) PlaceColumn = (6f, 50f);
    /// <summary>
    /// The columns run from left to right without overlapping, each starting after the end of the
    /// one before: this one covers 62 to 110 and the name starts at 120. The last ends at 544 + 54
    /// = 598, inside RowWidth, so widening one column means moving or narrowing those after it.
    /// </summary>
    private static readonly (float X, float Width) AvatarColumn = (62f, 48f);
    private static readonly (float X, float Width) NameColumn = (120f, 170f);
    /// <summary>
    /// Room for six rubies: 6 × 20 plus five gaps of 2 is 130 of the 136 units. A seventh would
    /// need 152 and reach 444, past the start of the lira column at 432.
    /// </summary>
    private static readonly (float X, float Width) RubiesColumn = (292f, 136f);
    private static readonly (float X, float Width) LiraColumn = (432f, 54f);
    private static readonly (float X, float Width) GoodsColumn = (488f, 54f);
    private static readonly (float X, float Width) CardsColumn = (544f, 54f);

    private static readonly RectOffset WindowPadding = new(25f, 25f, 26f, 30f);
    private static readonly Color RowTint = ImageProcessing.Hex2RGB("E9D8B0");
    private static readonly Color Wine = ImageProcessing.Hex2RGB("7A1E2C");

    /// <summary>
    /// Takes the builder as a method. The rows it builds are inactive, so whoever makes a row from
    /// it must also activate it.
    /// </summary>
    public static Template ScoringRow { get; } = new("Hud Prefabs/Scoring Player Row", BuildScoringRow);

    public static Template Ruby { get; } = new("Hud Prefabs/Scoring Ruby", BuildRuby);

    /// <summary>The results on the canvas, hidden until presented, with the see-results bar beside the scoreboard.</summary>
    public static EndGamePanel Build(Canvas canvas, IPlayersPanel? scoreboard)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = PopUpParts.Root("End Game Panel", canvas.GameObject);
        root.AddComponent<CanvasGroup>();
        var panel = root.AddComponent<EndGamePanel>();
        // Made before the window so that it lies behind it; as a later sibling it would be drawn
        // over the window and catch the clicks meant for the buttons.
        panel.BackgroundClickDetector = PopUpParts.Background(root);

        // The height of 400 is only a starting value, because the fitter below replaces it with
        // the height of the content. The width stays, as no horizontal fit is set.
        var window = PopUpParts.Rect(root, "Scoring Main", new Vector2(EndGamePanel.MinWidth, 400f));
        PopUpParts.Skin(window.GameObject.AddComponent<Image>(), "popup_frame", PopUpParts.Parchment);
        var column = window.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = WindowPadding;
        column.Spacing = 8f;
        // The layout sets the height of its children but not their width, so each child must bring
        // its own width through SizeDelta and report its height to the layout. A new line that
        // lacks either one comes out with the wrong size.
        column.ChildAlignment = TextAnchor.UpperCenter;
        (column.ChildControlWidth, column.ChildControlHeight, column.ChildForceExpandWidth, column.ChildForceExpandHeight) = (false, true, false, false);
        window.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // All three properties point to the same rect, so a move or resize made through one of
        // them shows in the others.
        panel.ScoringMain = window;
        panel.MainContentRectTransform = window;
        panel.MainWindowTransform = window;

        var title = line(window, "Title", 42f, PopUpParts.TitleSize, PopUpParts.Ink, FontStyle.Bold);
        // The key serves as the first text of the label and as the key of the Localize on the same
        // object, so both uses must name the same constant.
        title.Value = EndGamePanel.EndGameWindowTitleKey;
        title.GameObject.AddComponent<Localize>().SetKey(EndGamePanel.EndGameWindowTitleKey);
        panel.ScoreLabel = line(window, "Score", 36f, 28, Wine, FontStyle.Bold);
        // The winner's name is a player's own text.
        panel.ScoreLabel.SupportRichText = false;
        panel.RoundsLabel = line(window, "Rounds", 26f, PopUpParts.BodySize, PopUpParts.Ink);
        header(window);

        var content = (RectTransform)UIObject.Create("Players Content", window.GameObject).Transform;
        stack(content.GameObject, 6f);
        // The window does not control the width of its children, so the list has to fit its own
        // width to the rows as well as its height.
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        (fitter.HorizontalFit, fitter.VerticalFit) = (FitMode.PreferredSize, FitMode.PreferredSize);
        panel.PlayersContent = content;
        // The bound is inclusive: the container of surrendered players comes last, after the
        // places. Containers are added in order, so the index in PlaceContainers is the container
        // id; index 0 is named "Place 1". Inserting or reordering containers would send rows to
        // the wrong group.
        for (var i = 0; i <= EndGamePanel.SurrenderedContainerId; i++)
        {
            var container = (RectTransform)UIObject.Create(i == EndGamePanel.SurrenderedContainerId ? "Surrendered" : "Place " + (i + 1), content.GameObject).Transform;
            stack(container.GameObject, 6f);
            panel.PlaceContainers.Add(container);
        }
        panel.ScoringPlayerPanelTemplate = ScoringRow;

        var buttons = UIObject.Create("Buttons", window.GameObject);
        ((RectTransform)buttons.Transform).SizeDelta = new Vector2(LineWidth, ButtonHeight);
        // The line is 62 tall for buttons of 54. The row leaves their height alone and centres
        // them, which gives 4 units of air above and below.
        PopUpParts.Height(buttons, ButtonHeight + 8f);
        var row = buttons.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The buttons shown share the line.
        (row.ChildControlWidth, row.ChildControlHeight, row.ChildForceExpandWidth, row.ChildForceExpandHeight) = (true, false, true, false);
        panel.BackToGameButton = button(buttons, "Back To Game Button", HudParts.GoldButton, PopUpParts.Gold, BackToGameKey);
        panel.PlayersListButton = button(buttons, "Players List Button", HudParts.GoldButton, PopUpParts.Gold, PlayersListKey);
        panel.BackToMenuButton = button(buttons, "Back To Menu Button", "button_secondary", PopUpParts.Terracotta, BackToMenuKey);
        panel.PlayAgainButton = button(buttons, "Play Again Button", "button_primary", PopUpParts.Teal, PlayAgainKey);

        // Made after the panel because the bar needs a reference to it; the panel gets the bar
        // back in the same step.
        panel.SeeResultsPanel = BuildSeeResultsBar(canvas, scoreboard, panel);
        // Comes last, so that code run on activation finds the references above already set.
        root.SetActive(true);
        return panel;
    }

    /// <summary>The bar at the bottom edge with its one button, hidden at first.</summary>
    public static SeeResultsBottomPanel BuildSeeResultsBar(Canvas canvas, IPlayersPanel? scoreboard, EndGamePanel? endGamePanel)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var bar = UIObject.Create<Image>("See Results Bar", canvas.GameObject);
        PopUpParts.Skin(bar, "panel_dark", ImageProcessing.Hex2RGB("1F2A30EB"));
        var rect = bar.RectTransform;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        // Anchors and pivot coincide at the middle of the bottom edge, so this is the bar's real
        // size, and it grows upwards and equally to both sides.
        rect.SizeDelta = new Vector2(360f, 96f);
        var button = PopUpParts.Button(bar.GameObject, "See Results Button", "button_primary", PopUpParts.Teal, SeeResultsKey);
        ((RectTransform)button.Transform).SizeDelta = new Vector2(260f, 60f);
        var panel = bar.GameObject.AddComponent<SeeResultsBottomPanel>();
        panel.pinnedEdge = EdgePinnedPanel.PinnedEdge.Bottom;
        // Keeps the bar 12 units beyond the height of the hint, and follows that height if it
        // changes.
        panel.BottomClearance = BottomPanelTemplates.HintHeight + 12f;
        (panel.PlayersPanel, panel.SeeResultsButton, panel.EndGamePanel) = (scoreboard, button, endGamePanel);
        return panel;
    }

    /// <summary>One row: place, picture with the player type's mark, name, rubies, lira, goods and cards.</summary>
    public static SceneObject BuildScoringRow(SceneObject? parent)
    {
        var row = HiddenRow(parent, "Scoring Player Row", RowWidth, RowHeight);
        var panel = row.AddComponent<ScoringPlayerPanel>();
        panel.Canvas = row.AddComponent<CanvasGroup>();

        // The first child of the row, so it is drawn beneath the cells added after it.
        panel.backgroundImage = PopUpParts.Skin(UIObject.Create<Image>("Background", row), "panel_parchment", RowTint);
        PopUpParts.Stretch(panel.backgroundImage.RectTransform);
        panel.backgroundImage.RaycastTarget = false;

        panel.Place = cell(row, "Place", PlaceColumn, 26, PopUpParts.Ink, FontStyle.Bold);
        var avatar = column(row, "Avatar", AvatarColumn, AvatarColumn.Width);
        panel.Avatar = avatar.GameObject.AddComponent<Image>();
        panel.Avatar.PreserveAspect = true;
        panel.Avatar.RaycastTarget = false;
        // Hangs from the top right corner of the 48-unit avatar. With a centred pivot its middle
        // is 44 across and 8 above the avatar's lower edge, so it overlaps the lower right corner
        // and ends at 62 + 55 = 117, just short of the name at 120.
        var mark = PopUpParts.Rect(avatar.GameObject, "AI Icon", new Vector2(22f));
        (mark.AnchorMin, mark.AnchorMax, mark.AnchoredPosition) = (Vector2.One, Vector2.One, new Vector2(-4f, -40f));
        panel.AiIcon = mark.GameObject.AddComponent<Image>();
        panel.AiIcon.PreserveAspect = true;
        panel.AiIcon.RaycastTarget = false;

        panel.PlayerName = cell(row, "Name", NameColumn, 22, PopUpParts.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);
        // Markup typed into a name is shown as plain characters and cannot restyle the row.
        panel.PlayerName.SupportRichText = false;

        var rubies = column(row, "Rubies", RubiesColumn, RubySize);
        // Controls neither width nor height, so the rubies keep the size their template gives them
        // and line up from the left edge of the column.
        var line = rubies.GameObject.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = 2f;
        line.ChildAlignment = TextAnchor.MiddleLeft;
        (line.ChildControlWidth, line.ChildControlHeight, line.ChildForceExpandWidth, line.ChildForceExpandHeight) = (false, false, false, false);
        panel.RubiesContent = rubies;
        panel.RubyTemplate = Ruby;

        panel.MoneyAmount = cell(row, "Lira", LiraColumn, 24, PopUpParts.Ink, FontStyle.Bold);
        panel.GoodsAmount = cell(row, "Goods", GoodsColumn, 24, PopUpParts.Ink, FontStyle.Bold);
        panel.CardsAmount = cell(row, "Cards", CardsColumn, 24, PopUpParts.Ink, FontStyle.Bold);
        return row;
    }

    /// <summary>A row template's root, hidden until the list shows it, of a fixed size in its list's layout.</summary>
    internal static SceneObject HiddenRow(SceneObject? parent, string name, float width, float height)
    {
        var row = UIObject.Create(name, parent);
        // Hidden before anything is added, so the builder can fill in the row's component before
        // the row is first activated.
        row.SetActive(false);
        ((RectTransform)row.Transform).SizeDelta = new Vector2(width, height);
        // The lists size their children from preferred values, so SizeDelta alone would not hold.
        // The minimum height equals the preferred one, which keeps a row from being squashed when
        // space is short.
        var size = row.AddComponent<LayoutElement>();
        (size.PreferredWidth, size.PreferredHeight, size.MinHeight) = (width, height, height);
        return row;
    }

    public static SceneObject BuildRuby(SceneObject? parent) => PopUpTemplates.BuildRuby(parent, RubySize);

    /// <summary>The icons over the rubies, lira, goods and cards columns.</summary>
    private static void header(RectTransform window)
    {
        var header = UIObject.Create("Header", window.GameObject);
        ((RectTransform)header.Transform).SizeDelta = new Vector2(RowWidth, 28f);
        PopUpParts.Height(header, 28f);
        // Place, avatar and name have no icon. The header is as wide as a row, so the same column
        // offsets land above the same cells.
        foreach (var (name, spriteName, place, fallback) in new[]
        {
            ("Rubies Icon", "ic_ruby", RubiesColumn, PopUpParts.Ruby),
            ("Lira Icon", "ic_big_coin", LiraColumn, PopUpParts.Gold),
            ("Goods Icon", "ic_goods_any", GoodsColumn, PopUpParts.Teal),
            ("Cards Icon", "ic_card_rewers", CardsColumn, PopUpParts.Terracotta),
        })
        {
            var icon = PopUpParts.Skin(column(header, name, place, 26f).GameObject.AddComponent<Image>(), spriteName, fallback);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
        }
    }

    /// <summary>A rect of a row or the header, left-anchored at the column's start and as wide as it, <paramref name="height"/> tall.</summary>
    private static RectTransform column(SceneObject parent, string name, (float X, float Width) place, float height)
    {
        // With anchors and pivot at the middle of the left edge, X is the distance from the
        // parent's left edge to the rect's own left edge, and the size is absolute. The lira
        // column, for example, covers 432 to 486 whatever the parent's width.
        var rect = PopUpParts.Rect(parent, name, new Vector2(place.Width, height));
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        rect.AnchoredPosition = new Vector2(place.X, 0f);
        return rect;
    }

    private static Text cell(SceneObject row, string name, (float X, float Width) place, int size, Color color, FontStyle style,
        TextAnchor alignment = TextAnchor.MiddleCenter) =>
        PopUpParts.Label(column(row, name, place, RowHeight).GameObject, "Label", size, color, style, alignment);

    private static Text line(RectTransform window, string name, float height, int size, Color color, FontStyle style = FontStyle.Normal)
    {
        // The width goes into SizeDelta because the window leaves widths alone; the height goes
        // through PopUpParts.Height because the window's layout does set heights.
        var holder = UIObject.Create(name, window.GameObject);
        ((RectTransform)holder.Transform).SizeDelta = new Vector2(LineWidth, height);
        PopUpParts.Height(holder, height);
        return PopUpParts.Label(holder, "Label", size, color, style);
    }

    /// <summary>A column of children at their preferred sizes.</summary>
    private static void stack(SceneObject obj, float spacing)
    {
        // Used for the list and for each container in it, so row heights add up through container
        // and list to the height of the window.
        var group = obj.AddComponent<VerticalLayoutGroup>();
        group.Spacing = spacing;
        group.ChildAlignment = TextAnchor.UpperCenter;
        (group.ChildControlWidth, group.ChildControlHeight, group.ChildForceExpandWidth, group.ChildForceExpandHeight) = (true, true, false, false);
    }

    /// <summary>A button of a panel's row of buttons, at the results' size; its label wraps rather than shrink.</summary>
    internal static Button ButtonOfRow(SceneObject row, string name, string spriteName, Color fallback, string key, float width = ButtonWidth) =>
        button(row, name, spriteName, fallback, key, width);

    private static Button button(SceneObject row, string name, string spriteName, Color fallback, string key, float width = ButtonWidth)
    {
        // The row's layout reads the width from PreferredWidth but leaves the height alone, so the
        // height must come from SizeDelta.
        var button = HudParts.Button(row, name, spriteName, fallback, key);
        ((RectTransform)button.Transform).SizeDelta = new Vector2(width, ButtonHeight);
        button.AddComponent<LayoutElement>().PreferredWidth = width;
        PopUpParts.FitToButton(HudParts.Label(button), ButtonTextSize);
        return button;
    }
}
