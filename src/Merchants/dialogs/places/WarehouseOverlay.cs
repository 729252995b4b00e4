using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// The dialog of the three warehouses: the warehouse's good with Take, and for a player with the green
/// ability a choice of one more good to buy. Opened with <see cref="Overlay.TileTypeKey"/>; a show without it
/// keeps the warehouse shown before. Both buttons raise their event whatever their colour.
/// </summary>
public sealed class WarehouseOverlay : Overlay, IWarehouseOverlay
{
    internal OverlayButton? takeButton;
    internal Button? TakeAdditionalButton;
    internal Image? GoodIcon;
    internal Toggle? FabricToggle;
    internal Toggle? SpiceToggle;
    internal Toggle? FruitToggle;
    internal SceneObject? ToggleContainer;
    internal Transform? IconPosition;

    private GoodType additionalGoodType = GoodType.NoType;
    private GoodType defaultGoodType = GoodType.NoType;
    private PlaceTileType warehouseType = PlaceTileType.Wainwright;

    /// <summary>(false, the warehouse's good) from Take; (true, the chosen good) from the additional-good button.</summary>
    public event Action<bool, GoodType>? OnTakeClicked;

    public PlaceTileType WarehouseType => warehouseType;

    public GoodType DefaultGoodType => defaultGoodType;

    public GoodType AdditionalGoodType => additionalGoodType;

    public OverlayButton? TakeButton => takeButton;

    public Vector3 GetGoodIconPosition() => IconPosition?.Position ?? Vector3.Zero;

    /// <summary>The warehouse's good for a warehouse, none for any other place.</summary>
    public static GoodType GoodOf(PlaceTileType warehouse) => warehouse switch
    {
        PlaceTileType.FabricWarehouse => GoodType.Red,
        PlaceTileType.SpiceWarehouse => GoodType.Green,
        PlaceTileType.FruitWarehouse => GoodType.Yellow,
        _ => GoodType.NoType,
    };

    protected override void Start()
    {
        base.Start();
        IsPlaceTileOverlay = true;
        takeButton?.Button?.OnClick.AddListener(() => OnTakeButtonClicked(false));
        TakeAdditionalButton?.OnClick.AddListener(() => OnTakeButtonClicked(true));
        FabricToggle?.OnValueChanged.AddListener(on => OnToggleValueChanged(on, GoodType.Red));
        SpiceToggle?.OnValueChanged.AddListener(on => OnToggleValueChanged(on, GoodType.Green));
        FruitToggle?.OnValueChanged.AddListener(on => OnToggleValueChanged(on, GoodType.Yellow));
    }

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        if (parameters is not null && parameters.TryGet<PlaceTileType>(TileTypeKey, out var type))
        {
            warehouseType = type;
            setBackgroundBasedOnWarehouseType();
        }
        ShowTileInfoOverlay(warehouseType);
        Refresh();
        ShowWindow(false, true);
    }

    /// <summary>Take is dimmed once the warehouse's action was done in this turn; the extra good is the rules' to judge.</summary>
    public override void Refresh()
    {
        base.Refresh();
        takeButton?.SetButtonInteractable(!PlaceDialogGates.Done(warehouseType));
        PlaceDialogGates.GateClicks(takeButton);
        // Only a player with the green ability can buy the extra good, so only such a player is offered it.
        ToggleContainer?.SetActive(PlaceDialogGates.HasAbility(AbilityType.Green));
    }

    public override void Reset()
    {
        base.Reset();
        if (takeButton?.Button is { } button) button.Interactable = !PlaceDialogGates.Done(warehouseType);
    }

    public void OnTakeButtonClicked(bool additionalGood) =>
        OnTakeClicked?.Invoke(additionalGood, additionalGood ? additionalGoodType : defaultGoodType);

    public void OnToggleValueChanged(bool value, GoodType goodType)
    {
        if (value) additionalGoodType = goodType;
    }

    private void setBackgroundBasedOnWarehouseType()
    {
        defaultGoodType = GoodOf(warehouseType);
        if (defaultGoodType == GoodType.NoType) DebugLogger.LogError("The warehouse window was given a tile that is no warehouse.");
        BackgroundImage?.SetBackgroundImage(warehouseType);
        if (GoodIcon is not null) GoodIcon.Sprite = SpritesManager.GetGoodSprite(defaultGoodType);
    }
}
