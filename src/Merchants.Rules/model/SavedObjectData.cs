namespace Merchants.Model;

/// <summary>
/// The named values of one saved model object, in the order they were added. The saved-game writer turns it into
/// the stream's record; the reader fills one from a record and hands it to the class's reading constructor.
/// Whole numbers, flags, enumeration values and cells are kept as they are, not boxed, so the writer can take
/// them apart without an object per value; every other value is kept by reference.
/// </summary>
public sealed class SavedObjectData
{
    private readonly List<Entry> entries = [];
    private List<KeyValuePair<string, object?>>? boxed;

    public SavedObjectData()
    {
    }

    /// <param name="keysCheckedByWriter">
    /// The writer checks every key against the class's key list, in order, so the scan for a key given twice is
    /// left out: it ran for every key of every object saved.
    /// </param>
    internal SavedObjectData(bool keysCheckedByWriter) => this.keysCheckedByWriter = keysCheckedByWriter;

    private readonly bool keysCheckedByWriter;

    /// <summary>The values as objects, in order (scalars boxed here, when asked for).</summary>
    public IReadOnlyList<KeyValuePair<string, object?>> Entries
    {
        get
        {
            if (boxed is null || boxed.Count != entries.Count)
            {
                boxed = new List<KeyValuePair<string, object?>>(entries.Count);
                foreach (var entry in entries) boxed.Add(new(entry.Key, entry.Boxed));
            }
            return boxed;
        }
    }

    internal int Count => entries.Count;

    internal ref readonly Entry this[int index] => ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries)[index];

    /// <summary>A value kept by reference as it is given (the reader's values, already boxed, among them).</summary>
    public void AddValue(string name, object? value) => add(new Entry(name, EntryKind.Reference, value, 0));

    /// <summary>
    /// A list or array of the object's own, written as a copy of it would be: a new object in the stream, never
    /// one shared with another, and so are the lists and arrays it holds; the game's objects in it stay shared.
    /// The object need not copy it first: the writer only reads it.
    /// </summary>
    public void AddUnshared(string name, object? value) => add(new Entry(name, EntryKind.Unshared, value, 0));

    public void AddValue(string name, int value) => add(new Entry(name, EntryKind.Int32, null, value));

    public void AddValue(string name, bool value) => add(new Entry(name, EntryKind.Boolean, null, value ? 1 : 0));

    public void AddValue(string name, long value) => add(new Entry(name, EntryKind.Int64, null, value));

    public void AddValue(string name, PlaceTileCoordinates value) =>
        add(new Entry(name, EntryKind.Cell, null, (long)(uint)value.X << 32 | (uint)value.Y));

    /// <summary>An enumeration value: its type is kept with it, its value as the 32-bit number it stands for.</summary>
    public void AddValue<TEnum>(string name, TEnum value) where TEnum : struct, Enum
    {
        if (EnumInfo<TEnum>.IsInt32) add(new Entry(name, EntryKind.Enumeration, typeof(TEnum), System.Runtime.CompilerServices.Unsafe.As<TEnum, int>(ref value)));
        else add(new Entry(name, EntryKind.Reference, value, 0));
    }

    public bool HasMember(string name) => IndexOf(name) >= 0;

    /// <summary>The value of a required key; a missing key or a value of another type fails the load.</summary>
    public T GetValue<T>(string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new SavedGameFormatException($"Missing key \"{name}\".");
        return entries[index].Boxed switch
        {
            T value => value,
            null when default(T) is null => default!,
            var other => throw new SavedGameFormatException(
                $"Key \"{name}\" holds {other?.GetType().Name ?? "null"}, expected {typeof(T).Name}."),
        };
    }

    /// <summary>
    /// The value of a required key whose field cannot be null. <see cref="GetValue{T}"/> cannot tell a non-nullable
    /// reference type from a nullable one, so without this a stored null would slip into such a field.
    /// </summary>
    public T GetNonNullValue<T>(string name) where T : class =>
        GetValue<T?>(name) ?? throw new SavedGameFormatException($"Key \"{name}\" holds null, expected {typeof(T).Name}.");

    /// <summary>The value of a key that may be absent; false when missing or of another type.</summary>
    public bool TryGetValue<T>(string name, out T value)
    {
        var index = IndexOf(name);
        if (index >= 0 && entries[index].Boxed is T found)
        {
            value = found;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>The values as they are kept: scalars unboxed, for a reader that takes them apart itself.</summary>
    internal ReadOnlySpan<Entry> RawEntries => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);

    /// <summary>Empties the object for the next one, keeping its room.</summary>
    internal void Clear()
    {
        entries.Clear();
        boxed = null;
    }

    private void add(Entry entry)
    {
        if (!keysCheckedByWriter && HasMember(entry.Key)) throw new ArgumentException($"Key \"{entry.Key}\" is already set.", nameof(entry));
        entries.Add(entry);
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Key == name) return i;
        }
        return -1;
    }

    internal enum EntryKind : byte
    {
        Reference,
        Unshared,
        Int32,
        Boolean,
        Int64,
        Enumeration,
        Cell,
    }

    /// <summary>One value: a reference (the enumeration's type for an enumeration), or the bits of a scalar.</summary>
    internal readonly record struct Entry(string Key, EntryKind Kind, object? Reference, long Bits)
    {
        public int Int32 => (int)Bits;

        public bool Boolean => Bits != 0;

        public PlaceTileCoordinates Cell => new((int)(Bits >> 32), (int)(uint)Bits);

        public object? Boxed => Kind switch
        {
            EntryKind.Int32 => Int32,
            EntryKind.Boolean => Boolean,
            EntryKind.Int64 => Bits,
            EntryKind.Cell => Cell,
            EntryKind.Enumeration => Enum.ToObject((Type)Reference!, Int32),
            _ => Reference,
        };

        public bool IsReference => Kind is EntryKind.Reference or EntryKind.Unshared;
    }

    private static class EnumInfo<TEnum> where TEnum : struct, Enum
    {
        public static readonly bool IsInt32 = Enum.GetUnderlyingType(typeof(TEnum)) == typeof(int);
    }
}
