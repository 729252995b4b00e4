using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// The candidate moves of a ply, X ascending, then Y ascending, then by variant within a cell: the search keeps
/// the first of equally good candidates, so this order decides ties.
/// </summary>
public partial class AIAlgorithmer
{
    /// <summary>How many candidates the caller wants; no rule depends on it.</summary>
    public enum LevelOfNarrowness
    {
        AllMoves = 0,
        ManyMoves = 1,
        FewMoves = 2,
    }

    private const int wholeBoardReach = 1000;
    private const int sellAnyGoodsCount = 5;
    // The green-ability variant that plans a good-of-any-kind card in place of a named good.
    private const int anyGoodCard = 4;

    /// <summary>The candidates within reach of (<paramref name="x0"/>, <paramref name="y0"/>), in scan order.</summary>
    public List<AIMoveInfo> GetPossibleMoves(int moneyDelta, int howFarCanGo1, int howFarCanGo2, bool canStayHere,
        LevelOfNarrowness levelOfNarrowness, int x0, int y0, AIGameState aigameStateTmp, AIPlayerInfo investigatedPlayer,
        int howDeep, bool generateEmptyMoves, bool sendMember)
    {
        var moves = new List<AIMoveInfo>();
        addPossibleMoves(moves, moneyDelta, howFarCanGo1, howFarCanGo2, canStayHere, levelOfNarrowness, x0, y0, aigameStateTmp, investigatedPlayer,
            howDeep, generateEmptyMoves, sendMember);
        return moves;
    }

    private void addPossibleMoves(List<AIMoveInfo> moves, int moneyDelta, int howFarCanGo1, int howFarCanGo2, bool canStayHere,
        LevelOfNarrowness levelOfNarrowness, int x0, int y0, AIGameState aigameStateTmp, AIPlayerInfo investigatedPlayer,
        int howDeep, bool generateEmptyMoves, bool sendMember)
    {
        ArgumentNullException.ThrowIfNull(aigameStateTmp);
        ArgumentNullException.ThrowIfNull(investigatedPlayer);
        // Without deferred gains the only money beyond the lira is what the 5-lira cards bring.
        var money = Rules.DeferredGains ? investigatedPlayer.GetAllMoney() : investigatedPlayer.Money + GetExtraMoneyFromCards(investigatedPlayer);
        var reach = Math.Max(howFarCanGo1, howFarCanGo2);
        var xEnd = Math.Min(x0 + reach, aigameStateTmp.BoardWidth - 1);
        var yEnd = Math.Min(y0 + reach, aigameStateTmp.BoardHeight - 1);
        for (var x = Math.Max(0, x0 - reach); x <= xEnd; x++)
        {
            for (var y = Math.Max(0, y0 - reach); y <= yEnd; y++)
            {
                var d = Math.Abs(x - x0) + Math.Abs(y - y0);
                var offered = (d == 0 && canStayHere) || (d >= 1 && d <= howFarCanGo1) || (d > howFarCanGo1 && d <= howFarCanGo2);
                if (!offered) continue;
                // Once a cell of the extended reach is offered, no later cell of the scan gets empty moves.
                if (d > howFarCanGo1) generateEmptyMoves = false;
                AddPossibleMovesToListForCoordinate(moves, x, y, levelOfNarrowness, aigameStateTmp, investigatedPlayer, howDeep,
                    generateEmptyMoves, money - moneyDelta, sendMember);
            }
        }
    }

