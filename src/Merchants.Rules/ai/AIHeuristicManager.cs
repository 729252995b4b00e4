using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// The computer players' scoring of a position: fixed weights shared by every search, and tables built from
/// them for the searched player when a search starts. Each search owns its instance, so two searches can run
/// at once; an evaluation allocates nothing.
/// </summary>
public sealed class AIHeuristicManager
{
    public const int howLongTimingArrays = 10;
    public const int numberOfTypesOfRubies = 6;
    public const int heuristicOfRubyMax = 100000;
    public const int heuristicOfRubyMin = 20000;
    public const int heuristicOfMoney = 1000;
    public const int heuristicOfAssistantInStack_hard = 1300;
    public const int heuristicOfAssistantInStack_easy = 0;
    public const int heuristicOfBadLuck = -450;
    public const int heuristicOfMerchantsPaid = -1000;
    public const int heuristicOfFamilyMemberAtPrison = 3500;

    private const int wheelbarrowLevelsCount = Wheelbarrow.MaxWheelbarrowLevel;
    private const int basicGoodsCount = GlobalConsts.BasicGoodTypesCount;
    private const int unknownCardIndex = 10;
    // The sultan's palace price and the gemstone dealer's lira that make a bought ruby worth its base value.
    private const int palacePriceScale = 8;
    private const int dealerPriceScale = 19;
    private const int easyLiraFromRound = 15;
    private const int easyAbilitiesFromRound = 10;
    private const int twoPlayersNearEnd = 4;
    private const int morePlayersNearEnd = 3;

    private static readonly PlaceTileType[] rubyKindsInOrder =
    [
        PlaceTileType.NoType, PlaceTileType.SultansPalace, PlaceTileType.GemstoneDealer,
        PlaceTileType.Wainwright, PlaceTileType.GreatMosque, PlaceTileType.SmallMosque,
    ];

    private readonly bool rubiesByPrice;
    private int[]? rubiesTypes;
    private int[][]? rubiesTypesWithTiming;
    private readonly int[]?[] wainwrightWithTiming = new int[wheelbarrowLevelsCount][];

    public AIHeuristicManager()
        : this(true)
    {
    }

    /// <summary>
    /// Without <paramref name="rubiesByPrice"/> the older family's scoring: every ruby alike from the shared tables
    /// of <see cref="AI1HeuristicManager"/>, every term counted for every level and no deferred gains.
    /// </summary>
    public AIHeuristicManager(bool rubiesByPrice) => this.rubiesByPrice = rubiesByPrice;

    /// <summary>Value of reaching wheelbarrow level k+1; the first two levels are everybody's start.</summary>
    public static ReadOnlySpan<int> heuristicOfWainwrightLevel => [0, 0, 7000, 6000, 5000];

    /// <summary>Value of one good: blue, red, green, yellow.</summary>
    public static ReadOnlySpan<int> heuristicOfGoods => [3000, 2200, 2100, 2000];

    /// <summary>Value of a mosque ability by ability type.</summary>
    public static ReadOnlySpan<int> heuristicOfAbilities => [21000, 30000, 22000, 23000];

