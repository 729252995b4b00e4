/*
 * Drives MakePlayerAction through single actions and checks the result, the queue of owed steps
 * and the turn's move log after each. Tests place pieces by hand, arrive on a tile, and then meet
 * merchants, use the tile, draw or play cards. Many pass a logged result: its dice replace random
 * throws, and an outcome that differs from it makes the action fail and be taken back. The
 * take-back must restore the whole state inside the existing objects, since others hold references
 * to them.
 */
using Merchants.Model;

namespace Merchants.Tests.Model;

[Collection("Global")]
public sealed class ExecutionTests : GlobalTest
{
    [Fact]
    public void A_skip_removes_the_head_and_is_logged_as_an_undoable_success_with_nothing_else()
    {
        var game = Fixtures.Game(3);
        game.Move(ShortPaths.FabricWarehouse);
        var result = game.Skip();
        Assert.True(result.Success);
        Assert.True(result.UndoIsLegal);
        // A skipped step gains and costs nothing, so the result stays at its defaults apart from
        // the success and undo marks.
        Assert.Equal(0, result.Money);
        Assert.Null(result.Goods);
        Assert.Equal(BonusCardType.NoType, result.CardType);
        Assert.Empty(game.Queue);
        // One entry for the move and one for the skip.
        Assert.Equal(2, game.Turn.Moves!.Count);
    }

    [Fact]
    public void A_move_onto_an_empty_fountain_queues_its_action_without_an_assistant_step()
    {
        var game = Fixtures.Game(3);
        game.Current.MerchantStackCoordinates = ShortPaths.FabricWarehouse;
        game.Move(ShortPaths.Fountain);
        // Neither an assistant step nor an encounter precedes the tile's action here.
        Assert.Equal([PlayerActionType.PlaceTileAction], game.Queue);
        // With nobody to pay, the flag counts as fulfilled.
        Assert.True(game.EveryMetMerchantWasPaid);
    }

    [Fact]
    public void Leaving_an_assistant_alone_at_the_black_market_queues_two_place_actions()
    {
        var game = Fixtures.Game(3);
        game.Current.MerchantStackCoordinates = ShortPaths.Caravansary;
        game.Move(ShortPaths.BlackMarket);
        Assert.Equal(PlayerActionType.LeaveOrTakeAssistantOnTile, game.ExpectedAction);
        // Read after the move and before the assistant leaves, so the later difference of one
        // comes from that step alone.
        var assistants = game.Current.AssistantsInMerchantStackCount;
        game.LeaveAssistant();
        // The tile's actions are queued only once the assistant step is done, and this tile gets
        // two of them.
        Assert.Equal([PlayerActionType.PlaceTileAction, PlayerActionType.PlaceTileAction], game.Queue);
        Assert.Equal(assistants - 1, game.Current.AssistantsInMerchantStackCount);
        Assert.Contains(game.Current.PlayerColor, game.TileAt(ShortPaths.BlackMarket).GetAssistantsOnTile());
    }

    [Fact]
    public void Paying_two_of_three_merchants_met_pays_them_and_loses_the_place_action()
    {
        var game = Fixtures.Game(4);
        var players = game.Players;
        players[1].MerchantStackCoordinates = ShortPaths.FabricWarehouse;
        players[2].MerchantStackCoordinates = ShortPaths.FabricWarehouse;
        players[3].MerchantStackCoordinates = ShortPaths.FabricWarehouse;
        // Ten lira would cover all three merchants at 2 each, so the unpaid one is left out by
        // choice and not for lack of money.
        game.Current.Money = 10;
        // The index equals the player ID here, and player 0 is the one who moves and pays.
        var before = players.Select(p => p.Money).ToArray();
        game.ArriveAt(ShortPaths.FabricWarehouse);
        Assert.Equal([PlayerActionType.EncounterWithMerchants], game.Queue);

        var result = game.MakePlayerAction(new EncounterWithMerchantsPlayerAction
        {
            PlayerId = 0,
            ActionType = PlayerActionType.EncounterWithMerchants,
            PayMoney = true,
            MerchantsColors = [players[1].PlayerColor, players[2].PlayerColor],
        });

        Assert.True(result.Success);
        // Two merchants at 2 lira each: 10 falls to 6, and each of the two paid gains 2.
        Assert.Equal(-4, result.Money);
        Assert.Equal([before[0] - 4, before[1] + 2, before[2] + 2, before[3]], players.Select(p => p.Money));
        // A single unpaid merchant is enough to clear the flag, and with it goes the right to the
        // tile's action.
        Assert.False(game.EveryMetMerchantWasPaid);
        Assert.DoesNotContain(PlayerActionType.PlaceTileAction, game.Queue);
    }

