namespace Merchants.Online;

/// <summary>An invitation as the lobby shows it: the open game it invites to and who sent it.</summary>
public sealed class InvitationToRoomInfo
{
    public InvitationToRoomInfo(RoomGameInfo roomGameInfo, string senderDisplayName, string senderAccountID)
    {
        RoomGameInfo = roomGameInfo;
        SenderDisplayName = senderDisplayName ?? string.Empty;
        SenderAccountID = senderAccountID ?? string.Empty;
    }

    public InvitationToRoomInfo(RoomGameInfo roomGameInfo, InvitationToRoomBasicInfo? basic)
        : this(roomGameInfo, basic?.SenderDisplayName ?? string.Empty, basic?.SenderAccountID ?? string.Empty)
    {
    }

    public RoomGameInfo RoomGameInfo { get; }

    public string SenderDisplayName { get; }

    public string SenderAccountID { get; }
}
