using System.Numerics;
using Merchants.Engine;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>
/// One place's tile as the screen catalogue shows it, four times: the upper row in the simple view as seen from
/// afar, the lower row zoomed in; the left column at the start of a three-player game (five players for the places
/// of rubies, cards and abilities), the right column later on, with stacks and assistants on the tile and the
/// place's own state moved on (a later demand card and a player with goods at a market, a later bonus at the Post
/// Office, few rubies left at the palace and the dealer, an empty Caravansary pile, tiles taken at a mosque).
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
        ("tile/sultans-palace", PlaceTileType.SultansPalace),
        ("tile/gemstone-dealer", PlaceTileType.GemstoneDealer),
        ("tile/caravansary", PlaceTileType.Caravansary),
        ("tile/small-mosque", PlaceTileType.SmallMosque),
        ("tile/great-mosque", PlaceTileType.GreatMosque),
    ];

    /// <summary>Rubies left late in the game at the palace and at the dealer.</summary>
    public const int LateRubies = 2;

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
            var game = new GameState(TileCatalogueScene.Players(PlayersAt(place)));
            if (later) moveOn(game, place);
            else if (PlaceTile.CastPlaceTile<PlaceTileCaravansary>(game.GetPlaceTileIfInGame(place)) is { } caravansary)
                // The pile starts empty: shown after the first discards instead, as the emptied pile is the later picture.
                caravansary.BonusCardsDeck.AddCards([BonusCardType.Take5Lira, BonusCardType.GainBasicGood], true);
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

    /// <summary>Five players where the player count sets the start (rubies, the card pile, ability tiles), three elsewhere.</summary>
    public static int PlayersAt(PlaceTileType place) =>
        place is PlaceTileType.SultansPalace or PlaceTileType.GemstoneDealer or PlaceTileType.Caravansary or PlaceTileType.SmallMosque or PlaceTileType.GreatMosque
            ? 5
            : 3;

    private static PlaceTileView tile(GameState game, PlaceTileType place, Vector3 at, bool detailed)
    {
        var model = game.GetPlaceTileIfInGame(place) ?? throw new InvalidOperationException($"No {place} in the game.");
        var view = PlaceTileViews.Build(place);
        view.Transform.Position = at;
        view.Setup(model);
        // The board refreshes every tile it has set up.
        view.Refresh(false);
        view.OnCameraResize(detailed ? CameraScroll.DetailedCameraSize : CameraScroll.DefaultCameraSize);
        if (detailed) view.SwitchToDetailedView();
        return view;
    }

    /// <summary>Red and blue stand on the tile, green and red have each left an assistant there.</summary>
    private static void visit(GameState game, IEnumerable<PlaceTileView> views)
    {
        var model = views.First().Model!;
        model.AddAssistantToTile(game.Players[1].TakeAssistantFromMerchantStack());
        model.AddAssistantToTile(game.Players[0].TakeAssistantFromMerchantStack());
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
        if (place is PlaceTileType.SultansPalace or PlaceTileType.GemstoneDealer) model.RubiesNumber = LateRubies;
        if (PlaceTile.CastPlaceTile<PlaceTileCaravansary>(model) is { BonusCardsDeck.CardsCountInDeck: > 0 } caravansary)
            caravansary.BonusCardsDeck.RemoveCards(caravansary.BonusCardsDeck.CardsCountInDeck);
        if (PlaceTile.CastPlaceTile<PlaceTileMosque>(model) is { } mosque)
        {
            // Two tiles gone from the left stack, the right one taken empty.
            mosque.RemoveTopmostAbilityTileFromStack(0);
            mosque.RemoveTopmostAbilityTileFromStack(0);
            while (mosque.RemoveTopmostAbilityTileFromStack(1)) { }
        }
    }
}
