namespace Merchants.Model;

/// <summary>Where the tiles and figures are; no query changes the game, and out-of-range input reads as "none".</summary>
public partial class GameState
{
    public bool AreCoordinatesValid(PlaceTileCoordinates coordinates) =>
        PlaceTiles is not null && coordinates.X >= 0 && coordinates.X < BoardWidth && coordinates.Y >= 0 && coordinates.Y < BoardHeight;

    public PlaceTile? GetPlaceTileOnCoordinates(PlaceTileCoordinates coordinates) =>
        AreCoordinatesValid(coordinates) ? PlaceTiles![coordinates.X, coordinates.Y] : null;

    /// <summary>The cell of a tile type; (−1, −1) for a type that is not in the game.</summary>
    public PlaceTileCoordinates GetPlaceTileCoordinates(PlaceTileType tileType)
    {
        var arrayId = PlaceTile.GetArrayIdFromPlaceTileType(tileType);
        return IsPlaceTilesCoordinatesArrayIndexValid(arrayId) ? PlaceTilesCoordinates![arrayId] : PlaceTileCoordinates.InvalidCoordinates;
    }

    public PlaceTile? GetPlaceTileIfInGame(PlaceTileType tileType)
    {
        var arrayId = PlaceTile.GetArrayIdFromPlaceTileType(tileType);
        return IsPlaceTilesCoordinatesArrayIndexValid(arrayId) ? GetPlaceTileOnCoordinates(PlaceTilesCoordinates![arrayId]) : null;
    }

    public PlaceTile? GetPlayerMerchantStackPlaceTile(int playerId) =>
        IsPlayerIdValid(playerId) && players![playerId] is { } player ? GetPlaceTileOnCoordinates(player.MerchantStackCoordinates) : null;

    public PlaceTile? GetCurrentPlayerMerchantStackPlaceTile() =>
        CurrentPlayer is { } player ? GetPlaceTileOnCoordinates(player.MerchantStackCoordinates) : null;

    /// <summary>
    /// The merchants on a cell: Neutral once per neutral merchant, then each player's stack in seat order
    /// (surrendered players too), leaving out the colour <paramref name="exceptColor"/>.
    /// </summary>
    public List<PlayerColor> GetMerchantsColorListOnCoordinates(PlaceTileCoordinates coordinates, PlayerColor exceptColor)
    {
        var merchants = new List<PlayerColor>();
        if (!AreCoordinatesValid(coordinates) || NeutralMerchantsCoordinates is null) return merchants;
        if (exceptColor != PlayerColor.Neutral)
        {
            foreach (var cell in NeutralMerchantsCoordinates)
            {
                if (cell == coordinates) merchants.Add(PlayerColor.Neutral);
            }
        }
        foreach (var player in players ?? [])
        {
            if (player.MerchantStackCoordinates == coordinates && player.PlayerColor != exceptColor) merchants.Add(player.PlayerColor);
        }
        return merchants;
    }

    public int GetMerchantsCountOnCoordinates(PlaceTileCoordinates coordinates, PlayerColor exceptColor)
    {
        if (!AreCoordinatesValid(coordinates) || NeutralMerchantsCoordinates is null) return 0;
        var count = 0;
        if (exceptColor != PlayerColor.Neutral)
        {
            foreach (var cell in NeutralMerchantsCoordinates)
            {
                if (cell == coordinates) count++;
            }
        }
        foreach (var player in players ?? [])
        {
            if (player.MerchantStackCoordinates == coordinates && player.PlayerColor != exceptColor) count++;
        }
        return count;
    }

    /// <summary>The ids, ascending, of the players whose family member stands on the cell.</summary>
    public List<int> GetFamilyMembersListOnCoordinates(PlaceTileCoordinates coordinates, int exceptPlayerId)
    {
        var ids = new List<int>();
        if (!AreCoordinatesValid(coordinates) || familyMembersCoordinates is null) return ids;
        for (var id = 0; id < familyMembersCoordinates.Length; id++)
        {
            if (id != exceptPlayerId && familyMembersCoordinates[id] == coordinates) ids.Add(id);
        }
        return ids;
    }

    public int GetFamilyMembersListOnCoordinatesCount(PlaceTileCoordinates coordinates, int exceptPlayerId)
    {
        if (!AreCoordinatesValid(coordinates) || familyMembersCoordinates is null) return 0;
        var count = 0;
        for (var id = 0; id < familyMembersCoordinates.Length; id++)
        {
            if (id != exceptPlayerId && familyMembersCoordinates[id] == coordinates) count++;
        }
        return count;
    }

    public PlaceTileCoordinates GetFamilyMemberCoordinatesOfPlayer(int playerId) =>
        IsPlayerIdValid(playerId) && familyMembersCoordinates is not null && playerId < familyMembersCoordinates.Length
            ? familyMembersCoordinates[playerId]
            : PlaceTileCoordinates.InvalidCoordinates;