    /// <summary>Extra value of an ability by the step at which it was gained.</summary>
    public static ReadOnlySpan<int> heuristicOfTimingOfAbilities => [18000, 10000, 5000, 3000, 2000, 1200, 500, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>Value of a card by card type, the last entry for a card of unknown kind.</summary>
    public static ReadOnlySpan<int> heuristicOfCards => [4000, 5000, 3000, 5000, 3000, 5000, 3000, 3000, 3000, 3500, 4000];

    /// <summary>The assistant weight of the player scored last.</summary>
    public int heuristicOfAssistantInStack { get; private set; }

    /// <summary>Base value of a ruby by ruby kind; null before the first search.</summary>
    public IReadOnlyList<int>? heuristicOfRubiesTypes => rubiesTypes;

    /// <summary>Value of a ruby of a kind gained at a step; null before the first search.</summary>
    public IReadOnlyList<int>? GetRubyTiming(int rubyKind) =>
        rubiesTypesWithTiming is not null && rubyKind >= 0 && rubyKind < numberOfTypesOfRubies ? rubiesTypesWithTiming[rubyKind] : null;

    /// <summary>Value of wheelbarrow level k+1 reached at a step; null before the first search.</summary>
    public IReadOnlyList<int>? GetWainwrightTiming(int levelIndex) =>
        levelIndex >= 0 && levelIndex < wheelbarrowLevelsCount ? wainwrightWithTiming[levelIndex] : null;

    /// <summary>
    /// Entry 0 is value + delta; each next entry adds half the previous delta (in whole numbers), so an early
    /// gain is worth up to twice the value and a late one little more than the value.
    /// </summary>
    public static int[] getArrayOfTiming(int value, int delta)
    {
        var timing = new int[howLongTimingArrays];
        for (var i = 0; i < timing.Length; i++)
        {
            timing[i] = value + delta;
            delta /= 2;
        }
        return timing;
    }

    /// <summary>0 for a ruby held at the start (and any other tile), then the palace, the dealer, the wainwright and the two mosques.</summary>
    public static int indexFromRubyType(PlaceTileType type) => type switch
    {
        PlaceTileType.SultansPalace => 1,
        PlaceTileType.GemstoneDealer => 2,
        PlaceTileType.Wainwright => 3,
        PlaceTileType.GreatMosque => 4,
        PlaceTileType.SmallMosque => 5,
        _ => 0,
    };

    /// <summary>
    /// The base value of a ruby of a kind. While nobody is near the end, a bought ruby is worth less the dearer it
    /// is and more with every ruby the player holds; once anyone is near the end, every ruby counts in full.
    /// </summary>
    public static int getRubyValue(PlaceTileType rubyType, PlayerInfo? playerInfo, AIGameState? aiGameState)
    {
        if (playerInfo is null || aiGameState is null) return heuristicOfRubyMax;
        var nearEnd = aiGameState.NumberOfPlayers == 2 ? twoPlayersNearEnd : morePlayersNearEnd;
        foreach (var player in aiGameState.Players)
        {
            if (player.RubiesNumber >= nearEnd) return heuristicOfRubyMax;
        }
        var rubies = playerInfo.RubiesNumber;
        if (rubies >= nearEnd) return heuristicOfRubyMax;
        var step = (heuristicOfRubyMax - heuristicOfRubyMin) / nearEnd;
        var scaled = heuristicOfRubyMin + rubies * step;
        // A layout without the tile, or a price of nothing, leaves the ruby at its base value.
        switch (rubyType)
        {
            case PlaceTileType.SultansPalace:
                var palace = PlaceTile.CastPlaceTile<PlaceTileSultansPalace>(aiGameState.GetPlaceTileIfInGame(PlaceTileType.SultansPalace));
                var price = palace?.CurrentCost.Sum() ?? 0;
                return price > 0 ? scaled * palacePriceScale / price : heuristicOfRubyMax;
            case PlaceTileType.GemstoneDealer:
                var dealer = PlaceTile.CastPlaceTile<PlaceTileGemstoneDealer>(aiGameState.GetPlaceTileIfInGame(PlaceTileType.GemstoneDealer));
                var cost = dealer?.CurrentCost ?? 0;
                return cost > 0 ? scaled * dealerPriceScale / cost : heuristicOfRubyMax;
            default:
                return heuristicOfRubyMax;
        }
    }

    public static int calculateHeuristicOfGoods(int[] goods)
    {
        ArgumentNullException.ThrowIfNull(goods);
        var sum = 0;
        for (var i = 0; i < basicGoodsCount && i < goods.Length; i++) sum += goods[i] * heuristicOfGoods[i];
        return sum;
    }

    /// <summary>A card of no known kind is worth as much as the good-of-any-kind card.</summary>
    public static int getHeuristicOfCard(BonusCardType cardType) =>
        cardType is >= BonusCardType.GainBasicGood and <= BonusCardType.SellAnyBasicGoodsOnSmallMarket
            ? heuristicOfCards[(int)cardType]
            : heuristicOfCards[unknownCardIndex];

    /// <summary>
    /// Builds the ruby and wheelbarrow tables for <paramref name="playerInfo"/> in <paramref name="aiGameState"/>
    /// when there are none or when forced (once at the start of each search); the assistant weight always
    /// follows the player given.
    /// </summary>
    public void initValues(PlayerInfo playerInfo, AIGameState aiGameState, bool forceRefresh)
    {
        ArgumentNullException.ThrowIfNull(playerInfo);
        ArgumentNullException.ThrowIfNull(aiGameState);
        if (rubiesTypes is null || rubiesTypesWithTiming is null || forceRefresh)
        {
            var values = new int[numberOfTypesOfRubies];
            var timing = new int[numberOfTypesOfRubies][];
            var missing = aiGameState.RubiesNumberRequiredToEndGame - playerInfo.RubiesNumber;
            for (var i = 0; i < numberOfTypesOfRubies; i++)
            {
                values[i] = getRubyValue(rubyKindsInOrder[i], playerInfo, aiGameState);
                // One ruby from the end, an early ruby is worth about ten times as much.
                timing[i] = getArrayOfTiming(values[i], missing >= 2 ? values[i] : 10 * values[i]);
            }
            rubiesTypes = values;
            rubiesTypesWithTiming = timing;
        }
        if (wainwrightWithTiming[0] is null || forceRefresh)
        {
            for (var k = 0; k < wheelbarrowLevelsCount; k++)
                wainwrightWithTiming[k] = getArrayOfTiming(heuristicOfWainwrightLevel[k], heuristicOfWainwrightLevel[k]);
        }
        heuristicOfAssistantInStack = playerInfo.PlayerType == PlayerType.AIEasy
            ? heuristicOfAssistantInStack_easy
            : heuristicOfAssistantInStack_hard;
    }

    /// <summary>The value of the position for the player: the higher, the better.</summary>
    public int calculateHeuristic(AIGameState aigameState, AIPlayerInfo aiplayerInfo)
    {
        ArgumentNullException.ThrowIfNull(aigameState);
        ArgumentNullException.ThrowIfNull(aiplayerInfo);
        if (!rubiesByPrice) return calculateEvenHeuristic(aigameState, aiplayerInfo);
        initValues(aiplayerInfo, aigameState, false);
        var player = aiplayerInfo;
        var easy = player.PlayerType == PlayerType.AIEasy;
        var sum = 0;
        for (var k = 0; k < numberOfTypesOfRubies; k++)
        {
            var step = player.aiWhenGetRuby[k];
            if (step >= 0) sum += rubiesTypesWithTiming![indexFromRubyType(player.aiRubiesType[k])][lastStepAtMost(step)];
        }
        if (!easy || aigameState.RoundNumber >= easyLiraFromRound) sum += heuristicOfMoney * player.Money;
        sum += heuristicOfAssistantInStack * player.AssistantsInMerchantStackCount;
        if (!easy || aigameState.RoundNumber >= easyAbilitiesFromRound)
        {
            var timing = heuristicOfTimingOfAbilities;
            for (var t = 0; t < player.aiAbilities.Length; t++)
            {
                var step = player.aiAbilities[t];
                if (step >= 0) sum += heuristicOfAbilities[t] + (step < timing.Length ? timing[step] : 0);
            }
        }
        sum += player.ARM.calculateHeuristic();
        return sum + sharedTerms(aigameState, player, wainwrightWithTiming);
    }

    /// <summary>The wheelbarrow, goods, cards, luck, lira paid and the family member: the same in both families.</summary>
    private static int sharedTerms(AIGameState aigameState, AIPlayerInfo player, int[]?[] wainwrightTiming)
    {
        var sum = 7 * heuristicOfMoney * player.Wheelbarrow.WheelbarrowLevel;
        for (var k = 0; k < wheelbarrowLevelsCount; k++)
        {
            var step = player.aiWhenGetWheelbarrow[k];
            if (step >= 0) sum += wainwrightTiming[k]![lastStepAtMost(step)];
        }
        sum += calculateHeuristicOfGoods(player.aiGoods);
        foreach (var card in player.aiCards) sum += getHeuristicOfCard(card);
        sum += heuristicOfBadLuck * player.LuckCounter * player.LuckCounter;
        sum += heuristicOfMerchantsPaid * player.MerchantsPaid;
        var id = player.ID;
        if (id >= 0 && id < aigameState.aiFamilyMembersCoordinates.Length
            && aigameState.aiFamilyMembersCoordinates[id] == aigameState.GetPlaceTileCoordinates(PlaceTileType.PoliceStation))
        {
            sum += heuristicOfFamilyMemberAtPrison;
        }
        return sum;
    }

    private static int calculateEvenHeuristic(AIGameState aigameState, AIPlayerInfo player)
    {
        AI1HeuristicManager.initValues(false);
        var sum = 0;
        for (var k = 0; k < numberOfTypesOfRubies; k++)
        {
            var step = player.aiWhenGetRuby[k];
            if (step >= 0) sum += AI1HeuristicManager.GetRubyTiming(indexFromRubyType(player.aiRubiesType[k]))[lastStepAtMost(step)];
        }
        sum += heuristicOfMoney * player.Money;
        sum += AI1HeuristicManager.heuristicOfAssistantInStack * player.AssistantsInMerchantStackCount;
        var timing = heuristicOfTimingOfAbilities;
        for (var t = 0; t < player.aiAbilities.Length; t++)
        {
            var step = player.aiAbilities[t];
            if (step >= 0) sum += heuristicOfAbilities[t] + (step < timing.Length ? timing[step] : 0);
        }
        return sum + sharedTerms(aigameState, player, AI1HeuristicManager.WainwrightRows);
    }

    // A plan deeper than the tables counts its gains as the latest step does.
    private static int lastStepAtMost(int step) => Math.Min(step, howLongTimingArrays - 1);
}
