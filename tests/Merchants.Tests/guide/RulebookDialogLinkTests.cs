/*
 * Follows help links from a tile's dialog into the rulebook and on to another chapter inside it.
 * The test clicks the real buttons of a DialogScene and then reads the current tab and paragraph
 * of the shared HelpWindow. The order matters: the tile overlay and its info panel must be open
 * before the first link exists, and the rulebook must be open before the second can be clicked.
 */
using Merchants.App;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Dialogs;

namespace Merchants.Tests.Guide;

[Collection("Global")]
public sealed class RulebookDialogLinkTests : GlobalTest
{
    private readonly DialogScene dialogs;

    public RulebookDialogLinkTests() => dialogs = new DialogScene();

    protected override void TearDown() => dialogs.Dispose();

    [Fact]
    public void A_link_inside_the_open_rulebook_switches_there_and_the_tile_dialogs_link_opens_the_rulebook()
    {
        var strip = dialogs.Strip;
        dialogs.Dialog.ShowTileInfoOverlay(PlaceTileType.TeaHouse);
        dialogs.Settle();
        strip.OnInfoButtonClicked();
        dialogs.Settle();
        // The label is made of a fixed English prefix and the localized name of the tile's place.
        Assert.Equal("Read more: " + LanguageManager.GetLocalized("PlaceName_09"), strip.ReadMoreButton!.Label!.Value);

        dialogs.Click(strip.GameObject, "Read More");
        dialogs.Step(2);

        var window = HelpWindow.Instance;
        Assert.True(window.IsVisible);
        Assert.Equal(HelpParagraph.TEA_HOUSE, window.CurrentParagraph!.HelpParagraph);
        // Lets the window's opening finish before a link inside it is clicked.
        dialogs.Settle();

        // The link is looked up inside the tea house's own block, since other paragraphs may carry
        // links of the same type.
        var block = window.GetChapterForHeader(HelpHeader.PLACES)!.Paragraphs.First(p => p.GetHelpParagraph == HelpParagraph.TEA_HOUSE);
        var link = block.GameObject.GetComponentInChildren<HelpReadMoreButton>()!;
        Assert.Equal(HelpParagraph.RED_ABILITY, link.ParagraphToSwitchTo);
        dialogs.Click(link.GameObject, link.GameObject.Name);
        dialogs.Step(2);

        Assert.True(window.IsVisible);
        // The target lies in another chapter, so the tab has to change along with the paragraph,
        // and the window stays open throughout.
        Assert.Equal(HelpHeader.MOSQUES_ABILITIES, window.CurrentTab!.HelpHeader);
        Assert.Equal(HelpParagraph.RED_ABILITY, window.CurrentParagraph!.HelpParagraph);
    }

}
