using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// A whole wheelbarrow as a grid of places, one row per basic good and five columns, each a
/// <see cref="WheelbarrowGood"/>; goods can be chosen one by one, by kind or all at once.
/// </summary>
public sealed class WheelbarrowUI : Component
{
    public const int GoodTypeCount = GlobalConsts.BasicGoodTypesCount;
    public const int MaxGoods = Wheelbarrow.MaxWheelbarrowLevel;

    /// <summary>Makes one place under the grid; set by the screen.</summary>
    internal Func<SceneObject, WheelbarrowGood>? ToggleTemplate;

    internal ToggleGroup? ToggleGroup;
    internal Transform? GridLayout;

    private WheelbarrowGood[,]? goodToggles;
    private bool isInteractable = true;
    private bool selectableWhenDisabled = true;

    public delegate void OnToggleStateChangedHandler(WheelbarrowGood toggle, bool isOn);

    public event OnToggleStateChangedHandler? OnToggleStateChangedEvent;

    public bool Interactable
    {
        get => isInteractable;
        set => SetInteractable(value);
    }

    public bool SelectableWhenDisabled
    {
        get => selectableWhenDisabled;
        set => SetSelectableWhenDisabled(value);
    }

    /// <summary>The place of row <paramref name="row"/> (good index) and column <paramref name="column"/>, once built.</summary>
    public WheelbarrowGood? GetToggle(int row, int column) => goodToggles?[row, column];

    protected override void Start() => CreateTogglesIfNeeded();

    public void Setup(Wheelbarrow wheelbarrow)
    {
        CreateTogglesIfNeeded();
        FillWheelbarrow(wheelbarrow.Goods, wheelbarrow.WheelbarrowLevel);
    }

    /// <summary>Throws away the places made before and makes a fresh grid.</summary>
    public void CreateTogglesIfNeeded()
    {
        if (goodToggles is not null)
            foreach (var place in goodToggles) SceneObject.Destroy(place.GameObject);
        goodToggles = null;
        if (ToggleTemplate is null || GridLayout is null) return;
        var grid = new WheelbarrowGood[GoodTypeCount, MaxGoods];
        for (var r = 0; r < GoodTypeCount; r++)
        {
            for (var c = 0; c < MaxGoods; c++)
            {
                var place = ToggleTemplate(GridLayout.GameObject);
                place.Transform.LocalScale = System.Numerics.Vector3.One;
                place.GameObject.SetActive(true);
                place.OnToggleStateChanged += OnToggleStateChanged;
                grid[r, c] = place;
            }
        }
        goodToggles = grid;
    }

    /// <summary>Places below the count hold the good, the rest up to the level have room, the others none.</summary>
    public void FillWheelbarrow(int[] goods, int wheelbarrowLevel)
    {
        forEach((place, r, c) =>
        {
            place.Setup(GoodsMethods.GetBasicGoodTypeFromArrayIndex(r, false));
            place.SetState(c < goods[r] ? WheelbarrowGood.WheelbarrowGoodState.PLAYER_HAS
                : c < wheelbarrowLevel ? WheelbarrowGood.WheelbarrowGoodState.PLAYER_HAS_NOT
                : WheelbarrowGood.WheelbarrowGoodState.DISABLED);
        });
    }

    /// <summary>The first place of the row with room but no good now holds it.</summary>
    public bool AddGood(GoodType goodType)
    {
        var row = GoodsMethods.GetBasicGoodTypeArrayIndex(goodType, false);
        if (goodToggles is null || row < 0) return false;
        for (var c = 0; c < MaxGoods; c++)
        {
            if (goodToggles[row, c].State != WheelbarrowGood.WheelbarrowGoodState.PLAYER_HAS_NOT) continue;
            goodToggles[row, c].SetState(WheelbarrowGood.WheelbarrowGoodState.PLAYER_HAS);
            return true;
        }
        return false;
    }

