/*
 * Computes both answers afresh on each call, one from the turn's move records and one from board
 * coordinates, and stores nothing.
 */
namespace Merchants.Model;

// Stand-ins until the place-action and movement queries land from the checks work; removed on that merge.
public partial class GameState
{
    /// <summary>
    /// Each matching card already played this turn adds one to the base of 1, so two Post Office
    /// cards give 3.
    /// </summary>
    public int HowManyPlaceTileActionsPlayerCanExecuteInCurrentTurn(PlaceTileType placeTileType) => placeTileType switch
    {
        PlaceTileType.PostOffice => 1 + howManyBonusCardsOfTypeWerePlayedInCurrentTurn(BonusCardType.AdditionalActionOnPostOffice),
        PlaceTileType.SultansPalace => 1 + howManyBonusCardsOfTypeWerePlayedInCurrentTurn(BonusCardType.AdditionalActionOnSultansPalace),
        PlaceTileType.GemstoneDealer => 1 + howManyBonusCardsOfTypeWerePlayedInCurrentTurn(BonusCardType.AdditionalActionOnGemstoneDealer),
        PlaceTileType.BlackMarket => 2,
        _ => 1,
    };

    /// <summary>
    /// The tile test comes first, so a game without a Police Station answers false before any
    /// coordinates are compared.
    /// </summary>
    public bool IsFamilyMemberOfPlayerInPoliceStation(int playerId) =>
        GetPlaceTileIfInGame(PlaceTileType.PoliceStation) is not null
        && GetFamilyMemberCoordinatesOfPlayer(playerId) == GetPlaceTileCoordinates(PlaceTileType.PoliceStation);
}
