using System.Collections;
using Merchants.Protocol;

namespace Merchants.Server.Deadlines;

/// <summary>
/// The move deadlines a running game keeps in its room: "ha" humans still to play in turn order from the seat on
/// turn, "t" + k the actor of the k-th and "ha" + k when his time runs out (the last move plus k + 1 times 48
/// hours; the referee takes them only as the stored game's own). A game with a turn timer plays against the
/// clock instead and keeps no deadline that counts.
/// </summary>
public static class MoveDeadlines
{
    /// <summary>Started, not ended and without a turn timer: the games whose deadlines count.</summary>
    public static bool Count(IDictionary properties) =>
        RoomProperty.Get(properties, RoomVocabulary.GameStartedKey, false) && !RoomProperty.Get(properties, RoomVocabulary.GameEndedKey, false)
        && !RoomProperty.Get(properties, RoomVocabulary.RoomOptionsSynchronousGame, false);

    /// <summary>Each listed actor's deadline, the first listing of an actor counting; empty where deadlines do not count.</summary>
    public static Dictionary<int, long> Listed(IDictionary properties)
    {
        var deadlines = new Dictionary<int, long>();
        if (!Count(properties)) return deadlines;
        foreach (var (actor, deadline) in list(properties)) deadlines.TryAdd(actor, deadline);
        return deadlines;
    }

    /// <summary>
    /// The human whose move the game waits for and his deadline: the actor "t" names when he is listed, else (a
    /// computer seat on turn, whose moves wait for a human's device) the first listed actor still seated as a human.
    /// Null where deadlines do not count or nobody listed holds a seat.
    /// </summary>
    public static (int Actor, long DeadlineMs)? OnTurn(IDictionary properties)
    {
        if (!Count(properties)) return null;
        var listed = list(properties).Where(l => RoomProperty.Get(properties, RoomVocabulary.KeyFor(RoomVocabulary.PlayerInGameIDKey, l.Actor), -1) >= 0).ToList();
        var turn = RoomProperty.Get(properties, RoomVocabulary.ActorNumberTurnKey, -1);
        return listed.Where(l => l.Actor == turn).Concat(listed).Select(l => ((int, long)?)l).FirstOrDefault();
    }

    /// <summary>The room's own properties in the form above, without the stored game (the one large value, not needed here).</summary>
    public static Hashtable Of(IEnumerable<KeyValuePair<string, TypedValue>> properties)
    {
        var table = new Hashtable();
        foreach (var (key, value) in properties)
            if (key != RoomVocabulary.LogSaveKey) table[key] = TypedValues.FromTypedValue(value);
        return table;
    }

    private static IEnumerable<(int Actor, long Deadline)> list(IDictionary properties)
    {
        var count = Math.Min(RoomProperty.Get(properties, RoomVocabulary.HumanActorsInOrder, 0), Rooms.RoomLimits.MaxPlayers);
        for (var k = 0; k < count; k++)
        {
            if (RoomProperty.TryGet<int>(properties, RoomVocabulary.KeyFor(RoomVocabulary.ActorNumberTurnKey, k), out var actor)
                && RoomProperty.TryGet<long>(properties, RoomVocabulary.KeyFor(RoomVocabulary.HumanActorsInOrder, k), out var deadline))
                yield return (actor, deadline);
        }
    }
}
