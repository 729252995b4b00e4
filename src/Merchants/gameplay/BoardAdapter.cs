/*
 * Translates between the controller's IBoard and the concrete board view, forwarding calls to View
 * and wrapping the tiles and merchant stacks it returns. Wrappers are made on first request and
 * cached per view object, so repeated lookups and tile events hand out the same instance.
 * CreateBoard and RestartBoard both go through rebuilt, which empties the caches before the board
 * is built anew. The constructor relays the board's three events, turning their arguments into
 * types the controller knows. Most other members pass straight through, but some moves swap their
 * coordinates, and CollectAssistants turns a running task into an enumerator.
 */
using System.Collections;
using System.Numerics;
using Merchants.Board;
using Merchants.Model;
using BoardView = Merchants.Board.Board;

namespace Merchants.Gameplay;

/// <summary>The board view as the controller sees it: tiles and stacks handed out as their controller-side views.</summary>
public sealed class BoardAdapter : IBoard
{
    /// <summary>
    /// Keyed by the board's own view objects; entries live until the next rebuild, and a plain
    /// Refresh leaves them in place.
    /// </summary>
    private readonly Dictionary<PlaceTileView, PlaceTileViewAdapter> tiles = [];
    private readonly Dictionary<MerchantStackView, MerchantStackViewAdapter> stacks = [];

    public BoardAdapter(BoardView view)
    {
        View = view;
        // The lambda looks up the adapter's event when the board raises its own, so handlers
        // subscribed after construction are still called. The tile goes through adapt and
        // therefore matches the instance GetTileOnCoordinates returns.
        view.OnTileSelected += tile => OnTileSelected?.Invoke(adapt(tile));
        // Only the stack's colour is passed on, so listeners get no reference to the board's
        // figure.
        view.OnMerchantMoveOnBoardAnimationComplete += stack => OnMerchantMoveOnBoardAnimationComplete?.Invoke(stack.PlayerColor);
        view.OnFamilyMemberMoveAnimationComplete += color => OnFamilyMemberMoveAnimationComplete?.Invoke(color);
    }

    public BoardView View { get; }

    public event Action<ITileView>? OnTileSelected;

    public event Action<PlayerColor>? OnMerchantMoveOnBoardAnimationComplete;

    public event Action<PlayerColor>? OnFamilyMemberMoveAnimationComplete;

    /// <summary>
    /// The build is handed over as a delegate because the caches must be emptied before it runs.
    /// </summary>
    public void CreateBoard(GameState gameState) => rebuilt(() => View.CreateBoard(gameState));

    public void RestartBoard(GameState gameState) => rebuilt(() => View.RestartBoard(gameState));

    public void Refresh() => View.Refresh();

    public void SetCameraActive(bool active) => View.SetCameraActive(active);

    public void CenterCamera() => View.CenterCamera();

    public void ResetCameraPositionAndZoom() => View.ResetCameraPositionAndZoom();

    public void SetSimpleViewOnPlaceTiles() => View.SetSimpleViewOnPlaceTiles();

    public void ScrollToPlaceTile(PlaceTileCoordinates coordinates, bool fastScroll, bool setDetailedView) =>
        View.ScrollToPlaceTile(coordinates, fastScroll, setDetailedView);

    /// <summary>
    /// Null when the board has no tile there, so callers must check before using the result.
    /// </summary>
    public ITileView? GetTileOnCoordinates(PlaceTileCoordinates coordinates) =>
        View.GetTileOnCoordinates(coordinates) is { } tile ? adapt(tile) : null;

    public void SetSelectableTiles(List<PlaceTileCoordinates> coordinates) => View.SetSelectableTiles(coordinates);

    public void SetUnselectableTiles(List<PlaceTileCoordinates> coordinates) => View.SetUnselectableTiles(coordinates);

    public void SelectTile(PlaceTileCoordinates coordinates) => View.SelectTile(coordinates);

    public void SelectTiles(List<PlaceTileCoordinates> coordinates) => View.SelectTiles(coordinates);

    public void ResetSelectionStateOfAllTiles() => View.ResetSelectionStateOfAllTiles();

    public void SelectMerchantStack(PlayerColor color) => View.SelectMerchantStack(color);

    public void DeselectAllMerchantStacks() => View.DeselectAllMerchantStacks();

    public void SelectAssistants(List<PlaceTileCoordinates> coordinates, PlayerColor color) => View.SelectAssistants(coordinates, color);

    public void DeselectAllAssistants() => View.DeselectAllAssistants();

    public List<PlaceTileCoordinates> GetAssistantsOfPlayer(PlayerColor color) => View.GetAssistantsOfPlayer(color);

    public IMerchantStackView? GetMerchantStackView(PlayerColor color)
    {
        // A colour without a stack on the board gives null and leaves no cache entry.
        if (View.GetMerchantStackView(color) is not { } stack) return null;
        if (!stacks.TryGetValue(stack, out var adapter)) stacks[stack] = adapter = new MerchantStackViewAdapter(stack);
        return adapter;
    }

    /// <summary>
    /// Here the destination comes first on both sides, so the coordinates pass through unswapped,
    /// unlike in MoveFamilyMember, MoveGovernor and MoveSmuggler.
    /// </summary>
    public bool MoveAndDoNothing(PlayerColor merchantStackColor, PlaceTileCoordinates tileToCoords, PlaceTileCoordinates tileFromCoords, bool animating) =>
        View.MoveAndDoNothing(merchantStackColor, tileToCoords, tileFromCoords, animating);

