/*
 * Builds one dictionary from cell to tile adapter in the constructor, and the lookups, state
 * changes and walks all work from it. The three move methods end in walk, which hands the figure
 * over at once and queues its colour. AreMerchantsAnimating stays true until EndWalks empties that
 * queue and raises the completion event, so a test that never calls EndWalks leaves the turn
 * waiting. Members with empty bodies only satisfy IBoard and give their callers no effect to wait
 * for.
 */
using System.Collections;
using System.Numerics;
using Merchants.Board;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// The thinnest board over the real tile and figure views, until the board itself is wired: one real tile view per
/// cell of the game, the real merchant stacks on them, taps relayed from the tiles, tile states set on the tiles, and
/// a stack's move made at once (the figure and its assistant handed from tile to tile), its end reported a frame later.
/// </summary>
internal sealed class TileViewsBoard : IBoard
{
    private readonly Dictionary<PlaceTileCoordinates, PlaceTileViewAdapter> tiles = [];
    /// <summary>
    /// Holds one entry per walk, not per colour, so two walks of the same colour before EndWalks
    /// raise the event twice.
    /// </summary>
    private readonly List<PlayerColor> walksEnding = [];

    public TileViewsBoard(GameState game)
    {
        // Cells run column by column. A cell for which the game returns null is dropped by OfType,
        // so it gets no view and no dictionary entry.
        var cells = Enumerable.Range(0, game.BoardWidth).SelectMany(x => Enumerable.Range(0, game.BoardHeight).Select(y => new PlaceTileCoordinates(x, y)));
        foreach (var tile in cells.Select(game.GetPlaceTileOnCoordinates).OfType<PlaceTile>())
        {
            var view = BoardTemplates.BuildPlaceTile<PlaceTileView>(tile.PlaceTileType);
            view.Transform.Position = WorldPositionOf(tile.Coordinates);
            view.Setup(tile);
            // The adapter is looked up when the tap comes, not when the handler is attached, so
            // the entry may be added on the next line. Listeners receive the same instance that
            // GetTileOnCoordinates returns.
            view.OnPlaceTileClicked += sender => OnTileSelected?.Invoke(tiles[sender.Coordinates]);
            tiles[tile.Coordinates] = new PlaceTileViewAdapter(view);
        }
        // Has to follow the loop, because the indexer throws when a player's cell has no tile yet.
        foreach (var player in game.Players) tiles[player.MerchantStackCoordinates].View.CreateMerchantStack(player);
    }

    public event Action<ITileView>? OnTileSelected;

    public event Action<PlayerColor>? OnMerchantMoveOnBoardAnimationComplete;

    /// <summary>Family members do not move in the movement step.</summary>
    public event Action<PlayerColor>? OnFamilyMemberMoveAnimationComplete
    {
        add { }
        remove { }
    }

    /// <summary>
    /// Throws for a cell without a tile, where GetTileOnCoordinates returns null.
    /// </summary>
    public PlaceTileView ViewAt(PlaceTileCoordinates cell) => tiles[cell].View;

    /// <summary>
    /// The origin lies between cells 1 and 2 on both axes, and Y grows downwards: cell (0, 0) lands
    /// 1.5 tile widths left and 1.5 tile heights up, cell (3, 3) the same distance right and down.
    /// </summary>
    public static Vector3 WorldPositionOf(PlaceTileCoordinates cell) =>
        new((cell.X - 1.5f) * BoardTemplates.TileSize.X, (1.5f - cell.Y) * BoardTemplates.TileSize.Y, 0f);

    /// <summary>Reports the end of the walks made since the last frame; the test calls it once a frame.</summary>
    public void EndWalks()
    {
        // Iterating over a copy permits the removal and lets a handler start a new walk, which is
        // then reported by the next call. The colour is removed before the event, so the handler
        // no longer sees this walk as animating.
        foreach (var color in walksEnding.ToList())
        {
            walksEnding.Remove(color);
            OnMerchantMoveOnBoardAnimationComplete?.Invoke(color);
        }
    }

    public ITileView? GetTileOnCoordinates(PlaceTileCoordinates coordinates) => tiles.GetValueOrDefault(coordinates);

