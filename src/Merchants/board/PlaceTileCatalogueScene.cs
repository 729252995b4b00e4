using System.Numerics;
using Merchants.Engine;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>
/// One place's tile as the screen catalogue shows it, four times: the upper row in the simple view as seen from
/// afar, the lower row zoomed in; the left column at the start of a three-player game, the right column later on,
/// with stacks and assistants on the tile and the place's own state moved on (a later demand card and a player
/// with goods at a market, a later bonus at the Post Office).
/// </summary>
public static class PlaceTileCatalogueScene
{
    public const float CameraSize = 9f;

    /// <summary>The entries' names, one per place with a view of its own.</summary>
    public static readonly IReadOnlyList<(string Name, PlaceTileType Place)> Entries =
    [
        ("tile/fountain", PlaceTileType.Fountain),
        ("tile/police-station", PlaceTileType.PoliceStation),
        ("tile/wainwright", PlaceTileType.Wainwright),
        ("tile/fabric-warehouse", PlaceTileType.FabricWarehouse),
        ("tile/spice-warehouse", PlaceTileType.SpiceWarehouse),
        ("tile/fruit-warehouse", PlaceTileType.FruitWarehouse),
        ("tile/tea-house", PlaceTileType.TeaHouse),
        ("tile/black-market", PlaceTileType.BlackMarket),
        ("tile/large-market", PlaceTileType.LargeMarket),
        ("tile/small-market", PlaceTileType.SmallMarket),
        ("tile/post-office", PlaceTileType.PostOffice),
    ];

    // Long enough for every slide and fade of a tile to end.
    private const int settleFrames = 90;

    private static readonly int[] laterGoods = [1, 0, 2, 1];

    public static IReadOnlyList<PlaceTileView> Build(PlaceTileType place)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.16f, 0.12f, 0.1f);
        camera.OrthographicSize = CameraSize;

        var pitch = BoardTemplates.TileSize + new Vector2(CameraCatalogueScene.TileGap);
        var tiles = new List<PlaceTileView>();
        foreach (var later in new[] { false, true })
        {
            // Each column's game is current while its tiles are built: the tiles read the current game.
            var game = new GameState(TileCatalogueScene.Players(3));
            if (later) moveOn(game, place);
            var x = (later ? 0.5f : -0.5f) * pitch.X;
            PlaceTileView[] column =
            [
                tile(game, place, new Vector3(x, pitch.Y / 2f, 0f), detailed: false),
                tile(game, place, new Vector3(x, -pitch.Y / 2f, 0f), detailed: true),
            ];
            if (later) visit(game, column);
            tiles.AddRange(column);
            CatalogueSceneKit.StepFrames(settleFrames);
        }
        return tiles;
    }

    private static PlaceTileView tile(GameState game, PlaceTileType place, Vector3 at, bool detailed)
    {
        var model = game.GetPlaceTileIfInGame(place) ?? throw new InvalidOperationException($"No {place} in the game.");
        var view = PlaceTileViews.Build(place);
        view.Transform.Position = at;
        view.Setup(model);
        view.OnCameraResize(detailed ? CameraScroll.detailedCameraSize : CameraScroll.defaultCameraSize);
        if (detailed) view.SwitchToDetailedView();
        return view;
    }

    /// <summary>Red and blue stand on the tile, green and red have each left an assistant there.</summary>
    private static void visit(GameState game, IEnumerable<PlaceTileView> views)
    {
        var model = views.First().Model!;
        model.AddAssistantToTile(game.Players[1].TakeAssistanFromMerchantStack());
        model.AddAssistantToTile(game.Players[0].TakeAssistanFromMerchantStack());
        foreach (var view in views)
        {
            view.CreateMerchantStack(game.Players[0]);
            view.CreateMerchantStack(game.Players[2]);
            foreach (var color in model.GetAssistantsOnTile()) view.AddAssistant(color);
            view.Refresh(true);
        }
    }

    /// <summary>The game some turns on: the place's own state moved on.</summary>
    private static void moveOn(GameState game, PlaceTileType place)
    {
        var model = game.GetPlaceTileIfInGame(place)!;
        if (PlaceTile.CastPlaceTile<PlaceTileMarket>(model) is { } market)
        {
            market.SetNewGoodsSetState(false);
            market.SetNewGoodsSetState(false);
            game.CurrentPlayer?.Wheelbarrow.AddOrTakeGoods((int[])laterGoods.Clone(), false);
        }
        if (PlaceTile.CastPlaceTile<PlaceTilePostOffice>(model) is { } postOffice)
            for (var i = 0; i < 3; i++) postOffice.SetNewBonusState(false);
    }
}
