using Merchants.Protocol;

namespace Merchants.Server.Rooms;

/// <summary>One user's actor in a room: his number for the room's life, his name from his token, his properties.</summary>
public sealed class RoomActor
{
    public required int Number { get; init; }

    public required string UserId { get; init; }

    public required string Name { get; set; }

    public bool Inactive { get; set; }

    public SortedDictionary<string, TypedValue> Properties { get; } = new(StringComparer.Ordinal);

    public int ByteSize() => Name.Length + UserId.Length + Properties.Sum(p => p.Key.Length + p.Value.CalculateSize());

    public Actor ToMessage(bool publishUserId) => new()
    {
        Number = Number,
        UserId = publishUserId ? UserId : string.Empty,
        Name = Name,
        Inactive = Inactive,
        Properties = RoomModel.ToValueMap(Properties),
    };
}
