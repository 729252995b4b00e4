using System.Globalization;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// Paying the merchants met on the reached tile: each listed with a toggle, all selected at first, two lira to each
/// one selected. Pay raises the selection; an empty one too, which the controller answers with the skip question.
/// The list is rebuilt from the game at every show, so no choice survives between shows.
/// </summary>
public sealed class PayMerchantsOverlay : Overlay, IPayMerchantsOverlay
{
    public const int CostPerMerchant = 2;
    public const string PayAllKey = "PayAll";
    public const string PaySelectedKey = "PaySelected";

    /// <summary>The selected-of-total count inside the pay label.</summary>
    public const string SelectedOfTotalKey = "SelectedOfTotal";

    internal RectTransform? MerchantListContainer;
    internal Func<SceneObject, MerchantToPayListElement>? MerchantToPayElementPrefab;
    internal OverlayButton? payButton;
    internal Text? payButtonLabel;
    internal Text? costLabel;
    internal Image? CoinIcon;

    private readonly List<MerchantToPayListElement> merchants = [];

    /// <summary>Every listed merchant selected, and the colours of the selected ones in list order (a new list).</summary>
    public event Action<bool, List<PlayerColor>>? OnPayAllClicked;

    public IReadOnlyList<MerchantToPayListElement> Merchants => merchants;

    public OverlayButton? PayButton => payButton;

    public Text? CostLabel => costLabel;

    public Text? PayButtonLabel => payButtonLabel;

    public Vector3 GetCoinScreenGlobalPosition() => CoinIcon?.Transform.Position ?? Vector3.Zero;

    public RectTransform? GetMerchantContentTransform() => MerchantListContainer;

    public RectTransform? GetPayButtonTransform() => payButton?.GameObject.Transform as RectTransform;

    protected override void Start()
    {
        base.Start();
        payButton?.Button?.OnClick.AddListener(OnPayButtonClicked);
    }

    /// <summary>No key of the table is read: the dialog takes everything from the game.</summary>
    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        Refresh();
        ShowWindow(false, true);
        if (TileInfoOverlay is not null) ShowPayMerchantsEncounterInfo();
    }

    /// <summary>Nothing to forget: the list is rebuilt at every show.</summary>
    public override void Reset()
    {
    }

    /// <summary>The merchants on the player's tile but the player's own (only neutral ones at the fountain), all selected.</summary>
    public override void Refresh()
    {
        var colors = GameplayHelper.GetMerchantsOnCurrentPlayerTileExceptCurrentPlayer();
        if (GameplayHelper.IsCurrentPlayerAtTile(PlaceTileType.Fountain)) colors.RemoveAll(color => color != PlayerColor.Neutral);
        rebuildList(colors);
        foreach (var row in merchants) row.IsSelected = true;
        refreshPayButton();
        refreshCannotUndoMark();
    }

    /// <summary>Not gated by the dimming: the controller judges every payment.</summary>
    public void OnPayButtonClicked()
    {
        var selected = selectedColors();
        OnPayAllClicked?.Invoke(selected.Count == merchants.Count, selected);
    }

    private void rebuildList(List<PlayerColor> colors)
    {
        foreach (var row in merchants)
        {
            row.OnToggleStateChanged -= onToggleStateChanged;
            // Out of the layout at once; the object itself goes at the end of the frame.
            row.GameObject.SetActive(false);
            SceneObject.Destroy(row.GameObject);
        }
        merchants.Clear();
        if (MerchantListContainer is null || MerchantToPayElementPrefab is null) return;
        foreach (var color in colors)
        {
            var row = MerchantToPayElementPrefab(MerchantListContainer.GameObject);
            row.Setup(color);
            row.OnToggleStateChanged += onToggleStateChanged;
            merchants.Add(row);
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(MerchantListContainer);
    }

    private void onToggleStateChanged(bool isOn, MerchantToPayListElement row) => refreshPayButton();

    /// <summary>Outside the encounter (the dialog shown again after an undo) nothing can be changed or paid.</summary>
    private void refreshPayButton()
    {
        var selected = merchants.Count(row => row.IsSelected);
        if (costLabel is not null) costLabel.Value = (CostPerMerchant * selected).ToString(CultureInfo.InvariantCulture);
        if (payButtonLabel is not null)
            payButtonLabel.Value = selected == merchants.Count
                ? LanguageManager.GetLocalized(PayAllKey)
                : string.Format(CultureInfo.InvariantCulture, LanguageManager.GetLocalized(PaySelectedKey),
                    string.Format(CultureInfo.InvariantCulture, LanguageManager.GetLocalized(SelectedOfTotalKey), selected, merchants.Count));

        if (GameState.GameStateInstance?.ExpectedAction != PlayerActionType.EncounterWithMerchants)
        {
            payButton?.SetButtonInteractable(false);
            foreach (var row in merchants) row.Interactable = false;
            return;
        }
        foreach (var row in merchants) row.Interactable = true;
        payButton?.SetButtonInteractable(selected > 0 && GameplayHelper.GetCurrentPlayerMoney() >= CostPerMerchant * selected);
    }

    /// <summary>Paying a neutral merchant cannot be undone, unless the neutral merchants only move at the end of the turn.</summary>
    private void refreshCannotUndoMark()
    {
        var moveAtEnd = GameState.GameStateInstance?.MoveNPCAtEndOfTurn ?? false;
        payButton?.SetCannotUndoIconVisible(!moveAtEnd && merchants.Any(row => row.PlayerColor == PlayerColor.Neutral));
    }

    private List<PlayerColor> selectedColors() => [.. merchants.Where(row => row.IsSelected).Select(row => row.PlayerColor)];
}
