/*
 * Judges whether a place action may be played and answers with the status of the first rule it
 * breaks, or OK; it assigns no game state itself. IsPlaceTileActionLegal looks at the turn's
 * progress, the tile and who stands on it, then hands over to
 * IsPlaceTileActionLegalForPlaceTileAndPlayerState. That method checks how many actions the tile
 * still allows and picks the check for the tile's type. The order of the tests matters, since it
 * decides which status is reported, and some tests guard the reads that follow them.
 */
using Merchants.App;

namespace Merchants.Model;

/// <summary>
/// The checks of a place action: the turn's progress and the tile first, then the rule of that tile against the
/// player's goods, lira, wheelbarrow and abilities.
/// </summary>
public partial class GameState
{
    /// <summary>
    /// One choice of a good and one dice roll; getBlackMarketStatus refuses a second action of the
    /// same kind, so the two must differ.
    /// </summary>
    private const int blackMarketActionsPerTurn = 2;
    private const int minSoldGoods = 1;
    private const int maxSoldGoods = 5;
    /// <summary>
    /// Upper bound of the range test made before the switch, so it leans on the numeric order of
    /// PlaceTileType: a type numbered above GemstoneDealer is answered as unknown even if the
    /// switch had a case for it.
    /// </summary>
    private const int lastTileTypeWithRule = (int)PlaceTileType.GemstoneDealer;

    /// <summary>
    /// Allowance for the whole turn, not what is left of it. Each extra-action card played this
    /// turn adds one for its own tile, so two such cards for the Post Office give 1 + 2 = 3 actions
    /// there.
    /// </summary>
    public int HowManyPlaceTileActionsPlayerCanExecuteInCurrentTurn(PlaceTileType placeTileType) => placeTileType switch
    {
        PlaceTileType.PostOffice => 1 + HowManyBonusCardsOfTypeWerePlayedInCurrentTurn(BonusCardType.AdditionalActionOnPostOffice),
        PlaceTileType.SultansPalace => 1 + HowManyBonusCardsOfTypeWerePlayedInCurrentTurn(BonusCardType.AdditionalActionOnSultansPalace),
        PlaceTileType.GemstoneDealer => 1 + HowManyBonusCardsOfTypeWerePlayedInCurrentTurn(BonusCardType.AdditionalActionOnGemstoneDealer),
        PlaceTileType.BlackMarket => blackMarketActionsPerTurn,
        _ => 1,
    };

    public int HowMuchMorePlaceTileActionsPlayerCanExecuteInCurrentTurn(PlaceTileType placeTileType) =>
        HowManyPlaceTileActionsPlayerCanExecuteInCurrentTurn(placeTileType) - HowManyPlaceTileActionsWerePlayedInCurrentTurn(placeTileType);

    protected ActionStatus IsPlaceTileActionLegal(PlaceTileActionPlayerAction playerAction)
    {
        var player = CurrentPlayer!;
        var arrayId = PlaceTile.GetArrayIdFromPlaceTileType(playerAction.TileType);
        if (HowManyActionsOfTypeWereInCurrentTurn(PlayerActionType.MoveMerchantStack) != 1) return ActionStatus.MoveMerchantStackRequired;
        if (IsActionExpected(PlayerActionType.EncounterWithMerchants, false)) return ActionStatus.EncounterWithMerchantsRequired;
        if (!everyMetMerchantWasPaid) return ActionStatus.EncounterWithMerchantsPaymentRequired;
        if (HowManyActionsOfTypeWereInCurrentTurn(PlayerActionType.EncounterAfterPlaceTileAction) > 0) return ActionStatus.PlaceTileActionFirst;
        // Has to stand before the next line, which uses arrayId as an index.
        if (!IsPlaceTilesCoordinatesArrayIndexValid(arrayId)) return ActionStatus.UnkownPlaceTileType;
        if (GetPlaceTileOnCoordinates(PlaceTilesCoordinates![arrayId]) is not { } tile) return ActionStatus.InvalidPlaceTileType;
        // The tile was found through PlaceTilesCoordinates, so another type on that cell means the
        // coordinates table and the board disagree; that is an error of the state, not of the
        // player.
        if (tile.PlaceTileType != playerAction.TileType) return ActionStatus.InnerGameStateError;
        // The Fountain is exempt, so its action can be played without leaving or taking an
        // assistant.
        if (tile.PlaceTileType != PlaceTileType.Fountain && !wasExactlyOneAssistantLeftOrTaken()) return ActionStatus.LeaveOrTakeAssistantRequired;
        if (player.MerchantStackCoordinates != tile.Coordinates)
        {
            // Away from the stack only the family member, sent from the police station this turn, can act.
            if (GetFamilyMemberCoordinatesOfPlayer(CurrentPlayerId) != tile.Coordinates) return ActionStatus.NoMerchantOrFamilyMemberOnPlaceTile;
            if (!WasFamilyMemberSentInCurrentTurn()) return ActionStatus.FamilyMemberWasNotSend;
            if (tile.PlaceTileType == PlaceTileType.PoliceStation) return ActionStatus.FamilyMemberCantCarryOutActionAtPoliceStation;
        }
        return IsPlaceTileActionLegalForPlaceTileAndPlayerState(playerAction, tile);
    }

