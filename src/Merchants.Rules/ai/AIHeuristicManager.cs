using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// The computer players' scoring of a position: fixed weights shared by every search, and tables built from
/// them for the searched player when a search starts. Each search owns its instance, so two searches can run
/// at once; an evaluation allocates nothing.
/// </summary>
public sealed class AIHeuristicManager
{
    public const int HowLongTimingArrays = 10;
    public const int NumberOfTypesOfRubies = 6;
    public const int HeuristicOfRubyMax = 100000;
    public const int HeuristicOfRubyMin = 20000;
    public const int HeuristicOfMoney = 1000;
    public const int heuristicOfAssistantInStack_hard = 1300;
    public const int heuristicOfAssistantInStack_easy = 0;
    public const int HeuristicOfBadLuck = -450;
    public const int HeuristicOfMerchantsPaid = -1000;
    public const int HeuristicOfFamilyMemberAtPrison = 3500;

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
    public static ReadOnlySpan<int> HeuristicOfWainwrightLevel => [0, 0, 7000, 6000, 5000];

    /// <summary>Value of one good: blue, red, green, yellow.</summary>
    public static ReadOnlySpan<int> HeuristicOfGoods => [3000, 2200, 2100, 2000];

    /// <summary>Value of a mosque ability by ability type.</summary>
    public static ReadOnlySpan<int> HeuristicOfAbilities => [21000, 30000, 22000, 23000];

