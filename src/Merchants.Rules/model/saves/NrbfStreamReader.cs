/*
 * Decodes a saved game's bytes in one forward pass: Decode makes a reader for the stream, readAll
 * checks the header and loops over the top-level records, and readRecord recurses through
 * readTyped and readValue for whatever is written inside them. All reads share one cursor,
 * position, which only take moves, after checking the bytes left. Classes and libraries are noted
 * as they pass, so a record can use only those that came before it. References may point forward,
 * so they are checked when the whole stream is in. The caller owns the returned table, whose array
 * is rented, and disposes it.
 */
using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Text;

namespace Merchants.Model.Saves;

/// <summary>
/// Decodes the [MS-NRBF] records that saved games use into a table of records by id, for
/// <see cref="SavedGraphBuilder"/> to build from. The bytes may come from another device: every count and length
/// is checked against the bytes left and the limits before anything is allocated for it, records in place nest
/// no deeper than the limit, ids are unique and every reference and class id names a record of the stream; any
/// other record kind, shape or primitive is refused. Failures throw <see cref="SavedGameFormatException"/>.
/// </summary>
internal sealed class NrbfStreamReader
{
    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    /// <summary>
    /// Member values travel as objects; sharing these boxes saves an allocation for each flag and
    /// small number in a large save.
    /// </summary>
    private static readonly object boxedTrue = true;
    private static readonly object boxedFalse = false;
    private static readonly object[] smallInts = makeSmallInts();

    private readonly byte[] bytes;
    private readonly NrbfReadLimits limits;
    private readonly NrbfRecordTable records = new();
    /// <summary>
    /// Keyed by the id of the record that first described the class; a later ClassWithId record
    /// gives that id instead of repeating names and types.
    /// </summary>
    private readonly Dictionary<int, NrbfClassInfo> classes = [];
    private readonly Dictionary<int, string> libraries = [];
    // Names come again for every array of a class, and the same text always normalises the same way.
    private readonly Dictionary<string, string> typeNames = [];
    private readonly Dictionary<string, string> libraryNames = [];
    private int position;
    /// <summary>
    /// Class records and non-primitive arrays now open around the cursor. A throw leaves it raised,
    /// which does not matter because the reader is then dropped.
    /// </summary>
    private int depth;
    private long arrayElements;

    private NrbfStreamReader(byte[] bytes, NrbfReadLimits limits)
    {
        this.bytes = bytes;
        this.limits = limits;
    }

    /// <summary>Every record of the stream by id, and the root's id.</summary>
    public static (NrbfRecordTable Records, int RootId) Decode(byte[] bytes, NrbfReadLimits limits)
    {
        var reader = new NrbfStreamReader(bytes, limits);
        try
        {
            // The tuple takes the table before readAll fills it, but it is the same object, so the
            // caller sees every record.
            return (reader.records, reader.readAll());
        }
        catch
        {
            // No caller gets the table when decoding fails, so its rented array goes back to the
            // pool here.
            reader.records.Dispose();
            throw;
        }
    }

    private int readAll()
    {
        if (readRecordType() != SerializationRecordType.SerializedStreamHeader) throw fault("The stream does not start with its header.");
        var rootId = readInt32();
        // The header's second number is read only to move past it; the two version numbers follow.
        readInt32();
        if (readInt32() != 1 || readInt32() != 0) throw fault("The stream is of another version of the format.");
        while (true)
        {
            var type = readRecordType();
            if (type == SerializationRecordType.MessageEnd) break;
            if (type == SerializationRecordType.BinaryLibrary)
            {
                readLibrary();
                continue;
            }
            // The value returned can be dropped: a record with an id is in the table already. A
            // bare reference at this level would belong to no member or element.
            if (readRecord(type, inPlace: false).IsReference) throw fault("A reference stands where a record belongs.");
        }
        // An id of 0 ends here too, since no record can have it. An inline mark holds no object to
        // build, so it cannot be the root.
        if (!records.TryGet(rootId, out var root) || root is NrbfInlineMark) throw fault("The stream's root is missing.");
        foreach (var record in records.Values) checkReferences(record);
        return rootId;
    }

    /// <summary>One record in a value's place (a library record may come before it).</summary>
    private NrbfValue readValue()
    {
        var type = readRecordType();
        while (type == SerializationRecordType.BinaryLibrary)
        {
            readLibrary();
            type = readRecordType();
        }
        return readRecord(type, inPlace: true);
    }

