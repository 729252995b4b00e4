/*
 * Turns one object graph into saved-game bytes with a writer that serves a single call. The static
 * Write methods build it, and writeGraph puts out the header and then empties a queue, handing
 * each object to writeObject, which picks the record form from the run-time type. Classes and
 * lists meet in writeClass, while arrays have paths of their own. While values are written,
 * referenceTo gives newly met objects an id and queues them, so the loop runs until nothing new
 * turns up. Ids, class layouts and the library id build up along the way, so the order of writes
 * decides the numbers in the stream.
 */
using System.Collections;
using System.Formats.Nrbf;
using System.Text;

namespace Merchants.Model.Saves;

/// <summary>
/// Writes an object graph of the game as one [MS-NRBF] stream, the same records in the same order as the desktop
/// framework's binary formatter gives: ids in order of first meeting, the root's record first, referenced objects
/// breadth first, one library record for the game's classes, full class records the first time and ClassWithId
/// after, values of enumerations and structs in place.
/// </summary>
/// <remarks>
/// A list is written with "_items" exactly as long as its count and "_version" 0: both depend on a list's history
/// in the formatter and readers ignore them, so a fixed choice keeps our streams the same for the same game.
/// Failures (a type the format does not know) throw to the caller.
/// </remarks>
internal sealed class NrbfWriter
{
    private const int rootId = 1;
    private const string listItemsKey = "_items";
    private const string listSizeKey = "_size";
    private const string listVersionKey = "_version";

    private readonly SavedClassRegistry registry;
    private readonly BinaryWriter output;
    /// <summary>
    /// Keyed by reference because a class may define equality by content: two separate
    /// PlayerActionResult objects with the same values must get two ids, not collapse into one
    /// record.
    /// </summary>
    private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(object Value, int Id)> pending = new();
    /// <summary>
    /// The layout and id of the first full record per class name; later objects with the same
    /// layout point to that id instead of repeating names and types.
    /// </summary>
    private readonly Dictionary<string, ClassMetadata> metadata = [];
    /// <summary>
    /// The last id handed out. Objects, in-place values, strings and the library record all draw
    /// from this one counter, so an extra or missing increment anywhere shifts every later id.
    /// </summary>
    private int lastId;
    /// <summary>
    /// Zero until the library record is out, which is how ensureLibrary knows whether to write it.
    /// </summary>
    private int libraryId;

