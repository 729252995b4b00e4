using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// The tile actions of a plan without deferred gains, where they differ: prices come from the lira, goods of
/// free choice are named by the candidate, and good-of-any-kind cards are spent as the goods they stand for.
/// </summary>
public partial class AIAlgorithmer
{
    private const int take5LiraValue = 5;

    /// <summary>The lira the player's 5-lira cards bring when cashed.</summary>
    public static int GetExtraMoneyFromCards(AIPlayerInfo investigatedPlayer)
    {
        ArgumentNullException.ThrowIfNull(investigatedPlayer);
        return take5LiraValue * investigatedPlayer.GetNumberOfCardsOfType(BonusCardType.Take5Lira);
    }

    /// <summary>True when the tile's action was simulated here; the other tiles act as with deferred gains.</summary>
    private bool performLiraOnlyAction(AIMoveInfo m, AIPlaceTile tile, AIPlayerInfo player, int howDeep)
    {
        var step = HowDeepSearch0 - howDeep;
        var level = player.Wheelbarrow.WheelbarrowLevel;
        var reference = tile.ReferenceTile;
        switch (tile.PlaceTileType)
        {
            case PlaceTileType.Wainwright:
                // The candidate was offered only when the lira cover it, so there is no second test.
                if (m.SpecialInt < 1) return true;
                player.AIUpgradedWheelbarrow(step);
                player.AddAIMoney(-wainwrightPrice);
                if (player.Wheelbarrow.WheelbarrowLevel == Wheelbarrow.MaxWheelbarrowLevel) player.AIGetRuby(step, PlaceTileType.Wainwright);
                return true;
            case PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse:
                player.AiGoods[(int)GetGoodIndexForPlaceTileType(tile.PlaceTileType)] = level;
                if (m.SpecialInt is >= 0 and < GlobalConsts.BasicGoodTypesCount)
                {
                    player.AiGoods[m.SpecialInt]++;
                    player.AddAIMoney(-greenAbilityPrice);
                }
                else if (m.SpecialInt == anyGoodCard)
                {
                    player.AddCardToHand(BonusCardType.GainBasicGood);
                    player.AddAIMoney(-greenAbilityPrice);
                }
                return true;
            case PlaceTileType.BlackMarket:
                if (m.SpecialInt > 0 && m.SpecialInt < player.AiGoods.Length && player.AiGoods[m.SpecialInt] < level) player.AiGoods[m.SpecialInt]++;
                const int blue = (int)GoodType.Blue;
                if (player.AiGoods[blue] >= level) return true;
                player.AiGoods[blue]++;
                player.LuckCounter += player.AiAbilities[(int)AbilityType.Red] < 0 ? luckWithoutRedAbility : luckWithRedAbility;
                return true;
            case PlaceTileType.LargeMarket or PlaceTileType.SmallMarket when reference is PlaceTileMarket market:
                var goods = m.Goods ?? [];
                if (goods.Sum() < 1) return true;
                player.AddAIMoney(PlaceTileMarket.GetMoneyGainForSoldGoodsNumberOnTileType(tile.PlaceTileType, goods.Sum()));
                market.SetNewGoodsSetState(false);
                for (var i = 0; i < GlobalConsts.BasicGoodTypesCount && i < goods.Length; i++) player.AiGoods[i] -= goods[i];
                if (m.SpecialInt == 1) player.RemoveAICardOfType(BonusCardType.SellAnyBasicGoodsOnSmallMarket);
                return true;
            case PlaceTileType.SultansPalace when reference is PlaceTileSultansPalace palace:
                simulatePalaceWithCards(m, player, palace, howDeep);
                return true;
            case PlaceTileType.SmallMosque or PlaceTileType.GreatMosque when reference is AIPlaceTileMosque mosque:
                if (m.SpecialInt >= 1) simulateMosqueWithCards(m, player, tile.PlaceTileType, mosque, step);
                return true;
            case PlaceTileType.GemstoneDealer when reference is PlaceTileGemstoneDealer dealer:
                PerformActionAtGemstoneDealer(player, dealer, howDeep);
                if (player.HasAICardOfType(BonusCardType.AdditionalActionOnGemstoneDealer) && PerformActionAtGemstoneDealer(player, dealer, howDeep))
                {
                    player.RemoveAICardOfType(BonusCardType.AdditionalActionOnGemstoneDealer);
                    m.AddPlayedCardOrAbilityInfo(new AIPlayedCardOrAbilityInfo(BonusCardType.AdditionalActionOnGemstoneDealer, false));
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>One ruby bought with the lira alone; false, with nothing changed, when they fall short or no ruby is left.</summary>
    public bool PerformActionAtGemstoneDealer(AIPlayerInfo investigatedPlayer, PlaceTileGemstoneDealer gemstoneDealer, int howDeep)
    {
        ArgumentNullException.ThrowIfNull(investigatedPlayer);
        ArgumentNullException.ThrowIfNull(gemstoneDealer);
        if (investigatedPlayer.Money < gemstoneDealer.CurrentCost || gemstoneDealer.RubiesNumber < 1) return false;
        investigatedPlayer.AddAIMoney(-gemstoneDealer.CurrentCost);
        investigatedPlayer.AIGetRuby(HowDeepSearch0 - howDeep, PlaceTileType.GemstoneDealer);
        gemstoneDealer.RubiesNumber--;
        return true;
    }

    /// <summary>The planned purchase, then with the extra palace card a second one when the goods still cover the price.</summary>
    private void simulatePalaceWithCards(AIMoveInfo m, AIPlayerInfo player, PlaceTileSultansPalace palace, int howDeep)
    {
        if (m.SpecialInt >= 1) buyAtPalaceWithCards(player, palace, m, howDeep, 0);
        if (!player.HasAICardOfType(BonusCardType.AdditionalActionOnSultansPalace)) return;
        var second = new AIMoveInfo(m.X, m.Y, 0) { Goods = new int[GlobalConsts.BasicGoodTypesCount + 1] };
        second.SpecialInt = GoodsToSpendArrayFromRequirementArray(second.Goods, palace.CurrentCost, player, true) ? 1 : 0;
        if (second.SpecialInt != 1 || palace.RubiesNumber < 1) return;
        buyAtPalaceWithCards(player, palace, second, howDeep, 1);
        player.RemoveAICardOfType(BonusCardType.AdditionalActionOnSultansPalace);
        m.AddPlayedCardOrAbilityInfo(new AIPlayedCardOrAbilityInfo(BonusCardType.AdditionalActionOnSultansPalace, false));
        m.ExtraMove = second;
    }

    /// <summary>
    /// Spends the goods held, then turns each planned card into the good the price still lacks (or else a good with
    /// room), so the move's goods are what the palace is handed, cards included.
    /// </summary>
    private void buyAtPalaceWithCards(AIPlayerInfo player, PlaceTileSultansPalace palace, AIMoveInfo aimove, int howDeep, int whichAction)
    {
        var goods = aimove.Goods ??= new int[GlobalConsts.BasicGoodTypesCount + 1];
        for (var i = 0; i < GlobalConsts.BasicGoodTypesCount; i++) player.AiGoods[i] -= goods[i];
        while (PerformPlayBonusCardIfNeeded(player, palace.CurrentCost, aimove, whichAction))
        {
        }
        player.AIGetRuby(HowDeepSearch0 - howDeep, PlaceTileType.SultansPalace);
        palace.RubiesNumber--;
    }

    /// <summary>Plays one planned good-of-any-kind card for the price; false when none is left to play.</summary>
    public static bool PerformPlayBonusCardIfNeeded(AIPlayerInfo investigatedPlayer, int[] requirements, AIMoveInfo aimove, int whichAction)
    {
        ArgumentNullException.ThrowIfNull(investigatedPlayer);
        ArgumentNullException.ThrowIfNull(requirements);
        ArgumentNullException.ThrowIfNull(aimove);
        var goods = aimove.Goods;
        if (goods is null || goods[^1] < 1) return false;
        goods[^1]--;
        investigatedPlayer.RemoveAICardOfType(BonusCardType.GainBasicGood);
        var level = investigatedPlayer.Wheelbarrow.WheelbarrowLevel;
        var index = -1;
        for (var i = 0; i < GlobalConsts.BasicGoodTypesCount && index < 0; i++)
        {
            if (goods[i] < (i < requirements.Length ? requirements[i] : 0)) index = i;
        }
        for (var i = 0; i < GlobalConsts.BasicGoodTypesCount && index < 0; i++)
        {
            if (goods[i] < level) index = i;
        }
        if (index >= 0)
        {
            goods[index]++;
            AddGoodWithindex(index, aimove, whichAction);
        }
        return true;
    }

    /// <summary>Cards make up the goods the ability tile asks for; one good of its kind is given.</summary>
    private static void simulateMosqueWithCards(AIMoveInfo m, AIPlayerInfo player, PlaceTileType type, AIPlaceTileMosque mosque, int step)
    {
        var stack = m.SpecialInt - 1;
        var ability = mosque.GetAbilityTypeForStack(stack);
        var index = (int)ability;
        if (index < 0 || index >= player.AiAbilities.Length) return;
        var needed = mosque.GetCurrentAbilityTile(stack).RequiredGoodsCount;
        while (player.AiGoods[index] < needed)
        {
            m.AddPlayedCardOrAbilityInfo(new AIPlayedCardOrAbilityInfo(BonusCardType.GainBasicGood, false) { X = index, Y = 0 });
            player.RemoveAICardOfType(BonusCardType.GainBasicGood);
            player.AiGoods[index]++;
        }
        player.AiGoods[index]--;
        player.AiAbilities[index] = step;
        mosque.HowManyTilesTaken[stack]++;
        var otherAbility = (int)mosque.GetAbilityTypeForStack(1 - stack);
        if (otherAbility >= 0 && otherAbility < player.AiAbilities.Length && player.AiAbilities[otherAbility] >= 0)
            player.AIGetRuby(step, type);
        if (ability == AbilityType.Blue) player.AddAssistantToMerchantStack(player.PlayerColor);
    }
}
