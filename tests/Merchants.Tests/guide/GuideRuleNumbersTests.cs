/*
 * Checks that the numbers in the guide's texts match the ones the rules engine returns. One theory
 * takes its rows from a table pairing a localization key with numbers computed from the model when
 * the table is built; the other creates a detached game per player count and reads its ruby
 * target. Both end in one matcher, which pulls the digit runs out of the localized text and looks
 * for the expected numbers in their order. The class shares the "Global" collection, so xUnit does
 * not run it in parallel with the other classes of that collection.
 */
using System.Text.RegularExpressions;
using Merchants.App;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Guide;

/// <summary>
/// The numbers the guide's English texts quote, read from the rules engine: when a rule changes, the texts that
/// state it fail here instead of telling players something the game no longer does.
/// </summary>
[Collection("Global")]
public sealed partial class GuideRuleNumbersTests : GlobalTest
{
    /// <summary>
    /// The two tiles built for the table need a position; their post office bonuses and top mosque
    /// ability tile are what is read from them.
    /// </summary>
    private static readonly PlaceTileCoordinates anyCell = new(0, 0);

    /// <summary>
    /// Each row is a key and the numbers its text must give, listed in the order the text gives
    /// them. The order matters because the matcher reads the text once from left to right, so
    /// rewording a sentence can mean reordering its row.
    /// </summary>
    public static TheoryData<string, int[]> QuotedNumbers()
    {
        // Entry 0 is the money for selling one good and entry 4 the money for selling five, so the
        // array follows the order of a price list.
        int[] large = [.. Enumerable.Range(1, 5).Select(n => PlaceTileMarket.GetMoneyGainForSoldGoodsNumberOnTileType(PlaceTileType.LargeMarket, n))];
        int[] small = [.. Enumerable.Range(1, 5).Select(n => PlaceTileMarket.GetMoneyGainForSoldGoodsNumberOnTileType(PlaceTileType.SmallMarket, n))];
        var postOffice = new PlaceTilePostOffice(PlaceTile.GetMainIdFromPlaceTileType(PlaceTileType.PostOffice), anyCell, 0);
        // Reads the lira of every bonus index, so that Min and Max below give the range the texts
        // state.
        var postLira = Enumerable.Range(0, PlaceTilePostOffice.PostOfficesStateCount).Select(i => postOffice.GetPostOfficeBonusForIndex(i).Money).ToList();
        // Range(2, 4) yields the player counts 2, 3, 4 and 5. Single throws when their first
        // required goods counts differ, so one number in the text is accepted only while it holds
        // for all four counts.
        var firstMosqueTile = Enumerable.Range(2, 4)
            .Select(players => new PlaceTileMosque(PlaceTile.GetMainIdFromPlaceTileType(PlaceTileType.SmallMosque), anyCell, 2, players)
                .GetTopmostAbilityTile(0).RequiredGoodsCount)
            .Distinct().Single();
        // The price of the first ruby: the cost at the number of rubies the dealer starts with for
        // that player count.
        var dealerFor = (int players) => PlaceTileGemstoneDealer.GetRubyCostForNumberOfRubiesOnGemstoneTile(
            PlaceTileGemstoneDealer.GetStartRubyCountOnGemstoneTileForNumberOfPlayers(players));
        // How much dearer the dealer gets after one sale: the cost with one ruby fewer than the
        // two-player start, minus the cost at that start.
        var dealerRise = PlaceTileGemstoneDealer.GetRubyCostForNumberOfRubiesOnGemstoneTile(
            PlaceTileGemstoneDealer.GetStartRubyCountOnGemstoneTileForNumberOfPlayers(2) - 1) - dealerFor(2);
        // The cost with a single ruby left comes as several numbers; their sum is the count of
        // goods the text quotes.
        var palaceMostGoods = PlaceTileSultansPalace.GetRubyCostForNumberOfRubiesOnSultanTile(1).Sum();
        // Two is the lowest sum two dice can show, so the highest wish paired with it gives the
        // payment for a missed wish.
        var missedWish = GameState.GetTeaHouseMoneyForWishAndSummedDiceResult(GameState.TeaHouseMaxWish, 2);

        // Most rows call the engine, but some numbers are typed in: the 1 and 5 before each
        // market's prices are the ends of the range used above, and the row for Rulebook_10_08 is
        // wholly literal, so a rule change does not move it.
        return new TheoryData<string, int[]>
        {
            { "FirstTip_TWO_PLAYER_VARIANT_Message", [GameState.DefaultSingleEncounterCost] },
            { "Rulebook_05_01_02", [GameState.DefaultSingleEncounterCost] },
            { "Rulebook_06_00_01", [PlayerInfo.StartNumberOfAssistants, Wheelbarrow.StartWheelbarrowLevel] },
            { "Rulebook_06_00_02", [GameState.GetStartMoneyForPlayerOrderNumber(0), GameState.GetStartMoneyForPlayerOrderNumber(1)] },
            {
                "Rulebook_06_00_04",
                [
                    PlaceTileMosque.GetStartRubyCountOnMosqueTile(2), PlaceTileMosque.GetStartRubyCountOnMosqueTile(5),
                    PlaceTileSultansPalace.GetStartRubyCountOnSultanTileForNumberOfPlayers(3),
                    PlaceTileSultansPalace.GetStartRubyCountOnSultanTileForNumberOfPlayers(4),
                    PlaceTileGemstoneDealer.GetStartRubyCountOnGemstoneTileForNumberOfPlayers(2),
                    PlaceTileGemstoneDealer.GetStartRubyCountOnGemstoneTileForNumberOfPlayers(3),
                    PlaceTileGemstoneDealer.GetStartRubyCountOnGemstoneTileForNumberOfPlayers(4),
                ]
            },
            { "Rulebook_06_00_05", [PlaceTileMosque.MaxAbilityTilesInStackCountRegardlessOfPlayersCount] },
            { "Rulebook_03_01_02", [Wheelbarrow.StartWheelbarrowLevel, Wheelbarrow.MaxWheelbarrowLevel] },
            { "Tutorial_1_2_3", [Wheelbarrow.StartWheelbarrowLevel, Wheelbarrow.MaxWheelbarrowLevel] },
            { "Tutorial_1_7", [GameState.DefaultSingleEncounterCost] },
            { "Rulebook_07_02_01", [GameState.DefaultSingleEncounterCost] },
            { "TipEncounter_1", [GameState.DefaultSingleEncounterCost] },
            { "Rulebook_07_04_02", [GameState.CatchFamilyMemberMoneyReward] },
            { "Tutorial_1_18", [GameState.CatchFamilyMemberMoneyReward] },
            { "Rulebook_10_06", [GameState.CatchFamilyMemberMoneyReward] },
            { "Rulebook_08_01_01", [GameState.WheelbarrowUpgradeCost, Wheelbarrow.MaxWheelbarrowLevel] },
            { "TipWainwright_1", [GameState.WheelbarrowUpgradeCost] },
            { "Tutorial_2_10", [GameState.WheelbarrowUpgradeCost] },
            { "Rulebook_08_03_01", [postLira.Min(), postLira.Max(), PlaceTilePostOffice.PostOfficesStateCount] },
            { "Tutorial_2_4", [postLira.Min(), postLira.Max()] },
            { "Rulebook_08_06_01", BlackMarketBands() },
            { "Rulebook_08_07_01", [GameState.TeaHouseMinWish, GameState.TeaHouseMaxWish, missedWish] },
            { "Tutorial_2_7", [GameState.TeaHouseMinWish, GameState.TeaHouseMaxWish, missedWish] },
            { "TipTeaHouse_1", [GameState.TeaHouseMinWish, GameState.TeaHouseMaxWish, missedWish] },
            { "Rulebook_08_08_01", [1, 5, .. large, 1, 5, .. small] },
            { "Rulebook_08_10_01", [palaceMostGoods] },
            { "Rulebook_08_11_01", [firstMosqueTile] },
            { "Rulebook_08_12_01", [dealerFor(4), dealerFor(3), dealerFor(2), dealerRise] },
            { "Rulebook_09_05", [GameState.MoneyCostOfGreenAbilityUse] },
            { "Rulebook_09_09", [GameState.MoneyCostOfYellowAbilityUse] },
            { "Rulebook_10_08", [3, 4, 1, 2] },
        };
    }

