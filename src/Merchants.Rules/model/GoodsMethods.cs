using Merchants.App;

namespace Merchants.Model;

/// <summary>
/// The goods-array convention: counts indexed by the basic good's value (Blue, Red, Green, Yellow), 4 long,
/// or 5 long with the count of wildcard goods (AnyBasic) at index 4.
/// </summary>
public static class GoodsMethods
{
    private const int BasicGoodsCount = GlobalConsts.BasicGoodTypesCount;
    private const int anyBasicIndex = 4;

    public static bool IsGoodTypeBasic(GoodType goodType, bool considerAnyBasicType) =>
        goodType is GoodType.Blue or GoodType.Red or GoodType.Green or GoodType.Yellow
        || (considerAnyBasicType && goodType == GoodType.AnyBasic);

    public static int GetBasicGoodTypeArrayIndex(GoodType goodType, bool considerAnyBasicType) =>
        IsGoodTypeBasic(goodType, considerAnyBasicType) ? (int)goodType : -1;

    public static GoodType GetBasicGoodTypeFromArrayIndex(int arrayIndex, bool considerAnyBasicType) =>
        arrayIndex switch
        {
            >= 0 and < BasicGoodsCount => (GoodType)arrayIndex,
            anyBasicIndex when considerAnyBasicType => GoodType.AnyBasic,
            _ => GoodType.NoType,
        };

    public static int[] GetBasicGoodsEmptyArray(bool considerAnyBasicGoods) =>
        new int[considerAnyBasicGoods ? BasicGoodsCount + 1 : BasicGoodsCount];

    /// <summary>A negative <paramref name="anyBasicCount"/> gives an array without the wildcard slot.</summary>
    public static int[] GetBasicGoodsArray(int blueCount, int redCount, int greenCount, int yellowCount, int anyBasicCount) =>
        anyBasicCount >= 0
            ? [blueCount, redCount, greenCount, yellowCount, anyBasicCount]
            : [blueCount, redCount, greenCount, yellowCount];

    /// <summary>
    /// Equal when each side's wildcards pay for the goods by which the other side exceeds it and the wildcards
    /// left over on both sides are equal in number.
    /// </summary>
    public static bool AreBasicGoodsArraysEquals(int[]? goodsSet1, int[]? goodsSet2)
    {
        if (goodsSet1 is null || goodsSet2 is null || goodsSet1.Length < BasicGoodsCount || goodsSet2.Length < BasicGoodsCount)
        {
            DebugLogger.LogError("Niewłaściwy rozmiar tablicy");
            return false;
        }
        // Long sums: counts from outside must not wrap around into a false match.
        long wildcards1 = goodsSet1.Length > anyBasicIndex ? goodsSet1[anyBasicIndex] : 0;
        long wildcards2 = goodsSet2.Length > anyBasicIndex ? goodsSet2[anyBasicIndex] : 0;
        for (var i = 0; i < BasicGoodsCount; i++)
        {
            if (goodsSet1[i] < goodsSet2[i]) wildcards1 -= (long)goodsSet2[i] - goodsSet1[i];
            else if (goodsSet2[i] < goodsSet1[i]) wildcards2 -= (long)goodsSet1[i] - goodsSet2[i];
        }
        return wildcards1 == wildcards2 && wildcards1 >= 0;
    }

    public static bool IsBasicGoodsSetASubset(int[]? baseSet, int[]? subsetToCheck) =>
        baseSet is not null && IsBasicGoodsSetASubset((ReadOnlySpan<int>)baseSet, subsetToCheck);

    /// <summary>The same test against counts read in place.</summary>
    public static bool IsBasicGoodsSetASubset(ReadOnlySpan<int> baseSet, int[]? subsetToCheck)
    {
        if (subsetToCheck is null || baseSet.Length != BasicGoodsCount || subsetToCheck.Length != BasicGoodsCount)
            return false;
        for (var i = 0; i < BasicGoodsCount; i++)
        {
            if (subsetToCheck[i] > baseSet[i]) return false;
        }
        return true;
    }

    /// <summary>The sum of the four counts; −1 for a missing array or one that is not 4 long.</summary>
    public static int HowManyBasicGoodsInSet(int[]? goodsSet)
    {
        if (goodsSet is null || goodsSet.Length != BasicGoodsCount) return -1;
        return goodsSet[0] + goodsSet[1] + goodsSet[2] + goodsSet[3];
    }

    public static int[]? GetBasicGoodInvertedCopy(int[]? goodsToCopy)
    {
        if (goodsToCopy is null) return null;
        var inverted = new int[goodsToCopy.Length];
        for (var i = 0; i < inverted.Length; i++) inverted[i] = -goodsToCopy[i];
        return inverted;
    }
}
