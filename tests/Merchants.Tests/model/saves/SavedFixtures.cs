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
        var registry = new SavedClassRegistry();
        registry.AddObject("TestBoard", TestBoard.SavedKeys, info => new TestBoard(info));
        return registry;
    }

    public static PlayerInfo Player(int id, PlayerColor color)
    {
        var player = new PlayerInfo("Seat " + id, color, id, 2 + id, PlayerType.AIHard, id == 0) { RubysNumber = 1, MerchantStackCoordinates = new(id, 3) };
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
            var cell = new PlaceTileCoordinates((mainId - 2) / 4, (mainId - 2) % 4);
            var tile = PlaceTile.CreatePlaceTile(mainId, cell, 3);
            tile.AddAssistantToTile(PlayerColor.Green);
            board.Tiles[cell.X, cell.Y] = tile;
        }
        ((PlaceTileMosque)board.Tiles[3, 0]!).RemoveTopmostAbilityTileFromStack(0);
        board.Sparse = new PlayerInfo?[300];
        board.Sparse[0] = first;
        board.Sparse[3] = second;
        board.Sparse[9] = Player(2, PlayerColor.Blue);
        return board;
    }

    /// <summary>The saved content of a graph as text, containers and nested objects included.</summary>
    public static string Dump(object? value, SavedClassRegistry? registry = null)
    {
        registry ??= SavedClassRegistry.Game;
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
