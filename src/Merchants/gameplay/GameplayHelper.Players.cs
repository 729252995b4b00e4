/*
 * Answers questions about the running game by passing each one to a GameplayQueries object that
 * Current builds for that single call from GameState.GameStateInstance and the online seats.
 * Nothing is cached here, so an answer reflects the game set at the moment of the call, and two
 * calls in a row may concern different games if the instance was replaced between them. Code that
 * needs several answers about one game can read Current once and ask that object. When Current is
 * null the ?? operand supplies the answer, so a fallback value can mean either "no game" or a real
 * result.
 */
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The players, their places, assistants and goods, and the result, asked of the current game.</summary>
public static partial class GameplayHelper
{
    /// <summary>
    /// An invalid id gives false, because the id is checked before the players are indexed; in an
    /// online game the room must also hold the seat for this device.
    /// </summary>
    public static bool IsPlayerHumanAndLocal(int playerId) => Current?.IsPlayerHumanAndLocal(playerId) ?? false;

    public static bool IsCurrentPlayerHumanAndLocal() => Current?.IsCurrentPlayerHumanAndLocal() ?? false;

    /// <summary>
    /// With two local humans at ids 0 and 1 this is false for both; with one human and one computer
    /// seat it is true only for the human's id.
    /// </summary>
    public static bool IsPlayerOnlyHumanAndLocal(int playerId) => Current?.IsPlayerOnlyHumanAndLocal(playerId) ?? false;

    public static bool IsPlayerOnlyHumanAndLocal(PlayerColor playerColor) => Current?.IsPlayerOnlyHumanAndLocal(playerColor) ?? false;

    /// <summary>True without a game.</summary>
    public static bool IsOnlyOneHumanAndLocalPlayerInGame() => Current?.IsOnlyOneHumanAndLocalPlayerInGame() ?? true;

    /// <summary>True without a game.</summary>
    public static bool OnlyOneHumanPlayer() => Current?.OnlyOneHumanPlayer() ?? true;

    /// <summary>
    /// Null means either no game or no player with that id. The result is the game's own player
    /// object, so changing it changes the game.
    /// </summary>
    public static PlayerInfo? GetPlayerAtId(int playerId) => Current?.GetPlayerAtId(playerId);

    public static PlayerColor GetPlayerColorForPlayerId(int id) => Current?.GetPlayerColorForPlayerId(id) ?? PlayerColor.NoColor;

    /// <summary>
    /// This is the player's id, not a place in the turn order: if the order is 2, 0, 1 and player 0
    /// is current, this gives 0 for that colour while GetPlayerIndexInArrayForCurrentPlayer gives
    /// 1.
    /// </summary>
    public static int GetPlayerIndexInArrayForPlayerColor(PlayerColor playerColor) =>
        Current?.GetPlayerIndexInArrayForPlayerColor(playerColor) ?? GlobalConsts.InvalidId;

    public static int GetPlayerIndexInArrayForCurrentPlayer() => Current?.GetPlayerIndexInArrayForCurrentPlayer() ?? GlobalConsts.InvalidId;

    /// <summary>
    /// Without a game even the neutral colour gives an empty string, since its localized name is
    /// looked up only by the queries object.
    /// </summary>
    public static string GetNameForPlayerColor(PlayerColor playerColor) => Current?.GetNameForPlayerColor(playerColor) ?? string.Empty;

    public static PlayerColor GetCurrentPlayerColor() => Current?.GetCurrentPlayerColor() ?? PlayerColor.NoColor;

    public static string GetCurrentPlayerName() => Current?.GetCurrentPlayerName() ?? string.Empty;

    public static int GetCurrentPlayerMoney() => Current?.GetCurrentPlayerMoney() ?? 0;

    public static PlaceTileType GetPlaceTileTypeOfCurrentPlayer() => Current?.GetPlaceTileTypeOfCurrentPlayer() ?? PlaceTileType.NoType;

    public static PlaceTileType GetPlaceTileTypeOfFamilyMemberOfCurrentPlayer() =>
        Current?.GetPlaceTileTypeOfFamilyMemberOfCurrentPlayer() ?? PlaceTileType.NoType;

