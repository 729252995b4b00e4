namespace Merchants.Online;

/// <summary>The codes of the events the game raises in its room; a client ignores any other.</summary>
public enum CustomGameEventCode : byte
{
    GameStarts = 10,
    MoveCompleteTurn = 14,
    Surrender = 15,
    ConvertedToAI = 16,
    ChatMsg = 20,
}
