/*
 * Checks the links that lead into the rulebook: the read-more panel under a page, the trimming of
 * its link labels, and the targets that the links need in the rulebook window. Panel tests first
 * call Titles, which swaps the static language reader for one with known title lengths, and then
 * Panel, which builds a panel in the scene and runs one frame, so that the assertions read
 * finished buttons. The last test builds no panel and walks the enums against the window itself.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.Guide;

/// <summary>
/// Classes of one xUnit collection do not run in parallel. These tests need that because they
/// replace the static LanguageManager.Reader and use the shared HelpWindow.Instance.
/// </summary>
[Collection("Global")]
public sealed class RulebookLinksTests : GlobalTest
{
    private readonly PopUpScene scene;

    public RulebookLinksTests() => scene = new PopUpScene();

    protected override void TearDown() => scene.Dispose();

    /// <summary>Chapter titles of chosen lengths, so the sums of the labels are known.</summary>
    private static void Titles(params int[] lengths)
    {
        // Title i is made of the i-th letter repeated to its length, so Titles(2, 99) gives "aa"
        // as Rulebook_Title_01 and 99 times "b" as Rulebook_Title_02. Keys left out of this text,
        // such as the place names, come back as the key itself.
        var csv = "Key,English\nReadMore,\" Read more: {0} \"\n" + string.Join("\n", lengths.Select((n, i) => $"Rulebook_Title_{i + 1:00},\"{new string((char)('a' + i), n)}\"")) + "\n";
        LanguageManager.Reader = new LocalizationReader(() => csv, new PreferencesLanguageMemory());
    }

    /// <summary>A panel on its own, linking to the first chapters (one per length) or to paragraphs, started in a frame.</summary>
    private ReadMorePanel Panel(HelpWindow? window, IEnumerable<HelpHeader> chapters, IEnumerable<HelpParagraph>? paragraphs = null)
    {
        var canvas = UIObject.Create<Canvas>("Canvas").GameObject;
        var root = UIObject.Create("Panel", canvas);
        // The root stays inactive until the fields are filled, so that the panel goes active with
        // its prefab, links, label and dots in place.
        root.SetActive(false);
        root.AddComponent<VerticalLayoutGroup>();
        var panel = root.AddComponent<ReadMorePanel>();
        panel.helpWindow = window;
        panel.Root = (RectTransform)root.Transform;
        // The container is the panel's root itself, so the link buttons become siblings of the
        // caption and the dots. That is why a test can check that the dots are the last child.
        panel.ButtonsContainer = root;
        panel.ReadMoreButtonPrefab = new Template("Link", HelpWindowTemplates.BuildLinkButton);
        panel.ChapterLinks = [.. chapters];
        panel.ParagraphLinks = [.. paragraphs ?? []];
        panel.ReadMoreLabel = UIObject.Create<Text>("Caption", root);
        var dots = UIObject.Create("Three Dots", root);
        dots.AddComponent<Image>();
        panel.ThreeDotButton = dots.AddComponent<Button>();
        root.SetActive(true);
        scene.Step();
        return panel;
    }

    [Fact]
    public void Five_short_links_show_four_and_the_three_dots_which_list_every_link_chapters_first()
    {
        // Three titles of 5 and two place keys of 12 characters make 39, far below a hundred, so
        // here the dots come from the number of links and not from their length.
        Titles(5, 5, 5, 5, 5);
        var window = HelpWindow.Instance;
        var panel = Panel(window, [HelpHeader.INTRODUCTION, HelpHeader.GAME_IDEA, HelpHeader.GAME_ELEMENTS], [HelpParagraph.WAINWRIGHT, HelpParagraph.FOUNTAIN]);

        Assert.Equal([true, true, true, true, false], panel.Buttons.Select(b => b.GameObject.ActiveSelf));
        // The panel puts paragraph links before chapter links, while the list opened by the dots
        // has the chapters first. Both orders are checked, so changing one does not excuse the
        // other.
        Assert.Equal([true, true, false, false, false], panel.Buttons.Select(b => b.LinksToParagraph));
        Assert.True(panel.ThreeDotButton!.GameObject.ActiveSelf);
        Assert.Equal(panel.ThreeDotButton.GameObject, panel.GameObject.Children[^1]);
        Assert.Equal("Read more: ", panel.ReadMoreLabel!.Value);

        panel.OnThreeDotButtonClicked();

        var listed = window.ChapterSelection!.Buttons;
        Assert.True(window.ChapterSelection.IsShown);
        Assert.Equal(["aaaaa", "bbbbb", "ccccc", "PlaceName_01", "PlaceName_07"], listed.Select(b => b.Label));
        Assert.Equal([false, false, false, true, true], listed.Select(b => b.LinksToParagraph));
    }

    /// <summary>
    /// The excess over 100 is divided by the number of links, rounding down, and taken off each
    /// label. 40 + 45 + 45 is 130, so each loses 30 / 3 = 10; exactly 100 is left whole. With 3 +
    /// 110 the excess is 13 and 13 / 2 gives 6, so 110 becomes 104 and the sum stays above 100.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40, 45, 45 }, new[] { 30, 35, 35 }, new[] { true, true, true }, true)]
    [InlineData(new[] { 30, 30, 40 }, new[] { 30, 30, 40 }, new[] { false, false, false }, false)]
    // Over by one: nothing to take off, yet the long label ends in dots; a label of three is never cut.
    [InlineData(new[] { 2, 99 }, new[] { 2, 99 }, new[] { false, true }, true)]
    [InlineData(new[] { 3, 110 }, new[] { 3, 104 }, new[] { false, true }, true)]
    public void Labels_over_a_hundred_characters_in_all_are_cut_alike_and_then_the_three_dots_show(int[] lengths, int[] shown, bool[] dotted, bool dots)
    {
        Titles(lengths);
        // No rulebook window is needed, as nothing is clicked. The first headers in enum order
        // pair with the titles numbered from 01, so the lengths come back in the order given.
        var panel = Panel(null, Enum.GetValues<HelpHeader>().Take(lengths.Length));

        Assert.Equal(shown, panel.Buttons.Select(b => b.Length));
        Assert.Equal(dotted, panel.Buttons.Select(b => b.Label.EndsWith(HelpReadMoreButton.Ellipsis, StringComparison.Ordinal)));
        Assert.Equal(dots, panel.ThreeDotButton!.GameObject.ActiveSelf);
        Assert.All(panel.Buttons, b => Assert.True(b.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The three dots count towards the length: 5 keeps two letters and 4 keeps one. A requested
    /// length of 3 or less would leave no letter before the dots, so the label stays whole, even
    /// when it is longer than asked, as with 2.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 5, "ab...")]
    [InlineData("abc", 3, "abc")]
    [InlineData("abcdef", 2, "abcdef")]
    [InlineData("abcdef", 4, "a...")]
    public void Trim_keeps_its_length_with_the_dots_and_leaves_three_or_fewer_alone(string label, int length, string trimmed)
    {
        var button = HelpWindowTemplates.BuildLinkButton(null).GetComponent<HelpReadMoreButton>()!;
        button.label!.Value = label;

        button.Trim(length);

        Assert.Equal(trimmed, button.Label);
    }

    [Fact]
    public void Every_dialog_link_and_every_page_link_leads_to_a_row_of_its_chapter_and_a_block_on_its_page()
    {
        var window = HelpWindow.Instance;
        scene.Step();
        var targets = Enum.GetValues<HelpParagraph>().Where(p => p != HelpParagraph.NONE);

        foreach (var paragraph in targets)
        {
            var header = RulebookKeys.GetHelpHeaderForHelpParagraph(paragraph);
            // Assert.Single fails on a missing row as well as on a doubled one, so each paragraph
            // must have exactly one row in its tab and one block on its page.
            Assert.Single(window.GetTabForHeader(header)!.Elements, e => e.HelpParagraph == paragraph);
            Assert.Single(window.GetChapterForHeader(header)!.Paragraphs, b => b.GetHelpParagraph == paragraph);
        }
        foreach (var place in Enumerable.Range(0, 16).Select(i => (PlaceTileType)i))
        {
            var (paragraphs, chapters) = HelpPageContent.GetLinks(RulebookKeys.GetHelpParagraphForPlaceTile(place));
            // A page may offer more links than the place's read-more strings, but not fewer. The
            // place is passed as the message so that a failure names it.
            Assert.True(paragraphs.Count + chapters.Count >= RulebookKeys.GetReadMoreStringListForPlaceTileType(place).Count, place.ToString());
        }
    }
}
