using Merchants.Engine;
using Merchants.Guide;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.App;

/// <summary>The guided tutorial on the real game screen as the catalogue shows it: the tutorial game played with clicks up to a stage.</summary>
public static class TutorialGameScreenCatalogueScene
{
    private const int settleFrames = 90;

    public static void Build(int stage)
    {
        GlobalPrefs.SetLastDetailedTutorialSeen(1);
        var game = GameState.CreateDetached(TutorialGameData.Build());
        if (!game.IsSetUp) throw new InvalidOperationException("The tutorial game could not be set up.");
        game.SetThisInstanceAsCurrent();
        var screen = GameScreen.Build();
        var player = new TutorialPlayer(new GameScreenInput(screen, () => Engine.Engine.Current.Step(CatalogueSceneKit.FrameTime)), settleFrames);
        if (!player.AwaitStage(1) || !player.PlayTo(stage)) DebugLogger.LogError($"The catalogue's tutorial stopped at stage {player.Stage} on the way to {stage}.");
        // The glows and fades of the stage are over by then.
        player.Input.StepFrames(TutorialCatalogueScene.SettleFrames);
    }
}