    public void OnToggleStateChanged(WheelbarrowGood toggle, bool isOn) => OnToggleStateChangedEvent?.Invoke(toggle, isOn);

    public List<WheelbarrowGood> GetSelected()
    {
        var selected = new List<WheelbarrowGood>();
        forEach((place, _, _) =>
        {
            if (place.IsSelected) selected.Add(place);
        });
        return selected;
    }

    public int[] GetSelectedGoods()
    {
        var goods = GoodsMethods.GetBasicGoodsEmptyArray(false);
        forEach((place, r, _) =>
        {
            if (place.IsSelected) goods[r]++;
        });
        return goods;
    }

    public int GetSelectedGoodsCount() => GetSelectedGoods().Sum();

    /// <summary>Switches on the first place holding a matching good that is off (any basic good matches a joker either way).</summary>
    public bool SelectGood(GoodType goodType, bool disableChangeEvent) => switchFirst(goodType, on: true, disableChangeEvent);

    public bool DeselectGood(GoodType goodType, bool disableChangeEvent) => switchFirst(goodType, on: false, disableChangeEvent);

    /// <summary>Selects goods by counts; a fifth count of any goods takes fruit first, then spice, fabric and rings.</summary>
    public void TrySelectingGoods(int[] goods, bool disableChangeEvent)
    {
        for (var k = 0; k < goods.Length; k++)
        {
            for (var n = 0; n < goods[k]; n++)
            {
                if (k < GoodTypeCount) SelectGood(GoodsMethods.GetBasicGoodTypeFromArrayIndex(k, false), disableChangeEvent);
                else _ = SelectGood(GoodType.Yellow, disableChangeEvent) || SelectGood(GoodType.Green, disableChangeEvent)
                    || SelectGood(GoodType.Red, disableChangeEvent) || SelectGood(GoodType.Blue, disableChangeEvent);
            }
        }
    }

    /// <summary>Switches every place off without reporting a change.</summary>
    public void DeselectAll() => forEach((place, _, _) =>
    {
        place.DisableChangeEventOnce();
        if (place.Toggle is { } toggle) toggle.SetIsOnWithoutNotify(false);
        place.Reset();
    });

    public void AllowMultipleSelection(bool multipleSelection) => forEach((place, _, _) =>
    {
        if (place.Toggle is { } toggle) toggle.Group = multipleSelection ? null : ToggleGroup;
    });

    public void SetInteractable(bool isInteractable)
    {
        this.isInteractable = isInteractable;
        forEach((place, _, _) =>
        {
            if (place.State == WheelbarrowGood.WheelbarrowGoodState.PLAYER_HAS
                || (place.State == WheelbarrowGood.WheelbarrowGoodState.PLAYER_HAS_NOT && place.SelectableWhenDisabled))
                place.IsInteractable = isInteractable;
        });
    }

    public void SetSelectableWhenDisabled(bool selectable)
    {
        selectableWhenDisabled = selectable;
        forEach((place, _, _) => place.SelectableWhenDisabled = selectable);
    }

    private bool switchFirst(GoodType goodType, bool on, bool disableChangeEvent)
    {
        if (goodToggles is null) return false;
        for (var r = 0; r < GoodTypeCount; r++)
        {
            for (var c = 0; c < MaxGoods; c++)
            {
                var place = goodToggles[r, c];
                var matches = goodType == GoodType.AnyBasic || place.GoodType == GoodType.AnyBasic || place.GoodType == goodType;
                if (!matches || place.IsSelected == on || place.State != WheelbarrowGood.WheelbarrowGoodState.PLAYER_HAS) continue;
                if (disableChangeEvent) place.DisableChangeEventOnce();
                place.IsSelected = on;
                return true;
            }
        }
        return false;
    }

    private void forEach(Action<WheelbarrowGood, int, int> visit)
    {
        if (goodToggles is null) return;
        for (var r = 0; r < GoodTypeCount; r++)
            for (var c = 0; c < MaxGoods; c++) visit(goodToggles[r, c], r, c);
    }
}
