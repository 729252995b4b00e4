/*
 * Lays a prepared mid-game position over a freshly set-up game. The constructors first run the
 * ordinary new-game set-up, which must succeed because the overlay writes into the players, tiles
 * and coordinates it created. setupScriptedSituation then applies the seats, the tiles, the decks,
 * the figures and finally the turn counters. Most values are optional: a marker such as −1, null
 * or invalid coordinates keeps what the set-up chose.
 */
namespace Merchants.Model;

/// <summary>Games that start from a fixed mid-game position instead of the opening one.</summary>
public partial class GameState
{
    // Taken in this order, so a seat's tiles leave the mosques in a fixed order.
    private static readonly AbilityType[] abilitiesInRemovalOrder = [AbilityType.Blue, AbilityType.Yellow, AbilityType.Red, AbilityType.Green];

    /// <summary>
    /// Sets up a new game, which becomes the current game, and lays the position over it. A refused set-up
    /// leaves the object empty and applies nothing.
    /// </summary>
    public GameState(ScriptedSituationGameData? specificSituationGameData)
        : this(specificSituationGameData, becomeCurrent: true)
    {
    }

    /// <summary>
    /// The cast selects the new-game constructor; without it the call would resolve to this same
    /// constructor. That set-up runs to its end before the body starts, and null data passes
    /// through it without any overlay.
    /// </summary>
    protected GameState(ScriptedSituationGameData? specificSituationGameData, bool becomeCurrent)
        : this((NewGameData?)specificSituationGameData, becomeCurrent)
    {
        if (specificSituationGameData is not null && IsSetUp) setupScriptedSituation(specificSituationGameData);
    }

    /// <summary>The scripted position without making it the current game.</summary>
    public static GameState CreateDetached(ScriptedSituationGameData? specificSituationGameData) =>
        new(specificSituationGameData, becomeCurrent: false);

    private void setupScriptedSituation(ScriptedSituationGameData data)
    {
        setupSpecificSeats(data.PlayersExtraData);
        // Only −1 means "keep the set-up's number"; 0 is applied and leaves the dealer without
        // rubies. The palace below follows the same rule.
        if (data.GemstoneDealerRubiesNumber != -1 && GetPlaceTileIfInGame(PlaceTileType.GemstoneDealer) is { } dealer)
            dealer.RubiesNumber = data.GemstoneDealerRubiesNumber;
        if (data.SultansPalaceRubiesNumber != -1 && GetPlaceTileIfInGame(PlaceTileType.SultansPalace) is { } palace)
            palace.RubiesNumber = data.SultansPalaceRubiesNumber;
        PlaceTile.CastPlaceTile<PlaceTileMarket>(GetPlaceTileIfInGame(PlaceTileType.LargeMarket))
            ?.SetupRequiredGoodsTiles(data.LargeMarketTilesSetup, data.LargeMarketCurrentTileIndex);
        PlaceTile.CastPlaceTile<PlaceTileMarket>(GetPlaceTileIfInGame(PlaceTileType.SmallMarket))
            ?.SetupRequiredGoodsTiles(data.SmallMarketTilesSetup, data.SmallMarketCurrentTileIndex);
        // The loop ends only when the tile's index equals the wanted one, so the range is checked
        // first: a target outside the tile's states could keep it turning forever.
        if (data.CurrentPostOfficeBonusIndex is >= 0 and < PlaceTilePostOffice.PostOfficesStateCount
            && PlaceTile.CastPlaceTile<PlaceTilePostOffice>(GetPlaceTileIfInGame(PlaceTileType.PostOffice)) is { } postOffice)
        {
            while (postOffice.CurrentBonusIndex != data.CurrentPostOfficeBonusIndex) postOffice.SetNewBonusState(false);
        }
        if (data.CaravansaryCards is not null)
            PlaceTile.CastPlaceTile<PlaceTileCaravansary>(GetPlaceTileIfInGame(PlaceTileType.Caravansary))?.BonusCardsDeck.AddCards(data.CaravansaryCards, false);
        // A copy, so the game does not hold the deck object that belongs to the scenario data.
        if (data.BonusCardsDeck is not null) BonusCardsDeck = data.BonusCardsDeck.GetCopy();
        if (AreCoordinatesValid(data.GovernorCoordinates)) governorCoordinates = data.GovernorCoordinates;
        if (AreCoordinatesValid(data.SmugglerCoordinates)) smugglerCoordinates = data.SmugglerCoordinates;
        if (data.NeutralAssistantsCoordinates is not null && data.NeutralAssistants)
        {
            // The filter comes before the lookup because the result is used without a null check.
            foreach (var cell in data.NeutralAssistantsCoordinates.Where(AreCoordinatesValid))
                GetPlaceTileOnCoordinates(cell)!.AddAssistantToTile(PlayerColor.Neutral);
        }
        if (data.NeutralMerchantsCoordinates is not null && NeutralMerchantsCoordinates is not null)
        {
            // The shorter list decides: three cells given for one neutral merchant place only the
            // first. An invalid cell still uses up its index, so later cells keep their own
            // merchant.
            var count = Math.Min(data.NeutralMerchantsCoordinates.Count, NeutralMerchantsCoordinates.Length);
            for (var i = 0; i < count; i++)
            {
                if (AreCoordinatesValid(data.NeutralMerchantsCoordinates[i])) NeutralMerchantsCoordinates[i] = data.NeutralMerchantsCoordinates[i];
            }
        }
        if (data.CurrentPlayerIndex != -1) SetCurrentPlayer(data.CurrentPlayerIndex);
        // Rounds of 0 or less count as not given and keep the set-up's number.
        if (data.RoundNumber > 0) RoundNumber = data.RoundNumber;
    }

