using Merchants.Model;

namespace Merchants.Lobby;

/// <summary>
/// What the room window asks of the user list beside it: its invitation mode, in which the owner sees users to
/// invite and computer players to add, and the choice of a computer player of a level.
/// </summary>
public interface IRoomUserList
{
    bool InvitationMode { get; }

    void AllowInvitations();

    void HideInvitations();

    /// <summary>A computer player of that level was chosen to be added.</summary>
    event Action<PlayerType>? OnAddAi;
}
