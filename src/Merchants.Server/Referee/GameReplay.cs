using System.Text;
using Merchants.Model;

namespace Merchants.Server.Referee;

/// <summary>
/// Whether one stored game follows legally from another: the moves the new one adds, played on a copy of the old
/// one, must give the new one. With the room's dealt outcomes the moves throw and draw exactly those, in order, so
/// the game proves its chance too; without, the logged throws and draws stand, which proves legality alone.
/// </summary>
public static class GameReplay
{
    /// <summary>
    /// What a stored game did to its seats, as the replay found it: the seats that made moves or ended their turn,
    /// the seats given up and the seats handed to the computer. The referee asks who may have done each.
    /// </summary>
    public sealed class SeatChanges
    {
        public HashSet<int> Moved { get; } = [];

        public HashSet<int> Surrendered { get; } = [];

        public HashSet<int> Converted { get; } = [];
    }

    /// <summary>Null when <paramref name="next"/> follows from <paramref name="previous"/>; otherwise the rule it breaks.</summary>
    public static string? Follows(GameState previous, GameState next) => Follows(previous, next, null, out _, out _);

    /// <summary>As <see cref="Follows(GameState, GameState, IReadOnlyList{DealtOutcome}?, out int, out SeatChanges)"/>, without what it did to the seats.</summary>
    public static string? Follows(GameState previous, GameState next, IReadOnlyList<DealtOutcome>? dealt, out int consumed) =>
        Follows(previous, next, dealt, out consumed, out _);

    /// <summary>
    /// As <see cref="Follows(GameState, GameState)"/>, throwing and drawing the <paramref name="dealt"/> outcomes in
    /// their order; <paramref name="consumed"/> says how many the new game holds. Moves of a seat that leave out an
    /// outcome dealt to it are refused, so a mover cannot drop a throw he dislikes. <paramref name="changes"/> says
    /// what the accepted replay did to each seat.
    /// </summary>
    public static string? Follows(GameState previous, GameState next, IReadOnlyList<DealtOutcome>? dealt, out int consumed, out SeatChanges changes)
    {
        consumed = 0;
        changes = new SeatChanges();
        ArgumentNullException.ThrowIfNull(previous);
        ArgumentNullException.ThrowIfNull(next);
        if (!next.IsSetUp || !next.MultiplayerGame) return "the stored game is not an online game";
        if (next.NumberOfPlayers != previous.NumberOfPlayers) return "the stored game seats other players";
        for (var i = 0; i < next.NumberOfPlayers; i++)
            if (next.Players[i].PlayerColor != previous.Players[i].PlayerColor) return "the stored game seats a player in another colour";
        if (next.LastMoveTimeInMilliseconds < previous.LastMoveTimeInMilliseconds) return "the stored game is older than the room's";
        if (previous.IsCurrentGameEnded) return "the room's game has ended";

        var target = dumpWithoutTypeName(next, storedText ??= new StringBuilder());
        string? firstFailure = null;
        foreach (var finished in candidateTurnCounts(previous, next))
        {
            var chance = dealt == null ? null : new RecordedChance(dealt);
            var found = new SeatChanges();
            var failure = replay(previous, next, finished, target, chance, found);
            if (failure == null && chance?.Unused() is { } unused) failure = unused;
            if (failure == null)
            {
                consumed = chance?.Used ?? 0;
                changes = found;
                return null;
            }
            firstFailure ??= failure;
        }
        return firstFailure ?? "the stored game's turn log does not continue the room's";
    }

    /// <summary>
    /// How many turns may have ended between the two: the log grows by one per turn until an online game's log
    /// is full, after which any count up to its length may have passed.
    /// </summary>
    private static IEnumerable<int> candidateTurnCounts(GameState previous, GameState next)
    {
        var full = previous.NumberOfTurnsSavedInMultiplayerLog;
        if (previous.LoggedTurnsCount < full)
        {
            var grown = next.LoggedTurnsCount - previous.LoggedTurnsCount;
            if (grown >= 0) yield return grown;
            yield break;
        }
        // The count the rounds and seats on turn point to first: almost always the right one, so one replay does.
        var most = Math.Min(full, next.LoggedTurnsCount);
        var likely = Math.Clamp(turnsBetween(previous, next), 0, most);
        yield return likely;
        for (var k = 0; k <= most; k++)
            if (k != likely) yield return k;
    }

    private static int turnsBetween(GameState previous, GameState next)
    {
        int position(GameState game) => game.CurrentPlayerInRound is { } onTurn ? game.GetPlayersInTurnOrder().FindIndex(p => p.ID == onTurn.ID) : 0;
        return (next.RoundNumber - previous.RoundNumber) * next.NumberOfPlayers + position(next) - position(previous);
    }

