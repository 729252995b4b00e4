using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// The plan's view of one tile: the merchants standing on it and the assistants left there, and the tile whose
/// own state (rubies, post-office bonus, market demand, mosque stacks) the plan reads and advances.
/// </summary>
public class AIPlaceTile : PlaceTile
{
    private const int colorsCount = GlobalConsts.PlayerColorsCount;
    private const int neutralIndex = (int)PlayerColor.Neutral;
    private const int encounterPrice = GameState.DefaultSingleEncounterCost;
    // Opponents' predicted moves are only followed this many own turns ahead.
    private const int lastPredictedStep = 2;

    public AIPlaceTile(PlaceTile placeTileToCopy)
        : base(placeTileToCopy ?? throw new ArgumentNullException(nameof(placeTileToCopy)))
    {
        ReferenceTile = placeTileToCopy;
        RubiesNumberCopy = placeTileToCopy.RubiesNumber;
        var assistantsOnTile = placeTileToCopy.GetAssistantsOnTile();
        foreach (var color in assistantsOnTile) AiAssistants[(int)color]++;
    }

    /// <summary>Merchants on the tile by colour index, neutral ones included.</summary>
    public readonly int[] AiMerchants = new int[colorsCount];

    /// <summary>Assistants left on the tile by colour index, in the plan.</summary>
    public readonly int[] AiAssistants = new int[colorsCount];

    /// <summary>The tile whose own state the plan reads and changes.</summary>
    public PlaceTile ReferenceTile { get; internal set; }

    /// <summary>The reference tile's rubies when this copy was made.</summary>
    public int RubiesNumberCopy { get; }

    /// <summary>
    /// Brings this tile back to another copy's plan of the same cell: merchants, assistants, the reference tile's
    /// rubies and its own state.
    /// </summary>
    public void CopyInfoFrom(AIPlaceTile aiPlaceTileToCopy)
    {
        ArgumentNullException.ThrowIfNull(aiPlaceTileToCopy);
        var other = aiPlaceTileToCopy;
        other.AiMerchants.AsSpan(0, colorsCount).CopyTo(AiMerchants);
        other.AiAssistants.AsSpan(0, colorsCount).CopyTo(AiAssistants);
        // Rubies the plan bought on the other copy stay bought; a write also reprices the palace and the dealer,
        // so it is made only when the count differs.
        if (ReferenceTile.RubiesNumber != other.ReferenceTile.RubiesNumber) ReferenceTile.RubiesNumber = other.ReferenceTile.RubiesNumber;
        switch (other.ReferenceTile)
        {
            case AIPlaceTilePostOffice office when ReferenceTile is AIPlaceTilePostOffice ownOffice:
                ownOffice.CopyStateFrom(office);
                break;
            case AIPlaceTileMarket market when ReferenceTile is AIPlaceTileMarket ownMarket:
                ownMarket.CopyStateFrom(market);
                break;
            case AIPlaceTileMosque mosque when ReferenceTile is AIPlaceTileMosque ownMosque:
                ownMosque.CopyStateFrom(mosque);
                break;
        }
        if (RubiesNumber != other.RubiesNumber) RubiesNumber = other.RubiesNumber;
    }

    /// <summary>
    /// The lira player <paramref name="playerID"/> pays on this tile when its merchant stops here
    /// <paramref name="level"/> own turns after the search began: 2 for each neutral merchant, 2 for each other
    /// player's merchant standing here at that player's turn, and, one and two turns ahead, 2 for each other
    /// player whose predicted move comes here. Nothing on the Fountain.
    /// </summary>
    public int HowManyToPayMerchants(int level, AIMoveInfo?[]? enemyMoves, int playerID, AIGameState aigameStateTmp)
    {
        ArgumentNullException.ThrowIfNull(aigameStateTmp);
        if (PlaceTileType == PlaceTileType.Fountain) return 0;
        var pay = encounterPrice * AiMerchants[neutralIndex];
        var players = aigameStateTmp.Players;
        var count = players.Count;
        var currentId = aigameStateTmp.CurrentPlayer?.ID ?? 0;
        var playerNumber = numberInRotation(playerID, currentId, count);
        for (var p = 0; p < count; p++)
        {
            if (p == playerID) continue;
            var step = level + (numberInRotation(p, currentId, count) < playerNumber ? 1 : 0);
            if (step == 0)
            {
                var colorIndex = PlayerInfo.GetIndexFromPlayerColor(players[p].PlayerColor);
                if (colorIndex >= 0) pay += encounterPrice * AiMerchants[colorIndex];
            }
            else if (step <= lastPredictedStep && enemyMoves is not null
                && AIAlgorithmer.GetMoveInfo(p, step, enemyMoves) is { } predicted
                && predicted.X == Coordinates.X && predicted.Y == Coordinates.Y)
            {
                pay += encounterPrice;
            }
        }
        return pay;
    }

    /// <summary>Seats numbered in turn from the current player: ids below it come after the last id.</summary>
    private static int numberInRotation(int id, int currentId, int count) => id < currentId ? id + count : id;
}
