using Merchants.AI;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// The computer players' worker as a test has it: each request runs the real search on the rig's game at once and
/// hands the turn over a frame later, as the worker does on the main thread. Each handed turn is also played on a
/// copy of the game and ended, so a test can compare the live game with what the computer chose.
/// </summary>
internal sealed class ComputerSeats
{
    public ComputerSeats(ScreenRig rig, AITurnSearchFactory? search = null)
    {
        var factory = search ?? AITurnSearches.Search;
        rig.View(v => v.AIHelper).Reply("RequestComplexPlayerTurnInfoForPlayer", args =>
        {
            var playerId = (int)args[0]!;
            var game = rig.Game!;
            Requests.Add(playerId);
            var turn = factory(game, null)() ?? AIPlainTurn.Build(game)!;
            Expected.Add(PlayedOnACopy(game, turn));
            Turns.Add(turn);
            rig.Frames.After(1, () => rig.View(v => v.AIHelper).Raise("OnAIPlayerTurnCalculationReady", playerId, turn));
            return true;
        });
    }

    /// <summary>The game after the turn is played on a copy of it and ended; null when the rules refuse a move of it.</summary>
    public static string? PlayedOnACopy(GameState game, ComplexPlayerTurnInfo turn)
    {
        var copy = new GameState(game);
        foreach (var move in turn.Moves ?? [])
            if (!copy.MakePlayerAction(move.Action!, move.ActionResult).Success) return null;
        return copy.EndTurn() ? GameStateDump.Write(copy) : null;
    }

    /// <summary>The players asked for, in order.</summary>
    public List<int> Requests { get; } = [];

    /// <summary>The turns handed over, in order.</summary>
    public List<ComplexPlayerTurnInfo> Turns { get; } = [];

    /// <summary>For each handed turn, the game after it was played on a copy and ended (see <see cref="PlayedOnACopy"/>).</summary>
    public List<string?> Expected { get; } = [];
}
