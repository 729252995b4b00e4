using System.Collections;
using System.Numerics;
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

    /// <summary>Walks the stack back from the tile it moved to; false when the figure or a tile is missing.</summary>
    bool UndoMoveAndDoNothing(PlayerColor merchantStackColor, PlaceTileCoordinates to, PlaceTileCoordinates from) => false;

    /// <summary>Walks the stack back and picks up the assistant it left on the tile.</summary>
    bool UndoMoveAndLeaveMerchantStack(PlayerColor merchantStackColor, PlaceTileCoordinates to, PlaceTileCoordinates from) => false;

    /// <summary>Walks the stack back and puts the assistant it took back on the tile.</summary>
    bool UndoMoveAndTakeMerchantStack(PlayerColor merchantStackColor, PlaceTileCoordinates to, PlaceTileCoordinates from, PlayerColor assistantColor) => false;

    bool AreFamilyMembersAnimating();

    /// <summary>Walks the family member of that colour between the tiles; its end raises the family member's event. False when there is no such figure.</summary>
    bool MoveFamilyMember(PlayerColor playerColor, PlaceTileCoordinates tileFromCoords, PlaceTileCoordinates tileToCoords) => false;

    void MoveGovernor(PlaceTileCoordinates tileFromCoords, PlaceTileCoordinates tileToCoords) { }

    void MoveSmuggler(PlaceTileCoordinates tileFromCoords, PlaceTileCoordinates tileToCoords) { }

    /// <summary>A waiting task: the neutral merchants walk to where the game has them.</summary>
    IEnumerator RepositionNeutralMerchants() => Enumerable.Empty<object>().GetEnumerator();

    /// <summary>The Caravansary's pile shows its top card again; with a card type, that card lands on it.</summary>
    void ForceCaravansaryRefresh(BonusCardType cardType) { }

    Vector3 GetSmugglerGlobalScreenPosition() => Vector3.Zero;

    Vector3 GetGovernorGlobalScreenPosition() => Vector3.Zero;

    Vector3 GetFamilyMemberGlobalScreenPosition(PlayerColor playerColor) => Vector3.Zero;

    /// <summary>The merchant stack of that colour, turned into a screen point by the main camera.</summary>
    Vector3 GetMerchantStackGlobalScreenPosition(PlayerColor playerColor) => Vector3.Zero;
    /// <summary>A waiting task: the camera moves to that position and orthographic size.</summary>
    IEnumerator ScrollToSpecificPosition(Vector3 position, float zoom) => Enumerable.Empty<object>().GetEnumerator();
    void SetFamilyMemberGlow(PlayerColor playerColor, bool visible) { }
}
