/*
 * Checks the questions asked about past moves: encounter outcomes, the tea house's success and
 * gain, and counts of tile actions and rubies. Each test records moves with chosen results in a
 * game or a turn history, puts the query object from QueryCase.Of over it and compares the
 * answers. The records differ from one another on purpose, so that an answer shows which record it
 * was read from. The helpers resultWith and turn build those records.
 */
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

[Collection("Global")]
public sealed class TurnOutcomeQueryTests : GlobalTest
{
    [Fact]
    public void The_encounters_outcomes_are_read_from_their_first_records_results_and_the_smugglers_gain_from_its_last()
    {
        // A game without encounters has to answer with NoType, 0, null and false instead of
        // failing.
        var none = QueryCase.Of(Fixtures.Start());
        Assert.Equal((BonusCardType.NoType, BonusCardType.NoType, GoodType.NoType, GoodType.NoType, 0, (int[]?)null),
            (none.GetBonusCardTypeGainedFromGovernor(), none.GetBonusCardTypeDiscardedAtGovernor(), none.GetGoodTypeGainedFromSmuggler(),
                none.GetGoodTypeDiscardedAtSmuggler(), none.GetMoneyLossFromLastSmugglerEncounter(), none.GetGoodGainFromLastSmugglerEncounter()));
        Assert.False(none.WasSmugglerEncounterSkipped());

        // Two discards and two smuggler encounters are recorded so that first and last can be told
        // apart. Green comes from the second smuggler record. The discarded NoType and the
        // unskipped answer match the first one, and only the first carries a result with -2 lira
        // and the goods.
        var game = Fixtures.Start()
            .WithEncounter(EncounterType.Governor, result: resultWith(card: BonusCardType.ReturnAssistant))
            .WithMove(new DiscardBonusCardPlayerAction { PlayerId = 0, ActionType = PlayerActionType.DiscardBonusCard, CardType = BonusCardType.Take5Lira })
            .WithMove(new DiscardBonusCardPlayerAction { PlayerId = 0, ActionType = PlayerActionType.DiscardBonusCard, CardType = BonusCardType.GainBasicGood })
            .WithEncounter(EncounterType.Smuggler, action => (action.GoodToGain, action.GoodToDiscard) = (GoodType.Red, GoodType.NoType),
                resultWith(money: -2, goods: [0, 1, 0, 0]))
            .WithEncounter(EncounterType.Smuggler, action => (action.GoodToGain, action.GoodToDiscard, action.Skip) = (GoodType.Green, GoodType.Blue, true))
            .WithEncounter(EncounterType.FamilyMember, action => action.FamilyMemberPlayerId = 2, resultWith(card: BonusCardType.DontMoveMerchant));
        var ask = QueryCase.Of(game);
        using var log = new LogCapture();

        Assert.Equal(BonusCardType.ReturnAssistant, ask.GetBonusCardTypeGainedFromGovernor());
        // Of the two discards after the governor, the later one is the answer.
        Assert.Equal(BonusCardType.GainBasicGood, ask.GetBonusCardTypeDiscardedAtGovernor());
        Assert.Equal(GoodType.Green, ask.GetGoodTypeGainedFromSmuggler());
        Assert.Equal(GoodType.NoType, ask.GetGoodTypeDiscardedAtSmuggler());
        Assert.Equal(-2, ask.GetMoneyLossFromLastSmugglerEncounter());
        Assert.Equal([0, 1, 0, 0], ask.GetGoodGainFromLastSmugglerEncounter()!);
        Assert.False(ask.WasSmugglerEncounterSkipped());
        Assert.False(ask.WasGovernorEncounterSkipped());
        // The member met has player id 2, which is the blue player; green is player 1, was not met
        // and so gives NoType.
        Assert.Equal(BonusCardType.DontMoveMerchant, ask.GetBonusCardTypeGainedFromFamilyMember(PlayerColor.Blue));
        Assert.Equal(BonusCardType.NoType, ask.GetBonusCardTypeGainedFromFamilyMember(PlayerColor.Green));
        Assert.True(ask.WasFamilyMemberMetInCurrentTurn(2));
        Assert.False(ask.WasFamilyMemberMetInCurrentTurn(1));
        Assert.Contains((LogLevel.Info, "Get good gained from smuggler."), log.Lines);
    }

