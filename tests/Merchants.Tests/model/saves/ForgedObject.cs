using Merchants.Model;
using Merchants.Model.Saves;

namespace Merchants.Tests.Model.Saves;

/// <summary>
/// An object that writes whatever keys a test gives it, under the name of a real class, so that streams with
/// extra, missing or mistyped keys can be made with our own writer.
/// </summary>
internal sealed class ForgedObject(IReadOnlyList<(string Name, Type Type, object? Value)> keys) : ISavedGameObject
{
    public IReadOnlyList<SavedMember> SavedMembers => [.. keys.Select(k => new SavedMember(k.Name, k.Type))];

    public void GetObjectData(SavedObjectData info)
    {
        foreach (var (name, _, value) in keys) info.AddValue(name, value);
    }

    /// <summary>The bytes of the object written as the class <paramref name="className"/>.</summary>
    public byte[] WriteAs(string className)
    {
        var registry = SavedFixtures.Registry();
        registry.RemoveClass(className);
        registry.AddObject(className, [], _ => this);
        return NrbfWriter.Write(this, registry);
    }

    /// <summary>The keys a real object writes, to change one by one.</summary>
    public static List<(string Name, Type Type, object? Value)> KeysOf(ISavedGameObject saved)
    {
        var info = new SavedObjectData();
        saved.GetObjectData(info);
        return [.. saved.SavedMembers.Zip(info.Entries, (m, e) => (m.Name, m.DeclaredType, e.Value))];
    }
}
