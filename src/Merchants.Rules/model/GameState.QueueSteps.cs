namespace Merchants.Model;

/// <summary>What each executed step opens in the expected-action queue; every helper says whether it queued anything.</summary>
public partial class GameState
{
    /// <summary>Merchants met on the tile come first; only when there are none do the tile's own steps follow at once.</summary>
    private bool addExpectedActionsAfterMovePhase(PlayerInfo currentPlayer)
    {
        if (addExpectedEncountersWithMerchantsIfPresentOnSameTile(currentPlayer)) return false;
        return addExpectedActionsAfterMerchantsEncounter(currentPlayer);
    }

    /// <summary>Other players' merchants at the fountain are ignored: meeting there costs nothing.</summary>
    private bool addExpectedEncountersWithMerchantsIfPresentOnSameTile(PlayerInfo currentPlayer)
    {
        var cell = currentPlayer.MerchantStackCoordinates;
        if (GetMerchantsCountOnCoordinates(cell, currentPlayer.PlayerColor) == 0 || (isOnFountain(currentPlayer) && !meetsNeutralMerchantOn(cell, currentPlayer)))
        {
            everyMetMerchantWasPaid = true;
            return false;
        }
        queue.Add(PlayerActionType.EncounterWithMerchants);
        everyMetMerchantWasPaid = false;
        return true;
    }

    /// <summary>The tile's actions, then one encounter per family member of another player, then the governor and the smuggler.</summary>
    private bool addExpectedActionsAfterMerchantsEncounter(PlayerInfo currentPlayer)
    {
        var queued = false;
        if (GetPlaceTileOnCoordinates(currentPlayer.MerchantStackCoordinates) is { } tile)
        {
            queued |= addExpectedPlaceTileActionForPlaceTileType(tile.PlaceTileType, false);
        }
        queued |= addExpectedEncountersForFamilyMembersOnTile(currentPlayer);
        queued |= addExpectedEncountersForNPC(currentPlayer);
        return queued;
    }

    private bool addExpectedPlaceTileActionForPlaceTileType(PlaceTileType tileType, bool insertAsFirst)
    {
        var count = HowManyPlaceTileActionsPlayerCanExecuteInCurrentTurn(tileType);
        for (var i = 0; i < count; i++)
        {
            if (insertAsFirst) queue.Insert(0, PlayerActionType.PlaceTileAction);
            else queue.Add(PlayerActionType.PlaceTileAction);
        }
        return count > 0;
    }

    /// <summary>Family members at the police station are at home there and cannot be caught.</summary>
    private bool addExpectedEncountersForFamilyMembersOnTile(PlayerInfo currentPlayer)
    {
        var cell = currentPlayer.MerchantStackCoordinates;
        if (GetPlaceTileOnCoordinates(cell)?.PlaceTileType == PlaceTileType.PoliceStation) return false;
        var count = GetFamilyMembersListOnCoordinatesCount(cell, currentPlayer.ID);
        for (var i = 0; i < count; i++) queue.Add(PlayerActionType.EncounterAfterPlaceTileAction);
        return count > 0;
    }

    private bool addExpectedEncountersForNPC(PlayerInfo currentPlayer)
    {
        var cell = currentPlayer.MerchantStackCoordinates;
        var queued = false;
        if (governorCoordinates == cell)
        {
            queue.Add(PlayerActionType.EncounterAfterPlaceTileAction);
            queued = true;
        }
        if (smugglerCoordinates == cell)
        {
            queue.Add(PlayerActionType.EncounterAfterPlaceTileAction);
            queued = true;
        }
        return queued;
    }

    /// <summary>A neutral merchant is among those met on the cell, counted as the merchants' list counts them.</summary>
    private bool meetsNeutralMerchantOn(PlaceTileCoordinates cell, PlayerInfo currentPlayer)
    {
        if (!AreCoordinatesValid(cell) || NeutralMerchantsCoordinates is null || currentPlayer.PlayerColor == PlayerColor.Neutral) return false;
        return Array.IndexOf(NeutralMerchantsCoordinates, cell) >= 0;
    }

    /// <summary>One reposition at the very end, however many figures were met.</summary>
    private bool addExpectedRepositionNPCAtEndOfTurnIfNeeded()
    {
        if (!MoveNPCAtEndOfTurn || queue.Contains(PlayerActionType.RepositionEncounteredNPC)) return false;
        queue.Add(PlayerActionType.RepositionEncounteredNPC);
        return true;
    }

    /// <summary>Takes out the first entry of the type, wherever it stands.</summary>
    private void removeExpectedAction(PlayerActionType actionType) => ExpectedActions?.Remove(actionType);

    private bool isOnFountain(PlayerInfo player) =>
        GetPlaceTileOnCoordinates(player.MerchantStackCoordinates)?.PlaceTileType == PlaceTileType.Fountain;

    private List<PlayerActionType> queue => ExpectedActions ??= [];
}
