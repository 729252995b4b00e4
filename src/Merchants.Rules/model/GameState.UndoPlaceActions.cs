/*
 * Takes back a player's tile action or encounter directly on the live game, working from the
 * logged action and its logged result. Both entry methods first put the action type back at the
 * head of the queue, so the player is expected to make that choice again, and then reverse the
 * effects case by case. Money is reversed by subtracting the logged amount, which works for gains
 * and payments alike as long as payments are logged as negative. Rubies, mosque tiles and the
 * family member sent from the police station have helpers of their own. False reports that a step
 * was refused or the kind is unknown, and changes made before that point stay.
 */
using Merchants.App;

namespace Merchants.Model;

/// <summary>Taking back a place's action and the encounters after it.</summary>
public partial class GameState
{
    private bool undoPlaceTileAction(PlaceTileActionPlayerAction playerAction, PlayerActionResult result, PlayerInfo player)
    {
        queue.Insert(0, PlayerActionType.PlaceTileAction);
        var tile = GetPlaceTileIfInGame(playerAction.TileType);
        switch (playerAction.TileType)
        {
            case PlaceTileType.Wainwright:
                // Must come before the level drops: only the upgrade that reached the full level
                // earned a ruby, and after the decrement the test would no longer see that level.
                if (player.Wheelbarrow.WheelbarrowLevel == fullWheelbarrowLevel) giveRubyBack(tile, player);
                player.Money -= result.Money;
                player.Wheelbarrow.WheelbarrowLevel--;
                return true;
            case PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse or PlaceTileType.BlackMarket:
                return player.Wheelbarrow.TakeGoods(result.GetGoodsCopy());
            case PlaceTileType.PostOffice:
                // Goods go first, so a refusal leaves the money and the tile's bonus state as they
                // were.
                if (!player.Wheelbarrow.TakeGoods(result.GetGoodsCopy())) return false;
                player.Money -= result.Money;
                PlaceTile.CastPlaceTile<PlaceTilePostOffice>(tile)?.SetNewBonusState(true);
                return true;
            case PlaceTileType.Caravansary:
                // One entry leaves per call, hence two calls for the two draws: [PlaceTileAction,
                // DrawBonusCard, DrawBonusCard, DiscardBonusCard] shrinks to [PlaceTileAction].
                queue.Remove(PlayerActionType.DrawBonusCard);
                queue.Remove(PlayerActionType.DrawBonusCard);
                queue.Remove(PlayerActionType.DiscardBonusCard);
                return true;
            case PlaceTileType.Fountain:
                // Each logged cell gets its assistant back and the merchant stack gives one up;
                // without coordinates only the use counter changes.
                foreach (var cell in playerAction.Coordinates ?? [])
                {
                    GetPlaceTileOnCoordinates(cell)?.AddAssistantToTile(player.PlayerColor);
                    player.TakeAssistantFromMerchantStack();
                }
                player.HowManyTimesFountainPlaceTileWasUsed--;
                return true;
            case PlaceTileType.TeaHouse:
                player.Money -= result.Money;
                return true;
            case PlaceTileType.LargeMarket or PlaceTileType.SmallMarket:
                player.Money -= result.Money;
                // The goods handed over return to the wheelbarrow, passed as a clone so that the
                // logged action's own array is not handed out. The outcome is kept until the
                // tile's goods set has been put back too.
                var goodsBack = player.Wheelbarrow.AddOrTakeGoods(playerAction.Goods is null ? null : (int[])playerAction.Goods.Clone(), false);
                PlaceTile.CastPlaceTile<PlaceTileMarket>(tile)?.SetNewGoodsSetState(true);
                return goodsBack;
            case PlaceTileType.PoliceStation:
                undoPoliceStationAction(playerAction, player);
                return true;
            case PlaceTileType.SultansPalace:
                var paidBack = player.Wheelbarrow.AddOrTakeGoods(playerAction.Goods is null ? null : (int[])playerAction.Goods.Clone(), false);
                // The ruby goes back whatever the outcome of returning the goods; that outcome is
                // only reported to the caller.
                giveRubyBack(tile, player);
                return paidBack;
            case PlaceTileType.SmallMosque or PlaceTileType.GreatMosque:
                return undoMosqueAction(PlaceTile.CastPlaceTile<PlaceTileMosque>(tile), playerAction, player);
            case PlaceTileType.GemstoneDealer:
                // The price comes from the log and not from the tile, so it does not depend on how
                // many rubies the tile holds now.
                player.Money -= result.Money;
                giveRubyBack(tile, player);
                player.HowManyTimesGemstoneDealerPlaceTileWasUsed--;
                return true;
            default:
                DebugLogger.LogError("Nie zdefiniowano akcji dla takiego kafelka.");
                return false;
        }
    }

