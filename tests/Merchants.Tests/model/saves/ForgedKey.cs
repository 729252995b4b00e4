using Merchants.Model;
using Merchants.Model.Saves;

namespace Merchants.Tests.Model.Saves;

/// <summary>
/// Writes a real graph with one key of some objects changed on the way out, so that a stream can carry a value
/// the model's own setters would refuse (a count out of range, a null inside a list).
/// </summary>
internal static class ForgedKey
{
    /// <summary>
    /// The stream of <paramref name="root"/> in which objects of the named classes write <paramref name="change"/>
    /// of their value under <paramref name="key"/> instead of the value itself.
    /// </summary>
    public static byte[] Write(object root, string key, Func<object, object?, object?> change, params string[] classNames) =>
        write(root, key, change, shared: false, classNames);

    /// <summary>
    /// As <see cref="Write"/>, with the key written as a plain reference even where the object owns it: one list or
    /// array given to two owners is then one record that both name.
    /// </summary>
    public static byte[] WriteShared(object root, string key, Func<object, object?, object?> change, params string[] classNames) =>
        write(root, key, change, shared: true, classNames);

    private static byte[] write(object root, string key, Func<object, object?, object?> change, bool shared, string[] classNames)
    {
        var registry = SavedFixtures.Registry();
        foreach (var name in classNames)
        {
            Assert.True(registry.TryGetClass(name, out var saved), $"no saved class {name}");
            registry.RemoveClass(name);
            IReadOnlyList<SavedMember> membersOf(object value) =>
                shared ? [.. saved.MembersOf(value).Select(m => m.Name == key ? m with { Unshared = false } : m)] : saved.MembersOf(value);
            registry.Add(new SavedClass(saved.Name, saved.Type, saved.Kind, saved.Keys, membersOf,
                (value, info) =>
                {
                    var members = membersOf(value);
                    var entries = saved.Save(value).Entries;
                    for (var i = 0; i < entries.Count; i++)
                    {
                        var (entryKey, written) = entries[i];
                        var forged = entryKey == key ? change(value, written) : written;
                        // What the object owns stays its own, as the writer insists.
                        if (members[i].Unshared) info.AddUnshared(entryKey, forged);
                        else info.AddValue(entryKey, forged);
                    }
                },
                saved.Load));
        }
        return NrbfWriter.Write(root, registry);
    }

    /// <summary>Every class of place tile, whose objects sit in the board.</summary>
    public static readonly string[] TileClasses =
    [
        "PlaceTile", "PlaceTileMarket", "PlaceTileMosque", "PlaceTilePostOffice", "PlaceTileCaravansary", "PlaceTileSultansPalace", "PlaceTileGemstoneDealer",
    ];
}
