using Merchants.App;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// The game screen as the catalogue shows it: a quick game of a human against two computer players, one second after
/// the screen found it, with the controller running over the screen's views.
/// </summary>
public static class GameplayCatalogueScene
{
    public const string Name = "gameplay/quick-game";

    private const float frameTime = UI.CatalogueSceneKit.FrameTime;
    private const int framesShown = 60;

    public static void Build()
    {
        var game = new GameState(new NewGameData
        {
            BoardSetup = BoardSetupType.ShortPaths,
            PlayersData =
            [
                new NewGameData.PlayerData("Selim", PlayerColor.Red, PlayerType.Human),
                new NewGameData.PlayerData(GlobalConsts.GetDefaultAIPlayerName(PlayerColor.Green), PlayerColor.Green, PlayerType.AIEasy),
                new NewGameData.PlayerData(GlobalConsts.GetDefaultAIPlayerName(PlayerColor.Blue), PlayerColor.Blue, PlayerType.AIEasy),
            ],
        });
        if (!game.IsSetUp) throw new InvalidOperationException("The catalogue's quick game could not be set up.");
        GameplayScene.Build();
        for (var i = 0; i < framesShown; i++) Engine.Engine.Current.Step(frameTime);
    }
}
