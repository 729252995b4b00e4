/*
 * Plays the dice of the Tea House and the Black Market through raised dialog events, then checks
 * the moves in game.Turn.Moves, the view and sound calls in the rig's log, and the controller's
 * phases. Most tests take their game and rig from teaHouse or blackMarketThrow; the one without a
 * throw builds its own. Moves and calls can be checked right after an event, but a phase change
 * may wait for animations, so rig.Frames.Settle comes before those checks. Throws are random, so a
 * test overwrites the recorded dice, reads the expected amount from the move, or searches for a
 * seed.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>The Tea House and the Black Market: the throws, the red ability's second chance, and when the location ends.</summary>
[Collection("Global")]
public sealed class DiceTests : GlobalTest
{
    /// <summary>
    /// An easily recognised point that the dialog replies with, so a coin flight logged from it
    /// cannot have started at a tile.
    /// </summary>
    private static readonly Vector3 dialogPoint = new(7f, 7f, 7f);

    [Theory]
    [InlineData(5, 2, 1)]
    [InlineData(3, 3, 0)]
    [InlineData(1, 6, 0)]
    public void Die_to_four_turns_the_lower_die_and_the_first_on_a_tie(int first, int second, int turned)
    {
        var (game, rig) = teaHouse();
        rig.View(v => v.TeahouseOverlay).Raise("OnThrowClicked", 12);
        // Overwrites the random dice in the move just recorded, so the case's own pair decides
        // which die is turned. It has to stand between the throw and the ability: with 5 and 2 the
        // handler finds the lower die at index 1.
        game.Turn.Moves![^1].ActionResult!.DiceResults![0] = [first, second];

        rig.View(v => v.TeahouseOverlay).Raise("OnDiceToFourClicked");

        var reroll = Assert.IsType<AbilityTileActionPlayerAction>(game.Turn.Moves[^1].Action);
        Assert.Equal(turned, reroll.DiceIndex);
        Assert.Equal(["TeahouseOverlay.Show(False)", "TeahouseOverlay.Show(False)"], rig.Calls("TeahouseOverlay.Show"));
        // A throw alone leaves this list empty, as the lira test below checks, so the entry comes
        // from the reroll: using the ability finishes the tile action without a press on Accept.
        Assert.Equal([GamePhase.TILE_ACTION], rig.Controller.GamePhaseList);
    }

    [Theory]
    [InlineData("TeahouseOverlay", PlaceTileType.TeaHouse)]
    [InlineData("BlackMarketOverlay", PlaceTileType.BlackMarket)]
    public void Die_to_four_before_any_throw_tells_the_player_and_submits_nothing(string dialog, PlaceTileType tileType)
    {
        var game = Fixtures.Start().WithAbility(AbilityType.Red);
        var rig = LocationActionTests.ReadyAt(game, tileType);
        // Setting up the visit may already have recorded moves, so the count is compared with this
        // one and not with zero.
        var moves = game.Turn.Moves!.Count;

        // The dialog is looked up by its property name so that one body serves both locations; the
        // string in the case must match a property of GameplayViews.
        RecordingView.Of(typeof(GameplayViews).GetProperty(dialog)!.GetValue(rig.Views)!).Raise("OnDiceToFourClicked");

        Assert.Equal(["HintManager.ShowHintOrPopUp(RedAbilityAfterDiceRoll)"], rig.Calls("HintManager.ShowHintOrPopUp"));
        Assert.Equal(moves, game.Turn.Moves.Count);
        Assert.Empty(rig.Controller.GamePhaseList);
    }

    [Fact]
    public void A_tea_house_throw_here_flies_its_lira_from_the_dialog_and_accepting_ends_the_visit()
    {
        var (game, rig) = teaHouse();

        rig.View(v => v.TeahouseOverlay).Raise("OnThrowClicked", 3);

        // The gain depends on the dice, so the expected flight is built from the recorded result.
        var money = game.Turn.Moves![^1].ActionResult!.Money;
        Assert.Equal($"PlayersPanel.AddCoins(0, {dialogPoint}, {money}, <3, 3, 3>, 0)", rig.Last("PlayersPanel.AddCoins"));
        Assert.Equal(["Sounds.OnMoneyGained(0)", "Sounds.OnDiceRolled(0)"], rig.Calls("Sounds."));
        Assert.Equal("TeahouseOverlay.Show(False)", rig.Last("TeahouseOverlay.Show"));
        rig.Frames.Settle();
        // Even with all frames run the visit stays open, because the red ability held here could
        // still change the throw; only Accept ends it.
        Assert.Equal(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
        Assert.Empty(rig.Controller.GamePhaseList);

        rig.View(v => v.TeahouseOverlay).Raise("OnAcceptClicked");
        rig.Frames.Settle();
        // The list receives TILE_ACTION as that phase is left behind, which is why it holds the
        // phase while CurrentGamePhase no longer does.
        Assert.Equal([GamePhase.TILE_ACTION], rig.Controller.GamePhaseList);
        Assert.NotEqual(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_reroll_here_flies_lira_only_for_a_gain_of_three_or_more(int moneyGain, bool flies)
    {
        var (_, rig) = teaHouse();

        // Calls the animation directly with a chosen gain, so no throw is needed: 2 logs neither
        // coins nor the money sound, 3 logs both.
        rig.Controller.PlayRerollAnimation(moneyGain, 0, false, [4, 4]);

        Assert.Equal(flies ? [$"PlayersPanel.AddCoins(0, {dialogPoint}, {moneyGain}, <3, 3, 3>, 0)"] : [], rig.Calls("PlayersPanel.AddCoins"));
        Assert.Equal(flies, rig.Log.Contains("Sounds.OnMoneyGained(0)"));
    }

    [Fact]
    public void In_a_computer_turn_the_throw_before_a_reroll_only_rattles_and_the_reroll_flies_the_whole_gain_from_the_tile()
    {
        var (game, rig) = teaHouse();
        game.WithSeat(0, PlayerType.AIMedium);

        Assert.NotEqual(-1, rig.Controller.MakeTeahouseAction(12, null, true)[0]);
        // The computer's first throw keeps its lira back: only the dice are heard, and the coins
        // wait for the reroll's flight.
        Assert.Equal(["Sounds.OnDiceRolled(0)"], rig.Calls("Sounds."));
        Assert.Empty(rig.Calls("PlayersPanel.AddCoins"));

        Assert.NotEqual(-1, rig.Controller.UseRerollBothAbility(out _, null, true)[0]);
        // Adds the lira of the throw and of the reroll, since the single flight at the end must
        // cover both moves.
        var total = game.Turn.Moves!.Where(move => move.Action is PlaceTileActionPlayerAction or AbilityTileActionPlayerAction).Sum(move => move.ActionResult!.Money);
        var tile = (ITileView)rig.Tile(PlaceTileType.TeaHouse);
        // The start point is asked of the tile with the same total, and the coins are half the
        // size of those flown from the dialog, 1.5 against 3.
        Assert.Equal($"PlayersPanel.AddCoins(0, {tile.GetCoinGlobalScreenPosition(total)}, {total}, <1.5, 1.5, 1.5>, 0)", rig.Last("PlayersPanel.AddCoins"));
        Assert.Equal("Sounds.OnDiceRolled(0)", rig.Last("Sounds."));
    }

    [Fact]
    public void A_black_market_throw_of_a_low_sum_still_flies_its_no_goods_and_rattles()
    {
        var (game, rig, outcome) = blackMarketThrow(dice => dice[0] + dice[1] <= 6);

        Assert.Equal(0, outcome[0]);
        // The ring reply puts the sum it was asked for into z, so dice of 2 and 3 would start the
        // flight at <0, 0, 5>. This proves that the ring was looked up by the sum, even though the
        // count flown is 0.
        Assert.Equal($"PlayersPanel.AddGoods(0, <0, 0, {outcome[1] + outcome[2]}>, Blue, 0, 0, 3)", rig.Last("PlayersPanel.AddGoods"));
        Assert.Equal("Sounds.OnDiceRolled(0)", rig.Last("Sounds."));
        Assert.True(game.WasActionAtBlackMarketDone(true));
    }

    [Theory]
    [InlineData("three blue goods", 11, false, false, true)]
    [InlineData("one blue good, the red ability unused", 7, true, false, false)]
    [InlineData("one blue good, no red ability", 7, false, false, true)]
    [InlineData("one blue good, the red ability used", 7, true, true, true)]
    public void Taking_the_good_after_the_throw_finishes_the_black_market_when_nothing_is_left_to_try(string situation, int sum, bool redAbility, bool redUsed, bool finishes)
    {
        // Accepts two neighbouring sums, so 11 stands for 11 or 12 and 7 for 7 or 8.
        var (game, rig, _) = blackMarketThrow(dice => dice[0] + dice[1] >= sum && dice[0] + dice[1] <= sum + 1);
        // The ability is set after the throw but before the good is taken, since taking it is the
        // step that decides whether the market can finish.
        if (redAbility) game.WithAbility(AbilityType.Red);
        if (redUsed) game.WithAbilityUsed(AbilityType.Red);
        // Keeps the goods in flight until frame 100, which lets the last check prove that the
        // finish waited for them.
        rig.View(v => v.PlayersPanel).Reply("AreGoodsAnimating", _ => rig.Frames.Frame < 100);

        rig.View(v => v.BlackMarketOverlay).Raise("OnTakeClicked", GoodType.Red);

        Assert.Equal(GamePhase.BLACK_MARKET_CHOOSE_GOOD, rig.Controller.GamePhaseList[^1]);
        rig.Frames.Settle();
        // A finished market goes on past its tile; an unfinished one stays open for the red ability.
        Assert.True(finishes == (rig.Controller.CurrentGamePhase != GamePhase.TILE_ACTION), situation);
        Assert.Equal(!finishes, rig.Views.BlackMarketOverlay.IsVisible);
        // Pressed for the player only once the goods have landed.
        if (finishes) Assert.True(rig.Frames.Frame >= 100);
    }

    [Fact]
    public void Accepting_the_black_market_before_its_good_is_taken_does_nothing()
    {
        var (game, rig, _) = blackMarketThrow(_ => true);

        rig.View(v => v.BlackMarketOverlay).Raise("OnAcceptButtonClicked");
        rig.Frames.Settle();
        // Settling first rules out a press that was merely delayed: without a good taken, no phase
        // is finished.
        Assert.Empty(rig.Controller.GamePhaseList);

        rig.View(v => v.BlackMarketOverlay).Raise("OnTakeClicked", GoodType.Yellow);
        rig.View(v => v.BlackMarketOverlay).Raise("OnAcceptButtonClicked");
        rig.Frames.Settle();
        Assert.NotEqual(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
        Assert.True(game.WasActionAtBlackMarketDone(false));
    }

    private static (Position Game, ScreenRig Rig) teaHouse()
    {
        // The red ability is needed for the rerolls, and it also keeps the visit open after a
        // throw.
        var game = Fixtures.Start().WithAbility(AbilityType.Red);
        var rig = LocationActionTests.ReadyAt(game, PlaceTileType.TeaHouse);
        rig.View(v => v.TeahouseOverlay).Reply("GetCoinGlobalPosition", dialogPoint);
        return (game, rig);
    }

    /// <summary>A Black Market throw at this device whose dice the condition accepts: the seeds are tried in turn.</summary>
    private static (Position Game, ScreenRig Rig, int[] Outcome) blackMarketThrow(Func<int[], bool> wanted)
    {
        for (var seed = 1; seed < 500; seed++)
        {
            // Each seed gets a fresh game, because a rejected throw has already changed the last
            // one. The empty wheelbarrow at its highest level leaves room for the goods won.
            var game = Fixtures.Start().WithGoods(0, 0, 0, 0, Wheelbarrow.MaxWheelbarrowLevel);
            var rig = LocationActionTests.ReadyAt(game, PlaceTileType.BlackMarket);
            rig.View(v => v.BlackMarketOverlay).Reply("GetRingGlobalPosition", args => new Vector3(0f, 0f, (int)args[0]!));
            // Seeded right before the roll, so random numbers drawn during the setup cannot shift
            // the dice.
            EngineRandom.Shared.InitState(seed);
            rig.View(v => v.BlackMarketOverlay).Raise("OnRollButtonClicked");
            var dice = game.Turn.Moves![^1].ActionResult!.DiceResults![0];
            if (!wanted(dice)) continue;
            // Outcome holds the blue goods gained, then the two dice.
            var rings = game.Turn.Moves[^1].ActionResult!.Goods![GoodsMethods.GetBasicGoodTypeArrayIndex(GoodType.Blue, false)];
            return (game, rig, [rings, dice[0], dice[1]]);
        }
        // Reached when seeds 1 to 499 all fail the condition, so an impossible condition stops the
        // test with a clear message instead of looping on.
        throw new InvalidOperationException("No seed throws such dice.");
    }
}
