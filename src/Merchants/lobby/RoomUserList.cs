using Merchants.Model;

namespace Merchants.Lobby;

/// <summary>The friends and recent users beside the waiting room, as the room window asks of them: a computer player's row reads as its level.</summary>
public sealed class RoomUserList : IRoomUserList
{
    private readonly UserListPanel panel;

    public RoomUserList(UserListPanel panel)
    {
        this.panel = panel;
        panel.OnAddAi += row => OnAddAi?.Invoke(row.PlayerType);
    }

    public event Action<PlayerType>? OnAddAi;

    public UserListPanel Panel => panel;

    public bool InvitationMode => panel.InvitationMode;

    public void AllowInvitations() => panel.AllowInvitations();

    public void HideInvitations() => panel.HideInvitations();
}