    /// <summary>Appends the candidates of one cell: the variants of its tile action worth trying, or an empty move when asked for.</summary>
    public void AddPossibleMovesToListForCoordinate(List<AIMoveInfo> moves, int x, int y, LevelOfNarrowness levelOfNarrowness,
        AIGameState state, AIPlayerInfo player, int howDeep, bool empty, int allMoney, bool sendMember)
    {
        ArgumentNullException.ThrowIfNull(moves);
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(player);
        if (state.AiplaceTiles[x, y] is not { } tile) return;
        var reference = tile.ReferenceTile;
        var level = player.Wheelbarrow.WheelbarrowLevel;
        var twoOnly = Rules.AvoidsPaymentInRoundOneWithTwoOnly;
        if (state.RoundNumber == 1 && howDeep == HowDeepSearch0 && (state.NumberOfPlayers == 2 || !twoOnly) && payAt(tile, state, player, howDeep) > 0) return;
        if (reference.PlaceTileType == PlaceTileType.PoliceStation && Rules.PrunesDeepTestPlies
            && player.PlayerType == PlayerType.AITest && HowDeepSearch0 - howDeep >= 3) return;
        switch (reference.PlaceTileType)
        {
            case PlaceTileType.Wainwright:
                var wainwrightPay = sendMember ? 0 : payAt(tile, state, player, howDeep);
                var buy = allMoney - wainwrightPay >= wainwrightPrice && level < Wheelbarrow.MaxWheelbarrowLevel;
                if (buy || empty) moves.Add(newMove(x, y, buy ? 1 : 0));
                break;
            case PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse:
                var good = (int)GetGoodIndexForPlaceTileType(reference.PlaceTileType);
                if (player.AiGoods[good] != level || empty) moves.Add(newMove(x, y, -1));
                if (!Rules.DecidesGoodsLater)
                    addGreenAbilityMoves(moves, x, y, good, player, howDeep, allMoney - (sendMember ? 0 : payAt(tile, state, player, howDeep)));
                break;
            case PlaceTileType.PostOffice or PlaceTileType.Caravansary:
                moves.Add(newMove(x, y));
                break;
            case PlaceTileType.Fountain:
                if (empty || !player.HasAllAssistants(state.NeutralAssistantsVariant)) moves.Add(newMove(x, y));
                break;
            case PlaceTileType.BlackMarket when !Rules.DecidesGoodsLater:
                addBlackMarketMoves(moves, x, y, player, empty);
                break;
            case PlaceTileType.BlackMarket:
                if (empty || player.ARM.IsAnyPlaceOnWheelbarrow(false) || player.AiGoods[(int)GoodType.Blue] < level)
                    moves.Add(newMove(x, y, -1));
                break;
            case PlaceTileType.TeaHouse:
                moves.Add(newMove(x, y, player.AiAbilities[(int)AbilityType.Red] >= 0 ? 8 : 6));
                break;
            case PlaceTileType.LargeMarket or PlaceTileType.SmallMarket when reference is PlaceTileMarket market:
                var sale = marketCandidate(x, y, player, market, Rules.DeferredGains);
                if (empty || sale.Goods!.Sum() >= 1) moves.Add(sale);
                break;
            case PlaceTileType.PoliceStation:
                addPoliceStationMoves(moves, x, y, tile, state, player, howDeep, empty);
                break;
            case PlaceTileType.SultansPalace when reference is PlaceTileSultansPalace palace:
                var purchase = palaceCandidate(x, y, player, palace, Rules.DeferredGains);
                if (empty || purchase.SpecialInt == 1) moves.Add(purchase);
                break;
            case PlaceTileType.SmallMosque or PlaceTileType.GreatMosque when reference is AIPlaceTileMosque mosque:
                addMosqueMoves(moves, x, y, player, mosque, empty);
                break;
            case PlaceTileType.GemstoneDealer when reference is PlaceTileGemstoneDealer dealer:
                var dealerPay = sendMember ? 0 : payAt(tile, state, player, howDeep);
                var canBuy = allMoney - dealerPay >= dealer.CurrentCost;
                // The older replay takes the dealer's ruby whatever the move says, so it never marks the purchase.
                if (canBuy || empty) moves.Add(newMove(x, y, canBuy && Rules.MarksPointlessActions ? 1 : 0));
                break;
            default:
                moves.Add(newMove(x, y));
                break;
        }
    }

    private int payAt(AIPlaceTile tile, AIGameState state, AIPlayerInfo player, int howDeep) =>
        tile.HowManyToPayMerchants(HowDeepSearch0 - howDeep, enemyMoves, player.ID, state);

