namespace Merchants.Model;

/// <summary>
/// A model object saved through its own keys. <see cref="SavedMembers"/> is the key list of the run-time class in
/// write order (a subclass's list starts with its base's); <see cref="GetObjectData"/> adds the values in that order.
/// </summary>
public interface ISavedGameObject
{
    IReadOnlyList<SavedMember> SavedMembers { get; }

    void GetObjectData(SavedObjectData info);
}
