namespace Merchants.Gameplay;

/// <summary>The device is in no room, so no seat of an online game is played here.</summary>
public sealed class NoOnlineRoom : IOnlineSeats
{
    public static NoOnlineRoom Instance { get; } = new();

    private NoOnlineRoom()
    {
    }

    public bool IsPlayerWithGivenGameIdLocal(int inGameId) => false;
}
