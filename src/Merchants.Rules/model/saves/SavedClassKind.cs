namespace Merchants.Model.Saves;

/// <summary>How the values of a saved class sit in the stream.</summary>
internal enum SavedClassKind
{
    /// <summary>A class written as its own record and referred to by id.</summary>
    Object,

    /// <summary>An enumeration, written in place with the single member "value__".</summary>
    Enum,

    /// <summary>A struct, written in place by its fields.</summary>
    Struct,
}
