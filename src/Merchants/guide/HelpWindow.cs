using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Guide;

/// <summary>
/// The illustrated rulebook, a pop-up: chapter tabs that unfold into their paragraphs on the left, the chapter's
/// page on the right. A tab opens its page at the first paragraph; a paragraph's row scrolls the page to it; the
/// player's own scrolling lights the row of the paragraph being read. It opens at a chapter or a paragraph, from
/// the menus and from the dialogs' read-more links, and keeps its tab, row and scroll positions between showings.
/// The same window hosts the feedback form, in place of the rulebook, and a button that starts the tutorial (asking
/// first when it would replace an unfinished game).
/// </summary>
public sealed class HelpWindow : PopUpWindow
{
    private static HelpWindow? instance;

    internal CanvasGroup? HelpContent;
    internal CanvasGroup? FeedbackContent;
    internal Button? FeedBackButton;
    internal Button? PlayTutorialButton;
    internal CustomScrollRect? TabsScrollRect;
    internal CustomScrollRect? ParagraphsScrollRect;
    internal Text? HeaderLabel;
    internal List<HelpWindowTab> tabs = [];
    internal List<HelpChapter> chapters = [];
    internal PopUpWindowWithChapterSelection? PopUpWindowWithChapterSelection;

    private readonly List<TabListElement> paragraphs = [];
    private TabListElement? currentParagraph;
    private HelpWindowTab? currentTab;
    private bool disableScrollOnce;
    private bool disableMoveOnce;
    private TabListElement? revealed;
    private double revealUntil;

    static HelpWindow() => ForgetOnReset(() => instance = null);

    /// <summary>The live window, made from the rulebook's template when there is none.</summary>
    public static HelpWindow Instance
    {
        get
        {
            if (instance is { IsAlive: true }) return instance;
            var template = HelpManager.Instance.HelpWindowPrefab
                ?? throw new InvalidOperationException($"No template at '{HelpManager.HelpWindowTemplatePath}' for the rulebook window.");
            template.Instantiate();
            return instance ?? throw new InvalidOperationException($"The template '{template.Path}' made no rulebook window.");
        }
    }

    /// <summary>Whether a rulebook window lives in this scene, without making one.</summary>
    public static bool Exists => instance is { IsAlive: true };

    /// <summary>The feedback form shown in the window's feedback mode; none until the shell hands one in.</summary>
    public IFeedbackForm? FeedbackWindow { get; set; }

    public HelpWindowTab? CurrentTab => currentTab;

    public TabListElement? CurrentParagraph => currentParagraph;

    public IReadOnlyList<HelpWindowTab> Tabs => tabs;

    public IReadOnlyList<HelpChapter> Chapters => chapters;

    public PopUpWindowWithChapterSelection? ChapterSelection => PopUpWindowWithChapterSelection;

    /// <summary>The rulebook part is hidden behind the feedback form.</summary>
    public bool InFeedbackMode => HelpContent is { Interactable: false };

    public string HeaderText => HeaderLabel?.Value ?? string.Empty;

    public void Show(HelpHeader header)
    {
        SwitchToHelpWindow();
        ShowWindow();
        SwitchToChapter(header);
        // The introduction is the way in from the menus: the list starts at its top again.
        if (header == HelpHeader.INTRODUCTION && TabsScrollRect is not null) TabsScrollRect.VerticalNormalizedPosition = 1f;
    }

    public void Show(HelpParagraph paragraph)
    {
        SwitchToHelpWindow();
        ShowWindow();
        StartTask(switchToParagraph(paragraph));
    }

    /// <summary>Opens in feedback mode; without a form nothing opens.</summary>
    public void ShowFeedback()
    {
        if (switchToFeedback()) ShowWindow();
    }

    public void SwitchToChapter(HelpHeader header)
    {
        PopUpWindowWithChapterSelection?.Close();
        var tab = GetTabForHeader(header);
        EngineLog.Info("Help window tab: " + header);
        tab?.Select();
    }

    /// <summary>The paragraph switch inside an open window.</summary>
    public void SwitchToParagraph(HelpParagraph paragraph) => StartTask(switchToParagraph(paragraph));

    public void SwitchToHelpWindow()
    {
        // Without a form there is nothing for the feedback button to open.
        FeedBackButton?.GameObject.SetActive(FeedbackWindow is not null);
        PlayTutorialButton?.GameObject.SetActive(true);
        CancelButton?.GameObject.SetActive(true);
        FeedbackWindow?.Close();
        setGroup(FeedbackContent, false);
        if (CancelButton is not null)
        {
            CancelButton.OnClick.RemoveAllListeners();
            CancelButton.OnClick.AddListener(OnCancelButtonClicked);
        }
        setGroup(HelpContent, true);
    }