    [Fact]
    public void Each_neutral_merchant_paid_flags_the_next_unflagged_one_on_the_tile_and_queues_the_reposition()
    {
        var game = Fixtures.Game(2);
        // Merchants 0 and 2 stand on the tile and 1 does not, so the flags show whether the search
        // passes over a merchant that was not met.
        game.NeutralMerchants[0] = ShortPaths.FabricWarehouse;
        game.NeutralMerchants[2] = ShortPaths.FabricWarehouse;
        game.Current.Money = 10;
        game.ArriveAt(ShortPaths.FabricWarehouse);
        var result = game.MakePlayerAction(new EncounterWithMerchantsPlayerAction
        {
            PlayerId = game.Current.ID,
            ActionType = PlayerActionType.EncounterWithMerchants,
            PayMoney = true,
            MerchantsColors = [PlayerColor.Neutral, PlayerColor.Neutral],
        });
        Assert.Equal(-4, result.Money);
        // Neutral merchants share one colour, so each entry in MerchantsColors takes the next one
        // on the tile: first 0, then 2.
        Assert.Equal([true, false, true], game.NeutralReposition);
        Assert.True(game.EveryMetMerchantWasPaid);
        // The reposition goes behind the tile's action, so the player uses the tile before the
        // merchants leave.
        Assert.Equal([PlayerActionType.PlaceTileAction, PlayerActionType.RepositionEncounteredNPC], game.Queue);
    }

    [Fact]
    public void Declining_a_neutral_merchant_at_the_fountain_still_queues_the_fountain_and_flags_that_merchant()
    {
        var game = Fixtures.Game(2);
        game.Current.MerchantStackCoordinates = ShortPaths.FabricWarehouse;
        game.NeutralMerchants[1] = ShortPaths.Fountain;
        game.Move(ShortPaths.Fountain);
        Assert.Equal([PlayerActionType.EncounterWithMerchants], game.Queue);
        game.MakePlayerAction(new EncounterWithMerchantsPlayerAction
        {
            PlayerId = game.Current.ID,
            ActionType = PlayerActionType.EncounterWithMerchants,
            PayMoney = false,
        });
        // Flagged for the reposition although nothing was paid.
        Assert.Equal([false, true, false], game.NeutralReposition);
        // Declining at the fountain does not count as an unpaid merchant, unlike at the warehouse,
        // so the tile's action is still queued.
        Assert.True(game.EveryMetMerchantWasPaid);
        Assert.Equal([PlayerActionType.PlaceTileAction, PlayerActionType.RepositionEncounteredNPC], game.Queue);
    }

    [Fact]
    public void The_reposition_moves_the_met_neutral_merchant_by_dice_and_records_its_new_cell()
    {
        var game = Fixtures.Game(2);
        game.NeutralMerchants[1] = ShortPaths.FabricWarehouse;
        game.Current.Money = 10;
        game.ArriveAt(ShortPaths.FabricWarehouse);
        game.MakePlayerAction(new EncounterWithMerchantsPlayerAction
        {
            PlayerId = game.Current.ID,
            ActionType = PlayerActionType.EncounterWithMerchants,
            PayMoney = true,
            MerchantsColors = [PlayerColor.Neutral],
        });
        // Skips the warehouse action that is queued ahead, which brings the reposition to the
        // head.
        game.Skip();
        // A throw of 5 and 6 sends it to the tile of main id 11, the small market.
        var logged = new PlayerActionResult { Success = true, ResultType = PlayerActionType.RepositionEncounteredNPC, DiceResults = [[5, 6]] };
        var result = game.Reposition(logged);
        Assert.True(result.Success);
        // A move that threw dice cannot be undone, even when the throw came from a log.
        Assert.False(result.UndoIsLegal);
        Assert.Equal([ShortPaths.SmallMarket], result.Coordinates!);
        Assert.Equal(ShortPaths.SmallMarket, game.NeutralMerchants[1]);
        Assert.Empty(game.Queue);
    }

