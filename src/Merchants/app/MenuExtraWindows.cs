/*
 * Assembles the object trees of the credits, publishers, promotion and feedback windows in code
 * and stores their buttons, labels and panels in the fields of the window components. Build is the
 * entry point: it runs the builders in dependency order, then links the finished windows to each
 * other, the menu and the navigator. A window builder starts with Window, adds a heading and its
 * content, and ends with a row of buttons at the bottom. The small lower-case helpers make the
 * repeated pieces, and widgets shared with the main menu come from MainMenuScene.
 * BuildFeedbackWindow and PromotionElement can also be called on their own.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;
using static Merchants.App.MainMenuScene;

namespace Merchants.App;

/// <summary>
/// The menu's smaller windows, built into the menu scene beside the others: the credits and the publishers, the
/// other games (with the manager that fetches their list), the achievements and the feedback form.
/// </summary>
public static class MenuExtraWindows
{
    public const string CreditsName = "Credits Window";
    public const string PublishersName = "Publishers Window";
    public const string PromotionName = "Promotion Window";
    public const string FeedbackName = "Feedback Window";
    public const string ManagerName = "Crosspromotion Manager";

    /// <summary>The team's roles, in the order the credits roll them; each is followed by who filled it.</summary>
    public static readonly string[] CreditRoleKeys =
        ["CreditsDesignRoleTxt", "CreditsProgrammingRoleTxt", "CreditsArtRoleTxt", "CreditsSoundRoleTxt", "CreditsTextsRoleTxt", "CreditsTestingRoleTxt"];

    /// <summary>The publishers the credits name: name key, description key and language; none has a page to link to.</summary>
    public static readonly (string Name, string Description, Language Language)[] Publishers =
    [
        ("PublisherEnglishNameTxt", "PublisherEnglishDescTxt", Language.English),
        ("PublisherPolishNameTxt", "PublisherPolishDescTxt", Language.Polish),
        ("PublisherGermanNameTxt", "PublisherGermanDescTxt", Language.German),
    ];

    /// <summary>
    /// Shared by PromotionElement, which takes it as its size, and promotionPanel, which derives
    /// the picker's height and the place of the dots from it; both follow when it changes.
    /// </summary>
    private static readonly Vector2 ElementSize = new(600f, 380f);
    private static readonly Vector2 LinkButton = new(128f, 56f);

    /// <summary>Builds the windows under <paramref name="root"/> and hands them to the menu and the navigator.</summary>
    public static void Build(SceneObject root, MainMenuNavigator navigator, MainMenu menu)
    {
        // The manager gets an object of its own with no parent, while the windows are built under
        // root.
        new SceneObject(ManagerName).AddComponent<CrosspromotionManager>();
        var feedback = BuildFeedbackWindow(root, navigator);
        // Credits and publishers refer to each other. The publishers window is built first because
        // BuildCreditsWindow needs it as an argument; its way back to the credits can be set only
        // after both exist.
        var publishers = BuildPublishersWindow(root, navigator);
        var credits = BuildCreditsWindow(root, navigator, publishers);
        publishers.CreditsWindow = credits;
        menu.CreditsWindow = credits;
        menu.PromotionWindow = BuildPromotionWindow(root, navigator);
        menu.AchievementsWindow = Guide.AchievementsWindowTemplate.Build(root, navigator);
        navigator.FeedbackWindow = feedback;
    }

    /// <summary>
    /// Expects a finished publishers window, and reads the navigator's help window while building.
    /// </summary>
    private static CreditsWindow BuildCreditsWindow(SceneObject root, MainMenuNavigator navigator, MainMenuWindowTemplate publishers)
    {
        var (rect, credits) = Window<CreditsWindow>(root, CreditsName, WindowSize, navigator);
        Heading(rect, "CreditsTxt", ShellWidgets.HeadingSize);
        credits.PublisherWindow = publishers;
        // Read once, at build time: a help window given to the navigator after this call does not
        // reach the credits.
        credits.helpWindow = navigator.helpWindow;

        var (scroll, content) = ScrollView(rect, "Credits Scroll", new Vector2(680f, 320f), -265f);
        // The lines down to the thanks fill the 320 high view exactly: 40 + 6 × 28 + 40 + 40 =
        // 288, plus eight gaps of 4 from ScrollView's column. One more role, or a taller line,
        // pushes the thanks out of the first view.
        line(content, "Edition", "CreditsEditionTxt", 28, FontStyle.Bold, 40f);
        // Every role was filled by the same team: the roles, then the team once.
        foreach (var role in CreditRoleKeys) line(content, role, role, 22, FontStyle.Italic, 28f);
        line(content, "Team", "CreditsTeamTxt", 24, FontStyle.Bold, 40f);
        // The first view ends just under the thanks, so no line stands half out of it.
        line(content, "Thanks", "CreditsThanksTxt", 24, FontStyle.Normal, 40f);
        // The publishers can be reached from two buttons: this one at the end of the roll and
        // another in the bottom row. Both are kept in separate fields of the window.
        credits.BottomPublisherButton = ShellWidgets.Button(content, "Publishers", "PublishersTxt", Noop, "button_primary");
        Sized(credits.BottomPublisherButton, new Vector2(260f, 52f));
        // Room after the last line, so the roll ends with it in sight.
        var end = UIObject.Create("End", content);
        end.AddComponent<LayoutElement>().PreferredHeight = 30f;
        credits.AutoScroll = scroll.GameObject.AddComponent<ScrollRectAutoScroll>();
        credits.AutoScroll.ScrollSpeed = 0.04f;
        // ScrollView returns the view's rectangle rather than its ScrollRect, so the component is
        // fetched again; ScrollView adds it to that same object, which is why it can be taken as
        // present.
        ScrollHint.Attach(scroll.GameObject.GetComponent<ScrollRect>()!, ShellWidgets.WindowFace);

        // The row is made for one entry and then resized for five links: 5 × 128 + 4 × 10 = 680,
        // the width of the scroll above. A sixth link needs a new width here, and would no longer
        // fit under the scroll at this button size.
        var links = row(rect.GameObject, "Links", -475f, 1);
        ((RectTransform)links.Transform).SizeDelta = new Vector2(5 * LinkButton.X + 4 * 10f, LinkButton.Y);
        links.GetComponent<HorizontalLayoutGroup>()!.Spacing = 10f;
        credits.WebsiteButton = link(links, "Website", "WebsiteTxt");
        credits.FacebookButton = link(links, "Community", "CommunityTxt");
        credits.TwitterButton = link(links, "News", "NewsTxt");
        credits.InstagramButton = link(links, "Photos", "PhotosTxt");
        credits.YoutubeButton = link(links, "Videos", "VideosTxt");

        // Heights count downwards from the window's top, so minus the window height plus 70 puts
        // the row 70 above the bottom edge whatever the window's size.
        var bottom = row(rect.GameObject, "Buttons", -WindowSize.Y + 70f, 3);
        credits.backButton = small(bottom, "Back", BackKey, "button_secondary");
        credits.HelpButton = small(bottom, "Help", "HelpAndFeedbackTxt", "button_primary");
        // The caption is reached through its child's name; if buttons were built with another name
        // for it, this line would fail on a null reference.
        credits.HelpButton.GameObject.FindChild("Caption")!.GetComponent<Text>()!.FontSize = 20;
        credits.PublisherButton = small(bottom, "Publishers", "PublishersTxt", ShellWidgets.GoldButton);
        return credits;
    }

    private static PublishersWindow BuildPublishersWindow(SceneObject root, MainMenuNavigator navigator)
    {
        var (rect, publishers) = Window<PublishersWindow>(root, PublishersName, WindowSize, navigator);
        Heading(rect, "PublishersTxt", ShellWidgets.HeadingSize);
        var list = ShellWidgets.Centered(rect.GameObject, "Publishers", new Vector2(680f, 420f), new Vector2(0f, -110f), new Vector2(0.5f, 1f));
        // With the pivot moved to the top edge, the offset of -110 marks where the list begins
        // instead of where its middle lies, so the list runs from 110 to 530 below the window's
        // top.
        list.Pivot = new Vector2(0.5f, 1f);
        // Three paragraphs of 124 and two gaps of 12 take 396 of the list's 420. A fourth
        // publisher would need 532 and run out of the list.
        ShellWidgets.Column(list, 12f);
        foreach (var (name, description, language) in Publishers) paragraph(list.GameObject, name, description, language);
        var bottom = row(rect.GameObject, "Buttons", -WindowSize.Y + 70f, 1);
        publishers.backButton = small(bottom, "Back", BackKey, "button_secondary");
        return publishers;
    }

    /// <summary>
    /// Builds one publisher's block and fills in its PublisherParagraph, from which the name label
    /// later gets its text.
    /// </summary>
    private static void paragraph(SceneObject list, string nameKey, string descriptionKey, Language language)
    {
        var block = UIObject.RequireRectTransform(UIObject.Create(nameKey, list));
        // The block stays inactive until the end, so PublisherParagraph does not wake with its
        // labels and keys still unset. Activating it has to remain the last step.
        block.GameObject.SetActive(false);
        block.SizeDelta = new Vector2(680f, 124f);
        // The column reads the size from this element, so it repeats the rectangle's size; change
        // both together.
        var layout = block.GameObject.AddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (680f, 124f);
        var item = block.GameObject.AddComponent<PublisherParagraph>();
        var name = ShellWidgets.Centered(block.GameObject, "Name", new Vector2(680f, 36f), new Vector2(0f, -18f), new Vector2(0.5f, 1f));
        // The name is set from its key when the paragraph starts, not by a label of its own.
        item.PublisherNameLabel = text(name.GameObject, 26, FontStyle.Bold, TextAnchor.MiddleLeft, ShellWidgets.InkOnParchment);
        var description = ShellWidgets.Centered(block.GameObject, "Description", new Vector2(680f, 34f), new Vector2(0f, -56f), new Vector2(0.5f, 1f));
        item.DescriptionLabel = ShellWidgets.Label(description.GameObject, "Text", descriptionKey, 20, ShellWidgets.InkOnParchment, TextAnchor.MiddleLeft);
        // Offsets are to the centre, from the block's top left corner: the 54 wide flag at 27
        // starts flush with the left edge, and the 360 wide link at 250 starts at 70, leaving 16
        // between them.
        var flag = ShellWidgets.Centered(block.GameObject, "Language", new Vector2(54f, 24f), new Vector2(27f, -100f), new Vector2(0f, 1f)).GameObject.AddComponent<Image>();
        flag.Sprite = SpritesManager.GetGraphicsSpriteOfLanguageIcon(language);
        flag.PreserveAspect = true;
        flag.RaycastTarget = false;
        var linkRect = ShellWidgets.Centered(block.GameObject, "Link", new Vector2(360f, 34f), new Vector2(250f, -100f), new Vector2(0f, 1f));
        // The link's label ignores the pointer, so this invisible image is what gives the button
        // an area to click.
        var linkImage = linkRect.GameObject.AddComponent<Image>();
        linkImage.Color = Color.Clear;
        item.UrlButton = linkRect.GameObject.AddComponent<Button>();
        item.UrlLabel = text(linkRect.GameObject, 20, FontStyle.Italic, TextAnchor.MiddleLeft, CatalogueSceneKit.Teal);
        item.LanguageIcon = flag;
        item.Language = language;
        item.PublisherNameKey = nameKey;
        item.DescriptionKey = descriptionKey;
        block.GameObject.SetActive(true);
    }

    private static PromotionWindow BuildPromotionWindow(SceneObject root, MainMenuNavigator navigator)
    {
        var (rect, promotion) = Window<PromotionWindow>(root, PromotionName, WindowSize, navigator);
        Heading(rect, "OtherAppsTxt", ShellWidgets.HeadingSize);
        // The assignment inside the argument puts the component on the window's own object and
        // stores it in the window, before promotionPanel fills that component's Panel. This call
        // comes first so that the other panel, built at the same place, lies over it.
        promotionPanel(rect, "Default Promotions", promotion.DefaultPromotion = rect.GameObject.AddComponent<DefaultPromotionInfo>());
        // No owner is needed here, because the panel to fill is passed directly.
        promotionPanel(rect, "Promotions", null, promotion.Panel);
        var bottom = row(rect.GameObject, "Buttons", -WindowSize.Y + 70f, 1);
        promotion.backButton = small(bottom, "Back", BackKey, "button_secondary");
        return promotion;
    }

    /// <summary>A panel of its own canvas group over the window, holding the picker and its dots; the default one sits below.</summary>
    private static void promotionPanel(RectTransform window, string name, DefaultPromotionInfo? owner, PromotionPanel? target = null)
    {
        // A given target wins, otherwise the owner's Panel is used; one of the two must be there,
        // and a call with neither fails here.
        var panel = target ?? owner!.Panel;
        var holder = ShellWidgets.Centered(window.GameObject, name, new Vector2(700f, 470f), new Vector2(0f, -335f), new Vector2(0.5f, 1f));
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        var view = ShellWidgets.Centered(holder.GameObject, "Picker", new Vector2(700f, ElementSize.Y), new Vector2(0f, 12f));
        var viewImage = view.GameObject.AddComponent<Image>();
        viewImage.Color = Color.Clear;
        // Cuts the row of 600 wide elements at the edges of the 700 wide view, so those further
        // along do not show across the window.
        view.GameObject.AddComponent<RectMask>();
        var container = (RectTransform)UIObject.Create("Elements", view.GameObject).Transform;
        container.SizeDelta = Vector2.Zero;
        // The container has no size of its own, and clamped movement would hold such content in
        // place; hence the unrestricted movement, along the horizontal only.
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        (scroll.Content, scroll.Vertical, scroll.MovementType) = (container, false, MovementType.Unrestricted);
        // The dots hang from the holder, outside the mask. The picker is raised by 12, so its
        // lower edge is at 12 - 190 = -178, and the dots' centre at -190 lies 12 beneath it.
        var dots = UIObject.Create("Page Dots", holder.GameObject).AddComponent<PageIndicator>();
        ((RectTransform)dots.Transform).AnchoredPosition = new Vector2(0f, -ElementSize.Y / 2f);
        var dot = ShellWidgets.Centered(dots.GameObject, "Dot", new Vector2(16f, 16f)).GameObject.AddComponent<Image>();
        dot.Sprite = SpritesManager.GetSpriteFromUIAtlas("page_dot");
        dot.Color = ShellWidgets.InkOnParchment;
        dots.FirstPageIcon = dot;
        dots.Spacing = 12f;
        (dots.ActivePageIconColor, dots.InactivePageIconColor) = (ShellWidgets.InkOnParchment, ShellWidgets.InkOnParchment.WithAlpha(0.35f));
        var picker = view.GameObject.AddComponent<HorizontalPicker>();
        (picker.ScrollRect, picker.ElementsContainer, picker.Spacing, picker.PageIndicator) = (scroll, container, 40f, dots);
        // Hands over the method itself, not a result: no game is built here, and the panel can
        // make an element under any parent by calling it.
        panel.ElementTemplate = PromotionElement;
        panel.PromotionsListContainerTransform = container;
        panel.PromotionsPicker = picker;
        panel.CanvasGroup = group;
    }

    /// <summary>One game: picture with its icon, title and price, the sale mark, the description and the page button.</summary>
    public static PromotionalListElement PromotionElement(SceneObject parent)
    {
        var rect = UIObject.RequireRectTransform(UIObject.Create("Promotion", parent));
        // Kept inactive while the parts are added, so PromotionalListElement does not wake before
        // its fields are filled; it is switched on just before the return.
        rect.GameObject.SetActive(false);
        rect.SizeDelta = ElementSize;
        ShellWidgets.Panel(rect, "panel_dark", CatalogueSceneKit.DarkPanel).RaycastTarget = false;
        var element = rect.GameObject.AddComponent<PromotionalListElement>();
        element.CanvasGroup = rect.GameObject.AddComponent<CanvasGroup>();
        // The finished element is active but fully transparent, and it stays unseen until its
        // alpha is raised.
        element.CanvasGroup.Alpha = 0f;

        element.MainImage = picture(rect.GameObject, "Main Image", new Vector2(352f, 198f), new Vector2(0f, -112f), new Vector2(0.5f, 1f));
        element.IconImage = picture(rect.GameObject, "Icon", new Vector2(48f, 48f), new Vector2(54f, -238f), new Vector2(0f, 1f));
        // Anchored to the top right corner, so negative offsets lead inwards. The mark covers 482
        // to 578 of the 600 width, clear of the main image, which ends at 476.
        var sale = ShellWidgets.Centered(rect.GameObject, "Sale", new Vector2(96f, 34f), new Vector2(-70f, -34f), new Vector2(1f, 1f));
        ShellWidgets.Panel(sale, "button_secondary", CatalogueSceneKit.Teal).RaycastTarget = false;
        ShellWidgets.Label(sale.GameObject, "Text", "SaleTxt", 20, ShellWidgets.InkOnDark, style: FontStyle.Bold);
        // The field holds the whole object, so hiding it takes the panel and its text away
        // together.
        element.SaleLabel = sale.GameObject;

        // Icon, title and price share one line, centred 238 below the top: the icon spans 30 to
        // 78, the title 86 to 466 and the price 475 to 585. Widening one means moving its
        // neighbour.
        var title = ShellWidgets.Centered(rect.GameObject, "Title", new Vector2(380f, 40f), new Vector2(276f, -238f), new Vector2(0f, 1f));
        element.GameTitleLabel = text(title.GameObject, 26, FontStyle.Bold, TextAnchor.MiddleLeft);
        var price = ShellWidgets.Centered(rect.GameObject, "Price", new Vector2(110f, 36f), new Vector2(-70f, -238f), new Vector2(1f, 1f));
        ShellWidgets.Panel(price, "button_gold", ShellWidgets.Gold).RaycastTarget = false;
        element.PriceLabel = text(price.GameObject, 22, FontStyle.Bold, TextAnchor.MiddleCenter, ShellWidgets.InkOnParchment);
        var description = ShellWidgets.Centered(rect.GameObject, "Description", new Vector2(540f, 56f), new Vector2(0f, -290f), new Vector2(0.5f, 1f));
        element.DescriptionLabel = text(description.GameObject, 19, FontStyle.Normal, TextAnchor.UpperLeft);

        element.OpenURLButton = ShellWidgets.Button(rect.GameObject, "Open", PromotionalListElement.BuyLocalizationKey, Noop, ShellWidgets.GoldButton);
        Sized(element.OpenURLButton, new Vector2(220f, 46f));
        // No layout group arranges this element's children, so the button is pinned by hand to the
        // middle of the bottom edge, 30 up.
        var button = UIObject.RequireRectTransform(element.OpenURLButton.GameObject);
        (button.AnchorMin, button.AnchorMax, button.AnchoredPosition) = (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f));
        // The element is still inactive at this point, and a plain search would pass over inactive
        // children. The reference lets the button's caption key be changed later.
        element.OpenURLButtonTitleLocalization = element.OpenURLButton.GameObject.GetComponentInChildren<Localize>(includeInactive: true);
        rect.GameObject.SetActive(true);
        return element;
    }

    /// <summary>The form, inactive; in the rulebook window there is no menu to go back to, and <paramref name="navigator"/> is none.</summary>
    internal static FeedbackWindow BuildFeedbackWindow(SceneObject root, MainMenuNavigator? navigator)
    {
        var (rect, feedback) = Window<FeedbackWindow>(root, FeedbackName, WindowSize, navigator);
        Heading(rect, "FeedbackTxt", ShellWidgets.HeadingSize);
        // The form uses the canvas group the window already has, so both act on the same alpha
        // instead of on two nested ones.
        feedback.CanvasGroup = feedback.WindowCanvasGroup;
        feedback.LogSender = rect.GameObject.AddComponent<LogsSender>();

        // The blocks are placed by their centres, measured from the window's top: the note covers
        // 106 to 190, the message 205 to 395 and the switch's row 416 to 464. A taller block needs
        // those below it moved.
        var note = ShellWidgets.Centered(rect.GameObject, "What Is Sent", new Vector2(680f, 84f), new Vector2(0f, -148f), new Vector2(0.5f, 1f));
        ShellWidgets.Label(note.GameObject, "Text", "FeedbackWhatIsSentTxt", 20, ShellWidgets.InkOnParchment, TextAnchor.UpperLeft);

        var fieldHolder = ShellWidgets.Centered(rect.GameObject, "Message", new Vector2(680f, 190f), new Vector2(0f, -300f), new Vector2(0.5f, 1f));
        // The field comes from the pop-ups' template and is adapted below for a long message:
        // stretched over its holder, wrapped and aligned to the top left.
        var field = PopUpTemplates.BuildField(fieldHolder.GameObject);
        UIObject.RequireRectTransform(field.GameObject).Stretch();
        field.CharacterLimit = 1000;
        var area = UIObject.RequireRectTransform(field.GameObject.FindChild("Text Area")!);
        // On a stretched rectangle a negative size is an inset: 16 on the left and right, 12 above
        // and below, which leaves 648 × 166 of the 680 × 190 field for text.
        area.SizeDelta = new Vector2(-32f, -24f);
        // Typed text and placeholder get the same wrapping and alignment, so the hint stands where
        // the message will begin. The casts below require the placeholder to be a Text.
        field.TextComponent!.HorizontalOverflow = HorizontalWrapMode.Wrap;
        field.TextComponent.Alignment = TextAnchor.UpperLeft;
        ((Text)field.Placeholder!).Alignment = TextAnchor.UpperLeft;
        ((Text)field.Placeholder).HorizontalOverflow = HorizontalWrapMode.Wrap;
        ((Text)field.Placeholder).GameObject.AddComponent<Localize>().SetKey("FeedbackPlaceholderTxt");
        feedback.DescriptionInputField = field;

        var attach = ShellWidgets.Centered(rect.GameObject, "Attach Save", new Vector2(680f, 48f), new Vector2(0f, -440f), new Vector2(0.5f, 1f));
        feedback.SendLastSavedGameToggle = ShellWidgets.Switch(attach.GameObject, "Switch", new Vector2(40f, 40f));
        Place(feedback.SendLastSavedGameToggle, new Vector2(-320f, 0f));
        // Counted from the row's centre, the 40 wide switch spans -340 to -300 and the label -280
        // to 330, which leaves a gap of 20.
        var label = ShellWidgets.Centered(attach.GameObject, "Label", new Vector2(610f, 48f), new Vector2(25f, 0f));
        ShellWidgets.Label(label.GameObject, "Text", "FeedbackAttachSaveTxt", 21, ShellWidgets.InkOnParchment, TextAnchor.MiddleLeft);

        var bottom = row(rect.GameObject, "Buttons", -WindowSize.Y + 70f, 2);
        feedback.backButton = small(bottom, "Back", BackKey, "button_secondary");
        feedback.SendButton = small(bottom, "Send", "SendTxt", ShellWidgets.GoldButton);
        // Sending is a deliberate click: Return in the window sends nothing.
        feedback.ConfirmationByEnterOn = false;
        return feedback;
    }

    /// <summary>
    /// Makes a masked, vertically scrolling view with its centre at y from the window's top, and
    /// returns the view together with the object that lines are added to.
    /// </summary>
    internal static (RectTransform Scroll, SceneObject Content) ScrollView(RectTransform window, string name, Vector2 size, float y)
    {
        var view = ShellWidgets.Centered(window.GameObject, name, size, new Vector2(0f, y), new Vector2(0.5f, 1f));
        // Invisible, but it lets the pointer hit the view between the lines too, so dragging and
        // the wheel work there.
        view.GameObject.AddComponent<Image>().Color = Color.Clear;
        view.GameObject.AddComponent<RectMask>();
        var content = (RectTransform)UIObject.Create("Content", view.GameObject).Transform;
        (content.AnchorMin, content.AnchorMax, content.Pivot) = (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        content.SizeDelta = Vector2.Zero;
        ShellWidgets.Column(content, 4f);
        // The content is as wide as the view and hangs from its top edge; the fitter sets its
        // height from the column, so added lines extend it downwards and lengthen the scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        (scroll.Content, scroll.Viewport, scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (content, view, false, true, MovementType.Clamped);
        IncreaseScrollSensitivityOnWindows.Attach(scroll);
        return (view, content.GameObject);
    }

    /// <summary>
    /// The fixed height goes to the column through the holder's LayoutElement. A translation that
    /// needs more room therefore does not push the following lines down, and the credits' first
    /// view keeps its measure.
    /// </summary>
    private static Text line(SceneObject content, string name, string key, int size, FontStyle style, float height)
    {
        var holder = UIObject.RequireRectTransform(UIObject.Create(name, content));
        holder.SizeDelta = new Vector2(640f, height);
        var layout = holder.GameObject.AddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (640f, height);
        return ShellWidgets.Label(holder.GameObject, "Text", key, size, ShellWidgets.InkOnParchment, style: style);
    }

    private static Button link(SceneObject parent, string name, string key)
    {
        var button = ShellWidgets.Button(parent, name, key, Noop, "button_primary");
        Sized(button, LinkButton);
        var caption = button.GameObject.FindChild("Caption")!.GetComponent<Text>()!;
        // Five to a row: the longest translations take two lines, so the caption uses the face's whole width.
        caption.FontSize = 18;
        // The caption is stretched over the button, so -4 leaves 2 free on either side: 124 of the
        // 128 width.
        caption.RectTransform.SizeDelta = new Vector2(-4f, 0f);
        return button;
    }

    /// <summary>
    /// Makes an empty image and a downloader that writes into it. The size is only a frame: a
    /// picture of other proportions is fitted inside without distortion.
    /// </summary>
    private static DownloadImageFromURL picture(SceneObject parent, string name, Vector2 size, Vector2 offset, Vector2 anchor)
    {
        var rect = ShellWidgets.Centered(parent, name, size, offset, anchor);
        var image = rect.GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var picture = rect.GameObject.AddComponent<DownloadImageFromURL>();
        picture.Image = image;
        return picture;
    }

    /// <summary>A label whose text the code sets (a record's title, a publisher's name), light on dark unless told.</summary>
    private static Text text(SceneObject parent, int size, FontStyle style, TextAnchor alignment, Color? color = null)
    {
        // The label fills its parent, so the parent's rectangle decides where the text may run. It
        // carries no Localize, so nothing overwrites what the code puts in.
        var label = ShellWidgets.Stretch(parent, "Text").GameObject.AddComponent<Text>();
        (label.FontSize, label.FontStyle, label.Alignment, label.Color, label.RaycastTarget) = (size, style, alignment, color ?? ShellWidgets.InkOnDark, false);
        return label;
    }
}
