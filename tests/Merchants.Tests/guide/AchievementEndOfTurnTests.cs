/*
 * Checks what CheckAtTheEndOfATurn adds to the counters in GlobalPrefs and which achievements
 * follow from them or from the state the turn ends in. Each history is built with Fixtures and
 * becomes the current game; CheckMidGame then runs first, to show that it leaves these matters
 * alone. The table rows prime the stored counters just below a goal, so that the one turn played
 * decides. Counters are global, which is why the class belongs to the "Global" collection.
 */
using Merchants.App;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Model;
using static Merchants.Tests.Guide.AchievementCase;

namespace Merchants.Tests.Guide;

/// <summary>The end of the local human's turn: the long-running counters, their goals, and the state the turn ends in.</summary>
[Collection("Global")]
public sealed class AchievementEndOfTurnTests : GlobalTest
{
    [Fact]
    public void The_turns_place_actions_cards_rubies_and_lira_reach_the_stored_totals_only_at_its_end()
    {
        // Expected from this turn: tea house 7 + 2 = 9, as the red ability's lira count there
        // while the Take5Lira card adds nothing; black market 2, as the four goods paid at the
        // palace are not subtracted; 2 cards, 1 ruby and 1 palace visit.
        var game = Fixtures.Start()
            .WithPlaceResult(PlaceTileType.TeaHouse, Result(money: 7))
            .WithAbilityUsed(AbilityType.Red, Result(money: 2))
            .WithPlaceResult(PlaceTileType.BlackMarket, Result(goods: [2, 0, 0, 0]))
            .WithSkip(PlayerActionType.PlaceTileAction)
            .WithCardPlayed(BonusCardType.Take5Lira)
            .WithCardPlayed(BonusCardType.GainBasicGood)
            .WithPlaceResult(PlaceTileType.SultansPalace, Result(goods: [-1, -1, -1, -1], rubies: 1));
        var manager = new AchievementManager();

        // The mid-game pass sees the same finished moves, yet all five totals must still be zero;
        // counting here as well would count a move again at the turn's end.
        manager.CheckMidGame();
        Assert.Equal((0, 0, 0, 0, 0), totals());

        manager.CheckAtTheEndOfATurn();
        Assert.Equal((9, 2, 2, 1, 1), totals());
        Assert.Equal(1, GlobalPrefs.GetPlaceTileVisitationCount(PlaceTileType.SultansPalace));
        Assert.Equal(0, GlobalPrefs.GetPlaceTileVisitationCount(PlaceTileType.Fountain));
        // Three visits for four place actions: tea house, black market and palace count, the
        // skipped action does not.
        Assert.Equal(3, AchievementManager.PlaceTilesInGame.Sum(GlobalPrefs.GetPlaceTileVisitationCount));

        // Undone moves leave the turn's record, so they never reach the counts.
        game.Turn.Moves!.Clear();
        // The second pass finds an empty record, so it adds nothing and the earlier totals stay;
        // they are not taken back either.
        manager.CheckAtTheEndOfATurn();
        Assert.Equal((9, 2, 2, 1, 1), totals());
    }

