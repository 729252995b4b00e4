/*
 * Carries out a place action, or the encounter that follows it, and records the outcome on the
 * PlayerActionResult. Goods, rubies, assistants, ability tiles and family members change at once,
 * while lira is only written to result.Money, negative for a payment. makePlaceTileAction and
 * makeEncounterAfterPlaceTileAction first take their own action off the expected ones, then switch
 * on the tile or encounter. Card draws and discards still to come go to the front of queue. Few of
 * the legality tests are repeated, so the action must have passed those first. A dice roll or a
 * card drawn here rules out an undo.
 */
using Merchants.App;

namespace Merchants.Model;

/// <summary>The action of each place and the encounters after it. The common steps book the lira and the card drawn.</summary>
public partial class GameState
{
    private const int fullWheelbarrowLevel = Wheelbarrow.MaxWheelbarrowLevel;

    /// <summary>Fills one good up to the level and adds what came in to the result's goods.</summary>
    protected int MaxGoodForPlayer(PlayerInfo currentPlayer, GoodType goodType, PlayerActionResult? result)
    {
        var added = Math.Max(0, currentPlayer.Wheelbarrow.MaxGood(goodType));
        if (result is not null && GoodsMethods.IsGoodTypeBasic(goodType, false))
        {
            // An array already on the result is kept and added to; a new one is made only when
            // there is none.
            result.Goods ??= GoodsMethods.GetBasicGoodsEmptyArray(false);
            result.Goods[(int)goodType] += added;
        }
        return added;
    }

    public static bool HasPlayerAllAbilityTypeFromList(PlayerInfo player, List<AbilityType> abilityTypes) =>
        abilityTypes.All(player.HasPlayerAbility);

    private void makePlaceTileAction(PlaceTileActionPlayerAction playerAction, PlayerActionResult result, PlayerInfo currentPlayer,
        List<int[]>? copyOfExpectedDiceResults)
    {
        // Has to come before the switch: the Police Station adds a place action for the tile it
        // sends the family member to, and a later removal could take out that one instead.
        removeExpectedAction(PlayerActionType.PlaceTileAction);
        var tile = GetPlaceTileIfInGame(playerAction.TileType);
        switch (playerAction.TileType)
        {
            case PlaceTileType.Wainwright:
                result.Money = -WheelbarrowUpgradeCost;
                currentPlayer.Wheelbarrow.WheelbarrowLevel++;
                // Tested after the raise, so the ruby comes with the step that reaches the top
                // level. getWainwrightStatus refuses a wheelbarrow already there, which keeps a
                // further visit from earning another.
                if (currentPlayer.Wheelbarrow.WheelbarrowLevel == fullWheelbarrowLevel) takeRubyFrom(tile, currentPlayer, result);
                break;
            case PlaceTileType.FabricWarehouse:
                MaxGoodForPlayer(currentPlayer, GoodType.Red, result);
                break;
            case PlaceTileType.SpiceWarehouse:
                MaxGoodForPlayer(currentPlayer, GoodType.Green, result);
                break;
            case PlaceTileType.FruitWarehouse:
                MaxGoodForPlayer(currentPlayer, GoodType.Yellow, result);
                break;
            case PlaceTileType.PostOffice:
                makePostOfficeAction(PlaceTile.CastPlaceTile<PlaceTilePostOffice>(tile), result, currentPlayer);
                break;
            case PlaceTileType.Caravansary:
                // Two draws, then one discard, ahead of everything queued before.
                queue.Insert(0, PlayerActionType.DiscardBonusCard);
                queue.Insert(0, PlayerActionType.DrawBonusCard);
                queue.Insert(0, PlayerActionType.DrawBonusCard);
                break;
            case PlaceTileType.Fountain:
                // An assistant joins the stack only when its tile really gave one up, so the two
                // counts stay in step; without coordinates the loop does nothing.
                foreach (var cell in playerAction.Coordinates ?? [])
                {
                    if (GetPlaceTileOnCoordinates(cell)?.RemoveAssistantFromTile(currentPlayer.PlayerColor) == ActionStatus.OK)
                        currentPlayer.AddAssistantToMerchantStack(currentPlayer.PlayerColor);
                }
                currentPlayer.HowManyTimesFountainPlaceTileWasUsed++;
                break;
            case PlaceTileType.BlackMarket:
                makeBlackMarketAction(playerAction, result, currentPlayer, copyOfExpectedDiceResults);
                break;
            case PlaceTileType.TeaHouse:
                // The roll has to come first, because it settles the Dice.DiceResult that is
                // recorded below.
                var sum = RollDiceOrSetResult(copyOfExpectedDiceResults);
                result.Money = GetTeaHouseMoneyForWishAndSummedDiceResult(playerAction.MoneyAmountWish, sum);
                result.AddDiceResult(Dice!.DiceResult);
                result.UndoIsLegal = false;
                break;
            case PlaceTileType.LargeMarket or PlaceTileType.SmallMarket:
                makeMarketAction(PlaceTile.CastPlaceTile<PlaceTileMarket>(tile), playerAction, result, currentPlayer);
                break;
            case PlaceTileType.PoliceStation:
                makePoliceStationAction(playerAction, currentPlayer);
                break;
            case PlaceTileType.SultansPalace:
                // The palace price is booked as negative counts: goods of 1, 1, 1, 0 become -1,
                // -1, -1, 0, and the same array both empties the wheelbarrow and reports the loss.
                result.Goods = GoodsMethods.GetBasicGoodInvertedCopy(playerAction.Goods);
                currentPlayer.Wheelbarrow.AddOrTakeGoods(result.Goods, false);
                takeRubyFrom(tile, currentPlayer, result);
                break;
            case PlaceTileType.SmallMosque or PlaceTileType.GreatMosque:
                makeMosqueAction(PlaceTile.CastPlaceTile<PlaceTileMosque>(tile), playerAction, result, currentPlayer);
                break;
            case PlaceTileType.GemstoneDealer:
                // The price is read before the ruby leaves, which raises it.
                result.Money = -(PlaceTile.CastPlaceTile<PlaceTileGemstoneDealer>(tile)?.CurrentCost ?? 0);
                takeRubyFrom(tile, currentPlayer, result);
                currentPlayer.HowManyTimesGemstoneDealerPlaceTileWasUsed++;
                break;
            default:
                DebugLogger.LogError("Nie zdefiniowano akcji dla takiego kafelka.");
                result.Success = false;
                break;
        }
    }