    public List<PlaceTileCoordinates> GetCoordinatesOfNeutralMerchants() =>
        NeutralMerchantsCoordinates is null ? [] : [.. NeutralMerchantsCoordinates];

    /// <summary>One entry per tile holding an assistant of the colour, X outer and Y inner, both ascending.</summary>
    public List<PlaceTileCoordinates> GetAssistantCoordinatesOfColor(PlayerColor assistantColor)
    {
        var cells = new List<PlaceTileCoordinates>();
        if (PlaceTiles is null) return cells;
        for (var x = 0; x < BoardWidth; x++)
        {
            for (var y = 0; y < BoardHeight; y++)
            {
                if (PlaceTiles[x, y] is { } tile && tile.IsRemoveAssistantActionLegal(assistantColor)) cells.Add(new(x, y));
            }
        }
        return cells;
    }

    /// <summary>The type on each cell, [X, Y]; NoType for an empty cell.</summary>
    public PlaceTileType[,] GetCurrentTilesSetupArray()
    {
        var setup = new PlaceTileType[BoardWidth, BoardHeight];
        for (var x = 0; x < BoardWidth; x++)
        {
            for (var y = 0; y < BoardHeight; y++) setup[x, y] = PlaceTiles![x, y]?.PlaceTileType ?? PlaceTileType.NoType;
        }
        return setup;
    }

    /// <summary>The id of the seat of that colour (the last one should there be several); −1 for none.</summary>
    public int GetPlayerIdForPlayerColor(PlayerColor playerColor)
    {
        if (players is null) return GlobalConsts.InvalidId;
        for (var id = players.Length - 1; id >= 0; id--)
        {
            if (players[id].PlayerColor == playerColor) return id;
        }
        return GlobalConsts.InvalidId;
    }

    public bool IsPlayerIdValid(int playerId) => players is not null && playerId >= 0 && playerId < players.Length;

    public ComplexPlayerInfo? GetComplexPlayerInfoOfPlayer(int playerId)
    {
        if (!IsPlayerIdValid(playerId)) return null;
        var player = players![playerId];
        return new ComplexPlayerInfo(player, GetFamilyMemberCoordinatesOfPlayer(playerId), GetAssistantCoordinatesOfColor(player.PlayerColor));
    }

    /// <summary>The players themselves, in turn order.</summary>
    public List<PlayerInfo> GetPlayersInTurnOrder()
    {
        if (players is null || PlayersOrder is null || players.Length != PlayersOrder.Length) return [];
        return PlayersOrder.Where(id => id >= 0 && id < players.Length).Select(id => players[id]).ToList();
    }

    /// <summary>Copies of the human players in seat order, surrendered ones included.</summary>
    public List<PlayerInfo> GetHumanPlayersList() =>
        players?.Where(player => player.PlayerType == PlayerType.Human).Select(player => player.GetCopy()).ToList() ?? [];

    public int GetHumanPlayersCount() => players?.Count(player => player.PlayerType == PlayerType.Human) ?? 0;

    protected bool IsPlaceTilesCoordinatesArrayIndexValid(int index) =>
        PlaceTilesCoordinates is not null && index >= 0 && index < PlaceTilesCoordinates.Length;

    /// <summary>
    /// The cell of the tile whose main id is a two-dice sum. A replayed move passes its logged throws, which are
    /// used up in order; a given result records the throw and can no longer be undone.
    /// </summary>
    protected PlaceTileCoordinates GetRandomCoordinatesByDiceRoll(PlayerActionResult? actionResult, List<int[]>? expectedDiceResults)
    {
        var sum = RollDiceOrSetResult(expectedDiceResults);
        var arrayId = PlaceTile.GetArrayIdFromMainId(sum);
        var coordinates = IsPlaceTilesCoordinatesArrayIndexValid(arrayId)
            ? PlaceTilesCoordinates![arrayId]
            : PlaceTileCoordinates.InvalidCoordinates;
        if (actionResult is not null)
        {
            actionResult.UndoIsLegal = false;
            if (Dice?.DiceResult is { } thrown) actionResult.AddDiceResult(thrown);
        }
        return coordinates;
    }

    /// <summary>One throw of the game's dice, or the first expected throw (taken off the list); the sum.</summary>
    protected int RollDiceOrSetResult(List<int[]>? resultsToSet)
    {
        Dice ??= new Dice();
        if (resultsToSet is null || resultsToSet.Count == 0)
        {
            if (Chance is null) return Dice.Roll();
            Dice.ChangeDiceResult(Chance.Throw());
            return Dice.GetSummedResult();
        }
        Dice.ChangeDiceResult(resultsToSet[0]);
        resultsToSet.RemoveAt(0);
        return Dice.GetSummedResult();
    }
}
