using System.Collections;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// The board view: its tiles, figures and camera moves. The move calls return false when a figure or tile is missing;
/// the end of a walk that did start is reported by the two animation events.
/// </summary>
public interface IBoard
{
    /// <summary>A tap released on a tile, not over the interface, not during a drag or a pinch.</summary>
    event Action<ITileView>? OnTileSelected;

    /// <summary>A merchant stack of this colour ended its walk.</summary>
    event Action<PlayerColor>? OnMerchantMoveOnBoardAnimationComplete;

    event Action<PlayerColor>? OnFamilyMemberMoveAnimationComplete;

    void CreateBoard(GameState gameState);

    /// <summary>Destroys every tile view and figure and builds the board again for the game.</summary>
    void RestartBoard(GameState gameState);

    /// <summary>Brings every figure in line with the game, hiding surrendered players.</summary>
    void Refresh();

    void SetCameraActive(bool active);

    void CenterCamera();

    void ResetCameraPositionAndZoom();

    void SetSimpleViewOnPlaceTiles();

    void ScrollToPlaceTile(PlaceTileCoordinates coordinates, bool fastScroll, bool setDetailedView);

    ITileView? GetTileOnCoordinates(PlaceTileCoordinates coordinates);

    void SetSelectableTiles(List<PlaceTileCoordinates> coordinates);

    void SetUnselectableTiles(List<PlaceTileCoordinates> coordinates);

    /// <summary>Ignores invalid coordinates.</summary>
    void SelectTile(PlaceTileCoordinates coordinates);

    void SelectTiles(List<PlaceTileCoordinates> coordinates);

    /// <summary>Every tile back to normal, every assistant highlight on tiles removed.</summary>
    void ResetSelectionStateOfAllTiles();

    void SelectMerchantStack(PlayerColor color);

    void DeselectAllMerchantStacks();

    void SelectAssistants(List<PlaceTileCoordinates> coordinates, PlayerColor color);

    void DeselectAllAssistants();

    List<PlaceTileCoordinates> GetAssistantsOfPlayer(PlayerColor color);

    IMerchantStackView? GetMerchantStackView(PlayerColor color);

    bool MoveAndDoNothing(PlayerColor merchantStackColor, PlaceTileCoordinates tileToCoords, PlaceTileCoordinates tileFromCoords, bool animating);

    bool MoveMerchantStackAndLeaveAssistant(PlayerColor merchantStackColor, PlaceTileCoordinates tileToCoords, PlaceTileCoordinates tileFromCoords);

    bool MoveMerchantStackAndTakeAssistant(PlayerColor merchantStackColor, PlaceTileCoordinates tileToCoords, PlaceTileCoordinates tileFromCoords, PlayerColor assistantColor);

    /// <summary>A waiting task: flies one assistant from each listed tile into the stack, then refreshes the board.</summary>
    IEnumerator CollectAssistants(PlayerColor merchantColor, List<PlaceTileCoordinates> assistantsCoords);

    bool AreMerchantsAnimating();

    bool AreFamilyMembersAnimating();
}
