using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// The palace's price as a row of slots: one per good asked (first one of each kind, then the second ones),
/// joker slots for the places any basic good may fill. A slot that is on holds a delivered good.
/// </summary>
public sealed class SultansCostUI : Component
{
    public const int GoodTypeCount = GlobalConsts.BasicGoodTypesCount;
    public const int MaxGoods = 5;

    /// <summary>Makes one slot under the container; set by the screen.</summary>
    internal Func<SceneObject, PlayersGoodsButton>? GoodButtonPrefab;

    internal Transform? GoodButtonsContainer;

    private readonly List<PlayersGoodsButton> goodButtons = [];

    public delegate void OnButtonClickedHandler(PlayersGoodsButton button);

    public event OnButtonClickedHandler? OnButtonClicked;

    public IReadOnlyList<PlayersGoodsButton> Slots => goodButtons;

    /// <summary>A price (2, 2, 1, 1, 1) gives the slots Blue, Red, Green, Yellow, any, Blue, Red, all empty.</summary>
    public void Setup(int[] price)
    {
        ClearGoodButtons();
        foreach (var least in new[] { 1, 2 })
        {
            for (var k = 0; k < price.Length && k <= MaxGoods - 1; k++)
            {
                if (price[k] < least) continue;
                if (CreateGoodButton(GoodsMethods.GetBasicGoodTypeFromArrayIndex(k, true)) is not { } slot) continue;
                goodButtons.Add(slot);
                slot.OnButtonClicked += OnGoodButtonClicked;
            }
        }
        foreach (var slot in goodButtons) slot.SetOn(false);
    }

    public void ClearGoodButtons()
    {
        foreach (var slot in goodButtons)
        {
            slot.OnButtonClicked -= OnGoodButtonClicked;
            slot.GameObject.SetActive(false);
            SceneObject.Destroy(slot.GameObject);
        }
        goodButtons.Clear();
    }

    internal PlayersGoodsButton? CreateGoodButton(GoodType goodType)
    {
        if (GoodButtonPrefab is null || GoodButtonsContainer is null) return null;
        var slot = GoodButtonPrefab(GoodButtonsContainer.GameObject);
        slot.GameObject.SetActive(true);
        slot.Setup(goodType);
        if (goodType == GoodType.AnyBasic) slot.IsJoker = true;
        return slot;
    }

    public void OnGoodButtonClicked(PlayersGoodsButton button) => OnButtonClicked?.Invoke(button);

    public PlayersGoodsButton? GetButtonOfType(GoodType goodType, int index) => GoodSlots.OfType(goodButtons, goodType, index);

    public int GetGoodButtonsCount() => goodButtons.Count;

    public PlayersGoodsButton? GetButton(int index) => index >= 0 && index < goodButtons.Count ? goodButtons[index] : null;

    /// <summary>
    /// The slot of the <paramref name="index"/>-th free any-good place: counted among the slots that still show
    /// the any-good picture, or the nearest lower one; none when no slot shows it.
    /// </summary>
    public PlayersGoodsButton? GetAnyGoodButtonOfIndex(int index)
    {
        for (; index >= 0; index--)
        {
            var jokers = goodButtons.Where(slot => slot.GoodType == GoodType.AnyBasic).ToList();
            if (index < jokers.Count) return jokers[index];
            if (jokers.Count == 0) return null;
        }
        return null;
    }

    /// <summary>Shows the palace's model: counted goods in their own slots first, then the any-good places.</summary>
    public void Synchronize(int[] goods, GoodType[] anyGoods)
    {
        foreach (var slot in goodButtons)
        {
            slot.SetOn(false);
            if (slot.IsJoker) slot.Setup(GoodType.AnyBasic);
        }
        for (var k = 0; k < GoodTypeCount && k < goods.Length; k++)
        {
            var type = GoodsMethods.GetBasicGoodTypeFromArrayIndex(k, false);
            for (var c = 0; c < goods[k]; c++) GetDeselectedButtonOfType(type, true)?.SetOn(true);
        }
        foreach (var good in anyGoods)
        {
            if (good == GoodType.NoType) continue;
            if (goodButtons.FirstOrDefault(slot => !slot.IsOn && slot.GoodType == GoodType.AnyBasic) is not { } joker) continue;
            joker.Setup(good);
            joker.SetOn(true);
        }
    }

    public PlayersGoodsButton? GetDeselectedButtonOfType(GoodType goodType, bool withAnyGood) => GoodSlots.Deselected(goodButtons, goodType, withAnyGood);

    public int GetButtonIndex(PlayersGoodsButton button) => goodButtons.IndexOf(button);

    /// <summary>The goods the filled slots show, a filled joker counting as its good.</summary>
    public int[] GetSelectedGoods() => GoodSlots.Selected(goodButtons);
}
