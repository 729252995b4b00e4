/*
 * Lays a demand out over a row of places and lets callers or clicks choose goods among them. Setup
 * types the places from per-good counts and sets the background for the market. While the
 * component is enabled, a place's own change event is passed on through OnToggleChanged;
 * selections made by code here are muted first, so listeners hear of clicks and not of these
 * calls. The places hold the selection themselves, and no count is kept beside them.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>A demand card built of wheelbarrow places, whose goods can be chosen by kind.</summary>
public sealed class MarketCardUI : Component
{
    internal Image? BackgroundImage;

    /// <summary>The card's places in card order, set by the screen.</summary>
    internal List<WheelbarrowGood> GoodToggles = [];

    private bool selectableWhenDisabled = true;

    public delegate void OnToggleChangedHandler(WheelbarrowGood toggle, bool isActivated);

    public event OnToggleChangedHandler? OnToggleChanged;

    public IReadOnlyList<WheelbarrowGood> Places => GoodToggles;

    public bool SelectableWhenDisabled
    {
        get => selectableWhenDisabled;
        set
        {
            selectableWhenDisabled = value;
            foreach (var place in GoodToggles) place.SelectableWhenDisabled = value;
        }
    }

    protected override void OnEnable()
    {
        // Subscribes to the places listed at this moment, so the list must be filled before
        // enabling and stay the same until OnDisable unsubscribes.
        foreach (var place in GoodToggles) place.OnToggleStateChanged += OnToggleStateChanged;
    }

    protected override void OnDisable()
    {
        foreach (var place in GoodToggles) place.OnToggleStateChanged -= OnToggleStateChanged;
    }

    public void Setup(int[] goods, PlaceTileType marketType)
    {
        SetGoods(goods);
        if (BackgroundImage is not null) BackgroundImage.Sprite = SpritesManager.GetMarketCardBackgroundImage(marketType);
    }

    /// <summary>Types consecutive places with the demanded goods, each held and not chosen, without reporting it.</summary>
    public void SetGoods(int[] goods)
    {
        var position = 0;
        for (var k = 0; k < goods.Length; k++)
        {
            // Counts 2, 0, 1 type places 0 and 1 with the good of index 0 and place 2 with that of
            // index 2. Demand beyond the last place is dropped, and places past the demand keep
            // their former type and state.
            for (var c = 0; c < goods[k] && position < GoodToggles.Count; c++)
            {
                var place = GoodToggles[position++];
                place.GoodType = GoodsMethods.GetBasicGoodTypeFromArrayIndex(k, true);
                // Only a change that happens is swallowed, so no later click of the player's is lost.
                if (place.IsSelected) place.DisableChangeEventOnce();
                place.SetState(WheelbarrowGood.WheelbarrowGoodState.PLAYER_HAS);
            }
        }
    }

    public bool SelectGood(GoodType goodType) => switchFirst(goodType, on: true);

    public bool DeselectGood(GoodType goodType) => switchFirst(goodType, on: false);

    public void DeselectAll()
    {
        foreach (var place in GoodToggles.Where(p => p.IsSelected))
        {
            place.DisableChangeEventOnce();
            place.IsSelected = false;
        }
    }

    public void Reset()
    {
        foreach (var place in GoodToggles) place.Reset();
    }

    public void OnToggleStateChanged(WheelbarrowGood toggle, bool isActivated) => OnToggleChanged?.Invoke(toggle, isActivated);

    private bool switchFirst(GoodType goodType, bool on)
    {
        // AnyBasic matches on either side, as the place's type or as the good asked for. Requiring
        // a differing state guarantees a real change, which uses up the muting below.
        var place = GoodToggles.FirstOrDefault(p => p.IsSelected != on && (p.GoodType == goodType || p.GoodType == GoodType.AnyBasic || goodType == GoodType.AnyBasic));
        if (place is null) return false;
        place.DisableChangeEventOnce();
        place.IsSelected = on;
        return true;
    }
}
