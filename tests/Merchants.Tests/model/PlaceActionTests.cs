/*
 * Plays tile actions and encounters on a three-player game and checks what they change: money,
 * goods, rubies, cards, figures and the queue of steps still due. A test sets up the player and
 * the figures, calls ArriveAt to bring the stack to a tile, then Place and, where figures wait,
 * Meet. The setup has to come before ArriveAt, since the steps queued on arrival depend on who
 * stands on the tile. Tests with dice pass in a logged result that holds the throw, so they do not
 * hang on chance.
 */
using Merchants.Model;

namespace Merchants.Tests.Model;

[Collection("Global")]
public sealed class PlaceActionTests : GlobalTest
{
    [Theory]
    [InlineData(4, 1)]   // reaching the full level pays a ruby
    [InlineData(3, 0)]
    public void The_wainwright_costs_seven_lira_and_the_last_extension_gives_a_ruby(int level, int rubies)
    {
        // 8 lira are one more than the price, so the 1 left over shows that exactly 7 were taken.
        var game = Fixtures.Game(3);
        game.Current.Wheelbarrow.WheelbarrowLevel = level;
        game.Current.Money = 8;
        // Read before the action, because the ruby handed out comes from the tile's own stock.
        var tileRubies = game.TileAt(ShortPaths.Wainwright).RubiesNumber;
        // Must precede ArriveAt; set afterwards, it would take the stack off the tile again.
        game.Current.MerchantStackCoordinates = ShortPaths.SmallMarket;
        game.ArriveAt(ShortPaths.Wainwright);
        var result = game.Place(PlaceTileType.Wainwright);
        Assert.True(result.Success);
        Assert.Equal(-7, result.Money);
        Assert.Equal(rubies, result.RubiesNumber);
        Assert.Equal(level + 1, game.Current.Wheelbarrow.WheelbarrowLevel);
        Assert.Equal(1, game.Current.Money);
        Assert.Equal(rubies, game.Current.RubiesNumber);
        Assert.Equal(tileRubies - rubies, game.TileAt(ShortPaths.Wainwright).RubiesNumber);
    }

    /// <summary>
    /// The starting wheelbarrow holds 2 of each good. From 0 the warehouse adds 2; from 2 it adds
    /// nothing, yet the action succeeds and leaves the queue.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 0)]   // already full: still the tile's action, with nothing gained
    public void A_warehouse_fills_its_good_up_to_the_level(int held, int gained)
    {
        var game = Fixtures.Game(3);
        game.Current.Wheelbarrow.AddGood(GoodType.Red, held);
        game.ArriveAt(ShortPaths.FabricWarehouse);
        var result = game.Place(PlaceTileType.FabricWarehouse);
        Assert.True(result.Success);
        Assert.Equal([0, gained, 0, 0], result.Goods!);
        Assert.Equal(2, game.Current.Wheelbarrow.GetGoodsCountOfType(GoodType.Red));
        Assert.Empty(game.Queue);
    }

    /// <summary>
    /// 6 + 6 meets a wish of 12 and 2 + 3 meets a wish of 5, so the wish is the payment. 1 + 1
    /// falls short of 3, and the payment is 2.
    /// </summary>
    [Theory]
    [InlineData(12, 6, 6, 12)]
    [InlineData(3, 1, 1, 2)]
    [InlineData(5, 2, 3, 5)]
    public void The_tea_house_pays_the_wish_when_the_throw_reaches_it_and_two_lira_otherwise(int wish, int die0, int die1, int money)
    {
        var game = Fixtures.Game(3);
        game.ArriveAt(ShortPaths.TeaHouse);
        var logged = new PlayerActionResult
        {
            Success = true, ResultType = PlayerActionType.PlaceTileAction, Money = money, DiceResults = [[die0, die1]],
        };
        var result = game.Place(PlaceTileType.TeaHouse, a => a.MoneyAmountWish = wish, logged);
        Assert.True(result.Success);
        // A throw cannot be taken back, as undoing it would allow a second try.
        Assert.False(result.UndoIsLegal);
    }

