using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Merchants.Cli;

/// <summary>
/// A plain text of a record object (an action, a result, a turn, a planned move) read through its public
/// properties, sorted by name, lists item by item. Two records print alike exactly when every value they show
/// is alike, so builds can be compared by these texts or their hashes without trusting the save format.
/// </summary>
public static class RecordText
{
    private const int maxDepth = 32;

    private static readonly Dictionary<Type, PropertyInfo[]> propertiesByType = [];

    public static string Of(object? record)
    {
        var text = new StringBuilder();
        append(text, record, 0);
        return text.ToString();
    }

    private static void append(StringBuilder text, object? value, int depth)
    {
        if (depth > maxDepth) throw new InvalidOperationException("The record nests too deep to print.");
        switch (value)
        {
            case null:
                text.Append("null");
                return;
            case string s:
                text.Append('"').Append(s).Append('"');
                return;
            case Enum or bool or char:
                text.Append(value);
                return;
            case IFormattable formattable when value.GetType().IsPrimitive || value is decimal:
                text.Append(formattable.ToString(null, CultureInfo.InvariantCulture));
                return;
            case Type type:
                text.Append(type.Name);
                return;
            case IEnumerable list:
                text.Append('[');
                var first = true;
                foreach (var item in list)
                {
                    if (!first) text.Append(", ");
                    first = false;
                    append(text, item, depth + 1);
                }
                text.Append(']');
                return;
        }
        var properties = propertiesOf(value.GetType());
        text.Append(value.GetType().Name).Append(" {");
        foreach (var property in properties)
        {
            text.Append(' ').Append(property.Name).Append('=');
            append(text, property.GetValue(value), depth + 1);
        }
        text.Append(" }");
    }

    /// <summary>Readable instance properties without index, and not the key lists of the save format, which say nothing of the value.</summary>
    private static PropertyInfo[] propertiesOf(Type type)
    {
        lock (propertiesByType)
        {
            if (propertiesByType.TryGetValue(type, out var known)) return known;
            var properties = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .Where(p => p.CanRead && p.GetIndexParameters().Length == 0 && p.Name != "SavedMembers")
                .OrderBy(p => p.Name, StringComparer.Ordinal)
                .ToArray();
            propertiesByType.Add(type, properties);
            return properties;
        }
    }
}
