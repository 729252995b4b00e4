namespace Merchants.Lobby;

/// <summary>An open game: the room's details and Join.</summary>
public sealed class OpenRoomListElement : RoomListElement
{
    public const string JoinLocalizationKey = "JoinKey";

    public override void Refresh()
    {
        base.Refresh();
        SetKey(SelectButtonLocalization, JoinLocalizationKey);
    }
}