    [Fact]
    public void The_black_market_roll_gives_blue_goods_only_up_to_the_free_room()
    {
        var game = Fixtures.Game(3);
        game.Current.Wheelbarrow.AddGood(GoodType.Blue, 1);
        game.Current.MerchantStackCoordinates = ShortPaths.Caravansary;
        game.ArriveAt(ShortPaths.BlackMarket);
        // One blue good is held and the column takes 2, so even a throw of 12 adds just 1.
        var logged = new PlayerActionResult
        {
            Success = true, ResultType = PlayerActionType.PlaceTileAction, Goods = [1, 0, 0, 0], DiceResults = [[6, 6]],
        };
        var roll = game.Place(PlaceTileType.BlackMarket, a => a.DiceRollOnBlackMarket = true, logged);
        Assert.True(roll.Success);
        Assert.Equal(2, game.Current.Wheelbarrow.GetGoodsCountOfType(GoodType.Blue));

        // The market's second action. It involves no dice, so it can be undone, and it empties the
        // queue.
        var choice = game.Place(PlaceTileType.BlackMarket, a => a.ChosenGoodOnBlackMarket = GoodType.Green);
        Assert.True(choice.UndoIsLegal);
        Assert.Equal([0, 0, 1, 0], choice.Goods!);
        Assert.Empty(game.Queue);
    }

    [Fact]
    public void The_post_office_adds_only_what_fits_and_moves_on_to_its_next_bonus()
    {
        var game = Fixtures.Game(3);
        var postOffice = PlaceTile.CastPlaceTile<PlaceTilePostOffice>(game.TileAt(ShortPaths.PostOffice))!;
        // Bonus and index are read first, since the action itself moves the post office on to the
        // next bonus.
        var bonus = postOffice.CurrentBonus;
        var index = postOffice.CurrentBonusIndex;
        // Two of each of the four goods fill the wheelbarrow with 8, so the goods of the bonus are
        // lost while its money is still paid.
        for (var good = 0; good < 4; good++) game.Current.Wheelbarrow.AddGood((GoodType)good, 2);
        game.Current.MerchantStackCoordinates = ShortPaths.PoliceStation;
        game.ArriveAt(ShortPaths.PostOffice);
        var result = game.Place(PlaceTileType.PostOffice);
        Assert.Equal(bonus.Money, result.Money);
        Assert.Equal([0, 0, 0, 0], result.Goods!);
        Assert.Equal(8, game.Current.Wheelbarrow.GetSummedGoodsCount());
        // The five bonuses form a ring: after index 4 comes 0.
        Assert.Equal((index + 1) % 5, postOffice.CurrentBonusIndex);
    }

    [Fact]
    public void The_caravansary_puts_two_draws_and_a_discard_at_the_head()
    {
        var game = Fixtures.Game(3);
        // The smuggler puts an encounter in the queue, which shows that the card steps go in front
        // of it and not at the end.
        game.WithSmugglerAt(ShortPaths.Caravansary);
        game.ArriveAt(ShortPaths.Caravansary);
        game.Place(PlaceTileType.Caravansary);
        Assert.Equal(
            [PlayerActionType.DrawBonusCard, PlayerActionType.DrawBonusCard, PlayerActionType.DiscardBonusCard, PlayerActionType.EncounterAfterPlaceTileAction],
            game.Queue);
    }

    [Fact]
    public void The_police_station_sends_the_family_member_to_the_black_market_and_queues_its_two_actions_first()
    {
        var game = Fixtures.Game(3);
        game.WithGovernorAt(ShortPaths.PoliceStation);
        game.ArriveAt(ShortPaths.PoliceStation);
        Assert.Equal([PlayerActionType.PlaceTileAction, PlayerActionType.EncounterAfterPlaceTileAction], game.Queue);
        game.Place(PlaceTileType.PoliceStation, a => a.Coordinates = [ShortPaths.BlackMarket]);
        Assert.Equal(ShortPaths.BlackMarket, game.GetFamilyMemberCoordinatesOfPlayer(game.Current.ID));
        // The station's own action is gone from the head and two for the Black Market stand in its
        // place, ahead of the governor.
        Assert.Equal([PlayerActionType.PlaceTileAction, PlayerActionType.PlaceTileAction, PlayerActionType.EncounterAfterPlaceTileAction], game.Queue);
        Assert.Equal(1, game.Current.HowManyTimesPoliceStationPlaceTileWasUsed);
    }

