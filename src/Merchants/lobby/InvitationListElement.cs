/*
 * Shows one invitation as a lobby row: Setup hands the room's data to the base row, names the
 * sender and captions the select button, while Wire turns clicks on the reject button into the
 * row's own event.
 */
using System.Globalization;
using Merchants.App;
using Merchants.Engine.UI;
using Merchants.Online;

namespace Merchants.Lobby;

/// <summary>An invitation: the room's details, who sent it, Join and Reject.</summary>
public sealed class InvitationListElement : RoomListElement
{
    public const string InvitationFromKey = "InvitationFrom";

    public Button? RejectButton;
    public Text? SenderNameLabel;

    private bool ownWired;

    public event Action<RoomListElement>? OnRejectInvitationClicked;

    public void Setup(InvitationToRoomInfo invitationInfo)
    {
        Take(invitationInfo.RoomGameInfo);
        DebugLogger.Log($"Invitation from {invitationInfo.SenderDisplayName} ({invitationInfo.SenderAccountID})");
        if (SenderNameLabel is not null)
            SenderNameLabel.Value = string.Format(CultureInfo.InvariantCulture, LanguageManager.GetLocalized(InvitationFromKey), invitationInfo.SenderDisplayName);
        Refresh();
        // Set after Refresh, so the caption ends as Join whatever key the refresh left on it.
        SetKey(SelectButtonLocalization, OpenRoomListElement.JoinLocalizationKey);
    }

    public override void Wire()
    {
        base.Wire();
        // Without this flag a second call would add a second listener, and one click would raise
        // the event twice.
        if (ownWired) return;
        ownWired = true;
        RejectButton?.OnClick.AddListener(() => OnRejectInvitationClicked?.Invoke(this));
    }
}
