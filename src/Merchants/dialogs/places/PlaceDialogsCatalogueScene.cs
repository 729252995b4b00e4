using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The place dialogs for the screen catalogue, each on a game whose current player has really walked onto the
/// place and left an assistant; actions taken in a picture are real actions of that game. The dice come from
/// a fixed seed, so a picture shows the same throw every time.
/// </summary>
public static class PlaceDialogsCatalogueScene
{
    public const string WarehouseFabric = "dialog/warehouse/fabric";
    public const string WainwrightBuy = "dialog/wainwright/buy";
    public const string PostOfficeState2 = "dialog/post-office/state-2";
    public const string GemDealerBuy = "dialog/gem-dealer/buy";
    public const string MosqueGreat = "dialog/mosque/great";
    public const string MosqueSmall = "dialog/mosque/small";
    public const string TeaHouseWish = "dialog/tea-house/wish";
    public const string TeaHouseThrow = "dialog/tea-house/throw";
    public const string BlackMarketRolled = "dialog/black-market/rolled";
    public const string ExtraGoodWarehouse = "dialog/extra-good/warehouse";
    public const string MosquePopUp = "dialog/mosque/explanation";

    private const int SettleFrames = 90;
    private const int DiceSeed = 7;

    public static IReadOnlyList<(string Name, Action Build)> Entries { get; } =
    [
        (WarehouseFabric, BuildWarehouseFabric),
        (WainwrightBuy, BuildWainwrightBuy),
        (PostOfficeState2, BuildPostOfficeState2),
        (GemDealerBuy, BuildGemDealerBuy),
        (MosqueGreat, () => BuildMosque(PlaceTileType.GreatMosque)),
        (MosqueSmall, () => BuildMosque(PlaceTileType.SmallMosque)),
        (TeaHouseWish, () => BuildTeaHouse(thrown: false)),
        (TeaHouseThrow, () => BuildTeaHouse(thrown: true)),
        (BlackMarketRolled, BuildBlackMarketRolled),
        (ExtraGoodWarehouse, BuildExtraGoodWarehouse),
        (MosquePopUp, BuildMosquePopUp),
    ];

    /// <summary>The fabric warehouse for a player with the green ability, the spice chosen as the extra good.</summary>
    public static void BuildWarehouseFabric()
    {
        var (game, canvas, strip) = screen(PlaceTileType.FabricWarehouse, 2, player => player.AddAbilityTile(AbilityType.Green));
        var dialog = open(PlaceDialogTemplates.BuildWarehouse(canvas), strip, DialogParams.Of(Overlay.TileTypeKey, PlaceTileType.FabricWarehouse));
        if (dialog.SpiceToggle is { } spice) spice.IsOn = true;
        CatalogueSceneKit.StepFrames(SettleFrames);
        _ = game;
    }

    /// <summary>Ten lira and a wheelbarrow of three: Buy is lit.</summary>
    public static void BuildWainwrightBuy()
    {
        var (_, canvas, strip) = screen(PlaceTileType.Wainwright, 2, player => (player.Money, player.Wheelbarrow.WheelbarrowLevel) = (10, 3));
        open(PlaceDialogTemplates.BuildWainwright(canvas), strip, null);
    }

    /// <summary>Two uses of the post office earlier in the game, so its third state is the current one.</summary>
    public static void BuildPostOfficeState2()
    {
        var (game, canvas, strip) = screen(PlaceTileType.PostOffice, 2, null);
        var office = PlaceTile.CastPlaceTile<PlaceTilePostOffice>(game.GetPlaceTileIfInGame(PlaceTileType.PostOffice))!;
        office.SetNewBonusState(false);
        office.SetNewBonusState(false);
        open(PlaceDialogTemplates.BuildPostOffice(canvas), strip, null);
    }

    /// <summary>A five-player game after two sales: two prices paid, the coin at 14, ten rubies left, Buy lit.</summary>
    public static void BuildGemDealerBuy()
    {
        var (game, canvas, strip) = screen(PlaceTileType.GemstoneDealer, 5, player => player.Money = 20);
        var dialog = open(PlaceDialogTemplates.BuildGemdealer(canvas), strip, null);
        game.GetPlaceTileIfInGame(PlaceTileType.GemstoneDealer)!.RubiesNumber -= 2;
        dialog.Refresh();
        CatalogueSceneKit.StepFrames(SettleFrames);
    }

    /// <summary>A mosque with full piles, for a player who holds enough goods for the front tile on the left only.</summary>
    public static void BuildMosque(PlaceTileType mosque)
    {
        var (_, canvas, strip) = screen(mosque, 3, player =>
        {
            player.Wheelbarrow.WheelbarrowLevel = Wheelbarrow.MaxWheelbarrowLevel;
            player.Wheelbarrow.AddOrTakeGoods(mosque == PlaceTileType.GreatMosque ? [3, 0, 0, 1] : [0, 3, 1, 0], false);
        });
        open(PlaceDialogTemplates.BuildMosque(canvas), strip, DialogParams.Of(Overlay.TileTypeKey, mosque));
    }

