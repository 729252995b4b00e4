/*
 * Assembles the object trees of the tutorial's interface and fills in the components that drive
 * them. BuildManager is the way in: it runs the other builders on one canvas and stores the
 * component each returns on the manager. The stage window, the windows with buttons and the tips
 * share the private buildWindow, which makes the bubble and its labels, and then add or drop
 * pieces. Masks, paragraphs and icons are handed on as templates to the components that use them.
 * Nothing built is kept here, so a second call builds a second set.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Guide;

/// <summary>
/// The tutorial's objects, built in code: the dark layer with its mask template, the stage window, the stage
/// counter, the windows with buttons, the tip windows and the manager over them all. Each root is built inactive, wired, then activated, so its
/// components start with their parts in place. Without the art every piece is a flat shape in the game's colours.
/// </summary>
public static class TutorialTemplates
{
    public const string MaskPath = "Tutorial Prefabs/Overlay Mask";
    public const string ParagraphPath = "Tutorial Prefabs/Paragraph";
    public const string ParagraphIconPath = "Tutorial Prefabs/Paragraph Icon";
    public const string NumberedIconPath = "Tutorial Prefabs/Numbered Icon";

    /// <summary>
    /// The side of the square icon, used for both its rect and its layout size, so the two cannot
    /// drift apart.
    /// </summary>
    public const float ParagraphIconSize = 40f;
    /// <summary>
    /// The side of the picture alone: with the number below it the whole icon is 64 by 92, and the
    /// stage window's row is 94 high to hold it.
    /// </summary>
    public const float NumberedIconSize = 64f;

    /// <summary>The width of a tip's bubble.</summary>
    public const float TipWidth = 460f;

    /// <summary>How far the glow reaches beyond its hole.</summary>
    public const float GlowReach = 26f;

    /// <summary>
    /// Opaque here; BuildOverlay takes the colour with alpha 0, so only the hue comes from this
    /// field.
    /// </summary>
    public static readonly Color DarkLayer = Color.Black;
    /// <summary>
    /// Shared by all the bubbles: 34 left and right, 26 above and 24 below, which leaves 392 of a
    /// tip's 460 for its text.
    /// </summary>
    private static readonly RectOffset bubblePadding = new(34, 34, 26, 24);

    /// <summary>
    /// Each template pairs a path with the method that builds the same piece in code, so a change
    /// to a piece's fields has to be made in its builder too.
    /// </summary>
    public static readonly Template Mask = new(MaskPath, BuildMask);
    public static readonly Template Paragraph = new(ParagraphPath, BuildParagraph);
    public static readonly Template ParagraphIcon = new(ParagraphIconPath, BuildParagraphIcon);
    public static readonly Template NumberedIcon = new(NumberedIconPath, BuildNumberedIcon);

    /// <summary>
    /// The tutorial manager with its parts over the canvas, in drawing order: the dark layer, the counter (under the
    /// windows, so a window pushed to the top of the screen stays readable), the stage window, the two windows
    /// with buttons and the ten tips. <paramref name="wire"/> sets the manager up before it starts.
    /// </summary>
    public static TutorialManager BuildManager(SceneObject canvas, Action<TutorialManager>? wire = null)
    {
        var holder = UIObject.Create("Tutorial Manager", canvas);
        // The manager subscribes to its parts' events in OnEnable and does so once per activation.
        // It stays inactive until all the parts are assigned, because a part assigned later would
        // get no handlers until the manager is disabled and enabled again.
        holder.SetActive(false);
        var manager = holder.AddComponent<TutorialManager>();
        manager.GlobalOverlayManager = BuildOverlay(canvas);
        manager.TutorialCounter = BuildCounter(canvas);
        manager.DetailedTutorialWindow = BuildStageWindow(canvas);
        // Passed as a method, not as a list: the obstacles are worked out at each call, so masks
        // added later and callbacks set by the wire action count as well.
        manager.DetailedTutorialWindow.Obstacles = manager.WhatWindowsMustNotCover;
        // The key order must match the manager's handlers: on this window the left button raises
        // the tour event and the right one starts the practice game.
        manager.TutorialWindowWithButtons = BuildWindowWithButtons(canvas, "Tutorial Window With Buttons",
            TutorialStageKeys.PartOneEndMessageKey, TutorialStageKeys.TourButtonKey, TutorialStageKeys.PracticeGameButtonKey);
        // Here the left button goes back to the main menu, while the right one starts the practice
        // game as in the first window.
        manager.FinalTutorialWindowWithButtons = BuildWindowWithButtons(canvas, "Final Tutorial Window With Buttons",
            TutorialStageKeys.TourEndMessageKey, TutorialStageKeys.MainMenuButtonKey, TutorialStageKeys.PracticeGameButtonKey);
        manager.SimpleTutorialWindows = BuildTipWindows(canvas);
        manager.DetailedTutorialMessages = holder.AddComponent<DetailedTutorialMessages>();
        // Runs after the parts exist and before activation, so the caller can still set or replace
        // a part and have its events subscribed.
        wire?.Invoke(manager);
        holder.SetActive(true);
        return manager;
    }

    /// <summary>The dark layer over its parent, hidden, with a container for its masks above it.</summary>
    public static GlobalOverlayManager BuildOverlay(SceneObject parent)
    {
        var root = PopUpParts.Root("Global Overlay", parent);
        var background = UIObject.Create<Image>("Background", root);
        PopUpParts.Stretch(background.RectTransform);
        // Starts fully transparent, so activating the root below does not darken the screen, and
        // takes no raycasts, so clicks are not caught by a layer nobody sees.
        background.Color = DarkLayer.WithAlpha(0f);
        background.RaycastTarget = false;
        var masks = PopUpParts.Stretch((RectTransform)UIObject.Create("Masks", root).Transform);
        var manager = root.AddComponent<GlobalOverlayManager>();
        (manager.MaskPrefab, manager.Background, manager.MasksContainer) = (Mask, background, masks);
        root.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Builds one hole with its glow. The root is returned inactive and with alpha 0, unlike the
    /// windows, so whoever makes a mask from it has to activate it and bring up its alpha.
    /// </summary>
    public static SceneObject BuildMask(SceneObject? parent)
    {
        var root = UIObject.Create("Mask", parent);
        root.SetActive(false);
        var mask = root.AddComponent<GlobalOverlayMask>();
        mask.CanvasGroup = root.AddComponent<CanvasGroup>();
        mask.CanvasGroup.Alpha = 0f;
        // The mask lies over the very element the player may have to press, so it must not take
        // the click itself.
        mask.CanvasGroup.BlocksRaycasts = false;
        // Two components of the same type sit on this object. Reach them through the mask's Hole
        // and GlowHole fields, since a lookup by type cannot tell them apart.
        mask.Hole = root.AddComponent<CutOut>();
        mask.GlowHole = root.AddComponent<CutOut>();
        // Centred, not stretched: the glow may move out of its mask and must keep its size there.
        var glow = UIObject.Create<Image>("Glow", root);
        PopUpParts.Skin(glow, "glow_sliced", PopUpParts.Gold.WithAlpha(0.5f));
        glow.RaycastTarget = false;
        mask.Glow = glow;
        mask.GlowReach = GlowReach;
        return root;
    }

    /// <summary>The stage window over its parent: a parchment bubble with a numeral, paragraphs, numbered icons and a bottom line.</summary>
    public static DetailedTutorialWindow BuildStageWindow(SceneObject parent)
    {
        var root = PopUpParts.Root("Detailed Tutorial Window", parent);
        var detailed = root.AddComponent<DetailedTutorialWindow>();
        // Made without a background, so BackgroundClickDetector stays unset and the bubble is the
        // only click area given to this window.
        var (window, bubble) = buildWindow(root, "Window", withBackground: false, StageWindowPlacement.DefaultWidth);
        window.DetailedTutorialWindow = detailed;

        var header = PopUpParts.Paragraph(bubble.GameObject, "Header", 26, FontStyle.Bold);
        header.Color = PopUpParts.Terracotta;
        // The bubble already holds headline, message and bottom line, in that order. Putting the
        // header at 0, the paragraphs at 3 and the icon row at 4 gives header, headline, message,
        // paragraphs, icons, bottom line. The indexes depend on the order in buildWindow and on
        // these three calls running in this order.
        header.GameObject.SetSiblingIndex(0);
        var paragraphs = UIObject.Create("Paragraphs", bubble.GameObject);
        paragraphs.SetSiblingIndex(3);
        column(paragraphs, spacing: 14f);
        var row = PopUpParts.Row(bubble.GameObject, "Numbered Icons", NumberedIconSize + 30f, spacing: 26f);
        row.SetSiblingIndex(4);
        // The component sits on the row that is also its container, so the icons it makes become
        // direct children of the row's layout.
        var icons = row.AddComponent<TutorialWindowNumberedIcons>();
        (icons.IconPrefab, icons.IconsContainer) = (NumberedIcon, row);

        (detailed.Window, detailed.ParagraphPrefab, detailed.ParagraphsContainer, detailed.NumberedIcons, detailed.Header) =
            (window, Paragraph, paragraphs, icons, header);
        root.SetActive(true);
        return detailed;
    }

    /// <summary>A window with a left and a right button under its (empty) texts, localized by the two keys.</summary>
    public static TutorialWindowWithButtons BuildWindowWithButtons(SceneObject parent, string name, string messageKey, string leftKey, string rightKey)
    {
        var root = PopUpParts.Root(name, parent);
        var (window, bubble) = buildWindow<TutorialWindowWithButtons>(root, "Window", withBackground: false, StageWindowPlacement.DefaultWidth);
        // The label cannot be null here, as buildWindow has just assigned it; the headline gets no
        // key and stays without text.
        localized(window.MessageLabel!, messageKey);
        // Its buttons say what to do; the default bottom line has no label here to go to.
        SceneObject.Destroy(window.BottomLabel!.GameObject);
        // Cleared along with the object, so that the window does not hold on to a destroyed label.
        window.BottomLabel = null;
        // Added after the labels, so the row comes last in the bubble, below the message.
        var buttons = PopUpParts.ButtonRow(bubble.GameObject);
        buttons.GetComponent<HorizontalLayoutGroup>()!.Spacing = 24f;
        window.LeftButton = PopUpParts.Button(buttons, "Left Button", "button_secondary", PopUpParts.Terracotta, leftKey);
        window.RightButton = PopUpParts.Button(buttons, "Right Button", "button_primary", PopUpParts.Teal, rightKey);
        root.SetActive(true);
        return window;
    }

    /// <summary>A first-time tip: a bubble with its headline and text over a background whose tap also closes it.</summary>
    public static SimpleTutorialWindow BuildTipWindow(SceneObject parent, TutorialManager.SimpleTutorialWindowType type, string messageKey,
        string? headlineKey = null)
    {
        // The value 0 has two names in the enum, so the object name of that tip may show either;
        // find a tip by its Type instead.
        var root = PopUpParts.Root("Tip " + type, parent);
        // The root itself is passed as the window object, so TutorialWindow and
        // SimpleTutorialWindow share one object. The manager's click handler relies on this: it
        // calls GetComponent on the clicked window to find the tip, and without a result it would
        // neither mark the tip as seen nor report it closed.
        var (window, _) = buildWindow<TutorialWindow>(root, "Window", withBackground: true, TipWidth, root);
        localized(window.MessageLabel!, messageKey);
        if (headlineKey is not null) localized(window.HeadlineLabel!, headlineKey);
        var tip = root.AddComponent<SimpleTutorialWindow>();
        (tip.Window, tip.Type) = (window, type);
        root.SetActive(true);
        return tip;
    }

    /// <summary>One tip window for each of the ten tip types, with its headline and message.</summary>
    public static List<SimpleTutorialWindow> BuildTipWindows(SceneObject parent) =>
    [
        .. FirstTimeTipKeys.TipTypeNames.Select((name, value) => BuildTipWindow(parent, (TutorialManager.SimpleTutorialWindowType)value,
            FirstTimeTipKeys.GetMessageKey(name), FirstTimeTipKeys.GetHeadlineKey(name))),
    ];

    /// <summary>The counter at the top of the screen: Back, "stage/total", Next.</summary>
    public static TutorialCounter BuildCounter(SceneObject parent)
    {
        var root = UIObject.Create<Image>("Tutorial Counter", parent);
        // Inactive until the end, because TutorialCounter.Start attaches its listeners only to the
        // buttons it finds assigned at that moment.
        root.GameObject.SetActive(false);
        PopUpParts.Skin(root, "panel_dark", CatalogueSceneKit.DarkPanel);
        var rect = root.RectTransform;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        // The contents take 56 + 120 + 56 plus two gaps of 14, which is 260 of the 300, and leave
        // 20 at either end. A wider label needs a wider panel.
        rect.SizeDelta = new Vector2(300f, 74f);
        var row = root.GameObject.AddComponent<HorizontalLayoutGroup>();
        (row.Spacing, row.ChildAlignment, row.ChildForceExpandWidth, row.ChildForceExpandHeight) = (14f, TextAnchor.MiddleCenter, false, false);
        var counter = root.GameObject.AddComponent<TutorialCounter>();
        counter.pinnedEdge = EdgePinnedPanel.PinnedEdge.Up;
        // The row places its children in the order they are created, so Back, label and Next must
        // be built in this sequence.
        counter.BackButton = arrowButton(root.GameObject, "Back Button", "arrow_prev");
        var label = PopUpParts.Rect(root.GameObject, "Label", new Vector2(120f, 56f));
        size(label.GameObject, 120f, 56f);
        counter.Label = PopUpParts.Label(label.GameObject, "Text", 28, PopUpParts.Cream, FontStyle.Bold);
        counter.NextButton = arrowButton(root.GameObject, "Next Button", "arrow_next");
        root.GameObject.SetActive(true);
        return counter;
    }

    /// <summary>
    /// Builds a line with an icon row on the left and text on the right. The outer group sizes both
    /// children, while the inner one leaves the icons at their own size.
    /// </summary>
    public static SceneObject BuildParagraph(SceneObject? parent)
    {
        var root = UIObject.Create("Paragraph", parent);
        var line = root.AddComponent<HorizontalLayoutGroup>();
        (line.Spacing, line.ChildAlignment) = (16f, TextAnchor.MiddleLeft);
        (line.ChildControlWidth, line.ChildControlHeight, line.ChildForceExpandWidth, line.ChildForceExpandHeight) = (true, true, false, false);
        var icons = UIObject.Create("Icons", root);
        var iconRow = icons.AddComponent<HorizontalLayoutGroup>();
        (iconRow.Spacing, iconRow.ChildAlignment) = (4f, TextAnchor.MiddleCenter);
        (iconRow.ChildControlWidth, iconRow.ChildControlHeight, iconRow.ChildForceExpandWidth, iconRow.ChildForceExpandHeight) = (false, false, false, false);
        var text = PopUpParts.Paragraph(root, "Text", PopUpParts.BodySize);
        // With forced expansion off, this flexible width is what gives the text the rest of the
        // line after the icons.
        text.GameObject.AddComponent<LayoutElement>().FlexibleWidth = 1f;
        var paragraph = root.AddComponent<TutorialWindowParagraph>();
        (paragraph.IconPrefab, paragraph.IconsContainer, paragraph.Text) = (ParagraphIcon, icons, text);
        return root;
    }

    public static SceneObject BuildParagraphIcon(SceneObject? parent)
    {
        var icon = PopUpParts.Rect(parent!, "Icon", new Vector2(ParagraphIconSize)).GameObject.AddComponent<Image>();
        // A picture that is not square is fitted into the square instead of being stretched: one
        // of 80 by 40 is drawn 40 by 20.
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        size(icon.GameObject, ParagraphIconSize, ParagraphIconSize);
        return icon.GameObject;
    }

    public static SceneObject BuildNumberedIcon(SceneObject? parent)
    {
        // The extra 28 of height makes room for the number. Measured from the centre, the root
        // reaches from -46 to 46.
        var root = PopUpParts.Rect(parent!, "Numbered Icon", new Vector2(NumberedIconSize, NumberedIconSize + 28f)).GameObject;
        size(root, NumberedIconSize, NumberedIconSize + 28f);
        var image = PopUpParts.Rect(root, "Icon", new Vector2(NumberedIconSize)).GameObject.AddComponent<Image>();
        // Moved up by half of the extra 28, so the picture fills -18 to 46 and touches the top
        // edge.
        image.RectTransform.AnchoredPosition = new Vector2(0f, 14f);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var labelRect = PopUpParts.Rect(root, "Number", new Vector2(NumberedIconSize, 26f));
        // At -32 with a height of 26 the number covers -45 to -19, just below the picture's lower
        // edge at -18.
        labelRect.AnchoredPosition = new Vector2(0f, -(NumberedIconSize / 2f));
        var label = PopUpParts.Label(labelRect.GameObject, "Text", 20, PopUpParts.Ink, FontStyle.Bold);
        var numbered = root.AddComponent<TutorialWindowNumberedIcon>();
        (numbered.Icon, numbered.Label) = (image, label);
        return root;
    }

    /// <summary>
    /// Shorthand for a plain TutorialWindow in a child object of its own; it offers no way to pass
    /// an existing object.
    /// </summary>
    private static (TutorialWindow Window, RectTransform Bubble) buildWindow(SceneObject root, string name, bool withBackground, float width) =>
        buildWindow<TutorialWindow>(root, name, withBackground, width);

    /// <summary>
    /// Adds the window component, its canvas group and the bubble with three labels. With no
    /// windowObject they go on a new stretched child called name; with one they go on that object
    /// and name is not used. The caller activates the root when its own pieces are in place.
    /// </summary>
    private static (T Window, RectTransform Bubble) buildWindow<T>(SceneObject root, string name, bool withBackground, float width,
        SceneObject? windowObject = null) where T : TutorialWindow, new()
    {
        var holder = windowObject ?? PopUpParts.Stretch((RectTransform)UIObject.Create(name, root).Transform).GameObject;
        var window = holder.AddComponent<T>();
        // The group starts at alpha 0 and deaf to input, so activating the root shows nothing
        // until the window is opened.
        window.CanvasGroup = holder.AddComponent<CanvasGroup>();
        (window.CanvasGroup.Alpha, window.CanvasGroup.BlocksRaycasts, window.CanvasGroup.Interactable) = (0f, false, false);
        if (withBackground)
        {
            // Created before the bubble, so that it lies behind it; the other way round it would
            // cover the bubble and take its clicks.
            var background = PopUpParts.Background(holder);
            background.GetComponent<Image>()!.Color = Color.Black.WithAlpha(0.25f);
            window.BackgroundClickDetector = background;
        }
        var bubble = PopUpParts.Window(holder, width, bubblePadding, 12f);
        bubble.GameObject.Name = "Bubble";
        window.PointerEventCatcher = bubble.GameObject.AddComponent<PropagatePointerEvents>();
        // The creation order is the reading order from top to bottom, and BuildStageWindow's
        // sibling indexes count on these three labels being there.
        window.HeadlineLabel = PopUpParts.Paragraph(bubble.GameObject, "Headline", PopUpParts.TitleSize, FontStyle.Bold);
        window.MessageLabel = PopUpParts.Paragraph(bubble.GameObject, "Message", PopUpParts.BodySize);
        window.BottomLabel = PopUpParts.Paragraph(bubble.GameObject, "Bottom", 18, FontStyle.Italic);
        window.BottomLabel.Color = PopUpParts.Teal;
        (window.MainWindowTransform, window.MainContainer) = (bubble, bubble);
        return (window, bubble);
    }

    /// <summary>
    /// Writes the text at once, so the label is filled while its root is still inactive, and
    /// attaches a Localize component that keeps the key.
    /// </summary>
    private static void localized(Text label, string key)
    {
        label.Value = LanguageManager.GetLocalized(key);
        label.GameObject.AddComponent<Localize>().SetKey(key);
    }

    /// <summary>
    /// Stacks children from the top: each spans the full width, but keeps its own height instead of
    /// sharing out the spare space.
    /// </summary>
    private static void column(SceneObject obj, float spacing)
    {
        var group = obj.AddComponent<VerticalLayoutGroup>();
        (group.Spacing, group.ChildAlignment) = (spacing, TextAnchor.UpperCenter);
        (group.ChildControlWidth, group.ChildControlHeight, group.ChildForceExpandWidth, group.ChildForceExpandHeight) = (true, true, true, false);
    }

    private static Button arrowButton(SceneObject parent, string name, string sprite)
    {
        var rect = PopUpParts.Rect(parent, name, new Vector2(56f, 56f));
        size(rect.GameObject, 56f, 56f);
        PopUpParts.Skin(rect.GameObject.AddComponent<Image>(), sprite, PopUpParts.Gold);
        var button = rect.GameObject.AddComponent<Button>();
        rect.GameObject.AddComponent<PlaySoundOnClick>();
        return button;
    }

    /// <summary>
    /// Minimum and preferred size are the same, so a layout group that controls its children can
    /// neither squeeze the object nor fall back to its content's size.
    /// </summary>
    private static void size(SceneObject obj, float width, float height)
    {
        var element = obj.AddComponent<LayoutElement>();
        (element.PreferredWidth, element.PreferredHeight, element.MinWidth, element.MinHeight) = (width, height, width, height);
    }
}
