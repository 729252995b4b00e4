using System.Collections;
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>
/// The board's face towards the player and the camera: taps on tiles become tile selections unless they belong to
/// a camera gesture or the UI, the tiles' selection look and the figures' glows follow the controller's calls,
/// camera requests go on to the board camera with the tiles' simple or detailed views, and figures give their
/// screen points for the gains that fly from them.
/// </summary>
public sealed partial class Board
{
    /// <summary>The camera size the board centres at.</summary>
    public const float CenteredCameraSize = 20f;

    /// <summary>The tap filter: dropped over the UI, with the camera off, after a drag and during a pinch.</summary>
    public void OnPlaceTileClicked(PlaceTileView sender)
    {
        if (CameraScroll.IsMouseOverGUI()) return;
        if (CameraScroll is { } camera && (camera.Disabled || camera.WasDragged || camera.State == CameraState.PinchZoom)) return;
        OnTileSelected?.Invoke(sender);
    }

    /// <summary>The listed tiles take the state; coordinates off the grid are skipped, a missing list does nothing.</summary>
    public void SetViewStateOnCoordinates(List<PlaceTileCoordinates>? tileCoords, PlaceTileViewState stateToSet)
    {
        if (tileCoords is null) return;
        foreach (var cell in tileCoords) FindPlaceTileAtCoordinates(cell)?.SetViewState(stateToSet);
    }

    public void SetSelectableTiles(List<PlaceTileCoordinates>? tileCoords) => SetViewStateOnCoordinates(tileCoords, PlaceTileViewState.Selectable);

    public void SetUnselectableTiles(List<PlaceTileCoordinates>? tileCoords) => SetViewStateOnCoordinates(tileCoords, PlaceTileViewState.Darken);

    public void SelectTiles(List<PlaceTileCoordinates>? tileCoords) => SetViewStateOnCoordinates(tileCoords, PlaceTileViewState.Selected);

    public void SelectTile(PlaceTileCoordinates tileCoords) => FindPlaceTileAtCoordinates(tileCoords)?.SetViewState(PlaceTileViewState.Selected);

    public void ResetSelectionStateOfAllTiles()
    {
        foreach (var tile in PlaceTiles)
        {
            tile.SetViewState(PlaceTileViewState.Normal);
            tile.DeselectAllAssistants();
        }
    }

    /// <summary>Every assistant stops glowing, then the colour's assistants on the listed tiles glow.</summary>
    public void SelectAssistants(List<PlaceTileCoordinates>? tileCoords, PlayerColor playerColor)
    {
        DeselectAllAssistants();
        if (tileCoords is null) return;
        foreach (var cell in tileCoords) FindPlaceTileAtCoordinates(cell)?.SelectAssistant(playerColor);
    }

    public void DeselectAllAssistants()
    {
        foreach (var tile in PlaceTiles) tile.DeselectAllAssistants();
    }

    /// <summary>The stacks of that colour glow (every neutral one for <see cref="PlayerColor.Neutral"/>), all others stop.</summary>
    public void SelectMerchantStack(PlayerColor playerColor)
    {
        foreach (var stack in merchants) stack.SetGlowVisible(stack.PlayerColor == playerColor);
    }

    public void DeselectAllMerchantStacks()
    {
        foreach (var stack in merchants) stack.SetGlowVisible(false);
    }

    public void SetSimpleViewOnPlaceTiles()
    {
        foreach (var tile in PlaceTiles) tile.SwitchToSimpleView();
    }

    public void SetDetailedViewOnPlaceTiles()
    {
        foreach (var tile in PlaceTiles) tile.SwitchToDetailedView();
    }

    public void SetDetailedView(PlaceTileView? placeTileView) => placeTileView?.SwitchToDetailedView();

    /// <summary>Centres the board zoomed out and shows every tile simple.</summary>
    public void CenterCamera()
    {
        CameraScroll?.CenterCamera(CenteredCameraSize);
        SetSimpleViewOnPlaceTiles();
    }

