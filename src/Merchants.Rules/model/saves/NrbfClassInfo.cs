namespace Merchants.Model.Saves;

/// <summary>A class as its first record describes it: its name, its library's name and its members in order.</summary>
internal sealed class NrbfClassInfo(string name, string? libraryName, string[] memberNames, NrbfStreamMemberType[] memberTypes)
{
    /// <summary>The class's full name as the type-name grammar normalises it.</summary>
    public string Name { get; } = name;

    /// <summary>The simple name of the class's library; null for a standard class.</summary>
    public string? LibraryName { get; } = libraryName;

    public string[] MemberNames { get; } = memberNames;

    public NrbfStreamMemberType[] MemberTypes { get; } = memberTypes;

    // Where each key of the class last asked for sits in the record: classes come back again and again.
    private IReadOnlyList<SavedMember>? mappedKeys;
    private int[] keyIndexes = [];

    public int IndexOf(string member)
    {
        for (var i = 0; i < MemberNames.Length; i++)
        {
            if (MemberNames[i] == member) return i;
        }
        return -1;
    }

    /// <summary>The index in the record of each of <paramref name="keys"/>, or -1 for a key the record lacks.</summary>
    public int[] IndexesOf(IReadOnlyList<SavedMember> keys)
    {
        if (ReferenceEquals(mappedKeys, keys)) return keyIndexes;
        var indexes = new int[keys.Count];
        for (var i = 0; i < indexes.Length; i++) indexes[i] = IndexOf(keys[i].Name);
        keyIndexes = indexes;
        mappedKeys = keys;
        return indexes;
    }
}
