/*
 * Checks the copy of a game on which the AI plans: that it takes over the position, can be played
 * and changed without touching the live game, and can be set back from another copy. Each test
 * starts from a fresh two-player game and reaches the plan's tiles through tileOf. Such a tile
 * holds its own counts of merchants and assistants, and its ReferenceTile carries the state that a
 * step changes, such as goods, rubies or bonuses. The last tests cover the plan's mosque and its
 * dice, which must leave the shared random generator alone.
 */
using Merchants.AI;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.AI;

[Collection("Global")]
public sealed class AIGameStateTests : GlobalTest
{
    /// <summary>
    /// xUnit builds the class anew for each test, so a test may change this game and its players
    /// freely.
    /// </summary>
    private readonly GameState game;

    public AIGameStateTests() => game = Fixtures.New(2);

    private PlayerInfo current => game.CurrentPlayer!;

    /// <summary>
    /// Finds the opponent by reference, which is clear only because the game has two players.
    /// </summary>
    private PlayerInfo other => game.Players.First(player => player != current);

    /// <summary>
    /// Goes by way of the coordinates, since the plan's tiles are looked up by cell and not by
    /// type.
    /// </summary>
    private static AIPlaceTile tileOf(AIGameState copy, PlaceTileType type) => copy.GetAIPlaceTile(copy.GetPlaceTileCoordinates(type))!;

    [Fact]
    public void A_copy_shares_nothing_with_its_game_and_never_becomes_current()
    {
        var copy = new AIGameState(game);
        var office = (AIPlaceTilePostOffice)tileOf(copy, PlaceTileType.PostOffice).ReferenceTile;
        // Advances only the plan's post office. Its index must still be 0 both on the copy's board
        // and in the live game, so there are three separate objects.
        office.SetNewBonusState(false);
        copy.Players[0].MerchantStackCoordinates = new PlaceTileCoordinates(3, 3);

        Assert.Same(game, GameState.GameStateInstance);
        Assert.All(copy.Players, player => Assert.IsType<AIPlayerInfo>(player));
        Assert.NotSame(game.GetPlaceTileIfInGame(PlaceTileType.PostOffice), copy.GetPlaceTileIfInGame(PlaceTileType.PostOffice));
        Assert.NotSame(copy.GetPlaceTileIfInGame(PlaceTileType.PostOffice), office);
        Assert.Equal(0, ((PlaceTilePostOffice)copy.GetPlaceTileIfInGame(PlaceTileType.PostOffice)!).CurrentBonusIndex);
        Assert.Equal(0, ((PlaceTilePostOffice)game.GetPlaceTileIfInGame(PlaceTileType.PostOffice)!).CurrentBonusIndex);
        // The copy's merchant was sent to (3, 3) above, while the live one still stands on the
        // fountain.
        Assert.Equal(game.GetPlaceTileCoordinates(PlaceTileType.Fountain), game.Players[0].MerchantStackCoordinates);
        // The palace has no separate planning object: its reference tile is the one on the copy's
        // board. The market and the mosque have planning types of their own.
        Assert.Same(copy.GetPlaceTileIfInGame(PlaceTileType.SultansPalace), tileOf(copy, PlaceTileType.SultansPalace).ReferenceTile);
        Assert.IsType<AIPlaceTileMarket>(tileOf(copy, PlaceTileType.SmallMarket).ReferenceTile);
        Assert.IsType<AIPlaceTileMosque>(tileOf(copy, PlaceTileType.GreatMosque).ReferenceTile);
    }

    [Fact]
    public void The_rules_engine_plays_a_whole_turn_on_a_copy_without_touching_the_game()
    {
        var copy = new AIGameState(game);
        var liveStack = current.MerchantStackCoordinates;
        var liveHistory = game.GetGameHistory().Count;

        // NoType means that the turn owes no more actions. The limit of 50 keeps a turn that never
        // gets there from looping for ever; the assertion after the loop then fails.
        for (var i = 0; i < 50 && copy.ExpectedAction != PlayerActionType.NoType; i++)
        {
            var action = LegalActions.Enumerate(copy)[^1];
            Assert.True(copy.MakePlayerAction(action).Success, action.ActionType.ToString());
        }

        Assert.Equal(PlayerActionType.NoType, copy.ExpectedAction);
        Assert.True(copy.EndTurn());
        Assert.Same(game, GameState.GameStateInstance);
        Assert.All(copy.Players, player => Assert.IsType<AIPlayerInfo>(player));
        Assert.Equal(liveStack, current.MerchantStackCoordinates);
        Assert.Equal(liveHistory, game.GetGameHistory().Count);
        // Ending the turn adds one entry to the copy's log only. The sum holds because the game is
        // at its first turn: a copy starts with just the turn in play.
        Assert.Equal(liveHistory + 1, copy.GetGameHistory().Count);
    }