    public void SetSelectableTiles(List<PlaceTileCoordinates> coordinates) => setState(coordinates, PlaceTileViewState.Selectable);

    public void SetUnselectableTiles(List<PlaceTileCoordinates> coordinates) => setState(coordinates, PlaceTileViewState.Darken);

    public void SelectTile(PlaceTileCoordinates coordinates) => setState([coordinates], PlaceTileViewState.Selected);

    public void SelectTiles(List<PlaceTileCoordinates> coordinates) => setState(coordinates, PlaceTileViewState.Selected);

    public void ResetSelectionStateOfAllTiles() => setState([.. tiles.Keys], PlaceTileViewState.Normal);

    public bool MoveAndDoNothing(PlayerColor merchantStackColor, PlaceTileCoordinates tileToCoords, PlaceTileCoordinates tileFromCoords, bool animating) =>
        walk(merchantStackColor, tileToCoords, tileFromCoords, leave: false);

    public bool MoveMerchantStackAndLeaveAssistant(PlayerColor merchantStackColor, PlaceTileCoordinates tileToCoords, PlaceTileCoordinates tileFromCoords) =>
        walk(merchantStackColor, tileToCoords, tileFromCoords, leave: true);

    public bool MoveMerchantStackAndTakeAssistant(PlayerColor merchantStackColor, PlaceTileCoordinates tileToCoords, PlaceTileCoordinates tileFromCoords, PlayerColor assistantColor) =>
        walk(merchantStackColor, tileToCoords, tileFromCoords, leave: false);

    public bool AreMerchantsAnimating() => walksEnding.Count > 0;

    public List<PlaceTileCoordinates> GetAssistantsOfPlayer(PlayerColor color) => [.. tiles.Where(pair => pair.Value.View.HasAssistantOfColor(color)).Select(pair => pair.Key)];

    public void CreateBoard(GameState gameState)
    {
    }

    public void RestartBoard(GameState gameState)
    {
    }

    public void Refresh()
    {
    }

    public void SetCameraActive(bool active)
    {
    }

    public void CenterCamera()
    {
    }

    public void ResetCameraPositionAndZoom()
    {
    }

    public void SetSimpleViewOnPlaceTiles()
    {
        foreach (var tile in tiles.Values) tile.SwitchToSimpleView();
    }

    public void ScrollToPlaceTile(PlaceTileCoordinates coordinates, bool fastScroll, bool setDetailedView)
    {
    }

    public void SelectMerchantStack(PlayerColor color)
    {
    }

    public void DeselectAllMerchantStacks()
    {
    }

    public void SelectAssistants(List<PlaceTileCoordinates> coordinates, PlayerColor color)
    {
    }

    public void DeselectAllAssistants()
    {
    }

    public IMerchantStackView? GetMerchantStackView(PlayerColor color) => null;

    public IEnumerator CollectAssistants(PlayerColor merchantColor, List<PlaceTileCoordinates> assistantsCoords)
    {
        yield break;
    }

    public bool AreFamilyMembersAnimating() => false;

    /// <summary>
    /// Returns false when either tile or the stack is missing. Nothing is queued then, so no
    /// completion event follows and the caller must carry on by itself.
    /// </summary>
    private bool walk(PlayerColor color, PlaceTileCoordinates to, PlaceTileCoordinates from, bool leave)
    {
        // Both tiles are checked before the stack is taken off, otherwise a missing target would
        // lose the figure.
        if (!tiles.TryGetValue(from, out var origin) || !tiles.TryGetValue(to, out var target)) return false;
        if (origin.View.RemoveMerchantStack(color) is not { } stack) return false;
        target.View.AddMerchantStack(stack);
        if (leave) target.View.AddAssistant(stack.RemoveAssistant(animate: false, stayInPlace: true));
        walksEnding.Add(color);
        return true;
    }

    private void setState(IEnumerable<PlaceTileCoordinates> cells, PlaceTileViewState state)
    {
        foreach (var cell in cells)
            if (tiles.TryGetValue(cell, out var tile)) tile.View.SetViewState(state);
    }
}
