using Merchants.AI;
using Merchants.App;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>Room in the wheelbarrow, and whether the action of the current tile can be made.</summary>
public sealed partial class GameplayQueries
{
    private const int take5LiraValue = 5;

    private static readonly PlaceTileType[] warehouses = [PlaceTileType.FabricWarehouse, PlaceTileType.SpiceWarehouse, PlaceTileType.FruitWarehouse];
    private static readonly GoodType[] basicGoods = [GoodType.Red, GoodType.Green, GoodType.Yellow, GoodType.Blue];

    /// <summary>A good of that basic type fits: fewer of it than the wheelbarrow's level.</summary>
    public bool CanCurrentPlayerTakeGood(GoodType goodType) =>
        player is { } current && GoodsMethods.IsGoodTypeBasic(goodType, false) && current.Wheelbarrow.GetFreeSlotsCountForGoodType(goodType) > 0;

    public bool CanCurrentPlayerTakeAnyGood() => basicGoods.Any(CanCurrentPlayerTakeGood);

    public bool HasCurrentPlayerFullWheelbarrow() =>
        player is { } current && current.Wheelbarrow.Goods.All(count => count >= current.Wheelbarrow.WheelbarrowLevel);

    /// <summary>After a warehouse's action this turn, with the lira the extra good costs and room for one.</summary>
    public bool CanCurrentPlayerTakeAdditionalGoodAtWarehouse() =>
        warehouses.Any(Game.WasPlaceTileActionDoneInCurrentTurn)
        && GetCurrentPlayerMoney() >= GameState.MoneyCostOfGreenAbilityUse
        && CanCurrentPlayerTakeAnyGood();

    public int GetRemainingActionsCount(PlaceTileType placeTileType) => Game.HowMuchMorePlaceTileActionsPlayerCanExecuteInCurrentTurn(placeTileType);

    /// <summary>Whether the player's goods, lira, cards and abilities allow the action of the tile of the current action now.</summary>
    public bool CanCurrentPlayerMakePlaceTileAction()
    {
        if (player is not { } current || Game.GetPlaceTileOnCoordinates(GetCoordinatesOfCurrentFamilyMemberOrMerchantStack()) is not { } tile) return false;
        var wheelbarrow = current.Wheelbarrow;
        switch (tile.PlaceTileType)
        {
            case PlaceTileType.Wainwright:
                return wheelbarrow.WheelbarrowLevel < Wheelbarrow.MaxWheelbarrowLevel && liraWithCards(current) >= GameState.WheelbarrowUpgradeCost;
            case PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse:
                return current.HasPlayerAbility(AbilityType.Green)
                    ? !HasCurrentPlayerFullWheelbarrow()
                    : CanCurrentPlayerTakeGood(AIAlgorithmer.GetGoodIndexForPlaceTileType(tile.PlaceTileType));
            case PlaceTileType.PostOffice or PlaceTileType.Caravansary or PlaceTileType.TeaHouse:
                return true;
            case PlaceTileType.Fountain:
                return GetAssistantsCountOutsideStackOfCurrentPlayer() > 0;
            case PlaceTileType.BlackMarket:
                return canMakeBlackMarketAction();
            case PlaceTileType.LargeMarket:
                return HowManyGoodsCanCurrentPlayerSellAtMarket(PlaceTileType.LargeMarket) > 0 || current.HasCard(BonusCardType.GainBasicGood);
            case PlaceTileType.SmallMarket:
                return HowManyGoodsCanCurrentPlayerSellAtMarket(PlaceTileType.SmallMarket) > 0
                    || current.HasCard(BonusCardType.GainBasicGood)
                    || (current.HasCard(BonusCardType.SellAnyBasicGoodsOnSmallMarket) && wheelbarrow.GetSummedGoodsCount() > 0);
            case PlaceTileType.PoliceStation:
                return IsFamilyMemberOfCurrentPlayerInPrison();
            case PlaceTileType.SultansPalace:
                return CanCurrentPlayerBuyRubyAtSultansPalace();
            case PlaceTileType.SmallMosque:
                return CanCurrentPlayerBuyAbility(AbilityType.Red) || CanCurrentPlayerBuyAbility(AbilityType.Green);
            case PlaceTileType.GreatMosque:
                return CanCurrentPlayerBuyAbility(AbilityType.Blue) || CanCurrentPlayerBuyAbility(AbilityType.Yellow);
            case PlaceTileType.GemstoneDealer:
                return PlaceTile.CastPlaceTile<PlaceTileGemstoneDealer>(tile) is { RubiesNumber: > 0 } dealer && liraWithCards(current) >= dealer.CurrentCost;
            default:
                return false;
        }
    }