    /// <summary>
    /// Moves one ruby and keeps the three counts in step. The tile's supply is not tested here; the
    /// palace and gemstone dealer checks do that beforehand. Without a tile the player still gets
    /// the ruby.
    /// </summary>
    private static void takeRubyFrom(PlaceTile? tile, PlayerInfo currentPlayer, PlayerActionResult result)
    {
        currentPlayer.RubiesNumber++;
        if (tile is not null) tile.RubiesNumber--;
        result.RubiesNumber++;
    }

    /// <summary>What does not fit is dropped, and the result keeps only what came in.</summary>
    private static void makePostOfficeAction(PlaceTilePostOffice? postOffice, PlayerActionResult result, PlayerInfo currentPlayer)
    {
        if (postOffice is null) return;
        // Read before SetNewBonusState moves the tile on, so the player gets the bonus that was
        // showing.
        var bonus = postOffice.CurrentBonus;
        result.Money = bonus.Money;
        result.Goods = bonus.Goods;
        currentPlayer.Wheelbarrow.AddOrTakeGoods(result.Goods, true);
        postOffice.SetNewBonusState(false);
    }

    /// <summary>A visit holds one choice of a good and one roll, in either order; the roll's blue goods fit the free room.</summary>
    private void makeBlackMarketAction(PlaceTileActionPlayerAction playerAction, PlayerActionResult result, PlayerInfo currentPlayer,
        List<int[]>? copyOfExpectedDiceResults)
    {
        result.Goods = GoodsMethods.GetBasicGoodsEmptyArray(false);
        if (!playerAction.DiceRollOnBlackMarket)
        {
            if (GoodsMethods.IsGoodTypeBasic(playerAction.ChosenGoodOnBlackMarket, false)) result.Goods[(int)playerAction.ChosenGoodOnBlackMarket] = 1;
        }
        else
        {
            var sum = RollDiceOrSetResult(copyOfExpectedDiceResults);
            result.UndoIsLegal = false;
            result.AddDiceResult(Dice!.DiceResult);
            // A roll worth 3 blue goods with 2 free slots gives 2, so the result reports what
            // really came in.
            result.Goods[(int)GoodType.Blue] = Math.Min(GetBlackMarketBlueGoodAmountForSummedDiceResult(sum),
                currentPlayer.Wheelbarrow.GetFreeSlotsCountForGoodType(GoodType.Blue));
        }
        currentPlayer.Wheelbarrow.AddOrTakeGoods(result.Goods, false);
    }

    private static void makeMarketAction(PlaceTileMarket? market, PlaceTileActionPlayerAction playerAction, PlayerActionResult result,
        PlayerInfo currentPlayer)
    {
        if (market is null) return;
        // The gain follows the number of goods sold, not their kinds, and is read before
        // SetNewGoodsSetState changes the demand.
        result.Money = market.GetMoneyGainForSoldGoodsNumber(GoodsMethods.HowManyBasicGoodsInSet(playerAction.Goods));
        result.Goods = GoodsMethods.GetBasicGoodInvertedCopy(playerAction.Goods);
        currentPlayer.Wheelbarrow.AddOrTakeGoods(result.Goods, false);
        market.SetNewGoodsSetState(false);
    }

