using System.Collections;

namespace Merchants.Online;

/// <summary>A room as the lobby lists it: its name, actor count, limit, whether it is open and visible, and the listed keys only.</summary>
public sealed record LobbyRoomInfo(string Name, int PlayerCount, int MaxPlayers, bool IsOpen, bool IsVisible, Hashtable CustomProperties);
