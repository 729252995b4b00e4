using Merchants.App;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>Who the players are and which of them sit at this device.</summary>
public sealed partial class GameplayQueries
{
    public const string NeutralMerchantKey = "NeutralMerchant";

    /// <summary>
    /// A human seat of a local game, or of an online game when the room holds it for this device: out of a room no
    /// seat of an online game is.
    /// </summary>
    public bool IsPlayerHumanAndLocal(int playerId)
    {
        if (!Game.IsPlayerIdValid(playerId) || Game.Players[playerId].PlayerType != PlayerType.Human) return false;
        return !Game.MultiplayerGame || OnlineSeats.IsPlayerWithGivenGameIdLocal(playerId);
    }

    public bool IsCurrentPlayerHumanAndLocal() => player is { } current && IsPlayerHumanAndLocal(current.ID);

    public bool IsPlayerOnlyHumanAndLocal(int playerId) => IsPlayerHumanAndLocal(playerId) && humanAndLocalPlayersCount() < 2;

    public bool IsPlayerOnlyHumanAndLocal(PlayerColor playerColor) => IsPlayerOnlyHumanAndLocal(Game.GetPlayerIdForPlayerColor(playerColor));

    /// <summary>An online game has one seat at this device at most, whatever the room says.</summary>
    public bool IsOnlyOneHumanAndLocalPlayerInGame() => Game.MultiplayerGame || humanAndLocalPlayersCount() < 2;

    /// <summary>Fewer than two human seats, at this device or not.</summary>
    public bool OnlyOneHumanPlayer() => Game.GetHumanPlayersCount() < 2;

    /// <summary>The live player with that id; null for none.</summary>
    public PlayerInfo? GetPlayerAtId(int playerId)
    {
        foreach (var seat in Game.Players)
        {
            if (seat.ID == playerId) return seat;
        }
        return null;
    }

    public PlayerColor GetPlayerColorForPlayerId(int id) => GetPlayerAtId(id)?.PlayerColor ?? PlayerColor.NoColor;

    public int GetPlayerIndexInArrayForPlayerColor(PlayerColor playerColor) => Game.GetPlayerIdForPlayerColor(playerColor);

    /// <summary>The current player's place in the turn order, which is how the players' panel is laid out; −1 for none.</summary>
    public int GetPlayerIndexInArrayForCurrentPlayer() =>
        player is { } current ? Game.GetPlayersInTurnOrder().FindIndex(seat => seat.PlayerColor == current.PlayerColor) : GlobalConsts.InvalidId;

    /// <summary>The name of the merchant of that colour; the neutral merchants share one localized name.</summary>
    public string GetNameForPlayerColor(PlayerColor playerColor)
    {
        if (playerColor == PlayerColor.Neutral) return LanguageManager.GetLocalized(NeutralMerchantKey);
        return GetPlayerAtId(Game.GetPlayerIdForPlayerColor(playerColor))?.Name ?? string.Empty;
    }

    public PlayerColor GetCurrentPlayerColor() => player?.PlayerColor ?? PlayerColor.NoColor;

    public string GetCurrentPlayerName() => player?.Name ?? string.Empty;

    public int GetCurrentPlayerMoney() => player?.Money ?? 0;

    private int humanAndLocalPlayersCount()
    {
        var count = 0;
        for (var id = 0; id < Game.NumberOfPlayers; id++)
        {
            if (IsPlayerHumanAndLocal(id)) count++;
        }
        return count;
    }
}
