using Merchants.Gameplay;

namespace Merchants.Tests.Gameplay;

/// <summary>An online room that holds one seat for this device; −1 stands for a device out of any room.</summary>
internal sealed class SeatAtThisDevice(int seat) : IOnlineSeats
{
    public bool IsPlayerWithGivenGameIdLocal(int inGameId) => seat >= 0 && inGameId == seat;
}