    /// <summary>The family member goes ahead and the actions of the tile it reaches come first.</summary>
    private void makePoliceStationAction(PlaceTileActionPlayerAction playerAction, PlayerInfo currentPlayer)
    {
        // Without a target the family member would get invalid coordinates; getPoliceStationStatus
        // asks for exactly one cell, on the board and different from this tile.
        var target = playerAction.Coordinates is { Count: > 0 } cells ? cells[0] : PlaceTileCoordinates.InvalidCoordinates;
        setFamilyMemberCoordinates(currentPlayer.ID, target);
        // Adds the place action of the reached tile, which is how the family member gets to act;
        // IsPlaceTileActionLegal accepts it there, away from the stack, because it was sent this
        // turn.
        if (GetPlaceTileOnCoordinates(target) is { } targetTile) addExpectedPlaceTileActionForPlaceTileType(targetTile.PlaceTileType, true);
        currentPlayer.HowManyTimesPoliceStationPlaceTileWasUsed++;
    }

    /// <summary>The goods paid are counted positive here; holding both of the mosque's abilities earns its ruby.</summary>
    private static void makeMosqueAction(PlaceTileMosque? mosque, PlaceTileActionPlayerAction playerAction, PlayerActionResult result,
        PlayerInfo currentPlayer)
    {
        if (mosque is null) return;
        var stackId = mosque.GetStackIdForAbilityType(playerAction.AbilityType);
        // The top tile is read before it is removed; afterwards the same call would no longer see
        // the tile being bought.
        var abilityTile = mosque.GetTopmostAbilityTile(stackId);
        var mosqueAbilities = mosque.GetAbilityTypesInMosque();
        mosque.RemoveTopmostAbilityTileFromStack(stackId);
        currentPlayer.AddAbilityTile(abilityTile.Type);
        result.Goods = GoodsMethods.GetBasicGoodsEmptyArray(false);
        if (GoodsMethods.IsGoodTypeBasic(abilityTile.RequiredGoodType, false))
        {
            // The cost is taken, not the count required: with 3 required and a cost of 1, the
            // wheelbarrow loses 1.
            result.Goods[(int)abilityTile.RequiredGoodType] = abilityTile.Cost;
            currentPlayer.Wheelbarrow.TakeGood(abilityTile.RequiredGoodType, abilityTile.Cost);
        }
        // Comes after AddAbilityTile so that the tile just bought counts; buying the mosque's
        // second ability earns the ruby, the first does not.
        if (HasPlayerAllAbilityTypeFromList(currentPlayer, mosqueAbilities)) takeRubyFrom(mosque, currentPlayer, result);
        if (abilityTile.Type == AbilityType.Blue) currentPlayer.AddAssistantToMerchantStack(currentPlayer.PlayerColor);
    }

    /// <summary>
    /// A family member goes to the police station and its catcher takes a card or the lira reward; a drawn
    /// card cannot be taken back.
    /// </summary>
    private void catchFamilyMember(int familyMemberPlayerId, bool chooseCard, PlayerActionResult result)
    {
        setFamilyMemberCoordinates(familyMemberPlayerId, GetPlaceTileCoordinates(PlaceTileType.PoliceStation));
        if (chooseCard)
        {
            result.CardType = drawFromDeck();
            result.UndoIsLegal = false;
        }
        else
        {
            result.Money = CatchFamilyMemberMoneyReward;
        }
    }

    private void makeEncounterAfterPlaceTileAction(EncounterAfterPlaceTileActionPlayerAction playerAction, PlayerActionResult result,
        PlayerInfo currentPlayer, List<int[]>? copyOfExpectedDiceResults)
    {
        removeExpectedAction(PlayerActionType.EncounterAfterPlaceTileAction);
        switch (playerAction.EncounterType)
        {
            case EncounterType.FamilyMember:
                catchFamilyMember(playerAction.FamilyMemberPlayerId, playerAction.ChooseCard, result);
                break;
            case EncounterType.Governor:
                // Drawn at once, while the Caravansary only queues its draws; the discard goes to
                // the front of the queue so that it is the next step.
                result.CardType = drawFromDeck();
                result.UndoIsLegal = false;
                queue.Insert(0, PlayerActionType.DiscardBonusCard);
                addExpectedRepositionNPCAtEndOfTurnIfNeeded();
                break;
            case EncounterType.Smuggler:
                result.Goods = GoodsMethods.GetBasicGoodsEmptyArray(false);
                // The good is gained before the payment, so a slot freed by the good given away
                // comes too late to make room. When AddGood fails, the entry stays 0 and the
                // payment below still follows.
                if (currentPlayer.Wheelbarrow.AddGood(playerAction.GoodToGain, 1)) result.Goods[(int)playerAction.GoodToGain] = 1;
                if (playerAction.GoodToDiscard == GoodType.NoType)
                {
                    result.Money = -DefaultSingleEncounterCost;
                }
                else if (currentPlayer.Wheelbarrow.TakeGood(playerAction.GoodToDiscard, 1))
                {
                    // Subtracts instead of setting -1, because the good gained and the good given
                    // may be of the same kind: 1 - 1 = 0 then shows no net change.
                    result.Goods[(int)playerAction.GoodToDiscard] -= 1;
                }
                addExpectedRepositionNPCAtEndOfTurnIfNeeded();
                break;
            default:
                DebugLogger.LogError("Nie zdefiniowano akcji dla takiego spotkania.");
                result.Success = false;
                break;
        }
    }
}