    /// <summary>Extra value of an ability by the step at which it was gained.</summary>
    public static ReadOnlySpan<int> HeuristicOfTimingOfAbilities => [18000, 10000, 5000, 3000, 2000, 1200, 500, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>Value of a card by card type, the last entry for a card of unknown kind.</summary>
    public static ReadOnlySpan<int> HeuristicOfCards => [4000, 5000, 3000, 5000, 3000, 5000, 3000, 3000, 3000, 3500, 4000];

    /// <summary>The assistant weight of the player scored last.</summary>
    public int HeuristicOfAssistantInStack { get; private set; }

    /// <summary>Base value of a ruby by ruby kind; null before the first search.</summary>
    public IReadOnlyList<int>? HeuristicOfRubiesTypes => rubiesTypes;

    /// <summary>Value of a ruby of a kind gained at a step; null before the first search.</summary>
    public IReadOnlyList<int>? GetRubyTiming(int rubyKind) =>
        rubiesTypesWithTiming is not null && rubyKind >= 0 && rubyKind < NumberOfTypesOfRubies ? rubiesTypesWithTiming[rubyKind] : null;

    /// <summary>Value of wheelbarrow level k+1 reached at a step; null before the first search.</summary>
    public IReadOnlyList<int>? GetWainwrightTiming(int levelIndex) =>
        levelIndex >= 0 && levelIndex < wheelbarrowLevelsCount ? wainwrightWithTiming[levelIndex] : null;

    /// <summary>
    /// Entry 0 is value + delta; each next entry adds half the previous delta (in whole numbers), so an early
    /// gain is worth up to twice the value and a late one little more than the value.
    /// </summary>
    public static int[] GetArrayOfTiming(int value, int delta)
    {
        var timing = new int[HowLongTimingArrays];
        for (var i = 0; i < timing.Length; i++)
        {
            timing[i] = value + delta;
            delta /= 2;
        }
        return timing;
    }

    /// <summary>0 for a ruby held at the start (and any other tile), then the palace, the dealer, the wainwright and the two mosques.</summary>
    public static int IndexFromRubyType(PlaceTileType type) => type switch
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
    public static int GetRubyValue(PlaceTileType rubyType, PlayerInfo? playerInfo, AIGameState? aiGameState)
    {
        if (playerInfo is null || aiGameState is null) return HeuristicOfRubyMax;
        var nearEnd = aiGameState.NumberOfPlayers == 2 ? twoPlayersNearEnd : morePlayersNearEnd;
        foreach (var player in aiGameState.Players)
        {
            if (player.RubiesNumber >= nearEnd) return HeuristicOfRubyMax;
        }
        var rubies = playerInfo.RubiesNumber;
        if (rubies >= nearEnd) return HeuristicOfRubyMax;
        var step = (HeuristicOfRubyMax - HeuristicOfRubyMin) / nearEnd;
        var scaled = HeuristicOfRubyMin + rubies * step;
        // A layout without the tile, or a price of nothing, leaves the ruby at its base value.
        switch (rubyType)
        {
            case PlaceTileType.SultansPalace:
                var palace = PlaceTile.CastPlaceTile<PlaceTileSultansPalace>(aiGameState.GetPlaceTileIfInGame(PlaceTileType.SultansPalace));
                var price = palace?.CurrentCost.Sum() ?? 0;
                return price > 0 ? scaled * palacePriceScale / price : HeuristicOfRubyMax;
            case PlaceTileType.GemstoneDealer:
                var dealer = PlaceTile.CastPlaceTile<PlaceTileGemstoneDealer>(aiGameState.GetPlaceTileIfInGame(PlaceTileType.GemstoneDealer));
                var cost = dealer?.CurrentCost ?? 0;
                return cost > 0 ? scaled * dealerPriceScale / cost : HeuristicOfRubyMax;
            default:
                return HeuristicOfRubyMax;
        }
    }

    public static int CalculateHeuristicOfGoods(int[] goods)
    {
        ArgumentNullException.ThrowIfNull(goods);
        var sum = 0;
        for (var i = 0; i < basicGoodsCount && i < goods.Length; i++) sum += goods[i] * HeuristicOfGoods[i];
        return sum;
    }

    /// <summary>A card of no known kind is worth as much as the good-of-any-kind card.</summary>
    public static int GetHeuristicOfCard(BonusCardType cardType) =>
        cardType is >= BonusCardType.GainBasicGood and <= BonusCardType.SellAnyBasicGoodsOnSmallMarket
            ? HeuristicOfCards[(int)cardType]
            : HeuristicOfCards[unknownCardIndex];

    /// <summary>
    /// Builds the ruby and wheelbarrow tables for <paramref name="playerInfo"/> in <paramref name="aiGameState"/>
    /// when there are none or when forced (once at the start of each search); the assistant weight always
    /// follows the player given.
    /// </summary>
    public void InitValues(PlayerInfo playerInfo, AIGameState aiGameState, bool forceRefresh)
    {
        ArgumentNullException.ThrowIfNull(playerInfo);
        ArgumentNullException.ThrowIfNull(aiGameState);
        if (rubiesTypes is null || rubiesTypesWithTiming is null || forceRefresh)
        {
            var values = new int[NumberOfTypesOfRubies];
            var timing = new int[NumberOfTypesOfRubies][];
            var missing = aiGameState.RubiesNumberRequiredToEndGame - playerInfo.RubiesNumber;
            for (var i = 0; i < NumberOfTypesOfRubies; i++)
            {
                values[i] = GetRubyValue(rubyKindsInOrder[i], playerInfo, aiGameState);
                // One ruby from the end, an early ruby is worth about ten times as much.
                timing[i] = GetArrayOfTiming(values[i], missing >= 2 ? values[i] : 10 * values[i]);
            }
            rubiesTypes = values;
            rubiesTypesWithTiming = timing;
        }
        if (wainwrightWithTiming[0] is null || forceRefresh)
        {
            for (var k = 0; k < wheelbarrowLevelsCount; k++)
                wainwrightWithTiming[k] = GetArrayOfTiming(HeuristicOfWainwrightLevel[k], HeuristicOfWainwrightLevel[k]);
        }
        HeuristicOfAssistantInStack = playerInfo.PlayerType == PlayerType.AIEasy
            ? heuristicOfAssistantInStack_easy
            : heuristicOfAssistantInStack_hard;
    }

    /// <summary>The value of the position for the player: the higher, the better.</summary>
    public int CalculateHeuristic(AIGameState aigameState, AIPlayerInfo aiplayerInfo)
    {
        ArgumentNullException.ThrowIfNull(aigameState);
        ArgumentNullException.ThrowIfNull(aiplayerInfo);
        if (!rubiesByPrice) return calculateEvenHeuristic(aigameState, aiplayerInfo);
        InitValues(aiplayerInfo, aigameState, false);
        var player = aiplayerInfo;
        var easy = player.PlayerType == PlayerType.AIEasy;
        var sum = 0;
        for (var k = 0; k < NumberOfTypesOfRubies; k++)
        {
            var step = player.AiWhenGetRuby[k];
            if (step >= 0) sum += rubiesTypesWithTiming![IndexFromRubyType(player.AiRubiesType[k])][lastStepAtMost(step)];
        }
        if (!easy || aigameState.RoundNumber >= easyLiraFromRound) sum += HeuristicOfMoney * player.Money;
        sum += HeuristicOfAssistantInStack * player.AssistantsInMerchantStackCount;
        if (!easy || aigameState.RoundNumber >= easyAbilitiesFromRound)
        {
            var timing = HeuristicOfTimingOfAbilities;
            for (var t = 0; t < player.AiAbilities.Length; t++)
            {
                var step = player.AiAbilities[t];
                if (step >= 0) sum += HeuristicOfAbilities[t] + (step < timing.Length ? timing[step] : 0);
            }
        }
        sum += player.ARM.CalculateHeuristic();
        return sum + sharedTerms(aigameState, player, wainwrightWithTiming);
    }

    /// <summary>The wheelbarrow, goods, cards, luck, lira paid and the family member: the same in both families.</summary>
    private static int sharedTerms(AIGameState aigameState, AIPlayerInfo player, int[]?[] wainwrightTiming)
    {
        var sum = 7 * HeuristicOfMoney * player.Wheelbarrow.WheelbarrowLevel;
        for (var k = 0; k < wheelbarrowLevelsCount; k++)
        {
            var step = player.AiWhenGetWheelbarrow[k];
            if (step >= 0) sum += wainwrightTiming[k]![lastStepAtMost(step)];
        }
        sum += CalculateHeuristicOfGoods(player.AiGoods);
        foreach (var card in player.AiCards) sum += GetHeuristicOfCard(card);
        sum += HeuristicOfBadLuck * player.LuckCounter * player.LuckCounter;
        sum += HeuristicOfMerchantsPaid * player.MerchantsPaid;
        var id = player.ID;
        if (id >= 0 && id < aigameState.AiFamilyMembersCoordinates.Length
            && aigameState.AiFamilyMembersCoordinates[id] == aigameState.GetPlaceTileCoordinates(PlaceTileType.PoliceStation))
        {
            sum += HeuristicOfFamilyMemberAtPrison;
        }
        return sum;
    }

    private static int calculateEvenHeuristic(AIGameState aigameState, AIPlayerInfo player)
    {
        AI1HeuristicManager.InitValues(false);
        var sum = 0;
        for (var k = 0; k < NumberOfTypesOfRubies; k++)
        {
            var step = player.AiWhenGetRuby[k];
            if (step >= 0) sum += AI1HeuristicManager.GetRubyTiming(IndexFromRubyType(player.AiRubiesType[k]))[lastStepAtMost(step)];
        }
        sum += HeuristicOfMoney * player.Money;
        sum += AI1HeuristicManager.HeuristicOfAssistantInStack * player.AssistantsInMerchantStackCount;
        var timing = HeuristicOfTimingOfAbilities;
        for (var t = 0; t < player.AiAbilities.Length; t++)
        {
            var step = player.AiAbilities[t];
            if (step >= 0) sum += HeuristicOfAbilities[t] + (step < timing.Length ? timing[step] : 0);
        }
        return sum + sharedTerms(aigameState, player, AI1HeuristicManager.WainwrightRows);
    }

    // A plan deeper than the tables counts its gains as the latest step does.
    private static int lastStepAtMost(int step) => Math.Min(step, HowLongTimingArrays - 1);
}
