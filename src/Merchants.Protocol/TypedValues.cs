using System.Collections;
using Google.Protobuf;

namespace Merchants.Protocol;

/// <summary>
/// The one place where the game's plain values become <see cref="TypedValue"/> and back. Each kind keeps its
/// own tag, so an int that went out comes back an int and never a long, an empty text array stays a text
/// array, and a map keeps the kinds of its keys. A value of a kind the protocol does not carry is refused
/// when sent, never turned into something else.
/// </summary>
public static class TypedValues
{
    /// <summary>How deep arrays and maps may nest; a deeper one from a peer is refused rather than walked.</summary>
    public const int MaxDepth = 16;

    public static TypedValue ToTypedValue(object? value) => toTyped(value, 0);

    /// <summary>The plain value: null, bool, byte, short, int, long, float, double, string, byte[], string[], int[], long[], bool[], object?[] or a <see cref="Hashtable"/>.</summary>
    public static object? FromTypedValue(TypedValue value) => fromTyped(value, 0);

    /// <summary>A map of any keys and values, as the room and event tables hold them.</summary>
    public static ValueMap ToValueMap(IDictionary table) => toMap(table, 0);

    public static Hashtable FromValueMap(ValueMap map) => fromMap(map, 0);

    /// <summary>
    /// Whether a peer's value reads as a plain value: nested no deeper than <see cref="MaxDepth"/>, every number
    /// within its kind's range, no map key null. A server checks this before it keeps a value, so that nothing it
    /// holds fails to read later.
    /// </summary>
    public static bool Fits(TypedValue? value) => value == null || fits(value, 0);

    public static bool Fits(ValueMap? map) => map == null || fitsMap(map, 0);

    private static bool fits(TypedValue value, int depth) => depth <= MaxDepth && value.KindCase switch
    {
        TypedValue.KindOneofCase.ByteValue => value.ByteValue is >= byte.MinValue and <= byte.MaxValue,
        TypedValue.KindOneofCase.Int16Value => value.Int16Value is >= short.MinValue and <= short.MaxValue,
        TypedValue.KindOneofCase.Array => value.Array.Items.All(item => fits(item, depth + 1)),
        TypedValue.KindOneofCase.Map => fitsMap(value.Map, depth + 1),
        _ => true,
    };

    private static bool fitsMap(ValueMap map, int depth) => map.Entries.All(entry =>
        entry.Key is { } key && key.KindCase is not (TypedValue.KindOneofCase.None or TypedValue.KindOneofCase.IsNull)
        && fits(key, depth + 1) && fits(entry.Value ?? new TypedValue(), depth + 1));

    private static TypedValue toTyped(object? value, int depth)
    {
        if (depth > MaxDepth) throw new ArgumentException($"Values nest deeper than {MaxDepth} levels.");
        return value switch
        {
            null => new TypedValue { IsNull = true },
            bool b => new TypedValue { BoolValue = b },
            byte b => new TypedValue { ByteValue = b },
            short s => new TypedValue { Int16Value = s },
            int i => new TypedValue { Int32Value = i },
            long l => new TypedValue { Int64Value = l },
            float f => new TypedValue { FloatValue = f },
            double d => new TypedValue { DoubleValue = d },
            string s => new TypedValue { StringValue = s },
            byte[] bytes => new TypedValue { BytesValue = ByteString.CopyFrom(bytes) },
            string[] items => new TypedValue { StringArray = new StringArray { Items = { items } } },
            int[] items => new TypedValue { Int32Array = new Int32Array { Items = { items } } },
            long[] items => new TypedValue { Int64Array = new Int64Array { Items = { items } } },
            bool[] items => new TypedValue { BoolArray = new BoolArray { Items = { items } } },
            object?[] items => new TypedValue { Array = toArray(items, depth) },
            IDictionary table => new TypedValue { Map = toMap(table, depth + 1) },
            _ => throw new ArgumentException($"A value of type {value.GetType().Name} cannot be sent."),
        };
    }

    private static ValueArray toArray(object?[] items, int depth)
    {
        var array = new ValueArray();
        foreach (var item in items) array.Items.Add(toTyped(item, depth + 1));
        return array;
    }

    private static ValueMap toMap(IDictionary table, int depth)
    {
        var map = new ValueMap();
        foreach (DictionaryEntry entry in table)
            map.Entries.Add(new MapEntry { Key = toTyped(entry.Key, depth + 1), Value = toTyped(entry.Value, depth + 1) });
        return map;
    }

    private static object? fromTyped(TypedValue value, int depth)
    {
        if (depth > MaxDepth) throw new ArgumentException($"Values nest deeper than {MaxDepth} levels.");
        return value.KindCase switch
        {
            TypedValue.KindOneofCase.None or TypedValue.KindOneofCase.IsNull => null,
            TypedValue.KindOneofCase.BoolValue => value.BoolValue,
            TypedValue.KindOneofCase.ByteValue => checked((byte)value.ByteValue),
            TypedValue.KindOneofCase.Int16Value => checked((short)value.Int16Value),
            TypedValue.KindOneofCase.Int32Value => value.Int32Value,
            TypedValue.KindOneofCase.Int64Value => value.Int64Value,
            TypedValue.KindOneofCase.FloatValue => value.FloatValue,
            TypedValue.KindOneofCase.DoubleValue => value.DoubleValue,
            TypedValue.KindOneofCase.StringValue => value.StringValue,
            TypedValue.KindOneofCase.BytesValue => value.BytesValue.ToByteArray(),
            TypedValue.KindOneofCase.StringArray => value.StringArray.Items.ToArray(),
            TypedValue.KindOneofCase.Int32Array => value.Int32Array.Items.ToArray(),
            TypedValue.KindOneofCase.Int64Array => value.Int64Array.Items.ToArray(),
            TypedValue.KindOneofCase.BoolArray => value.BoolArray.Items.ToArray(),
            TypedValue.KindOneofCase.Array => value.Array.Items.Select(item => fromTyped(item, depth + 1)).ToArray(),
            TypedValue.KindOneofCase.Map => fromMap(value.Map, depth + 1),
            _ => throw new ArgumentException($"Unknown value kind {value.KindCase}."),
        };
    }

    private static Hashtable fromMap(ValueMap map, int depth)
    {
        var table = new Hashtable(map.Entries.Count);
        foreach (var entry in map.Entries)
        {
            // A table cannot hold a null key; a peer that sends one sends nothing usable under it.
            if (fromTyped(entry.Key ?? new TypedValue(), depth + 1) is not { } key) throw new ArgumentException("A map key is null.");
            table[key] = fromTyped(entry.Value ?? new TypedValue(), depth + 1);
        }
        return table;
    }
}
