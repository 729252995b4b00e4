/*
 * Plays whole turns to check what EndTurn does once nothing is owed: it logs the finished turn,
 * applies surrenders marked meanwhile, picks the next player, and advances the round or ends the
 * game. A test usually moves the current player, lets FinishTurn clear the remaining steps, and
 * then reads the game and its TurnsLogs. An end condition met in mid-round takes effect only when
 * the round's last turn is over. At that point the players still in have their paying cards played
 * for them.
 */
using Merchants.Model;

namespace Merchants.Tests.Model;

[Collection("Global")]
public sealed class EndOfTurnTests : GlobalTest
{
    [Fact]
    public void The_turn_cannot_end_while_steps_are_owed_and_then_passes_to_the_next_player()
    {
        var game = Fixtures.Game(3);
        var first = game.Current.ID;
        using (var log = new LogCapture())
        {
            // The opening move is still owed, so EndTurn refuses, logs the reason and leaves the
            // same player in turn.
            Assert.False(game.EndTurn());
            Assert.Contains("Nie można zakończyć akcji ze względu na listę oczekiwanych akcji.", log.AllLines);
        }
        Assert.Equal(first, game.Current.ID);

        game.Move(ShortPaths.FabricWarehouse);
        game.FinishTurn();

        var logged = Assert.Single(game.TurnsLogs);
        Assert.True(logged.IsTurnConfirmed);
        // The move and the skipped warehouse action are both logged, since a skip counts as a move
        // of its own.
        Assert.Equal(2, logged.Moves!.Count);
        Assert.Empty(game.Turn.Moves!);
        Assert.NotEqual(first, game.Current.ID);
        // The next player starts with a fresh queue that holds just the obligatory move.
        Assert.Equal([PlayerActionType.MoveMerchantStack], game.Queue);
        Assert.True(game.EveryMetMerchantWasPaid);
    }

    [Fact]
    public void A_surrender_marked_in_another_players_turn_is_applied_at_its_end_and_that_player_is_passed_over()
    {
        var game = Fixtures.Game(3);
        var order = game.GetPlayersInTurnOrder().Select(p => p.ID).ToArray();
        var surrendering = game.Players[order[1]];
        game.Move(ShortPaths.FabricWarehouse);
        game.LeaveAssistant();
        // The stack and an assistant are put on the board by hand, so that their removal at the
        // end of the turn can be seen.
        surrendering.MerchantStackCoordinates = ShortPaths.SpiceWarehouse;
        game.TileAt(ShortPaths.SpiceWarehouse).AddAssistantToTile(surrendering.PlayerColor);

        Assert.True(game.MarkPlayerAsSurrendered(surrendering.ID));
        Assert.False(game.MarkPlayerAsSurrendered(surrendering.ID));
        // Marking only books the surrender: a second mark is refused, and the flag stays false
        // until the current turn ends.
        Assert.False(surrendering.Surrendered);
        game.FinishTurn();

        Assert.True(surrendering.Surrendered);
        Assert.Equal(PlaceTileCoordinates.InvalidCoordinates, surrendering.MerchantStackCoordinates);
        Assert.Equal(PlaceTileCoordinates.InvalidCoordinates, game.GetFamilyMemberCoordinatesOfPlayer(surrendering.ID));
        Assert.Empty(game.GetAssistantCoordinatesOfColor(surrendering.PlayerColor));
        var snapshot = Assert.Single(game.TurnsLogs[0].SurrenderedPlayers!);
        // The turn log keeps where the assistants stood, although the board has already been
        // cleared of them; without that record the cells would be lost.
        Assert.Equal([ShortPaths.SpiceWarehouse], snapshot.AssistantsCoordinates!);
        Assert.Equal(order[2], game.Current.ID);
    }

    [Fact]
    public void The_ruby_target_ends_the_game_only_when_the_round_is_complete()
    {
        var game = Fixtures.Game(3);
        // The first player reaches the target in the first of three turns, so two more turns must
        // pass before the end.
        game.Current.RubiesNumber = game.RubiesNumberRequiredToEndGame;
        game.Move(ShortPaths.FabricWarehouse);
        game.FinishTurn();
        Assert.False(game.IsCurrentGameEnded);
        game.Move(ShortPaths.FabricWarehouse);
        game.FinishTurn();
        Assert.False(game.IsCurrentGameEnded);
        game.Move(ShortPaths.FabricWarehouse);
        game.FinishTurn();

        Assert.True(game.IsCurrentGameEnded);
        // The round number does not advance when the game ends, and a further EndTurn is refused.
        Assert.Equal(1, game.RoundNumber);
        using var log = new LogCapture();
        Assert.False(game.EndTurn());
    }

    [Fact]
    public void A_complete_round_without_an_end_starts_the_next_one_with_the_first_in_order()
    {
        var game = Fixtures.Game(2);
        var first = game.Current.ID;
        game.Move(ShortPaths.FabricWarehouse);
        game.FinishTurn();
        game.Move(ShortPaths.FabricWarehouse);
        game.FinishTurn();
        Assert.Equal(2, game.RoundNumber);
        Assert.Equal(first, game.Current.ID);
    }

