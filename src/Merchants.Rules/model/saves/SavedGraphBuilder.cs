namespace Merchants.Model.Saves;

/// <summary>
/// Rebuilds our objects from decoded records. Every class, list and array is looked up in the allow-list by
/// the name its record gives; a value's class comes from its record, and each object is built once per record
/// id, so objects shared in the stream are shared again. A list or array the writer writes as its owner's own (a
/// key listed <see cref="SavedMember.Unshared"/>, the lists and arrays inside one, a list's items) is never
/// shared, and neither is an object of a class the writer writes a record of its own each time
/// (<see cref="SavedClass.WrittenOnce"/>), so a stream that names one twice is refused. Any surprise throws
/// <see cref="SavedGameFormatException"/>.
/// </summary>
internal sealed class SavedGraphBuilder(SavedClassRegistry registry, NrbfReadLimits limits, NrbfRecordTable records)
{
    private const string listItemsKey = "_items";
    private const string listSizeKey = "_size";

    // Stands for the object of a record being built, to catch one that contains itself.
    private static readonly object building = new();

    // An enumeration's value is the same whichever record gave it, and it is never changed.
    private readonly Dictionary<(Type, int), object> enumValues = [];
    private int depth;
    // The list or array being built is its owner's own, and so are the lists and arrays in it.
    private bool ownContents;

    /// <summary>The object of the record with id <paramref name="rootId"/>.</summary>
    public object? BuildRecord(int rootId) => Build(new NrbfValue(null, rootId));

    public object? Build(NrbfValue value) => Build(value, own: false, ownContents: false);

    /// <param name="own">A list or array here must be named nowhere else.</param>
    /// <param name="ownContents">The lists and arrays inside a list or array here must be named nowhere else.</param>
    private object? Build(NrbfValue value, bool own, bool ownContents)
    {
        if (value.Item is NrbfClassInfo numberClass)
        {
            var number = new NrbfValue(value.Reference, 0);
            return buildClass(numberClass, new ReadOnlySpan<NrbfValue>(in number));
        }
        var record = value.Item;
        if (value.IsReference && !records.TryGet(value.Reference, out record))
            throw new SavedGameFormatException($"A reference names the missing record {value.Reference}.");
        // A primitive or a string is its own value.
        if (record is not NrbfObjectRecord objectRecord) return record;
        if (objectRecord.Built is { } done)
        {
            if (ReferenceEquals(done, building)) throw new SavedGameFormatException("An object contains itself.");
            if (objectRecord.Owned || (own && isContainer(objectRecord)))
                throw new SavedGameFormatException($"The list or array of record {objectRecord.Id} is one owner's own and is named again.");
            if (objectRecord is NrbfClassRecord again && classOf(again.Info).Saved is { WrittenOnce: true } ofAgain)
                throw new SavedGameFormatException($"The {ofAgain.Name} of record {objectRecord.Id} is named twice; every one is written once.");
            return done;
        }
        objectRecord.Built = building;
        objectRecord.Owned = own && isContainer(objectRecord);
        if (++depth > limits.MaxDepth) throw new SavedGameFormatException("Objects are nested too deep.");
        var outer = this.ownContents;
        // A game object's own keys say what it owns; a list or array passes its ownership on to what it holds.
        this.ownContents = ownContents && isContainer(objectRecord);
        var result = objectRecord is NrbfClassRecord ofClass ? buildClass(ofClass.Info, ofClass.Values) : buildArray((NrbfArrayRecord)objectRecord);
        this.ownContents = outer;
        depth--;
        objectRecord.Built = result;
        return result;
    }

    private bool isContainer(NrbfObjectRecord record) => record is NrbfArrayRecord || (record is NrbfClassRecord ofClass && classOf(ofClass.Info).ListType is not null);

    /// <summary>What the allow-list makes of a class of the stream, looked up by its name once per stream, not once per record.</summary>
    private (Type? ListType, SavedClass? Saved) classOf(NrbfClassInfo info)
    {
        if (resolved.TryGetValue(info, out var known)) return known;
        known = (registry.TryGetList(info.Name, out var listType) ? listType : null, registry.TryGetClass(info.Name, out var saved) ? saved : null);
        resolved.Add(info, known);
        return known;
    }

    private readonly Dictionary<NrbfClassInfo, (Type? ListType, SavedClass? Saved)> resolved = new(ReferenceEqualityComparer.Instance);

    private object buildClass(NrbfClassInfo record, ReadOnlySpan<NrbfValue> values)
    {
        var name = record.Name;
        var (listType, saved) = classOf(record);
        if (listType is not null) return buildList(record, values, listType);
        if (saved is null || record.LibraryName != NrbfTypeNames.GameLibraryName)
            throw new SavedGameFormatException($"Unknown class \"{name}\".");

        var indexes = record.IndexesOf(saved.Keys);
        // An enumeration's one number is read as it is, without a key list to fill.
        if (saved.Kind == SavedClassKind.Enum && indexes is [>= 0 and var only] && Build(values[only]) is int raw)
            return enumValue(saved.Type, raw);
        var info = spareData.Count > 0 ? spareData.Pop() : new SavedObjectData();
        try
        {
            for (var i = 0; i < indexes.Length; i++)
            {
                // Keys the class does not ask for are never built, so a later format's extras cost nothing.
                if (indexes[i] < 0) continue;
                var member = saved.Keys[i];
                info.AddValue(member.Name, coerce(Build(values[indexes[i]], member.Unshared, member.Unshared), member.DeclaredType));
            }
            return saved.Load(info) ?? throw new SavedGameFormatException($"{name} was not built.");
        }
        finally
        {
            // No reading constructor keeps its data, so the next record of the stream fills the same object.
            info.Clear();
            spareData.Push(info);
        }
    }