    /// <summary>A waiting task: centres as <see cref="CenterCamera"/> and ends once the camera is at the centre or at the centring size.</summary>
    public IEnumerator CenterCameraEnumerator()
    {
        CenterCamera();
        if (CameraScroll is not { } camera) yield break;
        var offset = camera.GetOffset();
        while (true)
        {
            var here = camera.Transform.Position;
            var atCentre = Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(offset.X, offset.Y)) < 0.1f;
            if (atCentre || MathF.Abs(camera.CameraSize - camera.FittedSize(CenteredCameraSize)) < 0.5f) yield break;
            yield return null;
        }
    }

    public void SetCameraActive(bool active)
    {
        if (CameraScroll is { } camera) camera.Disabled = !active;
    }

    /// <summary>
    /// Scrolls and zooms in onto the tile, with <paramref name="setDetailedView"/> showing it in detail; the other
    /// tiles keep their view. Coordinates off the grid do nothing but say so in the log.
    /// </summary>
    public void ScrollToPlaceTile(PlaceTileCoordinates coordinates, bool fastScroll, bool setDetailedView)
    {
        if (GetTileOnCoordinates(coordinates) is not { } tile)
        {
            EngineLog.Warning($"No tile to scroll to at {coordinates}.");
            return;
        }
        stopTweens();
        CameraScroll?.StartScrollAnimationToPlaceTile(tile, fastScroll);
        if (setDetailedView) SetDetailedView(tile);
    }

    public void ZoomOutAtPlaceTile(PlaceTileView? placeTile)
    {
        if (placeTile is not null) CameraScroll?.StartZoomOutAnimationToPlaceTile(placeTile);
        SetSimpleViewOnPlaceTiles();
    }

    /// <summary>Zooms out at the tile there; the invalid coordinates centre the board instead.</summary>
    public void ZoomOutAtPlaceTile(PlaceTileCoordinates coordinates)
    {
        if (coordinates == PlaceTileCoordinates.InvalidCoordinates) CameraScroll?.CenterCamera(CenteredCameraSize);
        else if (FindPlaceTileAtCoordinates(coordinates) is { } tile) CameraScroll?.StartZoomOutAnimationToPlaceTile(tile);
        SetSimpleViewOnPlaceTiles();
    }

    /// <summary>A waiting task: stops the board's and the camera's tweens and runs the camera's move to the point.</summary>
    public IEnumerator ScrollToSpecificPosition(Vector3 position, float zoom)
    {
        stopTweens();
        if (CameraScroll is not { } camera) yield break;
        yield return camera.ScrollToSpecificPosition(position, zoom);
    }

    public void ResetCameraPositionAndZoom()
    {
        CameraScroll?.ResetCameraPositionAndZoom();
        SetSimpleViewOnPlaceTiles();
    }

    /// <summary>The camera position that centres the board; zero without a camera.</summary>
    public Vector3 GetOffset() => CameraScroll?.GetOffset() ?? Vector3.Zero;

    public Vector3 GetSmugglerGlobalScreenPosition() => screenPoint(smuggler?.Transform.Position);

    public Vector3 GetGovernorGlobalScreenPosition() => screenPoint(governor?.Transform.Position);

    /// <summary>The screen point of the first family member of that colour; zero when there is none.</summary>
    public Vector3 GetMerchantStackGlobalScreenPosition(PlayerColor playerColor) => screenPoint(GetMerchantStackView(playerColor)?.Transform.Position);

    public Vector3 GetFamilyMemberGlobalScreenPosition(PlayerColor playerColor) => screenPoint(GetFamilyMemberViewOfColor(playerColor)?.Transform.Position);

    /// <summary>The tile's world position after centring; <see cref="InvalidScenePosition"/> off the grid.</summary>
    public Vector3 GetPositionOfTileAtCoordinates(PlaceTileCoordinates coordinates)
    {
        if (placeTilePositions is not { } positions || coordinates.X < 0 || coordinates.Y < 0
            || coordinates.X >= positions.GetLength(0) || coordinates.Y >= positions.GetLength(1)) return InvalidScenePosition;
        return positions[coordinates.X, coordinates.Y];
    }

    /// <summary>The tile nearest to a world point in the plane; the first of equals wins; null without tiles.</summary>
    public PlaceTileView? GetClosestPlaceTile(Vector3 position)
    {
        PlaceTileView? best = null;
        var bestDistance = float.MaxValue;
        var point = new Vector2(position.X, position.Y);
        foreach (var tile in PlaceTiles)
        {
            var at = tile.Transform.Position;
            var distance = Vector2.Distance(new Vector2(at.X, at.Y), point);
            if (distance >= bestDistance) continue;
            best = tile;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>The tile whose picture holds the world point; null off every tile. It walks the grid, so a frame's look-up allocates nothing.</summary>
    public PlaceTileView? TileAt(Vector2 world)
    {
        if (placeTiles is not { } grid) return null;
        for (var x = 0; x < grid.GetLength(0); x++)
            for (var y = 0; y < grid.GetLength(1); y++)
                if (grid[x, y] is { IsAlive: true } tile && WorldRectOf(tile).Contains(world)) return tile;
        return null;
    }

    /// <summary>The rectangle round every tile's picture in the world's plane; zero without tiles.</summary>
    public Rect TilesWorldRect()
    {
        if (placeTiles is not { } grid) return Rect.Zero;
        var (min, max, any) = (new Vector2(float.MaxValue), new Vector2(float.MinValue), false);
        foreach (var tile in grid)
        {
            if (tile is not { IsAlive: true }) continue;
            var rect = WorldRectOf(tile);
            (min, max, any) = (Vector2.Min(min, rect.Min), Vector2.Max(max, rect.Max), true);
        }
        return any ? Rect.FromMinMax(min, max) : Rect.Zero;
    }

    /// <summary>Where the tile's picture lies in the world's plane.</summary>
    public static Rect WorldRectOf(PlaceTileView tile)
    {
        var scale = tile.Transform.LossyScale;
        var half = BoardTemplates.TileSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / 2f;
        var at = tile.Transform.Position;
        return Rect.FromMinMax(new Vector2(at.X, at.Y) - half, new Vector2(at.X, at.Y) + half);
    }

    /// <summary>The centre of the screen area the four border rectangles leave free, in their own units.</summary>
    public Vector3 GetScreenRealCenter()
    {
        static float right(RectTransform? border) => border is null ? 0f : border.Rect.Center.X + border.Rect.Width / 2f;
        static float top(RectTransform? border) => border is null ? 0f : border.Rect.Center.Y + border.Rect.Height / 2f;
        var center = new Vector3((right(LeftBorder) - right(RightBorder)) / 2f, (top(LowerBorder) - top(UpperBorder)) / 2f, 0f);
        EngineLog.Info("True center: " + center);
        return center;
    }

    private void stopTweens()
    {
        var tweens = Engine.Engine.Current.Tweens;
        tweens.Stop(GameObject);
        if (CameraScroll is { } camera) tweens.Stop(camera.GameObject);
    }

    private static Vector3 screenPoint(Vector3? world) =>
        world is { } at && Camera.Main is { } camera ? camera.WorldToScreenPoint(at) : Vector3.Zero;
}
