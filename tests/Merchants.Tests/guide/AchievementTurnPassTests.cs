/*
 * Rows of small game positions drive AchievementManager, each naming an achievement by number and
 * saying whether the pass should grant it. A row holds a function rather than a finished position,
 * so its game is built only when that function is called. The manager takes no position as an
 * argument: it reads the game the fixtures have just set up, which is why a position must be built
 * before each check and why the class sits in the "Global" collection, whose classes xUnit does
 * not run in parallel. The private helpers at the end build the positions that need a loop or
 * several logged turns.
 */
using Merchants.App;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Model;
using static Merchants.Tests.Guide.AchievementCase;

namespace Merchants.Tests.Guide;

/// <summary>The achievements judged on the player's state and the moves of his turn, and on his turns of the whole game.</summary>
[Collection("Global")]
public sealed class AchievementTurnPassTests : GlobalTest
{
    /// <summary>
    /// Only the row with a skip needs it: there a skipped place action stands beside a real one, to
    /// show that a skip does not complete the pair achievement 10 asks for.
    /// </summary>
    private static readonly PlayerActionType placeAction = PlayerActionType.PlaceTileAction;

    /// <summary>
    /// Most rows come in pairs on either side of a limit, so a changed threshold or comparison
    /// fails one of them. Goods arrays are summed: [0, 2, 2, 1] is five goods sold, and [-3, -3,
    /// -2, -2] is ten paid where [-3, -2, -2, -2] is nine. Gains add up across the moves of a turn,
    /// as 8 lira at the tea house and 4 from the red throw reach 12. Losses are not netted: 3 and 2
    /// jewellery gained with 1 given away still count as 5, not 4.
    /// </summary>
    public static TheoryData<AchievementCase> TurnCases => new()
    {
        new("a first ruby", () => Fixtures.Start().WithRubies(1), 2, true),
        new("no ruby yet", () => Fixtures.Start(), 2, false),
        new("a ruby in round 4", () => Fixtures.Start().WithRubies(1).WithRound(4), 40, true),
        new("a ruby in round 5", () => Fixtures.Start().WithRubies(1).WithRound(5), 40, false),
        new("the family member card", () => Fixtures.Start().WithCardPlayed(BonusCardType.SendFamilyMemberToPoliceStation), 7, true),
        new("the good card", () => Fixtures.Start().WithCardPlayed(BonusCardType.GainBasicGood), 8, true),
        new("the 5 lira card", () => Fixtures.Start().WithCardPlayed(BonusCardType.Take5Lira), 9, true),
        new("the stay card", () => Fixtures.Start().WithCardPlayed(BonusCardType.DontMoveMerchant), 14, true),
        new("the assistant card", () => Fixtures.Start().WithCardPlayed(BonusCardType.ReturnAssistant), 15, true),
        new("the 5 lira card only held", () => Fixtures.Start().WithCard(BonusCardType.Take5Lira), 9, false),
        new("two post office actions", () => Fixtures.Start().WithPlaceAction(PlaceTileType.PostOffice).WithPlaceAction(PlaceTileType.PostOffice), 10, true),
        new("one post office action and a skip", () => Fixtures.Start().WithPlaceAction(PlaceTileType.PostOffice).WithSkip(placeAction), 10, false),
        new("two gemstone dealer actions", () => Fixtures.Start().WithPlaceAction(PlaceTileType.GemstoneDealer).WithPlaceAction(PlaceTileType.GemstoneDealer), 12, true),
        new("two palace actions", () => Fixtures.Start().WithPlaceAction(PlaceTileType.SultansPalace).WithPlaceAction(PlaceTileType.SultansPalace), 13, true),
        new("one palace action", () => Fixtures.Start().WithPlaceAction(PlaceTileType.SultansPalace), 13, false),
        new("corner to corner along an edge", () => Fixtures.Start().WithMove(step(new(0, 0), new(0, 3))), 11, true),
        new("corner to the far corner", () => Fixtures.Start().WithMove(step(new(3, 0), new(0, 3))), 11, true),
        new("to a corner from an edge tile", () => Fixtures.Start().WithMove(step(new(0, 1), new(0, 3))), 11, false),
        new("five goods at the small market with its card", () => Fixtures.Start().WithCardPlayed(BonusCardType.SellAnyBasicGoodsOnSmallMarket)
            .WithPlaceResult(PlaceTileType.SmallMarket, Result(money: 15), a => a.Goods = [0, 2, 2, 1]), 16, true),
        new("five goods at the small market without its card", () => Fixtures.Start()
            .WithPlaceResult(PlaceTileType.SmallMarket, Result(money: 15), a => a.Goods = [0, 2, 2, 1]), 16, false),
        new("five goods at the large market", () => Fixtures.Start().WithPlaceResult(PlaceTileType.LargeMarket, Result(money: 21), a => a.Goods = [2, 1, 1, 1]), 17, true),
        new("four goods at the large market", () => Fixtures.Start().WithPlaceResult(PlaceTileType.LargeMarket, Result(money: 16), a => a.Goods = [1, 1, 1, 1]), 17, false),
        new("12 lira at the tea house", () => Fixtures.Start().WithPlaceResult(PlaceTileType.TeaHouse, Result(money: 12)), 21, true),
        new("8 lira and 4 more from the red throw", () => Fixtures.Start().WithPlaceResult(PlaceTileType.TeaHouse, Result(money: 8))
            .WithAbilityUsed(AbilityType.Red, Result(money: 4)), 21, true),
        new("11 lira at the tea house", () => Fixtures.Start().WithPlaceResult(PlaceTileType.TeaHouse, Result(money: 11)), 21, false),
        new("all four mosque tiles", () => Fixtures.Start().WithAbility(AbilityType.Blue).WithAbility(AbilityType.Red).WithAbility(AbilityType.Green)
            .WithAbility(AbilityType.Yellow), 22, true),
        new("three mosque tiles", () => Fixtures.Start().WithAbility(AbilityType.Blue).WithAbility(AbilityType.Red).WithAbility(AbilityType.Green), 22, false),
        new("the largest wheelbarrow", () => Fixtures.Start().WithGoods(0, 0, 0, 0, level: 5), 23, true),
        new("one step short of it", () => Fixtures.Start().WithGoods(0, 0, 0, 0, level: 4), 23, false),
        new("the dearest ruby at the gemstone dealer", () => Fixtures.Start().WithPlaceResult(PlaceTileType.GemstoneDealer,
            Result(money: -PlaceTileGemstoneDealer.GetRubyCostForNumberOfRubiesOnGemstoneTile(1), rubies: 1)), 26, true),
        new("a cheaper ruby there", () => Fixtures.Start().WithPlaceResult(PlaceTileType.GemstoneDealer,
            Result(money: 1 - PlaceTileGemstoneDealer.GetRubyCostForNumberOfRubiesOnGemstoneTile(1), rubies: 1)), 26, false),
        new("ten goods for a palace ruby", () => Fixtures.Start().WithPlaceResult(PlaceTileType.SultansPalace, Result(goods: [-3, -3, -2, -2], rubies: 1)), 27, true),
        new("nine goods for a palace ruby", () => Fixtures.Start().WithPlaceResult(PlaceTileType.SultansPalace, Result(goods: [-3, -2, -2, -2], rubies: 1)), 27, false),
        new("governor, smuggler and a family member", () => Fixtures.Start().WithEncounter(EncounterType.Governor).WithEncounter(EncounterType.Smuggler)
            .WithMove(Family(1).Action!, Family(1).ActionResult), 28, true),
        new("the smuggler passed over", () => Fixtures.Start().WithEncounter(EncounterType.Governor).WithEncounter(EncounterType.Smuggler, a => a.Skip = true)
            .WithMove(Family(1).Action!, Family(1).ActionResult), 28, false),
        new("two family members", () => families(2), 30, true),
        new("two family members are not three", () => families(2), 31, false),
        new("three family members", () => families(3), 31, true),
        new("two merchants paid in lira", () => Fixtures.Start().WithMove(Paid(0, true, PlayerColor.Green, PlayerColor.Blue).Action!), 34, true),
        new("two merchants paid in goods", () => Fixtures.Start().WithMove(Paid(0, false, PlayerColor.Green, PlayerColor.Blue).Action!), 34, false),
        new("one merchant paid in lira", () => Fixtures.Start().WithMove(Paid(0, true, PlayerColor.Green).Action!), 34, false),
        new("jewellery given to the smuggler", () => Fixtures.Start().WithEncounter(EncounterType.Smuggler, result: Result(goods: [-1, 1, 0, 0])), 35, true),
        new("spice given to the smuggler", () => Fixtures.Start().WithEncounter(EncounterType.Smuggler, result: Result(goods: [1, 0, -1, 0])), 35, false),
        new("the governor's card handed back", () => Fixtures.Start().WithEncounter(EncounterType.Governor, result: Result(card: BonusCardType.Take5Lira))
            .WithMove(Discard(BonusCardType.Take5Lira, DiscardBonusCardReason.Governor)), 36, true),
        new("another card handed to the governor", () => Fixtures.Start().WithEncounter(EncounterType.Governor, result: Result(card: BonusCardType.Take5Lira))
            .WithMove(Discard(BonusCardType.GainBasicGood, DiscardBonusCardReason.Governor)), 36, false),
        new("the governor's card dropped at the caravansary", () => Fixtures.Start().WithEncounter(EncounterType.Governor, result: Result(card: BonusCardType.Take5Lira))
            .WithMove(Discard(BonusCardType.Take5Lira, DiscardBonusCardReason.Caravansary)), 36, false),
        new("two rubies in a turn", () => Fixtures.Start().WithPlaceResult(PlaceTileType.SultansPalace, Result(rubies: 1))
            .WithPlaceResult(PlaceTileType.GemstoneDealer, Result(rubies: 1)), 41, true),
        new("two rubies are not three", () => Fixtures.Start().WithPlaceResult(PlaceTileType.SultansPalace, Result(rubies: 2)), 42, false),
        new("three rubies in a turn", () => Fixtures.Start().WithPlaceResult(PlaceTileType.SultansPalace, Result(rubies: 2))
            .WithPlaceResult(PlaceTileType.Wainwright, Result(rubies: 1)), 42, true),
        new("ten cards played", () => cards(10), 45, true),
        new("nine cards played", () => cards(9), 45, false),
        new("four jewellery gained", () => Fixtures.Start().WithPlaceResult(PlaceTileType.BlackMarket, Result(goods: [3, 0, 0, 0]))
            .WithEncounter(EncounterType.Smuggler, result: Result(goods: [1, -1, 0, 0])), 51, true),
        new("four jewellery are not five", () => Fixtures.Start().WithPlaceResult(PlaceTileType.BlackMarket, Result(goods: [4, 0, 0, 0])), 52, false),
        new("five jewellery, a piece given away not subtracted", () => Fixtures.Start().WithPlaceResult(PlaceTileType.BlackMarket, Result(goods: [3, 0, 0, 0]))
            .WithPlaceResult(PlaceTileType.BlackMarket, Result(goods: [2, 0, 0, 0])).WithEncounter(EncounterType.Smuggler, result: Result(goods: [-1, 1, 0, 0])), 52, true),
        new("seven assistants of four players with neutral ones", () => crowded(4, 7), 53, true),
        new("six assistants of four players with neutral ones", () => crowded(4, 6), 53, false),
        new("eight assistants of three players with neutral ones", () => crowded(3, 8), 53, false),
    };