    private NrbfValue readRecord(SerializationRecordType type, bool inPlace)
    {
        switch (type)
        {
            case SerializationRecordType.ObjectNull:
                return default;
            case SerializationRecordType.MemberReference:
                var reference = readInt32();
                // A value held directly carries 0 in the reference slot, so a reference of 0 could
                // not be told from a null.
                if (reference == 0) throw fault("A reference names no record.");
                return new(null, reference);
            case SerializationRecordType.BinaryObjectString:
                var id = readId();
                // Strings take ids from the same table as objects, so a later reference can name
                // the text instead of repeating it.
                var text = readString();
                add(id, text);
                return new(text, 0);
            case SerializationRecordType.MemberPrimitiveTyped:
                return new(readPrimitive(readByte()), 0);
            case SerializationRecordType.ClassWithId:
            case SerializationRecordType.SystemClassWithMembersAndTypes:
            case SerializationRecordType.ClassWithMembersAndTypes:
                return readClass(type, inPlace);
            case SerializationRecordType.BinaryArray:
                return new(readBinaryArray(), 0);
            case SerializationRecordType.ArraySinglePrimitive:
                return new(readPrimitiveArray(), 0);
            default:
                throw new SavedGameFormatException($"Unexpected {type} record.");
        }
    }

    private NrbfValue readClass(SerializationRecordType type, bool inPlace)
    {
        var id = readId();
        NrbfClassInfo info;
        if (type == SerializationRecordType.ClassWithId)
        {
            if (!classes.TryGetValue(readInt32(), out info!)) throw fault("A record takes its class from a record that is not there.");
        }
        else
        {
            // The class is noted before its members are read, so an object nested in this one can
            // already take its class from this id.
            info = readClassInfo(isGameClass: type == SerializationRecordType.ClassWithMembersAndTypes);
            // A second record of the id is refused by name just below.
            classes.TryAdd(id, info);
        }
        // The shape alone decides: a class with exactly one Int32 member, written in a value's
        // place, is kept as a number without a record of its own. The mark still takes the id, so
        // a duplicate or a reference to it is refused. At the top level the same shape becomes an
        // ordinary record, because only a reference can reach it there.
        if (inPlace && info.MemberTypes is [{ Kind: 0, Primitive: (byte)NrbfPrimitive.Int32 }])
        {
            add(id, NrbfInlineMark.Instance);
            return NrbfValue.Number(info, readInt32());
        }
        var record = new NrbfClassRecord(id, info, new NrbfValue[info.MemberTypes.Length]);
        add(id, record);
        // With the default limit of 64, the 64th open object passes and the 65th throws, before
        // recursion can exhaust the stack.
        if (++depth > limits.MaxDepth) throw new SavedGameFormatException("Objects are nested too deep.");
        for (var i = 0; i < record.Values.Length; i++) record.Values[i] = readTyped(info.MemberTypes[i]);
        depth--;
        return new(record, 0);
    }

    private NrbfClassInfo readClassInfo(bool isGameClass)
    {
        var name = typeNameOf(readString());
        // Each member needs at least one byte for its name's length and one for its kind, so a
        // count of 3 needs 6 bytes left. This bounds the arrays made below.
        var count = readCount(minimumBytesEach: 2);
        var names = new string[count];
        for (var i = 0; i < count; i++)
        {
            names[i] = readString();
            // Only the names before this one are searched. Members are later found by the first
            // match, so a second of the same name would be hidden.
            if (Array.IndexOf(names, names[i], 0, i) >= 0) throw fault($"The class \"{name}\" lists \"{names[i]}\" twice.");
        }
        var types = new NrbfStreamMemberType[count];
        // All kinds come first, then the extra information for those that have any, hence two
        // passes. For an int and a string the bytes are 0, 1, 8: the first pass keeps 0 and 1, the
        // second reads 8 for the int and nothing for the string.
        for (var i = 0; i < count; i++) types[i] = new(readByte(), 0, null);
        for (var i = 0; i < count; i++) types[i] = readAdditionalInfo(types[i].Kind);
        string? library = null;
        if (isGameClass) library = libraryOf(readInt32());
        return new NrbfClassInfo(name, library, names, types);
    }

