using System.Collections;
using System.Globalization;
using System.Text;

namespace Merchants.Model;

/// <summary>
/// A deterministic text of a whole game, built from the saved form, so two games print alike exactly when they
/// would play alike. Left out: the time of the last move and the dice faces, which only show the last throw and
/// which no rule reads back. A hand is printed sorted, as the order of its cards decides nothing.
/// </summary>
public static class GameStateDump
{
    private static readonly HashSet<string> leftOutKeys = ["LastMoveTimeInMiliseconds", "dice"];

    /// <param name="loggedTurns">
    /// How many of the newest finished turns to print; the log's length is always printed. A check that touches only
    /// the last few turns need not print a long game's whole log.
    /// </param>
    public static string Write(GameState game, int loggedTurns = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(game);
        var text = new StringBuilder();
        writeObject(text, game, 0, Math.Max(0, loggedTurns));
        return text.ToString();
    }

    private static void writeValue(StringBuilder text, object? value, int depth)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                break;
            case string s:
                text.Append('"').Append(s).Append('"');
                break;
            case PlaceTileCoordinates cell:
                text.Append(cell.ToString());
                break;
            case ISavedGameObject saved:
                writeObject(text, saved, depth, int.MaxValue);
                break;
            case Array { Rank: 2 } grid:
                text.Append('[');
                for (var x = 0; x < grid.GetLength(0); x++)
                {
                    for (var y = 0; y < grid.GetLength(1); y++)
                    {
                        newLine(text, depth + 1).Append($"[{x},{y}] ");
                        writeValue(text, grid.GetValue(x, y), depth + 1);
                    }
                }
                text.Append(']');
                break;
            case IEnumerable list:
                text.Append('[');
                var first = true;
                foreach (var item in list)
                {
                    if (!first) text.Append(", ");
                    first = false;
                    writeValue(text, item, depth + 1);
                }
                text.Append(']');
                break;
            case IFormattable formattable:
                text.Append(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                text.Append(value);
                break;
        }
    }

    private static void writeObject(StringBuilder text, ISavedGameObject saved, int depth, int loggedTurns)
    {
        var info = new SavedObjectData();
        saved.GetObjectData(info);
        text.Append(saved.GetType().Name).Append(" {");
        foreach (var (key, value) in info.Entries)
        {
            if (leftOutKeys.Contains(key)) continue;
            newLine(text, depth + 1).Append(key).Append(" = ");
            var shown = value;
            if (saved is PlayerInfo && key == "cards" && value is List<BonusCardType> hand) shown = hand.Order().ToList();
            if (saved is GameState && key == "turnsLogs" && value is List<ComplexPlayerTurnInfo> log)
            {
                text.Append(log.Count).Append(" turns, newest ");
                shown = log.Skip(Math.Max(0, log.Count - loggedTurns)).ToList();
            }
            writeValue(text, shown, depth + 1);
        }
        newLine(text, depth).Append('}');
    }

    private static StringBuilder newLine(StringBuilder text, int depth) => text.Append('\n').Append(' ', 2 * depth);
}