    [Fact]
    public void When_two_players_are_left_and_one_surrenders_the_game_ends_with_that_round()
    {
        var game = Fixtures.Game(2);
        var other = game.GetPlayersInTurnOrder()[1];
        // The other player is passed over when this turn ends, so a single turn completes round 1.
        game.MarkPlayerAsSurrendered(other.ID);
        game.Move(ShortPaths.FabricWarehouse);
        game.FinishTurn();
        Assert.True(game.IsCurrentGameEnded);
        Assert.Equal(1, game.RoundNumber);
    }

    [Fact]
    public void At_the_end_every_player_still_in_plays_the_cards_that_pay_as_moves_of_its_own()
    {
        var game = Fixtures.Game(3);
        var order = game.GetPlayersInTurnOrder();
        var last = order[2];
        var rich = order[0];
        // Empties the hands first, so the cards left at the end can only be those handed out
        // below.
        foreach (var player in game.Players) while (player.OwnedCardsCount > 0) player.SpendCard(player.Cards[0]);
        rich.AddCardToHand(BonusCardType.Take5Lira);
        rich.AddCardToHand(BonusCardType.Take5Lira);
        rich.AddCardToHand(BonusCardType.GainBasicGood);
        rich.AddCardToHand(BonusCardType.GainBasicGood);
        // With three goods at 2 and yellow at 1, the first GainBasicGood lifts yellow to 2; the
        // second finds no room and stays in hand.
        rich.Wheelbarrow.AddGood(GoodType.Blue, 2);
        rich.Wheelbarrow.AddGood(GoodType.Red, 2);
        rich.Wheelbarrow.AddGood(GoodType.Green, 2);
        rich.Wheelbarrow.AddGood(GoodType.Yellow, 1);
        last.AddCardToHand(BonusCardType.SendFamilyMemberToPoliceStation);
        game.WithFamilyMemberAt(ShortPaths.TeaHouse, last.ID);
        var full = order[1];
        full.AddCardToHand(BonusCardType.GainBasicGood);
        // Two of each good fill this wheelbarrow, so its card would gain nothing and must not be
        // played.
        for (var good = 0; good < 4; good++) full.Wheelbarrow.AddGood((GoodType)good, 2);
        // Three start cards spent and six handed out: the pile gives up the difference to keep every card counted.
        game.Deck.RemoveCards(3);
        // Four cards went to rich and one each to last and full; 6 handed out less 3 spent gives
        // the 3 removed. The check proves the hand-made state consistent before play starts.
        Assert.Null(GameInvariants.FindViolation(game));
        // Indexed by player ID below, which relies on Players being in ID order.
        var money = game.Players.Select(p => p.Money).ToArray();
        rich.RubiesNumber = game.RubiesNumberRequiredToEndGame;

        for (var turn = 0; turn < 3; turn++)
        {
            game.Move(ShortPaths.FabricWarehouse);
            game.FinishTurn();
        }

        Assert.True(game.IsCurrentGameEnded);
        Assert.Equal(money[rich.ID] + 10, rich.Money);
        Assert.Equal(2, rich.Wheelbarrow.GetGoodsCountOfType(GoodType.Yellow));
        Assert.Equal([BonusCardType.GainBasicGood], rich.Cards);
        Assert.Equal(money[last.ID] + 3, last.Money);
        Assert.Equal(ShortPaths.PoliceStation, game.GetFamilyMemberCoordinatesOfPlayer(last.ID));
        Assert.Equal([BonusCardType.GainBasicGood], full.Cards);
        var plays = game.Turn.Moves!;
        // Three plays by rich and one by last, with none by full. They stand in the current turn's
        // moves, not in a logged turn.
        Assert.Equal(4, plays.Count);
        Assert.All(plays, move => Assert.Equal(PlayerActionType.UseBonusCard, move.Action!.ActionType));
        // The plays come in order of player ID, not in turn order.
        Assert.Equal(new[] { rich.ID, rich.ID, rich.ID, last.ID }.OrderBy(id => id), plays.Select(move => move.Action!.PlayerId));
    }

    [Fact]
    public void An_online_game_keeps_only_the_newest_ten_turns_and_a_local_game_keeps_all()
    {
        var online = Fixtures.Game(2).Online();
        var local = Fixtures.Game(2);
        for (var turn = 0; turn < 11; turn++)
        {
            foreach (var game in new[] { online, local })
            {
                // Swaps between two tiles, so a stack already on the warehouse still has another
                // tile to move to.
                game.Move(game.Current.MerchantStackCoordinates == ShortPaths.FabricWarehouse ? ShortPaths.Fountain : ShortPaths.FabricWarehouse);
                game.FinishTurn();
            }
        }
        // After 11 turns the online game has dropped its oldest log, while the local game still
        // has all 11.
        Assert.Equal(10, online.TurnsLogs.Count);
        Assert.Equal(11, local.TurnsLogs.Count);
    }
}