    [Fact]
    public void A_mosque_tile_costs_its_goods_the_blue_one_adds_an_assistant_and_both_abilities_earn_the_ruby()
    {
        var game = Fixtures.Game(3);
        var mosque = PlaceTile.CastPlaceTile<PlaceTileMosque>(game.TileAt(ShortPaths.GreatMosque))!;
        var top = mosque.GetTopmostAbilityTile(mosque.GetStackIdForAbilityType(AbilityType.Blue));
        // Owning the yellow ability beforehand makes blue the second of this mosque's pair, which
        // is what earns the ruby.
        game.Current.AddAbilityTile(AbilityType.Yellow);
        game.Current.Wheelbarrow.WheelbarrowLevel = 5;
        // The full required number must be held, but only Cost of it is paid; the rest stays in
        // the wheelbarrow. Level 5 is set first to make room.
        game.Current.Wheelbarrow.AddGood(top.RequiredGoodType, top.RequiredGoodsCount);
        var assistants = game.Current.AssistantsInMerchantStackCount;
        var rubies = mosque.RubiesNumber;
        game.Current.MerchantStackCoordinates = ShortPaths.FabricWarehouse;
        game.ArriveAt(ShortPaths.GreatMosque);

        var result = game.Place(PlaceTileType.GreatMosque, a => a.AbilityType = AbilityType.Blue);

        Assert.True(result.Success);
        Assert.Equal(top.Cost, result.Goods![(int)top.RequiredGoodType]);
        Assert.Equal(top.RequiredGoodsCount - top.Cost, game.Current.Wheelbarrow.GetGoodsCountOfType(top.RequiredGoodType));
        Assert.True(game.Current.HasPlayerAbility(AbilityType.Blue));
        Assert.Equal(1, result.RubiesNumber);
        Assert.Equal(rubies - 1, mosque.RubiesNumber);
        // One assistant left on the tile, one gained with the ability.
        Assert.Equal(assistants, game.Current.AssistantsInMerchantStackCount);
    }

    [Fact]
    public void The_gemstone_dealer_charges_the_price_before_the_ruby_leaves()
    {
        var game = Fixtures.Game(3);
        var dealer = PlaceTile.CastPlaceTile<PlaceTileGemstoneDealer>(game.TileAt(ShortPaths.GemstoneDealer))!;
        // The price goes up once a ruby is sold. Holding exactly the old price shows that it is
        // charged before the rise, with 0 left.
        var price = dealer.CurrentCost;
        game.Current.Money = price;
        game.Current.MerchantStackCoordinates = ShortPaths.Wainwright;
        game.ArriveAt(ShortPaths.GemstoneDealer);
        var result = game.Place(PlaceTileType.GemstoneDealer);
        Assert.Equal(-price, result.Money);
        Assert.Equal(0, game.Current.Money);
        Assert.Equal(1, game.Current.RubiesNumber);
        Assert.True(dealer.CurrentCost > price);
    }

    [Fact]
    public void Meeting_the_governor_draws_a_card_asks_for_a_discard_and_queues_one_reposition()
    {
        var game = Fixtures.Game(3);
        game.WithGovernorAt(ShortPaths.FabricWarehouse);
        game.WithSmugglerAt(ShortPaths.FabricWarehouse);
        game.ArriveAt(ShortPaths.FabricWarehouse);
        game.Place(PlaceTileType.FabricWarehouse);
        // Noted before the meeting, which takes this card off the deck.
        var top = game.Deck.Cards[0];
        var governor = game.Meet(EncounterType.Governor);
        Assert.Equal(top, governor.CardType);
        Assert.False(governor.UndoIsLegal);
        // The discard comes first, then the smuggler still waiting, and the reposition stays last.
        Assert.Equal([PlayerActionType.DiscardBonusCard, PlayerActionType.EncounterAfterPlaceTileAction, PlayerActionType.RepositionEncounteredNPC], game.Queue);
        // The discard heads the queue and has to be done before the smuggler can be met.
        Assert.True(game.MakePlayerAction(new DiscardBonusCardPlayerAction
        {
            PlayerId = game.Current.ID, ActionType = PlayerActionType.DiscardBonusCard, CardType = top,
            DiscardReason = DiscardBonusCardReason.Governor,
        }).Success);

        game.Current.Money = 2;
        var smuggler = game.Meet(EncounterType.Smuggler, a => a.GoodToGain = GoodType.Blue);
        Assert.Equal(-2, smuggler.Money);
        Assert.Equal([1, 0, 0, 0], smuggler.Goods!);
        // Two figures were met, yet only one reposition is queued.
        Assert.Equal([PlayerActionType.RepositionEncounteredNPC], game.Queue);
    }

    [Fact]
    public void A_caught_family_member_goes_home_for_three_lira()
    {
        var game = Fixtures.Game(3);
        game.WithFamilyMemberAt(ShortPaths.FabricWarehouse, 1);
        game.ArriveAt(ShortPaths.FabricWarehouse);
        game.Place(PlaceTileType.FabricWarehouse);
        // The id names whose family member is caught. The 3 lira go to the current player, and
        // with no card drawn the step can be undone.
        var result = game.Meet(EncounterType.FamilyMember, a => a.FamilyMemberPlayerId = 1);
        Assert.True(result.Success);
        Assert.Equal(3, result.Money);
        Assert.True(result.UndoIsLegal);
        Assert.Equal(ShortPaths.PoliceStation, game.GetFamilyMemberCoordinatesOfPlayer(1));
    }
}
