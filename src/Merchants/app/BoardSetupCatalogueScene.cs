using System.Numerics;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// The layout choice on the game screen, as the screen catalogue shows it: the strip of previews with the random
/// layout chosen through the start panel, come to rest at the centre, and the panel with its reshuffle button.
/// The previews are drawn here as plain grids of the places' tiles, the way the board lays its tiles out.
/// </summary>
public static class BoardSetupCatalogueScene
{
    public const string Name = "setup/board-setup";

    private const int GridSize = CameraCatalogueScene.GridSize;
    private const float CameraSize = 40f;

    private static readonly Vector2 TileSize = BoardTemplates.TileSize;

    public static float BoardWidth => GridSize * TileSize.X + (GridSize - 1) * CameraCatalogueScene.TileGap;

    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, -10f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = ShellWidgets.Table;
        camera.OrthographicSize = CameraSize;

        var data = new NewGameData
        {
            PlayersData = [new("Ada", PlayerColor.Green, PlayerType.Human), new("Omar", PlayerColor.Red, PlayerType.AIMedium), new("Kit", PlayerColor.White, PlayerType.AIHard)],
        };
        var strip = new BoardsScroll(data, BoardWidth);
        var stripObject = new SceneObject("Boards");
        strip.OnBoardsChanged += () => drawStrip(stripObject, strip);
        // The game screen's strip glides; here it is simply drawn where the glide ends.
        strip.OnScroll += (_, _, _) => drawStrip(stripObject, strip);
        var choice = new ChooseGameMode(data, strip, () => { });

        var canvas = ShellWidgets.MainCanvas("Start Canvas").GameObject;
        var panel = StartGamePanelTemplate.Build(canvas);
        choice.ConnectPanel(panel);
        choice.OnChoiceOpened += panel.Show;
        CatalogueSceneKit.StepFrames(1);
        choice.StartChooseModeSelection();
        CatalogueSceneKit.StepFrames(30);
        panel.SelectBoardType(BoardSetupType.RandomLayout);
        CatalogueSceneKit.StepFrames(30);
    }

    /// <summary>Every preview at its place along the strip, each tile at its place on its board.</summary>
    private static void drawStrip(SceneObject stripObject, BoardsScroll strip)
    {
        for (var i = stripObject.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(stripObject.GetChild(i));
        foreach (var preview in strip.Boards)
        {
            var board = new SceneObject("Board " + preview.Type, stripObject);
            board.Transform.Position = new Vector3(preview.X, 0f, 0f);
            var layout = preview.Game.GetCurrentTilesSetupArray();
            for (var x = 0; x < GridSize; x++)
            {
                for (var y = 0; y < GridSize; y++)
                {
                    var tile = new SceneObject($"Tile {x} {y}", board);
                    tile.Transform.LocalPosition = CameraCatalogueScene.TilePosition(x, y);
                    var picture = tile.AddComponent<SpriteRenderer>();
                    picture.Sprite = SpritesManager.GetSpriteOfPlaceTile(layout[x, y]);
                    picture.DrawMode = SpriteDrawMode.Sliced;
                    picture.Size = TileSize;
                    picture.SortingLayerName = SortingLayer.Tiles;
                }
            }
        }
    }
}
