namespace Merchants.Hud;

/// <summary>Who of an online game's players is in the room now; the online session gives it.</summary>
public interface IOnlinePlayers
{
    bool IsPlayerWithGivenGameIdOnLine(int inGameId);
}
