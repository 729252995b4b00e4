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
    public static byte[] Write(object root, string key, Func<object, object?, object?> change, params string[] classNames)
    {
        var registry = SavedFixtures.Registry();
        foreach (var name in classNames)
        {
            Assert.True(registry.TryGetClass(name, out var saved), $"no saved class {name}");
            registry.RemoveClass(name);
            registry.Add(new SavedClass(saved.Name, saved.Type, saved.Kind, saved.Keys, saved.MembersOf,
                (value, info) =>
                {
                    foreach (var entry in saved.Save(value).Entries) info.AddValue(entry.Key, entry.Key == key ? change(value, entry.Value) : entry.Value);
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