    [Fact]
    public void Merchants_are_counted_per_colour_and_a_surrendered_players_merchant_is_not()
    {
        // Taken before the changes below, so it still has both merchants on the fountain.
        var together = new AIGameState(game);
        other.Surrendered = true;
        current.MerchantStackCoordinates = game.GetPlaceTileCoordinates(PlaceTileType.GemstoneDealer);
        var apart = new AIGameState(game);

        var fountain = tileOf(together, PlaceTileType.Fountain).AiMerchants;
        Assert.Equal(1, fountain[(int)current.PlayerColor]);
        Assert.Equal(1, fountain[(int)other.PlayerColor]);
        var dealer = tileOf(apart, PlaceTileType.GemstoneDealer).AiMerchants;
        // The counts are indexed by player colour, with a place for neutral merchants. One neutral
        // merchant already stands at the dealer in this two-player game, and the later tests on
        // payment count it too.
        Assert.Equal(1, dealer[(int)PlayerColor.Neutral]);
        Assert.Equal(1, dealer[(int)current.PlayerColor]);
        // The current player has left, and the other's merchant is still there but no longer
        // counts after the surrender. The player keeps the seat in the copy, marked as
        // surrendered.
        Assert.Equal(0, tileOf(apart, PlaceTileType.Fountain).AiMerchants.Sum());
        Assert.IsType<AIPlayerInfo>(apart.Players[other.ID]);
        Assert.True(apart.Players[other.ID].Surrendered);
    }

    [Fact]
    public void Merchants_met_now_cost_two_lira_each_and_nothing_on_the_fountain()
    {
        var dealerCell = game.GetPlaceTileCoordinates(PlaceTileType.GemstoneDealer);
        current.MerchantStackCoordinates = dealerCell;
        other.MerchantStackCoordinates = dealerCell;
        var copy = new AIGameState(game);
        var dealer = tileOf(copy, PlaceTileType.GemstoneDealer);
        var fountain = tileOf(copy, PlaceTileType.Fountain);
        // Both merchants now stand at the dealer, so the fountain is filled by hand; otherwise a
        // result of 0 would prove nothing.
        fountain.AiMerchants[(int)PlayerColor.Neutral] = 1;
        fountain.AiMerchants[(int)other.PlayerColor] = 1;

        // The neutral merchant and the opponent cost two lira each, 4 in all; the player's own
        // merchant is not counted.
        Assert.Equal(4, dealer.HowManyToPayMerchants(0, null, current.ID, copy));
        Assert.Equal(0, fountain.HowManyToPayMerchants(0, null, current.ID, copy));
        // The current player moves before the other, so it has left the tile by the other's turn.
        Assert.Equal(2, dealer.HowManyToPayMerchants(0, null, other.ID, copy));
    }

    /// <summary>
    /// The neutral merchant at the dealer costs 2 at every level. The opponent's predicted path is
    /// fountain, dealer, fountain, dealer for levels 0 to 3, so level 1 adds 2, level 2 adds
    /// nothing, and the visit at level 3 is ignored.
    /// </summary>
    [Theory]
    [InlineData(1, 4)] // the predicted second move comes to the tile
    [InlineData(2, 2)] // the third does not
    [InlineData(3, 2)] // and predictions end after two turns ahead
    public void Predicted_moves_of_others_count_one_and_two_turns_ahead(int level, int pay)
    {
        var dealerCell = game.GetPlaceTileCoordinates(PlaceTileType.GemstoneDealer);
        var elsewhere = game.GetPlaceTileCoordinates(PlaceTileType.Fountain);
        var copy = new AIGameState(game);
        // Indexed by player ID. The current player's own place stays null, and each further turn
        // hangs on the move before it through NextRoundMove.
        var predictions = new AIMoveInfo?[2];
        predictions[other.ID] = new AIMoveInfo(elsewhere.X, elsewhere.Y) { NextRoundMove = new AIMoveInfo(dealerCell.X, dealerCell.Y) };
        predictions[other.ID]!.NextRoundMove!.NextRoundMove = new AIMoveInfo(elsewhere.X, elsewhere.Y)
        {
            NextRoundMove = new AIMoveInfo(dealerCell.X, dealerCell.Y),
        };

        Assert.Equal(pay, tileOf(copy, PlaceTileType.GemstoneDealer).HowManyToPayMerchants(level, predictions, current.ID, copy));
    }