    private NrbfWriter(Stream stream, SavedClassRegistry registry)
    {
        this.registry = registry;
        // Names and texts go out as length-prefixed UTF-8 without a byte order mark. The stream
        // belongs to the caller and stays open.
        output = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);
    }

    public static byte[] Write(object root, SavedClassRegistry? registry = null)
    {
        using var stream = new MemoryStream();
        Write(root, stream, registry);
        return stream.ToArray();
    }

    /// <summary>
    /// Bytes go straight to the stream, so an exception partway leaves the records written so far
    /// in it; the overload returning an array gives back nothing in that case.
    /// </summary>
    public static void Write(object root, Stream stream, SavedClassRegistry? registry = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        // A boxed value has no identity to refer to and is written inside its holder's record, so
        // it cannot be the root record.
        if (root.GetType().IsValueType) throw new ArgumentException("The root of a saved graph is an object.", nameof(root));
        new NrbfWriter(stream, registry ?? SavedClassRegistry.Game).writeGraph(root);
    }

    private void writeGraph(object root)
    {
        output.Write((byte)SerializationRecordType.SerializedStreamHeader);
        // The header names the root's id, then a header id of -1 and the format version as major
        // 1, minor 0.
        output.Write(rootId);
        output.Write(-1);
        output.Write(1);
        output.Write(0);
        // The counter goes from 0 to 1 here, which must equal the rootId already written in the
        // header. Registering the root before the loop lets a reference back to it resolve to 1
        // instead of queuing it again.
        ids.Add(root, ++lastId);
        pending.Enqueue((root, rootId));
        while (pending.Count > 0)
        {
            var (value, id) = pending.Dequeue();
            writeObject(value, id);
        }
        output.Write((byte)SerializationRecordType.MessageEnd);
        output.Flush();
    }

    private void writeObject(object value, int id)
    {
        // Exact types: the runtime also lets an array of an int-based enumeration pass as int[].
        var type = value.GetType();
        if (type == typeof(int[]))
        {
            var ints = (int[])value;
            writePrimitiveArrayHeader(id, ints.Length, NrbfPrimitive.Int32);
            foreach (var item in ints) output.Write(item);
            return;
        }
        if (type == typeof(bool[]))
        {
            var bools = (bool[])value;
            writePrimitiveArrayHeader(id, bools.Length, NrbfPrimitive.Boolean);
            foreach (var item in bools) output.Write(item);
            return;
        }
        if (type == typeof(long[]))
        {
            var longs = (long[])value;
            writePrimitiveArrayHeader(id, longs.Length, NrbfPrimitive.Int64);
            foreach (var item in longs) output.Write(item);
            return;
        }
        // Catches the arrays that the three exact checks above let through, such as arrays of
        // enumerations, strings, objects or other arrays, and those of two dimensions.
        if (value is Array array)
        {
            writeBinaryArray(array, id);
            return;
        }
        if (NrbfTypeNames.IsList(type))
        {
            writeList((IList)value, type, id);
            return;
        }
        if (!registry.TryGetClass(type, out var saved))
            throw new InvalidOperationException($"{type} is not a class of saved games.");
        writeSavedClass(saved, value, id);
    }

    private void writeSavedClass(SavedClass saved, object value, int id)
    {
        // The key list is asked of the object, not just its class, because it can vary: a MoveInfo
        // lists two keys or four, depending on its action.
        var members = saved.MembersOf(value);
        var info = saved.Save(value);
        // Values are stored by position with no name beside them, so the saved entries must match
        // the listed keys in number and order. If a class listed PlayerId, ActionType, Skip but
        // added Skip second, the loop below would throw rather than let the values land under the
        // wrong keys. Checking the count first also keeps the indexing in range.
        if (info.Entries.Count != members.Count)
            throw new InvalidOperationException($"{saved.Name} wrote {info.Entries.Count} keys for {members.Count} listed.");
        var values = new object?[members.Count];
        for (var i = 0; i < members.Count; i++)
        {
            if (info.Entries[i].Key != members[i].Name)
                throw new InvalidOperationException($"{saved.Name} wrote \"{info.Entries[i].Key}\" where \"{members[i].Name}\" is listed.");
            values[i] = info.Entries[i].Value;
        }
        writeClass(id, saved.Name, isGameClass: true, members, values);
    }

    private void writeList(IList list, Type type, int id)
    {
        // A new array of exactly the list's count. For three ints the list's record holds a
        // reference to this array, 3 and 0, and the array itself follows later as a queued record
        // with its own id.
        var items = Array.CreateInstance(NrbfTypeNames.ListElementType(type), list.Count);
        list.CopyTo(items, 0);
        SavedMember[] members = [new(listItemsKey, items.GetType()), new(listSizeKey, typeof(int)), new(listVersionKey, typeof(int))];
        writeClass(id, NrbfTypeNames.NameOf(type, registry), isGameClass: false, members, [items, list.Count, 0]);
    }

    private void writeClass(int id, string className, bool isGameClass, IReadOnlyList<SavedMember> members, object?[] values)
    {
        var types = new NrbfMemberType[members.Count];
        // Types come from the declaration, not from the value held, so a null or a subclass
        // instance does not alter the layout.
        for (var i = 0; i < members.Count; i++) types[i] = NrbfMemberType.Of(members[i].DeclaredType, registry);
        var names = members.Select(m => m.Name).ToArray();

        // The short record carries no layout, so it is right only when names and types both equal
        // the first record's. If that one has id 5 and this object 9, the record holds 9, then 5,
        // then the values.
        if (metadata.TryGetValue(className, out var first) && first.Matches(names, types))
        {
            output.Write((byte)SerializationRecordType.ClassWithId);
            output.Write(id);
            output.Write(first.Id);
        }
        else
        {
            // Must come before the class record begins, since it may write a whole record of its
            // own. A list is a system class, yet its items may be of a game class, whose type info
            // also needs the library id. With a game class as root, the root has id 1 and the
            // library takes 2.
            if (isGameClass || types.Any(t => t.Kind == NrbfBinaryType.Class)) ensureLibrary();
            output.Write((byte)(isGameClass ? SerializationRecordType.ClassWithMembersAndTypes : SerializationRecordType.SystemClassWithMembersAndTypes));
            output.Write(id);
            output.Write(className);
            output.Write(names.Length);
            foreach (var name in names) output.Write(name);
            // All kind bytes come first and the extra type details follow in a second pass;
            // merging the two loops would break the layout.
            foreach (var type in types) output.Write((byte)type.Kind);
            foreach (var type in types) writeAdditionalInfo(type);
            if (isGameClass) output.Write(libraryId);
            // Only the first object's list is shared; a class whose objects differ gets a full record each time.
            metadata.TryAdd(className, new ClassMetadata(id, names, types));
        }

        for (var i = 0; i < values.Length; i++) writeMemberValue(types[i], values[i], className, names[i]);
    }

    /// <summary>
    /// Kinds not listed here have no extra details. The Class case relies on the caller having run
    /// ensureLibrary, as both callers do; otherwise a library id of 0 would go out.
    /// </summary>
    private void writeAdditionalInfo(NrbfMemberType type)
    {
        switch (type.Kind)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray:
                output.Write((byte)type.Primitive);
                break;
            case NrbfBinaryType.SystemClass:
                output.Write(type.ClassName!);
                break;
            case NrbfBinaryType.Class:
                output.Write(type.ClassName!);
                output.Write(libraryId);
                break;
        }
    }

    private void writeMemberValue(NrbfMemberType type, object? value, string className, string key)
    {
        switch (type.Kind)
        {
            case NrbfBinaryType.Primitive:
                writePrimitive(type.Primitive, value, className, key);
                return;
            case NrbfBinaryType.String:
                if (value is null) writeNull();
                else if (value is string text) writeString(text);
                else throw new InvalidOperationException($"{className}.{key} is declared a string and holds {value.GetType()}.");
                return;
            default:
                writeObjectValue(value);
                return;
        }
    }

    /// <summary>
    /// Primitives are written bare, so a reader knows their size only from the declared type. The
    /// boxed value must therefore match exactly: an int under an Int64 key throws instead of being
    /// widened.
    /// </summary>
    private void writePrimitive(NrbfPrimitive primitive, object? value, string className, string key)
    {
        switch (primitive, value)
        {
            case (NrbfPrimitive.Boolean, bool flag):
                output.Write(flag);
                break;
            case (NrbfPrimitive.Int32, int number):
                output.Write(number);
                break;
            case (NrbfPrimitive.Int64, long number):
                output.Write(number);
                break;
            default:
                throw new InvalidOperationException($"{className}.{key} is declared {primitive} and holds {value?.GetType().Name ?? "null"}.");
        }
    }

    /// <summary>A value of a class, enumeration, struct or array type: in place when a value type, otherwise by reference.</summary>
    private void writeObjectValue(object? value)
    {
        if (value is null)
        {
            writeNull();
            return;
        }
        if (value.GetType().IsValueType)
        {
            writeInline(value);
            return;
        }
        if (value is string text)
        {
            writeString(text);
            return;
        }
        output.Write((byte)SerializationRecordType.MemberReference);
        output.Write(referenceTo(value));
    }

    /// <summary>
    /// Written at once rather than queued, because the record has to stand in the member's or
    /// element's own place. The new id is not entered in ids, but later records of the same class
    /// may name it as the source of their layout.
    /// </summary>
    private void writeInline(object value)
    {
        if (!registry.TryGetClass(value.GetType(), out var saved))
            throw new InvalidOperationException($"{value.GetType()} is not a value type of saved games.");
        writeSavedClass(saved, value, ++lastId);
    }

    /// <summary>
    /// The id is registered before the object is written, so the reference may point ahead to a
    /// later record. This also makes shared objects appear once and lets cycles end.
    /// </summary>
    private int referenceTo(object value)
    {
        if (ids.TryGetValue(value, out var id)) return id;
        id = ++lastId;
        ids.Add(value, id);
        pending.Enqueue((value, id));
        return id;
    }

    /// <summary>
    /// Texts are not looked up in ids, so the same text met twice gives two records with two ids.
    /// </summary>
    private void writeString(string text)
    {
        output.Write((byte)SerializationRecordType.BinaryObjectString);
        output.Write(++lastId);
        output.Write(text);
    }

    private void writeNull() => output.Write((byte)SerializationRecordType.ObjectNull);

    private void writePrimitiveArrayHeader(int id, int length, NrbfPrimitive primitive)
    {
        output.Write((byte)SerializationRecordType.ArraySinglePrimitive);
        output.Write(id);
        output.Write(length);
        output.Write((byte)primitive);
    }

    private void writeBinaryArray(Array array, int id)
    {
        var elementType = array.GetType().GetElementType()!;
        var rank = array.Rank;
        if (rank > 2) throw new InvalidOperationException("Saved games hold arrays of one or two dimensions.");
        // For example, int[][] is jagged, string[] is single and any two-dimensional array is
        // rectangular, whatever its elements.
        var arrayKind = rank == 2 ? NrbfArrayKind.Rectangular : elementType.IsArray ? NrbfArrayKind.Jagged : NrbfArrayKind.Single;
        var elementInfo = NrbfMemberType.Of(elementType, registry);
        if (elementInfo.Kind == NrbfBinaryType.Class) ensureLibrary();

        output.Write((byte)SerializationRecordType.BinaryArray);
        output.Write(id);
        output.Write((byte)arrayKind);
        output.Write(rank);
        for (var dimension = 0; dimension < rank; dimension++) output.Write(array.GetLength(dimension));
        output.Write((byte)elementInfo.Kind);
        writeAdditionalInfo(elementInfo);

        if (rank == 2)
        {
            // First index slowest; no packing of nulls in two dimensions.
            for (var i = 0; i < array.GetLength(0); i++)
            {
                for (var j = 0; j < array.GetLength(1); j++) writeArrayElement(elementInfo, array.GetValue(i, j));
            }
            return;
        }

        // Runs of nulls are counted and put out just before the next element: a, null, null, null,
        // b becomes a, one record for three nulls, b.
        var nulls = 0;
        foreach (var element in array)
        {
            if (element is null)
            {
                nulls++;
                continue;
            }
            writeNullRun(nulls);
            nulls = 0;
            writeArrayElement(elementInfo, element);
        }
        // Nulls at the end have no later element to flush them; without this call the array would
        // hold fewer elements than its stated length.
        writeNullRun(nulls);
    }

    private void writeArrayElement(NrbfMemberType elementInfo, object? element)
    {
        // Arrays of bare primitives are handled in writeObject, so a primitive element arriving
        // here belongs to a shape without a branch there, such as int[,].
        if (elementInfo.Kind == NrbfBinaryType.Primitive)
            throw new InvalidOperationException("Arrays of primitives other than bool, int and long are not saved.");
        if (elementInfo.Kind == NrbfBinaryType.String && element is not null and not string)
            throw new InvalidOperationException($"A string array holds {element.GetType()}.");
        writeObjectValue(element);
    }

    private void writeNullRun(int count)
    {
        switch (count)
        {
            case 0:
                return;
            case 1:
            case 2:
                for (var i = 0; i < count; i++) writeNull();
                return;
            // The count fits one byte up to 255, for two bytes in all; a run of 256 takes the
            // other form, with a four-byte count.
            case <= 255:
                output.Write((byte)SerializationRecordType.ObjectNullMultiple256);
                output.Write((byte)count);
                return;
            default:
                output.Write((byte)SerializationRecordType.ObjectNullMultiple);
                output.Write(count);
                return;
        }
    }

    private void ensureLibrary()
    {
        if (libraryId != 0) return;
        libraryId = ++lastId;
        output.Write((byte)SerializationRecordType.BinaryLibrary);
        output.Write(libraryId);
        output.Write(NrbfTypeNames.GameLibraryName);
    }

    private sealed record ClassMetadata(int Id, string[] Names, NrbfMemberType[] Types)
    {
        /// <summary>
        /// Compares element by element, since the record's generated equality would compare the
        /// arrays by reference. Order matters, as values are read by position.
        /// </summary>
        public bool Matches(string[] names, NrbfMemberType[] types) => Names.SequenceEqual(names) && Types.SequenceEqual(types);
    }
}
