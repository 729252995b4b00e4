/*
 * Plays one seeded game first, untimed, keeping the encoded game after each turn and the outcomes
 * dealt during it, and only then measures. The timed passes walk the neighbouring pairs of stored
 * games and hand each pair to GameReplay.Follows with the outcomes between them. On request the
 * read of a stored game is also split into stages, each timed alone. A refused turn or a broken
 * invariant throws, so figures are printed only for games that passed.
 */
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
    /// <summary>
    /// Needs at least one turn played and one pass, as the mean and the percentile are taken over
    /// lists that must not be empty.
    /// </summary>
    public static void Print(TextWriter output, int turns, int repeats, bool searched = false, bool split = false)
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
        // This seed is static state, so it is set back to null once the turns are played. With the
        // seeded deal and the room's own generator it keeps the dice repeatable between runs.
        AIDice.RepeatableSeed = 5;
        for (var i = 0; i < turns && !game.IsCurrentGameEnded; i++)
        {
            var seat = game.CurrentPlayerInRound!.ID;
            var outcomes = new List<DealtOutcome>();
            // The seat becomes an easy computer on a copy only, so the game that is played and
            // stored keeps its human players.
            var copy = new GameState(game);
            copy.Players[seat].SetPlayerType(PlayerType.AIEasy);
            // A search that yields no turn falls back to the plain turn, and a game with neither
            // stops the run.
            var turn = (searched ? AITurnSearches.Search(copy, null)() : null) ?? AIPlainTurn.Build(game) ?? throw new InvalidOperationException("no turn");
            var failure = AITurnReplay.PlayDealtAndEnd(game, turn, (throws, draws) =>
            {
                // The upper bound of Next is exclusive, so each die shows 1 to 6. The spread into
                // a list rolls the dice once; a lazy sequence would roll again for the outcomes
                // below, and they would no longer match the replayed throws.
                List<int[]> faces = [.. Enumerable.Range(0, throws).Select(_ => new[] { room.Next(1, 7), room.Next(1, 7) })];
                var left = game.GetDeckCards();
                List<BonusCardType> cards = [];
                for (var d = 0; d < draws; d++)
                {
                    // A drawn card leaves the list, so one request cannot deal more copies than
                    // remain. An empty deck deals NoType, and removing that changes nothing.
                    var card = left.Count == 0 ? BonusCardType.NoType : left[room.Next(left.Count)];
                    left.Remove(card);
                    cards.Add(card);
                }
                outcomes.AddRange(faces.Select(f => new DealtOutcome(seat, f, BonusCardType.NoType)));
                outcomes.AddRange(cards.Select(c => new DealtOutcome(seat, null, c)));
                return (faces, cards);
            });
            if (failure != null) throw new InvalidOperationException(failure);
            // Keeps the lists in step: dealt[i] leads from stored[i] to stored[i + 1], so stored
            // holds one entry more.
            dealt.Add(outcomes);
            stored.Add(StoredGame.Encode(game));
        }
        AIDice.RepeatableSeed = null;

        // Decoded before the counters are read, so this work stays out of the pauses and
        // allocations reported below.
        var decoded = stored.Select(read).ToList();
        var pausedBefore = GC.GetTotalPauseDuration();
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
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
                // Only the arriving game is read from its bytes; the one before it is already
                // decoded.
                if (GameReplay.Follows(decoded[i - 1], read(stored[i]), dealt[i - 1], out _) is { } again) throw new InvalidOperationException(again);
                whole.Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        var paused = GC.GetTotalPauseDuration() - pausedBefore;
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        if (split)
        {
            // Both counters span the two checks of each turn, while check holds one entry per turn
            // and pass: 60 turns in 5 passes divide by 300.
            output.WriteLine($"  per turn checked twice (decoded, then as it arrives): {allocated / 1024.0 / check.Count:F0} KB allocated, {paused.TotalMilliseconds / check.Count:F3} ms of collector pauses");
            printSplit(output, stored, repeats);
        }
        output.WriteLine($"{stored.Count - 1} turns of a 5-player online game, {dealt.Sum(d => d.Count)} outcomes dealt, {repeats} passes; stored game {stored.Min(s => s.Length)}–{stored.Max(s => s.Length)} bytes");
        output.WriteLine($"move check of one turn (decoded):      mean {check.Average():F3} ms, p99 {p99(check):F3} ms");
        output.WriteLine($"per stored game (unzip, read, check):  mean {whole.Average():F3} ms, p99 {p99(whole):F3} ms");
    }

    /// <summary>Where a stored game's read goes: each stage of it timed alone over every stored game, with what it allocates.</summary>
    private static void printSplit(TextWriter output, List<byte[]> stored, int repeats)
    {
        var limits = Merchants.Model.Saves.NrbfReadLimits.Default;
        // The numbers given to stop below are indexes into this list, so the order here must match
        // the order of the stages.
        string[] stages = ["unzip", "base64", "decode records", "build objects", "invariants", "dump"];
        var times = stages.Select(_ => new List<double>()).ToArray();
        var bytesOf = new long[stages.Length];
        var clock = new Stopwatch();
        long allocated = 0;
        void start()
        {
            allocated = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
        }
        void stop(int stage)
        {
            // The clock is read before the counter's own bookkeeping, which therefore stays out of
            // the time.
            times[stage].Add(clock.Elapsed.TotalMilliseconds);
            bytesOf[stage] += GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
        for (var r = 0; r < repeats; r++)
        {
            foreach (var bytes in stored.Skip(1))
            {
                start();
                var text = StringZipper.Unzip(bytes);
                stop(0);
                start();
                var raw = Merchants.Model.Saves.SavedText.Decode(text, limits.MaxStreamBytes)!;
                stop(1);
                start();
                var (records, rootId) = Merchants.Model.Saves.NrbfStreamReader.Decode(raw, limits);
                stop(2);
                start();
                // The builder reads from the records, so they are disposed only after the graph is
                // built, and that disposal counts towards this stage.
                var game = (GameState)new Merchants.Model.Saves.SavedGraphBuilder(Merchants.Model.Saves.SavedClassRegistry.Game, limits, records).BuildRecord(rootId)!;
                records.Dispose();
                stop(3);
                start();
                if (game.FindBrokenInvariant() is { } fault) throw new InvalidOperationException(fault);
                stop(4);
                start();
                GameStateDump.Write(game);
                stop(5);
            }
        }
        var last = Merchants.Model.Saves.SavedText.Decode(StringZipper.Unzip(stored[^1]), limits.MaxStreamBytes)!;
        using (var lastRecords = Merchants.Model.Saves.NrbfStreamReader.Decode(last, limits).Records)
            output.WriteLine($"  the last stored game: {last.Length} bytes of stream, {lastRecords.Count} records");
        for (var i = 0; i < stages.Length; i++)
            output.WriteLine($"  {stages[i],-16} mean {times[i].Average():F3} ms, p99 {p99(times[i]):F3} ms, {bytesOf[i] / 1024.0 / times[i].Count:F0} KB");
    }

    private static GameState read(byte[] bytes) => StoredGame.Read(new System.Collections.Hashtable { [RoomVocabulary.LogSaveKey] = bytes })!;

    private static double p99(List<double> values)
    {
        // Takes the nearest rank: 300 values give index 296, the 297th smallest, and 5 values give
        // index 4, the largest.
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(sorted.Count * 0.99) - 1)];
    }
}