    /// <summary>
    /// In the second row 2 lira won and 4 from the red ability make 6, as much as the wish, yet the
    /// action is no success: only the throw's own win is held against the wish. In the third row
    /// the throw alone wins the 5 wished for.
    /// </summary>
    [Theory]
    // wish, lira won by the throw, lira the red ability's throw again added → a success, the tea house's lira
    [InlineData(6, 2, 0, false, 2)]
    [InlineData(6, 2, 4, false, 6)]
    [InlineData(5, 5, 0, true, 5)]
    public void The_tea_house_succeeds_when_its_throw_wins_the_wish_and_its_lira_add_the_red_abilitys(int wish, int won, int reroll, bool success, int total)
    {
        // The skipped action comes first, so the queries must get past a record without a tile
        // action, which leaves the logged line checked below. The yellow ability's -2 must stay
        // out of the total: the second row expects 6, not 4. A red ability without a result adds
        // nothing.
        var game = Fixtures.Start()
            .WithSkip(PlayerActionType.PlaceTileAction)
            .WithPlaceResult(PlaceTileType.TeaHouse, resultWith(money: won), action => action.MoneyAmountWish = wish)
            .WithAbilityUsed(AbilityType.Red, reroll > 0 ? resultWith(money: reroll) : null)
            .WithAbilityUsed(AbilityType.Yellow, resultWith(money: -2));
        var ask = QueryCase.Of(game);
        // Opened before the queries run, since the line checked below is written while they search
        // the moves.
        using var log = new LogCapture();

        Assert.Equal(success, ask.WasTeahouseActionASuccess());
        Assert.Equal(total, ask.GetTotalMoneyGainFromTeahouseOfCurrentPlayer());
        Assert.Contains((LogLevel.Info, "Place Tile Action is NULL!!"), log.Lines);
        // Without a tea house record the answer is a plain false.
        Assert.False(QueryCase.Of(Fixtures.Start()).WasTeahouseActionASuccess());
    }

    [Fact]
    public void Tile_actions_and_rubies_are_counted_over_moves_and_over_the_turns_of_one_colour()
    {
        var red = turn(0, PlaceTileType.TeaHouse, PlaceTileType.TeaHouse, PlaceTileType.Wainwright);
        var green = turn(1, PlaceTileType.TeaHouse);
        // The turn without moves has to be passed over without harm. Red's tea house count is 2
        // from its first turn plus 1 from its last, which makes 3; white has no turn and gets 0.
        var history = new List<ComplexPlayerTurnInfo> { red, green, new(), turn(0, PlaceTileType.TeaHouse) };
        var ask = QueryCase.Of(Fixtures.Start());

        Assert.Equal(2, GameplayHelper.GetTileActionCount(PlaceTileType.TeaHouse, red.Moves));
        Assert.Equal(3, ask.GetTileActionCount(PlaceTileType.TeaHouse, PlayerColor.Red, history));
        Assert.Equal(1, ask.GetTileActionCount(PlaceTileType.TeaHouse, PlayerColor.Green, history));
        Assert.Equal(0, ask.GetTileActionCount(PlaceTileType.TeaHouse, PlayerColor.White, history));
        // Each of red's three moves carries one ruby, so the sum is 3 whatever the tile.
        Assert.Equal(3, GameplayHelper.GetRubiesGainedDuringTurn(red.Moves));
    }

    /// <summary>
    /// Makes one tile action per given tile, in that order and each with one ruby, so a turn's ruby
    /// count equals its number of tiles.
    /// </summary>
    private static ComplexPlayerTurnInfo turn(int playerId, params PlaceTileType[] tiles) => new(
        tiles.Select(tile => new MoveInfo(new PlaceTileActionPlayerAction { PlayerId = playerId, ActionType = PlayerActionType.PlaceTileAction, TileType = tile },
            resultWith(rubies: 1))).ToList(), true);

    /// <summary>
    /// Builds a successful result in which anything not named stays neutral: no money, no rubies,
    /// NoType as the card and null, not an empty array, for the goods.
    /// </summary>
    private static PlayerActionResult resultWith(int money = 0, int[]? goods = null, BonusCardType card = BonusCardType.NoType, int rubies = 0) =>
        new() { Success = true, Money = money, Goods = goods, CardType = card, RubiesNumber = rubies };
}