    public bool MoveMerchantStackAndLeaveAssistant(PlayerColor merchantStackColor, PlaceTileCoordinates tileToCoords, PlaceTileCoordinates tileFromCoords) =>
        View.MoveMerchantStackAndLeaveAssistant(merchantStackColor, tileToCoords, tileFromCoords);

    public bool MoveMerchantStackAndTakeAssistant(PlayerColor merchantStackColor, PlaceTileCoordinates tileToCoords, PlaceTileCoordinates tileFromCoords,
        PlayerColor assistantColor) =>
        View.MoveMerchantStackAndTakeAssistant(merchantStackColor, tileToCoords, tileFromCoords, assistantColor);

    /// <summary>
    /// The undo calls keep the board's order too, with "to" before "from".
    /// </summary>
    public bool UndoMoveAndDoNothing(PlayerColor merchantStackColor, PlaceTileCoordinates to, PlaceTileCoordinates from) =>
        View.UndoMoveAndDoNothing(merchantStackColor, to, from);

    public bool UndoMoveAndLeaveMerchantStack(PlayerColor merchantStackColor, PlaceTileCoordinates to, PlaceTileCoordinates from) =>
        View.UndoMoveAndLeaveMerchantStack(merchantStackColor, to, from);

    public bool UndoMoveAndTakeMerchantStack(PlayerColor merchantStackColor, PlaceTileCoordinates to, PlaceTileCoordinates from, PlayerColor assistantColor) =>
        View.UndoMoveAndTakeMerchantStack(merchantStackColor, to, from, assistantColor);

    /// <summary>
    /// Being an iterator, it does nothing when merely called: the board starts collecting on the
    /// first MoveNext. After that it yields null once per step until the task stops running, so a
    /// caller that steps it to the end has waited for the whole collection.
    /// </summary>
    public IEnumerator CollectAssistants(PlayerColor merchantColor, List<PlaceTileCoordinates> assistantsCoords)
    {
        var task = View.CollectAssistants(merchantColor, assistantsCoords);
        while (task.IsRunning) yield return null;
    }

    // The controller names the tile left first; the board names the tile reached first.
    public bool MoveFamilyMember(PlayerColor playerColor, PlaceTileCoordinates tileFromCoords, PlaceTileCoordinates tileToCoords) =>
        View.MoveFamilyMember(playerColor, tileToCoords, tileFromCoords);

    /// <summary>
    /// Swapped on purpose: the controller passes the tile left first, the board wants the tile
    /// reached first. Both parameters have the same type, so the compiler would not notice a lost
    /// swap and the governor would be sent the wrong way.
    /// </summary>
    public void MoveGovernor(PlaceTileCoordinates tileFromCoords, PlaceTileCoordinates tileToCoords) => View.MoveGovernor(tileToCoords, tileFromCoords);

    /// <summary>
    /// Same swap as for the governor: a move from A to B arrives here as (A, B) and reaches the
    /// board as (B, A).
    /// </summary>
    public void MoveSmuggler(PlaceTileCoordinates tileFromCoords, PlaceTileCoordinates tileToCoords) => View.MoveSmuggler(tileToCoords, tileFromCoords);

    /// <summary>
    /// Hands back the board's own enumerator, with no waiting loop added as in CollectAssistants.
    /// </summary>
    public IEnumerator RepositionNeutralMerchants() => View.RepositionNeutralMerchants();

    public void ForceCaravansaryRefresh(BonusCardType cardType) => View.ForceCaravansaryRefresh(cardType);

    public Vector3 GetSmugglerGlobalScreenPosition() => View.GetSmugglerGlobalScreenPosition();

    public Vector3 GetGovernorGlobalScreenPosition() => View.GetGovernorGlobalScreenPosition();

    public Vector3 GetFamilyMemberGlobalScreenPosition(PlayerColor playerColor) => View.GetFamilyMemberGlobalScreenPosition(playerColor);

    public Vector3 GetMerchantStackGlobalScreenPosition(PlayerColor playerColor) => View.GetMerchantStackGlobalScreenPosition(playerColor);

    public IEnumerator ScrollToSpecificPosition(Vector3 position, float zoom) => View.ScrollToSpecificPosition(position, zoom);

    /// <summary>
    /// Does nothing when the board has no family member of that colour.
    /// </summary>
    public void SetFamilyMemberGlow(PlayerColor playerColor, bool visible) => View.GetFamilyMemberViewOfColor(playerColor)?.SetGlowVisible(visible);

    public bool AreMerchantsAnimating() => View.AreMerchantsAnimating();

    public bool AreFamilyMembersAnimating() => View.AreFamilyMembersAnimating();

    private ITileView adapt(PlaceTileView tile)
    {
        // The assignment stores the new wrapper in the cache and in the local at once, so both
        // branches return the cached instance.
        if (!tiles.TryGetValue(tile, out var adapter)) tiles[tile] = adapter = new PlaceTileViewAdapter(tile);
        return adapter;
    }

    /// <summary>A rebuild replaces every tile and figure, so the views handed out before it are forgotten.</summary>
    private void rebuilt(Action build)
    {
        // Cleared before the build so that wrappers requested while it runs, for instance through
        // a tile event, belong to the new views and stay cached. Wrappers a caller kept from
        // before still point at the replaced views and must be fetched again.
        tiles.Clear();
        stacks.Clear();
        build();
    }
}
