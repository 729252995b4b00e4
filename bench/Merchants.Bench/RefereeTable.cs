using System.Diagnostics;
using Merchants.AI;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Server.Referee;

namespace Merchants.Bench;

/// <summary>
/// The server's check of stored games: a five-player online game played by plain computer turns, each turn's
/// stored game checked against the one before. Two figures per turn: the move check on games already decoded
/// (the replay and the comparison), and the whole cost of a stored game that arrives (the capped unzip, the
/// hardened read, then the check).
/// </summary>
public static class RefereeTable
{
    public static void Print(TextWriter output, int turns, int repeats)
    {
        EngineRandom.Shared.InitState(5);
        var colours = new[] { PlayerColor.Red, PlayerColor.Green, PlayerColor.Blue, PlayerColor.Yellow, PlayerColor.White };
        var game = GameState.CreateDetached(new NewGameData
        {
            MultiplayerGame = true,
            BoardSetup = BoardSetupType.ShortPaths,
            PlayersData = [.. colours.Select((c, i) => new NewGameData.PlayerData($"Player {i + 1}", c, PlayerType.Human))],
        });
        var stored = new List<byte[]> { StoredGame.Encode(game) };
        for (var i = 0; i < turns && !game.IsCurrentGameEnded; i++)
        {
            var turn = AIPlainTurn.Build(game) ?? throw new InvalidOperationException("no plain turn");
            if (AITurnReplay.PlayAndEnd(game, turn) is { } failure) throw new InvalidOperationException(failure);
            stored.Add(StoredGame.Encode(game));
        }

        var decoded = stored.Select(read).ToList();
        var check = new List<double>();
        var whole = new List<double>();
        for (var r = 0; r < repeats; r++)
        {
            for (var i = 1; i < stored.Count; i++)
            {
                var clock = Stopwatch.StartNew();
                if (GameReplay.Follows(decoded[i - 1], decoded[i]) is { } refused) throw new InvalidOperationException(refused);
                check.Add(clock.Elapsed.TotalMilliseconds);
                clock.Restart();
                if (GameReplay.Follows(decoded[i - 1], read(stored[i])) is { } again) throw new InvalidOperationException(again);
                whole.Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        output.WriteLine($"{stored.Count - 1} turns of a 5-player online game, {repeats} passes; stored game {stored.Min(s => s.Length)}–{stored.Max(s => s.Length)} bytes");
        output.WriteLine($"move check of one turn (decoded):      mean {check.Average():F3} ms, p99 {p99(check):F3} ms");
        output.WriteLine($"per stored game (unzip, read, check):  mean {whole.Average():F3} ms, p99 {p99(whole):F3} ms");
    }

    private static GameState read(byte[] bytes) => StoredGame.Read(new System.Collections.Hashtable { [RoomVocabulary.logSaveKey] = bytes })!;

    private static double p99(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(sorted.Count * 0.99) - 1)];
    }
}
