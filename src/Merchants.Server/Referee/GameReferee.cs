using System.Collections;
using System.Runtime.CompilerServices;
using Merchants.Model;
using Merchants.Protocol;
using Merchants.Server.Rooms;
using RoomActor = Merchants.Server.Rooms.RoomActor;

namespace Merchants.Server.Referee;

/// <summary>
/// The room's referee of its game: the game keys come only from seated actors of a started game, each new stored
/// game must follow by the rules from the room's last good one (or be a fresh game at the start), a move event only
/// from the seat on turn and surrender or conversion events only from seated actors.
/// </summary>
public static class GameReferee
{
    public const int MoveEventCode = 14;
    public const int SurrenderEventCode = 15;
    public const int ConvertedEventCode = 16;

    private const string storedGameKey = RoomKeys.StoredGame;

    // The room's stored value stays the same object until it is replaced, so its decoded game is kept beside it.
    private static readonly ConditionalWeakTable<TypedValue, GameState> decoded = new();

    private static RoomRules.Verdict refuse(string rule) => new(RoomReturnCode.NotAllowed, rule);

    /// <summary>The keys a seated player writes with the stored game they belong to, by the key table.</summary>
    public static bool IsGameKey(string key) => RoomKeys.Find(key) is { Writer: RoomKeys.Writers.Seated, When: RoomKeys.When.AfterStart };

    /// <summary>How far ahead of the server's clock a stored game's move time may run: the devices' clocks differ a little.</summary>
    public const long MaxClockSkewMs = 5 * 60 * 1000;

    /// <summary>
    /// Whether the writer may write this group's game keys and seat hand-overs, and whether its stored game follows
    /// from the room's: by the rules, with every seat's moves, surrender and hand-over from whoever may make them,
    /// and at a time the server's clock allows.
    /// </summary>
    public static RoomRules.Verdict CheckWrite(RoomModel room, RoomActor writer, ValueMap group, long nowMs)
    {
        room.Chance.Stage(0);
        if (room.Started && handOverFault(room, writer, group, nowMs) is { } handOver) return refuse(handOver);
        var gameKeys = group.Entries.Where(e => IsGameKey(e.Key.StringValue)).ToDictionary(e => e.Key.StringValue, e => e.Value);
        if (gameKeys.Count == 0) return RoomRules.Verdict.Accepted;
        var starting = group.Entries.Any(e => e.Key.StringValue == RoomModel.StartedKey && e.Value is { KindCase: TypedValue.KindOneofCase.BoolValue, BoolValue: true });
        var current = StoredGameOf(room);
        var fresh = starting && (!room.Started || current is { IsCurrentGameEnded: true });
        if (!fresh)
        {
            if (!room.Started) return refuse("Game keys are written only in a started game.");
            if (!IsSeated(room, writer.Number)) return refuse("Game keys are written only by seated players.");
        }

        var next = current;
        var consumed = 0;
        if (gameKeys.TryGetValue(storedGameKey, out var stored))
        {
            if (stored.KindCase != TypedValue.KindOneofCase.BytesValue) return refuse("The stored game is bytes.");
            next = decode(stored);
            if (next == null) return refuse("The stored game does not read as a game.");
            if (next.LastMoveTimeInMilliseconds > nowMs + MaxClockSkewMs) return refuse("The stored game's move time lies ahead of the server's clock.");
            if (fresh || current == null)
            {
                if ((freshSetup(room, next) ?? ChanceDealing.DealtFromSeed(room.Chance.SetupSeedOf(writer.Number), next)) is { } rule)
                    return refuse("The stored game does not follow by the rules: " + rule + ".");
                if (current != null && next.LastMoveTimeInMilliseconds < current.LastMoveTimeInMilliseconds) return refuse("The new game is older than the room's last one.");
            }
            else
            {
                if (GameReplay.Follows(current, next, room.Chance.Pending, out consumed, out var changes) is { } rule)
                    return refuse("The stored game does not follow by the rules: " + rule + ".");
                if (seatFault(room, writer, next, changes, nowMs) is { } seat) return refuse(seat);
            }
        }
        else if (fresh) return refuse("The start carries the new game.");

        if (!fresh && next != null && gameKeys.TryGetValue(RoomVocabulary.ActorNumberTurnKey, out var turn)
            && !(turn.KindCase == TypedValue.KindOneofCase.Int32Value && next.CurrentPlayerInRound is { } onTurn && inGameIdOf(room, turn.Int32Value) == onTurn.ID))
            return refuse("\"t\" names the seat on turn in the stored game.");
        if (turnOrderFault(room, gameKeys, next, fresh) is { } fault) return refuse(fault);
        if (gameKeys.TryGetValue(RoomVocabulary.GameEndedKey, out var ended) && ended is { KindCase: TypedValue.KindOneofCase.BoolValue, BoolValue: true }
            && next is not { IsCurrentGameEnded: true })
            return refuse("A game is marked ended only when its stored game has ended.");
        room.Chance.Stage(consumed, newGame: fresh);
        return RoomRules.Verdict.Accepted;
    }

