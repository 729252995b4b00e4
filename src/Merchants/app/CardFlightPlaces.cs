using System.Numerics;
using Merchants.Board;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.App;

/// <summary>Where on the game screen a card flight starts or ends: the views' own places, read when the flight needs them.</summary>
public static class CardFlightPlaces
{
    public static Vector3 Of(GameScreen screen, CardPosition position) => position switch
    {
        CardPosition.CURRENT_PLAYER_PANEL => screen.Scoreboard.GetWorldPositionForCardPlaceOfCurrentPlayer(),
        CardPosition.CARAVANSARY => caravansaryTile(screen)?.GetCardScreenGlobalPosition() ?? Vector3.Zero,
        CardPosition.FAMILY_MEMBER_TO_PRISON_CARD_ICON => screen.Encounters.FamilyMemberToPrison.GetCardIconGlobalPosition(),
        CardPosition.CENTER => screen.PlayCards.GetCardTargetGlobalScreenPosition(),
        _ => Vector3.Zero,
    };

    private static CaravansaryPlaceTileView? caravansaryTile(GameScreen screen) =>
        GameState.GameStateInstance?.GetPlaceTileIfInGame(PlaceTileType.Caravansary) is { } model
            ? screen.Board.FindPlaceTileAtCoordinates(model.Coordinates) as CaravansaryPlaceTileView
            : null;
}
