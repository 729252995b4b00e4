using System.Collections;
using System.Collections.Concurrent;
using System.Formats.Nrbf;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
/// Failures (a type the format does not know) throw to the caller. Each key list's names and member types are
/// worked out once (<see cref="SavedClassRegistry.LayoutOf"/>); numbers, flags, enumeration values and structs
/// are written from their own types, never boxed; lists and arrays are read in place when their records come.
/// </remarks>
internal sealed class NrbfWriter
{
    private const int rootId = 1;

    // One writer of the items of each list or array type, made once: it reads the elements as their own type.
    private static readonly ConcurrentDictionary<Type, Action<NrbfWriter, object>> itemWriters = new();
    private static readonly MethodInfo writeListItemsMethod = typeof(NrbfWriter).GetMethod(nameof(writeListItems), BindingFlags.NonPublic | BindingFlags.Instance)!;
    private static readonly MethodInfo writeArrayItemsMethod = typeof(NrbfWriter).GetMethod(nameof(writeArrayItems), BindingFlags.NonPublic | BindingFlags.Instance)!;

    private readonly SavedClassRegistry registry;
    private readonly NrbfOutput output;
    private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(object Value, int Id, bool ListItems, bool Unshared)> pending = new();
    private readonly Dictionary<string, (int Id, NrbfClassLayout Layout)> metadata = [];
    // The record each layout's class was first written with, found by the layout itself: a list's class name is
    // long, and looking it up by name for every list would hash it every time.
    private readonly Dictionary<NrbfClassLayout, (string ClassName, int Id)> firstByLayout = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<SavedObjectData> spareData = new();
    private readonly Dictionary<IReadOnlyList<SavedMember>, NrbfClassLayout> layouts = new(ReferenceEqualityComparer.Instance);
    private int lastId;
    private int libraryId;
    private int currentId;
    // The record being written is a copy's stand-in: the lists and arrays it holds are new objects too.
    private bool unsharedContents;
    // Only when asked whether the graph shares what it writes unshared: the lists and arrays written so.
    private readonly HashSet<object>? unsharedSeen;
    private string? sharedFault;

    private NrbfWriter(Stream stream, SavedClassRegistry registry, bool findShared = false)
    {
        this.registry = registry;
        if (findShared) unsharedSeen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        output = new NrbfOutput(stream);
    }

    public static byte[] Write(object root, SavedClassRegistry? registry = null)
    {
        using var stream = new MemoryStream();
        Write(root, stream, registry);
        return stream.ToArray();
    }

