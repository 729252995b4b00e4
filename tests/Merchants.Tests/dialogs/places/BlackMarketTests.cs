/*
 * Checks the black market dialog in its two halves, choosing a good and throwing the dice for
 * jewellery. The dialog shows what the game position records, so a test writes a throw with
 * rolled, or a chosen good from the event handler, and then shows or refreshes the dialog. The
 * open helper covers the usual start with hints connected; a test that must subscribe before the
 * first showing adds the dialog itself. Events and hints are recorded in the scene.
 */
using Merchants.Dialogs;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class BlackMarketTests : GlobalTest
{
    private readonly PlaceDialogScene scene;

    public BlackMarketTests() => scene = new PlaceDialogScene();

    protected override void TearDown() => scene.Dispose();

    /// <summary>
    /// Bands count from the highest sums down: 11 and 12 light band 0, 9 and 10 band 1, 7 and 8
    /// band 2, and the low sums band 3.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(6, 3)]
    [InlineData(7, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 0)]
    [InlineData(12, 0)]
    public void A_throw_lights_the_band_of_its_sum_and_the_jewellery_flies_from_that_band(int sum, int band)
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.BlackMarket);
        // Splits the sum into two valid dice: 7 gives 3 and 4, 12 gives 6 and 6. The ring count
        // comes from the game's own rule, so the recorded result agrees with the throw.
        rolled(game, [sum / 2, sum - sum / 2], rings: GameState.GetBlackMarketBlueGoodAmountForSummedDiceResult(sum));
        var dialog = open();

        Assert.Equal(band, BlackMarketOverlay.GetIndexForDiceResult(sum));
        // Single fails on no match as well as on two, so this proves that exactly one of the four
        // backgrounds is lit and yields its index.
        Assert.Equal(band, Assert.Single(Enumerable.Range(0, 4), i => PlaceDialogScene.Alpha(dialog.SelectionBackgrounds[i]) > 0f));
        Assert.Equal("= " + sum, dialog.DiceResultLabel!.Value);
        // The method takes the sum of the dice, not the band, and must find the same row by
        // itself.
        Assert.Equal(PlaceDialogScene.Position(dialog.RingIcons[band]), dialog.GetRingGlobalPosition(sum));
        // The dice block has slid to its band's row.
        Assert.Equal(dialog.SelectionBackgrounds[band].Transform.Parent!.Position.Y, dialog.DiceResultContent!.Position.Y, 1f);
    }

    [Fact]
    public void Before_a_throw_the_sum_is_a_question_and_Roll_is_offered()
    {
        Fixtures.Start().ReadyAt(PlaceTileType.BlackMarket);
        var dialog = open();

        Assert.Equal("= ?", dialog.DiceResultLabel!.Value);
        // No dice faces are shown yet, and the question mark is fully opaque in their place.
        Assert.Null(dialog.Dice!.Shown);
        Assert.Equal(1f, dialog.Dice.QuestionMark1!.Color.A);
        Assert.True(PlaceDialogScene.IsClickable(dialog.RollButton));
        Assert.False(dialog.TakeButton!.Interactable);
        Assert.Equal("Tricolor_2", dialog.TakeButtonIcon!.Sprite?.Name);
    }

    [Fact]
    public void The_controller_hears_the_good_chosen_and_then_the_selector_locks_while_Roll_stays()
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.BlackMarket);
        var dialog = scene.Add(PlaceDialogTemplates.BuildBlackMarket);
        IBlackMarketOverlay view = dialog;
        // Plays the controller: during the click it records a successful choice in the position.
        // The dialog reflects it when it is shown again below.
        view.OnTakeClicked += good =>
        {
            scene.Events.Add("take " + good);
            game.WithPlaceResult(PlaceTileType.BlackMarket, new PlayerActionResult(PlayerActionType.PlaceTileAction) { Success = true }, action => action.ChosenGoodOnBlackMarket = good);
        };
        view.Show(null);
        scene.Settle();

        scene.Click(dialog.GoodSelector!.SpiceToggle!);
        Assert.True(dialog.TakeButton!.Interactable);
        Assert.Equal("ic_goods_green", dialog.TakeButtonIcon!.Sprite?.Name);
        scene.Click(dialog.GameObject, "Take Button");
        // The second showing picks up the recorded good and locks the selector.
        view.Show(null);
        scene.Step();

        view.OnAcceptButtonClicked += () => scene.Events.Add("accept");
        scene.Click(dialog.GameObject, "Accept Button");
        Assert.Equal(["take Green", "accept"], scene.Events);
        Assert.False(dialog.TakeButton.Interactable);
        Assert.False(PopUpSceneClickable(dialog.GoodSelector.FruitToggle!));
        // Only the choice of a good is used up; no throw is recorded, so Roll stays on offer.
        Assert.True(PlaceDialogScene.IsClickable(dialog.RollButton));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void After_a_throw_Roll_goes_and_a_miss_offers_the_red_ability_dimmed_once_used(bool used, bool dimmed)
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.BlackMarket).WithAbility(AbilityType.Red);
        // A 3 and a 4 make 7 and bring one ring, short of the full three, so there is still
        // something to improve.
        rolled(game, [3, 4], rings: 1);
        // Turns the throw of 3 and 4 into 4 and 4 through the red ability, so only the first die
        // is expected to be red below.
        if (used) TeahouseTests.RedAbility(game, 0, [4, 4]);
        var dialog = open();

        Assert.False(PlaceDialogScene.IsShown(dialog.RollButton));
        // Both ability buttons stay visible after use and are merely dimmed, whereas Roll
        // disappears altogether.
        Assert.True(PlaceDialogScene.IsShown(dialog.RerollBothButton));
        Assert.True(PlaceDialogScene.IsShown(dialog.RerollToFourButton));
        Assert.Equal(!dimmed, dialog.RerollBothButton!.Interactable);
        Assert.Equal((used, false), dialog.Dice!.Red);
    }

    [Fact]
    public void Three_jewellery_leave_nothing_to_help_with()
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.BlackMarket).WithAbility(AbilityType.Red);
        // A 6 and a 5 make 11, which brings the full three rings, so the ability buttons are
        // hidden although the player owns the red tile.
        rolled(game, [6, 5], rings: 3);
        var dialog = open();

        Assert.False(PlaceDialogScene.IsShown(dialog.RerollBothButton));
        Assert.False(PlaceDialogScene.IsShown(dialog.RerollToFourButton));
    }

    [Fact]
    public void Refusals_the_dialog_sees_become_hints_and_raise_nothing()
    {
        // Two rings already fill their place, so a throw for jewellery is refused, while the other
        // goods still have room.
        var game = Fixtures.Start().ReadyAt(PlaceTileType.BlackMarket).WithGoods(2, 0, 0, 0);
        var dialog = open();
        dialog.OnRollButtonClicked += () => scene.Events.Add("roll");
        dialog.OnTakeClicked += good => scene.Events.Add("take " + good);

        scene.Click(dialog.GameObject, "Roll Button");
        scene.Click(dialog.GameObject, "Take Button");
        // Now no good has room, so the same Take press that asked for a choice a moment ago
        // reports a full wheelbarrow.
        game.WithGoods(2, 2, 2, 2);
        // Makes the open dialog read the changed position without being shown again.
        dialog.Refresh();
        scene.Click(dialog.GameObject, "Take Button");

        Assert.Empty(scene.Events);
        Assert.Equal(["WheelbarrowIsFull", "NoGoodsDataProvided", "WheelbarrowIsFull"], scene.Hints.Shown);
    }

    private static bool PopUpSceneClickable(Merchants.Engine.Component control) => Merchants.Tests.UI.PopUpScene.IsClickable(control.GameObject);

    /// <summary>
    /// Hints are connected before the first Show, and the position must already be arranged.
    /// </summary>
    private BlackMarketOverlay open()
    {
        var dialog = scene.Add(PlaceDialogTemplates.BuildBlackMarket);
        dialog.Hints = scene.Hints;
        dialog.Show(null);
        scene.Settle();
        return dialog;
    }

    /// <summary>
    /// Records a successful throw and must run before the dialog is shown. Jewellery is the first
    /// entry of Goods, and the flag on the action marks it as a throw instead of a chosen good.
    /// Nothing checks that rings matches the dice, so the caller has to pass a consistent pair.
    /// </summary>
    private static void rolled(Position game, int[] dice, int rings)
    {
        var result = new PlayerActionResult(PlayerActionType.PlaceTileAction) { Success = true, Goods = [rings, 0, 0, 0] };
        result.AddDiceResult(dice);
        game.WithPlaceResult(PlaceTileType.BlackMarket, result, action => action.DiceRollOnBlackMarket = true);
    }
}