    /// <summary>Before the throw the player's last wish of 8 is preset; after a missed throw of 12 the red ability offers its help.</summary>
    public static void BuildTeaHouse(bool thrown)
    {
        var (game, canvas, strip) = screen(PlaceTileType.TeaHouse, 2, player => player.AddAbilityTile(AbilityType.Red));
        var dialog = PlaceDialogTemplates.BuildTeahouse(canvas);
        dialog.TileInfo = strip;
        strip.GameObject.SetAsLastSibling();
        CatalogueSceneKit.StepFrames(1);
        // An earlier visit's wish, which the dialog remembers for the player.
        Action<int> earlierVisit = _ => { };
        dialog.OnThrowClicked += earlierVisit;
        dialog.ChangeAmount(thrown ? 12 : 8, false);
        dialog.OnThrowButtonClicked();
        dialog.OnThrowClicked -= earlierVisit;
        dialog.Reset();
        dialog.OnThrowClicked += wish => act(game, new PlaceTileActionPlayerAction { TileType = PlaceTileType.TeaHouse, MoneyAmountWish = wish });
        dialog.Show(true);
        CatalogueSceneKit.StepFrames(SettleFrames);
        if (!thrown) return;
        dialog.OnThrowButtonClicked();
        dialog.Show(false);
        CatalogueSceneKit.StepFrames(SettleFrames);
    }

    /// <summary>The spice taken, then a throw: the dice sit in the band they reached and the selector is locked.</summary>
    public static void BuildBlackMarketRolled()
    {
        var (game, canvas, strip) = screen(PlaceTileType.BlackMarket, 2, null);
        var dialog = open(PlaceDialogTemplates.BuildBlackMarket(canvas), strip, null);
        dialog.OnTakeClicked += good => act(game, new PlaceTileActionPlayerAction { TileType = PlaceTileType.BlackMarket, ChosenGoodOnBlackMarket = good });
        dialog.OnRollButtonClicked += () => act(game, new PlaceTileActionPlayerAction { TileType = PlaceTileType.BlackMarket, DiceRollOnBlackMarket = true });
        dialog.goodSelector?.SelectGood(GoodType.Green);
        dialog.OnTakeButtonClicked();
        dialog.Show(null);
        dialog.OnRollClicked();
        dialog.Show(null);
        CatalogueSceneKit.StepFrames(SettleFrames);
    }

    /// <summary>At the spice warehouse with the green ability and 5 lira: the fruit chosen, its coin-to-good picture and the cost.</summary>
    public static void BuildExtraGoodWarehouse()
    {
        var (_, canvas, strip) = screen(PlaceTileType.SpiceWarehouse, 2, player => player.AddAbilityTile(AbilityType.Green));
        var dialog = open(PlaceDialogTemplates.BuildAdditionalGood(canvas), strip, DialogParams.Of(Overlay.TileTypeKey, PlaceTileType.SpiceWarehouse));
        dialog.goodSelector?.SelectGood(GoodType.Yellow);
        CatalogueSceneKit.StepFrames(SettleFrames);
    }

    /// <summary>The explanation of the red ability, as a tap on a red tile opens it.</summary>
    public static void BuildMosquePopUp()
    {
        var (_, canvas, strip) = screen(PlaceTileType.SmallMosque, 2, null);
        var dialog = open(PlaceDialogTemplates.BuildMosque(canvas), strip, DialogParams.Of(Overlay.TileTypeKey, PlaceTileType.SmallMosque));
        dialog.LeftAbilities[0].OnAbilityTileButtonClicked();
        CatalogueSceneKit.StepFrames(SettleFrames);
        _ = PopUpWindowWithMosque.Instance;
    }

    private static T open<T>(T dialog, TileInfoOverlay strip, DialogParams? parameters) where T : Overlay
    {
        dialog.TileInfo = strip;
        strip.GameObject.SetAsLastSibling();
        CatalogueSceneKit.StepFrames(1);
        dialog.Show(parameters);
        CatalogueSceneKit.StepFrames(SettleFrames);
        return dialog;
    }

    private static void act(GameState game, PlaceTileActionPlayerAction action)
    {
        action.PlayerId = game.CurrentPlayer!.ID;
        action.ActionType = PlayerActionType.PlaceTileAction;
        var result = game.MakePlayerAction(action);
        if (!result.Success) DebugLogger.LogError("The catalogue's action at " + action.TileType + " failed");
    }

    /// <summary>A game of that many players whose human current player stands on the place, the place's backdrop for the board, and the strip.</summary>
    private static (GameState Game, SceneObject Canvas, TileInfoOverlay Strip) screen(PlaceTileType place, int players, Action<PlayerInfo>? prepare)
    {
        EngineRandom.Shared.InitState(DiceSeed);
        var game = ScoreboardCatalogueScene.NewGame(players);
        var player = game.CurrentPlayer!;
        player.PlayerType = PlayerType.Human;
        prepare?.Invoke(player);
        GoodsDialogsCatalogueScene.Arrive(game, place);
        var canvas = CatalogueSceneKit.MakeCanvas("Place Dialogs Catalogue", asGameScreen: true);
        var board = CatalogueSceneKit.Picture("Board", canvas.GameObject, null, null, CatalogueSceneKit.Teal);
        board.RectTransform.Stretch();
        board.Sprite = SpritesManager.GetBackgroundSpriteOfPlaceTile(place);
        if (board.Sprite is not null) board.Color = Color.White;
        return (game, canvas.GameObject, DialogParts.InfoStrip(canvas.GameObject));
    }
}