    public static void Write(object root, Stream stream, SavedClassRegistry? registry = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.GetType().IsValueType) throw new ArgumentException("The root of a saved graph is an object.", nameof(root));
        new NrbfWriter(stream, registry ?? SavedClassRegistry.Game).writeGraph(root);
    }

    /// <summary>
    /// The first list or array that the graph writes as one owner's own (unshared) and that another owner, or the
    /// same one under another key, also holds; null when there is none. A game read from a save has none, as the
    /// reader refuses a stream that names such a list twice; one that had would change two things at once.
    /// </summary>
    public static string? FindSharedUnshared(object root, SavedClassRegistry? registry = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var writer = new NrbfWriter(Stream.Null, registry ?? SavedClassRegistry.Game, findShared: true);
        writer.writeGraph(root);
        return writer.sharedFault;
    }

    private void writeGraph(object root)
    {
        output.Write((byte)SerializationRecordType.SerializedStreamHeader);
        output.Write(rootId);
        output.Write(-1);
        output.Write(1);
        output.Write(0);
        ids.Add(root, ++lastId);
        pending.Enqueue((root, rootId, false, false));
        while (pending.Count > 0)
        {
            var (value, id, listItems, unshared) = pending.Dequeue();
            currentId = id;
            unsharedContents = unshared;
            if (listItems) writeItemsOf(value);
            else writeObject(value, id);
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
            writePrimitiveArray(id, (ReadOnlySpan<int>)(int[])value);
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
        if (value is Array array)
        {
            if (type.IsSZArray)
            {
                itemWriterOf(type, writeArrayItemsMethod)(this, value);
                return;
            }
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
        var layout = layoutOf(saved.MembersOf(value));
        var info = rentData();
        saved.SaveInto(value, info);
        writeSavedData(saved.Name, layout, info, id);
        returnData(info);
    }

    /// <summary>Checks the keys written against the key list, then writes the record and its values.</summary>
    private void writeSavedData(string className, NrbfClassLayout layout, SavedObjectData info, int id)
    {
        var names = layout.Names;
        if (!layout.HasUniqueNames) throw new InvalidOperationException($"{className} lists a key twice.");
        if (info.Count != names.Length)
            throw new InvalidOperationException($"{className} wrote {info.Count} keys for {names.Length} listed.");
        for (var i = 0; i < names.Length; i++)
        {
            if (info[i].Key != names[i])
                throw new InvalidOperationException($"{className} wrote \"{info[i].Key}\" where \"{names[i]}\" is listed.");
            // The reader refuses a shared list or array under a key listed as the object's own, and takes one under any other.
            if ((info[i].Kind == SavedObjectData.EntryKind.Unshared) != layout.Unshared[i])
                throw new InvalidOperationException($"{className} wrote \"{names[i]}\" {(layout.Unshared[i] ? "shared" : "unshared")}, against its key list.");
        }
        writeClassHeader(id, className, isGameClass: true, layout);
        for (var i = 0; i < names.Length; i++) writeMemberValue(layout.Types[i], in info[i], className);
    }

    private void writeList(IList list, Type type, int id)
    {
        var (name, layout) = registry.ListLayoutOf(type);
        writeClassHeader(id, name, isGameClass: false, layout);
        // "_items": the list itself stands for its array, whose record is written when its turn comes.
        var itemsId = ++lastId;
        output.Write((byte)SerializationRecordType.MemberReference);
        output.Write(itemsId);
        pending.Enqueue((list, itemsId, true, unsharedContents));
        output.Write(list.Count);
        output.Write(0);
    }

    private void writeClassHeader(int id, string className, bool isGameClass, NrbfClassLayout layout)
    {
        if (firstByLayout.TryGetValue(layout, out var known) && (ReferenceEquals(known.ClassName, className) || known.ClassName == className))
        {
            writeClassWithId(id, known.Id);
            return;
        }
        if (metadata.TryGetValue(className, out var first) && first.Layout.SameAs(layout))
        {
            firstByLayout.TryAdd(layout, (className, first.Id));
            writeClassWithId(id, first.Id);
            return;
        }
        if (isGameClass || layout.HasClassMember) ensureLibrary();
        output.Write((byte)(isGameClass ? SerializationRecordType.ClassWithMembersAndTypes : SerializationRecordType.SystemClassWithMembersAndTypes));
        output.Write(id);
        output.Write(className);
        output.Write(layout.Names.Length);
        foreach (var name in layout.Names) output.Write(name);
        foreach (var type in layout.Types) output.Write((byte)type.Kind);
        foreach (var type in layout.Types) writeAdditionalInfo(type);
        if (isGameClass) output.Write(libraryId);
        // Only the first object's list is shared; a class whose objects differ gets a full record each time.
        if (metadata.TryAdd(className, (id, layout))) firstByLayout.TryAdd(layout, (className, id));
    }

    private void writeClassWithId(int id, int metadataId)
    {
        output.Write((byte)SerializationRecordType.ClassWithId);
        output.Write(id);
        output.Write(metadataId);
    }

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

    private void writeMemberValue(NrbfMemberType type, in SavedObjectData.Entry entry, string className)
    {
        switch (type.Kind)
        {
            case NrbfBinaryType.Primitive:
                switch (type.Primitive, entry.Kind)
                {
                    case (NrbfPrimitive.Boolean, SavedObjectData.EntryKind.Boolean):
                        output.Write(entry.Boolean);
                        return;
                    case (NrbfPrimitive.Int32, SavedObjectData.EntryKind.Int32):
                        output.Write(entry.Int32);
                        return;
                    case (NrbfPrimitive.Int64, SavedObjectData.EntryKind.Int64):
                        output.Write(entry.Bits);
                        return;
                }
                writePrimitive(type.Primitive, entry.Boxed, className, entry.Key);
                return;
            case NrbfBinaryType.String:
                var value = entry.Boxed;
                if (value is null) writeNull();
                else if (value is string text) writeString(text);
                else throw new InvalidOperationException($"{className}.{entry.Key} is declared a string and holds {value.GetType()}.");
                return;
            default:
                switch (entry.Kind)
                {
                    case SavedObjectData.EntryKind.Enumeration:
                        writeEnumInline((Type)entry.Reference!, entry.Int32);
                        return;
                    case SavedObjectData.EntryKind.Cell:
                        writeStructInline(entry.Cell);
                        return;
                    case SavedObjectData.EntryKind.Reference:
                        writeObjectValue(entry.Reference);
                        return;
                    case SavedObjectData.EntryKind.Unshared:
                        writeObjectValue(entry.Reference, unshared: true);
                        return;
                    default:
                        writeObjectValue(entry.Boxed);
                        return;
                }
        }
    }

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

    /// <summary>
    /// A value of a class, enumeration, struct or array type: in place when a value type, otherwise by reference;
    /// a list or array that stands for a copy (or sits in one) as a new object every time.
    /// </summary>
    private void writeObjectValue(object? value, bool unshared = false)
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
        if ((unshared || unsharedContents) && isContainer(value))
        {
            // An empty array changes nothing, however many hold it.
            if (unsharedSeen is not null && value is not Array { Length: 0 } && (!unsharedSeen.Add(value) || ids.ContainsKey(value))) noteShared(value);
            var id = ++lastId;
            pending.Enqueue((value, id, false, true));
            output.Write(id);
            return;
        }
        output.Write(referenceTo(value));
    }

    private static bool isContainer(object value) => value is Array || NrbfTypeNames.IsList(value.GetType());

    private void writeInline(object value)
    {
        if (!registry.TryGetClass(value.GetType(), out var saved))
            throw new InvalidOperationException($"{value.GetType()} is not a value type of saved games.");
        writeSavedClass(saved, value, ++lastId);
    }

    /// <summary>An enumeration in place: its class record with the one member "value__".</summary>
    private void writeEnumInline(Type enumType, int value)
    {
        if (!registry.TryGetClass(enumType, out var saved))
            throw new InvalidOperationException($"{enumType} is not a value type of saved games.");
        if (saved.Kind != SavedClassKind.Enum)
        {
            writeSavedClass(saved, Enum.ToObject(enumType, value), ++lastId);
            return;
        }
        var layout = layoutOf(saved.Keys);
        if (layout.Types is [{ Kind: NrbfBinaryType.Primitive, Primitive: NrbfPrimitive.Int32 }])
        {
            // The one int member: the record and the value straight away, with no data to fill and check.
            writeClassHeader(++lastId, saved.Name, isGameClass: true, layout);
            output.Write(value);
            return;
        }
        var info = rentData();
        info.AddValue(saved.Keys[0].Name, value);
        writeSavedData(saved.Name, layout, info, ++lastId);
        returnData(info);
    }

    /// <summary>The registry's layout of a key list, kept by this writer too, so the registry's lock is taken once a list.</summary>
    private NrbfClassLayout layoutOf(IReadOnlyList<SavedMember> members)
    {
        if (layouts.TryGetValue(members, out var layout)) return layout;
        layout = registry.LayoutOf(members);
        layouts.Add(members, layout);
        return layout;
    }

    /// <summary>A struct in place, taken apart by its own typed save when the registry has one.</summary>
    private void writeStructInline<T>(T value) where T : struct
    {
        if (!registry.TryGetClass(typeof(T), out var saved))
            throw new InvalidOperationException($"{typeof(T)} is not a value type of saved games.");
        if (saved.TypedSave is not Action<T, SavedObjectData> save)
        {
            writeSavedClass(saved, value, ++lastId);
            return;
        }
        var info = rentData();
        save(value, info);
        // A struct's key list does not depend on the value.
        writeSavedData(saved.Name, layoutOf(saved.Keys), info, ++lastId);
        returnData(info);
    }

    private void noteShared(object value) =>
        sharedFault ??= value is Array || NrbfTypeNames.IsList(value.GetType())
            ? $"a {(value is Array ? value.GetType().Name : $"List<{NrbfTypeNames.ListElementType(value.GetType()).Name}>")} written as its owner's own is held more than once"
            : $"a {value.GetType().Name} written as a record of its own is held more than once";

    private int referenceTo(object value)
    {
        if (unsharedSeen is not null && unsharedSeen.Contains(value)) noteShared(value);
        if (ids.TryGetValue(value, out var id))
        {
            // The reader refuses a second record name of such a class, so the writer must never give one.
            if (registry.TryGetClass(value.GetType(), out var saved) && saved.WrittenOnce)
            {
                if (unsharedSeen is null) throw new InvalidOperationException($"A {saved.Name} is held twice, though each is written as a record of its own.");
                noteShared(value);
            }
            return id;
        }
        id = ++lastId;
        ids.Add(value, id);
        pending.Enqueue((value, id, false, false));
        return id;
    }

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

    private void writePrimitiveArray(int id, ReadOnlySpan<int> items)
    {
        writePrimitiveArrayHeader(id, items.Length, NrbfPrimitive.Int32);
        foreach (var item in items) output.Write(item);
    }

    /// <summary>The "_items" array of a list: bool, int and long as primitive arrays, others element by element.</summary>
    private void writeItemsOf(object list) => itemWriterOf(list.GetType(), writeListItemsMethod)(this, list);

    private static Action<NrbfWriter, object> itemWriterOf(Type type, MethodInfo generic) =>
        itemWriters.GetOrAdd(type, t =>
        {
            var element = t.IsArray ? t.GetElementType()! : NrbfTypeNames.ListElementType(t);
            return generic.MakeGenericMethod(element).CreateDelegate<Action<NrbfWriter, object>>();
        });

    private void writeListItems<T>(object list) => writeItems(CollectionsMarshal.AsSpan((List<T>)list));

    private void writeArrayItems<T>(object array) => writeItems((ReadOnlySpan<T>)(T[])array);

    private void writeItems<T>(ReadOnlySpan<T> items)
    {
        var id = currentId;
        if (typeof(T) == typeof(int))
        {
            writePrimitiveArray(id, MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<T, int>(ref MemoryMarshal.GetReference(items)), items.Length));
            return;
        }
        if (typeof(T) == typeof(bool) || typeof(T) == typeof(long))
        {
            // Rare in saves: the array's own path keeps its exact form.
            writeObject(items.ToArray(), id);
            return;
        }
        var elementInfo = registry.ElementTypeOf(typeof(T));
        writeSingleArrayHeader(id, items.Length, elementInfo, jagged: typeof(T).IsArray);
        var nulls = 0;
        foreach (var element in items)
        {
            if (element is null)
            {
                nulls++;
                continue;
            }
            writeNullRun(nulls);
            nulls = 0;
            writeElement(elementInfo, element);
        }
        writeNullRun(nulls);
    }

    /// <summary>One element as its own type: the checks on the type fold away for each element type.</summary>
    private void writeElement<T>(NrbfMemberType elementInfo, T element)
    {
        if (typeof(T).IsEnum && Unsafe.SizeOf<T>() == sizeof(int) && elementInfo.Kind == NrbfBinaryType.Class)
        {
            writeEnumInline(typeof(T), Unsafe.As<T, int>(ref element));
            return;
        }
        if (typeof(T) == typeof(PlaceTileCoordinates) && elementInfo.Kind == NrbfBinaryType.Class)
        {
            writeStructInline(Unsafe.As<T, PlaceTileCoordinates>(ref element));
            return;
        }
        if (typeof(T) == typeof(AbilityTile) && elementInfo.Kind == NrbfBinaryType.Class)
        {
            writeStructInline(Unsafe.As<T, AbilityTile>(ref element));
            return;
        }
        writeArrayElement(elementInfo, element);
    }

    private void writeSingleArrayHeader(int id, int length, NrbfMemberType elementInfo, bool jagged)
    {
        if (elementInfo.Kind == NrbfBinaryType.Class) ensureLibrary();
        output.Write((byte)SerializationRecordType.BinaryArray);
        output.Write(id);
        output.Write((byte)(jagged ? NrbfArrayKind.Jagged : NrbfArrayKind.Single));
        output.Write(1);
        output.Write(length);
        output.Write((byte)elementInfo.Kind);
        writeAdditionalInfo(elementInfo);
    }

    private void writeBinaryArray(Array array, int id)
    {
        var elementType = array.GetType().GetElementType()!;
        var rank = array.Rank;
        if (rank > 2) throw new InvalidOperationException("Saved games hold arrays of one or two dimensions.");
        var arrayKind = rank == 2 ? NrbfArrayKind.Rectangular : elementType.IsArray ? NrbfArrayKind.Jagged : NrbfArrayKind.Single;
        var elementInfo = registry.ElementTypeOf(elementType);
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
        writeNullRun(nulls);
    }

    private void writeArrayElement(NrbfMemberType elementInfo, object? element)
    {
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

    private SavedObjectData rentData() => spareData.TryPop(out var info) ? info : new SavedObjectData(keysCheckedByWriter: true);

    private void returnData(SavedObjectData info)
    {
        info.Clear();
        spareData.Push(info);
    }
}
