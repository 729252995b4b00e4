using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// One extra basic good, chosen from four toggles: at a warehouse for 2 lira with the green ability (opened
/// with <see cref="Overlay.TileTypeKey"/>), or for free with the good card (opened without a table). The
/// choice stays until the controller resets the dialog. Take does not judge the lira or the wheelbarrow; the
/// controller's check does.
/// </summary>
public sealed class AdditionalGoodOverlay : Overlay, IAdditionalGoodOverlay
{
    /// <summary>What the extra good costs at a warehouse.</summary>
    public const int WarehouseCost = 2;

    /// <summary>The card context's backdrop: black at 150 of 255.</summary>
    public const float CardBackdropAlpha = 150f / 255f;

    internal OverlayButton? takeButton;
    internal Image? goodIcon;
    internal AdditionalGoodSelector? goodSelector;
    internal Text? costLabel;
    internal Transform? RingIcon;
    internal Transform? FabricIcon;
    internal Transform? SpiceIcon;
    internal Transform? FruitIcon;

    private bool cardContext;
    private Action<bool, GoodType>? takeForController;

    public delegate void OnAdditionalGoodButtonClickedHandler(bool additionalGood, GoodType goodType);

    public event OnAdditionalGoodButtonClickedHandler? OnTakeClicked;

    event Action<bool, GoodType>? IAdditionalGoodOverlay.OnTakeClicked
    {
        add => takeForController += value;
        remove => takeForController -= value;
    }

    /// <summary>Refused taps become hints here; the screen sets its hint bar.</summary>
    public IHints Hints { get; set; } = LoggedHints.Instance;

    public bool CardContext => cardContext;

    public AdditionalGoodSelector? GoodSelector => goodSelector;

    public OverlayButton? TakeButton => takeButton;

    public Text? CostLabel => costLabel;

    public Image? GoodIcon => goodIcon;

    protected override void Start()
    {
        base.Start();
        takeButton?.Button?.OnClick.AddListener(onTakeButtonClicked);
        goodSelector?.Setup(true, false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (goodSelector is not null) goodSelector.OnGoodSelectedEvent += onGoodSelected;
    }

    protected override void OnDisable()
    {
        if (goodSelector is not null) goodSelector.OnGoodSelectedEvent -= onGoodSelected;
        base.OnDisable();
    }

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        if (parameters is not null && parameters.TryGet<PlaceTileType>(TileTypeKey, out var tile))
        {
            BackgroundImage?.SetBackgroundImage(tile);
            if (Background is { } picture) picture.Color = Color.White;
            cardContext = false;
        }
        else
        {
            if (Background is { } picture)
            {
                picture.Sprite = null;
                picture.Color = Color.Black.WithAlpha(CardBackdropAlpha);
            }
            cardContext = true;
        }
        Refresh();
        ShowWindow(false, true);
    }

    public override void Refresh()
    {
        base.Refresh();
        var selected = goodSelector?.GetSelectedGood() ?? GoodType.NoType;
        if (goodSelector is not null)
        {
            goodSelector.Interactable = true;
            foreach (var good in new[] { GoodType.Blue, GoodType.Red, GoodType.Green, GoodType.Yellow })
                goodSelector.SetInteractable(good, GameplayHelper.CanCurrentPlayerTakeGood(good));
        }
        if (goodIcon is not null) goodIcon.Sprite = cardContext ? SpritesManager.GetGoodSprite(selected) : SpritesManager.GetCoinToGoodSprite(selected);
        costLabel?.GameObject.SetActive(!cardContext);
        var lira = PlaceDialogGates.Player?.Money ?? 0;
        takeButton?.SetButtonInteractable(selected != GoodType.NoType && (cardContext || lira >= WarehouseCost) && GameplayHelper.CanCurrentPlayerTakeGood(selected));
        PlaceDialogGates.GateClicks(takeButton);
        // The green ability is used once a turn; the good card is a use of its own, so it is never locked by it.
        if (!cardContext && PlaceDialogGates.AbilityUsed(AbilityType.Green))
        {
            takeButton?.SetButtonInteractable(false);
            if (goodSelector is not null) goodSelector.Interactable = false;
        }
    }

    public override void Reset()
    {
        base.Reset();
        goodSelector?.Reset();
    }

    public Vector3 GetGoodGlobalPosition(GoodType goodType) => goodType switch
    {
        GoodType.Blue => RingIcon?.Position ?? Vector3.Zero,
        GoodType.Red => FabricIcon?.Position ?? Vector3.Zero,
        GoodType.Green => SpiceIcon?.Position ?? Vector3.Zero,
        GoodType.Yellow => FruitIcon?.Position ?? Vector3.Zero,
        _ => Vector3.Zero,
    };

    private void onGoodSelected(bool isOn, GoodType goodType, Toggle toggle)
    {
        if (GameplayHelper.CanCurrentPlayerTakeGood(goodType)) Refresh();
        else Hints.ShowHintOrPopUp(ActionStatus.WheelbarrowIsFull);
    }

    private void onTakeButtonClicked()
    {
        var good = goodSelector?.GetSelectedGood() ?? GoodType.NoType;
        if (good == GoodType.NoType)
        {
            Hints.ShowHintOrPopUp(ActionStatus.GoodTypeNotValid);
            return;
        }
        OnTakeClicked?.Invoke(true, good);
        takeForController?.Invoke(true, good);
    }
}
