using Google.Protobuf;
using Merchants.Protocol;
using Merchants.Server.Data;

namespace Merchants.Server.Rooms;

/// <summary>
/// The state of one room as its grain holds it: options, custom properties in key order, actors in number
/// order. Whether an actor is active is live state only: a room read back from the database has every actor
/// inactive until he joins again.
/// </summary>
public sealed class RoomModel
{
    public const string StartedKey = "gs";
    public const string EndedKey = "ge";
    public const string AiCountKey = "aic";
    public const string PasswordKey = "p";
    public const string InvitationCountKey = "ic";
    public const string InvitedPrefix = "ipid";

    /// <summary>The marker <see cref="PasswordKey"/> holds in a room with a password; the password itself stays on the server.</summary>
    public const string PasswordMarker = "1";

    public required string Name { get; init; }

    public int MaxPlayers { get; set; } = RoomLimits.MaxPlayers;

    public bool Open { get; set; } = true;

    public bool Visible { get; set; } = true;

    public int MasterClient { get; set; }

    public int NextActorNumber { get; set; } = 1;

    public long PlayerTtlMs { get; set; } = RoomLimits.ForeverTtlMs;

    public long EmptyRoomTtlMs { get; set; } = RoomLimits.DefaultEmptyRoomTtlMs;

    public bool PublishUserId { get; set; }

    public string? PasswordHash { get; set; }

    public List<string> LobbyKeys { get; set; } = [];