    private object enumValue(Type type, int raw)
    {
        if (!enumValues.TryGetValue((type, raw), out var value))
        {
            value = Enum.ToObject(type, raw);
            enumValues.Add((type, raw), value);
        }
        return value;
    }

    private readonly Stack<SavedObjectData> spareData = new();

    private object buildList(NrbfClassInfo record, ReadOnlySpan<NrbfValue> values, Type listType)
    {
        var (elementType, itemsType, make) = listMakers.GetOrAdd(listType, type =>
        {
            var element = NrbfTypeNames.ListElementType(type);
            return (element, element.MakeArrayType(), makeListMethod.MakeGenericMethod(element).CreateDelegate<Func<Array, int, object>>());
        });
        var itemsAt = record.IndexOf(listItemsKey);
        var sizeAt = record.IndexOf(listSizeKey);
        if (itemsAt < 0 || sizeAt < 0)
            throw new SavedGameFormatException("A list lacks its items or size.");
        // The writer gives every list an items array of its own.
        if (Build(values[itemsAt], own: true, ownContents) is not Array items || items.GetType() != itemsType)
            throw new SavedGameFormatException($"A list of {elementType.Name} holds no array of them.");
        if (Build(values[sizeAt]) is not int size || size < 0 || size > items.Length)
            throw new SavedGameFormatException("A list's size is outside its items.");
        return make(items, size);
    }

    // A list is filled from its items array as its own type, without boxing each element; its element and array
    // types are worked out once per list type, not per list.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (Type Element, Type Items, Func<Array, int, object> Make)> listMakers = new();
    private static readonly System.Reflection.MethodInfo makeListMethod =
        typeof(SavedGraphBuilder).GetMethod(nameof(makeList), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;

    // An array is filled element by element as its own type, not through the reflection of Array.SetValue.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Action<SavedGraphBuilder, Array, NrbfValue[], Type>> arrayFillers = new();
    private static readonly System.Reflection.MethodInfo fillArrayMethod =
        typeof(SavedGraphBuilder).GetMethod(nameof(fillArray), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;

    private static void fillArray<T>(SavedGraphBuilder builder, Array array, NrbfValue[] elements, Type elementType)
    {
        var items = (T[])array;
        for (var i = 0; i < elements.Length; i++) items[i] = (T)builder.element(elements[i], elementType)!;
    }

    private static object makeList<T>(Array items, int size)
    {
        var span = ((T[])items).AsSpan(0, size);
        // The game never puts null in a list, and the code that copies and saves its lists assumes none.
        foreach (var item in span)
        {
            if (item is null) throw new SavedGameFormatException($"A list of {typeof(T).Name} holds null.");
        }
        var list = new List<T>(size);
        list.AddRange(span);
        return list;
    }

    private object buildArray(NrbfArrayRecord record)
    {
        var name = record.TypeName;
        if (!registry.TryGetArray(name, out var arrayType) || record.Rank != arrayType.GetArrayRank())
            throw new SavedGameFormatException($"Unknown array \"{name}\".");
        // The decoder has counted every array against the limits already.
        if (record.Primitives is { } primitives)
        {
            return primitives.GetType() == arrayType
                ? primitives
                : throw new SavedGameFormatException($"Expected an array of {arrayType.GetElementType()!.Name}.");
        }
        var elements = record.Elements!;
        var elementType = arrayType.GetElementType()!;
        if (elementType.IsPrimitive) throw new SavedGameFormatException($"Expected an array of {elementType.Name}.");
        if (record.Rank == 2)
        {
            var lengths = record.Lengths;
            var array = Array.CreateInstance(elementType, lengths[0], lengths[1]);
            for (var i = 0; i < lengths[0]; i++)
            {
                for (var j = 0; j < lengths[1]; j++) array.SetValue(element(elements[i * lengths[1] + j], elementType), i, j);
            }
            return array;
        }
        var single = Array.CreateInstance(elementType, elements.Length);
        arrayFillers.GetOrAdd(elementType, type => fillArrayMethod.MakeGenericMethod(type)
            .CreateDelegate<Action<SavedGraphBuilder, Array, NrbfValue[], Type>>())(this, single, elements, elementType);
        return single;
    }

    private object? element(NrbfValue record, Type elementType)
    {
        var value = coerce(Build(record, ownContents, ownContents), elementType);
        if (value is null ? elementType.IsValueType : !elementType.IsInstanceOfType(value))
            throw new SavedGameFormatException($"An array of {elementType.Name} holds {value?.GetType().Name ?? "null"}.");
        return value;
    }

    /// <summary>An enumeration may also come as its bare 32-bit value.</summary>
    private object? coerce(object? value, Type declaredType) =>
        value is int raw && declaredType.IsEnum ? enumValue(declaredType, raw) : value;
}