    /// <summary>
    /// Most counter rows stand one turn away from a goal: 98 stored jewels and 2 gained make 100
    /// and earn number 50, while 97 and 2 stop at 99. The card and lira rows judge what seat 0
    /// holds when the turn ends, so a card drawn and then played or discarded no longer counts. A
    /// new goal is best given a row on either side of its limit.
    /// </summary>
    public static TheoryData<AchievementCase> GoalCases => new()
    {
        new("the hundredth black market jewel", () => primed(() => GlobalPrefs.IncreaseTotalRingsGainedAtBlackMarket(98))
            .WithPlaceResult(PlaceTileType.BlackMarket, Result(goods: [2, 0, 0, 0])), 50, true),
        new("one jewel short", () => primed(() => GlobalPrefs.IncreaseTotalRingsGainedAtBlackMarket(97))
            .WithPlaceResult(PlaceTileType.BlackMarket, Result(goods: [2, 0, 0, 0])), 50, false),
        new("the hundredth tea house lira", () => primed(() => GlobalPrefs.IncreaseTotalMoneyGainedAtTeahouse(95))
            .WithPlaceResult(PlaceTileType.TeaHouse, Result(money: 5)), 49, true),
        new("the twentieth card", () => primed(() => GlobalPrefs.IncreaseTotalCardsPlayedCount(19)).WithCardPlayed(BonusCardType.Take5Lira), 46, true),
        new("the twentieth card is not the hundredth", () => primed(() => GlobalPrefs.IncreaseTotalCardsPlayedCount(19)).WithCardPlayed(BonusCardType.Take5Lira), 47, false),
        new("the five hundredth card", () => primed(() => GlobalPrefs.IncreaseTotalCardsPlayedCount(499)).WithCardPlayed(BonusCardType.Take5Lira), 48, true),
        new("the hundredth ruby", () => primed(() => GlobalPrefs.IncreaseRubiesGainedCount(99)).WithPlaceResult(PlaceTileType.SultansPalace, Result(rubies: 1)), 37, true),
        new("the thousandth ruby", () => primed(() => GlobalPrefs.IncreaseRubiesGainedCount(999)).WithPlaceResult(PlaceTileType.SultansPalace, Result(rubies: 1)), 38, true),
        new("the two thousandth ruby", () => primed(() => GlobalPrefs.IncreaseRubiesGainedCount(1999)).WithPlaceResult(PlaceTileType.SultansPalace, Result(rubies: 1)), 39, true),
        new("two cards drawn", () => Fixtures.Start().WithDraw(BonusCardType.Take5Lira).WithDraw(BonusCardType.ReturnAssistant), 29, true),
        new("two cards drawn, one played", () => Fixtures.Start().WithDraw(BonusCardType.Take5Lira).WithDraw(BonusCardType.ReturnAssistant)
            .WithCardPlayed(BonusCardType.Take5Lira), 29, false),
        new("two cards drawn, one thrown away", () => Fixtures.Start().WithDraw(BonusCardType.Take5Lira).WithDraw(BonusCardType.ReturnAssistant)
            .WithMove(Discard(BonusCardType.Take5Lira, DiscardBonusCardReason.Caravansary)), 29, false),
        new("a full wheelbarrow", () => Fixtures.Start().WithGoods(5, 5, 5, 5, level: 5), 24, true),
        new("one good short of it", () => Fixtures.Start().WithGoods(5, 5, 5, 4, level: 5), 24, false),
        new("55 lira", () => Fixtures.Start().WithMoney(55), 25, true),
        new("54 lira", () => Fixtures.Start().WithMoney(54), 25, false),
        new("the sixteenth place", () => visited(1, PlaceTileType.GemstoneDealer), 18, true),
        new("fifteen places, the sixteenth never", () => visited(1, PlaceTileType.Fountain, PlaceTileType.TeaHouse), 18, false),
        new("every place ten times at last", () => visited(10, PlaceTileType.GemstoneDealer), 19, true),
    };

    /// <summary>
    /// This does not use Judge, because it needs to look between two passes of the same manager.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoalCases))]
    public void The_goals_and_the_turns_final_state_are_judged_after_the_counters_grow(AchievementCase row)
    {
        row.Fixture();
        var manager = new AchievementManager();
        manager.CheckMidGame();
        var id = AchievementManager.GetAchievementIDForNumber(row.Number);
        // Only rows that expect the achievement can fail here; for the others the condition is
        // false at once and the last assertion decides.
        Assert.False(row.Earned && AchievementManager.IsAchievementUnlocked(id), "Judged before the turn's end.");
        manager.CheckAtTheEndOfATurn();
        Assert.Equal(row.Earned, AchievementManager.IsAchievementUnlocked(id));
    }

    /// <summary>
    /// Reads the stored values afresh at each call, in the order tea house lira, black market
    /// jewels, cards, rubies, palace visits; the expected tuples follow that order.
    /// </summary>
    private static (int TeaHouse, int BlackMarket, int Cards, int Rubies, int Palace) totals() => (GlobalPrefs.GetTotalMoneyGainedAtTeahouse(),
        GlobalPrefs.GetTotalRingsGainedAtBlackMarket(), GlobalPrefs.GetTotalCardsPlayedCount(), GlobalPrefs.GetRubiesGainedCount(),
        GlobalPrefs.GetPlaceTileVisitationCount(PlaceTileType.SultansPalace));

    /// <summary>
    /// The store action runs as part of the fixture, before the game is made, so the counters hold
    /// their earlier value when the turn's gains are added.
    /// </summary>
    private static Position primed(Action store)
    {
        store();
        return Fixtures.Start();
    }

    /// <summary>Every place but the last visited as often as asked, the last one once fewer; this turn acts at <paramref name="played"/> (the last unless told).</summary>
    private static Position visited(int times, PlaceTileType last, PlaceTileType? played = null)
    {
        // With times 1 the last place gets 0 and every other place 1, so acting at the last one
        // completes the set. With times 10 it goes from 9 to 10.
        foreach (var place in AchievementManager.PlaceTilesInGame)
            GlobalPrefs.IncreasePlaceTileVisitationCount(place, place == last ? times - 1 : times);
        // Naming another place in played leaves the last one short: with the fountain last and the
        // tea house played, the tea house rises to 2 and the fountain stays at 0.
        return Fixtures.Start().WithPlaceAction(played ?? last);
    }
}
