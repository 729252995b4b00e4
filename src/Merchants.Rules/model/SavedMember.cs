namespace Merchants.Model;

/// <summary>
/// One key of a saved model object: its name, the type it is declared with in the stream, and whether its list or
/// array is the object's own, written with <see cref="SavedObjectData.AddUnshared"/>: a stream in which another
/// owner names the same list or array is refused, since the game would then change two things at once.
/// </summary>
public readonly record struct SavedMember(string Name, Type DeclaredType, bool Unshared = false);