    /// <summary>The market's demand, or with the sell-any card five goods when that sale is worth more than the card.</summary>
    private AIMoveInfo marketCandidate(int x, int y, AIPlayerInfo player, PlaceTileMarket market, bool deferredGains)
    {
        var sale = newMove(x, y);
        if (deferredGains)
        {
            sale.Goods = sale.TakeGoodsArray(GlobalConsts.BasicGoodTypesCount);
            player.ARM.GoodsToSpendFromRequirement(player, market.RequiredGoods, null, sale.Goods);
        }
        else
        {
            sale.Goods = goodsToSpend(player, market.CurrentlyRequiredGoods, deferredGains);
        }
        if (market.PlaceTileType != PlaceTileType.SmallMarket || !player.HasAICardOfType(BonusCardType.SellAnyBasicGoodsOnSmallMarket)) return sale;
        var anyFive = new int[GlobalConsts.BasicGoodTypesCount + 1];
        anyFive[GlobalConsts.BasicGoodTypesCount] = sellAnyGoodsCount;
        var alternative = goodsToSpend(player, anyFive, deferredGains);
        const int money = AIHeuristicManager.HeuristicOfMoney;
        var worth = smallMarketGain(alternative.Sum()) * money - AIHeuristicManager.CalculateHeuristicOfGoods(alternative)
            - smallMarketGain(sale.Goods.Sum()) * money + AIHeuristicManager.CalculateHeuristicOfGoods(sale.Goods)
            - AIHeuristicManager.GetHeuristicOfCard(BonusCardType.SellAnyBasicGoodsOnSmallMarket);
        if (worth > 0)
        {
            sale.Goods = alternative;
            sale.SpecialInt = 1;
        }
        return sale;
    }

    private static int smallMarketGain(int sold) =>
        sold < 1 ? 0 : PlaceTileMarket.GetMoneyGainForSoldGoodsNumberOnTileType(PlaceTileType.SmallMarket, sold);

    // A sale spends the player's own goods only when there are no deferred gains to spend.
    private static int[] goodsToSpend(AIPlayerInfo player, int[] requirement, bool deferredGains)
    {
        if (deferredGains) return player.ARM.GoodsToSpendFromRequirement(player, requirement, null);
        var goods = new int[GlobalConsts.BasicGoodTypesCount + 1];
        GoodsToSpendArrayFromRequirementArray(goods, requirement, player, false);
        return goods;
    }

    private static int sum(ReadOnlySpan<int> counts)
    {
        var total = 0;
        foreach (var count in counts) total += count;
        return total;
    }

    private AIMoveInfo palaceCandidate(int x, int y, AIPlayerInfo player, PlaceTileSultansPalace palace, bool deferredGains)
    {
        if (!deferredGains)
        {
            var cost = palace.CurrentCost;
            var planned = new int[GlobalConsts.BasicGoodTypesCount + 1];
            var covered = GoodsToSpendArrayFromRequirementArray(planned, cost, player, true) && palace.RubiesNumber != 0;
            var covering = newMove(x, y, covered ? 1 : 0);
            covering.Goods = planned;
            return covering;
        }
        var purchase = newMove(x, y);
        var goods = purchase.TakeGoodsArray(GlobalConsts.BasicGoodTypesCount);
        player.ARM.GoodsToSpendFromRequirement(player, palace.Cost, null, goods);
        purchase.SpecialInt = goods.Sum() == sum(palace.Cost) && palace.RubiesNumber != 0 ? 1 : 0;
        purchase.Goods = goods;
        return purchase;
    }

    /// <summary>
    /// With the green ability and 2 lira to spare: near the leaves a single candidate for a card of any good, elsewhere
    /// one per basic good other than the warehouse's own that still has room, in array order.
    /// </summary>
    private void addGreenAbilityMoves(List<AIMoveInfo> moves, int x, int y, int ownGood, AIPlayerInfo player, int howDeep, int moneyAvailable)
    {
        if (player.AiAbilities[(int)AbilityType.Green] < 0 || moneyAvailable < greenAbilityPrice) return;
        if (howDeep != HowDeepSearch0 && howDeep is 1 or 2)
        {
            moves.Add(newMove(x, y, anyGoodCard));
            return;
        }
        var level = player.Wheelbarrow.WheelbarrowLevel;
        for (var i = 0; i < GlobalConsts.BasicGoodTypesCount; i++)
        {
            if (i != ownGood && player.AiGoods[i] < level) moves.Add(newMove(x, y, i));
        }
    }

    /// <summary>One candidate per good the black market can give with room for it (red, green, yellow), else a plain one.</summary>
    private void addBlackMarketMoves(List<AIMoveInfo> moves, int x, int y, AIPlayerInfo player, bool empty)
    {
        var level = player.Wheelbarrow.WheelbarrowLevel;
        var any = false;
        foreach (var good in (ReadOnlySpan<GoodType>)[GoodType.Red, GoodType.Green, GoodType.Yellow])
        {
            if (player.AiGoods[(int)good] >= level) continue;
            moves.Add(newMove(x, y, (int)good));
            any = true;
        }
        if (!any && (empty || player.AiGoods[(int)GoodType.Blue] < level)) moves.Add(newMove(x, y, -1));
    }

