/*
 * Checks the teahouse dialog: choosing a wish, throwing, showing the result and offering the red
 * ability afterwards. The dialog reads the dice, the winnings and the use of the ability from the
 * moves recorded in the game, so thrown and RedAbility write finished results there instead of
 * rolling. A result has to be recorded before the Show that is meant to display it; open builds
 * the dialog, shows it and settles it. A throw that reaches the wish pays the wish, a miss pays 2.
 */
using Merchants.Dialogs;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class TeahouseTests : GlobalTest
{
    private readonly PlaceDialogScene scene;

    /// <summary>
    /// Built here and not in a field initializer, so that the base constructor runs first.
    /// </summary>
    public TeahouseTests() => scene = new PlaceDialogScene();

    protected override void TearDown() => scene.Dispose();

    /// <summary>
    /// The dialog opens with a wish of 6, so one step up gives 7, with rows 7-12 and 2-6. Three
    /// steps down reach 3, where Less stops, and six steps up reach 12, where More stops.
    /// </summary>
    [Theory]
    [InlineData(1, "7-12", "2-6", true, true)]
    [InlineData(-3, "3-12", "2", true, false)]
    [InlineData(6, "12", "2-11", false, true)]
    public void The_wish_names_both_rows_and_stops_at_3_and_12(int steps, string higher, string lower, bool more, bool less)
    {
        Fixtures.Start().ReadyAt(PlaceTileType.TeaHouse);
        var dialog = open();

        for (var i = 0; i < Math.Abs(steps); i++) scene.Click(steps > 0 ? dialog.MoreButton! : dialog.LessButton!);
        scene.Settle();

        Assert.Equal((higher, lower), (dialog.HigherLabel!.Value, dialog.LowerLabel!.Value));
        Assert.Equal((more, less), (dialog.MoreButton!.IsInteractable(), dialog.LessButton!.IsInteractable()));
        Assert.All(dialog.WishAmounts, label => Assert.Equal(dialog.CurrentWishAmount.ToString(), label.Value));
    }

    /// <summary>
    /// ChangeAmount takes the wish itself and not a step: 9 asked from the opening 6 gives 9, where
    /// a step would have been held at 12.
    /// </summary>
    [Theory]
    [InlineData(20, 12)]
    [InlineData(-4, 3)]
    [InlineData(9, 9)]
    public void The_wish_stays_within_3_and_12_however_it_is_set(int asked, int held)
    {
        Fixtures.Start().ReadyAt(PlaceTileType.TeaHouse);
        var dialog = open();
        dialog.OnThrowClicked += _ => { };

        dialog.ChangeAmount(asked, false);
        // Throwing is what stores the wish for the player's colour, so LastWishOf is read only
        // after it.
        dialog.OnThrowButtonClicked();

        Assert.Equal(held, dialog.CurrentWishAmount);
        Assert.Equal(held, dialog.LastWishOf(PlayerColor.Red));
    }

    [Fact]
    public void The_controller_hears_the_wish_thrown_and_the_next_visit_presets_it_after_a_reset()
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.TeaHouse);
        var dialog = scene.Add(PlaceDialogTemplates.BuildTeahouse);
        ITeahouseOverlay view = dialog;
        // The handler records the result as the controller would: 3 and 4 make 7, short of the
        // wish of 9 that three clicks from 6 produce, so the lower row pays 2.
        view.OnThrowClicked += wish =>
        {
            scene.Events.Add("throw " + wish);
            thrown(game, wish, [3, 4], won: 2);
        };
        view.Show(true);
        scene.Settle();
        for (var i = 0; i < 3; i++) scene.Click(dialog.MoreButton!);
        scene.Click(dialog.GameObject, "Throw Button");
        view.Show(false);
        scene.Settle();

        view.OnAcceptClicked += () => scene.Events.Add("accept");
        scene.Click(dialog.GameObject, "Accept Button");
        Assert.Equal(["throw 9", "accept"], scene.Events);
        Assert.False(PlaceDialogScene.IsShown(dialog.ThrowButton));
        Assert.Equal((3, 4), dialog.Dice!.Shown);
        Assert.Equal((1f, 0f), (PlaceDialogScene.Alpha(dialog.LowerSelection), PlaceDialogScene.Alpha(dialog.HigherSelection)));
        Assert.False(dialog.MoreButton!.IsInteractable());

        // Reset brings back the default wish but must not forget the 9 stored for the player,
        // which the next visit presets.
        view.Reset();
        Assert.Equal(TeahouseOverlay.DefaultWish, dialog.CurrentWishAmount);
        // With the recorded throw gone, the turn counts as not yet used here, so the dialog offers
        // Throw again in place of the result.
        game.Turn.Moves!.RemoveAll(move => move.Action is PlaceTileActionPlayerAction);
        view.Show(true);
        scene.Settle();
        Assert.Equal(9, dialog.CurrentWishAmount);
        Assert.True(PlaceDialogScene.IsShown(dialog.ThrowButton));
    }

    /// <summary>
    /// Reaching the wish exactly is enough: 3 and 4 make 7 against 7, whereas 3 and 3 fall one
    /// short.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 7, true)]
    [InlineData(3, 3, 7, false)]
    [InlineData(6, 6, 12, true)]
    public void The_row_the_dice_reach_is_highlighted(int first, int second, int wish, bool higher)
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.TeaHouse);
        var dialog = open();
        dialog.ChangeAmount(wish, false);
        thrown(game, wish, [first, second], won: first + second >= wish ? wish : 2);

        // The result was recorded after open, so a second show is needed for the dialog to pick it
        // up.
        dialog.Show(false);
        scene.Settle();

        Assert.Equal(higher ? (1f, 0f) : (0f, 1f), (PlaceDialogScene.Alpha(dialog.HigherSelection), PlaceDialogScene.Alpha(dialog.LowerSelection)));
    }

    /// <summary>
    /// The two buttons appear only for an owner of the red ability whose throw missed, and they
    /// light only while the ability is unused.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, false)]
    [InlineData(true, true, false, true, true)]
    [InlineData(true, true, true, true, false)]
    [InlineData(false, true, false, false, false)]
    public void The_red_ability_is_offered_after_a_miss_and_dimmed_once_used(bool hasRed, bool missed, bool used, bool shown, bool lit)
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.TeaHouse);
        if (hasRed) game.WithAbility(AbilityType.Red);
        thrown(game, 8, missed ? [1, 2] : [4, 4], won: missed ? 2 : 8);
        // The new dice 2 and 3 still miss the wish of 8, so the buttons stay in view and only
        // their dimming is tested.
        if (used) RedAbility(game, -1, [2, 3]);
        var dialog = open();

        Assert.Equal(shown, PlaceDialogScene.IsShown(dialog.RethrowButton));
        Assert.Equal(shown, PlaceDialogScene.IsShown(dialog.DiceToFourButton));
        if (shown) Assert.Equal((lit, lit), (dialog.RethrowButton!.Interactable, dialog.DiceToFourButton!.Interactable));
    }

    /// <summary>
    /// Index 0 is the first die, 1 the second and -1 both; null means the ability was not used,
    /// which must not be confused with index 0.
    /// </summary>
    [Theory]
    [InlineData(-1, true, true)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(null, false, false)]
    public void A_die_the_red_ability_set_is_drawn_red(int? diceIndex, bool firstRed, bool secondRed)
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.TeaHouse).WithAbility(AbilityType.Red);
        thrown(game, 8, [1, 2], won: 2);
        if (diceIndex is { } index) RedAbility(game, index, index == -1 ? [5, 5] : index == 0 ? [4, 2] : [1, 4]);
        var dialog = open();

        Assert.Equal((firstRed, secondRed), dialog.Dice!.Red);
        Assert.Equal(DiceUI.GetSpriteName(dialog.Dice.Shown!.Value.Second, secondRed), dialog.Dice.Result2!.Sprite?.Name);
    }

    [Fact]
    public void Lira_fly_from_the_coin_of_the_row_that_paid()
    {
        Fixtures.Start().ReadyAt(PlaceTileType.TeaHouse);
        var dialog = open();

        // The amount alone tells the rows apart: 2 is what a miss pays, and no wish can be lower
        // than 3.
        Assert.Equal(PlaceDialogScene.Position(dialog.LowerCoinTransform), dialog.GetCoinGlobalPosition(2));
        Assert.Equal(PlaceDialogScene.Position(dialog.UpperCoinTransform), dialog.GetCoinGlobalPosition(7));
    }

    private TeahouseOverlay open()
    {
        var dialog = scene.Add(PlaceDialogTemplates.BuildTeahouse);
        dialog.Show(true);
        scene.Settle();
        return dialog;
    }

    /// <summary>
    /// Records a teahouse action with the given dice and wish. The winnings are not worked out from
    /// them, so the caller must pass an amount that fits: the wish on a hit, 2 on a miss.
    /// </summary>
    private static void thrown(Position game, int wish, int[] dice, int won)
    {
        var result = new PlayerActionResult(PlayerActionType.PlaceTileAction) { Success = true, Money = won };
        result.AddDiceResult(dice);
        game.WithPlaceResult(PlaceTileType.TeaHouse, result, action => action.MoneyAmountWish = wish);
    }

    /// <summary>
    /// Records a use of the red ability by player 0 as a move of its own, with the dice as they
    /// stand afterwards; the earlier throw stays in the game.
    /// </summary>
    internal static void RedAbility(Position game, int diceIndex, int[] dice)
    {
        var result = new PlayerActionResult(PlayerActionType.AbilityTileAction) { Success = true };
        result.AddDiceResult(dice);
        game.WithMove(new AbilityTileActionPlayerAction { PlayerId = 0, ActionType = PlayerActionType.AbilityTileAction, AbilityType = AbilityType.Red, DiceIndex = diceIndex }, result);
    }
}
