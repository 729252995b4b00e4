using System.Diagnostics;
using Merchants.AI;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Bench;

/// <summary>
/// Main-thread frame times while the computer players' worker computes a hard turn of a five-player game: the
/// window must keep drawing while it thinks. Goal: no frame over 50 ms. Run with "aiframes [turns]".
/// </summary>
public static class AITurnFrames
{
    public static void Print(TextWriter output, int turns)
    {
        EngineRandom.Shared.InitState(7);
        var data = new NewGameData
        {
            BoardSetup = BoardSetupType.RandomLayout,
            PlayersData = Enumerable.Range(0, 5).Select(i => new NewGameData.PlayerData("S" + i, (PlayerColor)i, PlayerType.AIHard)).ToList(),
        };
        var game = GameState.CreateDetached(data);
        using var host = new HeadlessHost();
        var helper = new SceneObject("AI").AddComponent<AIHelper>();
        ComplexPlayerTurnInfo? ready = null;
        helper.OnAIPlayerTurnCalculationReady += (_, _, turn) => ready = turn;
        host.Step();
        var frames = new List<double>();
        var clock = new Stopwatch();
        for (var turn = 0; turn < turns && !game.IsCurrentGameEnded; turn++)
        {
            ready = null;
            if (!helper.RequestComplexPlayerTurnInfoForPlayer(game, game.CurrentPlayer!.ID)) throw new InvalidOperationException("the worker refused the request");
            var thinking = Stopwatch.StartNew();
            while (ready is null)
            {
                clock.Restart();
                host.Step();
                frames.Add(clock.Elapsed.TotalMilliseconds);
                // About a 60 Hz window: the worker has the rest of each frame.
                Thread.Sleep(16);
            }
            foreach (var move in ready.Moves!) game.MakePlayerAction(move.Action!, move.ActionResult);
            game.EndTurn();
            output.WriteLine($"turn {turn + 1}: thought {thinking.Elapsed.TotalMilliseconds:F0} ms over {frames.Count} frames so far");
        }
        frames.Sort();
        output.WriteLine($"frames: {frames.Count}, mean {frames.Average():F3} ms, p99 {frames[(int)(frames.Count * 0.99)]:F3} ms, max {frames[^1]:F3} ms");
    }
}
