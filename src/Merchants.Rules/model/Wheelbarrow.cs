using Merchants.App;

namespace Merchants.Model;

/// <summary>
/// One player's goods of the four basic colours. The level (2..5) caps the count of each colour;
/// every goods operation refuses or cuts a change that would break 0 ≤ count ≤ level.
/// </summary>
public class Wheelbarrow : ISavedGameObject
{
    public const int StartWheelbarrowLevel = 2;
    public const int MaxWheelbarrowLevel = 5;

    public static readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        new("wheelbarrowLevel", typeof(int)),
        new("goods", typeof(int[]), Unshared: true),
    ];

    private const int basicGoodsCount = GlobalConsts.BasicGoodTypesCount;

    private int wheelbarrowLevel = StartWheelbarrowLevel;
    private int[] goods = new int[basicGoodsCount];

    public Wheelbarrow()
    {
    }

    public Wheelbarrow(Wheelbarrow? wheelbarrowToCopy)
    {
        if (wheelbarrowToCopy is null) return;
        wheelbarrowLevel = wheelbarrowToCopy.wheelbarrowLevel;
        goods = (int[])wheelbarrowToCopy.goods.Clone();
    }

    public Wheelbarrow(SavedObjectData info)
    {
        wheelbarrowLevel = info.GetValue<int>("wheelbarrowLevel");
        goods = info.GetNonNullValue<int[]>("goods");
        if (goods.Length != basicGoodsCount) throw new SavedGameFormatException("A wheelbarrow holds four goods counts.");
    }

    public virtual IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    /// <summary>Writing clamps to 2..5 and leaves the goods as they are.</summary>
    public int WheelbarrowLevel
    {
        get => wheelbarrowLevel;
        set => wheelbarrowLevel = Math.Clamp(value, StartWheelbarrowLevel, MaxWheelbarrowLevel);
    }

    /// <summary>A copy of the four counts.</summary>
    public int[] Goods => (int[])goods.Clone();

    /// <summary>The four counts themselves, for checks that only read them.</summary>
    internal ReadOnlySpan<int> HeldGoods => goods;

    public virtual void GetObjectData(SavedObjectData info)
    {
        info.AddValue("wheelbarrowLevel", wheelbarrowLevel);
        info.AddUnshared("goods", goods);
    }

    public virtual Wheelbarrow GetCopy() => new(this);

    /// <summary>Back to the start: level 2 and no goods, keeping the object.</summary>
    public void Clear()
    {
        wheelbarrowLevel = StartWheelbarrowLevel;
        Array.Clear(goods);
    }

    /// <summary>Writes an earlier copy's level and goods back into this wheelbarrow, keeping the object.</summary>
    public void RestoreFrom(Wheelbarrow earlier)
    {
        ArgumentNullException.ThrowIfNull(earlier);
        wheelbarrowLevel = earlier.wheelbarrowLevel;
        Array.Copy(earlier.goods, goods, basicGoodsCount);
    }

    public int GetSummedGoodsCount() => goods.Sum();

    public int GetSummedFreeSlotsCountForGoods() => basicGoodsCount * wheelbarrowLevel - goods.Sum();

    public int GetGoodsCountOfType(GoodType goodType) =>
        GoodsMethods.IsGoodTypeBasic(goodType, false) ? goods[(int)goodType] : 0;

    public int GetFreeSlotsCountForGoodType(GoodType goodType) =>
        GoodsMethods.IsGoodTypeBasic(goodType, false) ? wheelbarrowLevel - goods[(int)goodType] : 0;

    public bool AddGood(GoodType goodType, int count)
    {
        if (!GoodsMethods.IsGoodTypeBasic(goodType, false))
        {
            DebugLogger.LogError("Nie odpowiedni typ zasobu.");
            return false;
        }
        // A negative count would take goods through the back door, below zero if need be.
        if (count < 0)
        {
            DebugLogger.LogError("Nie odpowiedni typ zasobu, lub podano wartość ujemną.");
            return false;
        }
        if ((long)goods[(int)goodType] + count > wheelbarrowLevel)
        {
            DebugLogger.LogError("Brak miejsca na wózku.");
            return false;
        }
        goods[(int)goodType] += count;
        return true;
    }

    /// <summary>Fills one colour up to the level; how many goods were added, −1 for a type that is not basic.</summary>
    public int MaxGood(GoodType goodType)
    {
        if (!GoodsMethods.IsGoodTypeBasic(goodType, false)) return -1;
        var added = Math.Max(0, wheelbarrowLevel - goods[(int)goodType]);
        goods[(int)goodType] += added;
        return added;
    }

    /// <summary>
    /// Applies a 4-long change (positive adds, negative takes). The strict form refuses the whole change when
    /// any entry does not fit and only reads the caller's array; the modifying form cuts the caller's entries in
    /// place to what really moves.
    /// </summary>
    public bool AddOrTakeGoods(int[]? goodsArray, bool modifyGoodsArrayToLegal)
    {
        if (goodsArray is null || goodsArray.Length != basicGoodsCount) return false;
        for (var i = 0; i < basicGoodsCount; i++)
        {
            var newCount = (long)goods[i] + goodsArray[i];
            if (newCount >= 0 && newCount <= wheelbarrowLevel) continue;
            if (!modifyGoodsArrayToLegal)
            {
                DebugLogger.LogError("Brak miejsca na wózku, lub próba zabrania więcej niż jest.");
                return false;
            }
            goodsArray[i] = newCount > wheelbarrowLevel ? wheelbarrowLevel - goods[i] : -goods[i];
        }
        for (var i = 0; i < basicGoodsCount; i++) goods[i] += goodsArray[i];
        return true;
    }

    public bool TakeGood(GoodType goodType, int count)
    {
        if (count < 0 || !GoodsMethods.IsGoodTypeBasic(goodType, false))
        {
            DebugLogger.LogError("Nie odpowiedni typ zasobu, lub podano wartość ujemną.");
            return false;
        }
        if (goods[(int)goodType] < count)
        {
            DebugLogger.LogError("Brak wskazanej ilości zasobów na wózku. Nie można zabrać więcej niż jest.");
            return false;
        }
        goods[(int)goodType] -= count;
        return true;
    }

    public bool TakeGoods(int[]? goodsToTake)
    {
        if (goodsToTake is null || goodsToTake.Length != basicGoodsCount) return false;
        for (var i = 0; i < basicGoodsCount; i++)
        {
            if (goodsToTake[i] < 0 || goods[i] < goodsToTake[i])
            {
                DebugLogger.LogError("Brak odpowiednich towarów na wózku, lub podano wartość ujemną.");
                return false;
            }
        }
        for (var i = 0; i < basicGoodsCount; i++) goods[i] -= goodsToTake[i];
        return true;
    }
}