    [Fact]
    public void A_played_back_move_reuses_its_logged_throw()
    {
        var game = Fixtures.Game(3);
        game.ArriveAt(ShortPaths.TeaHouse);
        var logged = new PlayerActionResult
        {
            Success = true, ResultType = PlayerActionType.PlaceTileAction, Money = 9, DiceResults = [[4, 5]],
        };
        // The wish of 9 is met by the logged throw, 4 + 5 = 9, so 9 lira are paid and the result
        // agrees with the log.
        var result = game.Place(PlaceTileType.TeaHouse, a => a.MoneyAmountWish = 9, logged);
        Assert.True(result.Success);
        Assert.Equal([4, 5], game.DiceFaces!);
        // The player starts with 2 lira.
        Assert.Equal(2 + 9, game.Current.Money);
    }

    [Theory]
    [InlineData(10, false)]   // the lira differ
    [InlineData(9, true)]     // the lira agree but the logged result claims the move may be undone
    public void A_played_back_move_that_comes_out_differently_is_taken_back_and_reported_as_failed(int loggedMoney, bool loggedUndo)
    {
        var game = Fixtures.Game(3);
        game.ArriveAt(ShortPaths.TeaHouse);
        // Counted after the arrival, so the comparison at the end shows that the failed action
        // left no entry behind.
        var movesBefore = game.Turn.Moves!.Count;
        var logged = new PlayerActionResult
        {
            Success = true, ResultType = PlayerActionType.PlaceTileAction, Money = loggedMoney, UndoIsLegal = loggedUndo, DiceResults = [[4, 5]],
        };
        using var log = new LogCapture();
        var result = game.Place(PlaceTileType.TeaHouse, a => a.MoneyAmountWish = 9, logged);
        Assert.False(result.Success);
        Assert.Contains("Wykonanie akcji zakończyło się sukcesem, ale jej rezultat jest inny od oczekiwanego.", log.Errors);
        // The 9 lira are gone again and the tile's action is owed once more, so the player could
        // repeat it.
        Assert.Equal(2, game.Current.Money);
        Assert.Equal([PlayerActionType.PlaceTileAction], game.Queue);
        Assert.Equal(movesBefore, game.Turn.Moves!.Count);
    }

    [Fact]
    public void A_logged_result_with_fewer_throws_than_needed_rolls_the_rest_and_is_taken_back()
    {
        var game = Fixtures.Game(2);
        // Two merchants on the tile need one throw each.
        game.NeutralMerchants[0] = ShortPaths.FabricWarehouse;
        game.NeutralMerchants[1] = ShortPaths.FabricWarehouse;
        game.Current.Money = 10;
        game.ArriveAt(ShortPaths.FabricWarehouse);
        game.MakePlayerAction(new EncounterWithMerchantsPlayerAction
        {
            PlayerId = game.Current.ID, ActionType = PlayerActionType.EncounterWithMerchants, PayMoney = true,
            MerchantsColors = [PlayerColor.Neutral, PlayerColor.Neutral],
        });
        game.Skip();
        // Holds one throw for two merchants. The second has to be rolled, so the result carries
        // two throws and cannot equal the logged one.
        var logged = new PlayerActionResult { Success = true, ResultType = PlayerActionType.RepositionEncounteredNPC, DiceResults = [[5, 6]] };
        var result = game.Reposition(logged);
        Assert.False(result.Success);
        // Both merchants are back on their cell, including the one whose throw came from the log.
        Assert.Equal(ShortPaths.FabricWarehouse, game.NeutralMerchants[0]);
        Assert.Equal(ShortPaths.FabricWarehouse, game.NeutralMerchants[1]);
        Assert.Equal([PlayerActionType.RepositionEncounteredNPC], game.Queue);
    }