    private NrbfStreamMemberType readAdditionalInfo(byte kind)
    {
        switch (kind)
        {
            case 0:
            case 7:
                return new(kind, readByte(), null);
            case 1:
            case 2:
            case 5:
            case 6:
                return new(kind, 0, null);
            case 3:
                return new(kind, 0, typeNameOf(readString()));
            case 4:
                var className = typeNameOf(readString());
                // The library's id has to be read to reach the next member; looking it up refuses
                // one not yet declared, and the name is not kept.
                libraryOf(readInt32());
                return new(kind, 0, className);
            default:
                throw fault($"Unknown member type {kind}.");
        }
    }

    /// <summary>A member or element of the given type: a primitive in place, any other as a record.</summary>
    private NrbfValue readTyped(NrbfStreamMemberType type) => type.Kind == 0 ? new(readPrimitive(type.Primitive), 0) : readValue();

    private NrbfArrayRecord readBinaryArray()
    {
        var id = readId();
        var shape = readByte();
        if (shape > (byte)NrbfArrayKind.Rectangular) throw fault($"Unexpected array shape {shape}.");
        var rank = readInt32();
        // Rank 1 may come with any of the three shapes, rank 2 only as rectangular. Two lengths at
        // most also keep the product below within a long.
        if (rank < 1 || rank > 2 || (rank != 1 && shape != (byte)NrbfArrayKind.Rectangular)) throw fault($"Unexpected array of rank {rank}.");
        var lengths = new int[rank];
        long count = 1;
        for (var i = 0; i < rank; i++)
        {
            lengths[i] = readInt32();
            if (lengths[i] < 0) throw fault("An array has a negative length.");
            count *= lengths[i];
        }
        var elementType = readAdditionalInfo(readByte());
        // The bytes left cannot bound this count, as a run of nulls covers many elements in a few
        // bytes, so the limits must pass it before the array is made. After this the count also
        // fits an int.
        claimElements(count);
        var name = elementNameOf(elementType) + (rank == 2 ? "[,]" : "[]");
        if (elementType.Kind == 0)
        {
            if (rank != 1) throw fault("Unexpected array of primitives in two dimensions.");
            var primitives = readPrimitives(elementType.Primitive, (int)count);
            var primitiveArray = new NrbfArrayRecord(id, name, lengths, null, primitives);
            add(id, primitiveArray);
            return primitiveArray;
        }
        var elements = new NrbfValue[count];
        var record = new NrbfArrayRecord(id, name, lengths, elements, null);
        add(id, record);
        if (++depth > limits.MaxDepth) throw new SavedGameFormatException("Objects are nested too deep.");
        for (var i = 0; i < elements.Length;)
        {
            var type = readRecordType();
            // Here -1 means an ordinary element. A length of 5 may come as one record, a run of 3
            // nulls and one more record.
            var nulls = type switch
            {
                SerializationRecordType.ObjectNullMultiple256 => readByte(),
                SerializationRecordType.ObjectNullMultiple => readInt32(),
                _ => -1,
            };
            // A negative run length read from the stream lands here as well, and readRecord then
            // refuses that record type.
            if (nulls < 0)
            {
                elements[i++] = type == SerializationRecordType.BinaryLibrary ? readLibraryThenValue() : readRecord(type, inPlace: true);
                continue;
            }
            // An empty run is refused too. The slots a run skips keep their default value, which
            // is null.
            if (nulls < 1 || nulls > elements.Length - i) throw fault("A run of nulls runs past its array.");
            i += nulls;
        }
        depth--;
        return record;
    }

    /// <summary>
    /// The library record's type byte has been consumed by the element loop, so reading goes on
    /// with its body and then the element itself.
    /// </summary>
    private NrbfValue readLibraryThenValue()
    {
        readLibrary();
        return readValue();
    }

    private NrbfArrayRecord readPrimitiveArray()
    {
        var id = readId();
        var length = readInt32();
        if (length < 0) throw fault("An array has a negative length.");
        var primitive = readByte();
        claimElements(length);
        var record = new NrbfArrayRecord(id, primitiveNameOf(primitive) + "[]", [length], null, readPrimitives(primitive, length));
        add(id, record);
        return record;
    }

