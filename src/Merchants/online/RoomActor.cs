using System.Collections;
using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>One actor of the room as this client's copy holds it: number, account id, name, whether he is away, his own properties.</summary>
public sealed class RoomActor
{
    public RoomActor(int number, string userId, string nickName, bool isLocal, bool isInactive = false, Hashtable? properties = null)
    {
        ActorNumber = number;
        UserId = userId ?? string.Empty;
        NickName = nickName ?? string.Empty;
        IsLocal = isLocal;
        IsInactive = isInactive;
        CustomProperties = properties ?? [];
    }

    public int ActorNumber { get; }

    /// <summary>The actor's account id, as the room publishes it.</summary>
    public string UserId { get; }

    public string NickName { get; internal set; }

    /// <summary>This client is this actor.</summary>
    public bool IsLocal { get; }

    /// <summary>Left the room without giving up his seat; he may come back as the same actor.</summary>
    public bool IsInactive { get; internal set; }

    public Hashtable CustomProperties { get; }

    internal static RoomActor From(Actor actor, int localActor) =>
        new(actor.Number, actor.UserId, actor.Name, actor.Number == localActor, actor.Inactive, actor.Properties is { } p ? TypedValues.FromValueMap(p) : null);

    public override string ToString() => $"Actor {ActorNumber}{(IsInactive ? " (inactive)" : string.Empty)}";
}
