namespace Merchants.Model.Saves;

/// <summary>
/// The names our types have in a saved stream. Game types go by their plain class names, never by our
/// namespaces; standard types by the names of the old desktop framework, whatever runtime we run on.
/// </summary>
internal static class NrbfTypeNames
{
    public const string GameLibraryName = "Assembly-CSharp";
    public const string GameLibraryFullName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string StandardLibraryFullName = "mscorlib, Version=2.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    private const string listName = "System.Collections.Generic.List`1";

    private static readonly Dictionary<Type, string> standardNames = new()
    {
        [typeof(bool)] = "System.Boolean",
        [typeof(int)] = "System.Int32",
        [typeof(long)] = "System.Int64",
        [typeof(string)] = "System.String",
    };

    public static string NameOf(Type type, SavedClassRegistry registry)
    {
        if (standardNames.TryGetValue(type, out var standard)) return standard;
        if (registry.TryGetClass(type, out var saved)) return saved.Name;
        if (type.IsArray)
        {
            var suffix = type.GetArrayRank() switch
            {
                1 when type == type.GetElementType()!.MakeArrayType() => "[]",
                2 => "[,]",
                _ => throw new InvalidOperationException($"No saved name for arrays like {type}."),
            };
            return NameOf(type.GetElementType()!, registry) + suffix;
        }
        if (IsList(type)) return $"{listName}[[{qualifiedNameOf(ListElementType(type), registry)}]]";
        throw new InvalidOperationException($"{type} is not a type of saved games.");
    }

    /// <summary>A type of the game's own library: its classes, enumerations and structs, and arrays of them.</summary>
    public static bool IsGameType(Type type, SavedClassRegistry registry)
    {
        while (type.IsArray) type = type.GetElementType()!;
        return registry.TryGetClass(type, out _);
    }

    public static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    public static Type ListElementType(Type listType) => listType.GetGenericArguments()[0];

    private static string qualifiedNameOf(Type type, SavedClassRegistry registry) =>
        NameOf(type, registry) + ", " + (IsGameType(type, registry) ? GameLibraryFullName : StandardLibraryFullName);
}