    private Array readPrimitives(byte primitive, int length)
    {
        switch ((NrbfPrimitive)primitive)
        {
            case NrbfPrimitive.Int32:
                // The bytes are claimed before the array is made, so a length the stream cannot
                // back, say 1000 ints with fewer than 4000 bytes left, fails without allocating.
                var intBytes = span(checked(length * 4));
                var ints = new int[length];
                for (var i = 0; i < ints.Length; i++) ints[i] = BinaryPrimitives.ReadInt32LittleEndian(intBytes[(i * 4)..]);
                return ints;
            case NrbfPrimitive.Int64:
                var longBytes = span(checked(length * 8));
                var longs = new long[length];
                for (var i = 0; i < longs.Length; i++) longs[i] = BinaryPrimitives.ReadInt64LittleEndian(longBytes[(i * 8)..]);
                return longs;
            case NrbfPrimitive.Boolean:
                var flagBytes = span(length);
                var flags = new bool[length];
                for (var i = 0; i < flags.Length; i++) flags[i] = flagBytes[i] != 0;
                return flags;
            default:
                throw fault($"Unexpected array of primitive type {primitive}.");
        }
    }

    /// <summary>Counts an array's elements against the limits before any room is made for them.</summary>
    private void claimElements(long count)
    {
        if (count > limits.MaxArrayLength) throw new SavedGameFormatException($"An array of {count} elements is too long.");
        // The total only rises: with the default limits, 20 arrays of 100,000 elements pass and
        // one further element throws.
        arrayElements += count;
        if (arrayElements > limits.MaxTotalArrayElements) throw new SavedGameFormatException("The arrays hold too many elements.");
    }

    /// <summary>
    /// The last arm is kind 7, as readAdditionalInfo has refused unknown kinds. An array of int
    /// arrays gets "System.Int32[]" here and "[]" from the caller, making "System.Int32[][]".
    /// </summary>
    private string elementNameOf(NrbfStreamMemberType type) => type.Kind switch
    {
        0 => primitiveNameOf(type.Primitive),
        1 => "System.String",
        2 => "System.Object",
        3 or 4 => type.ClassName!,
        5 => "System.Object[]",
        6 => "System.String[]",
        _ => primitiveNameOf(type.Primitive) + "[]",
    };

    private string primitiveNameOf(byte primitive) => (NrbfPrimitive)primitive switch
    {
        NrbfPrimitive.Boolean => "System.Boolean",
        NrbfPrimitive.Int32 => "System.Int32",
        NrbfPrimitive.Int64 => "System.Int64",
        _ => throw fault($"Unexpected array of primitive type {primitive}."),
    };

    /// <summary>
    /// A primitive value, boxed as its own type. Saved classes use bool, int and long; other fixed-size primitives
    /// read too, for keys a class does not ask for.
    /// </summary>
    private object readPrimitive(byte primitive)
    {
        switch (primitive)
        {
            case 1:
                return readByte() != 0 ? boxedTrue : boxedFalse;
            case 8:
                var number = readInt32();
                // One unsigned comparison tests both ends: -1 gives index 0 and 256 gives 257,
                // while -2 turns into a huge number and 257 gives 258, so both are boxed anew.
                return (uint)(number + 1) < smallInts.Length ? smallInts[number + 1] : number;
            case 9:
                return BinaryPrimitives.ReadInt64LittleEndian(span(8));
            case 2:
                return readByte();
            case 10:
                return (sbyte)readByte();
            case 7:
                return BinaryPrimitives.ReadInt16LittleEndian(span(2));
            case 14:
                return BinaryPrimitives.ReadUInt16LittleEndian(span(2));
            case 15:
                return BinaryPrimitives.ReadUInt32LittleEndian(span(4));
            case 16:
                return BinaryPrimitives.ReadUInt64LittleEndian(span(8));
            case 6:
                return BinaryPrimitives.ReadDoubleLittleEndian(span(8));
            case 11:
                return BinaryPrimitives.ReadSingleLittleEndian(span(4));
            case 12:
                return new TimeSpan(BinaryPrimitives.ReadInt64LittleEndian(span(8)));
            case 13:
                return DateTime.FromBinary(BinaryPrimitives.ReadInt64LittleEndian(span(8)));
            default:
                throw fault($"Unexpected primitive type {primitive}.");
        }
    }

    private void readLibrary()
    {
        var id = readId();
        var name = readString();
        if (!libraryNames.TryGetValue(name, out var simple))
        {
            if (!AssemblyNameInfo.TryParse(name, out var parsed)) throw fault($"The library name \"{name}\" is not valid.");
            // Only the simple name is kept; version, culture and key are dropped, so two full
            // names may share one result.
            simple = parsed.Name;
            libraryNames.Add(name, simple);
        }
        // Library ids are kept apart from record ids, so a library and a record may have the same
        // number.
        if (!libraries.TryAdd(id, simple)) throw fault($"Two libraries have the id {id}.");
    }

