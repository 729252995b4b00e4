using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>Where the current player's figures stand and what they find there: tiles, merchants and assistants.</summary>
public sealed partial class GameplayQueries
{
    public PlaceTileType GetPlaceTileTypeOfCurrentPlayer() =>
        Game.GetCurrentPlayerMerchantStackPlaceTile()?.PlaceTileType ?? PlaceTileType.NoType;

    public PlaceTileType GetPlaceTileTypeOfFamilyMemberOfCurrentPlayer() =>
        player is { } current ? tileTypeAt(Game.GetFamilyMemberCoordinatesOfPlayer(current.ID)) : PlaceTileType.NoType;

    /// <summary>
    /// The tile of the current action: the family member's once it was sent out from the police station this turn,
    /// else the merchant stack's; NoType where no tile stands.
    /// </summary>
    public PlaceTileType GetPlaceTileTypeOfFamilyMemberOrMerchantStack() =>
        Game.WasFamilyMemberSentInCurrentTurn() ? GetPlaceTileTypeOfFamilyMemberOfCurrentPlayer() : GetPlaceTileTypeOfCurrentPlayer();

    public PlaceTileCoordinates GetCoordinatesOfCurrentFamilyMemberOrMerchantStack() =>
        Game.GetPlaceTileCoordinates(GetPlaceTileTypeOfFamilyMemberOrMerchantStack());

    public bool IsCurrentPlayerAtTile(PlaceTileType placeTileType) =>
        player is { } current && Game.GetPlaceTileIfInGame(placeTileType) is { } tile && current.MerchantStackCoordinates == tile.Coordinates;

    /// <summary>The other merchants on the stack's cell: Neutral once per neutral merchant, then the players' colours.</summary>
    public List<PlayerColor> GetMerchantsOnCurrentPlayerTileExceptCurrentPlayer() =>
        player is { } current ? Game.GetMerchantsColorListOnCoordinates(current.MerchantStackCoordinates, current.PlayerColor) : [];

    /// <summary>Every cell of the grid, X outer and Y inner, less the first equal cell for each excluded entry.</summary>
    public List<PlaceTileCoordinates> GetListOfInGameCoordinatesWithoutCoordinates(List<PlaceTileCoordinates>? excludedCoordinates)
    {
        var cells = new List<PlaceTileCoordinates>(Game.BoardWidth * Game.BoardHeight);
        for (var x = 0; x < Game.BoardWidth; x++)
        {
            for (var y = 0; y < Game.BoardHeight; y++) cells.Add(new PlaceTileCoordinates(x, y));
        }
        foreach (var excluded in excludedCoordinates ?? []) cells.Remove(excluded);
        return cells;
    }

    /// <summary>The assistants of the player's own colour in the game: one fewer in the neutral variant, one more with the blue ability.</summary>
    public int GetMaxAssistantsInColorOfCurrentPlayer()
    {
        if (player is not { } current) return 0;
        var assistants = PlayerInfo.StartNumberOfAssistants - (Game.NeutralAssistantsVariant ? 1 : 0);
        return current.HasPlayerAbility(AbilityType.Blue) ? assistants + 1 : assistants;
    }

    public int GetAssistantsInColorInStackOfCurrentPlayer() =>
        player?.GetAssistantsInOrder().Count(color => color != PlayerColor.Neutral) ?? 0;

    /// <summary>The player's own assistants left on tiles.</summary>
    public int GetAssistantsCountOutsideStackOfCurrentPlayer() =>
        GetMaxAssistantsInColorOfCurrentPlayer() - GetAssistantsInColorInStackOfCurrentPlayer();

    public PlayerColor GetFirstAssistantOfCurrentPlayer() => player?.GetFirstAssistant() ?? PlayerColor.NoColor;

    public bool IsNeutralAssistantFirstInStackOfCurrentPlayer() => GetFirstAssistantOfCurrentPlayer() == PlayerColor.Neutral;

    public int GetNeutralAssistantsCountOnTile(PlaceTileType placeTileType) =>
        Game.GetPlaceTileIfInGame(placeTileType)?.GetAssistantsOnTile().Count(color => color == PlayerColor.Neutral) ?? 0;

    /// <summary>The assistant left this turn by a player whose stack now stands on a tile of that type; NoColor for none.</summary>
    public PlayerColor GetLastAssistantColorLeftOnTile(PlaceTileType placeTileType) =>
        assistantMovedAt(PlayerActionType.LeaveAssistantOnTile, placeTileType);

    /// <summary>The same for an assistant taken.</summary>
    public PlayerColor GetLastAssistantTaken(PlaceTileType placeTileType) =>
        assistantMovedAt(PlayerActionType.TakeAssistantOnTile, placeTileType);

    private PlayerColor assistantMovedAt(PlayerActionType actionType, PlaceTileType placeTileType)
    {
        foreach (var (action, _) in movesOf<LeaveOrTakeAssistantOnTilePlayerAction>(actionType))
        {
            if (Game.GetPlayerMerchantStackPlaceTile(action.PlayerId)?.PlaceTileType == placeTileType) return action.AssistantType;
        }
        return PlayerColor.NoColor;
    }
}