    /// <summary>
    /// Holds no test of the turn's progress or of who stands on the tile; a caller that comes here
    /// directly has to settle those itself.
    /// </summary>
    protected ActionStatus IsPlaceTileActionLegalForPlaceTileAndPlayerState(PlaceTileActionPlayerAction playerAction, PlaceTile placeTile)
    {
        var tileType = placeTile.PlaceTileType;
        if (HowMuchMorePlaceTileActionsPlayerCanExecuteInCurrentTurn(tileType) < 1) return ActionStatus.PlaceTileActionMaxCountReached;
        if ((int)tileType < 0 || (int)tileType > lastTileTypeWithRule) return ActionStatus.UnkownPlaceTileType;
        var player = CurrentPlayer!;
        // Warehouses and the Post Office have no rule of their own, so a visit that brings in
        // nothing, with the wheelbarrow full, is still legal.
        return tileType switch
        {
            PlaceTileType.Wainwright => getWainwrightStatus(player),
            PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse or PlaceTileType.PostOffice => ActionStatus.OK,
            PlaceTileType.Caravansary => IsThereAnyCardToDraw() ? ActionStatus.OK : ActionStatus.NoBonusCardAvailable,
            PlaceTileType.Fountain => getFountainStatus(playerAction, player),
            PlaceTileType.BlackMarket => getBlackMarketStatus(playerAction, player),
            PlaceTileType.TeaHouse => getTeaHouseStatus(playerAction),
            PlaceTileType.LargeMarket or PlaceTileType.SmallMarket => getMarketStatus(playerAction, player, placeTile),
            PlaceTileType.PoliceStation => getPoliceStationStatus(playerAction, placeTile),
            PlaceTileType.SultansPalace => getSultansPalaceStatus(playerAction, player, placeTile),
            PlaceTileType.SmallMosque or PlaceTileType.GreatMosque => getMosqueStatus(playerAction, player, placeTile),
            PlaceTileType.GemstoneDealer => getGemstoneDealerStatus(player, placeTile),
            _ => ActionStatus.UnkownPlaceTileType,
        };
    }

    private static ActionStatus getWainwrightStatus(PlayerInfo player)
    {
        // Refuses a wheelbarrow already at the top level; makePlaceTileAction raises the level
        // without a test of its own and relies on this one. Lira equal to the cost is enough.
        if (player.Wheelbarrow.WheelbarrowLevel > Wheelbarrow.MaxWheelbarrowLevel - 1) return ActionStatus.WheelbarrowAlreadyMax;
        if (player.Money < WheelbarrowUpgradeCost) return ActionStatus.NotEnoughCoins;
        return ActionStatus.OK;
    }

