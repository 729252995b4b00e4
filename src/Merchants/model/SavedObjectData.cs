namespace Merchants.Model;

/// <summary>
/// The named values of one saved model object, in the order they were added. The saved-game writer turns it into
/// the stream's record; the reader fills one from a record and hands it to the class's reading constructor.
/// </summary>
public sealed class SavedObjectData
{
    private readonly List<KeyValuePair<string, object?>> entries = [];

    public IReadOnlyList<KeyValuePair<string, object?>> Entries => entries;

    public void AddValue(string name, object? value)
    {
        if (HasMember(name)) throw new ArgumentException($"Key \"{name}\" is already set.", nameof(name));
        entries.Add(new(name, value));
    }

    public bool HasMember(string name) => IndexOf(name) >= 0;

    /// <summary>The value of a required key; a missing key or a value of another type fails the load.</summary>
    public T GetValue<T>(string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new SavedGameFormatException($"Missing key \"{name}\".");
        return entries[index].Value switch
        {
            T value => value,
            null when default(T) is null => default!,
            var other => throw new SavedGameFormatException(
                $"Key \"{name}\" holds {other?.GetType().Name ?? "null"}, expected {typeof(T).Name}."),
        };
    }

    /// <summary>
    /// The value of a required key whose field cannot be null. <see cref="GetValue{T}"/> cannot tell a non-nullable
    /// reference type from a nullable one, so without this a stored null would slip into such a field.
    /// </summary>
    public T GetNonNullValue<T>(string name) where T : class =>
        GetValue<T?>(name) ?? throw new SavedGameFormatException($"Key \"{name}\" holds null, expected {typeof(T).Name}.");

    /// <summary>The value of a key that may be absent; false when missing or of another type.</summary>
    public bool TryGetValue<T>(string name, out T value)
    {
        var index = IndexOf(name);
        if (index >= 0 && entries[index].Value is T found)
        {
            value = found;
            return true;
        }
        value = default!;
        return false;
    }

    private int IndexOf(string name) => entries.FindIndex(e => e.Key == name);
}
