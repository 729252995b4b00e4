using Merchants.Protocol;

namespace Merchants.Server.Rooms;

/// <summary>
/// Who may write what in a room. Clients trust each other; the room does not: per-actor keys belong to
/// their actor (others may only reset them to false), seat, invitation and visibility keys to the owner
/// until the game starts, a colour only to its holder or the owner, and the password marker to the server.
/// </summary>
public static class RoomRules
{
    public readonly record struct Verdict(RoomReturnCode Code, string Message)
    {
        public bool Ok => Code == RoomReturnCode.Ok;

        public static readonly Verdict Accepted = new(RoomReturnCode.Ok, string.Empty);
    }

    private static readonly string[] ownActorPrefixes = ["r", "arr", "hsr"];
    private static readonly string[] aiSeatPrefixes = ["aiai", "aipn", "aipt", "aipi", "aicr"];
    private const string colourPrefix = "pc";
    private const string inGameIdPrefix = "i";
    private const string aiInGameIdPrefix = "aipi";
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

    /// <summary>Whether <paramref name="writer"/> may write this group to the room's own properties.</summary>
    public static Verdict CheckRoomWrite(RoomModel room, RoomActor writer, ValueMap properties, bool changesOptions)
    {
        var owner = writer.Number == room.Owner;
        var startGroup = !room.Started && properties.Entries.Any(e => e.Key.StringValue == RoomModel.StartedKey && isTrue(e.Value));
        if (startGroup && StartRules.Check(room, writer, properties) is { Ok: false } badStart) return badStart;
        if (changesOptions && !owner && !room.Started) return refuse(RoomReturnCode.NotAllowed, "Only the owner opens, closes, shows or hides the room.");

        foreach (var entry in properties.Entries)
        {
            var key = entry.Key.StringValue;
            var value = entry.Value;
            var removal = RoomModel.IsNull(value);
            if (key == RoomModel.PasswordKey) return refuse(RoomReturnCode.NotAllowed, "The password marker is the server's.");
            if (checkChatSlot(room, writer, key, value) is { } chatVerdict)
            {
                if (!chatVerdict.Ok) return chatVerdict;
                continue;
            }

            if (suffixed(key, ownActorPrefixes) is { } actor)
            {
                if (!removal && value.KindCase != TypedValue.KindOneofCase.BoolValue) return wrongKind(key);
                if (actor != writer.Number && !(value.KindCase == TypedValue.KindOneofCase.BoolValue && !value.BoolValue))
                    return refuse(RoomReturnCode.NotAllowed, $"\"{key}\" belongs to actor {actor}; others may only reset it to false.");
                continue;
            }
            if (key == RoomModel.AiCountKey || key == RoomModel.InvitationCountKey)
            {
                if (!removal && value.KindCase != TypedValue.KindOneofCase.Int32Value) return wrongKind(key);
                if (!owner && !room.Started) return ownerOnly(key);
                // Computer seats take places like people do, so no one may add more than the room holds.
                if (key == RoomModel.AiCountKey && !room.Started && !removal && (value.Int32Value < 0 || room.Actors.Count + value.Int32Value > room.MaxPlayers))
                    return refuse(RoomReturnCode.NotAllowed, "The room has no place for another computer player.");
                continue;
            }
            if (suffixed(key, aiSeatPrefixes) != null || suffixed(key, [RoomModel.InvitedPrefix]) != null)
            {
                // The start deals the computer seats their in-game ids, whoever's device starts it.
                if (!owner && !room.Started && !(startGroup && suffixed(key, [aiInGameIdPrefix]) != null)) return ownerOnly(key);
                continue;
            }
            if (suffixed(key, [colourPrefix]) != null)
            {
                if (!removal && value.KindCase != TypedValue.KindOneofCase.Int32Value) return wrongKind(key);
                if (startGroup || room.Started) continue;
                var holder = room.Properties.TryGetValue(key, out var held) && held.KindCase == TypedValue.KindOneofCase.Int32Value ? held.Int32Value : 0;
                var taken = removal ? 0 : value.Int32Value;
                var allowed = taken == writer.Number ? holder == 0 || holder == writer.Number
                    : taken == 0 ? holder == writer.Number || owner
                    : taken > aiActorBase && owner;
                if (!allowed) return refuse(RoomReturnCode.NotAllowed, $"\"{key}\" is taken by its holder's own number, freed by him or the owner, or given to a computer player by the owner.");
                continue;
            }
            if (suffixed(key, [inGameIdPrefix]) != null && !room.Started && !startGroup)
                return refuse(RoomReturnCode.NotAllowed, $"\"{key}\" is written by the start of the game.");
            // Once the game runs a player's in-game id changes only when the computer takes his seat.
            if (suffixed(key, [inGameIdPrefix]) != null && room.Started && !(value.KindCase == TypedValue.KindOneofCase.Int32Value && value.Int32Value == -1))
                return refuse(RoomReturnCode.NotAllowed, $"\"{key}\" may only be handed to the computer once the game runs.");
            if (key == RoomModel.StartedKey && !removal && value.KindCase != TypedValue.KindOneofCase.BoolValue) return wrongKind(key);
            if (key == RoomModel.StartedKey && room.Started && !isTrue(value) && !isTrue(room.Properties.GetValueOrDefault(RoomModel.EndedKey)))
                return refuse(RoomReturnCode.NotAllowed, "A running game is set up again only after it has ended.");
        }
        return Verdict.Accepted;
    }

