namespace Merchants.AI;

/// <summary>
/// The older family's evaluation tables: every ruby kind has the same base value, so the tables depend on neither
/// the player nor the position and are built once per process, at the first evaluation that needs them.
/// </summary>
public static class AI1HeuristicManager
{
    public const int HowLongTimingArrays = AIHeuristicManager.HowLongTimingArrays;
    public const int NumberOfTypesOfRubies = AIHeuristicManager.NumberOfTypesOfRubies;
    public const int HeuristicOfRuby0 = 100000;
    public const int HeuristicOfMoney = AIHeuristicManager.HeuristicOfMoney;
    public const int HeuristicOfAssistantInStack = AIHeuristicManager.heuristicOfAssistantInStack_hard;

    private static readonly Lock tablesLock = new();
    private static int[]? rubiesTypes;
    private static int[][]? rubiesTypesWithTiming;
    private static int[][]? wainwrightWithTiming;

    /// <summary>Base value of a ruby by ruby kind; empty before the first evaluation.</summary>
    public static IReadOnlyList<int> HeuristicOfRubiesTypes => Volatile.Read(ref rubiesTypes) ?? [];

    /// <summary>Value of a ruby of a kind gained at a step; the tables are built on first use.</summary>
    public static int[] GetRubyTiming(int rubyKind)
    {
        InitValues(false);
        return rubiesTypesWithTiming![rubyKind];
    }

    /// <summary>Value of wheelbarrow level k+1 reached at a step; the tables are built on first use.</summary>
    public static int[] GetWainwrightTiming(int levelIndex)
    {
        InitValues(false);
        return wainwrightWithTiming![levelIndex];
    }

    /// <summary>The wheelbarrow rows, built on first use.</summary>
    internal static int[][] WainwrightRows
    {
        get
        {
            InitValues(false);
            return wainwrightWithTiming!;
        }
    }

    /// <summary>Builds the tables when there are none or when asked to; nothing in the family asks.</summary>
    public static void InitValues(bool alwaysRefresh)
    {
        if (Volatile.Read(ref wainwrightWithTiming) is not null && !alwaysRefresh) return;
        lock (tablesLock)
        {
            if (rubiesTypes is null || alwaysRefresh)
            {
                var values = new int[NumberOfTypesOfRubies];
                var timing = new int[NumberOfTypesOfRubies][];
                for (var i = 0; i < NumberOfTypesOfRubies; i++)
                {
                    values[i] = HeuristicOfRuby0;
                    timing[i] = AIHeuristicManager.GetArrayOfTiming(values[i], values[i]);
                }
                rubiesTypesWithTiming = timing;
                rubiesTypes = values;
            }
            if (wainwrightWithTiming is null || alwaysRefresh)
            {
                var levels = AIHeuristicManager.HeuristicOfWainwrightLevel;
                var rows = new int[levels.Length][];
                for (var k = 0; k < rows.Length; k++) rows[k] = AIHeuristicManager.GetArrayOfTiming(levels[k], levels[k]);
                // Published last: a reader that sees it sees the ruby tables too.
                Volatile.Write(ref wainwrightWithTiming, rows);
            }
        }
    }
}
