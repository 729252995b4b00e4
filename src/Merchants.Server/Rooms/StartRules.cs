using System.Collections;
using Merchants.Model;
using Merchants.Protocol;

namespace Merchants.Server.Rooms;

/// <summary>
/// When a room's game may start, and what the group that starts it must hold. The start is the one write that
/// turns "gs" true: it comes from the owner, or from a ready player when the room is full or set for a rematch;
/// every seat is ready, two to five seats are taken, each seat holds one of the five colours and one in-game
/// id of 0 to n−1, and the stored game it carries reads as a game of exactly those seats in those colours.
/// </summary>
public static class StartRules
{
    /// <summary>The event that has every game load the started game.</summary>
    public const int GameStartsEvent = 10;

    private const int aiActorBase = 1_000_000;
    private const int colours = 5;

    public static RoomRules.Verdict Check(RoomModel room, RoomActor writer, ValueMap group)
    {
        var after = new SortedDictionary<string, TypedValue>(room.Properties, StringComparer.Ordinal);
        RoomModel.Fill(after, group);
        var humans = room.Actors.Keys.ToList();
        var aiCount = number(after, RoomModel.AiCountKey) ?? 0;
        var ai = Enumerable.Range(0, Math.Max(0, aiCount)).Select(k => number(after, RoomKeys.ComputerActor + k)).ToList();
        var seats = humans.Count + ai.Count;
        if (seats is < 2 or > RoomLimits.MaxPlayers || seats > room.MaxPlayers || ai.Any(s => s is null or <= 0)) return refuse("A game starts with two to five seats.");
        if (humans.Any(a => !flag(after, RoomKeys.Ready + a))) return refuse("Every player must be ready.");
        var owner = writer.Number == room.Owner;
        if (!owner && !(flag(room.Properties, RoomKeys.Rematch) || seats == room.MaxPlayers)) return refuse("Only the owner starts a room that is not full.");

        var seatIds = humans.Concat(ai.Select(s => aiActorBase + s!.Value)).ToList();
        var inGame = new Dictionary<int, int>();
        foreach (var id in seatIds)
        {
            var position = id > aiActorBase ? number(after, RoomKeys.ComputerInGameId + (id - aiActorBase)) : number(after, RoomKeys.InGameId + id);
            if (position is not { } p || p < 0 || p >= seats || inGame.ContainsValue(p)) return refuse("Every seat needs its own in-game id.");
            inGame[id] = p;
        }
        var colourOf = new Dictionary<int, int>();
        for (var k = 0; k < colours; k++)
            if (number(after, RoomKeys.Colour + k) is { } holder && seatIds.Contains(holder) && !colourOf.ContainsKey(holder)) colourOf[holder] = k;
        if (colourOf.Count != seats) return refuse("Every seat needs its own colour.");

        if (!after.TryGetValue(RoomKeys.StoredGame, out var stored) || stored.KindCase != TypedValue.KindOneofCase.BytesValue) return refuse("The start carries the new game.");
        var game = StoredGame.Read(new Hashtable { [RoomKeys.StoredGame] = stored.BytesValue.ToByteArray() });
        if (game is not { IsSetUp: true, MultiplayerGame: true } || game.Players.Count != seats) return refuse("The stored game is not a game of these seats.");
        foreach (var (id, position) in inGame)
        {
            if ((int)game.Players[position].PlayerColor != colourOf[id]) return refuse("The stored game seats a player in another colour.");
            if ((game.Players[position].PlayerType == Model.PlayerType.Human) != (id < aiActorBase)) return refuse("The stored game seats a person where the room seats the computer, or the other way round.");
        }
        return RoomRules.Verdict.Accepted;
    }

    private static RoomRules.Verdict refuse(string message) => new(RoomReturnCode.NotAllowed, message);

    private static int? number(IReadOnlyDictionary<string, TypedValue> properties, string key) =>
        properties.TryGetValue(key, out var value) && value.KindCase == TypedValue.KindOneofCase.Int32Value ? value.Int32Value : null;

    private static bool flag(IReadOnlyDictionary<string, TypedValue> properties, string key) =>
        properties.TryGetValue(key, out var value) && value is { KindCase: TypedValue.KindOneofCase.BoolValue, BoolValue: true };
}