    // The room chat's history: eight slots of text, sender, name, time and account, kept by the master client
    // alone, so no other member rewrites what was said or under whose name.
    private static readonly (string Prefix, TypedValue.KindOneofCase Kind)[] chatSlots =
    [
        ("c", TypedValue.KindOneofCase.StringValue), ("ca", TypedValue.KindOneofCase.Int32Value), ("cn", TypedValue.KindOneofCase.StringValue),
        ("ct", TypedValue.KindOneofCase.Int64Value), ("cui", TypedValue.KindOneofCase.StringValue),
    ];

    private const int chatHistorySlots = 8;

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

    /// <summary>Null when the key is no chat slot; else whether the writer may write this value there.</summary>
    private static Verdict? checkChatSlot(RoomModel room, RoomActor writer, string key, TypedValue value)
    {
        foreach (var (prefix, kind) in chatSlots)
        {
            if (key.Length != prefix.Length + 1 || !key.StartsWith(prefix, StringComparison.Ordinal) || key[^1] is < '0' or >= (char)('0' + chatHistorySlots)) continue;
            if (writer.Number != room.MasterClient) return refuse(RoomReturnCode.NotAllowed, $"Only the master client keeps the chat history (\"{key}\").");
            if (!RoomModel.IsNull(value) && value.KindCase != kind) return wrongKind(key);
            if (prefix == "c" && value.KindCase == TypedValue.KindOneofCase.StringValue && !ChatRules.IsWithinLength(value.StringValue)) return tooLong();
            return Verdict.Accepted;
        }
        return null;
    }

    private static Verdict wrongKind(string key) => refuse(RoomReturnCode.InvalidRequest, $"\"{key}\" holds a value of another kind.");

    private static Verdict ownerOnly(string key) => refuse(RoomReturnCode.NotAllowed, $"Only the owner writes \"{key}\" before the game starts.");

    private static bool isTrue(TypedValue? value) => value is { KindCase: TypedValue.KindOneofCase.BoolValue, BoolValue: true };

    /// <summary>The number after one of the prefixes when the key is exactly prefix + digits.</summary>
    private static int? suffixed(string key, string[] prefixes)
    {
        foreach (var prefix in prefixes)
        {
            if (key.Length <= prefix.Length || key.Length > prefix.Length + 9 || !key.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var digits = key.AsSpan(prefix.Length);
            if (digits.ContainsAnyExceptInRange('0', '9')) continue;
            return int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
        }
        return null;
    }
}