    private static string? replay(GameState previous, GameState next, int finished, StringBuilder target, RecordedChance? chance, SeatChanges changes)
    {
        var game = new ReplayGame(previous) { Chance = chance };
        var history = next.GetGameHistory();
        var logged = next.LoggedTurnsCount;

        // A seat handed to the computer shows only as its player's new type and name.
        for (var id = 0; id < next.NumberOfPlayers; id++)
        {
            var (was, now) = (game.Players[id], next.Players[id]);
            if (was.PlayerType == now.PlayerType) continue;
            if (was.PlayerType != PlayerType.Human || game.ConvertPlayerToAI(id, now.PlayerType) != ActionStatus.OK)
                return $"player {id} changed from {was.PlayerType} to {now.PlayerType}";
            changes.Converted.Add(id);
        }

        for (var t = 0; t <= finished; t++)
        {
            var turn = history[logged - finished + t];
            // What the turn already holds: the room's moves of the turn in progress, or the moves the rules make
            // themselves as a turn begins (the cards played for the player when his last turn ends the game).
            var skip = game.GetCurrentTurnHistory()?.Moves?.Count ?? 0;
            var moves = turn.Moves ?? [];
            if (moves.Count < skip) return "the stored game drops moves the room's game had made";
            for (var i = skip; i < moves.Count; i++)
            {
                if (game.CurrentPlayerInRound is { } mover) changes.Moved.Add(mover.ID);
                chance?.MovedBy(moves[i].Action?.PlayerId ?? -1);
                // With the room's outcomes the move throws and draws those, and its result must then be the logged one.
                var result = game.MakePlayerAction(moves[i].Action?.GetCopy(), chance == null ? moves[i].ActionResult : null);
                if (chance?.Failure is { } unrecorded) return $"move {i} of turn {t + 1} ({Merchants.AI.AITurnReplay.Describe(moves[i])}) {unrecorded}";
                if (game.Threw) return $"move {i} of turn {t + 1} ({Merchants.AI.AITurnReplay.Describe(moves[i])}) throws dice its log does not hold";
                if (!result.Success || result != moves[i].ActionResult)
                    return $"move {i} of turn {t + 1} ({Merchants.AI.AITurnReplay.Describe(moves[i])}) is refused by the rules";
            }
            var ending = t < finished;
            if (markSurrenders(game, turn, ending, out var endedBySurrender) is { } surrender) return surrender;
            if (ending && !endedBySurrender && game.CurrentPlayerInRound is { } ender) changes.Moved.Add(ender.ID);
            if (ending && !endedBySurrender && !game.EndTurn())
                return $"turn {t + 1} ends while {game.ExpectedAction} is still owed";
            if (game.Threw) return $"turn {t + 1} throws dice its log does not hold";
        }
        if (!dumpWithoutTypeName(game, replayedText ??= new StringBuilder()).Equals(target)) return "the stored game differs from its moves played by the rules";
        // A surrender is new when the room's game neither counted nor marked it: a mark the rules carry into the
        // next turn is the same surrender again.
        var givenUp = previous.GetCurrentTurnHistory()?.PlayersMarkedToSurrender ?? [];
        foreach (var player in next.Players)
            if (player.ID < previous.NumberOfPlayers && !previous.Players[player.ID].Surrendered && !givenUp.Contains(player.ID)
                && (player.Surrendered || history.Skip(logged - finished).Any(t => t.PlayersMarkedToSurrender?.Contains(player.ID) == true)))
                changes.Surrendered.Add(player.ID);
        return null;
    }

    // The two texts of a check, kept per thread from check to check: a whole game's text is a large object, and a
    // new pair per stored game kept the collector busy.
    [ThreadStatic] private static StringBuilder? storedText;
    [ThreadStatic] private static StringBuilder? replayedText;

    /// <summary>The game's dump in <paramref name="text"/>, without the class name it opens with, which the replay's own copy does not share.</summary>
    private static StringBuilder dumpWithoutTypeName(GameState game, StringBuilder text)
    {
        text.Clear();
        GameStateDump.WriteTo(text, game);
        return text.Remove(0, game.GetType().Name.Length);
    }

    /// <summary>The turn's surrenders in their order; the player on turn last, as his surrender ends the turn.</summary>
    private static string? markSurrenders(GameState game, ComplexPlayerTurnInfo turn, bool ending, out bool endedTurn)
    {
        endedTurn = false;
        var already = game.GetCurrentTurnHistory()?.PlayersMarkedToSurrender ?? [];
        foreach (var id in turn.PlayersMarkedToSurrender ?? [])
        {
            if (already.Contains(id)) continue;
            var onTurn = game.CurrentPlayerInRound?.ID == id;
            if (onTurn && !ending) return $"player {id} surrenders on turn without ending it";
            if (!game.MarkPlayerAsSurrendered(id)) return $"player {id} cannot surrender";
            endedTurn |= onTurn;
        }
        return null;
    }

    /// <summary>
    /// The copy the moves are played on. Its dice never throw: every result comes from the mover's log, so a check
    /// draws from no generator (the process's shared one is the main thread's alone) and a throw the log lacks is
    /// a refusal, not a guess.
    /// </summary>
    private sealed class ReplayGame : GameState
    {
        private readonly LoggedDice loggedDice;

        public ReplayGame(GameState previous)
            : base(previous) =>
            Dice = loggedDice = new LoggedDice(Dice);

        public bool Threw => loggedDice.Threw;
    }

    /// <summary>Keeps the faces the room's game shows, which a die turned by a card starts from.</summary>
    private sealed class LoggedDice(Dice? shown) : Dice(shown)
    {
        public bool Threw { get; private set; }

        public override int Roll()
        {
            Threw = true;
            return GetSummedResult();
        }
    }
}
