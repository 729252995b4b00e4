using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// The Police Station's dialog: Send lets the player pick where the family member goes, which only works while the
/// current player's own family member stands here. Otherwise Send is dimmed, and a press says why.
/// </summary>
public sealed class PoliceStationOverlay : Overlay, IPoliceStationOverlay
{
    internal OverlayButton? sendButton;

    public delegate void OnSendFamilyMemberButtonClickedEventHandler();

    public event OnSendFamilyMemberButtonClickedEventHandler? OnSendFamilyMember;

    event Action? IPoliceStationOverlay.OnSendFamilyMember
    {
        add { if (value is not null) OnSendFamilyMember += new OnSendFamilyMemberButtonClickedEventHandler(value.Invoke); }
        remove { if (value is not null) OnSendFamilyMember -= new OnSendFamilyMemberButtonClickedEventHandler(value.Invoke); }
    }

    public IHints Hints { get; set; } = LoggedHints.Instance;

    public OverlayButton? SendButton => sendButton;

    protected override void Start()
    {
        base.Start();
        IsPlaceTileOverlay = true;
        sendButton?.Button?.OnClick.AddListener(OnSendButtonClicked);
    }

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        if (TileInfoOverlay is not null) ShowTileInfoOverlay(PlaceTileType.PoliceStation);
        Refresh();
        ShowWindow(false, true);
    }

    public override void Refresh() => sendButton?.SetButtonInteractable(GameplayHelper.IsFamilyMemberOfCurrentPlayerInPrison());

    public void OnSendButtonClicked()
    {
        if (!GameplayHelper.IsFamilyMemberOfCurrentPlayerInPrison()) Hints.ShowHintOrPopUp(ActionStatus.FamilyMemberCantCarryOutActionAtPoliceStation);
        else OnSendFamilyMember?.Invoke();
    }
}