    private static void giveRubyBack(PlaceTile? tile, PlayerInfo player)
    {
        // The player loses the ruby even when the tile is not in the game; the tile's count rises
        // only if there is one.
        player.RubiesNumber--;
        if (tile is not null) tile.RubiesNumber++;
    }

    /// <summary>The family member comes home, and the actions it queued at the tile it reached leave the queue.</summary>
    private void undoPoliceStationAction(PlaceTileActionPlayerAction playerAction, PlayerInfo player)
    {
        setFamilyMemberCoordinates(player.ID, GetPlaceTileCoordinates(PlaceTileType.PoliceStation));
        var target = playerAction.Coordinates is { Count: > 0 } cells ? GetPlaceTileOnCoordinates(cells[0]) : null;
        if (target is not null)
        {
            // Removes as many tile actions as the reached tile allows. The entries are equal
            // values, so it does not matter which ones go: with a count of 1, the entry just
            // inserted by the caller and the one queued at the target become a single entry.
            var count = HowManyPlaceTileActionsPlayerCanExecuteInCurrentTurn(target.PlaceTileType);
            for (var i = 0; i < count; i++) queue.Remove(PlayerActionType.PlaceTileAction);
        }
        player.HowManyTimesPoliceStationPlaceTileWasUsed--;
    }

    private static bool undoMosqueAction(PlaceTileMosque? mosque, PlaceTileActionPlayerAction playerAction, PlayerInfo player)
    {
        if (mosque is null) return false;
        var stackId = mosque.GetStackIdForAbilityType(playerAction.AbilityType);
        var mosqueAbilities = mosque.GetAbilityTypesInMosque();
        if (!mosque.RestoreLastAbilityTileOnStack(stackId))
        {
            DebugLogger.LogError("Wystąpił błąd przy odtwarzaniu kafelka w meczecie.");
            return false;
        }
        // Has to run while the player still holds the tile being returned; once it is taken away,
        // the full set that earned the ruby could not be recognised.
        if (HasPlayerAllAbilityTypeFromList(player, mosqueAbilities)) giveRubyBack(mosque, player);
        // Read only after the restore, when the returned tile is on top again; its good type and
        // cost decide what the player gets back.
        var restored = mosque.GetTopmostAbilityTile(stackId);
        player.TakeAbilityTile(restored.Type);
        player.Wheelbarrow.AddGood(restored.RequiredGoodType, restored.Cost);
        // The condition itself takes the assistant off the merchant stack, and only for a blue
        // tile. A wrong colour is logged but does not fail the undo.
        if (restored.Type == AbilityType.Blue && player.TakeAssistantFromMerchantStack() != player.PlayerColor)
        {
            DebugLogger.LogError("Przeprowadzono conięcie ruchu, ale coś na pewno jest nie tak! Kolor usuniętego pomocnika ze stosu kupca się nie zgadza.");
        }
        return true;
    }

    /// <summary>False for an encounter of no known kind; the logged result is only read.</summary>
    private bool undoEncounterAfterPlaceTileAction(EncounterAfterPlaceTileActionPlayerAction playerAction, PlayerActionResult result, PlayerInfo player)
    {
        queue.Insert(0, PlayerActionType.EncounterAfterPlaceTileAction);
        // The met figure is put back where the merchant stack stands now, so the stack must not
        // have been moved since the encounter.
        var cell = player.MerchantStackCoordinates;
        switch (playerAction.EncounterType)
        {
            case EncounterType.FamilyMember:
                setFamilyMemberCoordinates(playerAction.FamilyMemberPlayerId, cell);
                player.Money -= result.Money;
                // A reward taken as a card returns to the deck and leaves the player's hand.
                if (playerAction.ChooseCard)
                {
                    BonusCardsDeck?.AddCard(result.CardType, true);
                    player.SpendCard(result.CardType);
                }
                break;
            case EncounterType.Governor:
                BonusCardsDeck?.AddCard(result.CardType, true);
                player.SpendCard(result.CardType);
                // The discard that the governor's card called for is no longer owed.
                queue.Remove(PlayerActionType.DiscardBonusCard);
                governorCoordinates = cell;
                break;
            case EncounterType.Smuggler:
                // The result holds what really moved, also when the good gained found no room.
                player.Money -= result.Money;
                // Inverting the logged movement reverses the trade: a good logged as +1 is taken
                // away and one logged as -1 comes back.
                if (result.Goods is not null) player.Wheelbarrow.AddOrTakeGoods(GoodsMethods.GetBasicGoodInvertedCopy(result.Goods), false);
                smugglerCoordinates = cell;
                break;
            default:
                DebugLogger.LogError("Nie zdefiniowano akcji dla takiego spotkania.");
                return false;
        }
        return true;
    }
}
