/*
 * Collects the place and rubies of each finished seat through Add and turns the totals into one
 * culture-independent line in Describe, which can be called at any point, even before the first
 * Add.
 */
using System.Globalization;

namespace Merchants.Cli;

/// <summary>How one seat label fared over the finished games of a run.</summary>
public sealed class LevelStanding(string label)
{
    private readonly List<int> places = [];
    private int rubies;

    public string Label { get; } = label;

    public int Wins { get; private set; }

    public void Add(int place, int rubiesHeld)
    {
        places.Add(place);
        rubies += rubiesHeld;
        if (place == 1) Wins++;
    }

    public string Describe()
    {
        var seats = places.Count;
        return string.Create(CultureInfo.InvariantCulture,
            $"{Label}: seats {seats}, wins {Wins} ({ratio(100.0 * Wins, seats, "F0")}{(seats == 0 ? "" : "%")}), average place {ratio(places.Sum(), seats, "F2")}, average rubies {ratio(rubies, seats, "F2")}");
    }

    /// <summary>
    /// A zero count gives n/a instead of a division by zero. Places 1 and 4 give 5 / 2, printed as
    /// 2.50 with F2.
    /// </summary>
    private static string ratio(double total, int count, string format) =>
        count == 0 ? "n/a" : (total / count).ToString(format, CultureInfo.InvariantCulture);
}
