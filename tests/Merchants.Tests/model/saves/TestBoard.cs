/*
 * Carries arrays, a grid, a list, single objects, strings and a number through the save format, so
 * that reader and writer can be tested without a whole game. GetObjectData puts the properties
 * into a SavedObjectData under fixed key names, and the constructor that takes one gets them back
 * under the same names. SavedKeys declares the type of each key, so a key that is added or renamed
 * has to change in all three places.
 */
using Merchants.Model;

namespace Merchants.Tests.Model.Saves;

/// <summary>A saved root for tests, standing in for the game state with one key of each shape the format has.</summary>
internal sealed class TestBoard : ISavedGameObject
{
    public static readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        new("players", typeof(PlayerInfo[])),
        new("placeTiles", typeof(PlaceTile[,])),
        new("cells", typeof(PlaceTileCoordinates[])),
        new("shared", typeof(Wheelbarrow)),
        new("dice", typeof(Dice)),
        new("note", typeof(string)),
        new("nothing", typeof(string)),
        new("when", typeof(long)),
        new("route", typeof(List<PlaceTileCoordinates>)),
        new("sparse", typeof(PlayerInfo[])),
    ];

    /// <summary>
    /// Leaves the defaults below in place: empty arrays and route, and a grid of nulls.
    /// </summary>
    public TestBoard()
    {
    }

    public TestBoard(SavedObjectData info)
    {
        Players = info.GetValue<PlayerInfo?[]>("players");
        Tiles = info.GetValue<PlaceTile?[,]>("placeTiles");
        Cells = info.GetValue<PlaceTileCoordinates[]>("cells");
        Shared = info.GetValue<Wheelbarrow?>("shared");
        Dice = info.GetValue<Dice?>("dice");
        Note = info.GetValue<string?>("note");
        Nothing = info.GetValue<string?>("nothing");
        When = info.GetValue<long>("when");
        Route = info.GetValue<List<PlaceTileCoordinates>>("route");
        Sparse = info.GetValue<PlayerInfo?[]>("sparse");
    }

    public PlayerInfo?[] Players { get; set; } = [];

    /// <summary>
    /// Starts at 4 by 4 instead of empty, so single cells can be set or read without making a grid
    /// first.
    /// </summary>
    public PlaceTile?[,] Tiles { get; set; } = new PlaceTile?[4, 4];

    public PlaceTileCoordinates[] Cells { get; set; } = [];

    public Wheelbarrow? Shared { get; set; }

    public Dice? Dice { get; set; }

    public string? Note { get; set; }

    public string? Nothing { get; set; }

    public long When { get; set; }

    public List<PlaceTileCoordinates> Route { get; set; } = [];

    /// <summary>
    /// Has the same declared type as Players, so one player can be put under both keys to test that
    /// a shared object stays shared.
    /// </summary>
    public PlayerInfo?[] Sparse { get; set; } = [];

    public IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    public void GetObjectData(SavedObjectData info)
    {
        info.AddValue("players", Players);
        info.AddValue("placeTiles", Tiles);
        info.AddValue("cells", Cells);
        info.AddValue("shared", Shared);
        info.AddValue("dice", Dice);
        info.AddValue("note", Note);
        info.AddValue("nothing", Nothing);
        info.AddValue("when", When);
        info.AddValue("route", Route);
        info.AddValue("sparse", Sparse);
    }
}
