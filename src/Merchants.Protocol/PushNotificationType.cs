namespace Merchants.Protocol;

/// <summary>The kinds of server notice; the numbers travel in the notice call and in the stored notifications.</summary>
public enum PushNotificationType
{
    NoType = -1,
    Turn = 0,
    StartGame = 1,
    EndGame = 2,
    GameCanBeStarted = 3,
    TimeForMoveAlmostOver = 4,
    TimeRunning = 5,
    TimeOver = 6,
    InviteToRoom = 7,
}
