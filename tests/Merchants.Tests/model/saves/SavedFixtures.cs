/*
 * Supplies the object graphs that the save tests write and the means to compare them after
 * reading. Board builds a root out of players, tiles, cells and lists, and Registry makes its
 * class known to the writer. AssertSameGraph compares two graphs by values and by the sharing of
 * objects, whereas Dump turns one graph into text that shows values alone. Both take the contents
 * of an object from the registry's Save, so they see just what would be saved, and both use the
 * game's registry if none is given.
 */
using System.Collections;
using Merchants.Model;
using Merchants.Model.Saves;

namespace Merchants.Tests.Model.Saves;

/// <summary>A board-like root holding every model class that saves, and a canonical dump to compare graphs by.</summary>
internal static class SavedFixtures
{
    /// <summary>The game's allow-list plus <see cref="TestBoard"/>.</summary>
    public static SavedClassRegistry Registry()
    {
        // A new registry is built on each call, so adding TestBoard leaves the game's own registry
        // untouched.
        var registry = new SavedClassRegistry();
        registry.AddObject("TestBoard", TestBoard.SavedKeys, info => new TestBoard(info));
        return registry;
    }

    public static PlayerInfo Player(int id, PlayerColor color)
    {
        var player = new PlayerInfo("Seat " + id, color, id, 2 + id, PlayerType.AIHard, id == 0) { RubiesNumber = 1, MerchantStackCoordinates = new(id, 3) };
        player.Wheelbarrow.AddGood(GoodType.Red, 1);
        player.AddAbilityTile(AbilityType.Green);
        player.AddCardToHand(BonusCardType.Take5Lira);
        player.AddCardToHand(BonusCardType.ReturnAssistant);
        return player;
    }

    public static TestBoard Board()
    {
        var first = Player(0, PlayerColor.Red);
        var second = Player(1, PlayerColor.White);
        // Shared is the very wheelbarrow of the first player, so the graph holds one object
        // reached by two paths. The cells run from (-1,-1) for i = 0 to (3,3) for i = 24.
        var board = new TestBoard
        {
            Players = [first, null, second],
            Shared = first.Wheelbarrow,
            Dice = new Dice([4, 2]),
            Note = "zażółć",
            When = 1_700_000_000_123L,
            Cells = [.. Enumerable.Range(0, 25).Select(i => new PlaceTileCoordinates(i % 5 - 1, i / 5 - 1))],
            Route = [new(0, 1), new(2, 3)],
        };
        // Every class of tile, and one empty cell last.
        for (var mainId = 2; mainId <= 16; mainId++)
        {
            // Fills the cells row by row: 2 goes to [0,0], 7 to [1,1] and 16 to [3,2], which
            // leaves [3,3] null.
            var cell = new PlaceTileCoordinates((mainId - 2) / 4, (mainId - 2) % 4);
            var tile = PlaceTile.CreatePlaceTile(mainId, cell, 3);
            tile.AddAssistantToTile(PlayerColor.Green);
            board.Tiles[cell.X, cell.Y] = tile;
        }
        ((PlaceTileMosque)board.Tiles[3, 0]!).RemoveTopmostAbilityTileFromStack(0);
        // The gaps between the three players are 2, 5 and 290 nulls long, which makes the writer
        // use each of its ways to record nulls. Tests rely on these lengths.
        board.Sparse = new PlayerInfo?[300];
        board.Sparse[0] = first;
        board.Sparse[3] = second;
        board.Sparse[9] = Player(2, PlayerColor.Blue);
        return board;
    }

