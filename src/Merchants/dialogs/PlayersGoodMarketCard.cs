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
    public const int maxGoods = 5;
    public const int goodTypeCount = GlobalConsts.BasicGoodTypesCount;

    internal Image? backgroundImage;

    /// <summary>The card's slots in order, set by the screen.</summary>
    internal List<PlayersGoodsButton> marketGoods = [];

    public delegate void OnButtonClickedHandler(PlayersGoodsButton button);

    public event OnButtonClickedHandler? OnButtonClicked;

    public IReadOnlyList<PlayersGoodsButton> Slots => marketGoods;

    /// <summary>Every slot starts empty, and its taps become the card's.</summary>
    protected override void Start()
    {
        foreach (var slot in marketGoods)
        {
            slot.setOn(false);
            slot.OnButtonClicked += OnGoodButtonClicked;
        }
    }

    public void Setup(int[] goods, PlaceTileType marketType)
    {
        SetGoods(goods);
        if (backgroundImage is not null) backgroundImage.Sprite = SpritesManager.GetMarketCardBackgroundImage(marketType);
    }

    /// <summary>Types consecutive slots with the demanded goods, in Blue, Red, Green, Yellow order; the selection stays.</summary>
    public void SetGoods(int[] goods)
    {
        var position = 0;
        for (var k = 0; k < goods.Length; k++)
        {
            var type = GoodsMethods.GetBasicGoodTypeFromArrayIndex(k, true);
            for (var c = 0; c < goods[k] && position < marketGoods.Count; c++) marketGoods[position++].Setup(type);
        }
    }

    public void SetJokers()
    {
        foreach (var slot in marketGoods) slot.setJoker(true);
    }

    public void Reset()
    {
        foreach (var slot in marketGoods)
        {
            slot.setOn(false);
            slot.setJoker(false);
        }
    }

    /// <summary>
    /// Shows the offered goods: with <paramref name="sellAny"/> from the first slot on, in Blue, Red, Green,
    /// Yellow order; otherwise each in a free slot of its kind or, failing that, a free any-good slot.
    /// </summary>
    public void Synchronize(int[] goods, bool sellAny)
    {
        foreach (var slot in marketGoods) slot.setOn(false);
        var position = 0;
        for (var k = 0; k < goods.Length; k++)
        {
            var type = GoodsMethods.GetBasicGoodTypeFromArrayIndex(k, false);
            for (var c = 0; c < goods[k]; c++)
            {
                if (sellAny)
                {
                    if (position >= marketGoods.Count) return;
                    marketGoods[position].Setup(type);
                    marketGoods[position++].setOn(true);
                }
                else GetDeselectedButtonOfType(type, true)?.setOn(true);
            }
        }
    }

    /// <summary>Shows a slot order: each slot holds its good, or stays empty for <see cref="GoodType.NoType"/>.</summary>
    public void Synchronize(GoodType[] goods)
    {
        foreach (var slot in marketGoods) slot.setOn(false);
        for (var i = 0; i < goods.Length && i < marketGoods.Count; i++)
        {
            marketGoods[i].Setup(goods[i]);
            if (goods[i] != GoodType.NoType) marketGoods[i].setOn(true);
        }
    }

    /// <summary>Switches the first slots on; none is switched off.</summary>
    public void Synchronize(int goodsCount)
    {
        for (var i = 0; i < goodsCount && i < marketGoods.Count; i++) marketGoods[i].setOn(true);
    }

    public void SelectAll()
    {
        foreach (var slot in marketGoods) slot.setOn(true);
    }

    public int GetSelectedGoodsCount() => marketGoods.Count(slot => slot.IsOn);

    /// <summary>The basic goods of the slots that are on.</summary>
    public int[] GetSelectedGoods() => GoodSlots.Selected(marketGoods);

    public PlayersGoodsButton? GetDeselectedButtonOfType(GoodType goodType, bool withAnyGood) => GoodSlots.Deselected(marketGoods, goodType, withAnyGood);

    /// <summary>The slot that is the <paramref name="index"/>-th of its kind in card order.</summary>
    public PlayersGoodsButton? GetButtonOfType(GoodType goodType, int index) => GoodSlots.OfType(marketGoods, goodType, index);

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

    public PlayersGoodsButton? GetButtonOfIndex(int index) => index >= 0 && index < marketGoods.Count ? marketGoods[index] : null;

    public int GetButtonIndex(PlayersGoodsButton button) => marketGoods.IndexOf(button);

    public void OnGoodButtonClicked(PlayersGoodsButton button) => OnButtonClicked?.Invoke(button);
}