    /// <summary>
    /// Rows run through CheckMidGame alone, so a condition that is judged in another pass, such as
    /// number 33, does not belong in this table.
    /// </summary>
    [Theory]
    [MemberData(nameof(TurnCases))]
    public void The_turn_pass_judges_the_players_state_and_the_moves_of_his_turn(AchievementCase row)
    {
        row.Judge(manager => manager.CheckMidGame());
    }

    /// <summary>
    /// Number 32 needs every colour in a five-player game, the player's own included. The second
    /// row swaps the police station card for another and so lacks his own colour; the third moves
    /// the same meetings to seat 1, so they are not his.
    /// </summary>
    public static TheoryData<AchievementCase> HistoryCases => new()
    {
        new("every colour, his own by the card", () => colours(Fixtures.Start(5), withCard: true, ownTurns: true), 32, true),
        new("four colours, his own never marked", () => colours(Fixtures.Start(5), withCard: false, ownTurns: true), 32, false),
        new("the members met in other players' turns", () => colours(Fixtures.Start(5), withCard: true, ownTurns: false), 32, false),
    };

    [Theory]
    [MemberData(nameof(HistoryCases))]
    public void The_history_pass_marks_the_colours_of_the_family_members_he_met_over_the_game(AchievementCase row)
    {
        row.Judge(manager => manager.CheckMidGame());
    }

