namespace Merchants.Model.Saves;

/// <summary>A key list as the stream gives it: the member names and their member type information, in order.</summary>
internal sealed class NrbfClassLayout
{
    public NrbfClassLayout(IReadOnlyList<SavedMember> members, SavedClassRegistry registry)
    {
        Names = new string[members.Count];
        Types = new NrbfMemberType[members.Count];
        Unshared = new bool[members.Count];
        for (var i = 0; i < members.Count; i++)
        {
            Names[i] = members[i].Name;
            Unshared[i] = members[i].Unshared;
            Types[i] = NrbfMemberType.Of(members[i].DeclaredType, registry);
            HasClassMember |= Types[i].Kind == NrbfBinaryType.Class;
        }
        HasUniqueNames = Names.Distinct(StringComparer.Ordinal).Count() == Names.Length;
    }

    /// <summary>No name twice: data whose keys match the names in order then holds no key twice either.</summary>
    public bool HasUniqueNames { get; }

    public string[] Names { get; }

    public NrbfMemberType[] Types { get; }

    /// <summary>Which keys the object writes as its own (<see cref="SavedMember.Unshared"/>); not part of the stream.</summary>
    public bool[] Unshared { get; }

    /// <summary>A member is of one of the game's classes, so the record needs the game's library.</summary>
    public bool HasClassMember { get; }

    public bool SameAs(NrbfClassLayout other) =>
        ReferenceEquals(this, other) || (Names.AsSpan().SequenceEqual(other.Names) && Types.AsSpan().SequenceEqual(other.Types));
}
