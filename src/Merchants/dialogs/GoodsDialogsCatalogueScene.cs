using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The goods dialogs for the screen catalogue, each on a two-player game whose current player has really
/// walked onto the place and left an assistant: both markets with the card partly filled by the automatic
/// selection, the small market with the sell-any card, and the palace at two prices. Each is caught once its
/// goods have landed.
/// </summary>
public static class GoodsDialogsCatalogueScene
{
    public const string LargeTwoCards = "dialog/market/large-two-cards";
    public const string SmallPartlyFilled = "dialog/market/small-partly-filled";
    public const string SmallSellAny = "dialog/market/small-sell-any";
    public const string PalaceBuyRuby = "dialog/palace/buy-ruby";
    public const string PalaceDearer = "dialog/palace/second-price-step";

    /// <summary>A show and the automatic selection's flights, with time to spare.</summary>
    private const int SettleFrames = 150;

    /// <summary>The large market's card takes two of the player's goods; a second fabric and fruit stay in the piles.</summary>
    public static void BuildLargeTwoCards() => buildMarket(PlaceTileType.LargeMarket, [0, 2, 0, 2], sellAny: false);

    /// <summary>The small market with three of its five goods on the card and one the card does not want left over.</summary>
    public static void BuildSmallPartlyFilled() => buildMarket(PlaceTileType.SmallMarket, [1, 0, 2, 1], sellAny: false);

    /// <summary>With the sell-any card every slot takes any good: two are placed, the second taken back, a third fills the gap.</summary>
    public static void BuildSmallSellAny() => buildMarket(PlaceTileType.SmallMarket, [2, 2, 0, 1], sellAny: true);

    /// <summary>All six rubies left, the price one of each good and one of any: the second ring is tapped into the any place, and Buy lights; a fabric stays over.</summary>
    public static void BuildPalaceBuyRuby() => buildPalace(6, [2, 2, 1, 1], tapAnyGood: true);

    /// <summary>
    /// Three of six rubies left, so the column shows three bought and the price asks some goods twice: the
    /// selection fills what the player has, a spice and the any place stay open, Buy is dimmed.
    /// </summary>
    public static void BuildPalaceDearer() => buildPalace(3, [2, 2, 1, 2], tapAnyGood: false);

    private static void buildMarket(PlaceTileType marketType, int[] goods, bool sellAny)
    {
        var (game, canvas, strip) = screen(marketType, goods);
        var dialog = GoodsDialogTemplates.BuildMarket(canvas.GameObject);
        dialog.TileInfo = strip;
        strip.GameObject.SetAsLastSibling();
        CatalogueSceneKit.StepFrames(1);
        var market = (PlaceTileMarket)game.GetPlaceTileIfInGame(marketType)!;
        if (sellAny)
        {
            var player = game.CurrentPlayer!;
            player.AddCardToHand(BonusCardType.SellAnyBasicGoodsOnSmallMarket);
            game.MakePlayerAction(new UseBonusCardPlayerAction { PlayerId = player.ID, ActionType = PlayerActionType.UseBonusCard, CardType = BonusCardType.SellAnyBasicGoodsOnSmallMarket });
            dialog.Show(DialogParams.Of(Overlay.TileModelKey, market));
            CatalogueSceneKit.StepFrames(SettleFrames);
            tap(dialog.PlayersGoods!.GetGoodButtonOfType(GoodType.Red));
            tap(dialog.PlayersGoods!.GetGoodButtonOfType(GoodType.Blue));
            tap(dialog.PlayersGoods!.GetGoodButtonOfType(GoodType.Red));
            CatalogueSceneKit.StepFrames(SettleFrames);
            tap(dialog.MarketCard!.GetButtonOfIndex(1));
            CatalogueSceneKit.StepFrames(SettleFrames);
            tap(dialog.PlayersGoods!.GetGoodButtonOfType(GoodType.Yellow));
        }
        else dialog.Show(new DialogParams().With(Overlay.TileModelKey, market).With(Overlay.AnimateKey, true));
        CatalogueSceneKit.StepFrames(SettleFrames);
    }

