/*
 * Turns a comma-separated seat list into family, level and label, stopping at the first part it
 * does not know. The label is the trimmed, lower-case text, so " Old-Hard" and "old-hard" count as
 * one label.
 */
using Merchants.Model;

namespace Merchants.Cli;

/// <summary>One computer seat of a self-play run: its family and level, named as the user wrote it.</summary>
public readonly record struct SeatChoice(AIFamily Family, PlayerType Level, string Label)
{
    private const string olderPrefix = "old-";

    /// <summary>Reads "easy,medium,hard,test", each optionally with a family prefix ("old-hard").</summary>
    public static bool TryParseList(string text, out List<SeatChoice> seats, out string? error)
    {
        seats = [];
        error = null;
        foreach (var part in text.Split(','))
        {
            var label = part.Trim().ToLowerInvariant();
            var family = label.StartsWith(olderPrefix, StringComparison.Ordinal) ? AIFamily.Older : AIFamily.Current;
            // "old-hard" is looked up as "hard" with the older family; a bare "old-" leaves an
            // empty name and is refused.
            var level = (family == AIFamily.Older ? label[olderPrefix.Length..] : label) switch
            {
                "easy" => PlayerType.AIEasy,
                "medium" => PlayerType.AIMedium,
                "hard" => PlayerType.AIHard,
                "test" => PlayerType.AITest,
                _ => (PlayerType?)null,
            };
            if (level is null)
            {
                // An empty text also ends here, since Split gives one empty part. Seats read
                // before the bad part stay in the list, so callers must go by the result.
                error = $"unknown seat \"{part}\": use easy, medium, hard or test, optionally as {olderPrefix}<level>";
                return false;
            }
            seats.Add(new SeatChoice(family, level.Value, label));
        }
        return true;
    }
}