    /// <summary>The actors the server counts as gone from the room's running game now.</summary>
    public static List<int> GoneOf(RoomModel room, long nowMs) =>
        GoneActors.Of(Deadlines.MoveDeadlines.Of(room.Properties), number => room.Actors.TryGetValue(number, out var actor) ? actor.Inactive : null, nowMs, room.TurnGivenMs);

    /// <summary>
    /// Each seat the stored game moved, gave up or handed to the computer, by someone who may: a human seat's moves
    /// by its own actor, a computer seat's by the master client; a surrender or hand-over by the seat's own actor,
    /// or for a seat the server counts as gone by the master client or a seated player.
    /// </summary>
    private static string? seatFault(RoomModel room, RoomActor writer, GameState next, GameReplay.SeatChanges changes, long nowMs)
    {
        List<int>? gone = null;
        bool forGone(int actor) => (writer.Number == room.MasterClient || IsSeated(room, writer.Number)) && (gone ??= GoneOf(room, nowMs)).Contains(actor);
        foreach (var seat in changes.Moved)
        {
            var human = seat < next.NumberOfPlayers && next.Players[seat].PlayerType == PlayerType.Human;
            if (human ? actorOfSeat(room, seat) != writer.Number : writer.Number != room.MasterClient)
                return $"Player {seat}'s moves come from his own actor, or from the master client for a computer seat.";
        }
        foreach (var seat in changes.Surrendered)
        {
            var allowed = actorOfSeat(room, seat) is { } actor ? actor == writer.Number || forGone(actor) : writer.Number == room.MasterClient;
            if (!allowed) return $"Player {seat} gives up himself, or is given up only once the server counts him as gone.";
        }
        foreach (var seat in changes.Converted)
        {
            // The hand-over's room keys come first; the stored game then follows the seat the room already gave the computer.
            var allowed = actorOfSeat(room, seat) is { } actor ? actor == writer.Number || forGone(actor) : isComputerSeat(room, seat);
            if (!allowed) return $"Player {seat}'s seat goes to the computer by his own word, or once the server counts him as gone.";
        }
        return null;
    }

    /// <summary>
    /// A seat handed to the computer ("i" + a = −1) once the game runs: by actor a himself, or for a gone actor by
    /// the master client or a seated player. The computer seat's own keys come only with such a hand-over, and
    /// name the seat handed over.
    /// </summary>
    private static string? handOverFault(RoomModel room, RoomActor writer, ValueMap group, long nowMs)
    {
        var handed = new Dictionary<int, int>();
        var seatKeys = new List<(string Key, TypedValue Value)>();
        foreach (var entry in group.Entries)
        {
            var key = entry.Key.StringValue;
            if (RoomKeys.Find(key) is not { } rule) continue;
            if (rule.Key == RoomKeys.InGameId)
            {
                var actor = RoomKeys.Suffix(key, rule)!.Value;
                if (!IsSeated(room, actor) || inGameIdOf(room, actor) is not { } seat) return $"\"{key}\" names no seat of the game.";
                handed[actor] = seat;
            }
            else if (rule.Writer == RoomKeys.Writers.HandOver) seatKeys.Add((key, entry.Value));
        }
        if (handed.Count == 0) return seatKeys.Count == 0 ? null : "A computer seat's keys change only when a seat is handed to the computer.";
        var gone = handed.Keys.Any(a => a != writer.Number) ? GoneOf(room, nowMs) : [];
        foreach (var actor in handed.Keys)
            if (actor != writer.Number && !((writer.Number == room.MasterClient || IsSeated(room, writer.Number)) && gone.Contains(actor)))
                return $"Actor {actor}'s seat goes to the computer by his own word, or once the server counts him as gone.";
        foreach (var (key, value) in seatKeys)
        {
            if (key.StartsWith(RoomVocabulary.AIPlayerInGameIDKey, StringComparison.Ordinal) && !(value.KindCase == TypedValue.KindOneofCase.Int32Value && handed.ContainsValue(value.Int32Value)))
                return $"\"{key}\" names the seat handed to the computer.";
            if (key == RoomVocabulary.AIPlayersCountKey && !(value.KindCase == TypedValue.KindOneofCase.Int32Value && value.Int32Value == room.AiSeats + handed.Count))
                return "\"aic\" grows by the seats handed to the computer.";
        }
        return null;
    }

    /// <summary>The human actor whose in-game id is this seat, if one still holds it.</summary>
    private static int? actorOfSeat(RoomModel room, int seat)
    {
        foreach (var actor in GoneActors.SeatedHumans(Deadlines.MoveDeadlines.Of(room.Properties)))
            if (inGameIdOf(room, actor) == seat) return actor;
        return null;
    }