    /// <summary>
    /// Walks a graph and its reread copy side by side and fails at the first place they part: a value that differs,
    /// a null on one side only, or an object met again on one side where the other meets a new one.
    /// </summary>
    public static void AssertSameGraph(object? expected, object? actual, SavedClassRegistry? registry = null)
    {
        registry ??= SavedClassRegistry.Game;
        // Maps each object of the first graph to its partner in the second. Comparison is by
        // reference, so two equal but separate objects are not taken for one.
        var pairs = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var metAfterReading = new HashSet<object>(ReferenceEqualityComparer.Instance);
        // A queue instead of recursion keeps deep graphs off the call stack; the path travels
        // along for the failure message.
        var pending = new Queue<(object? Expected, object? Actual, string Path)>();
        pending.Enqueue((expected, actual, "root"));
        while (pending.TryDequeue(out var next))
        {
            var (e, a, path) = next;
            if (e is null || a is null)
            {
                Assert.True(e is null && a is null, $"{path}: null on one side only");
                continue;
            }
            Assert.True(e.GetType() == a.GetType(), $"{path}: {e.GetType().Name} read back as {a.GetType().Name}");
            // Strings and value types are compared by value, so whether a string is shared is not
            // checked.
            if (e is string || e.GetType().IsValueType)
            {
                Assert.True(e.Equals(a), $"{path}: {e} read back as {a}");
                continue;
            }
            // The decoder gives every empty array of a type as one object; with nothing in it, sharing it says nothing.
            if (e is Array { Length: 0 })
            {
                Assert.True(a is Array { Length: 0 }, $"{path}: an empty array read back with items");
                continue;
            }
            // An object met before must lead to the same partner again. Its contents are not
            // queued a second time, which also ends the walk on cycles.
            if (pairs.TryGetValue(e, out var paired))
            {
                Assert.True(ReferenceEquals(paired, a), $"{path}: shared before saving, two objects after reading");
                continue;
            }
            // Covers the other direction: if two wheelbarrows were saved but one object came back
            // for both, the pair lookup would miss it, and this Add fails instead.
            Assert.True(metAfterReading.Add(a), $"{path}: one object after reading, two before saving");
            pairs.Add(e, a);
            if (registry.TryGetClass(e.GetType(), out var saved))
            {
                var expectedEntries = saved.Save(e).Entries.ToList();
                var actualEntries = saved.Save(a).Entries.ToList();
                // The keys must match in number and order before the values are paired, because
                // Zip would silently drop a surplus.
                Assert.Equal(expectedEntries.Select(entry => entry.Key), actualEntries.Select(entry => entry.Key));
                foreach (var (first, second) in expectedEntries.Zip(actualEntries)) pending.Enqueue((first.Value, second.Value, path + "." + first.Key));
            }
            else if (e is IEnumerable items)
            {
                // A rectangular array is walked flat with the last index fastest, so the path
                // shows cell [3,2] of a 4 by 4 array as [14].
                var expectedItems = items.Cast<object?>().ToList();
                var actualItems = ((IEnumerable)a).Cast<object?>().ToList();
                Assert.True(expectedItems.Count == actualItems.Count, $"{path}: {expectedItems.Count} items read back as {actualItems.Count}");
                for (var i = 0; i < expectedItems.Count; i++) pending.Enqueue((expectedItems[i], actualItems[i], $"{path}[{i}]"));
            }
            else
            {
                Assert.Fail($"{path}: {e.GetType().Name} is neither saved nor a container");
            }
        }
    }

    /// <summary>The saved content of a graph as text, containers and nested objects included.</summary>
    public static string Dump(object? value, SavedClassRegistry? registry = null)
    {
        registry ??= SavedClassRegistry.Game;
        // The order of the arms matters: a string is also a sequence of characters, and a
        // rectangular array would lose its dimensions in the general sequence arm. Objects already
        // met are not remembered, so a shared one is written out at each place and the graph must
        // have no cycles.
        return value switch
        {
            null => "null",
            string text => $"\"{text}\"",
            Array array when array.Rank == 2 => $"[{array.GetLength(0)}x{array.GetLength(1)}: " + string.Join(", ", array.Cast<object?>().Select(v => Dump(v, registry))) + "]",
            IEnumerable items => "[" + string.Join(", ", items.Cast<object?>().Select(v => Dump(v, registry))) + "]",
            _ when registry.TryGetClass(value.GetType(), out var saved) =>
                saved.Name + "{" + string.Join(", ", saved.Save(value).Entries.Select(e => $"{e.Key}={Dump(e.Value, registry)}")) + "}",
            _ => value.ToString() ?? "",
        };
    }
}
