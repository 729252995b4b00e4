using System.Diagnostics;
using Merchants.AI;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Server.Referee;

namespace Merchants.Bench;

/// <summary>
/// The server's check of stored games: a five-player online game played by the easy computer with throws and
/// draws dealt as a room deals them, each turn's stored game checked against the one before and the turn's dealt
/// outcomes. Two figures per turn: the move check on games already decoded (the replay and the comparison), and
/// the whole cost of a stored game that arrives (the capped unzip, the hardened read, then the check).
/// </summary>
public static class RefereeTable
{
    public static void Print(TextWriter output, int turns, int repeats, bool searched = false)
    {
        var colours = new[] { PlayerColor.Red, PlayerColor.Green, PlayerColor.Blue, PlayerColor.Yellow, PlayerColor.White };
        var data = new NewGameData
        {
            MultiplayerGame = true,
            BoardSetup = BoardSetupType.ShortPaths,
            PlayersData = [.. colours.Select((c, i) => new NewGameData.PlayerData($"Player {i + 1}", c, PlayerType.Human))],
        };
        data.DealFromSeed(5);
        var game = GameState.CreateDetached(data);
        var stored = new List<byte[]> { StoredGame.Encode(game) };
        var dealt = new List<List<DealtOutcome>>();
        var room = new Random(5);
        AIDice.RepeatableSeed = 5;
        for (var i = 0; i < turns && !game.IsCurrentGameEnded; i++)
        {
            var seat = game.CurrentPlayerInRound!.ID;
            var outcomes = new List<DealtOutcome>();
            var copy = new GameState(game);
            copy.Players[seat].SetPlayerType(PlayerType.AIEasy);
            var turn = (searched ? AITurnSearches.Search(copy, null)() : null) ?? AIPlainTurn.Build(game) ?? throw new InvalidOperationException("no turn");
            var failure = AITurnReplay.PlayDealtAndEnd(game, turn, (throws, draws) =>
            {
                List<int[]> faces = [.. Enumerable.Range(0, throws).Select(_ => new[] { room.Next(1, 7), room.Next(1, 7) })];
                var left = game.GetDeckCards();
                List<BonusCardType> cards = [];
                for (var d = 0; d < draws; d++)
                {
                    var card = left.Count == 0 ? BonusCardType.NoType : left[room.Next(left.Count)];
                    left.Remove(card);
                    cards.Add(card);
                }
                outcomes.AddRange(faces.Select(f => new DealtOutcome(seat, f, BonusCardType.NoType)));
                outcomes.AddRange(cards.Select(c => new DealtOutcome(seat, null, c)));
                return (faces, cards);
            });
            if (failure != null) throw new InvalidOperationException(failure);
            dealt.Add(outcomes);
            stored.Add(StoredGame.Encode(game));
        }
        AIDice.RepeatableSeed = null;

        var decoded = stored.Select(read).ToList();
        var check = new List<double>();
        var whole = new List<double>();
        for (var r = 0; r < repeats; r++)
        {
            for (var i = 1; i < stored.Count; i++)
            {
                var clock = Stopwatch.StartNew();
                if (GameReplay.Follows(decoded[i - 1], decoded[i], dealt[i - 1], out _) is { } refused) throw new InvalidOperationException(refused);
                check.Add(clock.Elapsed.TotalMilliseconds);
                clock.Restart();
                if (GameReplay.Follows(decoded[i - 1], read(stored[i]), dealt[i - 1], out _) is { } again) throw new InvalidOperationException(again);
                whole.Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        output.WriteLine($"{stored.Count - 1} turns of a 5-player online game, {dealt.Sum(d => d.Count)} outcomes dealt, {repeats} passes; stored game {stored.Min(s => s.Length)}–{stored.Max(s => s.Length)} bytes");
        output.WriteLine($"move check of one turn (decoded):      mean {check.Average():F3} ms, p99 {p99(check):F3} ms");
        output.WriteLine($"per stored game (unzip, read, check):  mean {whole.Average():F3} ms, p99 {p99(whole):F3} ms");
    }

    private static GameState read(byte[] bytes) => StoredGame.Read(new System.Collections.Hashtable { [RoomVocabulary.LogSaveKey] = bytes })!;

    private static double p99(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(sorted.Count * 0.99) - 1)];
    }
}