    /// <summary>The feedback form in place of the rulebook; without a form there is nothing to switch to.</summary>
    public void SwitchToFeedBackWindow() => switchToFeedback();

    private bool switchToFeedback()
    {
        if (FeedbackWindow is not { } form)
        {
            DebugLogger.LogError("The rulebook has no feedback form to open.");
            return false;
        }
        FeedBackButton?.GameObject.SetActive(false);
        PlayTutorialButton?.GameObject.SetActive(false);
        // The form's own Back leads out of it; the rulebook's Close would lie over the form's buttons.
        CancelButton?.GameObject.SetActive(false);
        setGroup(HelpContent, false);
        setGroup(FeedbackContent, true);
        form.Show(SwitchToHelpWindow);
        return true;
    }

    public void OnFeedbackButtonClicked() => SwitchToFeedBackWindow();

    public void OnPlayTutorialButtonClicked() => UnfinishedGameQuestion.AskBeforeReplacing(() => SceneLoader.Instance.LoadTutorialGame());

    public void ShowPopUpWindowWithChapterSelection(IReadOnlyList<HelpHeader> chapters, IReadOnlyList<HelpParagraph> paragraphs) =>
        PopUpWindowWithChapterSelection?.Show(chapters, paragraphs);

    /// <summary>Lights a paragraph's row without moving the page (the page itself asks, while the player scrolls it).</summary>
    public void SelectParagraphInTabs(HelpParagraph paragraph)
    {
        var row = GetTabListElementForParagraph(paragraph);
        if (row is null || ReferenceEquals(row, currentParagraph)) return;
        DisableMoveOnce();
        row.IsOn = true;
        currentParagraph = row;
    }

    public void DisableScrollOnce() => disableScrollOnce = true;

    public void DisableMoveOnce()
    {
        EngineLog.Info("Disable move once");
        disableMoveOnce = true;
    }

    public HelpWindowTab? GetTabForHeader(HelpHeader header) => tabs.Find(t => t.HelpHeader == header);

    public HelpChapter? GetChapterForHeader(HelpHeader header) => chapters.Find(c => c.HelpHeader == header);

    public TabListElement? GetTabListElementForParagraph(HelpParagraph paragraph) => paragraphs.Find(p => p.HelpParagraph == paragraph);

    public void OnTabsScrollValueChanged(float x, float y)
    {
    }

    protected override void OnInstanceAwake()
    {
        RegisterInstance(ref instance);
        if (!IsAlive) return;
        // Drawn beneath the pop-ups that come later, such as a message about the feedback.
        GameObject.SetAsFirstSibling();
        FeedBackButton?.OnClick.AddListener(SwitchToFeedBackWindow);
        PlayTutorialButton?.OnClick.AddListener(OnPlayTutorialButtonClicked);
    }

    protected override void OnInstanceDestroy() => UnregisterInstance(ref instance);

    protected override void Start()
    {
        base.Start();
        // The base wired Cancel as well; one close per click.
        if (CancelButton is null) return;
        CancelButton.OnClick.RemoveAllListeners();
        CancelButton.OnClick.AddListener(OnCancelButtonClicked);
    }

    /// <summary>A newly lit row is brought into the list's view while its tab unfolds.</summary>
    protected override void Update()
    {
        base.Update();
        if (!ReferenceEquals(revealed, currentParagraph))
        {
            revealed = currentParagraph;
            revealUntil = Time.GameTime + HelpWindowTab.FoldDuration + 0.1;
        }
        if (revealed is { IsAlive: true } row && Time.GameTime <= revealUntil) bringIntoView(UIObject.RequireRectTransform(row.GameObject));
    }

    protected override void OnEnable()
    {
        foreach (var tab in tabs) tab.OnTabValueChanged += OnTabClicked;
        paragraphs.Clear();
        foreach (var tab in tabs) paragraphs.AddRange(tab.Elements);
        foreach (var row in paragraphs) row.OnTabListElementValueChanged += OnParagraphClicked;
    }

    protected override void OnDisable()
    {
        foreach (var tab in tabs) tab.OnTabValueChanged -= OnTabClicked;
        foreach (var row in paragraphs) row.OnTabListElementValueChanged -= OnParagraphClicked;
        paragraphs.Clear();
    }

