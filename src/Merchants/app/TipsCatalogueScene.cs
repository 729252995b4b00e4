using Merchants.Guide;
using Merchants.Model;
using Merchants.UI;
using TipType = Merchants.Guide.TutorialManager.SimpleTutorialWindowType;

namespace Merchants.App;

/// <summary>
/// First-time tips on the game screen as the catalogue shows them, each open at the start of the human's first turn:
/// the tip of a game for two, the neutral-assistants tip with every stack spread, and the assistants tip with the
/// player's assistants and the Fountain lit.
/// </summary>
public static class TipsCatalogueScene
{
    public const string NamePrefix = "gameplay/tips/";

    public static readonly IReadOnlyList<TipType> Shown = [TipType.TWO_PLAYER_VARIANT, TipType.NEUTRAL_ASSISTANTS_VARIANT, TipType.ASSISTANTS];

    /// <summary>The turn's notice, the starting card's flight, a computer's first turn when it sits first, and the tip's own show.</summary>
    private const int openFrames = 3000;

    /// <summary>After the tip opens: its show is over, and a lit piece's glow pulse is at its height.</summary>
    private const int settleFrames = 120;

    /// <summary>"gameplay/tips/two-player-variant" and so on.</summary>
    public static string Name(TipType type) => NamePrefix + type.ToString().ToLowerInvariant().Replace('_', '-');

    /// <summary>Every tip marked seen on this device but <paramref name="open"/>, which is marked unseen.</summary>
    internal static void MarkSeenBut(TipType? open)
    {
        for (var tip = 0; tip < FirstTimeTipKeys.TipTypeNames.Count; tip++)
        {
            if (tip == (int?)open) GlobalPrefs.SetTutorialMessageAsNotShowed(tip);
            else GlobalPrefs.SetTutorialMessageAsShowed(tip);
        }
    }

    public static void Build(TipType type)
    {
        // The others were seen before, so the tip pictured is the one that opens.
        MarkSeenBut(type);
        List<NewGameData.PlayerData> seats =
        [
            new NewGameData.PlayerData("Selim", PlayerColor.Red, PlayerType.Human),
            new NewGameData.PlayerData(GlobalConsts.GetDefaultAIPlayerName(PlayerColor.Green), PlayerColor.Green, PlayerType.AIEasy),
        ];
        if (type == TipType.NEUTRAL_ASSISTANTS_VARIANT) seats.Add(new NewGameData.PlayerData(GlobalConsts.GetDefaultAIPlayerName(PlayerColor.Blue), PlayerColor.Blue, PlayerType.AIEasy));
        var game = new GameState(new NewGameData { BoardSetup = BoardSetupType.ShortPaths, PlayersData = seats, NeutralAssistants = type == TipType.NEUTRAL_ASSISTANTS_VARIANT });
        if (!game.IsSetUp) throw new InvalidOperationException("The catalogue's game could not be set up.");
        var human = game.CurrentPlayer!;
        var madeUp = type == TipType.ASSISTANTS;
        if (madeUp)
        {
            // Three of the four assistants left on places round the board, one still in the stack.
            foreach (var place in new[] { PlaceTileType.TeaHouse, PlaceTileType.SmallMarket, PlaceTileType.Caravansary })
                game.GetPlaceTileIfInGame(place)?.AddAssistantToTile(human.TakeAssistantFromMerchantStack());
        }
        var screen = GameScreen.Build(replayAtStart: !madeUp);
        var input = new GameScreenInput(screen, () => Engine.Engine.Current.Step(CatalogueSceneKit.FrameTime));
        if (madeUp)
        {
            // Without the replay no turn start comes by itself: it is run once the screen has its game.
            input.StepFrames(GameScreenCatalogueScene.SettleFrames);
            screen.Tutorial.StartTask(screen.Controller.StartTurn());
        }
        var window = screen.Tutorial.SimpleTutorialWindows.Single(tip => tip.Type == type).Window!;
        if (!input.StepUntil(() => window.IsVisible, openFrames))
            DebugLogger.LogError($"The catalogue's tip {type} did not open; {game.CurrentPlayer?.PlayerColor} on turn, phase {screen.Controller.CurrentGamePhase}.");
        input.StepFrames(settleFrames);
    }
}