    /// <summary>
    /// The picks come from the player's device: each must be a cell of the board, read only after that test, and
    /// a cell named twice would bring back an assistant that is no longer there.
    /// </summary>
    private ActionStatus getFountainStatus(PlaceTileActionPlayerAction playerAction, PlayerInfo player)
    {
        if (playerAction.Coordinates is not { Count: > 0 } picks) return ActionStatus.EmptyAssistansCoordinatesList;
        // For the picks A, B, A the third pass finds A at index 0 instead of 2, so it is refused
        // as a tile without an assistant. One bad pick refuses the whole list, and as nothing is
        // removed here, the assistants of the good picks stay where they are.
        for (var i = 0; i < picks.Count; i++)
        {
            var cell = picks[i];
            if (GetPlaceTileOnCoordinates(cell) is not { } tile) return ActionStatus.InvalidCoordinates;
            // A handful of picks at most, so a look back beats a set.
            var status = picks.IndexOf(cell) == i ? tile.GetRemoveAssistantActionStatus(player.PlayerColor) : ActionStatus.LackOfAssistantOnTile;
            if (status == ActionStatus.OK) continue;
            DebugLogger.Log("Nie ma pomocnika w kolorze gracza na kafelku o współrzednych: " + string.Format("({0}, {1})", cell.X, cell.Y));
            return status;
        }
        return ActionStatus.OK;
    }

    private ActionStatus getBlackMarketStatus(PlaceTileActionPlayerAction playerAction, PlayerInfo player)
    {
        if (WasActionAtBlackMarketDone(playerAction.DiceRollOnBlackMarket)) return ActionStatus.BlackMarketNotUnique;
        if (playerAction.DiceRollOnBlackMarket)
        {
            if (player.Wheelbarrow.GetFreeSlotsCountForGoodType(GoodType.Blue) >= 1) return ActionStatus.OK;
            DebugLogger.Log("Gracz ma już osiągnięty limit niebieskiego towaru - nie ma po co rzucać kością.");
            return ActionStatus.WheelbarrowIsFull;
        }
        var good = playerAction.ChosenGoodOnBlackMarket;
        // One status covers both a blue good, which has to be won by the roll, and a value that is
        // no basic good.
        if (!GoodsMethods.IsGoodTypeBasic(good, false) || good == GoodType.Blue) return ActionStatus.CantChooseBlueGoodAtBlackMarket;
        if (player.Wheelbarrow.GetFreeSlotsCountForGoodType(good) >= 1) return ActionStatus.OK;
        DebugLogger.Log("Nie można wybrać zasobu, którego został osiągnięty limit na wózku.");
        return ActionStatus.WheelbarrowIsFull;
    }

    private static ActionStatus getTeaHouseStatus(PlaceTileActionPlayerAction playerAction)
    {
        if (playerAction.MoneyAmountWish is >= TeaHouseMinWish and <= TeaHouseMaxWish) return ActionStatus.OK;
        DebugLogger.Log("Na herbaciarni można wynierać tylko liczby z przedziału: " + TeaHouseMinWish + "-" + TeaHouseMaxWish + ", a wyrabno: " + playerAction.MoneyAmountWish);
        return ActionStatus.InvalidTeaHouseWishValue;
    }

    /// <summary>A negative count would be paid for as a sale while handing the player goods.</summary>
    private ActionStatus getMarketStatus(PlaceTileActionPlayerAction playerAction, PlayerInfo player, PlaceTile placeTile)
    {
        var goods = playerAction.Goods;
        var soldCount = GoodsMethods.HowManyBasicGoodsInSet(goods);
        // The total alone is not enough: counts of 3 and -1 add up to 2, which lies within the
        // bounds, so negative entries are looked for separately.
        if (soldCount is < minSoldGoods or > maxSoldGoods || hasNegativeCount(goods)) return ActionStatus.InvalidCountOfSellingGoods;
        if (!GoodsMethods.IsBasicGoodsSetASubset(player.Wheelbarrow.HeldGoods, goods)) return ActionStatus.PlayerDoesNotHaveDeclaredGoods;
        // The goods sold may be just a part of the demand: selling 2 of 5 demanded goods passes.
        if (PlaceTile.CastPlaceTile<PlaceTileMarket>(placeTile) is { } market && GoodsMethods.IsBasicGoodsSetASubset(market.RequiredGoods, goods))
            return ActionStatus.OK;
        // The card lifts the demand of the Small Market but not the tests above, so the count and
        // the goods held still bind.
        if (placeTile.PlaceTileType == PlaceTileType.SmallMarket && WasSellAnyBasicGoodsBonusCardPlayedInCurrentTurn) return ActionStatus.OK;
        return ActionStatus.SellingAndDemandedGoodsNotMatch;
    }