    /// <summary>
    /// CanCurrentPlayerUseAnyAdditionalActionCard relies on the same query to choose the card; the
    /// NoType fallback maps to no card.
    /// </summary>
    public static PlaceTileType GetPlaceTileTypeOfFamilyMemberOrMerchantStack() =>
        Current?.GetPlaceTileTypeOfFamilyMemberOrMerchantStack() ?? PlaceTileType.NoType;

    public static PlaceTileCoordinates GetCoordinatesOfCurrentFamilyMemberOrMerchantStack() =>
        Current?.GetCoordinatesOfCurrentFamilyMemberOrMerchantStack() ?? PlaceTileCoordinates.InvalidCoordinates;

    public static bool IsCurrentPlayerAtTile(PlaceTileType placeTileType) => Current?.IsCurrentPlayerAtTile(placeTileType) ?? false;

    public static List<PlayerColor> GetMerchantsOnCurrentPlayerTileExceptCurrentPlayer() =>
        Current?.GetMerchantsOnCurrentPlayerTileExceptCurrentPlayer() ?? [];

    public static List<PlaceTileCoordinates> GetListOfInGameCoordinatesWithoutCoordinates(List<PlaceTileCoordinates>? excludedCoordinates) =>
        Current?.GetListOfInGameCoordinatesWithoutCoordinates(excludedCoordinates) ?? [];

    public static int GetMaxAssistantsInColorOfCurrentPlayer() => Current?.GetMaxAssistantsInColorOfCurrentPlayer() ?? 0;

    public static int GetAssistantsInColorInStackOfCurrentPlayer() => Current?.GetAssistantsInColorInStackOfCurrentPlayer() ?? 0;

    public static int GetAssistantsCountOutsideStackOfCurrentPlayer() => Current?.GetAssistantsCountOutsideStackOfCurrentPlayer() ?? 0;

    /// <summary>
    /// The fallback is the value CanOnlyMoveOnto reads as having no assistant to leave.
    /// </summary>
    public static PlayerColor GetFirstAssistantOfCurrentPlayer() => Current?.GetFirstAssistantOfCurrentPlayer() ?? PlayerColor.NoColor;

    public static bool IsNeutralAssistantFirstInStackOfCurrentPlayer() => Current?.IsNeutralAssistantFirstInStackOfCurrentPlayer() ?? false;

    public static int GetNeutralAssistantsCountOnTile(PlaceTileType placeTileType) => Current?.GetNeutralAssistantsCountOnTile(placeTileType) ?? 0;

    public static PlayerColor GetLastAssistantColorLeftOnTile(PlaceTileType placeTileType) =>
        Current?.GetLastAssistantColorLeftOnTile(placeTileType) ?? PlayerColor.NoColor;

    public static PlayerColor GetLastAssistantTaken(PlaceTileType placeTileType) => Current?.GetLastAssistantTaken(placeTileType) ?? PlayerColor.NoColor;

    public static bool HasCurrentPlayerFullWheelbarrow() => Current?.HasCurrentPlayerFullWheelbarrow() ?? false;

    public static int GetRemainingActionsCount(PlaceTileType placeTileType) => Current?.GetRemainingActionsCount(placeTileType) ?? 0;

    public static bool CanLastHumanAndLocalPlayerGainRubyAtPlaceTileAtAll(PlaceTileType placeTileType) =>
        Current?.CanLastHumanAndLocalPlayerGainRubyAtPlaceTileAtAll(placeTileType) ?? false;

    /// <summary>
    /// False also covers having no game, so it does not by itself mean a loss.
    /// </summary>
    public static bool HasHumanAndLocalPlayerWon() => Current?.HasHumanAndLocalPlayerWon() ?? false;

    public static bool WasADraw() => Current?.WasADraw() ?? false;

    public static bool WasADrawWonByMoney() => Current?.WasADrawWonByMoney() ?? false;

    public static bool WasADrawWonByGoods() => Current?.WasADrawWonByGoods() ?? false;

    public static bool WasADrawWonByCards() => Current?.WasADrawWonByCards() ?? false;

    /// <summary>
    /// False without a game as well, so it cannot tell a game under way from none; test Current for
    /// that.
    /// </summary>
    public static bool HasGameJustStarted() => Current?.HasGameJustStarted() ?? false;
}