    private static void buildPalace(int rubiesLeft, int[] goods, bool tapAnyGood)
    {
        var (game, canvas, strip) = screen(PlaceTileType.SultansPalace, goods);
        var dialog = GoodsDialogTemplates.BuildSultansPalace(canvas.GameObject);
        dialog.TileInfo = strip;
        strip.GameObject.SetAsLastSibling();
        CatalogueSceneKit.StepFrames(1);
        // The column is built at the first visit of the screen, with every ruby the palace started with.
        dialog.Show(DialogParams.Of(Overlay.AnimateKey, true));
        CatalogueSceneKit.StepFrames(SettleFrames);
        var palace = game.GetPlaceTileIfInGame(PlaceTileType.SultansPalace)!;
        if (rubiesLeft != palace.RubiesNumber)
        {
            dialog.Close();
            CatalogueSceneKit.StepFrames(SettleFrames);
            palace.RubiesNumber = rubiesLeft;
            dialog.Reset();
            dialog.Show(DialogParams.Of(Overlay.AnimateKey, true));
        }
        CatalogueSceneKit.StepFrames(SettleFrames);
        if (tapAnyGood)
        {
            tap(dialog.PlayersGoods!.GetGoodButtonOfType(GoodType.Blue));
            CatalogueSceneKit.StepFrames(SettleFrames);
        }
    }

    /// <summary>A tap as the dialog gets it from a click on the good.</summary>
    private static void tap(PlayersGoodsButton? button) => button?.OnButtonClickedListener();

    /// <summary>
    /// A two-player game whose current player holds the goods in a wheelbarrow of five and has just moved onto
    /// the place and left an assistant, a canvas with the place's backdrop standing in for the board, and the strip.
    /// </summary>
    private static (GameState Game, Canvas Canvas, TileInfoOverlay Strip) screen(PlaceTileType place, int[] goods)
    {
        var game = ScoreboardCatalogueScene.NewGame(2);
        var player = game.CurrentPlayer!;
        player.PlayerType = PlayerType.Human;
        player.Wheelbarrow.WheelbarrowLevel = Wheelbarrow.MaxWheelbarrowLevel;
        player.Wheelbarrow.AddOrTakeGoods(goods, false);
        Arrive(game, place);

        var canvas = CatalogueSceneKit.MakeCanvas("Goods Dialogs Catalogue", asGameScreen: true);
        var board = CatalogueSceneKit.Picture("Board", canvas.GameObject, null, null, CatalogueSceneKit.Teal);
        board.RectTransform.Stretch();
        board.Sprite = SpritesManager.GetBackgroundSpriteOfPlaceTile(place);
        if (board.Sprite is not null) board.Color = Color.White;
        var strip = DialogParts.InfoStrip(canvas.GameObject);
        return (game, canvas, strip);
    }

    /// <summary>Moves the current player's stack onto the place from a neighbouring tile and leaves an assistant there.</summary>
    internal static void Arrive(GameState game, PlaceTileType place)
    {
        var player = game.CurrentPlayer!;
        var target = game.GetPlaceTileCoordinates(place);
        var from = new PlaceTileCoordinates(target.X > 0 ? target.X - 1 : target.X + 1, target.Y);
        player.MerchantStackCoordinates = from;
        var moved = game.MakePlayerAction(new MoveMerchantStackPlayerAction { PlayerId = player.ID, ActionType = PlayerActionType.MoveMerchantStack, SourceCoordinates = from, TargetCoordinates = target });
        var left = game.MakePlayerAction(new LeaveOrTakeAssistantOnTilePlayerAction { PlayerId = player.ID, ActionType = PlayerActionType.LeaveAssistantOnTile, AssistantType = player.PlayerColor });
        if (!moved.Success || !left.Success) DebugLogger.LogError("The catalogue's player did not reach " + place);
    }
}
