using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// The computer player's private copy of a game. The rules engine runs on it unchanged (its players are
/// <see cref="AIPlayerInfo"/>, its dice <see cref="AIDice"/>), and it adds the plan's view of every tile and of
/// the family members. It shares nothing with the game it copies and never becomes the current game. It carries
/// no log of finished turns: the search, the rules it runs and the turn it builds read only the turn in play.
/// </summary>
public class AIGameState : GameState
{
    public AIGameState(GameState gameStateToCopy)
        : base(gameStateToCopy, withTurnLog: false)
    {
        cellsWide = BoardWidth;
        cellsHigh = BoardHeight;
        oneBitPerCell = cellsWide * cellsHigh <= 64;
        AiplaceTiles = new AIPlaceTile[BoardWidth, BoardHeight];
        for (var x = 0; x < BoardWidth; x++)
        {
            for (var y = 0; y < BoardHeight; y++)
            {
                if (PlaceTiles![x, y] is { } tile) AiplaceTiles[x, y] = createAIPlaceTile(tile);
            }
        }
        foreach (var cell in NeutralMerchantsCoordinates ?? [])
        {
            if (GetAIPlaceTile(cell) is { } tile) tile.AiMerchants[(int)PlayerColor.Neutral]++;
        }
        if (players is not null)
        {
            for (var i = 0; i < players.Length; i++)
            {
                var player = players[i];
                var colorIndex = PlayerInfo.GetIndexFromPlayerColor(player.PlayerColor);
                if (!player.Surrendered && colorIndex >= 0 && GetAIPlaceTile(player.MerchantStackCoordinates) is { } tile)
                    tile.AiMerchants[colorIndex]++;
                players[i] = new AIPlayerInfo(player);
            }
        }
        // Throws on the copy must not come from, or disturb, the live game's dice.
        Dice = new AIDice(AIDice.SeedOf(StartTimeInMilliseconds, RoundNumber, CurrentPlayer?.ID ?? 0, CurrentTurnInfo?.Moves?.Count ?? 0));
        AiFamilyMembersCoordinates = (PlaceTileCoordinates[]?)familyMembersCoordinates?.Clone() ?? [];
    }

    // The board's size, read once: the bits of the stale tiles are worked out for every candidate of every ply.
    private readonly int cellsWide;
    private readonly int cellsHigh;
    private readonly bool oneBitPerCell;

    /// <summary>The plan's view of each tile, [X, Y] like the board.</summary>
    public readonly AIPlaceTile?[,] AiplaceTiles;

    /// <summary>The family members' cells in the plan, by player id.</summary>
    public readonly PlaceTileCoordinates[] AiFamilyMembersCoordinates;

    /// <summary>The plan's view of the tile on a cell; null off the board.</summary>
    public AIPlaceTile? GetAIPlaceTile(PlaceTileCoordinates coordinates) =>
        AreCoordinatesValid(coordinates) ? AiplaceTiles[coordinates.X, coordinates.Y] : null;

    /// <summary>The player of an id as the plan sees it; null for a bad id.</summary>
    public AIPlayerInfo? GetAIPlayerInfo(int playerId) => IsPlayerIdValid(playerId) ? players![playerId] as AIPlayerInfo : null;

    /// <summary>
    /// The tiles, one bit per cell (X * height + Y), on which this copy may differ from the copy it is next
    /// brought back to; every bit on a board of more than 64 cells.
    /// </summary>
    internal ulong StaleTiles { get; set; }

    /// <summary>The bit of a cell in <see cref="StaleTiles"/>; every bit where the board has no room for one each.</summary>
    internal ulong TileBit(int x, int y) =>
        !oneBitPerCell ? ulong.MaxValue : x < 0 || y < 0 || x >= cellsWide || y >= cellsHigh ? 0 : 1UL << (x * cellsHigh + y);

    /// <summary>
    /// Brings this copy back to another copy's plan of the same game: family members, every tile's view and
    /// state, the governor and the smuggler. Players are restored on their own.
    /// </summary>
    public void CopyInfoFrom(AIGameState gameStateToCopy) => copyInfoFrom(gameStateToCopy, ulong.MaxValue);

    /// <summary>
    /// The same, for the tiles of <see cref="StaleTiles"/> only: the others are as in the source already. Returns
    /// the tiles it brought back, which the copies below this one have now gone stale on.
    /// </summary>
    internal ulong CopyStaleInfoFrom(AIGameState gameStateToCopy)
    {
        var stale = StaleTiles;
        copyInfoFrom(gameStateToCopy, stale);
        return stale;
    }

    private void copyInfoFrom(AIGameState gameStateToCopy, ulong tiles)
    {
        ArgumentNullException.ThrowIfNull(gameStateToCopy);
        var length = Math.Min(AiFamilyMembersCoordinates.Length, gameStateToCopy.AiFamilyMembersCoordinates.Length);
        Array.Copy(gameStateToCopy.AiFamilyMembersCoordinates, AiFamilyMembersCoordinates, length);
        var width = Math.Min(cellsWide, gameStateToCopy.cellsWide);
        var height = Math.Min(cellsHigh, gameStateToCopy.cellsHigh);
        if (!oneBitPerCell || cellsHigh != gameStateToCopy.cellsHigh)
        {
            for (var x = 0; x < width && tiles != 0; x++)
            {
                for (var y = 0; y < height; y++)
                {
                    if ((tiles & TileBit(x, y)) != 0) copyTileFrom(gameStateToCopy, x, y);
                }
            }
        }
        else
        {
            // Restored for every candidate of every ply: only the cells whose bits are set are visited.
            tiles &= cellsWide * cellsHigh == 64 ? ulong.MaxValue : (1UL << (cellsWide * cellsHigh)) - 1;
            while (tiles != 0)
            {
                var cell = System.Numerics.BitOperations.TrailingZeroCount(tiles);
                tiles &= tiles - 1;
                var x = cell / height;
                if (x < width) copyTileFrom(gameStateToCopy, x, cell % height);
            }
        }
        governorCoordinates = gameStateToCopy.governorCoordinates;
        smugglerCoordinates = gameStateToCopy.smugglerCoordinates;
        StaleTiles = 0;
    }

    private void copyTileFrom(AIGameState gameStateToCopy, int x, int y)
    {
        if (AiplaceTiles[x, y] is { } tile && gameStateToCopy.AiplaceTiles[x, y] is { } source) tile.CopyInfoFrom(source);
    }

    /// <summary>Moves the governor or the smuggler in the plan; other figures are not moved here.</summary>
    public void MoveNPC(EncounterType type, PlaceTileCoordinates newPosition)
    {
        if (type == EncounterType.Smuggler) smugglerCoordinates = newPosition;
        else if (type == EncounterType.Governor) governorCoordinates = newPosition;
    }

    private static AIPlaceTile createAIPlaceTile(PlaceTile tile)
    {
        var aiTile = new AIPlaceTile(tile);
        switch (tile.PlaceTileType)
        {
            case PlaceTileType.PostOffice when tile is PlaceTilePostOffice office:
                aiTile.ReferenceTile = new AIPlaceTilePostOffice(office);
                break;
            case PlaceTileType.LargeMarket or PlaceTileType.SmallMarket when tile is PlaceTileMarket market:
                aiTile.ReferenceTile = new AIPlaceTileMarket(market);
                break;
            case PlaceTileType.GreatMosque or PlaceTileType.SmallMosque when tile is PlaceTileMosque mosque:
                aiTile.ReferenceTile = new AIPlaceTileMosque(mosque);
                break;
        }
        return aiTile;
    }
}