    /// <summary>The goods of the wheelbarrow that the market's present demand takes: for each good the smaller count.</summary>
    public int HowManyGoodsCanCurrentPlayerSellAtMarket(PlaceTileType marketType)
    {
        if (marketType is not (PlaceTileType.LargeMarket or PlaceTileType.SmallMarket))
        {
            DebugLogger.LogWarning("Nie podano targu jako rodzaju kafelka!");
            return 0;
        }
        if (player is not { } current || PlaceTile.CastPlaceTile<PlaceTileMarket>(Game.GetPlaceTileIfInGame(marketType)) is not { } market) return 0;
        return GameplayHelper.GetTotalGoodsCount(GameplayHelper.GetGoodsIntersection(market.CurrentlyRequiredGoods, current.Wheelbarrow.Goods), false);
    }

    /// <summary>
    /// The palace still holds a ruby and the wheelbarrow pays its price: each basic good it names, then as many
    /// goods of any colour from what is left.
    /// </summary>
    public bool CanCurrentPlayerBuyRubyAtSultansPalace()
    {
        if (player is not { } current
            || PlaceTile.CastPlaceTile<PlaceTileSultansPalace>(Game.GetPlaceTileIfInGame(PlaceTileType.SultansPalace)) is not { RubiesNumber: > 0 } palace)
            return false;
        var cost = palace.CurrentCost;
        var left = current.Wheelbarrow.Goods;
        for (var i = 0; i < left.Length; i++)
        {
            if (left[i] < cost[i]) return false;
            left[i] -= cost[i];
        }
        return left.Sum() >= cost[GoodsMethods.GetBasicGoodTypeArrayIndex(GoodType.AnyBasic, true)];
    }

    public bool IsFamilyMemberOfCurrentPlayerInPrison() => player is { } current && Game.IsFamilyMemberOfPlayerInPoliceStation(current.ID);

    /// <summary>The tile of the current action has no action left this turn: at the black market, both of its two.</summary>
    public bool WasAllActionOnPlaceTileDone()
    {
        var tileType = GetPlaceTileTypeOfFamilyMemberOrMerchantStack();
        if (tileType == PlaceTileType.BlackMarket) return bothBlackMarketActionsDone();
        return Game.HowMuchMorePlaceTileActionsPlayerCanExecuteInCurrentTurn(tileType) < 1;
    }

    public bool WasBothActionDoneOnBlackMarket() =>
        GetPlaceTileTypeOfFamilyMemberOrMerchantStack() == PlaceTileType.BlackMarket && bothBlackMarketActionsDone();

    /// <summary>The rules let the expected step be skipped, or there is nothing a skip would have to pass over.</summary>
    public bool CanSkipCurrentAction() =>
        Game.IsSkipCurrentActionLegal()
        || Game.ExpectedAction is PlayerActionType.RepositionEncounteredNPC or PlayerActionType.NoType or PlayerActionType.EncounterWithMerchants;

    /// <summary>
    /// The good-taking action needs room for a red, green or yellow good, the dice roll room for a blue one; either
    /// may come first.
    /// </summary>
    private bool canMakeBlackMarketAction()
    {
        if (HasCurrentPlayerFullWheelbarrow()) return false;
        if (Game.WasActionAtBlackMarketDone(true) && !basicGoods.Where(good => good != GoodType.Blue).Any(CanCurrentPlayerTakeGood)) return false;
        if (Game.WasActionAtBlackMarketDone(false)) return CanCurrentPlayerTakeGood(GoodType.Blue);
        return true;
    }

    private bool bothBlackMarketActionsDone() => Game.WasActionAtBlackMarketDone(true) && Game.WasActionAtBlackMarketDone(false);

    /// <summary>The lira the player could have by playing every Take5Lira card in hand.</summary>
    private int liraWithCards(PlayerInfo current) => current.Money + take5LiraValue * HowManyCardsOfTypeHasCurrentPlayer(BonusCardType.Take5Lira);
}