    /// <summary>
    /// One manager serves three positions in turn, and the order matters: the unlock count is
    /// global, so the two positions that must unlock nothing come before the one that does.
    /// </summary>
    [Fact]
    public void The_turn_passes_judge_only_the_local_humans_own_turns_and_never_with_two_humans_at_the_device()
    {
        var manager = new AchievementManager();
        // The ruby would earn achievement 2 on seat 0's own turn; here it is seat 1's turn, so
        // both passes must leave the count at 0.
        Fixtures.Start().WithRubies(1).WithTurnOf(1);
        manager.CheckMidGame();
        manager.CheckAtTheEndOfATurn();
        Assert.Equal(0, AchievementManager.GetNumberOfUnlockedAchievements());

        // It is seat 0's turn again, but a second human in seat 1 now stops the passes, the
        // turn-start check for number 33 among them.
        Fixtures.Start().WithRubies(1).WithSeat(1, PlayerType.Human);
        manager.CheckMidGame();
        manager.CheckAtTheEndOfATurn();
        manager.CheckA33Condition();
        Assert.Equal(0, AchievementManager.GetNumberOfUnlockedAchievements());

        // The same ruby without either obstacle unlocks A_002, which proves that the zeros above
        // came from the turn and the second human and not from a position that could earn nothing.
        Fixtures.Start().WithRubies(1);
        manager.CheckMidGame();
        Assert.True(GlobalPrefs.IsAchievementUnlocked("A_002"));
    }

