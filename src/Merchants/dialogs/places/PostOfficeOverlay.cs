using System.Globalization;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// The post office: five mail slots, the post office's current state highlighted, and Take with that state's
/// goods and lira. Everything follows the post office's own state, so the dialog keeps nothing of its own.
/// </summary>
public sealed class PostOfficeOverlay : Overlay, IPostOfficeOverlay
{
    public const float DisabledAlpha = 0.5f;

    internal OverlayButton? takeButton;
    internal Image? takeIcon;
    internal Text? buttonLabel;
    internal readonly List<PostOfficeGoodUI> goods = [];

    public event Action? OnTakeClicked;

    public IReadOnlyList<PostOfficeGoodUI> Goods => goods;

    public OverlayButton? TakeButton => takeButton;

    public Image? TakeIcon => takeIcon;

    public Text? ButtonLabel => buttonLabel;

    /// <summary>The Take button's picture and lira for a slot; a slot outside 0 to 4 shows nothing and 0.</summary>
    public static (string Sprite, int Lira) TakeContents(int trueIndex) => trueIndex switch
    {
        0 => ("ic_Postoffice_01", 2),
        1 => ("ic_Postoffice_02", 2),
        2 => ("ic_Postoffice_02", 3),
        3 => ("ic_Postoffice_03", 3),
        4 => ("ic_Postoffice_03", 4),
        _ => (string.Empty, 0),
    };

    protected override void Start()
    {
        base.Start();
        IsPlaceTileOverlay = true;
        takeButton?.Button?.OnClick.AddListener(OnTakeButtonClicked);
    }

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        var refreshAndClose = DialogParams.Get(parameters, RefreshAndCloseKey, false);
        ShowTileInfoOverlay(PlaceTileType.PostOffice);
        Refresh();
        if (refreshAndClose) Close();
        else ShowWindow(false, true);
    }

    /// <summary>Only the Take button's clicks come back; the next refresh gates them again.</summary>
    public override void Reset()
    {
        if (takeButton?.Button is { } button) button.Interactable = true;
    }

    public override void Refresh()
    {
        base.Refresh();
        if (postOffice() is { } office)
        {
            var slot = GetTrueIndex(office.CurrentBonusIndex);
            selectGood(slot);
            setTakeButtonIcon(slot);
            setTakeButtonLabel(slot);
            takeButton?.SetButtonInteractable(PlaceDialogGates.UsesLeft(PlaceTileType.PostOffice));
        }
        PlaceDialogGates.GateClicks(takeButton);
    }

    public void OnTakeButtonClicked()
    {
        if (OnTakeClicked is null) return;
        OnTakeClicked.Invoke();
        Refresh();
    }

    /// <summary>By then the post office has moved on, so the slot just used is the one before its state.</summary>
    public Vector3 GetGoodGlobalPosition() => lastUsedSlot()?.Transform.Position ?? Vector3.Zero;

    public Vector3 GetMoneyGlobalPosition() => GetGoodGlobalPosition();

    public static int GetTrueIndex(int index) => index % PlaceTilePostOffice.PostOfficesStateCount;

    private void selectGood(int trueIndex)
    {
        for (var i = 0; i < goods.Count; i++) goods[i].SetSelected(i == trueIndex, true);
    }

    private void setTakeButtonIcon(int trueIndex)
    {
        if (takeIcon is not null) takeIcon.Sprite = SpritesManager.GetSpriteFromUIAtlas(TakeContents(trueIndex).Sprite);
    }

    private void setTakeButtonLabel(int trueIndex)
    {
        if (buttonLabel is not null) buttonLabel.Value = TakeContents(trueIndex).Lira.ToString(CultureInfo.InvariantCulture);
    }

    private PostOfficeGoodUI? lastUsedSlot()
    {
        if (postOffice() is not { } office) return null;
        var count = PlaceTilePostOffice.PostOfficesStateCount;
        var slot = ((office.CurrentBonusIndex - 1) % count + count) % count;
        return slot < goods.Count ? goods[slot] : null;
    }

    private static PlaceTilePostOffice? postOffice() => PlaceTile.CastPlaceTile<PlaceTilePostOffice>(PlaceDialogGates.Game?.GetPlaceTileIfInGame(PlaceTileType.PostOffice));
}