    private static bool isComputerSeat(RoomModel room, int seat)
    {
        for (var k = 0; k < room.AiSeats && k < RoomLimits.MaxPlayers * 2; k++)
            if (room.Properties.TryGetValue(RoomVocabulary.AIPlayersActorIDsKey + k, out var shortId) && shortId.KindCase == TypedValue.KindOneofCase.Int32Value
                && inGameIdOf(room, RoomVocabulary.AIPlayerBaseActorID + shortId.Int32Value) == seat)
                return true;
        return false;
    }

    /// <summary>
    /// The turn's name and the humans' order and move deadlines come with the stored game and must be its own: a
    /// deadline decides who counts as gone from a game, so a forged one could put a player out. The seats' actors
    /// are checked once the room holds them (the start writes them in the same group).
    /// </summary>
    private static string? turnOrderFault(RoomModel room, Dictionary<string, TypedValue> keys, GameState? next, bool fresh)
    {
        var order = keys.Keys.Where(k => k is not (RoomKeys.ActorOnTurn or RoomKeys.Ended or RoomKeys.LastNotified or RoomKeys.Round or RoomKeys.LastMoveTime or storedGameKey)).ToList();
        if (order.Count == 0) return null;
        if (!keys.ContainsKey(storedGameKey) || next?.CurrentPlayer is not { } current) return "The turn order is written with the stored game it belongs to.";
        if (keys.TryGetValue(RoomKeys.NameOnTurn, out var name) && name.StringValue != current.Name) return "\"tn\" names the player on turn in the stored game.";
        var humans = next.GetNextHumanPlayersListInTurnOrder();
        foreach (var key in order.Where(k => k != RoomKeys.NameOnTurn))
        {
            var value = keys[key];
            if (key == RoomVocabulary.HumanActorsInOrder)
            {
                if (value.KindCase != TypedValue.KindOneofCase.Int32Value || value.Int32Value != humans.Count) return "\"ha\" counts the humans still to play.";
                continue;
            }
            var family = RoomKeys.Find(key)!;
            var (prefix, k) = (family.Key, RoomKeys.Suffix(key, family)!.Value);
            if (k >= humans.Count) return $"\"{key}\" lies past the humans still to play.";
            var fits = prefix switch
            {
                RoomKeys.HumansInOrder => value.KindCase == TypedValue.KindOneofCase.Int64Value
                    && value.Int64Value == next.LastMoveTimeInMilliseconds + (k + 1) * RoomVocabulary.TimeForMoveInMilliseconds,
                RoomKeys.NameOnTurn => value.StringValue == humans[k].Name,
                _ => fresh || value.KindCase == TypedValue.KindOneofCase.Int32Value && inGameIdOf(room, value.Int32Value) == humans[k].ID,
            };
            if (!fits) return $"\"{key}\" is not the stored game's turn order and move deadline.";
        }
        return null;
    }

    /// <summary>Event 14 only for the seat on turn, from its own actor or the master client for a computer seat; 15 and 16 from seated actors.</summary>
    public static RoomRules.Verdict CheckEvent(RoomModel room, RoomActor sender, RaiseEventRequest raise)
    {
        switch (raise.Code)
        {
            case SurrenderEventCode or ConvertedEventCode:
                if (!room.Started) return refuse("Surrender and conversion happen only in a started game.");
                return IsSeated(room, sender.Number) || sender.Number == room.MasterClient ? RoomRules.Verdict.Accepted
                    : refuse("Only seated players surrender or hand a seat to the computer.");
            case MoveEventCode:
                if (!room.Started) return refuse("Moves are sent only in a started game.");
                if (raise.Content is not { KindCase: TypedValue.KindOneofCase.StringValue } text) return refuse("A move is text.");
                var move = GameDataManager.GetSerializableObjectFromFormattedString<MultiplayerPlayerTurnInfo>(text.StringValue);
                if (move?.PlayerTurnInfo == null) return refuse("A move does not read as a turn.");
                var computer = move.ActorID > RoomVocabulary.AIPlayerBaseActorID;
                if (computer ? sender.Number != room.MasterClient : move.ActorID != sender.Number)
                    return refuse("A move is sent by the actor it names, or by the master client for a computer seat.");
                return onTurn(room, move.ActorID, move.PlayerTurnInfo) ? RoomRules.Verdict.Accepted : refuse("A move is sent only by the seat on turn, and only as the room's stored game holds it.");
            default:
                return RoomRules.Verdict.Accepted;
        }
    }

