using Merchants.Protocol;

namespace Merchants.Server.Rooms;

/// <summary>
/// Who may write what in a room, by the rule <see cref="RoomKeys"/> gives each key. Clients trust each other; the
/// room does not: per-actor keys belong to their actor (others may only reset them to false), seat, invitation,
/// option and visibility keys to the owner until the game starts, a colour only to its holder or the owner, the
/// rematch to a player of a game that has ended, the chat history to the master client as it was said, and the
/// password marker to the server.
/// </summary>
public static class RoomRules
{
    public readonly record struct Verdict(RoomReturnCode Code, string Message)
    {
        public bool Ok => Code == RoomReturnCode.Ok;

        public static readonly Verdict Accepted = new(RoomReturnCode.Ok, string.Empty);
    }

    private const int aiActorBase = 1_000_000;

    private static Verdict refuse(RoomReturnCode code, string message) => new(code, message);

    public static bool IsRoomName(string name) =>
        name.Length is > 0 and <= Data.ServicesDb.MaxRoomNameLength && !name.Any(char.IsControl);

    /// <summary>A group's shape: text keys of a sane length, each once, within the size a group may have.</summary>
    public static Verdict CheckGroup(ValueMap? properties, ValueMap? expected = null)
    {
        var size = (properties?.CalculateSize() ?? 0) + (expected?.CalculateSize() ?? 0);
        if (size > RoomLimits.MaxGroupBytes) return refuse(RoomReturnCode.TooLarge, $"A property group may hold {RoomLimits.MaxGroupBytes} bytes.");
        foreach (var map in new[] { properties, expected })
        {
            if (map == null) continue;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in map.Entries)
            {
                if (entry.Key?.KindCase != TypedValue.KindOneofCase.StringValue) return refuse(RoomReturnCode.InvalidRequest, "Property keys are text.");
                var key = entry.Key.StringValue;
                if (key.Length is 0 or > RoomLimits.MaxKeyLength || key.Any(char.IsControl)) return refuse(RoomReturnCode.InvalidRequest, "A property key is empty or too long.");
                if (!seen.Add(key)) return refuse(RoomReturnCode.InvalidRequest, $"The key \"{key}\" is given twice.");
                if (!TypedValues.Fits(entry.Value)) return refuse(RoomReturnCode.InvalidRequest, $"The value of \"{key}\" nests deeper than {TypedValues.MaxDepth} levels or holds a number out of its range.");
            }
        }
        return Verdict.Accepted;
    }

    /// <summary>A checked write's condition: every expected key holds its value now; a missing key equals 0, false and null.</summary>
    public static bool Matches(IReadOnlyDictionary<string, TypedValue> current, ValueMap? expected)
    {
        if (expected == null) return true;
        foreach (var entry in expected.Entries)
        {
            var want = entry.Value;
            if (current.TryGetValue(entry.Key.StringValue, out var have) ? !have.Equals(want) : !isZero(want)) return false;
        }
        return true;
    }

    private static bool isZero(TypedValue? value) => RoomModel.IsNull(value) || value!.KindCase switch
    {
        TypedValue.KindOneofCase.Int32Value => value.Int32Value == 0,
        TypedValue.KindOneofCase.Int64Value => value.Int64Value == 0,
        TypedValue.KindOneofCase.Int16Value => value.Int16Value == 0,
        TypedValue.KindOneofCase.ByteValue => value.ByteValue == 0,
        TypedValue.KindOneofCase.BoolValue => !value.BoolValue,
        _ => false,
    };

    /// <summary>
    /// Whether <paramref name="writer"/> may write this group to the room's own properties, by the key table's
    /// rule of each key; the referee then checks the game's own keys against the stored game.
    /// </summary>
    public static Verdict CheckRoomWrite(RoomModel room, RoomActor writer, ValueMap properties, bool changesOptions, ChatLog? chat = null)
    {
        var owner = writer.Number == room.Owner;
        var startGroup = !room.Started && properties.Entries.Any(e => e.Key.StringValue == RoomKeys.Started && isTrue(e.Value));
        if (startGroup && StartRules.Check(room, writer, properties) is { Ok: false } badStart) return badStart;
        if (changesOptions && !owner && !room.Started) return refuse(RoomReturnCode.NotAllowed, "Only the owner opens, closes, shows or hides the room.");

        foreach (var entry in properties.Entries)
        {
            var key = entry.Key.StringValue;
            var value = entry.Value;
            var removal = RoomModel.IsNull(value);
            // Keys of no rule are the game's own business; the server decides nothing on them.
            if (RoomKeys.Find(key) is not { } rule) continue;
            if (!RoomKeys.HoldsKind(rule, value)) return wrongKind(key);
            if (rule.When == RoomKeys.When.BeforeStart && room.Started) return refuse(RoomReturnCode.NotAllowed, $"\"{key}\" is chosen before the game starts.");
            switch (rule.Writer)
            {
                case RoomKeys.Writers.Server:
                    return refuse(RoomReturnCode.NotAllowed, $"\"{key}\" is the server's.");
                case RoomKeys.Writers.Master:
                    if (writer.Number != room.MasterClient) return refuse(RoomReturnCode.NotAllowed, $"Only the master client keeps the chat history (\"{key}\").");
                    if (rule.Key == RoomKeys.ChatText && value.KindCase == TypedValue.KindOneofCase.StringValue && !ChatRules.IsWithinLength(value.StringValue)) return tooLong();
                    break;
                case RoomKeys.Writers.Itself:
                    var actor = RoomKeys.Suffix(key, rule);
                    if (actor != writer.Number && !(value.KindCase == TypedValue.KindOneofCase.BoolValue && !value.BoolValue))
                        return refuse(RoomReturnCode.NotAllowed, $"\"{key}\" belongs to actor {actor}; others may only reset it to false.");
                    break;
                case RoomKeys.Writers.Seated when rule.Key == RoomKeys.Rematch:
                    // The rematch lets a ready player start a room that is not full: it is asked only for a game that has
                    // ended, by one of its players, and cleared by the owner or the start.
                    if (isTrue(value) && (!isTrue(room.Properties.GetValueOrDefault(RoomKeys.Ended)) || !room.Properties.ContainsKey(RoomKeys.InGameId + writer.Number)))
                        return refuse(RoomReturnCode.NotAllowed, "A rematch is asked by a player of the game, once it has ended.");
                    if (!isTrue(value) && !owner && !startGroup) return ownerOnly(key);
                    break;
                case RoomKeys.Writers.Owner:
                    if (!owner && !room.Started) return ownerOnly(key);
                    break;
                case RoomKeys.Writers.HandOver:
                    // Once the game runs the referee takes these only with a seat handed to the computer.
                    if (room.Started) break;
                    // The start deals the computer seats their in-game ids, whoever's device starts it.
                    if (!owner && !(startGroup && rule.Key == RoomKeys.ComputerInGameId)) return ownerOnly(key);
                    // Computer seats take places like people do, so no one may add more than the room holds.
                    if (rule.Key == RoomKeys.ComputerCount && !removal && (value.Int32Value < 0 || room.Actors.Count + value.Int32Value > room.MaxPlayers))
                        return refuse(RoomReturnCode.NotAllowed, "The room has no place for another computer player.");
                    break;
                case RoomKeys.Writers.Holder:
                    if (startGroup || room.Started) break;
                    var holder = room.Properties.TryGetValue(key, out var held) && held.KindCase == TypedValue.KindOneofCase.Int32Value ? held.Int32Value : 0;
                    var taken = removal ? 0 : value.Int32Value;
                    var allowed = taken == writer.Number ? holder == 0 || holder == writer.Number
                        : taken == 0 ? holder == writer.Number || owner
                        : taken > aiActorBase && owner;
                    if (!allowed) return refuse(RoomReturnCode.NotAllowed, $"\"{key}\" is taken by its holder's own number, freed by him or the owner, or given to a computer player by the owner.");
                    break;
                case RoomKeys.Writers.Start when rule.Key == RoomKeys.InGameId:
                    if (!room.Started && !startGroup) return refuse(RoomReturnCode.NotAllowed, $"\"{key}\" is written by the start of the game.");
                    // Once the game runs a player's in-game id changes only when the computer takes his seat.
                    if (room.Started && !(value.KindCase == TypedValue.KindOneofCase.Int32Value && value.Int32Value == -1))
                        return refuse(RoomReturnCode.NotAllowed, $"\"{key}\" may only be handed to the computer once the game runs.");
                    break;
                case RoomKeys.Writers.Start:
                    if (room.Started && !isTrue(value) && !isTrue(room.Properties.GetValueOrDefault(RoomKeys.Ended)))
                        return refuse(RoomReturnCode.NotAllowed, "A running game is set up again only after it has ended.");
                    break;
            }
        }
        return chat?.CheckHistory(room, properties) is { } forged ? refuse(RoomReturnCode.NotAllowed, forged) : Verdict.Accepted;
    }

    /// <summary>What a room's creation may not carry: the game's keys, its start and its seats are dealt by the start alone.</summary>
    public static Verdict CheckCreate(ValueMap properties)
    {
        foreach (var entry in properties.Entries)
        {
            var key = entry.Key.StringValue;
            if (RoomKeys.Find(key) is not { } rule) continue;
            if (rule.Writer is RoomKeys.Writers.Seated or RoomKeys.Writers.Start || rule.Key == RoomKeys.Rematch)
                return refuse(RoomReturnCode.NotAllowed, $"A room is created without \"{key}\": the game's keys come with its start.");
        }
        return Verdict.Accepted;
    }

    /// <summary>The room chat's event carries one message's text, within the chat's length; other events pass.</summary>
    public static Verdict CheckChatEvent(RaiseEventRequest raise)
    {
        if (raise.Code != ChatEventCode) return Verdict.Accepted;
        if (raise.Content is not { KindCase: TypedValue.KindOneofCase.StringValue } text) return refuse(RoomReturnCode.InvalidRequest, "A chat message is text.");
        return ChatRules.IsWithinLength(text.StringValue) ? Verdict.Accepted : tooLong();
    }

    private static Verdict tooLong() => refuse(RoomReturnCode.TooLarge, $"A chat message holds at most {ChatRules.MaxMessageLength} characters.");

    /// <summary>The room chat's event code.</summary>
    public const int ChatEventCode = 20;

    private static Verdict wrongKind(string key) => refuse(RoomReturnCode.InvalidRequest, $"\"{key}\" holds a value of another kind.");

    private static Verdict ownerOnly(string key) => refuse(RoomReturnCode.NotAllowed, $"Only the owner writes \"{key}\" before the game starts.");

    private static bool isTrue(TypedValue? value) => value is { KindCase: TypedValue.KindOneofCase.BoolValue, BoolValue: true };
}
