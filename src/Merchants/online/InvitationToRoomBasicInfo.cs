namespace Merchants.Online;

/// <summary>An invitation as the server lists it: the game it invites to and who sent it.</summary>
public sealed record InvitationToRoomBasicInfo(string RoomID, string SenderDisplayName, string SenderAccountID);