    /// <summary>The target comes from the player's device, so it must be a cell of the board.</summary>
    private ActionStatus getPoliceStationStatus(PlaceTileActionPlayerAction playerAction, PlaceTile placeTile)
    {
        // IsPlaceTileActionLegal refuses a family member acting here without the stack, so on that
        // path both the merchant stack and the family member must be on this tile.
        if (GetFamilyMemberCoordinatesOfPlayer(CurrentPlayerId) != placeTile.Coordinates) return ActionStatus.FamilyMemberHasToBeAtPoliceStation;
        if (playerAction.Coordinates is not { Count: 1 } targets) return ActionStatus.ExactlyOnePositionRequired;
        if (targets[0] == placeTile.Coordinates) return ActionStatus.FamilyMemberCantCarryOutActionAtPoliceStation;
        if (!AreCoordinatesValid(targets[0])) return ActionStatus.InvalidCoordinates;
        return ActionStatus.OK;
    }

    private static ActionStatus getSultansPalaceStatus(PlaceTileActionPlayerAction playerAction, PlayerInfo player, PlaceTile placeTile)
    {
        if (placeTile.RubiesNumber < 1) return ActionStatus.NoRubysAtPlaceTile;
        if (playerAction.Goods is not { } goods) return ActionStatus.NoGoodsDataProvided;
        if (hasNegativeCount(goods)) return ActionStatus.InvalidCountOfSellingGoods;
        if (!GoodsMethods.IsBasicGoodsSetASubset(player.Wheelbarrow.HeldGoods, goods)) return ActionStatus.PlayerDoesNotHaveDeclaredGoods;
        // The payment must equal the current cost, unlike a market sale, where part of the demand
        // will do; too much is refused as well as too little.
        if (PlaceTile.CastPlaceTile<PlaceTileSultansPalace>(placeTile) is not { } palace
            || !GoodsMethods.AreBasicGoodsArraysEquals(goods, palace.CurrentCost)) return ActionStatus.SellingAndDemandedGoodsNotMatch;
        return ActionStatus.OK;
    }

    private static ActionStatus getMosqueStatus(PlaceTileActionPlayerAction playerAction, PlayerInfo player, PlaceTile placeTile)
    {
        if (player.HasPlayerAbility(playerAction.AbilityType)) return ActionStatus.AbilityTileAlreadyOwned;
        var abilityTile = PlaceTile.CastPlaceTile<PlaceTileMosque>(placeTile) is { } mosque
            ? mosque.GetTopmostAbilityTile(mosque.GetStackIdForAbilityType(playerAction.AbilityType))
            : AbilityTile.InvalidAbilityTile;
        if (!AbilityTile.IsValid(abilityTile)) return ActionStatus.AbilityTileNotAvailable;
        var held = player.Wheelbarrow.GetGoodsCountOfType(abilityTile.RequiredGoodType);
        // Goods required and goods paid are separate numbers: with 3 required and a cost of 1, a
        // player holding 2 is refused although the cost could be met.
        if (held < abilityTile.RequiredGoodsCount || held < abilityTile.Cost) return ActionStatus.PlayerDoesNotHaveDeclaredGoods;
        return ActionStatus.OK;
    }

    private static ActionStatus getGemstoneDealerStatus(PlayerInfo player, PlaceTile placeTile)
    {
        if (placeTile.RubiesNumber < 1) return ActionStatus.NoRubysAtPlaceTile;
        // A price equal to the player's lira passes. A tile that is no gemstone dealer shares the
        // status for too little lira.
        if (PlaceTile.CastPlaceTile<PlaceTileGemstoneDealer>(placeTile) is not { } dealer || player.Money < dealer.CurrentCost)
            return ActionStatus.NotEnoughCoins;
        return ActionStatus.OK;
    }

    private static bool hasNegativeCount(int[]? goods)
    {
        if (goods is null) return false;
        foreach (var count in goods)
        {
            if (count < 0) return true;
        }
        return false;
    }
}
