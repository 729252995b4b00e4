using System.Collections;
using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>
/// This client's copy of its current room: name, limits, master client, the actors in number order (the
/// inactive ones too) and the custom properties. The room client keeps it in line with what the server
/// reports; the queries read it and never write.
/// </summary>
public sealed class Room
{
    private readonly SortedDictionary<int, RoomActor> actors = [];

    public Room(string name, int maxPlayers, int localActorNumber, Hashtable? properties = null)
    {
        Name = name ?? string.Empty;
        MaxPlayers = maxPlayers;
        LocalActorNumber = localActorNumber;
        CustomProperties = properties ?? [];
    }

    public string Name { get; }

    public int MaxPlayers { get; internal set; }

    public bool IsOpen { get; internal set; } = true;

    public bool IsVisible { get; internal set; } = true;

    public int MasterClientId { get; internal set; }

    public int LocalActorNumber { get; }

    public Hashtable CustomProperties { get; }

    public IReadOnlyList<string> LobbyKeys { get; internal set; } = [];

    /// <summary>Every actor, inactive ones included, by increasing number.</summary>
    public IReadOnlyCollection<RoomActor> Actors => actors.Values;

    public int PlayerCount => actors.Count;

    public RoomActor? LocalActor => GetActor(LocalActorNumber);

    public RoomActor? GetActor(int number) => actors.GetValueOrDefault(number);

    public void AddOrReplaceActor(RoomActor actor) => actors[actor.ActorNumber] = actor;

    public bool RemoveActor(int number) => actors.Remove(number);

    /// <summary>Applies one group of changes; a key set to null is removed.</summary>
    public static void Apply(Hashtable target, IDictionary changes)
    {
        foreach (DictionaryEntry change in changes)
        {
            if (change.Value is null) target.Remove(change.Key);
            else target[change.Key] = change.Value;
        }
    }

    internal static Room From(RoomSnapshot snapshot)
    {
        var room = new Room(snapshot.Name, snapshot.MaxPlayers, snapshot.LocalActor, snapshot.Properties is { } p ? TypedValues.FromValueMap(p) : null)
        {
            IsOpen = snapshot.Open,
            IsVisible = snapshot.Visible,
            MasterClientId = snapshot.MasterClient,
            LobbyKeys = [.. snapshot.LobbyKeys],
        };
        foreach (var actor in snapshot.Actors) room.AddOrReplaceActor(RoomActor.From(actor, snapshot.LocalActor));
        return room;
    }
}
