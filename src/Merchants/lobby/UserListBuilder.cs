/*
 * Assembles the widget tree of the social side panel in code and hands each part to the component
 * that runs it. Build is the entry: it switches the column off, fills it, has Details and Search
 * add their layers over the overlay, and puts the column back as it was. Details runs before
 * Search because the search panel keeps a reference to the details panel. Buttons are created with
 * Noop and stored on the owning panel, which attaches the real handlers, as UserDetailsPanel does
 * in its Start. The small private helpers at the end give blocks, labels and buttons one common
 * shape.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;
using static Merchants.App.MainMenuScene;

namespace Merchants.Lobby;

/// <summary>
/// Builds the social side panel: the find button, the computer players of the invitation mode, and the two
/// scrolled lists with their rows; and, over the window it stands in, the details panel that follows a row and
/// the player search.
/// </summary>
public static class UserListBuilder
{
    public const string PanelName = "User List";
    public const string DetailsName = "User Details";
    public const string SearchName = "Search Player";
    public const float Width = 320f;
    /// <summary>
    /// The default for a caller of Row without a width, 320 - 24 = 296. Build works out its own row
    /// width from the column instead, so a column of another width does not use this value.
    /// </summary>
    public const float RowWidth = Width - 24f;
    public const string FindPlayerKey = "FindPlayerKey";
    public const string FriendsKey = "FriendsKey";
    public const string ComputerPlayersKey = "ComputerPlayersKey";
    public const string NoFriendsKey = "NoFriendsKey";
    public const string NoRecentUsersKey = "NoRecentUsersKey";
    public const string InviteKey = "InviteKey";
    public const string InvitedKey = "InvitedKey";
    public const string AddFriendKey = "AddFriendKey";
    public const string RemoveFriendKey = "RemoveFriendKey";
    public const string ThatsYouKey = "ThatsYou";
    public const string CloseKey = "CloseKey";
    public const string SearchTitleKey = "SearchPlayerTitleKey";
    public const string SearchHintKey = "SearchPlayerHintKey";
    public const string FindKey = "FindKey";

    /// <summary>
    /// UserDetailsPanel.setPosition reads these numbers back from the window. With half the height
    /// 150 and the default margin 15, the window stops following the row once the row's middle is
    /// within 165 of the area's top or bottom edge. It is then held there while the arrow moves on.
    /// </summary>
    public static readonly Vector2 DetailsSize = new(380f, 300f);
    public static readonly Vector2 SearchSize = new(560f, 300f);
    private static readonly Color Ink = ShellWidgets.InkOnParchment;
    /// <summary>
    /// These tint only the small marks in a list row. The details panel colours its online text
    /// from its own OnlineColor and OfflineColor, so a change here does not reach it.
    /// </summary>
    private static readonly Color OnlineMark = ImageProcessing.Hex2RGB("4CAF50");
    private static readonly Color OfflineMark = ImageProcessing.Hex2RGB("8A7F70");

    /// <summary>
    /// The panel in <paramref name="column"/> (filled top to bottom), its details and search panels over
    /// <paramref name="overlay"/>, which should cover the window the panel stands in.
    /// </summary>
    public static UserListPanel Build(RectTransform column, SceneObject overlay)
    {
        // Filled while inactive, so the panel's first enable finds its parts.
        var shown = column.GameObject.ActiveSelf;
        // The state is remembered first and restored just before the return, so a column that came
        // in hidden stays hidden.
        column.GameObject.SetActive(false);
        var panel = column.GameObject.AddComponent<UserListPanel>();
        ShellWidgets.Panel(column, "panel_parchment", ShellWidgets.Parchment);
        // A column without a positive width of its own falls back to 320. Rows are 24 narrower: a
        // column of 360 gives rows of 336, and one of 0 gives rows of 296.
        var width = column.SizeDelta.X > 0f ? column.SizeDelta.X : Width;
        var rowWidth = width - 24f;

        var find = ShellWidgets.Button(column.GameObject, "Find", FindPlayerKey, Noop, "button_primary");
        var findRect = UIObject.RequireRectTransform(find.GameObject);
        (findRect.AnchorMin, findRect.AnchorMax, findRect.Pivot) = (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        (findRect.SizeDelta, findRect.AnchoredPosition) = (new Vector2(rowWidth, 46f), new Vector2(0f, -12f));
        // Relies on the button having a child named Caption that carries a Text; without it this
        // line throws.
        find.GameObject.FindChild("Caption")!.GetComponent<Text>()!.FontSize = 20;
        panel.FindFriendButton = find;

        // The find button takes 12 + 46 = 58 from the top, so the top inset of 66 leaves a gap of
        // 8 beneath it. This rectangle is the mask, the scroll viewport and, further down, the
        // area the details panel is held to.
        var lists = ShellWidgets.Stretch(column.GameObject, "Lists");
        lists.OffsetMin = new Vector2(8f, 10f);
        lists.OffsetMax = new Vector2(-8f, -66f);
        lists.GameObject.AddComponent<RectMask>();
        var scroll = lists.GameObject.AddComponent<ScrollRect>();
        var content = UIObject.RequireRectTransform(UIObject.Create("Content", lists.GameObject));
        (content.AnchorMin, content.AnchorMax, content.Pivot) = (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        // The height starts at 0 and is set by the size fitter from the stacked children. With the
        // pivot on the top edge the content grows downwards, so the first heading stays at the top
        // as rows are added.
        content.SizeDelta = new Vector2(rowWidth, 0f);
        ShellWidgets.Column(content, 4f).Padding = new RectOffset(0, 0, 2, 8);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        (scroll.Content, scroll.Viewport, scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (content, lists, false, true, MovementType.Clamped);
        scroll.ScrollSensitivity = 30f;

        // The computer players fold to nothing outside the invitation mode.
        var aiHeader = heading(content, "Computer Players Header", ComputerPlayersKey, rowWidth);
        panel.AiPlayersHeader = aiHeader.GameObject;
        // The header and the group of rows each get a CanvasGroup, so the panel can fade or block
        // them as a whole without touching the single rows.
        panel.AiPlayersHeaderGroup = aiHeader.GameObject.AddComponent<CanvasGroup>();
        var ai = group(content, "Computer Players", rowWidth, 2f);
        panel.AiPlayersContent = ai.GameObject;
        panel.AiPlayersContentGroup = ai.GameObject.AddComponent<CanvasGroup>();
        panel.AiEasy = aiRow(ai, PlayerType.AIEasy, rowWidth);
        panel.AiMedium = aiRow(ai, PlayerType.AIMedium, rowWidth);
        panel.AiHard = aiRow(ai, PlayerType.AIHard, rowWidth);

        heading(content, "Friends Header", FriendsKey, rowWidth);
        panel.FriendsContent = group(content, "Friends", rowWidth, 4f);
        // Kept on the panel next to the list it belongs to, as a block of its own in the column,
        // so it can be switched without touching the friends' rows.
        panel.NoFriendsNote = note(content, "No Friends", NoFriendsKey, rowWidth);
        // The caption is the last-seen line's text before its colon; the panel writes it.
        var lastSeen = block(content.GameObject, "Last Seen Header", rowWidth, 34f);
        panel.LastSeenLabel = text(lastSeen.GameObject, "Text", new Vector2(rowWidth, 34f), Vector2.Zero, 20, FontStyle.Bold, TextAnchor.MiddleLeft);
        panel.LastSeenContent = group(content, "Last Seen", rowWidth, 4f);
        panel.NoLastSeenNote = note(content, "No Last Seen", NoRecentUsersKey, rowWidth);
        // Captures this column's row width, so rows made later match the computer players' rows
        // above. Each row arrives inactive, and whoever calls this must fill it and then switch it
        // on.
        panel.RowTemplate = parent => Row(parent, rowWidth);

        // The viewport is passed rather than the content: the content moves with the scrolling,
        // while the viewport's edges stay put and tell when a followed row has left the visible
        // area. Its ScrollRect must already be attached, since Details looks it up for the click
        // catcher.
        panel.UserDetailsPanel = Details(overlay, lists);
        panel.SearchPlayerPanel = Search(overlay, panel.UserDetailsPanel);
        column.GameObject.SetActive(shown);
        return panel;
    }

    /// <summary>One user's row, inactive: the name, the online marks with their tooltip, and the add button with its two faces.</summary>
    public static UserListElement Row(SceneObject parent, float width = RowWidth)
    {
        // Switched off before any component is added, so nothing on the row is enabled while its
        // parts are still missing. The caller switches it on, as aiRow does after its setup.
        var rect = UIObject.RequireRectTransform(UIObject.Create("User", parent));
        rect.GameObject.SetActive(false);
        // The height is given twice, as the rectangle's size and as the layout's preferred height.
        // Both start at the unfolded height and should be changed together.
        rect.SizeDelta = new Vector2(width, UserListElement.UnfoldedHeight);
        var layout = rect.GameObject.AddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (width, UserListElement.UnfoldedHeight);
        var row = rect.GameObject.AddComponent<UserListElement>();
        row.LayoutRect = rect;

        var body = ShellWidgets.Stretch(rect.GameObject, "Button");
        ShellWidgets.Panel(body, "panel_parchment", ShellWidgets.WindowFace);
        row.UserButton = body.GameObject.AddComponent<Button>();
        PointerFeedback.On(row.UserButton);
        body.GameObject.AddComponent<PlaySoundOnClick>();
        // The right inset of 48 keeps long names off the online marks. In a row of 296 the name
        // ends at x = 100 from the middle and the marks begin at 108.
        var name = ShellWidgets.Stretch(body.GameObject, "Name");
        (name.OffsetMin, name.OffsetMax) = (new Vector2(14f, 0f), new Vector2(-48f, 0f));
        row.NameLabel = name.GameObject.AddComponent<Text>();
        (row.NameLabel.FontSize, row.NameLabel.FontStyle, row.NameLabel.Alignment, row.NameLabel.RaycastTarget) = (20, FontStyle.Bold, TextAnchor.MiddleLeft, false);
        // Names are other players' own texts: shown as typed, never read as markup.
        row.NameLabel.SupportRichText = false;

        // Centred 24 in from the right edge: in a row of 296 that is x = 124, so the marks span
        // 108 to 140 and leave 8 free at the edge.
        var marks = ShellWidgets.Centered(rect.GameObject, "Online State", new Vector2(32f, 32f), new Vector2(width / 2f - 24f, 0f));
        row.ToggleContent = marks.GameObject;
        // Filled when online, a ring when not: the state reads without its colour too.
        row.OnlineIcon = mark(marks.GameObject, "Online", "page_dot_active", OnlineMark);
        row.OfflineIcon = mark(marks.GameObject, "Offline", "page_dot_active", OfflineMark);
        // The hole is a child of the offline mark, so it shows and hides with it. It is tinted
        // like the row's face, which makes the disc look like a ring; a new face colour has to be
        // used here too.
        var hole = ShellWidgets.Centered(row.OfflineIcon, "Hole", new Vector2(11f, 11f)).GameObject.AddComponent<Image>();
        (hole.Sprite, hole.Color, hole.PreserveAspect, hole.RaycastTarget) = (SpritesManager.GetSpriteFromUIAtlas("page_dot_active"), ShellWidgets.WindowFace, true, false);
        // Fully transparent but a raycast target: the marks let the pointer through, so this image
        // is what catches the hover for the tooltip.
        var hover = marks.GameObject.AddComponent<Image>();
        (hover.Color, hover.RaycastTarget) = (new Color(1f, 1f, 1f, 0f), true);
        row.TooltipTrigger = marks.GameObject.AddComponent<TooltipTrigger>();
        row.TooltipTrigger.TooltipPinnedPivot = Pivot.Left;

        // In a row of 296 this spans x = 18 to 142 and so covers the marks at 108 to 140. It is
        // therefore left hidden at the end, and a row that shows it needs its marks hidden.
        var add = ShellWidgets.Centered(rect.GameObject, "Add", new Vector2(124f, 38f), new Vector2(width / 2f - 68f, 0f));
        add.GameObject.AddComponent<LayoutElement>();
        row.AddPlayerButton = add.GameObject.AddComponent<Button>();
        // The button's invisible hit area. The panels of the two faces take no raycasts, so clicks
        // land here whichever face is showing.
        var hit = add.GameObject.AddComponent<Image>();
        (hit.Color, hit.RaycastTarget) = (new Color(1f, 1f, 1f, 0f), true);
        // Both faces fill the same button and lie on top of each other, so the row has to show one
        // and hide the other.
        row.AddImageEnabled = face(add.GameObject, "Enabled", "button_primary", InviteKey, ShellWidgets.InkOnDark);
        row.AddImageDisabled = face(add.GameObject, "Disabled", "button_disabled", InvitedKey, ShellWidgets.InkOnDark);
        PointerFeedback.On(row.AddPlayerButton);
        add.GameObject.AddComponent<PlaySoundOnClick>();
        add.GameObject.SetActive(false);
        return row;
    }

    /// <summary>The details panel: a layer over <paramref name="overlay"/> whose window follows a row inside <paramref name="bounds"/>.</summary>
    public static UserDetailsPanel Details(SceneObject overlay, RectTransform? bounds)
    {
        var layer = ShellWidgets.Stretch(overlay, DetailsName);
        var details = layer.GameObject.AddComponent<UserDetailsPanel>();
        details.BoundingArea = bounds;
        // Created before the window, so it lies beneath it and receives the clicks that miss the
        // window. Rows is a function that reads details.Buttons when called, so a list assigned
        // later through that property is seen. Without bounds the catcher's List is null.
        var catcher = clickCatcher<RowsPassThroughClickDetector>(layer.GameObject);
        (catcher.Rows, catcher.List) = (() => details.Buttons, bounds?.GetComponent<ScrollRect>());
        details.BackgroundClickDetector = catcher;

        var window = ShellWidgets.Centered(layer.GameObject, "Window", DetailsSize);
        // The pivot is the middle of the right edge, because the window opens to the left of a
        // row. With the row's left edge at x = 200, the arrow fills 174 to 200 and the window -206
        // to 174. UserDetailsPanel.centre relies on the same pivot: x = 380 / 2 = 190 puts the
        // window's middle at 0.
        window.Pivot = new Vector2(1f, 0.5f);
        // A shadow lifts it off the parchment of the window it stands on.
        var shadow = ShellWidgets.Stretch(window.GameObject, "Shadow");
        (shadow.OffsetMin, shadow.OffsetMax) = (new Vector2(-10f, -14f), new Vector2(10f, 6f));
        // The shadow reaches 10 past the sides and 14 below the window. Taking no raycasts, it
        // lets a click on that rim through to the catcher, which counts it as beside the window.
        ShellWidgets.Panel(shadow, "shadow_sliced", new Color(0f, 0f, 0f, 0.3f)).RaycastTarget = false;
        // The face takes its clicks, so only a click beside the window closes it.
        ShellWidgets.Panel(ShellWidgets.Stretch(window.GameObject, "Face"), "panel_parchment", ShellWidgets.Parchment).RaycastTarget = true;
        details.Window = window;
        var w = DetailsSize.X;
        // The name spans x = -170 to 40, leaving room for the close button, which begins at 54 on
        // the same line. Widening either one uses up that gap of 14.
        details.NameLabel = text(window.GameObject, "Name", new Vector2(w - 170f, 36f), new Vector2(-65f, 120f), 24, FontStyle.Bold, TextAnchor.MiddleLeft);
        details.NameLabel.SupportRichText = false;
        details.OnlineLabel = text(window.GameObject, "Online", new Vector2(w - 40f, 28f), new Vector2(0f, 86f), 19, FontStyle.Bold, TextAnchor.MiddleLeft);
        details.LastSeenLabel = text(window.GameObject, "Last Seen", new Vector2(w - 40f, 28f), new Vector2(0f, 58f), 19, FontStyle.Italic, TextAnchor.MiddleLeft);
        // The 340 inside the 20 margins is split into three cells of about 113. The middle cell's
        // number is stored as LostGamesCount, but UserDetailsPanel.setup fills it with the
        // Finished statistic, which is why it is paired with the finished caption.
        var third = (w - 40f) / 3f;
        (details.WonGamesCount, details.WonGamesLabel) = statistic(window.GameObject, "Won", new Vector2(-third, 0f), third);
        (details.LostGamesCount, details.FinishedGamesLabel) = statistic(window.GameObject, "Finished", Vector2.Zero, third);
        (details.AbandonedGamesCount, details.AbandonedGamesLabel) = statistic(window.GameObject, "Abandoned", new Vector2(third, 0f), third);
        // This button, the remove button and the label for the player's own record share one
        // place. UserDetailsPanel.setup shows exactly one: the label for the own record, remove
        // for a friend, add for anyone else.
        details.AddFriendButton = button(window.GameObject, "Add Friend", AddFriendKey, ShellWidgets.GoldButton, new Vector2(220f, 48f), new Vector2(0f, -104f));
        details.DeleteFriendButton = button(window.GameObject, "Remove Friend", RemoveFriendKey, "button_secondary", new Vector2(220f, 48f), new Vector2(0f, -104f));
        var own = ShellWidgets.Centered(window.GameObject, "Thats You", new Vector2(w - 40f, 48f), new Vector2(0f, -104f));
        ShellWidgets.Label(own.GameObject, "Text", ThatsYouKey, 21, CatalogueSceneKit.Teal, TextAnchor.MiddleCenter, FontStyle.Bold);
        details.ThatsYouLabel = own.GameObject;
        details.CloseButton = button(window.GameObject, "Close", CloseKey, "button_secondary", new Vector2(120f, 40f), new Vector2(w / 2f - 76f, 120f));

        // A sibling of the window and not its child, because setPosition moves them separately:
        // near an edge the window stops while the arrow keeps to the row. Its width of 26 is the
        // gap between row and window. Half its height, 22, plus the margin of 15 gives the
        // distance of 37 from the edge at which the panel closes.
        var arrow = ShellWidgets.Centered(layer.GameObject, "Arrow", new Vector2(26f, 44f));
        arrow.Pivot = new Vector2(1f, 0.5f);
        var picture = arrow.GameObject.AddComponent<Image>();
        (picture.Sprite, picture.PreserveAspect, picture.RaycastTarget) = (SpritesManager.GetSpriteFromUIAtlas("arrow_next"), true, false);
        details.Arrow = arrow;
        return details;
    }

    /// <summary>The player search: a centred window with the field, the find button and the spinner, over <paramref name="overlay"/>.</summary>
    public static SearchPlayerPanel Search(SceneObject overlay, UserDetailsPanel details)
    {
        var layer = ShellWidgets.Stretch(overlay, SearchName);
        var search = layer.GameObject.AddComponent<SearchPlayerPanel>();
        search.UserDetailsPanel = details;
        // Unlike the details layer this one darkens what lies behind it, and it uses the plain
        // detector, which is given no rows or list.
        search.BackgroundClickDetector = clickCatcher<UIOnClickEventDetector>(layer.GameObject, dim: true);
        var window = ShellWidgets.Centered(layer.GameObject, "Window", SearchSize);
        ShellWidgets.Panel(window, "panel_parchment", ShellWidgets.Parchment);
        // Needs the Image that the panel call above puts on the window. As a raycast target it
        // keeps clicks inside the window from reaching the background behind it.
        window.GetComponent<Image>()!.RaycastTarget = true;
        var title = ShellWidgets.Centered(window.GameObject, "Title", new Vector2(SearchSize.X - 40f, 40f), new Vector2(0f, 110f));
        ShellWidgets.Label(title.GameObject, "Text", SearchTitleKey, 26, Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
        var hint = ShellWidgets.Centered(window.GameObject, "Hint", new Vector2(SearchSize.X - 60f, 50f), new Vector2(0f, 62f));
        ShellWidgets.Label(hint.GameObject, "Text", SearchHintKey, 19, Ink, TextAnchor.MiddleCenter).HorizontalOverflow = HorizontalWrapMode.Wrap;
        // Shifted 20 to the left to make room for the spinner: the field spans x = -240 to 200 and
        // the spinner 212 to 248, a gap of 12.
        var holder = ShellWidgets.Centered(window.GameObject, "Field Holder", new Vector2(SearchSize.X - 120f, 48f), new Vector2(-20f, 4f));
        var field = PopUpTemplates.BuildField(holder.GameObject);
        UIObject.RequireRectTransform(field.GameObject).Stretch();
        (field.ContentType, field.CharacterLimit, field.TextComponent!.FontSize) = (ContentType.Standard, 128, 22);
        search.InputField = field;
        var spinner = ShellWidgets.Centered(window.GameObject, "Loading", new Vector2(36f, 36f), new Vector2(SearchSize.X / 2f - 50f, 4f));
        var ruby = spinner.GameObject.AddComponent<Image>();
        (ruby.Sprite, ruby.PreserveAspect, ruby.RaycastTarget) = (SpritesManager.GetSpriteFromUIAtlas("ic_ruby"), true, false);
        // Hidden from the start; the search panel holds it as LoadingIcon and switches it on when
        // needed.
        spinner.GameObject.SetActive(false);
        search.LoadingIcon = spinner.GameObject;
        search.CloseButton = button(window.GameObject, "Close", CloseKey, "button_secondary", new Vector2(200f, 50f), new Vector2(-110f, -96f));
        search.FindButton = button(window.GameObject, "Find", FindKey, ShellWidgets.GoldButton, new Vector2(200f, 50f), new Vector2(110f, -96f));
        return search;
    }

    /// <summary>
    /// Builds a fixed row for one computer player. The type is set while the row is still inactive,
    /// so the row already knows what it stands for when it is first enabled.
    /// </summary>
    private static UserListElement aiRow(RectTransform parent, PlayerType type, float width)
    {
        var row = Row(parent.GameObject, width);
        row.GameObject.Name = type.ToString();
        row.SetupAiPlayer(type);
        row.NameLabel!.Color = UserListElement.OnlineColor;
        row.GameObject.SetActive(true);
        return row;
    }

    /// <summary>
    /// Returns the whole block, so that a caller can attach more to it, as Build does with the
    /// computer players' CanvasGroup.
    /// </summary>
    private static RectTransform heading(RectTransform content, string name, string key, float width)
    {
        var rect = block(content.GameObject, name, width, 34f);
        ShellWidgets.Label(rect.GameObject, "Text", key, 20, Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        return rect;
    }

    /// <summary>
    /// The block has a fixed height of 52 and the text wraps, so a longer translation runs on to
    /// another line instead of past the row's width; the height does not grow with it.
    /// </summary>
    private static SceneObject note(RectTransform content, string name, string key, float width)
    {
        var rect = block(content.GameObject, name, width, 52f);
        var label = ShellWidgets.Label(rect.GameObject, "Text", key, 19, Ink, TextAnchor.MiddleLeft, FontStyle.Italic);
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return rect.GameObject;
    }

    /// <summary>
    /// A column within the content column. Its height follows its children through the size fitter,
    /// and the outer column then moves what lies below, so rows can come and go without positions
    /// being worked out here. The preferred width is fixed, so an empty group still keeps its
    /// width.
    /// </summary>
    private static RectTransform group(RectTransform content, string name, float width, float spacing)
    {
        var rect = UIObject.RequireRectTransform(UIObject.Create(name, content.GameObject));
        rect.SizeDelta = new Vector2(width, 0f);
        ShellWidgets.Column(rect, spacing);
        rect.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        rect.GameObject.AddComponent<LayoutElement>().PreferredWidth = width;
        return rect;
    }

    /// <summary>
    /// The size is written to both the rectangle and the LayoutElement, so the surrounding column
    /// reserves the same height that the block is drawn with.
    /// </summary>
    private static RectTransform block(SceneObject parent, string name, float width, float height)
    {
        var rect = UIObject.RequireRectTransform(UIObject.Create(name, parent));
        rect.SizeDelta = new Vector2(width, height);
        var layout = rect.GameObject.AddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (width, height);
        return rect;
    }

    /// <summary>
    /// Takes no raycasts, so the pointer reaches the transparent hover image on the parent.
    /// </summary>
    private static SceneObject mark(SceneObject parent, string name, string sprite, Color tint)
    {
        var image = ShellWidgets.Centered(parent, name, new Vector2(22f, 22f)).GameObject.AddComponent<Image>();
        (image.Sprite, image.Color, image.PreserveAspect, image.RaycastTarget) = (SpritesManager.GetSpriteFromUIAtlas(sprite), tint, true, false);
        return image.GameObject;
    }

    private static SceneObject face(SceneObject parent, string name, string sprite, string key, Color ink)
    {
        var rect = ShellWidgets.Stretch(parent, name);
        ShellWidgets.Panel(rect, sprite, CatalogueSceneKit.Teal).RaycastTarget = false;
        ShellWidgets.Label(rect.GameObject, "Caption", key, 19, ink, TextAnchor.MiddleCenter, FontStyle.Bold);
        return rect.GameObject;
    }

    /// <summary>
    /// Lays a full-size image under a layer's window to receive clicks. It stays a raycast target
    /// even at alpha 0, so the undimmed form works unseen. T decides how a click is handled, and
    /// the caller must hand the result to its panel as BackgroundClickDetector.
    /// </summary>
    private static T clickCatcher<T>(SceneObject layer, bool dim = false) where T : UIOnClickEventDetector, new()
    {
        var background = ShellWidgets.Stretch(layer, "Background").GameObject.AddComponent<Image>();
        (background.Color, background.RaycastTarget) = (new Color(0f, 0f, 0f, dim ? 0.45f : 0f), true);
        return background.GameObject.AddComponent<T>();
    }

    /// <summary>
    /// For text that is written at run time: it takes no localisation key, and the label has no
    /// content until its panel sets Value. Fixed wording goes through ShellWidgets.Label with a key
    /// instead.
    /// </summary>
    private static Text text(SceneObject parent, string name, Vector2 size, Vector2 offset, int fontSize, FontStyle style, TextAnchor alignment)
    {
        var rect = ShellWidgets.Centered(parent, name, size, offset);
        var label = rect.GameObject.AddComponent<Text>();
        (label.FontSize, label.FontStyle, label.Alignment, label.Color, label.RaycastTarget) = (fontSize, style, alignment, Ink, false);
        return label;
    }

    /// <summary>
    /// Number above, caption below: within the cell the number spans y = -6 to 34 and the caption
    /// -37 to -7, so they do not touch. Both are filled by UserDetailsPanel, the caption once in
    /// Start and the number at each setup.
    /// </summary>
    private static (Text Count, Text Caption) statistic(SceneObject parent, string name, Vector2 offset, float width)
    {
        var cell = ShellWidgets.Centered(parent, name, new Vector2(width, 76f), offset + new Vector2(0f, -4f));
        var count = text(cell.GameObject, "Count", new Vector2(width, 40f), new Vector2(0f, 14f), 30, FontStyle.Bold, TextAnchor.MiddleCenter);
        var caption = text(cell.GameObject, "Caption", new Vector2(width, 30f), new Vector2(0f, -22f), 19, FontStyle.Normal, TextAnchor.MiddleCenter);
        return (count, caption);
    }

    /// <summary>
    /// The button does nothing until its panel adds a listener, so a new button made here must also
    /// be stored on a panel and wired there. As with the find button, a child named Caption with a
    /// Text is required.
    /// </summary>
    private static Button button(SceneObject parent, string name, string key, string sprite, Vector2 size, Vector2 offset)
    {
        var button = ShellWidgets.Button(parent, name, key, Noop, sprite);
        Sized(button, size);
        Place(button, offset);
        button.GameObject.FindChild("Caption")!.GetComponent<Text>()!.FontSize = 19;
        return button;
    }
}
