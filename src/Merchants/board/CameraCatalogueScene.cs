using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;
using SkiaSharp;

namespace Merchants.Board;

/// <summary>
/// The board camera over a 4×4 grid of placeholder tiles, as the screen catalogue shows it: zoomed in on one
/// tile in detailed mode, or zoomed out over the whole grid. The grid is laid out as the board lays out its
/// tiles (edge to edge with a small gap, centred on the world origin) under an object named "Board".
/// </summary>
public static class CameraCatalogueScene
{
    public const string AtlasName = "BoardCameraPlaceholders";
    public const int GridSize = 4;
    public const float TileGap = 0.4f;

    /// <summary>The placeholder tile's size in world units.</summary>
    public static readonly Vector2 TileSize = BoardTemplates.TileSize;

    /// <summary>The tile the zoomed-in view shows.</summary>
    public const int FocusX = 1;

    public const int FocusY = 1;

    private const string tileSprite = "Tile";
    private const float cameraZ = -10f;

    public static CameraScroll Build(bool zoomedIn)
    {
        var board = BuildBoard();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, cameraZ);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.16f, 0.12f, 0.1f);
        camera.OrthographicSize = CameraScroll.DefaultCameraSize;
        var scroll = cameraObject.AddComponent<CameraScroll>();
        cameraObject.AddComponent<KeyboardInputManager>();
        if (zoomedIn) scroll.ShowPlaceTileAtOnce(board.GetChild(FocusY * GridSize + FocusX).Transform);
        return scroll;
    }

    /// <summary>The "Board" object with its sixteen tiles as children, row by row from the top left.</summary>
    public static SceneObject BuildBoard()
    {
        var atlas = Atlases.Find(AtlasName) ?? buildAtlas();
        var layout = GameState.CreateDetached(new NewGameData
        {
            BoardSetup = BoardSetupType.ShortPaths,
            PlayersData = [new("A", PlayerColor.Red, PlayerType.Human), new("B", PlayerColor.Blue, PlayerType.AIEasy)],
        }).GetCurrentTilesSetupArray();
        var board = new SceneObject("Board");
        for (var y = 0; y < GridSize; y++)
        {
            for (var x = 0; x < GridSize; x++)
            {
                var tile = new SceneObject($"Tile {x} {y}", board);
                tile.Transform.Position = TilePosition(x, y);
                // The places' own pictures when the art is loaded; numbered sand tiles without it.
                if (SpritesManager.GetSpriteOfPlaceTile(layout[x, y]) is { } place)
                {
                    var placePicture = tile.AddComponent<SpriteRenderer>();
                    placePicture.Sprite = place;
                    placePicture.DrawMode = SpriteDrawMode.Sliced;
                    placePicture.Size = TileSize;
                    placePicture.SortingLayerName = SortingLayer.Tiles;
                    continue;
                }
                var picture = tile.AddComponent<SpriteRenderer>();
                picture.Sprite = atlas.GetSprite(tileSprite);
                picture.DrawMode = SpriteDrawMode.Sliced;
                picture.Size = TileSize;
                picture.SortingLayerName = SortingLayer.Tiles;
                picture.Color = tint(x, y);

                var label = new SceneObject("Coordinates", tile).AddComponent<WorldText>();
                label.Text = $"{x}, {y}";
                label.LineHeight = 1.6f;
                label.Color = new Color(0.25f, 0.16f, 0.08f);
                label.SortingLayerName = SortingLayer.Tiles;
                label.SortingOrder = 1;
            }
        }
        return board;
    }

    /// <summary>Where the tile at column x and row y (rows grow downwards) sits once the grid is centred.</summary>
    public static Vector3 TilePosition(int x, int y)
    {
        var pitch = TileSize + new Vector2(TileGap);
        var middle = (GridSize - 1) / 2f;
        return new Vector3((x - middle) * pitch.X, -(y - middle) * pitch.Y, 0f);
    }

    private static Color tint(int x, int y)
    {
        // A checker of two sands, so neighbours stand apart at every zoom.
        var light = (x + y) % 2 == 0;
        var shade = 0.04f * y;
        return light ? new Color(0.93f - shade, 0.84f - shade, 0.66f - shade) : new Color(0.85f - shade, 0.7f - shade, 0.5f - shade);
    }

    private static SpriteAtlas buildAtlas()
    {
        var atlas = new AtlasBuilder(AtlasName).Add(tileSprite, 96, 96, drawTile, border: new Vector4(24f)).Build();
        Atlases.Register(atlas);
        return atlas;
    }

    private static void drawTile(SKCanvas canvas, SKSizeI size)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawRoundRect(new SKRect(2, 2, size.Width - 2, size.Height - 2), 18, 18, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 4;
        paint.Color = new SKColor(110, 80, 45);
        canvas.DrawRoundRect(new SKRect(6, 6, size.Width - 6, size.Height - 6), 14, 14, paint);
    }
}
