namespace Merchants.Server.Grains;

/// <summary>
/// Where a room's listing stands among its others: the room's creation (a room deleted and made again under its
/// name starts afresh), then its stored version, and a removal after the listing of the same version. Every
/// listing a room sends follows a write of the room, so its order comes from the database, the same on every
/// process.
/// </summary>
[GenerateSerializer, Immutable]
public readonly record struct ListingOrder([property: Id(0)] long Created, [property: Id(1)] long Version, [property: Id(2)] bool Removed)
    : IComparable<ListingOrder>
{
    /// <summary>The creation time to the millisecond, as every database keeps it.</summary>
    public static ListingOrder Of(DateTime createdUtc, long version, bool removed) =>
        new(createdUtc.Ticks / TimeSpan.TicksPerMillisecond, version, removed);

    public int CompareTo(ListingOrder other)
    {
        var byCreation = Created.CompareTo(other.Created);
        if (byCreation != 0) return byCreation;
        var byVersion = Version.CompareTo(other.Version);
        return byVersion != 0 ? byVersion : Removed.CompareTo(other.Removed);
    }

    public static bool operator >(ListingOrder a, ListingOrder b) => a.CompareTo(b) > 0;

    public static bool operator <(ListingOrder a, ListingOrder b) => a.CompareTo(b) < 0;

    public static bool operator >=(ListingOrder a, ListingOrder b) => a.CompareTo(b) >= 0;

    public static bool operator <=(ListingOrder a, ListingOrder b) => a.CompareTo(b) <= 0;
}

/// <summary>One room's listing (a serialized LobbyRoom, or its name alone when removed) in its order.</summary>
[GenerateSerializer, Immutable]
public sealed record ListedRoom([property: Id(0)] string Name, [property: Id(1)] byte[] Listing, [property: Id(2)] ListingOrder Order);

/// <summary>
/// The rooms listed, each at its newest listing: a listing older than the one held, or than the room's removal,
/// changes nothing. Removals are remembered (a bounded number) so that a listing overtaken by its removal does
/// not bring the room back.
/// </summary>
public sealed class LobbyListing
{
    public const int MaxRemembered = 20_000;

    private readonly Dictionary<string, ListedRoom> rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ListingOrder> removed = new(StringComparer.Ordinal);

    public int Count => rooms.Count;

    public IEnumerable<ListedRoom> Rooms => rooms.Values;

    /// <summary>Takes the listing if it is newer than what is held; false when it changes nothing.</summary>
    public bool Apply(ListedRoom room)
    {
        var held = rooms.TryGetValue(room.Name, out var listed) ? listed.Order : removed.GetValueOrDefault(room.Name);
        if ((listed != null || removed.ContainsKey(room.Name)) && room.Order <= held) return false;
        if (room.Order.Removed)
        {
            var wasListed = rooms.Remove(room.Name);
            if (removed.Count >= MaxRemembered) removed.Clear();
            removed[room.Name] = room.Order;
            return wasListed;
        }
        removed.Remove(room.Name);
        rooms[room.Name] = room;
        return true;
    }

    /// <summary>Holds these rooms and no others (a complete list from the lobby).</summary>
    public void Replace(IEnumerable<ListedRoom> all)
    {
        rooms.Clear();
        removed.Clear();
        foreach (var room in all) Apply(room);
    }
}
