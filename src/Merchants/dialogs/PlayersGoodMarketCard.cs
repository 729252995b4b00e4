using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// A market's demand card: up to five good slots in card order, each typed with a demanded good (or any good
/// with the sell-any card); a slot that is on holds an offered good. It raises taps on slots and decides nothing.
/// </summary>
public sealed class PlayersGoodMarketCard : Component
{
    public const int MaxGoods = 5;
    public const int GoodTypeCount = GlobalConsts.BasicGoodTypesCount;

    internal Image? BackgroundImage;

    /// <summary>The card's slots in order, set by the screen.</summary>
    internal List<PlayersGoodsButton> MarketGoods = [];

    public delegate void OnButtonClickedHandler(PlayersGoodsButton button);

    public event OnButtonClickedHandler? OnButtonClicked;

    public IReadOnlyList<PlayersGoodsButton> Slots => MarketGoods;

    /// <summary>Every slot starts empty, and its taps become the card's.</summary>
    protected override void Start()
    {
        foreach (var slot in MarketGoods)
        {
            slot.SetOn(false);
            slot.OnButtonClicked += OnGoodButtonClicked;
        }
    }

    public void Setup(int[] goods, PlaceTileType marketType)
    {
        SetGoods(goods);
        if (BackgroundImage is not null) BackgroundImage.Sprite = SpritesManager.GetMarketCardBackgroundImage(marketType);
    }

    /// <summary>Types consecutive slots with the demanded goods, in Blue, Red, Green, Yellow order; the selection stays.</summary>
    public void SetGoods(int[] goods)
    {
        var position = 0;
        for (var k = 0; k < goods.Length; k++)
        {
            var type = GoodsMethods.GetBasicGoodTypeFromArrayIndex(k, true);
            for (var c = 0; c < goods[k] && position < MarketGoods.Count; c++) MarketGoods[position++].Setup(type);
        }
    }

    public void SetJokers()
    {
        foreach (var slot in MarketGoods) slot.SetJoker(true);
    }

    public void Reset()
    {
        foreach (var slot in MarketGoods)
        {
            slot.SetOn(false);
            slot.SetJoker(false);
        }
    }

    /// <summary>
    /// Shows the offered goods: with <paramref name="sellAny"/> from the first slot on, in Blue, Red, Green,
    /// Yellow order; otherwise each in a free slot of its kind or, failing that, a free any-good slot.
    /// </summary>
    public void Synchronize(int[] goods, bool sellAny)
    {
        foreach (var slot in MarketGoods) slot.SetOn(false);
        var position = 0;
        for (var k = 0; k < goods.Length; k++)
        {
            var type = GoodsMethods.GetBasicGoodTypeFromArrayIndex(k, false);
            for (var c = 0; c < goods[k]; c++)
            {
                if (sellAny)
                {
                    if (position >= MarketGoods.Count) return;
                    MarketGoods[position].Setup(type);
                    MarketGoods[position++].SetOn(true);
                }
                else GetDeselectedButtonOfType(type, true)?.SetOn(true);
            }
        }
    }

    /// <summary>Shows a slot order: each slot holds its good, or stays empty for <see cref="GoodType.NoType"/>.</summary>
    public void Synchronize(GoodType[] goods)
    {
        foreach (var slot in MarketGoods) slot.SetOn(false);
        for (var i = 0; i < goods.Length && i < MarketGoods.Count; i++)
        {
            MarketGoods[i].Setup(goods[i]);
            if (goods[i] != GoodType.NoType) MarketGoods[i].SetOn(true);
        }
    }

    /// <summary>Switches the first slots on; none is switched off.</summary>
    public void Synchronize(int goodsCount)
    {
        for (var i = 0; i < goodsCount && i < MarketGoods.Count; i++) MarketGoods[i].SetOn(true);
    }

    public void SelectAll()
    {
        foreach (var slot in MarketGoods) slot.SetOn(true);
    }

    public int GetSelectedGoodsCount() => MarketGoods.Count(slot => slot.IsOn);

    /// <summary>The basic goods of the slots that are on.</summary>
    public int[] GetSelectedGoods() => GoodSlots.Selected(MarketGoods);

    public PlayersGoodsButton? GetDeselectedButtonOfType(GoodType goodType, bool withAnyGood) => GoodSlots.Deselected(MarketGoods, goodType, withAnyGood);

    /// <summary>The slot that is the <paramref name="index"/>-th of its kind in card order.</summary>
    public PlayersGoodsButton? GetButtonOfType(GoodType goodType, int index) => GoodSlots.OfType(MarketGoods, goodType, index);

    /// <summary>
    /// The <paramref name="index"/>-th slot of the kind when it is empty, else the nearest lower one that is, else
    /// the first slot of the kind.
    /// </summary>
    public PlayersGoodsButton? GetEmptyButtonOfType(GoodType goodType, int index)
    {
        while (true)
        {
            var slot = GetButtonOfType(goodType, Math.Max(index, 0));
            if (slot is null) return null;
            if (index <= 0 || !slot.IsOn) return slot;
            index--;
        }
    }

    public PlayersGoodsButton? GetButtonOfIndex(int index) => index >= 0 && index < MarketGoods.Count ? MarketGoods[index] : null;

    public int GetButtonIndex(PlayersGoodsButton button) => MarketGoods.IndexOf(button);

    public void OnGoodButtonClicked(PlayersGoodsButton button) => OnButtonClicked?.Invoke(button);
}
