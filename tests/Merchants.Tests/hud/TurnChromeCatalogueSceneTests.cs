/*
 * Checks that the catalogue's ready-made pictures of the bottom bar, the move dialog and the
 * payment dialog are caught in the state they are meant to illustrate. Each test calls one of the
 * static Build methods of TurnChromeCatalogueScene and reads the returned object at once, without
 * stepping any frames itself. The builders therefore have to finish slides, openings and pulses
 * before they return.
 */
using Merchants.Engine;
using Merchants.Hud;
using Merchants.Tests.Assets;
using static Merchants.Hud.TurnChromeCatalogueScene;

namespace Merchants.Tests.Hud;

[Collection("Global")]
public sealed class TurnChromeCatalogueSceneTests : GlobalTest
{
    private readonly HeadlessHost host;

    public TurnChromeCatalogueSceneTests()
    {
        host = new HeadlessHost();
        TestArt.RegisterAtlases();
    }

    protected override void TearDown() => host.Dispose();

    [Theory]
    [InlineData(BarScene.Movement, 4, false)]
    [InlineData(BarScene.ConfirmMovement, 4, false)]
    [InlineData(BarScene.MerchantEncounter, 1, false)]
    [InlineData(BarScene.TileAction, 2, false)]
    [InlineData(BarScene.EndTurn, 1, true)]
    [InlineData(BarScene.NextEnabled, 0, true)]
    public void The_bar_is_caught_slid_in_with_its_slots_and_the_next_button_mid_pulse_where_it_pulses(BarScene scene, int slots, bool pulsing)
    {
        var bar = BuildBar(scene);

        Assert.Equal(bar.VisiblePosition, bar.PanelRectTransform.AnchoredPosition);
        Assert.Equal(slots, Enumerable.Range(1, 4).Count(i => bar.GetActionButton(i)!.GameObject.ActiveInHierarchy));
        // The icon copy may be missing or nearly transparent when nothing pulses. The pattern
        // below is false for null as well, so both cases count as not pulsing.
        var copy = bar.NextButton!.GetComponent<AnimateButton>()!.IconInstance;
        Assert.Equal(pulsing, copy is { Color.A: > 0.2f });
    }

    [Fact]
    public void The_exit_only_bar_is_caught_with_its_exit_button_pulsing()
    {
        var bar = BuildBar(BarScene.OnlyExit);

        Assert.True(bar.OnlyExit);
        Assert.True(bar.ExitButton!.GetComponent<AnimateButton>()!.IconInstance is { Color.A: > 0.2f });
    }

    /// <summary>
    /// The expected names follow the order of the button array in the test, not the order on
    /// screen: leave, take, take neutral, move and do nothing. MoveOnly is the case where an option
    /// is shown but cannot be pressed.
    /// </summary>
    [Theory]
    [InlineData(MoveScene.Leave, "Leave Button", true)]
    [InlineData(MoveScene.LeaveOrTake, "Leave Button|Take Button", true)]
    [InlineData(MoveScene.TakeNeutral, "Leave Button|Take Neutral Button", true)]
    [InlineData(MoveScene.Fountain, "Take Button|Move And Do Nothing Button", true)]
    [InlineData(MoveScene.MoveOnly, "Leave Button", false)]
    public void Each_move_picture_shows_its_own_options_open_and_lit_by_a_legal_move(MoveScene scene, string shown, bool lit)
    {
        var dialog = BuildMove(scene);

        Assert.True(dialog.IsVisible);
        var buttons = new[] { dialog.LeaveButton!, dialog.TakeAssistantButton!, dialog.TakeNeutralAssistantButton!, dialog.MoveAndDoNothingButton! };
        Assert.Equal(shown, string.Join("|", buttons.Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.GameObject.Name)));
        Assert.All(buttons.Where(b => b.GameObject.ActiveInHierarchy), b => Assert.Equal(lit, b.Interactable));
    }

    [Fact]
    public void The_payment_picture_lists_the_two_merchants_met_with_pay_lit()
    {
        var dialog = BuildPayTwo();

        Assert.Equal(2, dialog.Merchants.Count);
        Assert.Equal("4", dialog.CostLabel!.Value);
        Assert.True(dialog.PayButton!.Interactable);
    }
}