    [Fact]
    public void Restoring_a_copy_brings_back_every_tile_and_figure_a_step_changes()
    {
        var parent = new AIGameState(game);
        var child = new AIGameState(game);
        var teaHouse = game.GetPlaceTileCoordinates(PlaceTileType.TeaHouse);
        // The parent is taken one step on and the child two, so restoring has to turn values back
        // and not merely carry them forward.
        advanceEverything(parent, 1);
        parent.MoveNPC(EncounterType.Governor, teaHouse);
        // Invalid coordinates must be copied like any others, or the child would keep the smuggler
        // where it stood.
        parent.MoveNPC(EncounterType.Smuggler, PlaceTileCoordinates.InvalidCoordinates);
        parent.AiFamilyMembersCoordinates[0] = teaHouse;
        advanceEverything(child, 2);
        // A change made only in the child, which restoring must wipe out as well.
        child.AiFamilyMembersCoordinates[1] = teaHouse;

        child.CopyInfoFrom(parent);

        foreach (var type in GameState.GetListOfPlaceTileTypesRequiredForGame())
        {
            var mine = tileOf(child, type);
            var theirs = tileOf(parent, type);
            Assert.Equal(theirs.AiMerchants, mine.AiMerchants);
            Assert.Equal(theirs.AiAssistants, mine.AiAssistants);
            Assert.Equal(theirs.ReferenceTile.RubiesNumber, mine.ReferenceTile.RubiesNumber);
        }
        Assert.Equal(1, ((PlaceTilePostOffice)tileOf(child, PlaceTileType.PostOffice).ReferenceTile).CurrentBonusIndex);
        Assert.Equal(((PlaceTileMarket)tileOf(parent, PlaceTileType.LargeMarket).ReferenceTile).CurrentlyRequiredGoods,
            ((PlaceTileMarket)tileOf(child, PlaceTileType.LargeMarket).ReferenceTile).CurrentlyRequiredGoods);
        // One tile is gone from the first of the mosque's two stacks; the child had taken two.
        Assert.Equal([1, 0], ((AIPlaceTileMosque)tileOf(child, PlaceTileType.SmallMosque).ReferenceTile).HowManyTilesTaken);
        // A ruby bought earlier in the line stays bought, and the palace keeps the price that goes with it.
        var palace = (PlaceTileSultansPalace)tileOf(child, PlaceTileType.SultansPalace).ReferenceTile;
        var startRubies = game.GetPlaceTileIfInGame(PlaceTileType.SultansPalace)!.RubiesNumber;
        Assert.Equal(startRubies - 1, palace.RubiesNumber);
        // The price depends on the rubies left, so copying the count without the price would let
        // the plan buy at the wrong cost.
        Assert.Equal(PlaceTileSultansPalace.GetRubyCostForNumberOfRubiesOnSultanTile(startRubies - 1), palace.CurrentCost);
        Assert.Equal(parent.AiFamilyMembersCoordinates, child.AiFamilyMembersCoordinates);
        Assert.Equal(teaHouse, child.GovernorCoordinates);
        Assert.Equal(PlaceTileCoordinates.InvalidCoordinates, child.SmugglerCoordinates);
        Assert.Equal(startRubies, game.GetPlaceTileIfInGame(PlaceTileType.SultansPalace)!.RubiesNumber);
    }

    [Fact]
    public void Only_the_governor_and_the_smuggler_are_moved_in_the_plan()
    {
        var copy = new AIGameState(game);
        var before = (copy.GovernorCoordinates, copy.SmugglerCoordinates);
        // A family member's place is kept per player in AiFamilyMembersCoordinates, so this call
        // must leave both figures where they were.
        copy.MoveNPC(EncounterType.FamilyMember, new PlaceTileCoordinates(3, 3));
        Assert.Equal(before, (copy.GovernorCoordinates, copy.SmugglerCoordinates));
    }

