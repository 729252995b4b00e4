namespace Merchants.Gameplay;

/// <summary>
/// Which seat of an online game is played at this device, as the room records it for this device's actor. Local
/// games never ask: every human seat of a local game sits here.
/// </summary>
public interface IOnlineSeats
{
    /// <summary>The seat is the one the room holds for this device; false for every seat while out of a room.</summary>
    bool IsPlayerWithGivenGameIdLocal(int inGameId);
}