    [Theory]
    [MemberData(nameof(QuotedNumbers))]
    public void A_text_quotes_the_numbers_the_rules_engine_plays_by(string key, int[] numbers) => AssertQuotes(key, numbers);

    // The targets are read from games set up for those player counts; detached games leave the current game alone.
    [Theory]
    [InlineData("Rulebook_02_00_02", 2, 3)]
    [InlineData("Rulebook_11_00_01", 2, 3)]
    [InlineData("Tutorial_1_3", 2, 5)]
    [InlineData("FirstTip_RUBIES_AND_VICTORY_Message", 4, 2)]
    [InlineData("FirstTip_TWO_PLAYER_VARIANT_Message", 2)]
    [InlineData("Rulebook_05_01_02", 2)]
    public void A_text_quotes_the_ruby_target_of_its_player_counts(string key, params int[] playerCounts) =>
        AssertQuotes(key, [.. playerCounts.Select(n => GameState.CreateDetached(GameFixtures.Data(n)).RubiesNumberRequiredToEndGame)]);

    // The numbers appear in this order, other words and numbers between them.
    private static void AssertQuotes(string key, int[] numbers)
    {
        // Each run of digits counts as one number, so a number spelt out as a word is not found
        // and one with a separator inside splits in two.
        var quoted = Number().Matches(LanguageManager.GetLocalized(key)).Select(m => int.Parse(m.Value)).ToList();
        var next = 0;
        // A single forward pass in which a quoted number can satisfy at most one expected number.
        // With 2, 5 expected, a text quoting 2, 3, 5 moves next to 1, leaves it, then moves it to
        // 2 and passes; one quoting 5, 2 ends at 1 and fails. A number expected twice must be
        // quoted twice.
        foreach (var number in quoted)
        {
            if (next < numbers.Length && number == numbers[next]) next++;
        }
        Assert.True(next == numbers.Length, $"{key} should quote {string.Join(", ", numbers)} in order but quotes {string.Join(", ", quoted)}");
    }

    // For each jewellery amount above none: the lowest and the highest sum that brings it, then the amount.
    private static int[] BlackMarketBands()
    {
        var bands = new List<int>();
        // Range(2, 11) covers the sums 2 to 12 of two dice. GroupBy keeps groups in the order
        // their first sum appears, so the bands come out from the lowest sum upwards, as the text
        // must list them. If sums 7 and 8 both brought 1, for example, they would add 7, 8, 1.
        foreach (var group in Enumerable.Range(2, 11).GroupBy(GameState.GetBlackMarketBlueGoodAmountForSummedDiceResult).Where(g => g.Key > 0))
        {
            bands.AddRange([group.Min(), group.Max(), group.Key]);
        }
        return [.. bands];
    }

    /// <summary>
    /// The regex source generator supplies the body, which is why the class is partial.
    /// </summary>
    [GeneratedRegex(@"\d+")]
    private static partial Regex Number();
}
