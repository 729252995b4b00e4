using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Lobby;

/// <summary>
/// The room owner's invitation mode while the room window has no friends list beside it: the three computer
/// players (easy, medium, hard), each with a button that adds one to the room. Shown only in invitation mode.
/// </summary>
public sealed class RoomComputerPlayersPanel : Component, IRoomUserList
{
    public static readonly PlayerType[] Levels = [PlayerType.AIEasy, PlayerType.AIMedium, PlayerType.AIHard];

    /// <summary>The add button of each level, in the order of <see cref="Levels"/>.</summary>
    public List<Button> addButtons = [];

    private bool wired;

    public event Action<PlayerType>? OnAddAi;

    public bool InvitationMode { get; private set; }

    public void AllowInviations()
    {
        wire();
        InvitationMode = true;
        GameObject.SetActive(true);
    }

    public void HideInvitations()
    {
        InvitationMode = false;
        GameObject.SetActive(false);
    }

    private void wire()
    {
        if (wired) return;
        wired = true;
        for (var i = 0; i < addButtons.Count && i < Levels.Length; i++)
        {
            var level = Levels[i];
            addButtons[i].OnClick.AddListener(() => OnAddAi?.Invoke(level));
        }
    }
}
