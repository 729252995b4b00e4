using System.Diagnostics;
using Merchants.AI;
using Merchants.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// The screen's computer players, each search held on its worker until the test has looked at the screen after every
/// turn before it, so a fast computer cannot start its turn while the test still waits for the screen to settle.
/// The real search runs then; its time is noted by level.
/// </summary>
internal sealed class HeldComputerTurns
{
    private static readonly TimeSpan longestHold = TimeSpan.FromSeconds(60);

    private readonly object gate = new();
    private int seenTurns;
    private bool open;

    public HeldComputerTurns(AIHelper helper)
    {
        var search = helper.SearchFactory;
        // The factory runs on the main thread at the request, with the game as the turn before it left it.
        helper.SearchFactory = (game, parameters) =>
        {
            var turnsBefore = game.LoggedTurnsCount;
            var level = game.CurrentPlayer?.PlayerType ?? PlayerType.AIEasy;
            var run = search(game, parameters);
            return () =>
            {
                lock (gate)
                {
                    var held = Stopwatch.StartNew();
                    while (!open && seenTurns < turnsBefore && held.Elapsed < longestHold) Monitor.Wait(gate, longestHold);
                }
                var clock = Stopwatch.StartNew();
                var turn = run();
                lock (gate) Times.Add((level, clock.Elapsed));
                return turn;
            };
        };
    }

    /// <summary>The turns the screen was looked at after.</summary>
    public int SeenTurns
    {
        get
        {
            lock (gate) return seenTurns;
        }
    }

    /// <summary>Each search's level and time, in the order they ended.</summary>
    public List<(PlayerType Level, TimeSpan Elapsed)> Times { get; } = [];

    /// <summary>The screen was looked at after that many turns: the search of the next turn may go.</summary>
    public void Seen(int loggedTurns)
    {
        lock (gate)
        {
            seenTurns = Math.Max(seenTurns, loggedTurns);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Lets every search go from now on, so no worker waits after the test.</summary>
    public void Open()
    {
        lock (gate)
        {
            open = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>The times of one level: the count, the mean and the longest, in milliseconds.</summary>
    public string Summary(PlayerType level)
    {
        List<TimeSpan> times;
        lock (gate) times = Times.Where(time => time.Level == level).Select(time => time.Elapsed).ToList();
        return times.Count == 0 ? $"{level}: none" : $"{level}: {times.Count} turns, mean {times.Average(t => t.TotalMilliseconds):F0} ms, longest {times.Max(t => t.TotalMilliseconds):F0} ms";
    }
}