    [Fact]
    public void An_expected_result_that_differs_only_in_the_merchants_new_cells_is_accepted()
    {
        var game = Fixtures.Game(2);
        game.NeutralMerchants[1] = ShortPaths.FabricWarehouse;
        game.Current.Money = 10;
        game.ArriveAt(ShortPaths.FabricWarehouse);
        game.MakePlayerAction(new EncounterWithMerchantsPlayerAction
        {
            PlayerId = game.Current.ID, ActionType = PlayerActionType.EncounterWithMerchants, PayMoney = true, MerchantsColors = [PlayerColor.Neutral],
        });
        game.Skip();
        // The throw of 5 and 6 leads to the small market, while the log names the fountain. The
        // result is still accepted, because the cells do not take part in the comparison.
        var logged = new PlayerActionResult
        {
            Success = true, ResultType = PlayerActionType.RepositionEncounteredNPC, DiceResults = [[5, 6]], Coordinates = [ShortPaths.Fountain],
        };
        Assert.True(game.Reposition(logged).Success);
    }

    [Fact]
    public void Drawing_the_last_card_refills_the_deck_in_the_same_move_with_the_seeded_shuffle()
    {
        var game = Fixtures.Game(3);
        game.ArriveAt(ShortPaths.Caravansary);
        // Using the tile makes the card draw the next owed step.
        game.Place(PlaceTileType.Caravansary);
        var last = game.LeaveOneCardInDeck();
        // Read before the draw, because the refill empties the pile.
        var discards = game.DiscardPile.Cards;
        var movesBefore = game.Turn.Moves!.Count;

        var result = game.Draw();

        Assert.Equal(last, result.CardType);
        Assert.Empty(game.DiscardPile.Cards);
        // Moves are counted from zero, so the count before the draw is the index of the draw
        // itself.
        Assert.Equal([movesBefore], game.Turn.RecreateBonusCardsDeckMoveIndex!);
        Assert.Equal(discards, Assert.Single(game.Turn.OldDiscardDecks!));
        var expected = new BonusCardsDeck(discards);
        // The shuffle seed is the round number plus the start time cast to int plus the move
        // index. Since it comes from values the game holds, the same move gives the same deck
        // order again; changing the formula would change that order. Unchecked lets an overflow
        // wrap around instead of throwing.
        expected.Shuffle(unchecked(game.RoundNumber + (int)game.StartTimeInMilliseconds + movesBefore));
        Assert.Equal(expected.Cards, game.Deck.Cards);
    }

    [Fact]
    public void The_take_back_of_a_draw_that_refilled_the_deck_undoes_the_refill_in_the_objects_callers_hold()
    {
        var game = Fixtures.Game(3);
        game.ArriveAt(ShortPaths.Caravansary);
        game.Place(PlaceTileType.Caravansary);
        var last = game.LeaveOneCardInDeck();
        var discards = game.DiscardPile.Cards;
        var hand = game.Current.Cards;
        // Keeps the object references themselves, so that identity as well as content can be
        // compared after the take-back.
        var players = game.Players.ToArray();
        var wheelbarrows = players.Select(player => player.Wheelbarrow).ToArray();
        var tiles = allTiles(game);
        var (deck, pile) = (game.Deck, game.DiscardPile);
        // A written dump of the game before the draw, which catches a leftover change that the
        // single asserts below do not look at.
        var before = GameStateDump.Write(game);
        // Names a card other than the one about to be drawn, whichever that is, so the comparison
        // is bound to fail after the draw and refill have happened.
        var tampered = new PlayerActionResult
        {
            Success = true, ResultType = PlayerActionType.DrawBonusCard, CardType = last == BonusCardType.Take5Lira ? BonusCardType.ReturnAssistant : BonusCardType.Take5Lira,
        };

        Assert.False(game.Draw(expected: tampered).Success);

        Assert.Equal([last], game.Deck.Cards);
        Assert.Equal(discards, game.DiscardPile.Cards);
        // The record of the refill must go as well, otherwise the turn would still claim a refill
        // that was undone.
        Assert.Empty(game.Turn.RecreateBonusCardsDeckMoveIndex!);
        Assert.Empty(game.Turn.OldDiscardDecks!);
        Assert.Equal(hand, game.Current.Cards);
        Assert.Equal(PlayerActionType.DrawBonusCard, game.ExpectedAction);
        Assert.Equal(before, GameStateDump.Write(game));
        // Views and the computer player hold these objects; the take-back must not swap them for copies.
        for (var i = 0; i < players.Length; i++)
        {
            Assert.Same(players[i], game.Players[i]);
            Assert.Same(wheelbarrows[i], game.Players[i].Wheelbarrow);
        }
        // Pairs the tiles by position, which works because allTiles lists them in the same order
        // each time.
        Assert.All(tiles.Zip(allTiles(game)), pair => Assert.Same(pair.First, pair.Second));
        Assert.Same(deck, game.Deck);
        Assert.Same(pile, game.DiscardPile);
    }

