using System.Collections;

namespace Merchants.Online;

/// <summary>
/// One event of the room as it arrived: its code, the actor concerned (the sender of a custom or property
/// event, stamped by the server), the leave's inactive flag, a custom event's content and a property change.
/// </summary>
public sealed record RoomEventData(byte Code, int ActorNumber, bool? Inactive = null, object? Content = null, int PropertiesTarget = 0, Hashtable? ChangedProperties = null);
