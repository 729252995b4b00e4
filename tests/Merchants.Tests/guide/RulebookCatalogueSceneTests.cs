/*
 * Checks that the catalogue's builders return a rulebook window already in the state they are
 * meant to show. Each test calls one builder on a running headless host and inspects the window
 * straight away, with no stepping of its own.
 */
using Merchants.Engine;
using Merchants.Guide;

namespace Merchants.Tests.Guide;

[Collection("Global")]
public sealed class RulebookCatalogueSceneTests : GlobalTest
{
    private readonly HeadlessHost host;

    /// <summary>
    /// The host has to exist before a builder creates its window; TearDown disposes it after each
    /// test.
    /// </summary>
    public RulebookCatalogueSceneTests() => host = new HeadlessHost();

    protected override void TearDown() => host.Dispose();

    [Theory]
    [InlineData(HelpHeader.INTRODUCTION)]
    [InlineData(HelpHeader.PLACES)]
    [InlineData(HelpHeader.ONLINE_GAME)]
    public void A_chapters_entry_is_caught_open_at_that_chapter_alone(HelpHeader header)
    {
        var window = RulebookCatalogueScene.BuildChapter(header);

        Assert.True(window.IsVisible);
        Assert.Equal(header, window.CurrentTab!.HelpHeader);
        // Comparing the whole list of active chapters also fails when a second chapter is left
        // switched on.
        Assert.Equal([header], window.Chapters.Where(c => c.GameObject.ActiveSelf).Select(c => c.HelpHeader));
    }

    [Fact]
    public void The_link_pop_up_entry_lists_every_link_of_the_police_stations_panel()
    {
        var window = RulebookCatalogueScene.BuildLinkPopUp();

        Assert.True(window.ChapterSelection!.IsShown);
        Assert.Equal(5, window.ChapterSelection.Buttons.Count);
        Assert.False(window.ChapterSelection.Buttons[0].LinksToParagraph);
    }
}
