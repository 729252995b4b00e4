/*
 * Walks the credits and publishers windows from the main menu and checks scrolling, the
 * achievement, the way back, and which links may be opened. Each test launches the menu through
 * its own rig before it touches Navigator or CreditsWindow, since both read the live scene. Page
 * addresses are stored before that launch. The colour changer test at the end needs no menu and
 * works on a single image.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.UI;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class CreditsWindowTests : GlobalTest
{
    private const string Credits = "Main Canvas/" + MenuExtraWindows.CreditsName;
    private const string Publishers = "Main Canvas/" + MenuExtraWindows.PublishersName;

    private readonly ShellRig rig;

    public CreditsWindowTests() => rig = new ShellRig();

    protected override void TearDown() => rig.Dispose();

    private static MainMenuNavigator Navigator => Camera.Main!.GetComponent<MainMenuNavigator>()!;

    /// <summary>
    /// The property has the same name as its type, and C# then lets CreditsWindow.X mean either a
    /// static member of the type or a member of this instance.
    /// </summary>
    private static CreditsWindow CreditsWindow => (CreditsWindow)Navigator.MainMenu!.CreditsWindow!;

    [Fact]
    public void The_first_visit_waits_longer_before_scrolling_and_unlocks_the_credits_achievement_once()
    {
        rig.LaunchToMenu();
        var unlocked = new List<string>();
        // The handler is attached before the first visit, so the list catches each unlock from
        // both visits and the last assertion can demand exactly one.
        CreditsWindow.AchievementManager.OnAchievementUnlocked += (_, achievement) => unlocked.Add(achievement.ID);
        Assert.False(GlobalPrefs.IsAchievementUnlocked(AchievementManager.CreditsAchievementId));

        rig.ClickAndSettle("Main Canvas/Main Menu/More/Credits");
        Assert.Equal(CreditsWindow.FirstVisitScrollDelay, CreditsWindow.AutoScroll!.Delay);
        Assert.True(GlobalPrefs.IsAchievementUnlocked(AchievementManager.CreditsAchievementId));
        var scroll = CreditsWindow.AutoScroll.ScrollRect!;
        // A normalized position of 1 is the top of the text and 0 the end, so rolling makes the
        // value fall.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        // Going one second past the longer delay leaves time for some movement, so a value still
        // at 1 means the roll did not start.
        rig.Host.Advance(CreditsWindow.FirstVisitScrollDelay + 1);
        Assert.True(scroll.VerticalNormalizedPosition < 1f, "The credits never started to roll.");

        rig.ClickAndSettle(Credits + "/Buttons/Back");
        rig.ClickAndSettle("Main Canvas/Main Menu/More/Credits");
        // The second visit finds the achievement already unlocked and has to use the ordinary
        // delay.
        Assert.Equal(CreditsWindow.ScrollDelay, CreditsWindow.AutoScroll.Delay);
        Assert.Equal([AchievementManager.CreditsAchievementId], unlocked);
    }

    [Theory]
    [InlineData(Credits + "/Buttons/Publishers")]
    [InlineData(Credits + "/Credits Scroll/Content/Publishers")]
    public void Either_publishers_button_leads_there_and_back_never_loops_between_the_two(string publishersButton)
    {
        rig.LaunchToMenu();
        rig.ClickAndSettle("Main Canvas/Main Menu/More/Credits");
        // The second button sits inside the scrolled text, so the text is moved to its end to
        // bring the button into view before the click. The button in the fixed row needs no such
        // step.
        if (publishersButton.Contains("Scroll", StringComparison.Ordinal)) CreditsWindow.AutoScroll!.ScrollRect!.VerticalNormalizedPosition = 0f;
        rig.Settle();

        rig.ClickAndSettle(publishersButton);
        Assert.Same(Navigator.ShownWindow, CreditsWindow.PublisherWindow);
        rig.ClickAndSettle(Publishers + "/Buttons/Back");
        Assert.Same(CreditsWindow, Navigator.ShownWindow);
        // Coming back from the publishers makes that window the previous one of the credits. A
        // Back that simply followed PreviousWindow would bounce between the two, so the next click
        // must reach the main menu instead.
        Assert.Same(CreditsWindow.PublisherWindow, CreditsWindow.PreviousWindow);
        rig.ClickAndSettle(Credits + "/Buttons/Back");
        Assert.Same(Navigator.MainMenu, Navigator.ShownWindow);
        Assert.True(ShellRig.Find("Main Canvas/Main Menu").ActiveInHierarchy);
    }

    [Fact]
    public void Help_opens_the_feedback_form_while_there_is_no_rulebook_and_its_back_returns_to_the_credits()
    {
        rig.LaunchToMenu();
        rig.ClickAndSettle("Main Canvas/Main Menu/More/Credits");

        rig.ClickAndSettle(Credits + "/Buttons/Help");
        Assert.Same(Navigator.FeedbackWindow, Navigator.ShownWindow);
        rig.ClickAndSettle("Main Canvas/" + MenuExtraWindows.FeedbackName + "/Buttons/Back");
        Assert.Same(CreditsWindow, Navigator.ShownWindow);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("https://example.org/merchants", "https://example.org/merchants")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    public void A_link_shows_and_opens_only_for_a_web_page_address(string address, string? opened)
    {
        var pages = new List<string>();
        // The opener is replaced by one that records the address and reports success, so no
        // browser starts and the list tells exactly what would have been opened.
        Application.UrlOpener = uri => { pages.Add(uri.AbsoluteUri); return true; };
        // Stored before the menu is launched, so that the address is already there when the
        // windows read it.
        GlobalPrefs.SetPageAddress(GlobalPrefs.WebsitePageKey, address);
        rig.LaunchToMenu();
        rig.ClickAndSettle("Main Canvas/Main Menu/More/Credits");

        if (opened is null)
        {
            // For an empty address, a file path or a script the link cannot even be found in the
            // scene, so there is nothing to click and the row ends here.
            Assert.Null(SceneObject.Find(Credits + "/Links/Website"));
            return;
        }
        rig.ClickAndSettle(Credits + "/Links/Website");
        Assert.Equal([opened], pages);
        // The message window staying hidden shows that a successful opening is not reported as a
        // failure.
        Assert.False(PopUpWindowWithMessage.Instance.IsVisible);
    }

    [Fact]
    public void Each_publisher_shows_its_own_name_and_no_link_while_its_page_is_not_online()
    {
        rig.LaunchToMenu();
        rig.ClickAndSettle("Main Canvas/Main Menu/More/Credits");
        rig.ClickAndSettle(Credits + "/Buttons/Publishers");

        var paragraphs = ShellRig.Find(Publishers).GetComponentsInChildren<PublisherParagraph>();
        // Compares both sequences in order, so a paragraph that shows its neighbour's name fails
        // as well as a missing one.
        Assert.Equal(MenuExtraWindows.Publishers.Select(p => LanguageManager.GetLocalized(p.Name)), paragraphs.Select(p => p.PublisherNameLabel!.Value));
        Assert.All(paragraphs, p => Assert.False(p.UrlButton!.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(MenuElementColors.DEFAULT, "FFFFFFFF")]
    [InlineData(MenuElementColors.SIGN_IN, "527431FF")]
    [InlineData(MenuElementColors.DISABLED_INPUT_FIELD, "FFFFFF00")]
    [InlineData(MenuElementColors.DISABLED_SLIDER, "B8AAAAFF")]
    [InlineData((MenuElementColors)7, "12345678")]
    public void The_colour_changer_tints_by_kind_and_leaves_an_unknown_kind_alone(MenuElementColors kind, string expected)
    {
        var image = UIObject.Create<Image>("Tinted");
        var changer = image.GameObject.AddComponent<MenuElementColorChanger>();
        // The starting colour differs from the expected colour of each known kind. A kind that is
        // not applied is thereby noticed, and for the unknown 7 the same colour must still be
        // there afterwards.
        image.Color = ImageProcessing.Hex2RGB("12345678");

        changer.ChangeElementColor(kind);

        Assert.Equal(ImageProcessing.Hex2RGB(expected), image.Color);
    }
}
