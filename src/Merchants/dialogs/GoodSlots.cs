using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>What a row of good slots (a demand card, a price) and a scratch model of counts answer alike.</summary>
internal static class GoodSlots
{
    /// <summary>The basic goods of the slots that are on, a filled joker counting as its good.</summary>
    public static int[] Selected(IEnumerable<PlayersGoodsButton> slots)
    {
        var goods = GoodsMethods.GetBasicGoodsEmptyArray(false);
        foreach (var slot in slots)
            if (slot.IsOn && GoodsMethods.GetBasicGoodTypeArrayIndex(slot.GoodType, false) is var index and >= 0) goods[index]++;
        return goods;
    }

    /// <summary>The first empty slot of the good, or failing that (with <paramref name="withAnyGood"/>) the first empty any-good slot.</summary>
    public static PlayersGoodsButton? Deselected(IReadOnlyList<PlayersGoodsButton> slots, GoodType goodType, bool withAnyGood) =>
        slots.FirstOrDefault(slot => !slot.IsOn && slot.GoodType == goodType)
        ?? (withAnyGood ? slots.FirstOrDefault(slot => !slot.IsOn && slot.GoodType == GoodType.AnyBasic) : null);

    /// <summary>The slot that is the <paramref name="index"/>-th of its good in order.</summary>
    public static PlayersGoodsButton? OfType(IReadOnlyList<PlayersGoodsButton> slots, GoodType goodType, int index) =>
        index < 0 ? null : slots.Where(slot => slot.GoodType == goodType).Skip(index).FirstOrDefault();

    public static int Count(int[]? counts, GoodType goodType) =>
        counts is not null && GoodsMethods.GetBasicGoodTypeArrayIndex(goodType, false) is var index and >= 0 ? counts[index] : 0;

    /// <summary>One fewer of the good; false when there is none (or no counts at all).</summary>
    public static bool Take(int[]? counts, GoodType goodType)
    {
        if (Count(counts, goodType) < 1) return false;
        counts![(int)goodType]--;
        return true;
    }
}
