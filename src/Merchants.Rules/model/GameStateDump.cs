using System.Collections;
using System.Collections.Concurrent;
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
    public static string Write(GameState game, int loggedTurns = int.MaxValue) => WriteTo(new StringBuilder(), game, loggedTurns).ToString();

    /// <summary>
    /// As <see cref="Write"/>, appended to <paramref name="text"/>: a caller that only compares two texts can keep
    /// its builders from game to game, where a whole game's text is a large object each time.
    /// </summary>
    public static StringBuilder WriteTo(StringBuilder text, GameState game, int loggedTurns = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(game);
        new Writer(text).WriteObject(game, 0, Math.Max(0, loggedTurns));
        return text;
    }

    // An enumeration's text by its value, as it prints: the names are looked up once per value, not per print.
    private static readonly ConcurrentDictionary<(Type Type, int Value), string> enumNames = new();

    private static string nameOf(Type type, int value) =>
        enumNames.GetOrAdd((type, value), key => ((IFormattable)Enum.ToObject(key.Type, key.Value)).ToString(null, CultureInfo.InvariantCulture));

    /// <summary>
    /// One dump's walk. The objects' values are read as they are kept (numbers, flags and enumeration values
    /// unboxed) into one holder per depth, reused from object to object, so a dump makes no garbage per value.
    /// </summary>
    private readonly struct Writer(StringBuilder text)
    {
        private readonly List<SavedObjectData> holders = [];

        public void WriteObject(ISavedGameObject saved, int depth, int loggedTurns)
        {
            while (holders.Count <= depth) holders.Add(new SavedObjectData(keysCheckedByWriter: true));
            var info = holders[depth];
            info.Clear();
            saved.GetObjectData(info);
            text.Append(saved.GetType().Name).Append(" {");
            foreach (var entry in info.RawEntries)
            {
                var key = entry.Key;
                if (leftOutKeys.Contains(key)) continue;
                newLine(depth + 1).Append(key).Append(" = ");
                switch (entry.Kind)
                {
                    case SavedObjectData.EntryKind.Int32:
                        text.Append(CultureInfo.InvariantCulture, $"{entry.Int32}");
                        continue;
                    case SavedObjectData.EntryKind.Int64:
                        text.Append(CultureInfo.InvariantCulture, $"{entry.Bits}");
                        continue;
                    case SavedObjectData.EntryKind.Boolean:
                        text.Append(entry.Boolean ? "True" : "False");
                        continue;
                    case SavedObjectData.EntryKind.Cell:
                        text.Append(entry.Cell.ToString());
                        continue;
                    case SavedObjectData.EntryKind.Enumeration:
                        text.Append(nameOf((Type)entry.Reference!, entry.Int32));
                        continue;
                }
                var shown = entry.Reference;
                if (saved is PlayerInfo && key == "cards" && shown is List<BonusCardType> hand) shown = hand.Order().ToList();
                if (saved is GameState && key == "turnsLogs" && shown is List<ComplexPlayerTurnInfo> log)
                {
                    text.Append(log.Count).Append(" turns, newest ");
                    shown = log.Skip(Math.Max(0, log.Count - loggedTurns)).ToList();
                }
                // The fields above sit one level into the object.
                WriteValue(shown, depth + 1);
            }
            newLine(depth).Append('}');
        }

        private void WriteValue(object? value, int depth)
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
                    WriteObject(saved, depth, int.MaxValue);
                    break;
                case Array { Rank: 2 } grid:
                    text.Append('[');
                    for (var x = 0; x < grid.GetLength(0); x++)
                    {
                        for (var y = 0; y < grid.GetLength(1); y++)
                        {
                            newLine(depth + 1).Append('[').Append(x).Append(',').Append(y).Append("] ");
                            WriteValue(grid.GetValue(x, y), depth + 1);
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
                        WriteValue(item, depth + 1);
                    }
                    text.Append(']');
                    break;
                case Enum named when Enum.GetUnderlyingType(named.GetType()) == typeof(int):
                    text.Append(nameOf(named.GetType(), Convert.ToInt32(named, CultureInfo.InvariantCulture)));
                    break;
                case IFormattable formattable:
                    text.Append(formattable.ToString(null, CultureInfo.InvariantCulture));
                    break;
                default:
                    text.Append(value);
                    break;
            }
        }

        private StringBuilder newLine(int depth) => text.Append('\n').Append(' ', 2 * depth);
    }
}
