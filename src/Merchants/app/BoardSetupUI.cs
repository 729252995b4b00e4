using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// A live preview of one layout: the grid of small tiles of a game set up on it, centred, row 0 at the top. The
/// game it draws from is built aside and never becomes the current game, so looking at layouts changes nothing.
/// </summary>
public sealed class BoardSetupUI : Component
{
    /// <summary>Makes one small tile, inactive, in the preview it is given.</summary>
    public Func<SceneObject, PlaceTileUI>? PlaceTileUIPrefab;

    public BoardSetupType boardSetupType = BoardSetupType.Custom;

    /// <summary>The tile views, [X, Y].</summary>
    public PlaceTileUI[,] Tiles = new PlaceTileUI[0, 0];

    public BoardSetupType BoardSetupType => boardSetupType;

    /// <summary>The places on show, [X, Y]: what a game started on this preview must be played on.</summary>
    public PlaceTileType[,]? Layout { get; private set; }

    public void Setup(BoardSetupType type)
    {
        boardSetupType = type;
        ClearAllTiles();
        if (buildLayout(type) is not { } layout || PlaceTileUIPrefab is null) return;
        var (width, height) = (layout.GetLength(0), layout.GetLength(1));
        Tiles = new PlaceTileUI[width, height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var tile = PlaceTileUIPrefab(GameObject);
                tile.GameObject.Name = $"Tile {x} {y}";
                var rect = UIObject.RequireRectTransform(tile.GameObject);
                var (w, h) = (rect.SizeDelta.X, rect.SizeDelta.Y);
                rect.AnchoredPosition = new Vector2(x * w - (width * w / 2f - w / 2f), (height * h / 2f - h / 2f) - y * h);
                tile.Setup(layout[x, y]);
                tile.GameObject.SetActive(true);
                Tiles[x, y] = tile;
            }
        }
    }

    /// <summary>Draws the layout afresh and cross-fades every tile to it; the random layout comes out new each time.</summary>
    public void ChangeLayout(BoardSetupType type)
    {
        boardSetupType = type;
        if (buildLayout(type) is not { } layout) return;
        for (var x = 0; x < Tiles.GetLength(0); x++)
        {
            for (var y = 0; y < Tiles.GetLength(1); y++)
                if (x < layout.GetLength(0) && y < layout.GetLength(1)) Tiles[x, y]?.ChangeImage(layout[x, y]);
        }
    }

    public void ClearAllTiles()
    {
        foreach (var tile in Tiles)
            if (tile is { IsAlive: true }) SceneObject.Destroy(tile.GameObject);
        Tiles = new PlaceTileUI[0, 0];
        Layout = null;
    }

    private PlaceTileType[,]? buildLayout(BoardSetupType type)
    {
        var game = GameState.CreateDetached(PreviewData(type));
        Layout = game.IsSetUp ? game.GetCurrentTilesSetupArray() : null;
        return Layout;
    }

    /// <summary>Two stand-in seats on the layout: seats never change where the places lie, and the players list may not have written any yet.</summary>
    public static NewGameData PreviewData(BoardSetupType type) => new()
    {
        BoardSetup = type,
        PlayersData = [new("A", PlayerColor.Red, PlayerType.Human), new("B", PlayerColor.Blue, PlayerType.AIEasy)],
    };
}
