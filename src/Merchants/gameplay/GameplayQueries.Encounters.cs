using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>Whom the current player meets on the stack's tile after its action: the smuggler, the governor, family members.</summary>
public sealed partial class GameplayQueries
{
    /// <summary>The smuggler waits on the stack's tile and has not been met (or passed by) this turn.</summary>
    public bool IsSmugglerEncounterExpected() =>
        player is { } current && Game.SmugglerCoordinates == current.MerchantStackCoordinates && !Game.WasSmugglerMetInCurrentTurn();

    public bool IsGovernorEncounterExpected() =>
        player is { } current && Game.GovernorCoordinates == current.MerchantStackCoordinates && !Game.WasGovernorMetInCurrentTurn();

    /// <summary>The governor or the smuggler is still to be met; family members are not counted.</summary>
    public bool IsAnyEncounterLeftForCurrentPlayer() => IsGovernorEncounterExpected() || IsSmugglerEncounterExpected();

    /// <summary>The colours of the other players' family members on the stack's tile, by id; none at the police station, where they are held.</summary>
    public List<PlayerColor> GetFamilyMembersToMeetColors()
    {
        if (player is not { } current || GetPlaceTileTypeOfCurrentPlayer() == PlaceTileType.PoliceStation) return [];
        return Game.GetFamilyMembersListOnCoordinates(current.MerchantStackCoordinates, current.ID)
            .Select(id => Game.Players[id].PlayerColor)
            .ToList();
    }

    /// <summary>The kinds of encounter left, 0 to 3: family members count once however many stand there.</summary>
    public int GetEncounterTypesLeftForCurrentPlayer() =>
        (GetFamilyMembersToMeetColors().Count > 0 ? 1 : 0) + (IsSmugglerEncounterExpected() ? 1 : 0) + (IsGovernorEncounterExpected() ? 1 : 0);

    /// <summary>The rules would take that trade with the smuggler now; nothing is played.</summary>
    public bool CanCurrentPlayerDoSmugglerAction(GoodType goodToGain, GoodType goodToDiscard) =>
        isEncounterLegal(EncounterType.Smuggler, goodToGain, goodToDiscard);

    /// <summary>The rules would take the governor's encounter now, or the governor was just met and his discard is due.</summary>
    public bool CanCurrentPlayerDoGovernorEncounterAction() =>
        isEncounterLegal(EncounterType.Governor, GoodType.NoType, GoodType.NoType)
        || (Game.ExpectedAction == PlayerActionType.DiscardBonusCard
            && Game.LastMove?.Action?.ActionType == PlayerActionType.EncounterAfterPlaceTileAction);

    public bool CanCurrentPlayerDoSmugglerOrGovernorEncounter()
    {
        if (IsGovernorEncounterExpected()) return CanCurrentPlayerDoGovernorEncounterAction();
        return IsSmugglerEncounterExpected() && CanCurrentPlayerTakeAnyGood();
    }

    private bool isEncounterLegal(EncounterType encounterType, GoodType goodToGain, GoodType goodToDiscard) =>
        player is { } current
        && Game.GetPlayerActionStatus(new EncounterAfterPlaceTileActionPlayerAction
        {
            PlayerId = current.ID,
            ActionType = PlayerActionType.EncounterAfterPlaceTileAction,
            EncounterType = encounterType,
            GoodToGain = goodToGain,
            GoodToDiscard = goodToDiscard,
        }, false) == ActionStatus.OK;
}
