/*
 * Builds the NewGameData that the tests turn into games. Data seats a human first and easy
 * computer players after, Seats takes colours and player types as given, and CustomGrid supplies a
 * grid for the custom layout.
 */
using Merchants.Model;

namespace Merchants.Tests.Model;

/// <summary>The settings of small games.</summary>
internal static class GameFixtures
{
    /// <summary>
    /// Seat i takes entry i, so Data can fill at most five seats; a sixth would index past the end.
    /// </summary>
    private static readonly PlayerColor[] colors = [PlayerColor.Red, PlayerColor.Green, PlayerColor.Blue, PlayerColor.Yellow, PlayerColor.White];

    public static NewGameData Data(int players, BoardSetupType layout = BoardSetupType.ShortPaths, PlaceTileType[,]? grid = null) => new()
    {
        BoardSetup = layout,
        PlaceTiles = grid,
        PlayersData = Enumerable.Range(0, players)
            .Select(i => new NewGameData.PlayerData("P" + i, colors[i], i == 0 ? PlayerType.Human : PlayerType.AIEasy))
            .ToList(),
    };

    public static NewGameData Seats(params (PlayerColor Color, PlayerType Type)[] seats) => new()
    {
        PlayersData = seats.Select((s, i) => new NewGameData.PlayerData("P" + i, s.Color, s.Type)).ToList(),
    };

    /// <summary>The in-order layout with its rows reversed: a valid grid that no built-in layout gives.</summary>
    public static PlaceTileType[,] CustomGrid()
    {
        var grid = new PlaceTileType[4, 4];
        // Type t goes to column t % 4 and row 3 - t / 4: type 0 lands on [0, 3], type 5 on [1, 2]
        // and type 15 on [3, 0].
        for (var t = 0; t < 16; t++) grid[t % 4, 3 - t / 4] = (PlaceTileType)t;
        return grid;
    }
}
