namespace Merchants.Model;

/// <summary>
/// The shape every set-up game has, checked on a game read from a stream. A saved game may come from another
/// device, and the rules index arrays by ids, cells and enumeration values without checking them again, so a
/// game that breaks any of these is refused as a whole.
/// </summary>
public partial class GameState
{
    private const int twoPlayersNeutralMerchantsCount = 3;

    // The steps the rules queue; leaving, taking, using a card and an ability are answers, never queued.
    private static readonly PlayerActionType[] queuedTypes =
    [
        PlayerActionType.MoveMerchantStack, PlayerActionType.LeaveOrTakeAssistantOnTile, PlayerActionType.EncounterWithMerchants,
        PlayerActionType.PlaceTileAction, PlayerActionType.EncounterAfterPlaceTileAction, PlayerActionType.DrawBonusCard,
        PlayerActionType.DiscardBonusCard, PlayerActionType.RepositionEncounteredNPC,
    ];

    /// <summary>What is wrong with the game, or null when it has the shape of a set-up game.</summary>
    internal string? FindBrokenInvariant() =>
        findPlayersFault() ?? findBoardFault() ?? findFiguresFault() ?? findRecordsFault() ?? findPiecesFault();

    /// <summary>
    /// Once the shape holds: every count in range and every piece accounted for. A scripted tutorial position hands
    /// out cards and rubies from outside the supply, so there only the counts are checked.
    /// </summary>
    private string? findPiecesFault() => TutorialGame ? GameInvariants.FindCountOutOfRange(this) : GameInvariants.FindViolation(this);

    private string? findPlayersFault()
    {
        if (players is null || players.Length < GlobalConsts.MinPlayersNumber || players.Length > GlobalConsts.MaxPlayersNumber)
            return $"{players?.Length ?? 0} players";
        var colors = new HashSet<PlayerColor>();
        for (var id = 0; id < players.Length; id++)
        {
            var player = players[id];
            if (player is null) return $"no player in seat {id}";
            if (player.ID != id) return $"the player in seat {id} has id {player.ID}";
            if (player.PlayerColor is < PlayerColor.Red or > PlayerColor.White || !colors.Add(player.PlayerColor))
                return $"seat {id} has colour {player.PlayerColor}";
            if (!Enum.IsDefined(player.PlayerType)) return $"seat {id} has type {player.PlayerType}";
            if (!player.GetAssistantsInOrder().All(Enum.IsDefined)) return $"seat {id} holds an assistant of no colour";
            if (!player.Cards.All(BonusCardsDeck.IsCardTypeValid)) return $"seat {id} holds an unknown card";
            if (!isCellOnBoardOrOff(player.MerchantStackCoordinates)) return $"seat {id} has its stack at {player.MerchantStackCoordinates}";
        }
        if (PlayersOrder is null || PlayersOrder.Length != players.Length
            || !PlayersOrder.Order().SequenceEqual(Enumerable.Range(0, players.Length)))
            return "the turn order is not one of the players";
        // Only the ranges: an ended game keeps the last player's id beside order position 0.
        if (CurrentOrderNumber < 0 || CurrentOrderNumber >= players.Length) return $"order position {CurrentOrderNumber}";
        if (CurrentPlayerId < 0 || CurrentPlayerId >= players.Length) return $"current player {CurrentPlayerId}";
        return null;
    }

    private string? findBoardFault()
    {
        if (PlaceTiles is null || PlaceTiles.GetLength(0) != boardSize || PlaceTiles.GetLength(1) != boardSize) return "the board is not 4×4";
        if (PlaceTilesCoordinates is null || PlaceTilesCoordinates.Length is < requiredTileTypesCount or > MaxTilesCount)
            return "the tile cells are missing";
        var seen = new HashSet<PlaceTileType>();
        for (var x = 0; x < boardSize; x++)
        {
            for (var y = 0; y < boardSize; y++)
            {
                var tile = PlaceTiles[x, y];
                if (tile is null) return $"no tile at ({x}, {y})";
                var type = tile.PlaceTileType;
                var arrayId = PlaceTile.GetArrayIdFromPlaceTileType(type);
                if (arrayId is < 0 or >= requiredTileTypesCount || !seen.Add(type)) return $"tile {type} at ({x}, {y})";
                var cell = new PlaceTileCoordinates(x, y);
                if (tile.Coordinates != cell || PlaceTilesCoordinates[arrayId] != cell) return $"tile {type} is not where its cells say";
                // The rules cast a tile to the class of its type.
                if (tile.GetType() != PlaceTile.ClassOfPlaceTileType(type))
                    return $"tile {type} is a {tile.GetType().Name}";
            }
        }
        for (var arrayId = requiredTileTypesCount; arrayId < PlaceTilesCoordinates.Length; arrayId++)
        {
            if (PlaceTilesCoordinates[arrayId] != PlaceTileCoordinates.InvalidCoordinates) return $"tile type {arrayId} has a cell";
        }
        return null;
    }

    private string? findFiguresFault()
    {
        if (familyMembersCoordinates is null || familyMembersCoordinates.Length != players!.Length) return "the family members are not one per player";
        if (!familyMembersCoordinates.All(isCellOnBoardOrOff)) return "a family member is off the board";
        var neutralCount = players.Length == GlobalConsts.MinPlayersNumber ? twoPlayersNeutralMerchantsCount : 0;
        if (NeutralMerchantsCoordinates is null || NeutralMerchantsCoordinates.Length != neutralCount
            || !NeutralMerchantsCoordinates.All(isCellOnBoardOrOff))
            return "the neutral merchants do not fit the players";
        if (NeutralMerchantsReposition is null || NeutralMerchantsReposition.Length != neutralCount) return "the neutral merchants' flags";
        if (!isCellOnBoardOrOff(governorCoordinates) || !isCellOnBoardOrOff(smugglerCoordinates)) return "the governor or the smuggler is off the board";
        return null;
    }

    private string? findRecordsFault()
    {
        if (BonusCardsDeck is null || !BonusCardsDeck.Cards.All(BonusCardsDeck.IsCardTypeValid)) return "the draw pile";
        if (ExpectedActions is null || !ExpectedActions.All(queuedTypes.Contains)) return "the expected actions";
        if (Dice?.DiceResult is not { Length: >= Dice.DefaultDiceCount }) return "no dice";
        if (!Enum.IsDefined(BoardSetupType)) return $"layout {BoardSetupType}";
        // No list of a read game holds null, so the records need no check of their entries here.
        if (CurrentTurnInfo is null || turnsLogs is null) return "no turn records";
        return null;
    }

    private static bool isCellOnBoardOrOff(PlaceTileCoordinates cell) =>
        cell == PlaceTileCoordinates.InvalidCoordinates || (cell.X is >= 0 and < boardSize && cell.Y is >= 0 and < boardSize);
}
