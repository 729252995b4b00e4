using System.Collections;
using System.Formats.Nrbf;

namespace Merchants.Model.Saves;

/// <summary>
/// Rebuilds our objects from decoded records. Every class, list and array is looked up in the allow-list by
/// the name its record gives; a value's class comes from its record, and each object is built once per record
/// id, so objects shared in the stream are shared again. Any surprise throws <see cref="SavedGameFormatException"/>.
/// </summary>
internal sealed class SavedGraphBuilder(SavedClassRegistry registry, NrbfReadLimits limits)
{
    private const string listItemsKey = "_items";
    private const string listSizeKey = "_size";

    private readonly Dictionary<SerializationRecordId, object> built = [];
    private readonly HashSet<SerializationRecordId> inProgress = [];
    private long arrayElements;
    private int depth;

    public object? Build(SerializationRecord? record)
    {
        if (record is null) return null;
        if (record is PrimitiveTypeRecord primitive) return primitive.Value;
        if (built.TryGetValue(record.Id, out var done)) return done;
        if (!inProgress.Add(record.Id)) throw new SavedGameFormatException("An object contains itself.");
        if (++depth > limits.MaxDepth) throw new SavedGameFormatException("Objects are nested too deep.");
        var value = record switch
        {
            ClassRecord classRecord => buildClass(classRecord),
            ArrayRecord arrayRecord => buildArray(arrayRecord),
            _ => throw new SavedGameFormatException($"Unexpected {record.RecordType} record."),
        };
        depth--;
        inProgress.Remove(record.Id);
        built[record.Id] = value;
        return value;
    }

    private object buildClass(ClassRecord record)
    {
        var name = record.TypeName.FullName;
        if (registry.TryGetList(name, out var listType)) return buildList(record, listType);
        if (!registry.TryGetClass(name, out var saved) || record.TypeName.AssemblyName?.Name != NrbfTypeNames.GameLibraryName)
            throw new SavedGameFormatException($"Unknown class \"{name}\".");

        // An enumeration's one number is read as it is, without a key list to fill.
        if (saved.Kind == SavedClassKind.Enum && saved.Keys is [var only] && record.HasMember(only.Name) && memberValue(record, only.Name) is int raw)
            return Enum.ToObject(saved.Type, raw);
        var info = spareData.Count > 0 ? spareData.Pop() : new SavedObjectData();
        try
        {
            foreach (var member in saved.Keys)
            {
                // Keys the class does not ask for are never built, so a later format's extras cost nothing.
                if (!record.HasMember(member.Name)) continue;
                info.AddValue(member.Name, coerce(memberValue(record, member.Name), member.DeclaredType));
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

    private readonly Stack<SavedObjectData> spareData = new();

    private object buildList(ClassRecord record, Type listType)
    {
        var elementType = NrbfTypeNames.ListElementType(listType);
        if (!record.HasMember(listItemsKey) || !record.HasMember(listSizeKey))
            throw new SavedGameFormatException("A list lacks its items or size.");
        if (memberValue(record, listItemsKey) is not Array items || items.GetType() != elementType.MakeArrayType())
            throw new SavedGameFormatException($"A list of {elementType.Name} holds no array of them.");
        if (memberValue(record, listSizeKey) is not int size || size < 0 || size > items.Length)
            throw new SavedGameFormatException("A list's size is outside its items.");
        return listMakers.GetOrAdd(listType, type => makeListMethod.MakeGenericMethod(NrbfTypeNames.ListElementType(type))
            .CreateDelegate<Func<Array, int, object>>())(items, size);
    }

    // A list is filled from its items array as its own type, without boxing each element.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<Array, int, object>> listMakers = new();
    private static readonly System.Reflection.MethodInfo makeListMethod =
        typeof(SavedGraphBuilder).GetMethod(nameof(makeList), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;

    // An array is filled element by element as its own type, not through the reflection of Array.SetValue.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Action<SavedGraphBuilder, Array, SerializationRecord?[], Type>> arrayFillers = new();
    private static readonly System.Reflection.MethodInfo fillArrayMethod =
        typeof(SavedGraphBuilder).GetMethod(nameof(fillArray), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;

    private static void fillArray<T>(SavedGraphBuilder builder, Array array, SerializationRecord?[] elements, Type elementType)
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

    private object buildArray(ArrayRecord record)
    {
        var name = record.TypeName.FullName;
        if (!registry.TryGetArray(name, out var arrayType) || record.Rank != arrayType.GetArrayRank())
            throw new SavedGameFormatException($"Unknown array \"{name}\".");
        var lengths = record.Lengths.ToArray();
        long count = 1;
        foreach (var length in lengths) count *= length;
        if (count > limits.MaxArrayLength) throw new SavedGameFormatException($"An array of {count} elements is too long.");
        arrayElements += count;
        if (arrayElements > limits.MaxTotalArrayElements) throw new SavedGameFormatException("The arrays hold too many elements.");

        if (arrayType == typeof(int[])) return primitiveArray<int>(record);
        if (arrayType == typeof(bool[])) return primitiveArray<bool>(record);
        if (arrayType == typeof(long[])) return primitiveArray<long>(record);

        var elementType = arrayType.GetElementType()!;
        var array = Array.CreateInstance(elementType, lengths);
        if (record.Rank == 2)
        {
            var elementName = NrbfTypeNames.NameOf(elementType, registry);
            var records = (SerializationRecord?[,])record.GetArray(NrbfNameStandIns.For(elementName).MakeArrayType(2));
            for (var i = 0; i < lengths[0]; i++)
            {
                for (var j = 0; j < lengths[1]; j++) array.SetValue(element(records[i, j], elementType), i, j);
            }
            return array;
        }
        var elements = record switch
        {
            SZArrayRecord<SerializationRecord> single => single.GetArray(allowNulls: true),
            _ when elementType.IsArray => (SerializationRecord?[])record.GetArray(arrayType, allowNulls: true),
            _ => throw new SavedGameFormatException($"\"{name}\" is not an array of objects."),
        };
        arrayFillers.GetOrAdd(elementType, type => fillArrayMethod.MakeGenericMethod(type)
            .CreateDelegate<Action<SavedGraphBuilder, Array, SerializationRecord?[], Type>>())(this, array, elements, elementType);
        return array;
    }

    private static T[] primitiveArray<T>(ArrayRecord record) where T : unmanaged =>
        record is SZArrayRecord<T> primitive
            ? primitive.GetArray()
            : throw new SavedGameFormatException($"Expected an array of {typeof(T).Name}.");

    private object? element(SerializationRecord? record, Type elementType)
    {
        var value = coerce(Build(record), elementType);
        if (value is null ? elementType.IsValueType : !elementType.IsInstanceOfType(value))
            throw new SavedGameFormatException($"An array of {elementType.Name} holds {value?.GetType().Name ?? "null"}.");
        return value;
    }

    private object? memberValue(ClassRecord record, string key) =>
        record.GetRawValue(key) switch
        {
            SerializationRecord nested => Build(nested),
            var raw => raw,
        };

    /// <summary>An enumeration may also come as its bare 32-bit value.</summary>
    private static object? coerce(object? value, Type declaredType) =>
        value is int raw && declaredType.IsEnum ? Enum.ToObject(declaredType, raw) : value;
}