    private void OnTabClicked(HelpWindowTab tab, bool isOn)
    {
        EngineLog.Info("On tab clicked: " + tab.HelpHeader + "is on: " + isOn);
        EngineLog.Info("Current tab is null: " + (currentTab is null));
        if (!isOn) return;
        if (ReferenceEquals(currentTab, tab)) return;
        var hadTab = currentTab is not null;
        currentTab?.Deselect();
        currentTab = tab;
        openChapter(tab.HelpHeader);
        disableScrollOnce = true;
        currentParagraph = tab.SelectFirstParagraph();
        if (!hadTab && currentParagraph is not null) EngineLog.Info("Current paragraph: " + currentParagraph.HelpParagraph);
        // A tab whose first row was lit already raised nothing: its page still goes to the top, and no flag waits for a later row.
        if (disableMoveOnce || disableScrollOnce)
        {
            if (!disableMoveOnce && currentParagraph is not null) scrollToParagraph(currentParagraph.HelpParagraph, false);
            disableMoveOnce = disableScrollOnce = false;
        }
        if (HeaderLabel is not null) HeaderLabel.Value = HelpManager.Instance.GetLocalizedHeader(tab.HelpHeader);
    }

    private void OnParagraphClicked(TabListElement row, bool isOn)
    {
        if (ReferenceEquals(row, currentParagraph) || !isOn) return;
        EngineLog.Info("On paragraph clicked: " + row.HelpParagraph + ". Disable move once: " + disableMoveOnce);
        currentParagraph = row;
        if (disableMoveOnce)
        {
            disableMoveOnce = disableScrollOnce = false;
            return;
        }
        var animate = !disableScrollOnce;
        disableScrollOnce = false;
        scrollToParagraph(row.HelpParagraph, animate);
    }

    private void openChapter(HelpHeader header)
    {
        EngineLog.Info("Opening chapter...");
        foreach (var chapter in chapters)
        {
            if (chapter.HelpHeader == header) chapter.Show();
            else chapter.Hide();
        }
    }

    private void scrollToParagraph(HelpParagraph paragraph, bool animating)
    {
        if (currentTab is null) return;
        var header = HelpManager.Instance.GetHelpHeaderForHelpParagraph(paragraph);
        if (header != currentTab.HelpHeader) return;
        GetChapterForHeader(header)?.ScrollToParagraph(paragraph, animating);
    }

    private IEnumerator switchToParagraph(HelpParagraph paragraph)
    {
        PopUpWindowWithChapterSelection?.Close();
        var header = HelpManager.Instance.GetHelpHeaderForHelpParagraph(paragraph);
        if (currentTab is not null && currentTab.HelpHeader == header)
        {
            // The row lights as the page starts moving, so the list shows where the page is going.
            SelectParagraphInTabs(paragraph);
            scrollToParagraph(paragraph, true);
            yield break;
        }
        var tab = GetTabForHeader(header);
        if (tab is null) yield break;
        DisableMoveOnce();
        tab.Select();
        yield return Wait.EndOfFrame;
        selectParagraph(paragraph);
    }

    /// <summary>The row lights and the page jumps to its paragraph.</summary>
    private void selectParagraph(HelpParagraph paragraph)
    {
        var row = GetTabListElementForParagraph(paragraph);
        if (row is null) return;
        if (ReferenceEquals(row, currentParagraph))
        {
            // The chapter's first paragraph is lit already; only the page has to come to it.
            scrollToParagraph(paragraph, false);
            return;
        }
        DisableScrollOnce();
        row.IsOn = true;
    }

    private void bringIntoView(RectTransform row)
    {
        if (TabsScrollRect is not { Content: { } content, Viewport: { } view }) return;
        var viewRect = view.GetScreenRect();
        var rowRect = row.GetScreenRect();
        var scale = content.LossyScale.Y;
        if (scale <= 0f) return;
        // Screen y grows upwards; moving the content up (a larger anchored y) shows what is below.
        var shift = rowRect.Y < viewRect.Y ? (viewRect.Y - rowRect.Y) / scale
            : rowRect.Y + rowRect.Height > viewRect.Y + viewRect.Height ? -(rowRect.Y + rowRect.Height - viewRect.Y - viewRect.Height) / scale
            : 0f;
        if (shift == 0f) return;
        var end = MathF.Max(0f, content.Rect.Height - view.Rect.Height);
        content.AnchoredPosition = content.AnchoredPosition with { Y = Math.Clamp(content.AnchoredPosition.Y + shift, 0f, end) };
    }

    private static void setGroup(CanvasGroup? group, bool on)
    {
        if (group is null) return;
        group.Alpha = on ? 1f : 0f;
        group.Interactable = on;
        group.BlocksRaycasts = on;
    }
}