    public SortedDictionary<string, TypedValue> Properties { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<int, RoomActor> Actors { get; } = [];

    public long Version { get; set; }

    /// <summary>The room's own chance: what it dealt and no stored game holds yet. Stored with the room.</summary>
    public Referee.RoomChance Chance { get; } = new();

    public DateTime CreatedUtc { get; set; }

    /// <summary>
    /// Live state: when the server accepted the store that gave the seat on turn its turn (a turn timer runs from
    /// there). A room read back from the database times it from its load.
    /// </summary>
    public long TurnGivenMs { get; set; }

    /// <summary>Live state: the actor whose start group the room accepted, until his event 10 announced it; 0 for none.</summary>
    public int StartAnnouncer { get; set; }

    public static int ClampMaxPlayers(int requested) => requested is >= RoomLimits.MinPlayers and <= RoomLimits.MaxPlayers ? requested : RoomLimits.MaxPlayers;

    public RoomActor? ActorOf(string userId) => Actors.Values.FirstOrDefault(a => a.UserId == userId);

    /// <summary>The human actor with the lowest number, active or not.</summary>
    public int Owner => Actors.Count > 0 ? Actors.Keys.First() : 0;

    public bool Started => Properties.TryGetValue(StartedKey, out var started) && started.KindCase == TypedValue.KindOneofCase.BoolValue && started.BoolValue;

    public int AiSeats => Properties.TryGetValue(AiCountKey, out var count) && count.KindCase == TypedValue.KindOneofCase.Int32Value ? Math.Max(0, count.Int32Value) : 0;

    /// <summary>Seats taken by actors (inactive ones keep theirs) and computer players together.</summary>
    public bool IsFull => Actors.Count + AiSeats >= MaxPlayers;

    public int ActiveCount => Actors.Values.Count(a => !a.Inactive);

    public bool IsInvited(string userId)
    {
        var count = Properties.TryGetValue(InvitationCountKey, out var ic) && ic.KindCase == TypedValue.KindOneofCase.Int32Value ? ic.Int32Value : 0;
        for (var k = 0; k < count && k < 1000; k++)
            if (Properties.TryGetValue(InvitedPrefix + k, out var id) && id.KindCase == TypedValue.KindOneofCase.StringValue && id.StringValue == userId) return true;
        return false;
    }

    /// <summary>Keeps the master client with an active actor: the lowest active number when the master is gone, 0 when nobody is active.</summary>
    public void KeepMasterActive()
    {
        if (Actors.TryGetValue(MasterClient, out var master) && !master.Inactive) return;
        MasterClient = Actors.Values.FirstOrDefault(a => !a.Inactive)?.Number ?? 0;
    }

    /// <summary>The serialized size of everything the room keeps for its members.</summary>
    public int ByteSize() => Properties.Sum(p => p.Key.Length + p.Value.CalculateSize()) + Actors.Values.Sum(a => a.ByteSize());

    public RoomSnapshot Snapshot(int localActor)
    {
        var snapshot = new RoomSnapshot
        {
            Name = Name,
            MaxPlayers = MaxPlayers,
            Open = Open,
            Visible = Visible,
            MasterClient = MasterClient,
            Properties = ToValueMap(Properties),
            LocalActor = localActor,
            PlayerTtlMs = PlayerTtlMs,
            EmptyRoomTtlMs = EmptyRoomTtlMs,
        };
        snapshot.LobbyKeys.AddRange(LobbyKeys);
        snapshot.Actors.AddRange(Actors.Values.Select(a => a.ToMessage(PublishUserId)));
        return snapshot;
    }

    /// <summary>What the lobby shows of the room: the listed keys only.</summary>
    public LobbyRoom Listing()
    {
        var listed = new SortedDictionary<string, TypedValue>(StringComparer.Ordinal);
        foreach (var key in LobbyKeys)
            if (Properties.TryGetValue(key, out var value)) listed[key] = value;
        return new LobbyRoom
        {
            Name = Name,
            ActorCount = Actors.Count,
            MaxPlayers = MaxPlayers,
            Open = Open,
            Visible = Visible,
            Properties = ToValueMap(listed),
        };
    }

    public StoredRoom ToStored(DateTime now)
    {
        var deadline = Deadlines.MoveDeadlines.OnTurn(Deadlines.MoveDeadlines.Of(Properties));
        return new()
        {
            Name = Name,
            Version = Version,
            MaxPlayers = MaxPlayers,
            Open = Open,
            Visible = Visible,
            MasterClient = MasterClient,
            NextActorNumber = NextActorNumber,
            PlayerTtlMs = PlayerTtlMs,
            EmptyRoomTtlMs = EmptyRoomTtlMs,
            PublishUserId = PublishUserId,
            PasswordHash = PasswordHash,
            LobbyKeys = string.Join('\n', LobbyKeys),
            Properties = ToValueMap(Properties).ToByteArray(),
            CreatedUtc = CreatedUtc,
            UpdatedUtc = now,
            DeadlineActor = deadline?.Actor,
            DeadlineMs = deadline?.DeadlineMs,
            Chance = Chance.ToBytes(),
            Actors = [.. Actors.Values.Select(a => new StoredRoomActor
            {
                RoomName = Name,
                Number = a.Number,
                UserId = a.UserId,
                Name = a.Name,
                Inactive = a.Inactive,
                Properties = ToValueMap(a.Properties).ToByteArray(),
            })],
        };
    }

    public static RoomModel FromStored(StoredRoom stored)
    {
        var room = new RoomModel
        {
            Name = stored.Name,
            Version = stored.Version,
            MaxPlayers = ClampMaxPlayers(stored.MaxPlayers),
            Open = stored.Open,
            Visible = stored.Visible,
            MasterClient = 0,
            NextActorNumber = stored.NextActorNumber,
            PlayerTtlMs = stored.PlayerTtlMs,
            EmptyRoomTtlMs = stored.EmptyRoomTtlMs,
            PublishUserId = stored.PublishUserId,
            PasswordHash = stored.PasswordHash,
            LobbyKeys = [.. stored.LobbyKeys.Split('\n', StringSplitOptions.RemoveEmptyEntries)],
            CreatedUtc = stored.CreatedUtc,
        };
        Fill(room.Properties, ValueMap.Parser.ParseFrom(stored.Properties));
        room.Chance.Restore(stored.Chance);
        foreach (var actor in stored.Actors.OrderBy(a => a.Number))
        {
            var loaded = new RoomActor { Number = actor.Number, UserId = actor.UserId, Name = actor.Name, Inactive = true };
            Fill(loaded.Properties, ValueMap.Parser.ParseFrom(actor.Properties));
            room.Actors[actor.Number] = loaded;
        }
        return room;
    }

    public static ValueMap ToValueMap(IEnumerable<KeyValuePair<string, TypedValue>> properties)
    {
        var map = new ValueMap();
        foreach (var (key, value) in properties) map.Entries.Add(new MapEntry { Key = new TypedValue { StringValue = key }, Value = value });
        return map;
    }

    /// <summary>Applies a group: a null value (or one of no kind) removes its key.</summary>
    public static void Fill(IDictionary<string, TypedValue> properties, ValueMap? changes)
    {
        if (changes == null) return;
        foreach (var entry in changes.Entries)
        {
            if (IsNull(entry.Value)) properties.Remove(entry.Key.StringValue);
            else properties[entry.Key.StringValue] = entry.Value;
        }
    }

    public static bool IsNull(TypedValue? value) => value == null || value.KindCase is TypedValue.KindOneofCase.None or TypedValue.KindOneofCase.IsNull;
}
