using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// The rule questions that the screens and the controller ask about one game and its current player: who sits at
/// this device, where the current action takes place, what the wheelbarrow, the lira, the cards and the abilities
/// allow, whom the player still meets, what the turn has brought so far and who has won. <see cref="GameplayHelper"/>
/// asks them of the current game; the controller asks them of the game it holds.
/// </summary>
/// <remarks>
/// Nothing is cached and nothing in the game changes: each answer is read afresh from the game, through copies of the
/// turn's moves. They only predict; every action still goes through the rules' own check before it runs. Without a
/// current player the answers are the neutral ones (false, 0, none).
/// </remarks>
public sealed partial class GameplayQueries
{
    public GameplayQueries(GameState game, IOnlineSeats onlineSeats)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(onlineSeats);
        Game = game;
        OnlineSeats = onlineSeats;
    }

    public GameState Game { get; }

    /// <summary>Which seat of an online game is this device's.</summary>
    public IOnlineSeats OnlineSeats { get; }

    private PlayerInfo? player => Game.CurrentPlayer;

    /// <summary>Copies of the turn's records of one action class among the moves of its kind, with their results, in order.</summary>
    private IEnumerable<(T Action, PlayerActionResult? Result)> movesOf<T>(PlayerActionType actionType) where T : PlayerAction =>
        Game.GetCurrentTurnMovesOfType(actionType)
            .Select(move => (Action: PlayerAction.CastPlayerAction<T>(move.Action), Result: move.ActionResult))
            .Where(move => move.Action is not null)
            .Select(move => (move.Action!, move.Result));

    private IEnumerable<(PlaceTileActionPlayerAction Action, PlayerActionResult? Result)> placeActionsAt(PlaceTileType tileType) =>
        movesOf<PlaceTileActionPlayerAction>(PlayerActionType.PlaceTileAction).Where(move => move.Action.TileType == tileType);

    private IEnumerable<(EncounterAfterPlaceTileActionPlayerAction Action, PlayerActionResult? Result)> encountersOf(EncounterType encounterType) =>
        movesOf<EncounterAfterPlaceTileActionPlayerAction>(PlayerActionType.EncounterAfterPlaceTileAction)
            .Where(move => move.Action.EncounterType == encounterType);

    private PlaceTileType tileTypeAt(PlaceTileCoordinates coordinates) =>
        Game.GetPlaceTileOnCoordinates(coordinates)?.PlaceTileType ?? PlaceTileType.NoType;

    private static int blueIn(PlayerActionResult? result) => result?.Goods is { Length: > (int)GoodType.Blue } goods ? goods[(int)GoodType.Blue] : 0;
}
