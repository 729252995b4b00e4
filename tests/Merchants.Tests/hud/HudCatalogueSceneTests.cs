/*
 * Builds the catalogue's pop-ups and results panels in a headless engine and checks that each is
 * already shown with the right content. The builders leave their game in
 * GameState.GameStateInstance, so the assertions that read it must come after the build call.
 */
using Merchants.Engine;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.Assets;

namespace Merchants.Tests.Hud;

[Collection("Global")]
public sealed class HudCatalogueSceneTests : GlobalTest
{
    private readonly HeadlessHost host;

    public HudCatalogueSceneTests()
    {
        host = new HeadlessHost();
        TestArt.RegisterAtlases();
    }

    protected override void TearDown() => host.Dispose();

    [Fact]
    public void The_pop_ups_are_caught_shown()
    {
        Assert.True(HudCatalogueScene.BuildMenu(onlineInReplay: true).IsVisible);
        Assert.True(HudCatalogueScene.BuildTurnPopUp().IsVisible);
        var surrender = HudCatalogueScene.BuildSurrenderPopUp();
        var converted = GameState.GameStateInstance!.Players[2].Name;
        // The message names the player without the conversion prefix: the slice drops as many
        // characters as the prefix has, and would throw on a shorter name.
        Assert.StartsWith(converted[PopUpWindowPlayerSurrender.ConvertedNamePrefix.Length..] + " ", surrender.MessageLabel!.Value, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(2, "I II")]
    [InlineData(5, "I II II IV V")]
    [InlineData(4, "I I III IV")]
    [InlineData(3, "I II II")]
    public void The_results_show_the_ranking_the_entry_is_named_for(int players, string places)
    {
        var panel = players switch
        {
            2 => HudCatalogueScene.BuildResultsTwoPlayersWin(),
            5 => HudCatalogueScene.BuildResultsFivePlayersSharedPlace(),
            4 => HudCatalogueScene.BuildResultsFourPlayersTie(),
            _ => HudCatalogueScene.BuildResultsSurrenders(),
        };

        Assert.True(panel.IsShown);
        // Tied players repeat a numeral and the next place is skipped, as in "I I III IV".
        Assert.Equal(places.Split(' '), panel.ScoringElements.Select(row => row.Place!.Value));
        Assert.True(GameState.GameStateInstance!.IsCurrentGameEnded);
    }
}
