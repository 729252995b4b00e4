/*
 * Builds the rulebook's object tree in code and hands it over as one root. BuildHelpWindow makes
 * the frame, then calls buildTabs, buildPages, buildFooter and buildLinkPopUp, which fill the
 * fields and lists of the HelpWindow it passes along; the small helpers at the end (place,
 * topContent, column, block, picture) fix the layout rules they share. Which texts, links and
 * pictures a page gets comes from RulebookKeys and HelpPageContent, looked up by chapter and
 * paragraph. Components that read their fields on waking are added to inactive objects, filled,
 * and then activated, so that order must be kept. BuildLinkButton stands apart: it is passed on as
 * a template from which link buttons are made later.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Guide;

/// <summary>
/// The rulebook window's template: the chapter tabs with their paragraph rows on the left, one scrolling page per
/// chapter on the right, the buttons at the foot, the link pop-up and the place of the feedback form. Every page
/// holds its texts (from <see cref="RulebookKeys"/>), read-more panels and pictures made from the game's own art
/// (<see cref="HelpPageContent"/>). Without the art (headless) the pictures are flat shapes of the same sizes.
/// </summary>
public static class HelpWindowTemplates
{
    public const float WindowWidth = 1180f;
    public const float WindowHeight = 668f;
    public const float TabsWidth = 300f;
    /// <summary>
    /// Both the inset from the window's edge and the gap between list and page, which is why it is
    /// taken three times across the width and twice down the height.
    /// </summary>
    public const float Margin = 22f;
    public const float FooterHeight = 64f;
    public const float HeaderHeight = 52f;
    public const float TabHeight = 46f;
    public const int PageTextSize = 21;
    public const int ParagraphTitleSize = 26;
    public const int RowTextSize = 19;

    /// <summary>
    /// What the list and three margins leave: 1180 - 300 - 66 = 814. The page starts at x 344 and
    /// so ends at 1158, one margin short of the frame.
    /// </summary>
    private const float pageWidth = WindowWidth - TabsWidth - 3f * Margin;
    /// <summary>
    /// The width left for text inside a page: 814 - 36 - 14 = 764. The 14 is the extra right
    /// padding that buildPage gives the content, so the two must change together.
    /// </summary>
    private const float textWidth = pageWidth - 2f * pagePadding - 14f;
    private const float pagePadding = 18f;
    private const float tileSize = 120f;
    private const float figureSize = 72f;
    private const float goodSize = 52f;
    private static readonly Vector2 cardSize = new(104f, 150f);
    private static readonly Vector2 demandCardSize = new(96f, 118f);

    private static readonly Color pageInk = PopUpParts.Ink;
    private static readonly Color rowSelected = PopUpParts.Gold.WithAlpha(0.35f);

    /// <summary>The whole window, inactive until wired; the rulebook's manager registers it under its template path.</summary>
    public static SceneObject BuildHelpWindow(SceneObject? parent)
    {
        // The window's OnEnable subscribes to the tabs and rows it finds in its lists at that
        // moment, so the tree has to be complete before the root is activated.
        var root = PopUpParts.Root("Help Window", parent);
        root.AddComponent<CanvasGroup>();
        var window = root.AddComponent<HelpWindow>();
        window.BackgroundClickDetector = PopUpParts.Background(root);
        window.SilencePopUp = false;

        var body = PopUpParts.Rect(root, "Window", new Vector2(WindowWidth, WindowHeight));
        PopUpParts.Skin(body.GameObject.AddComponent<Image>(), "popup_frame", PopUpParts.Parchment);
        window.MainWindowTransform = body;

        // Help and feedback cover the same area and are swapped through their canvas groups by
        // HelpWindow's setGroup, so both stay in place and the rulebook keeps its scroll positions
        // meanwhile.
        var help = PopUpParts.Stretch((RectTransform)UIObject.Create("Help Content", body.GameObject).Transform);
        window.HelpContent = help.GameObject.AddComponent<CanvasGroup>();
        var feedback = PopUpParts.Stretch((RectTransform)UIObject.Create("Feedback Content", body.GameObject).Transform);
        window.FeedbackContent = feedback.GameObject.AddComponent<CanvasGroup>();
        // The same state that setGroup gives a group switched off: unseen, and letting clicks
        // through to the rulebook, although this object is a later sibling and lies above it.
        window.FeedbackContent.Alpha = 0f;
        window.FeedbackContent.Interactable = window.FeedbackContent.BlocksRaycasts = false;
        // The form of its own, so feedback is at hand wherever the rulebook opens, and Back comes back here.
        window.FeedbackWindow = MenuExtraWindows.BuildFeedbackWindow(feedback.GameObject, null);

        // One group for the rows of all chapters, placed above the tabs, so lighting a row in one
        // chapter puts out the lit row of another.
        var rows = help.GameObject.AddComponent<ToggleGroup>();
        // No row is lit before a chapter has been opened, so the group must allow a state with
        // none on.
        rows.AllowSwitchOff = true;
        window.TabsScrollRect = buildTabs(window, help.GameObject, rows);
        window.HeaderLabel = PopUpParts.Label(place(help.GameObject, "Header", new Vector2(TabsWidth + 2f * Margin, -Margin), new Vector2(pageWidth, HeaderHeight)).GameObject,
            "Label", PopUpParts.TitleSize, pageInk, FontStyle.Bold, TextAnchor.MiddleLeft);
        // Pages are built from the same enum and the same paragraph lists as the tabs, so
        // HelpWindow can find the page for a tab, or the block for a row, by its enum value.
        buildPages(window, help.GameObject);
        // The footer hangs on the body, not on the help content, so hiding the help group does not
        // hide its buttons; switchToFeedback and SwitchToHelpWindow turn them off and on one by
        // one.
        buildFooter(window, body.GameObject);
        // Added last to the body, so it is drawn over the pages and the footer when it opens.
        window.PopUpWindowWithChapterSelection = buildLinkPopUp(body.GameObject);

        // Waking the window here makes it register itself, which HelpWindow.Instance relies on
        // when it reads its field right after instantiating the template.
        root.SetActive(true);
        return root;
    }

    /// <summary>A link button of the rulebook: its label in teal, underlined by a thin rule.</summary>
    public static SceneObject BuildLinkButton(SceneObject? parent)
    {
        // Used as the template of ReadMorePanel's links and of the chapter selection's. No target
        // is set here: one of the Setup methods of HelpReadMoreButton gives the link its target
        // and label.
        var rect = (RectTransform)UIObject.Create("Read More Button", parent).Transform;
        rect.SizeDelta = new Vector2(120f, 34f);
        // The button is returned inactive, so its user can call Setup before activating it; Start
        // then adds the click listener to the Button assigned below.
        rect.GameObject.SetActive(false);
        var layout = rect.GameObject.AddComponent<LayoutElement>();
        layout.PreferredHeight = layout.MinHeight = 34f;
        PopUpParts.Skin(rect.GameObject.AddComponent<Image>(), "panel_parchment", PopUpParts.Cream);
        var link = rect.GameObject.AddComponent<HelpReadMoreButton>();
        link.Button = rect.GameObject.AddComponent<Button>();
        link.Button.Colors = PopUpParts.Tints;
        rect.GameObject.AddComponent<PlaySoundOnClick>();
        // The layout group reports the label's preferred width plus 24 of padding, and the size
        // fitter takes it over, so a label 150 wide gives a button 174 wide. The 120 set above is
        // a starting size.
        var fitter = rect.GameObject.AddComponent<HorizontalLayoutGroup>();
        fitter.Padding = new RectOffset(12f, 12f, 4f, 4f);
        fitter.ChildControlWidth = fitter.ChildControlHeight = true;
        rect.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        link.label = UIObject.Create<Text>("Label", rect.GameObject);
        link.label.FontSize = RowTextSize;
        link.label.FontStyle = FontStyle.Bold;
        link.label.Color = PopUpParts.Teal;
        link.label.Alignment = TextAnchor.MiddleCenter;
        // The label must stay on one line, because the height is fixed at 34 while the width
        // follows the text.
        link.label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // Without this the label would take the pointer in place of the button's own image beneath
        // it.
        link.label.RaycastTarget = false;
        return rect.GameObject;
    }

    /// <summary>
    /// The list fills the left side down to the footer: 668 - 44 - 64 = 560 high. The mask cuts off
    /// what the unfolded rows push beyond that.
    /// </summary>
    private static CustomScrollRect buildTabs(HelpWindow window, SceneObject help, ToggleGroup rows)
    {
        var viewport = place(help, "Tabs", new Vector2(Margin, -Margin), new Vector2(TabsWidth, WindowHeight - 2f * Margin - FooterHeight));
        PopUpParts.Skin(viewport.GameObject.AddComponent<Image>(), "panel_parchment", PopUpParts.ParchmentEdge.WithAlpha(0.5f));
        viewport.GameObject.AddComponent<RectMask>();
        var scroll = viewport.GameObject.AddComponent<CustomScrollRect>();
        var content = topContent(viewport.GameObject, "Tabs Content", 6f);
        (scroll.Content, scroll.Viewport, scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (content, viewport, false, true, MovementType.Clamped);
        scroll.OnValueChanged.AddListener(v => window.OnTabsScrollValueChanged(v.X, v.Y));

        // Enum.GetValues returns the chapters in order of their numeric values, so renumbering
        // HelpHeader reorders the tabs, and the pages with them.
        foreach (var header in Enum.GetValues<HelpHeader>()) window.tabs.Add(buildTab(content.GameObject, header, rows));
        return scroll;
    }

    /// <summary>
    /// A tab is a column of two parts, the title with its toggle and the detail holding the rows.
    /// Folding shrinks the rows and at last switches the detail off, while the title stays. The
    /// title's toggle joins no group, as HelpWindow turns the former tab off itself.
    /// </summary>
    private static HelpWindowTab buildTab(SceneObject list, HelpHeader header, ToggleGroup rows)
    {
        var holder = UIObject.Create("Tab " + header, list);
        column(holder, 0f, new RectOffset(0f, 0f, 0f, 0f));
        // HelpWindowTab's Awake wires the toggle, fills the title and folds the rows, so the
        // toggle, label and elements must be assigned before it can run.
        holder.SetActive(false);
        var tab = holder.AddComponent<HelpWindowTab>();
        tab.helpHeader = header;

        var title = UIObject.Create("Tab Button", holder);
        PopUpParts.Height(title, TabHeight);
        tab.Background = title.AddComponent<Image>();
        // With no sprites, showBackground leaves the image as it is and changes its colour alone,
        // cream for a closed tab and gold for the open one.
        tab.NormalSprite = tab.SelectedSprite = null;
        tab.NormalColor = PopUpParts.Cream;
        tab.SelectedColor = PopUpParts.Gold;
        tab.Background.Color = tab.NormalColor;
        tab.TabToggle = title.AddComponent<Toggle>();
        tab.TabToggle.Colors = PopUpParts.Tints;
        title.AddComponent<PlaySoundOnClick>();
        tab.HeaderLabel = PopUpParts.Label(title, "Label", 22, pageInk, FontStyle.Bold, TextAnchor.MiddleLeft);
        // A negative width on a stretched label narrows it: 28 less than the title, 14 on either
        // side when centred.
        tab.HeaderLabel.RectTransform.SizeDelta = new Vector2(-28f, 0f);

        var detail = UIObject.Create("Detailed Content", holder);
        column(detail, 0f, new RectOffset(0f, 0f, 0f, 0f));
        tab.DetailedContent = detail;
        // The order matters: the first row added is the one SelectFirstParagraph lights when the
        // tab opens. A chapter without paragraphs leaves the list empty, and that method then
        // returns null.
        foreach (var paragraph in RulebookKeys.GetParagraphsOfHeader(header)) tab.elements.Add(buildRow(detail, paragraph, rows));
        holder.SetActive(true);
        return tab;
    }

    private static TabListElement buildRow(SceneObject detail, HelpParagraph paragraph, ToggleGroup rows)
    {
        var row = UIObject.Create("Row " + paragraph, detail);
        // The unfolded height. HelpWindowTab's OnFoldingUpdate later drives the row's
        // LayoutElement between 0 and this value, so both use the same constant.
        PopUpParts.Height(row, HelpWindowTab.DefaultParagraphHeight);
        row.SetActive(false);
        var element = row.AddComponent<TabListElement>();
        element.helpParagraph = paragraph;
        // Fully transparent, yet needed: it gives the whole row a surface for the pointer, since
        // the glow, the ruby and the text are not meant to take clicks.
        var face = row.AddComponent<Image>();
        face.Color = Color.Clear;
        element.Toggle = row.AddComponent<Toggle>();
        element.Toggle.Colors = PopUpParts.Tints;
        // Joins the group shared by all chapters, so a row's toggle goes off when another is lit,
        // without code in HelpWindow for it.
        element.Toggle.Group = rows;
        var lit = PopUpParts.Stretch((RectTransform)UIObject.Create("Lit", row).Transform);
        var glow = lit.GameObject.AddComponent<Image>();
        glow.Color = rowSelected;
        glow.RaycastTarget = false;
        // As the toggle's graphic, the glow shows while the row is on and is hidden while it is
        // off.
        element.Toggle.Graphic = glow;
        row.AddComponent<PlaySoundOnClick>();

        var ruby = UIObject.Create<Image>("Ruby", row);
        // Anchored to the middle of the left edge, so it stays centred while the row changes
        // height. At 20 wide and centred on x 24 it spans 14 to 34, which leaves 8 before the
        // label at 42.
        ruby.RectTransform.AnchorMin = ruby.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        ruby.RectTransform.SizeDelta = new Vector2(20f);
        ruby.RectTransform.AnchoredPosition = new Vector2(24f, 0f);
        PopUpParts.Skin(ruby, "ic_ruby", PopUpParts.Ruby);
        ruby.PreserveAspect = true;
        ruby.RaycastTarget = false;
        element.Ruby = ruby;

        var label = PopUpParts.Label(row, "Label", RowTextSize, pageInk, alignment: TextAnchor.MiddleLeft);
        label.RectTransform.OffsetMin = new Vector2(42f, 0f);
        label.RectTransform.OffsetMax = new Vector2(-8f, 0f);
        element.Label = element.ParagraphLabel = label;
        row.SetActive(true);
        return element;
    }

    /// <summary>
    /// The pages lie on top of one another in one area, 508 high (668 - 44 - 64 - 52), directly
    /// below the header. HelpWindow's openChapter shows one and hides the rest.
    /// </summary>
    private static void buildPages(HelpWindow window, SceneObject help)
    {
        var area = place(help, "Pages", new Vector2(TabsWidth + 2f * Margin, -Margin - HeaderHeight),
            new Vector2(pageWidth, WindowHeight - 2f * Margin - FooterHeight - HeaderHeight));
        var headers = Enum.GetValues<HelpHeader>();
        for (var i = 0; i < headers.Length; i++)
        {
            // The following chapter in enum order, or null for the last one, whose page then gets
            // no button to a next page.
            var next = i + 1 < headers.Length ? headers[i + 1] : (HelpHeader?)null;
            window.chapters.Add(buildPage(window, area.GameObject, headers[i], next));
        }
        // Needs at least one chapter: with an empty HelpHeader enum the index would throw.
        window.ParagraphsScrollRect = window.chapters[0].ScrollRect;
    }

    /// <summary>
    /// Builds one chapter from top to bottom: opening texts with their links, then the paragraphs,
    /// then the button to the next chapter. Page and paragraph blocks are handed to HelpChapter,
    /// which does the scrolling.
    /// </summary>
    private static HelpChapter buildPage(HelpWindow window, SceneObject area, HelpHeader header, HelpHeader? next)
    {
        var viewport = PopUpParts.Stretch((RectTransform)UIObject.Create("Chapter " + header, area).Transform);
        viewport.Pivot = new Vector2(0.5f, 1f);
        // Inactive from the start, so the page stays hidden until its chapter is opened and
        // HelpChapter cannot wake before its fields are set.
        viewport.GameObject.SetActive(false);
        // Almost invisible, but it lets the pointer hit the page between its pieces, where the
        // texts and pictures themselves ignore it, so dragging and the wheel reach the scroll
        // rect.
        viewport.GameObject.AddComponent<Image>().Color = Color.White.WithAlpha(0.001f);
        viewport.GameObject.AddComponent<RectMask>();
        var scroll = viewport.GameObject.AddComponent<CustomScrollRect>();
        var content = topContent(viewport.GameObject, "Content", 14f);
        // Replaces the zero padding set by topContent, which has just added this layout group,
        // hence no null check. The right side has 32 against 18 on the left, in step with
        // textWidth.
        content.GameObject.GetComponent<VerticalLayoutGroup>()!.Padding = new RectOffset(pagePadding, pagePadding + 14f, 6f, 24f);
        (scroll.Content, scroll.Viewport, scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (content, viewport, false, true, MovementType.Clamped);
        IncreaseScrollSensitivityOnWindows.Attach(scroll);

        var chapter = viewport.GameObject.AddComponent<HelpChapter>();
        chapter.helpWindow = window;
        chapter.helpHeader = header;
        chapter.ScrollRect = scroll;
        chapter.ScrollRectContent = content;

        // NONE stands for the texts that belong to the chapter itself. The chapter's links are
        // looked up within this branch, so a chapter with no opening texts gets neither block nor
        // links.
        var opening = RulebookKeys.GetPageTextKeys(header, HelpParagraph.NONE);
        if (opening.Count > 0)
        {
            var top = block(content.GameObject, "Opening");
            foreach (var key in opening) text(top, key);
            var (paragraphs, chapters) = HelpPageContent.GetChapterLinks(header);
            readMore(window, top, paragraphs, chapters);
        }
        // Taken from the same source as the tab's rows, so the blocks run down the page in the
        // order of the list.
        foreach (var paragraph in RulebookKeys.GetParagraphsOfHeader(header)) chapter.paragraphs.Add(buildParagraph(window, content.GameObject, paragraph));
        if (next is { } following) nextPage(window, content.GameObject, following);
        viewport.GameObject.SetActive(false);
        return chapter;
    }

    /// <summary>
    /// The pieces stack in the order they are created here: title, pictures, card rule, texts,
    /// links. Moving a call moves its piece on the page.
    /// </summary>
    private static HelpParagraphBlock buildParagraph(HelpWindow window, SceneObject content, HelpParagraph paragraph)
    {
        var holder = block(content, "Paragraph " + paragraph);
        holder.SetActive(false);
        var result = holder.AddComponent<HelpParagraphBlock>();
        result.HelpParagraph = paragraph;
        var title = UIObject.Create<Text>("Title", holder);
        title.FontSize = ParagraphTitleSize;
        title.FontStyle = FontStyle.Bold;
        title.Color = PopUpParts.Terracotta;
        title.RaycastTarget = false;
        // The title's wording is not set here; the block component receives the label together
        // with its paragraph.
        result.HeaderLabel = title;

        var header = RulebookKeys.GetHelpHeaderForHelpParagraph(paragraph);
        var card = RulebookKeys.GetBonusCardForHelpParagraph(paragraph);
        // If these keys already include the card's info key, the check below leaves the rule out,
        // as it would otherwise appear twice in the paragraph.
        var keys = RulebookKeys.GetPageTextKeys(header, paragraph);
        illustrate(holder, paragraph);
        // An extra-action card's paragraph tells its own rule before what it is good for.
        if (card != BonusCardType.NoType && !keys.Contains(RulebookKeys.GetCardInfoKeyForBonusCardType(card)))
            plainText(holder, HelpManager.Instance.GetLocalizedCardInfoForBonusCardType(card));
        foreach (var key in keys) text(holder, key);
        var (paragraphs, chapters) = HelpPageContent.GetLinks(paragraph);
        readMore(window, holder, paragraphs, chapters);
        holder.SetActive(true);
        return result;
    }

    /// <summary>
    /// Adds the pictures that belong to a paragraph. A kind with no case here adds nothing, so a
    /// new illustration kind needs its own case to appear.
    /// </summary>
    private static void illustrate(SceneObject holder, HelpParagraph paragraph)
    {
        switch (HelpPageContent.GetIllustration(paragraph))
        {
            case HelpPageContent.Illustration.Tiles:
                var tiles = PopUpParts.Row(holder, "Tiles", tileSize, 16f);
                foreach (var place in HelpPageContent.GetPlaces(paragraph))
                    picture(tiles, "Tile " + place, SpritesManager.GetSpriteOfPlaceTile(place), new Vector2(tileSize), PopUpParts.Teal);
                break;
            case HelpPageContent.Illustration.Goods:
                foreach (var good in new[] { GoodType.Blue, GoodType.Red, GoodType.Green, GoodType.Yellow }) goodsPanel(holder, good);
                break;
            case HelpPageContent.Illustration.Figures:
                var figures = PopUpParts.Row(holder, "Figures", figureSize, 18f);
                foreach (var name in HelpPageContent.GetFigures(paragraph))
                    picture(figures, name, SpritesManager.GetSpriteFromGameplayAtlas(name), new Vector2(figureSize), PopUpParts.Terracotta);
                break;
            case HelpPageContent.Illustration.PostOfficeGoods:
                // The row is as high as a good at its selected scale, not at its plain 52, so a
                // picture enlarged to that scale still fits the line.
                var offer = PopUpParts.Row(holder, "Post Office Goods", goodSize * HelpBookPostOfficeGoods.SelectedScale, 14f);
                // Inactive while the goods are collected, so the component finds its complete list
                // when it wakes.
                offer.SetActive(false);
                var post = offer.AddComponent<HelpBookPostOfficeGoods>();
                foreach (var good in new[] { GoodType.Red, GoodType.Green, GoodType.Yellow, GoodType.Blue })
                    post.Goods.Add(picture(offer, "Good " + good, SpritesManager.GetGoodSprite(good), new Vector2(goodSize), PopUpParts.Gold));
                offer.SetActive(true);
                break;
            case HelpPageContent.Illustration.SultansPalaceGoods:
                var price = PopUpParts.Row(holder, "Sultans Palace Goods", goodSize, 8f);
                price.SetActive(false);
                var palace = price.AddComponent<HelpBookSultansPalaceGoods>();
                // Ten goods: one of each of the four colours, then six of any basic kind. At 52
                // wide with gaps of 8 they take 592, which fits the text width of 764.
                GoodType[] asked = [GoodType.Blue, GoodType.Red, GoodType.Green, GoodType.Yellow, .. Enumerable.Repeat(GoodType.AnyBasic, 6)];
                // The index goes into the name because six of the goods share one type and would
                // otherwise have the same name.
                foreach (var (good, i) in asked.Select((g, i) => (g, i)))
                    palace.Goods.Add(picture(price, "Good " + i, SpritesManager.GetGoodSprite(good), new Vector2(goodSize), PopUpParts.Gold));
                price.SetActive(true);
                break;
            case HelpPageContent.Illustration.DemandCards:
                foreach (var large in new[] { true, false }) demandCards(holder, large);
                break;
            case HelpPageContent.Illustration.MosqueTiles:
                var mosque = PopUpParts.Row(holder, "Mosque Tile", figureSize, 0f);
                picture(mosque, "Tile", SpritesManager.GetSpriteOfAbilityTile(HelpPageContent.GetAbility(paragraph)), new Vector2(figureSize), PopUpParts.Teal);
                break;
            case HelpPageContent.Illustration.Card:
                var cards = PopUpParts.Row(holder, "Card", cardSize.Y, 0f);
                picture(cards, "Card", SpritesManager.GetBonusCardSprite(RulebookKeys.GetBonusCardForHelpParagraph(paragraph)), cardSize, PopUpParts.Teal);
                break;
        }
    }

    /// <summary>
    /// One line per good, the icon at 0.8 of the good size (41.6) and the text beside it.
    /// HelpWindowGoodsPanel writes the text in its Start.
    /// </summary>
    private static void goodsPanel(SceneObject holder, GoodType good)
    {
        var row = UIObject.Create("Good " + good, holder);
        var line = row.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = 14f;
        line.ChildAlignment = TextAnchor.MiddleLeft;
        line.ChildControlWidth = line.ChildControlHeight = true;
        line.ChildForceExpandWidth = line.ChildForceExpandHeight = false;
        var icon = picture(row, "Icon", SpritesManager.GetGoodSprite(good), new Vector2(goodSize * 0.8f), PopUpParts.Gold);
        var iconLayout = icon.GameObject.AddComponent<LayoutElement>();
        // The layout group controls the children's sizes, so the icon's size has to be stated as a
        // layout preference and minimum; its size delta alone would be overridden.
        iconLayout.PreferredWidth = iconLayout.MinWidth = iconLayout.PreferredHeight = iconLayout.MinHeight = goodSize * 0.8f;
        var label = pageText(row, "Label");
        // Asks for 764 - 52 = 712, so a long description wraps beside the icon rather than running
        // off the page.
        label.GameObject.AddComponent<LayoutElement>().PreferredWidth = textWidth - goodSize;
        row.SetActive(false);
        var panel = row.AddComponent<HelpWindowGoodsPanel>();
        // The keys contain the enum member's name, for example Rulebook_GoodName_Blue, so renaming
        // a GoodType member also means renaming its two language keys.
        panel.GoodTypeKey = "Rulebook_GoodName_" + good;
        panel.GoodDescriptionKey = "Rulebook_GoodDesc_" + good;
        panel.Label = label;
        row.SetActive(true);
    }

    /// <summary>
    /// A bold caption and a row for one market. The cards come later: HelpWindowDemandCards calls
    /// demandCard five times in its Start, and five cards of 96 with gaps of 10 take 520.
    /// </summary>
    private static void demandCards(SceneObject holder, bool large)
    {
        var market = large ? PlaceTileType.LargeMarket : PlaceTileType.SmallMarket;
        var caption = pageText(holder, "Caption " + market);
        caption.FontStyle = FontStyle.Bold;
        caption.Value = HelpManager.Instance.GetPlaceTileLocalizedNameForType(market);
        var row = PopUpParts.Row(holder, "Demand Cards " + market, demandCardSize.Y, 10f);
        row.SetActive(false);
        var cards = row.AddComponent<HelpWindowDemandCards>();
        cards.LargeMarket = large;
        cards.CardsContainer = row;
        cards.CardPrefab = demandCard;
        row.SetActive(true);
    }

    /// <summary>One demand card: the market's card face with the asked goods in a little grid on it.</summary>
    private static SceneObject demandCard(SceneObject parent, PlaceTileType market, int[] goods)
    {
        // The index in goods is the numeric value of the GoodType and the entry is how many to
        // draw: [2, 1, 0, 2] gives two of type 0, one of type 1, none of type 2 and two of type 3.
        var card = picture(parent, "Demand Card", SpritesManager.GetMarketCardBackgroundImage(market), demandCardSize, PopUpParts.Cream);
        // The face must fill the whole 96 by 118, since the grid's padding is measured from the
        // card's edges and not from the drawn picture.
        card.PreserveAspect = false;
        var grid = card.GameObject.AddComponent<GridLayoutGroup>();
        // Below the stall drawn at the top of the card, three goods a line.
        grid.CellSize = new Vector2(25f);
        grid.Spacing = new Vector2(3f);
        // Of the width 96, 84 remain: three cells of 25 with two gaps of 3 take 81, and a fourth
        // does not fit. Of the height 118, 58 remain, enough for two lines (53), so six goods fit
        // on a card.
        grid.Padding = new RectOffset(6f, 6f, 54f, 6f);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        for (var type = 0; type < goods.Length; type++)
        {
            for (var n = 0; n < goods[type]; n++)
                picture(card.GameObject, "Good " + (GoodType)type, SpritesManager.GetGoodSprite((GoodType)type), new Vector2(25f), PopUpParts.Gold);
        }
        return card.GameObject;
    }

    /// <summary>
    /// Adds the panel of links below a text, or nothing at all when both lists are empty, so no
    /// caption stands without links. The buttons themselves are made by ReadMorePanel from the
    /// template given to it.
    /// </summary>
    private static void readMore(HelpWindow window, SceneObject holder, IReadOnlyList<HelpParagraph> paragraphs, IReadOnlyList<HelpHeader> chapters)
    {
        if (paragraphs.Count + chapters.Count == 0) return;
        var root = UIObject.Create("Read More Panel", holder);
        root.SetActive(false);
        // One link a line: the labels may add up to a hundred characters, wider than the page.
        var list = root.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 6f;
        list.Padding = new RectOffset(0f, 0f, 2f, 2f);
        list.ChildAlignment = TextAnchor.UpperLeft;
        // Link buttons set their own width from their label; a layout group controlling the width
        // would compete with their size fitters. The caption and the dots therefore need explicit
        // widths below.
        list.ChildControlWidth = false;
        list.ChildControlHeight = true;
        list.ChildForceExpandWidth = list.ChildForceExpandHeight = false;
        var panel = root.AddComponent<ReadMorePanel>();
        panel.helpWindow = window;
        panel.Root = (RectTransform)root.Transform;
        panel.ButtonsContainer = root;
        panel.ReadMoreButtonPrefab = new Template("Read More Button", BuildLinkButton);
        // Copied into lists of the panel's own, so the panel does not share the lists it was
        // given.
        panel.ParagraphLinks = [.. paragraphs];
        panel.ChapterLinks = [.. chapters];
        var caption = UIObject.Create<Text>("Read More Label", root);
        caption.FontSize = RowTextSize;
        caption.FontStyle = FontStyle.Italic;
        caption.Color = pageInk;
        caption.HorizontalOverflow = HorizontalWrapMode.Overflow;
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.RaycastTarget = false;
        caption.RectTransform.SizeDelta = new Vector2(textWidth, 28f);
        PopUpParts.Height(caption.GameObject, 28f);
        panel.ReadMoreLabel = caption;

        var dots = (RectTransform)UIObject.Create("Three Dot Button", root).Transform;
        dots.SizeDelta = new Vector2(56f, 34f);
        PopUpParts.Height(dots.GameObject, 34f);
        PopUpParts.Skin(dots.GameObject.AddComponent<Image>(), "panel_parchment", PopUpParts.Gold);
        panel.ThreeDotButton = dots.GameObject.AddComponent<Button>();
        panel.ThreeDotButton.Colors = PopUpParts.Tints;
        dots.GameObject.AddComponent<PlaySoundOnClick>();
        PopUpParts.Label(dots.GameObject, "Label", 22, pageInk, FontStyle.Bold).Value = "...";
        // Starts hidden; the panel holds the button and can show it.
        dots.GameObject.SetActive(false);
        root.SetActive(true);
    }

    private static void nextPage(HelpWindow window, SceneObject content, HelpHeader next)
    {
        var row = PopUpParts.Row(content, "Next Page", 52f);
        var rect = PopUpParts.Rect(row, "Next Page Button", new Vector2(360f, 48f));
        PopUpParts.Skin(rect.GameObject.AddComponent<Image>(), "button_primary", PopUpParts.Teal);
        // Switched off before NextPageButton is added, so that its window, target and button are
        // in place when it wakes.
        rect.GameObject.SetActive(false);
        var button = rect.GameObject.AddComponent<NextPageButton>();
        button.helpWindow = window;
        button.headerToSwitchTo = next;
        button.Button = rect.GameObject.AddComponent<Button>();
        button.Button.Colors = PopUpParts.Tints;
        rect.GameObject.AddComponent<PlaySoundOnClick>();
        button.Label = PopUpParts.Label(rect.GameObject, "Label", 21, PopUpParts.Cream, FontStyle.Bold);
        rect.GameObject.SetActive(true);
    }

    private static void buildFooter(HelpWindow window, SceneObject body)
    {
        // Starts 593 below the frame's top, 11 under the list and pages, which end at 582, and
        // leaves 11 below itself.
        var footer = place(body, "Footer", new Vector2(Margin, -(WindowHeight - FooterHeight - Margin / 2f)), new Vector2(WindowWidth - 2f * Margin, FooterHeight));
        var line = footer.GameObject.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = 18f;
        line.ChildAlignment = TextAnchor.MiddleCenter;
        // The layout places the buttons but leaves their sizes alone, so the size given to all
        // three below holds. Together they take 756 of the 1136 available, and they stay centred
        // when one is hidden.
        line.ChildControlWidth = line.ChildControlHeight = false;
        line.ChildForceExpandWidth = line.ChildForceExpandHeight = false;
        window.PlayTutorialButton = PopUpParts.Button(footer.GameObject, "Play Tutorial Button", "button_primary", PopUpParts.Teal, MainMenu.PlayTutorialKey);
        window.FeedBackButton = PopUpParts.Button(footer.GameObject, "Feedback Button", "button_secondary", PopUpParts.Terracotta, "Rulebook_FeedbackBtn");
        // No click listener is added here: HelpWindow sets it in Start and again in
        // SwitchToHelpWindow, clearing the earlier ones so that one click closes once.
        window.CancelButton = PopUpParts.Button(footer.GameObject, "Close Button", "button_gold", PopUpParts.Gold, "Rulebook_CloseBtn");
        foreach (var button in new[] { window.PlayTutorialButton, window.FeedBackButton, window.CancelButton })
            button.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(240f, 54f);
    }

    private static PopUpWindowWithChapterSelection buildLinkPopUp(SceneObject body)
    {
        var root = PopUpParts.Stretch((RectTransform)UIObject.Create("Chapter Selection", body).Transform);
        // Stays inactive after building, as the pop-up appears on demand, when HelpWindow passes
        // it chapters and paragraphs to offer.
        root.GameObject.SetActive(false);
        var shade = UIObject.Create<Image>("Background", root.GameObject);
        PopUpParts.Stretch(shade.RectTransform);
        shade.Color = PopUpParts.Shade;
        var popUp = root.GameObject.AddComponent<PopUpWindowWithChapterSelection>();
        // The shade covers the whole body behind the panel, so clicks beside the panel land on
        // this detector and not on the rulebook beneath.
        popUp.BackgroundClickDetector = shade.GameObject.AddComponent<UIOnClickEventDetector>();
        var panel = PopUpParts.Rect(root.GameObject, "Panel", new Vector2(520f, 100f));
        PopUpParts.Skin(panel.GameObject.AddComponent<Image>(), "popup_frame", PopUpParts.Parchment);
        var list = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Padding = new RectOffset(30f, 30f, 28f, 28f);
        list.Spacing = 10f;
        list.ChildAlignment = TextAnchor.UpperCenter;
        list.ChildControlWidth = list.ChildControlHeight = true;
        list.ChildForceExpandWidth = true;
        list.ChildForceExpandHeight = false;
        // The panel's height follows the number of links; the 100 given above is merely a starting
        // value.
        panel.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        popUp.ButtonsContainer = panel.GameObject;
        popUp.ButtonPrefab = new Template("Read More Button", BuildLinkButton);
        return popUp;
    }

    /// <summary>
    /// Positions a rectangle by its top-left corner, measured from the parent's top-left. Y grows
    /// upwards, so a distance down is negative: (22, -22) is 22 in and 22 down.
    /// </summary>
    private static RectTransform place(SceneObject parent, string name, Vector2 topLeft, Vector2 size)
    {
        var rect = (RectTransform)UIObject.Create(name, parent).Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = topLeft;
        return rect;
    }

    /// <summary>
    /// The scrolled content: as wide as its viewport, as high as its children need. Anchor and
    /// pivot at the top make it grow downwards and make an anchored y of 0 mean the top, which
    /// HelpWindow's bringIntoView relies on when it clamps the position.
    /// </summary>
    private static RectTransform topContent(SceneObject viewport, string name, float spacing)
    {
        var content = (RectTransform)UIObject.Create(name, viewport).Transform;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        column(content.GameObject, spacing, new RectOffset(0f, 0f, 0f, 0f));
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return content;
    }

    private static VerticalLayoutGroup column(SceneObject obj, float spacing, RectOffset padding)
    {
        var column = obj.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.Padding = padding;
        column.ChildAlignment = TextAnchor.UpperLeft;
        // Controlled heights without forced expansion make a child exactly as high as its layout
        // asks. Folding depends on this: a row whose preferred and minimum height shrink to 0
        // takes no room.
        column.ChildControlWidth = column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        return column;
    }

    /// <summary>A paragraph's block: its pieces stacked, its top at its anchored position (the page scrolls to it).</summary>
    private static SceneObject block(SceneObject content, string name)
    {
        // The pivot at the top, set next, makes the anchored position that of the block's upper
        // edge, whatever its height.
        var holder = UIObject.Create(name, content);
        ((RectTransform)holder.Transform).Pivot = new Vector2(0.5f, 1f);
        column(holder, 10f, new RectOffset(0f, 0f, 6f, 6f));
        return holder;
    }

    private static Text pageText(SceneObject parent, string name)
    {
        var text = UIObject.Create<Text>(name, parent);
        text.FontSize = PageTextSize;
        text.Color = pageInk;
        text.Alignment = TextAnchor.UpperLeft;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The text is set at once, so it can be measured straight away, and the key is handed to
    /// Localize as well, which ties the label to its key and not just to the present wording.
    /// </summary>
    private static void text(SceneObject parent, string key)
    {
        var label = pageText(parent, key);
        label.Value = LanguageManager.GetLocalized(key);
        label.GameObject.AddComponent<Localize>().SetKey(key);
    }

    /// <summary>
    /// For a finished string that has no single key to pass on, so no Localize is attached.
    /// </summary>
    private static void plainText(SceneObject parent, string value) => pageText(parent, "Rule").Value = value;

    private static Image picture(SceneObject parent, string name, Sprite? sprite, Vector2 size, Color fallback)
    {
        var image = UIObject.Create<Image>(name, parent);
        image.RectTransform.SizeDelta = size;
        image.Sprite = sprite;
        // White leaves the sprite's own colours unchanged. With no sprite the image becomes a
        // plain rectangle of the fallback colour at the same size, so the layout does not shift.
        image.Color = sprite is null ? fallback : Color.White;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