    /// <summary>
    /// Fills <paramref name="result"/> (one entry per basic good and a last one for good-of-any-kind cards) with the
    /// goods that meet <paramref name="requirement"/>: own goods of each kind, then for goods of free choice the
    /// last kinds first, then, with <paramref name="useBonusCards"/>, cards for the rest when they fit the wheelbarrow.
    /// True when the requirement is met in full.
    /// </summary>
    public static bool GoodsToSpendArrayFromRequirementArray(int[] result, int[] requirement, AIPlayerInfo investigatedPlayer, bool useBonusCards)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(requirement);
        ArgumentNullException.ThrowIfNull(investigatedPlayer);
        const int basic = GlobalConsts.BasicGoodTypesCount;
        var goods = investigatedPlayer.AiGoods;
        for (var i = 0; i < basic && i < requirement.Length; i++) result[i] = Math.Min(requirement[i], goods[i]);
        if (requirement.Length > basic)
        {
            for (var n = 0; n < requirement[basic]; n++)
            {
                for (var i = basic - 1; i >= 0; i--)
                {
                    if (result[i] >= goods[i]) continue;
                    result[i]++;
                    break;
                }
            }
        }
        var needed = requirement.Sum();
        var covered = result.Sum();
        if (useBonusCards && covered != needed)
        {
            var cards = investigatedPlayer.GetNumberOfCardsOfType(BonusCardType.GainBasicGood);
            var level = investigatedPlayer.Wheelbarrow.WheelbarrowLevel;
            var fits = needed <= basic * level && eachKindFits(requirement, basic, level);
            if (cards >= 1 && cards + covered >= needed && fits)
            {
                result[^1] = needed - covered;
                covered = result.Sum();
            }
        }
        return covered == needed;
    }

    // A loop, not LINQ: this runs for every palace candidate of the search.
    private static bool eachKindFits(int[] requirement, int kinds, int level)
    {
        for (var i = 0; i < kinds && i < requirement.Length; i++)
            if (requirement[i] > level) return false;
        return true;
    }

    private void addMosqueMoves(List<AIMoveInfo> moves, int x, int y, AIPlayerInfo player, AIPlaceTileMosque mosque, bool empty)
    {
        var any = false;
        for (var stack = 0; stack < PlaceTileMosque.AbilityTilesStacksCountInMosque; stack++)
        {
            var abilityTile = mosque.GetCurrentAbilityTile(stack);
            if (AbilityTile.IsInvalid(abilityTile)) continue;
            var ability = mosque.GetAbilityTypeForStack(stack);
            var index = (int)ability;
            if (index < 0 || index >= player.AiAbilities.Length || player.AiAbilities[index] >= 0) continue;
            var needed = abilityTile.RequiredGoodsCount;
            if (player.HowManyGoodsCanGet((GoodType)index) < needed || player.Wheelbarrow.WheelbarrowLevel < needed) continue;
            moves.Add(newMove(x, y, stack + 1));
            any = true;
        }
        if (!any && empty) moves.Add(newMove(x, y));
    }

    /// <summary>
    /// With the player's family member standing here, one candidate per tile it could be sent to act on; otherwise a
    /// plain candidate when empty moves are wanted.
    /// </summary>
    private void addPoliceStationMoves(List<AIMoveInfo> moves, int x, int y, AIPlaceTile tile, AIGameState state, AIPlayerInfo player, int howDeep, bool empty)
    {
        var members = state.AiFamilyMembersCoordinates;
        var memberHere = player.ID >= 0 && player.ID < members.Length && members[player.ID] == new PlaceTileCoordinates(x, y);
        if (!memberHere)
        {
            if (empty) moves.Add(newMove(x, y));
            return;
        }
        // The older money figure leaves the station's own payment out.
        var fee = Rules.DeferredGains ? payAt(tile, state, player, howDeep) : 0;
        var targets = GetPossibleMoves(fee, wholeBoardReach, wholeBoardReach, false, LevelOfNarrowness.FewMoves, x, y, state, player, howDeep, false, true);
        foreach (var target in targets)
        {
            var send = newMove(x, y);
            send.ExtraMove = target;
            moves.Add(send);
        }
    }
}