    /// <summary>An actor with an in-game id in the room (−1 once his seat went to the computer).</summary>
    public static bool IsSeated(RoomModel room, int actor) =>
        room.Properties.TryGetValue(RoomVocabulary.PlayerInGameIDKey + actor, out var id) && id.KindCase == TypedValue.KindOneofCase.Int32Value;

    /// <summary>The room's last good game, decoded once per stored value; null without one.</summary>
    public static GameState? StoredGameOf(RoomModel room) =>
        room.Properties.TryGetValue(storedGameKey, out var stored) && stored.KindCase == TypedValue.KindOneofCase.BytesValue ? decode(stored) : null;

    private static GameState? decode(TypedValue stored)
    {
        if (decoded.TryGetValue(stored, out var known)) return known;
        var game = StoredGame.Read(new Hashtable { [storedGameKey] = stored.BytesValue.ToByteArray() });
        if (game != null) decoded.AddOrUpdate(stored, game);
        return game;
    }

    /// <summary>
    /// The move is the seat's turn as the room's stored game holds it: the turn in progress of the seat on turn,
    /// or the last logged turn of the seat that just ended it (the mover stores the game, moving "t" on, before he
    /// raises the move). So a seat cannot send a turn the room's game does not hold. An ended game has no turn in
    /// progress: its last record holds the cards the end paid out, and the seat it names may be the one whose turn
    /// ended the game (everyone before him in the round gave up).
    /// </summary>
    private static bool onTurn(RoomModel room, int actor, ComplexPlayerTurnInfo sent)
    {
        if (StoredGameOf(room) is not { } game || inGameIdOf(room, actor) is not { } seat) return false;
        var history = game.GetGameHistory();
        var held = !game.IsCurrentGameEnded && game.CurrentPlayerInRound?.ID == seat && history[^1].Moves is { Count: > 0 } ? history[^1]
            : history.Count >= 2 && history[^2].Moves is { Count: > 0 } moves && moves[0].Action?.PlayerId == seat ? history[^2]
            : null;
        return held != null && sameMoves(held, sent);
    }

    private static bool sameMoves(ComplexPlayerTurnInfo held, ComplexPlayerTurnInfo sent)
    {
        var (mine, theirs) = (held.Moves ?? [], sent.Moves ?? []);
        // A move sent within a turn may hold fewer moves than the stored game: only those that can no longer be undone.
        return theirs.Count is > 0 && theirs.Count <= mine.Count && theirs.Zip(mine).All(pair =>
            GameDataManager.ConvertSerializableObjectToFormattedString(pair.First) == GameDataManager.ConvertSerializableObjectToFormattedString(pair.Second));
    }

    private static int? inGameIdOf(RoomModel room, int actor)
    {
        var key = actor > RoomVocabulary.AIPlayerBaseActorID
            ? RoomVocabulary.AIPlayerInGameIDKey + (actor - RoomVocabulary.AIPlayerBaseActorID)
            : RoomVocabulary.PlayerInGameIDKey + actor;
        return room.Properties.TryGetValue(key, out var id) && id.KindCase == TypedValue.KindOneofCase.Int32Value && id.Int32Value >= 0 ? id.Int32Value : null;
    }

    /// <summary>A game as it is dealt: one seat per room seat, no move made, every rule of a consistent game kept.</summary>
    private static string? freshSetup(RoomModel room, GameState game)
    {
        if (!game.IsSetUp || !game.MultiplayerGame) return "the new game is not an online game";
        if (game.NumberOfPlayers != room.Actors.Count + room.AiSeats) return "the new game does not seat the room's players";
        if (game.IsCurrentGameEnded || game.LoggedTurnsCount != 0 || game.GetCurrentTurnHistory()?.Moves is { Count: > 0 } || game.RoundNumber != 1)
            return "the new game has moves already";
        if (game.Players.Any(p => p.Surrendered)) return "the new game has a surrendered player";
        var order = game.GetPlayersInTurnOrder();
        if (game.CurrentPlayerInRound?.ID != order[0].ID) return "the new game does not open with its first seat";
        var fountain = game.GetPlaceTileCoordinates(PlaceTileType.Fountain);
        foreach (var player in game.Players)
        {
            var dealt = player.Money == GameState.GetStartMoneyForPlayerOrderNumber(order.FindIndex(p => p.ID == player.ID)) && player.RubiesNumber == 0 && player.Cards.Count == 1
                && player.MerchantStackCoordinates == fountain && player.AssistantsInMerchantStackCount == PlayerInfo.StartNumberOfAssistants
                && player.Wheelbarrow.WheelbarrowLevel == Wheelbarrow.StartWheelbarrowLevel && player.Wheelbarrow.GetSummedGoodsCount() == 0;
            if (!dealt) return $"player {player.ID} is not dealt as a new game deals him";
        }
        return GameInvariants.FindViolation(game) is { } violation ? "the new game is inconsistent: " + violation : null;
    }
}
