namespace Merchants.AI;

/// <summary>Lazy ordered selections, for the seat orders of the self-play harness.</summary>
public static class PermuteUtils
{
    /// <summary>The ordered selections of <paramref name="count"/> elements, in the order of their positions in the list.</summary>
    public static IEnumerable<IEnumerable<T>> Permute<T>(IEnumerable<T> list, int count)
    {
        if (count == 0)
        {
            yield return [];
            yield break;
        }
        var index = 0;
        foreach (var element in list)
        {
            foreach (var rest in Permute(AllExcept(list, index), count - 1)) yield return Concat([element], rest);
            index++;
        }
    }

    public static IEnumerable<T> Concat<T>(IEnumerable<T> a, IEnumerable<T> b)
    {
        foreach (var element in a) yield return element;
        foreach (var element in b) yield return element;
    }

    public static IEnumerable<T> AllExcept<T>(IEnumerable<T> input, int indexToSkip)
    {
        var index = 0;
        foreach (var element in input)
        {
            if (index++ != indexToSkip) yield return element;
        }
    }
}