    /// <summary>
    /// Only the two ends of the move are given, and the corner rows for number 11 differ in nothing
    /// else: (3, 0) to (0, 3) counts, (0, 1) to (0, 3) does not.
    /// </summary>
    private static MoveMerchantStackPlayerAction step(PlaceTileCoordinates from, PlaceTileCoordinates to) =>
        new() { PlayerId = 0, ActionType = PlayerActionType.MoveMerchantStack, SourceCoordinates = from, TargetCoordinates = to };

    /// <summary>
    /// Adds the meetings to one turn, with i % 3 keeping the index between 0 and 2: a count of 3
    /// gives 1, 2, 0. A count above 3 would repeat an index. The result of WithMove is dropped, so
    /// this relies on it changing the position in place.
    /// </summary>
    private static Position families(int count)
    {
        var game = Fixtures.Start();
        for (var i = 1; i <= count; i++) game.WithMove(Family(i % 3).Action!, Family(i % 3).ActionResult);
        return game;
    }

    /// <summary>
    /// Plays the same card type each time, so the rows for number 45 show that plays are counted
    /// and not different kinds of card.
    /// </summary>
    private static Position cards(int count)
    {
        var game = Fixtures.Start();
        for (var i = 0; i < count; i++) game.WithCardPlayed(BonusCardType.Take5Lira);
        return game;
    }

    /// <summary>
    /// Fills the current player's emptied stack with Red and Neutral assistants in turn, starting
    /// with Red: 7 gives four Red and three Neutral. Both kinds therefore have to count for seven
    /// to be enough. The neutral option is set on the data before the position is built from it.
    /// </summary>
    private static Position crowded(int players, int assistants)
    {
        var data = GameFixtures.Data(players);
        data.NeutralAssistants = true;
        var game = new Position(data).WithTurnOf(0).WithEmptyStack();
        for (var i = 0; i < assistants; i++) game.Current.AddAssistantToMerchantStack(i % 2 == 0 ? PlayerColor.Red : PlayerColor.Neutral);
        return game;
    }

    /// <summary>Seat 0 (Red), or seat 1 in its place, meets the family members of the four other colours over two turns.</summary>
    private static Position colours(Position game, bool withCard, bool ownTurns)
    {
        // Seat 1 makes the very same moves when the turns are not to be the player's own, so only
        // the owner of the turns differs between the rows.
        var seat = ownTurns ? 0 : 1;
        game.WithLoggedTurn(Turn(Family(1, seat), Family(2, seat)));
        // Here seat 2 meets the member with index 0, the player's own. This must not mark his
        // colour, or the row without the police station card would wrongly pass.
        game.WithLoggedTurn(Turn(Family(0, 2)));
        // A card is played in either case, so the rows differ in its type and not in whether a
        // card was used. Indices 3 and 4 complete the four other colours begun in the first turn.
        game.WithLoggedTurn(Turn(withCard ? CardUsed(BonusCardType.SendFamilyMemberToPoliceStation, seat) : CardUsed(BonusCardType.Take5Lira, seat),
            Family(3, seat), Family(4, seat)));
        return game;
    }
}