    [Fact]
    public void The_plans_mosque_offers_the_tiles_in_stack_order_until_it_is_emptied()
    {
        var mosque = (AIPlaceTileMosque)tileOf(new AIGameState(game), PlaceTileType.GreatMosque).ReferenceTile;
        var stack = mosque.GetAbilityTiles(0);

        Assert.Equal(stack[0], mosque.GetCurrentAbilityTile(0));
        // The number taken serves as the index of the next tile: 0 offers stack[0] and 1 offers
        // stack[1]. The list itself stays whole, and once the number equals its length the invalid
        // tile is returned. A stack number of 2 gives the same answer, as only 0 and 1 exist.
        mosque.HowManyTilesTaken[0] = 1;
        Assert.Equal(stack[1], mosque.GetCurrentAbilityTile(0));
        Assert.Equal(stack, mosque.GetAbilityTiles(0));
        mosque.HowManyTilesTaken[0] = stack.Count;
        Assert.Equal(AbilityTile.InvalidAbilityTile, mosque.GetCurrentAbilityTile(0));
        Assert.Equal(AbilityTile.InvalidAbilityTile, mosque.GetCurrentAbilityTile(2));
    }

    [Fact]
    public void A_copy_carries_the_turn_in_play_but_no_finished_turns()
    {
        var live = RandomPlayPositions.TurnStarts(11, 5, 61).Last();
        // The last entry is the turn in play, so one is taken off to count finished turns. The
        // check for at least 60 makes sure there is a log to leave out.
        var logged = live.GetGameHistory().Count - 1;
        Assert.True(logged >= 60);

        // The two dumps are compared as text once the class names and the number of finished turns
        // are evened out, so a difference in anything else the dump prints fails the test.
        var copy = new AIGameState(live);

        // The copy's players are the plan's kind; everything else reads as in the game but the log.
        Assert.Equal(GameStateDump.Write(live, loggedTurns: 0).Replace($"turnsLogs = {logged} turns", "turnsLogs = 0 turns"),
            GameStateDump.Write(copy, loggedTurns: 0).Replace("AIPlayerInfo {", "PlayerInfo {").Replace("AIGameState {", "GameState {"));
        Assert.Single(copy.GetGameHistory());
    }

    [Fact]
    public void The_copys_dice_throw_with_their_own_generator()
    {
        var dice = new AIDice();
        // If a plan's throws drew from the shared generator, thinking ahead would change what the
        // live game draws next. The state is therefore compared before and after 200 throws.
        var shared = EngineRandom.Shared.State;

        for (var i = 0; i < 200; i++)
        {
            var sum = dice.Roll();
            Assert.All(dice.DiceResult!, value => Assert.InRange(value, 1, 6));
            Assert.Equal(dice.DiceResult!.Sum(), sum);
        }

        Assert.Equal(shared, EngineRandom.Shared.State);
    }

    [Fact]
    public void With_a_repeatable_seed_every_copys_dice_throw_the_same_sequence()
    {
        // The seed is static and is set before the dice are made, so that both start from it.
        AIDice.RepeatableSeed = 9;
        var first = new AIDice();
        var second = new AIDice();

        // ToList makes all of the first throws before the second dice throw at all, so a generator
        // shared by the two would give different lists.
        var firstThrows = Enumerable.Range(0, 20).Select(_ => first.Roll()).ToList();
        var secondThrows = Enumerable.Range(0, 20).Select(_ => second.Roll()).ToList();

        Assert.Equal(firstThrows, secondThrows);
        // Rules out dice that return the same sum each time, which would pass the comparison
        // above.
        Assert.True(firstThrows.Distinct().Count() > 1);
    }

    /// <summary>What one step of a plan may change on the tiles, <paramref name="times"/> over.</summary>
    private static void advanceEverything(AIGameState copy, int times)
    {
        // Touches each kind of state that CopyInfoFrom has to restore: bonus, wanted goods, mosque
        // tiles, rubies, assistants and merchants. A new kind of change in a plan step belongs
        // here too, or the restore test will not notice when it is left out.
        for (var i = 0; i < times; i++)
        {
            ((PlaceTilePostOffice)tileOf(copy, PlaceTileType.PostOffice).ReferenceTile).SetNewBonusState(false);
            ((PlaceTileMarket)tileOf(copy, PlaceTileType.LargeMarket).ReferenceTile).SetNewGoodsSetState(false);
            ((AIPlaceTileMosque)tileOf(copy, PlaceTileType.SmallMosque).ReferenceTile).HowManyTilesTaken[0]++;
            tileOf(copy, PlaceTileType.SultansPalace).ReferenceTile.RubiesNumber--;
            tileOf(copy, PlaceTileType.FabricWarehouse).AiAssistants[(int)PlayerColor.Red] += 1;
            tileOf(copy, PlaceTileType.Fountain).AiMerchants[(int)PlayerColor.Green] += 1;
        }
    }
}
