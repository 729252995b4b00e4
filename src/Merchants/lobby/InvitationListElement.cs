using System.Globalization;
using Merchants.App;
using Merchants.Engine.UI;
using Merchants.Online;

namespace Merchants.Lobby;

/// <summary>An invitation: the room's details, who sent it, Join and Reject.</summary>
public sealed class InvitationListElement : RoomListElement
{
    public const string InvitationFromKey = "InvitationFrom";

    public Button? rejectButton;
    public Text? senderNameLabel;

    private bool ownWired;

    public event Action<RoomListElement>? OnRejectInvitationClicked;

    public void Setup(InvitationToRoomInfo invitationInfo)
    {
        take(invitationInfo.RoomGameInfo);
        DebugLogger.Log($"Invitation from {invitationInfo.SenderDisplayName} ({invitationInfo.SenderAccountID})");
        if (senderNameLabel is not null)
            senderNameLabel.Value = string.Format(CultureInfo.InvariantCulture, LanguageManager.GetLocalized(InvitationFromKey), invitationInfo.SenderDisplayName);
        Refresh();
        setKey(selectButtonLocalization, OpenRoomListElement.joinLocalizationKey);
    }

    public override void Wire()
    {
        base.Wire();
        if (ownWired) return;
        ownWired = true;
        rejectButton?.OnClick.AddListener(() => OnRejectInvitationClicked?.Invoke(this));
    }
}
