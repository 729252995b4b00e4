/*
 * Drives the rulebook window through its public calls and through simulated clicks and wheel
 * turns, and checks that tab, row, header and page position agree. The constructor builds the
 * scene, takes the shared window and runs a frame, so each test starts with a laid-out window.
 * Tests then open a chapter or paragraph, step frames, and compare PageY, where the page is, with
 * TargetOf, where it should be. Stepping only a few frames tells a jump from a smooth scroll;
 * Settle is used where the way there does not matter. FakeForm stands in for the feedback form and
 * records its calls.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Tests.UI;
using Merchants.UI;

namespace Merchants.Tests.Guide;

[Collection("Global")]
public sealed class RulebookWindowTests : GlobalTest
{
    /// <summary>A scroll of 0.8 s and the frame after it, with frames to spare.</summary>
    private const int ScrollFrames = 56;

    private readonly PopUpScene scene;
    private readonly HelpWindow window;

    public RulebookWindowTests()
    {
        // The scene comes before HelpWindow.Instance, and the frame after it lets the window start
        // before a test reads its tabs and pages.
        scene = new PopUpScene();
        window = HelpWindow.Instance;
        scene.Step();
    }

    protected override void TearDown() => scene.Dispose();

    private HelpChapter Page(HelpHeader header) => window.GetChapterForHeader(header)!;

    /// <summary>
    /// Works out the scroll offset that puts a paragraph at the top of the view. Blocks lie below
    /// the content's top, so the sign of Y is dropped, and the result is held between 0 and content
    /// height less view height. With a content of 1000 and a view of 400, a block at 300 gives 300,
    /// but one at 900 gives 600; a page shorter than its view gives 0.
    /// </summary>
    private static float TargetOf(HelpChapter page, HelpParagraph paragraph)
    {
        var content = page.ScrollRectContent!;
        var view = page.ScrollRect!.Viewport!.Rect.Height;
        var y = MathF.Abs(page.Paragraphs.First(p => p.GetHelpParagraph == paragraph).GetAnchoredPosition().Y);
        return Math.Clamp(y, 0f, MathF.Max(0f, content.Rect.Height - view));
    }

    private static float PageY(HelpChapter page) => page.ScrollRectContent!.AnchoredPosition.Y;

    [Fact]
    public void Opening_at_a_paragraph_of_a_closed_chapter_opens_its_tab_lights_that_row_and_jumps_to_it()
    {
        window.Show(HelpParagraph.MARKETS);
        // Two frames are far fewer than a smooth scroll takes, so being at the target by now shows
        // that a chapter which was closed is entered by a jump.
        scene.Step(2);

        var places = Page(HelpHeader.PLACES);
        Assert.Equal(HelpHeader.PLACES, window.CurrentTab!.HelpHeader);
        Assert.Equal(HelpParagraph.MARKETS, window.CurrentParagraph!.HelpParagraph);
        Assert.True(window.CurrentParagraph.IsOn);
        Assert.False(window.GetTabListElementForParagraph(HelpParagraph.WAINWRIGHT)!.IsOn);
        Assert.True(places.GameObject.ActiveSelf);
        Assert.All(window.Chapters.Where(c => c != places), c => Assert.False(c.GameObject.ActiveSelf));
        Assert.False(places.IsAnimating);
        // Guards the next check: if the target were 0, a page that had not moved at all would pass
        // too.
        Assert.True(TargetOf(places, HelpParagraph.MARKETS) > 0f);
        Assert.Equal(TargetOf(places, HelpParagraph.MARKETS), PageY(places), 0.5f);
        Assert.Equal(LanguageManager.GetLocalized("Rulebook_Title_08"), window.HeaderText);
    }

    [Fact]
    public void Opening_at_a_paragraph_of_the_open_chapter_scrolls_there_smoothly_in_0_8_s()
    {
        window.Show(HelpHeader.PLACES);
        scene.Settle();
        var places = Page(HelpHeader.PLACES);
        var start = PageY(places);
        var target = TargetOf(places, HelpParagraph.GEMSTONE_DEALER);

        // The chapter is already open, so this call scrolls instead of jumping.
        window.Show(HelpParagraph.GEMSTONE_DEALER);
        scene.Step(24);

        Assert.True(places.IsAnimating);
        // Partway through, the page must have left its start and not yet reached its target, by at
        // least one unit each way. A jump would fail here.
        Assert.InRange(PageY(places), start + 1f, target - 1f);
        scene.Step(ScrollFrames - 24);
        Assert.False(places.IsAnimating);
        Assert.Equal(target, PageY(places), 0.5f);
        Assert.Equal(HelpParagraph.GEMSTONE_DEALER, window.CurrentParagraph!.HelpParagraph);
    }

    [Fact]
    public void Tapping_the_open_tab_folds_it_but_keeps_its_page_and_tapping_another_tab_opens_that_one_at_its_first_paragraph()
    {
        window.Show(HelpHeader.PLACES);
        scene.Settle();
        var places = window.GetTabForHeader(HelpHeader.PLACES)!;

        scene.Click(places.GameObject, "Tab Button");
        scene.Settle();

        Assert.False(places.IsOn);
        Assert.False(places.DetailedContent!.ActiveSelf);
        // Folding hides only the rows in the list. The tab stays the current one, and its page and
        // header stay on show, so "folded" and "not current" are separate states.
        Assert.Same(places, window.CurrentTab);
        Assert.True(Page(HelpHeader.PLACES).GameObject.ActiveSelf);
        Assert.Equal(LanguageManager.GetLocalized("Rulebook_Title_08"), window.HeaderText);

        var cards = window.GetTabForHeader(HelpHeader.BONUS_CARDS)!;
        scene.Click(cards.GameObject, "Tab Button");
        scene.Step(2);

        Assert.Same(cards, window.CurrentTab);
        Assert.True(cards.DetailedContent!.ActiveSelf);
        // A tab opened by a tap selects its first paragraph, and the page stands there without
        // animation, unlike a paragraph chosen within the open chapter.
        Assert.Equal(HelpParagraph.GAIN_BASIC_GOOD, window.CurrentParagraph!.HelpParagraph);
        var page = Page(HelpHeader.BONUS_CARDS);
        Assert.False(page.IsAnimating);
        Assert.Equal(TargetOf(page, HelpParagraph.GAIN_BASIC_GOOD), PageY(page), 0.5f);
        Assert.Equal(LanguageManager.GetLocalized("Rulebook_Title_10"), window.HeaderText);
        // The heights are read only after settling, while the page position above is already right
        // after two frames. The tab left behind must end folded and the new one open.
        scene.Settle();
        Assert.Equal(HelpWindowTab.FoldedHeight, places.CurrentElementHeight);
        Assert.Equal(HelpWindowTab.DefaultParagraphHeight, cards.CurrentElementHeight);
    }

    [Fact]
    public void A_row_tapped_in_the_list_scrolls_its_page_to_it_and_the_last_one_stops_where_the_page_ends()
    {
        window.Show(HelpHeader.ONLINE_GAME);
        scene.Settle();
        var page = Page(HelpHeader.ONLINE_GAME);
        var row = window.GetTabListElementForParagraph(HelpParagraph.PRIVATE_GAME)!;
        // The start of the chapter's last block, taken unclamped, for comparison with the furthest
        // the page can scroll.
        var last = MathF.Abs(page.Paragraphs[^1].GetAnchoredPosition().Y);

        // The list may need scrolling to the row first, as a player would.
        window.TabsScrollRect!.VerticalNormalizedPosition = 0f;
        scene.Step();
        scene.Click(row.GameObject, row.GameObject.Name);
        scene.Step(ScrollFrames);

        var end = page.ScrollRectContent!.Rect.Height - page.ScrollRect!.Viewport!.Rect.Height;
        // Makes sure the clamp is really at work: only when the block starts below this offset
        // does stopping at the end differ from stopping at the block.
        Assert.True(last > end, "The last paragraph starts below the page's last full view.");
        Assert.Equal(end, PageY(page), 0.5f);
        // The page cannot bring the block to its top, yet the tapped row must stay lit, rather
        // than the row of whichever block is at the top of the view.
        Assert.Same(row, window.CurrentParagraph);
    }

    [Fact]
    public void While_code_scrolls_the_page_the_lit_row_stays_and_after_the_player_scrolls_it_follows_the_reading()
    {
        window.Show(HelpHeader.PLACES);
        scene.Settle();
        var page = Page(HelpHeader.PLACES);
        window.Show(HelpParagraph.MOSQUES);
        scene.Step(10);
        Assert.True(page.IsAnimating);
        Assert.Equal(HelpParagraph.MOSQUES, window.CurrentParagraph!.HelpParagraph);
        // While the scroll started by Show runs, the page must not choose rows by position, or the
        // light would wander over the rows passed on the way to MOSQUES.
        Assert.False(page.IsAutoSwitching);
        // Lets the scroll finish, so that the wheel below acts on a page at rest.
        scene.Step(ScrollFrames);

        // The wheel over the page, up towards the top.
        var over = PopUpScene.Centre(page.GameObject);
        scene.Input.MoveMouse(over);
        // Each turn gets a frame of its own so that the window can react to it. The limit of 30
        // makes a page that does not follow fail the assertions below instead of looping for ever.
        for (var i = 0; i < 30 && window.CurrentParagraph!.HelpParagraph != HelpParagraph.WAINWRIGHT; i++)
        {
            scene.Input.ScrollWheel(new Vector2(0f, 10f));
            scene.Step();
        }

        Assert.True(page.IsAutoSwitching);
        Assert.Equal(HelpParagraph.WAINWRIGHT, window.CurrentParagraph!.HelpParagraph);
        Assert.False(window.GetTabListElementForParagraph(HelpParagraph.MOSQUES)!.IsOn);
    }

    [Fact]
    public void The_introduction_puts_the_chapter_list_back_at_its_top()
    {
        window.Show(HelpHeader.ONLINE_GAME);
        scene.Settle();
        // 0 is the bottom of the list and 1 its top, so the list is moved as far as it goes from
        // where INTRODUCTION must bring it.
        window.TabsScrollRect!.VerticalNormalizedPosition = 0f;

        window.Show(HelpHeader.INTRODUCTION);
        scene.Step();

        Assert.Equal(1f, window.TabsScrollRect.VerticalNormalizedPosition, 0.01f);
        Assert.Equal(HelpHeader.INTRODUCTION, window.CurrentTab!.HelpHeader);
        // Opening the introduction selects no paragraph, so code that reads CurrentParagraph has
        // to allow for null.
        Assert.Null(window.CurrentParagraph);
    }

    [Fact]
    public void In_feedback_mode_the_rulebook_neither_shows_nor_takes_input_and_the_forms_back_button_brings_it_back()
    {
        var form = new FakeForm();
        // The form is attached before the window is shown, since the feedback button is offered
        // only when there is one.
        window.FeedbackWindow = form;
        window.Show(HelpHeader.PLACES);
        scene.Settle();

        scene.Click(window.GameObject, "Feedback Button");

        Assert.True(window.InFeedbackMode);
        Assert.Equal(["show"], form.Calls);
        // Hiding by alpha alone would leave the rulebook catching taps meant for the form, so
        // blocking raycasts must be off too, and a tab must not be clickable.
        Assert.Equal(0f, window.HelpContent!.Alpha);
        Assert.False(window.HelpContent.BlocksRaycasts);
        Assert.Null(PopUpScene.FindOrNull(window.GameObject, "Feedback Button"));
        Assert.Null(PopUpScene.FindOrNull(window.GameObject, "Play Tutorial Button"));
        Assert.False(PopUpScene.IsClickable(window.GetTabForHeader(HelpHeader.BONUS_CARDS)!.TabToggle!.GameObject));

        // Calls the action that the window handed to Show, as the form's own back button would. It
        // is null until Show has run, so the click has to come first.
        form.Back!();
        scene.Step();

        Assert.False(window.InFeedbackMode);
        Assert.Equal(["show", "close"], form.Calls);
        Assert.True(PopUpScene.IsClickable(PopUpScene.Find(window.GameObject, "Feedback Button")));
        Assert.True(PopUpScene.IsClickable(PopUpScene.Find(window.GameObject, "Play Tutorial Button")));
    }

    [Fact]
    public void Without_a_feedback_form_the_rulebook_offers_no_feedback_button_and_stays()
    {
        window.FeedbackWindow = null;
        window.Show(HelpHeader.PLACES);
        scene.Settle();

        Assert.False(window.FeedBackButton!.GameObject.ActiveSelf);
        Assert.False(window.InFeedbackMode);
        Assert.True(window.IsVisible);
    }

    [Fact]
    public void Close_shuts_the_window_and_the_next_opening_keeps_the_tab_the_row_and_the_page_where_they_were()
    {
        window.Show(HelpParagraph.TEA_HOUSE);
        scene.Settle();
        var page = Page(HelpHeader.PLACES);
        var y = PageY(page);

        scene.Click(window.GameObject, "Close Button");
        scene.Settle();
        Assert.False(window.IsVisible);
        // Naming the chapter that is still current does not reset it to its first paragraph;
        // TEA_HOUSE and the scroll offset survive the closing.
        window.Show(HelpHeader.PLACES);
        scene.Settle();

        Assert.True(window.IsVisible);
        Assert.Equal(HelpParagraph.TEA_HOUSE, window.CurrentParagraph!.HelpParagraph);
        Assert.Equal(y, PageY(page), 0.5f);
    }

    /// <summary>
    /// Records the calls in order, so that a test can compare the whole exchange, and keeps the
    /// callback for the test to invoke.
    /// </summary>
    private sealed class FakeForm : IFeedbackForm
    {
        public List<string> Calls { get; } = [];

        public Action? Back { get; private set; }

        public void Show(Action back)
        {
            Back = back;
            Calls.Add("show");
        }

        public void Close()
        {
            // A Close that arrives before any Show is not recorded, so the compared lists begin
            // with "show".
            if (Calls.Count > 0) Calls.Add("close");
        }
    }
}
