using System.Collections;
using System.Globalization;
using Merchants.Protocol;

namespace Merchants.Server.Referee;

/// <summary>
/// The seated humans the server counts as gone from a running game: those who left it for good, in a game
/// without a turn timer those away past their move deadline, and in a game with one the away player on turn
/// once the timer has run out since the store that gave him the turn. Only for these may another player give
/// up a seat or hand it to the computer.
/// </summary>
public static class GoneActors
{
    /// <summary>The turn timer's length, as every game's device runs it (the setting Rooms:TurnSeconds).</summary>
    public static long TurnTimerMs { get; set; } = (long)(RoomVocabulary.TurnTime * 1000);

    /// <param name="inactiveOf">Whether the actor is away; null when he is no longer in the room.</param>
    /// <param name="turnGivenMs">When the turn went to the seat on turn, where the server timed it; null where it did not.</param>
    public static List<int> Of(IDictionary properties, Func<int, bool?> inactiveOf, long nowMs, long? turnGivenMs = null)
    {
        if (!RoomProperty.Get(properties, RoomVocabulary.GameStartedKey, false) || RoomProperty.Get(properties, RoomVocabulary.GameEndedKey, false)) return [];
        // Empty in a game with a turn timer: there nobody is late.
        var deadlines = Deadlines.MoveDeadlines.Listed(properties);
        var timed = RoomProperty.Get(properties, RoomVocabulary.RoomOptionsSynchronousGame, false);
        var onTurn = RoomProperty.Get(properties, RoomVocabulary.ActorNumberTurnKey, -1);
        var gone = new List<int>();
        foreach (var number in SeatedHumans(properties))
        {
            var inactive = inactiveOf(number);
            var late = inactive == true && deadlines.TryGetValue(number, out var deadline) && deadline < nowMs;
            var timedOut = inactive == true && timed && number == onTurn && turnGivenMs is { } given && nowMs - given >= TurnTimerMs;
            if (inactive is null || late || timedOut) gone.Add(number);
        }
        return gone;
    }

    /// <summary>The actors a running game seats as humans: an in-game id key "i" + actor holding 0 or more (−1 is a seat gone to the computer).</summary>
    public static IEnumerable<int> SeatedHumans(IDictionary properties) => properties.Keys.OfType<string>()
        .Where(key => key.Length > RoomVocabulary.PlayerInGameIDKey.Length && key.Length <= RoomVocabulary.PlayerInGameIDKey.Length + 9
            && key.StartsWith(RoomVocabulary.PlayerInGameIDKey, StringComparison.Ordinal)
            && key.Skip(RoomVocabulary.PlayerInGameIDKey.Length).All(char.IsAsciiDigit))
        .Where(key => RoomProperty.Get(properties, key, -1) >= 0)
        .Select(key => int.Parse(key.AsSpan(RoomVocabulary.PlayerInGameIDKey.Length), CultureInfo.InvariantCulture))
        .Order();
}