    /// <summary>Only a list with one entry per seat is applied; any other length leaves every seat fresh.</summary>
    private void setupSpecificSeats(List<ScriptedSituationGameData.PlayerExtraData>? seats)
    {
        // Three entries for four players change nobody, not even the first three. Entries match
        // players by array index, not by playing order.
        if (seats is null || seats.Count != players!.Length) return;
        var greatMosque = PlaceTile.CastPlaceTile<PlaceTileMosque>(GetPlaceTileIfInGame(PlaceTileType.GreatMosque));
        var smallMosque = PlaceTile.CastPlaceTile<PlaceTileMosque>(GetPlaceTileIfInGame(PlaceTileType.SmallMosque));
        for (var i = 0; i < players.Length; i++)
        {
            var player = players[i];
            var seat = seats[i];
            // Comes before the ability loop below, which asks the player what it owns once the
            // seat's data is in place.
            player.SetupPlayerWithData(seat);
            foreach (var cell in (seat.AssistantsCoordinates ?? []).Where(AreCoordinatesValid))
                GetPlaceTileOnCoordinates(cell)!.AddAssistantToTile(player.PlayerColor);
            if (AreCoordinatesValid(seat.FamilyMemberCoordinates)) familyMembersCoordinates![i] = seat.FamilyMemberCoordinates;
            foreach (var ability in abilitiesInRemovalOrder.Where(player.HasPlayerAbility))
            {
                // Each ability the player holds costs its mosque one tile: a player with Blue and
                // Red takes one from the great mosque and one from the small. A mosque that is not
                // in the game is skipped.
                var mosque = ability is AbilityType.Blue or AbilityType.Yellow ? greatMosque : smallMosque;
                mosque?.RemoveTopmostAbilityTileFromStack(mosque.GetStackIdForAbilityType(ability));
            }
        }
        // Waits until the last seat is done, since the refresh works from the tiles' state and
        // every seat may still take some away.
        greatMosque?.RefreshRubiesNumberForCurrentTilesState(players);
        smallMosque?.RefreshRubiesNumberForCurrentTilesState(players);
    }
}
