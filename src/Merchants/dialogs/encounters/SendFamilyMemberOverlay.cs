using Merchants.App;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// Confirms where the family member goes while the player picks a tile on the board. Until a tile is picked the
/// dialog is open but its window stays out of sight, so it covers no tile the player may pick (the hint bar says
/// what to do); Send shows once a tile is picked (dimmed on the Police Station itself, which the screen then
/// refuses); a press before any pick asks the player to pick one first.
/// </summary>
public sealed class SendFamilyMemberOverlay : Overlay, ISendFamilyMemberOverlay
{
    public const string ChooseTileToSendYourFamilyMemberFirstKey = "chooseTileToSendYourFamilyMemberFirstKey";

    internal OverlayButton? SendFamilyMemberButton;

    /// <summary>Shows the message asked for when Send is pressed without a pick; the screen's message pop-up by default.</summary>
    internal Action<string> ShowMessage = message =>
        PopUpWindowWithMessage.Instance.Show(message, spriteIconName: null, cancelKey: "Cancel", okKey: "Ok");

    private bool tileSelected;

    public delegate void OnSendButtonClickedEventHandler();

    public event OnSendButtonClickedEventHandler? OnSendButtonClicked;

    event Action? ISendFamilyMemberOverlay.OnSendButtonClicked
    {
        add { if (value is not null) OnSendButtonClicked += new OnSendButtonClickedEventHandler(value.Invoke); }
        remove { if (value is not null) OnSendButtonClicked -= new OnSendButtonClickedEventHandler(value.Invoke); }
    }

    public bool TileSelected => tileSelected;

    public OverlayButton? SendButton => SendFamilyMemberButton;

    protected override void Start()
    {
        base.Start();
        SendFamilyMemberButton?.Button?.OnClick.AddListener(OnSendClicked);
    }

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        if (parameters is not null && parameters.Has(TileSelectedKey))
        {
            tileSelected = parameters.Get(TileSelectedKey, false);
            if (tileSelected && parameters.Has(TileTypeKey))
            {
                var tile = parameters.Get(TileTypeKey, PlaceTileType.NoType);
                SendFamilyMemberButton?.SetActiveWithAnimation(true, true);
                SendFamilyMemberButton?.SetButtonInteractable(tile != PlaceTileType.PoliceStation);
                if (TileInfoOverlay is not null) ShowTileInfoOverlay(tile);
            }
            else SendFamilyMemberButton?.SetActiveWithAnimation(false, true);
        }
        else SendFamilyMemberButton?.SetActiveWithAnimation(false, false);
        if (!tileSelected && TileInfoOverlay is not null) ShowTileInfoOverlay(GameplayHelper.GetPlaceTileTypeOfFamilyMemberOrMerchantStack());
        ShowWindow(false, true);
        MainWindowTransform?.GameObject.SetActive(tileSelected);
        Refresh();
    }

    public override void Reset() => tileSelected = false;

    public void OnSendClicked()
    {
        if (tileSelected) OnSendButtonClicked?.Invoke();
        else ShowMessage(LanguageManager.GetLocalized(ChooseTileToSendYourFamilyMemberFirstKey));
    }
}
