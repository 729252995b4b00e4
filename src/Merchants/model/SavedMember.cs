namespace Merchants.Model;

/// <summary>One key of a saved model object: its name and the type it is declared with in the stream.</summary>
public readonly record struct SavedMember(string Name, Type DeclaredType);
