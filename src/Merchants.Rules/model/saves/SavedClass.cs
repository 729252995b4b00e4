namespace Merchants.Model.Saves;

/// <summary>
/// One class the saved-game format knows: its name in the stream, its keys, and how an object of it is taken
/// apart for writing and rebuilt from its keys when read.
/// </summary>
internal sealed class SavedClass(
    string name,
    Type type,
    SavedClassKind kind,
    IReadOnlyList<SavedMember> keys,
    Func<object, IReadOnlyList<SavedMember>> membersOf,
    Action<object, SavedObjectData> save,
    Func<SavedObjectData, object> load,
    Delegate? typedSave = null)
{
    public string Name { get; } = name;

    public Type Type { get; } = type;

    public SavedClassKind Kind { get; } = kind;

    /// <summary>The keys of the class itself, with their declared types; the reader looks types up here.</summary>
    public IReadOnlyList<SavedMember> Keys { get; } = keys;

    /// <summary>The keys an object writes (its run-time class's list).</summary>
    public IReadOnlyList<SavedMember> MembersOf(object value) => membersOf(value);

    public SavedObjectData Save(object value)
    {
        var info = new SavedObjectData();
        save(value, info);
        return info;
    }

    /// <summary>Takes the object apart into an empty <paramref name="info"/> the writer keeps for the next one.</summary>
    public void SaveInto(object value, SavedObjectData info) => save(value, info);

    /// <summary>For a struct, its save as an Action of the struct and the data, so the writer need not box it.</summary>
    public Delegate? TypedSave { get; } = typedSave;

    public object Load(SavedObjectData info) => load(info);

    /// <summary>
    /// Every object of the class is written as a record of its own, never shared (its writers copy one the game
    /// shares), so a stream that names one twice was not written by us.
    /// </summary>
    public bool WrittenOnce { get; init; }

    public Type? DeclaredTypeOf(string key)
    {
        foreach (var member in Keys)
        {
            if (member.Name == key) return member.DeclaredType;
        }
        return null;
    }
}