    /// <summary>
    /// Goes through the board column by column, with y running fastest, and takes its size from the
    /// game.
    /// </summary>
    private static List<PlaceTile> allTiles(GameState game) =>
        [.. from x in Enumerable.Range(0, game.BoardWidth) from y in Enumerable.Range(0, game.BoardHeight) select game.GetPlaceTileOnCoordinates(new(x, y))!];

    [Fact]
    public void A_used_card_goes_on_top_of_the_caravansary_pile_and_the_family_member_card_remembers_where_it_was()
    {
        var game = Fixtures.Game(3);
        game.Current.AddCardToHand(BonusCardType.SendFamilyMemberToPoliceStation);
        game.WithFamilyMemberAt(ShortPaths.TeaHouse, game.Current.ID);
        // Counted after the card was added, so playing it leaves one fewer.
        var cardsBefore = game.Current.OwnedCardsCount;
        var action = new UseBonusCardPlayerAction
        {
            PlayerId = game.Current.ID, ActionType = PlayerActionType.UseBonusCard, CardType = BonusCardType.SendFamilyMemberToPoliceStation,
        };
        var result = game.MakePlayerAction(action);
        Assert.Equal(3, result.Money);
        Assert.True(result.UndoIsLegal);
        // The action object itself is filled in during execution: it receives the cell the family
        // member left, which could not be read from the board afterwards.
        Assert.Equal(ShortPaths.TeaHouse, action.Coordinates);
        Assert.Equal(ShortPaths.PoliceStation, game.GetFamilyMemberCoordinatesOfPlayer(game.Current.ID));
        // Index 0 is the top of the pile.
        Assert.Equal(BonusCardType.SendFamilyMemberToPoliceStation, game.DiscardPile.Cards[0]);
        Assert.Equal(cardsBefore - 1, game.Current.OwnedCardsCount);
    }

    [Theory]
    [InlineData(7, 0, 5, 4, 3)]   // 2 and 3 become 4 and 3: the wish of 7 is met, 7 − 2 paid before
    [InlineData(8, 0, 0, 4, 3)]   // 4 and 3 still miss 8: 2 − 2
    [InlineData(7, 1, 0, 2, 4)]   // 2 and 4 miss 7 again: nothing more
    public void The_red_ability_sets_one_die_of_the_tea_house_throw_to_four_and_books_the_difference(int wish, int dieIndex, int money, int die0, int die1)
    {
        var game = Fixtures.Game(3);
        game.Current.AddAbilityTile(AbilityType.Red);
        game.ArriveAt(ShortPaths.TeaHouse);
        // The throw 2 + 3 = 5 misses both wishes, 7 and 8, so the tea house pays the 2 lira that
        // the log expects.
        var logged = new PlayerActionResult { Success = true, ResultType = PlayerActionType.PlaceTileAction, Money = 2, DiceResults = [[2, 3]] };
        Assert.True(game.Place(PlaceTileType.TeaHouse, a => a.MoneyAmountWish = wish, logged).Success);
        // A card played in between does not change which throw the ability works on.
        game.Current.AddCardToHand(BonusCardType.Take5Lira);
        game.UseCard(BonusCardType.Take5Lira);

        var result = game.MakePlayerAction(new AbilityTileActionPlayerAction
        {
            PlayerId = game.Current.ID, ActionType = PlayerActionType.AbilityTileAction, AbilityType = AbilityType.Red, DiceIndex = dieIndex,
        });

        // Holds only the difference from the first payment, not the full new amount.
        Assert.Equal(money, result.Money);
        Assert.Equal([die0, die1], game.DiceFaces!);
        // Turning a die to a fixed value involves no chance, so this step may be undone although
        // the throw itself may not.
        Assert.True(result.UndoIsLegal);
    }
}
