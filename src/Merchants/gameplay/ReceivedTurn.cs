using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>Moves another player sent: his in-game id, the turn as sent, where the moves this client has not played yet begin, and whether the turn ended.</summary>
public sealed record ReceivedTurn(int PlayerInGameId, ComplexPlayerTurnInfo Turn, int FirstNewMove, bool TurnEnded)
{
    public IReadOnlyList<MoveInfo> NewMoves => [.. (Turn.Moves ?? []).Skip(FirstNewMove)];
}