    private string libraryOf(int id) => libraries.TryGetValue(id, out var name) ? name : throw fault($"No library has the id {id}.");

    private string typeNameOf(string name)
    {
        if (typeNames.TryGetValue(name, out var full)) return full;
        if (!TypeName.TryParse(name, out var parsed)) throw fault($"The type name \"{name}\" is not valid.");
        full = parsed.FullName;
        typeNames.Add(name, full);
        return full;
    }

    private void add(int id, object record)
    {
        if (!records.TryAdd(id, record)) throw fault($"Two records have the id {id}.");
        // Strings, arrays and inline marks count as records too; libraries do not.
        if (records.Count > limits.MaxRecords) throw new SavedGameFormatException($"The stream has more than {limits.MaxRecords} records.");
    }

    private void checkReferences(object record)
    {
        var values = record switch
        {
            NrbfClassRecord classRecord => classRecord.Values,
            NrbfArrayRecord arrayRecord => arrayRecord.Elements,
            _ => null,
        };
        // Strings, inline marks and primitive arrays hold no references. Records nested in place
        // need no descent here, as each has its own id and gets its own turn.
        if (values is null) return;
        foreach (var value in values)
        {
            if (!value.IsReference) continue;
            if (!records.TryGet(value.Reference, out var target)) throw fault($"A reference names the missing record {value.Reference}.");
            if (target is NrbfInlineMark) throw fault($"A reference names the record {value.Reference} written in place.");
        }
    }

    private int readId()
    {
        var id = readInt32();
        // Only 0 is refused; a negative id is accepted and goes to the table's dictionary.
        return id != 0 ? id : throw fault("A record has the id 0.");
    }

    /// <summary>A count of things that each take at least <paramref name="minimumBytesEach"/> bytes of the rest.</summary>
    private int readCount(int minimumBytesEach)
    {
        var count = readInt32();
        // The product is made as a long: 2,000,000,000 times 2 would wrap to a negative int and
        // pass the test.
        if (count < 0 || (long)count * minimumBytesEach > bytes.Length - position) throw fault($"A count of {count} is more than the stream holds.");
        return count;
    }

    /// <summary>
    /// The cast accepts any byte; a number that is no known record type is refused by whichever
    /// caller checks it, at the latest in readRecord's default case.
    /// </summary>
    private SerializationRecordType readRecordType() => (SerializationRecordType)readByte();

    private byte readByte() => bytes[take(1) - 1];

    private int readInt32() => BinaryPrimitives.ReadInt32LittleEndian(span(4));

    /// <summary>
    /// take returns the position after the bytes, so the count is subtracted to find their start:
    /// from position 10, take(4) gives 14 and the span starts at 10.
    /// </summary>
    private ReadOnlySpan<byte> span(int count) => bytes.AsSpan(take(count) - count, count);

    private string readString()
    {
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28) throw fault("A string's length is not valid.");
            var part = readByte();
            // Each byte gives seven bits, lowest first, and its top bit says that another follows:
            // 0xAC 0x02 is 44 + 2 * 128 = 300. A sixth byte is refused above.
            length |= (part & 0x7f) << shift;
            if ((part & 0x80) == 0) break;
        }
        // The fifth byte is shifted by 28 and can reach the sign bit: an 8 there makes the length
        // negative.
        if (length < 0) throw fault("A string's length is not valid.");
        var start = take(length) - length;
        return strictUtf8.GetString(bytes, start, length);
    }

    /// <summary>Moves past <paramref name="count"/> bytes and gives the position after them.</summary>
    private int take(long count)
    {
        // Comparing with the bytes left avoids a sum that could overflow, and a failed read leaves
        // the position alone. Callers pass no negative count, which would move the cursor back.
        if (count > bytes.Length - position) throw fault("The stream ends too soon.");
        position += (int)count;
        return position;
    }

    private static SavedGameFormatException fault(string message) => new(message);

    private static object[] makeSmallInts()
    {
        // The 258 boxes hold -1 to 256, each at its value plus one, the index readPrimitive uses.
        var boxes = new object[258];
        for (var i = 0; i < boxes.Length; i++) boxes[i] = i - 1;
        return boxes;
    }
}
