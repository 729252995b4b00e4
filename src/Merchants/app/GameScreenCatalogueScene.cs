using Merchants.Engine;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// The game screen as the catalogue shows it, played with the mouse: a human against a computer player at the start
/// of the human's turn, then with the stack walked onto a market or the caravansary and its dialog open.
/// </summary>
public static class GameScreenCatalogueScene
{
    public const string TurnStartName = "gameplay/screen/turn-start";

    /// <summary>The turn's start in windows smaller than the first size, where the board's own badges may read small.</summary>
    public const string WindowSizesName = "gameplay/window-sizes";
    public const string MarketName = "gameplay/screen/market";
    public const string CaravansaryName = "gameplay/screen/caravansary";
    public const string TileCloseUpName = "gameplay/screen/tile-close-up";
    public const string GemstoneCloseUpName = "gameplay/screen/tile-close-up/gemstone-dealer";

    /// <summary>What a walk of one tile and a dialog's show take, with time to spare.</summary>
    internal const int WalkFrames = 600;

    internal const int SettleFrames = 90;

    public static void BuildTurnStart() => Start(PlaceTileType.SmallMarket);

    public static void BuildMarket() => visit(PlaceTileType.SmallMarket);

    public static void BuildCaravansary() => visit(PlaceTileType.Caravansary);

    /// <summary>The turn's start with the pointer resting on the small market (the player has goods to sell there) until its close-up stands.</summary>
    public static void BuildTileCloseUp() => restOn(Start(PlaceTileType.SmallMarket), PlaceTileType.SmallMarket);

    /// <summary>The close-up of the gemstone dealer, whose later prices the board is too far away to show.</summary>
    public static void BuildGemstoneCloseUp() => restOn(Start(PlaceTileType.SmallMarket), PlaceTileType.GemstoneDealer);

    private static void restOn(GameScreenInput input, PlaceTileType place)
    {
        input.PointAt(place);
        input.StepFrames((int)MathF.Ceiling((Board.TileCloseUp.HoverDelay + Board.TileCloseUp.GrowTime) / CatalogueSceneKit.FrameTime) + 2);
        if (input.Screen.TileCloseUp.ShownFor is null) DebugLogger.LogError("The catalogue's close-up of " + place + " did not show.");
    }

    private static void visit(PlaceTileType place)
    {
        if (!Start(place).LeaveAssistantAt(place, SettleFrames, WalkFrames)) DebugLogger.LogError("The catalogue's player did not reach " + place);
    }

    /// <summary>
    /// The screen on a new game whose human stands next to the place with goods to sell, and the turn's notice gone.
    /// <paramref name="arrange"/>, when given, lays out the position (one seat's data each) with a detached game of
    /// the same board to look up the places.
    /// </summary>
    /// <summary>The shared generator's seed for every game these pictures start.</summary>
    public const int CatalogueSeed = 11;

    internal static GameScreenInput Start(PlaceTileType nextTo, Action<ScriptedSituationGameData, GameState>? arrange = null)
    {
        // The same deal, order and cards every time, whatever ran before: a picture must be the same picture at every run.
        EngineRandom.Shared.InitState(CatalogueSeed);
        List<NewGameData.PlayerData> seats =
        [
            new NewGameData.PlayerData("Selim", PlayerColor.Red, PlayerType.Human),
            new NewGameData.PlayerData(GlobalConsts.GetDefaultAIPlayerName(PlayerColor.Green), PlayerColor.Green, PlayerType.AIEasy),
        ];
        GameState game;
        if (arrange is null) game = new GameState(new NewGameData { BoardSetup = BoardSetupType.ShortPaths, PlayersData = seats });
        else
        {
            var data = new ScriptedSituationGameData { BoardSetup = BoardSetupType.ShortPaths, PlayersData = seats, PlayersExtraData = [new(), new()] };
            arrange(data, GameState.CreateDetached(new ScriptedSituationGameData { BoardSetup = BoardSetupType.ShortPaths, PlayersData = seats }));
            game = new GameState(data);
        }
        if (!game.IsSetUp) throw new InvalidOperationException("The catalogue's game could not be set up.");
        // These pictures are of the dialogs: a device whose player has seen every tip.
        TipsCatalogueScene.MarkSeenBut(null);
        var human = game.CurrentPlayer!;
        var target = game.GetPlaceTileCoordinates(nextTo);
        human.MerchantStackCoordinates = new PlaceTileCoordinates(target.X > 0 ? target.X - 1 : target.X + 1, target.Y);
        human.Wheelbarrow.AddOrTakeGoods([1, 1, 1, 0], false);
        var screen = GameScreen.Build(replayAtStart: false);
        var input = new GameScreenInput(screen, () => Engine.Engine.Current.Step(CatalogueSceneKit.FrameTime));
        input.StepFrames(SettleFrames);
        return input;
    }
}
