using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.AI;

/// <summary>The developer scene's controls: a harness run, and one computer turn asked of the scene's helper.</summary>
public class TestSceneAI : Component
{
    private const int maxSeed = 2147483646;

    /// <summary>The helper of the same scene.</summary>
    public AIHelper? Aihelper { get; set; }

    /// <summary>One harness run of two players over one random seed; holds the frame loop until it ends.</summary>
    public void OnClick() => runAIPlayground();

    /// <summary>A default new game becomes current and its player on turn is asked for; nobody listens, so the turn is dropped.</summary>
    public void RunOneGame()
    {
        var data = new NewGameData();
        data.SetupDefaultGameData();
        var game = new GameState(data);
        game.SetThisInstanceAsCurrent();
        if (Aihelper is null || game.CurrentPlayer is null) return;
        Aihelper.RequestComplexPlayerTurnInfoForPlayer(game, game.CurrentPlayer.ID);
    }

    private static void runAIPlayground()
    {
        // The run's searches must not overlap a helper's computation.
        if (AISearchGate.IsTaken)
        {
            DebugLogger.LogWarning("A computer turn is being computed; the harness run waits for another click.");
            return;
        }
        var playground = new AIPlayground(AITurnSearches.Search);
        playground.InitGlobalParameters();
        var seed = EngineRandom.Shared.Range(0, maxSeed);
        var score = playground.InitGame([1.0], [seed]);
        DebugLogger.Log("----------------");
        DebugLogger.Log("-----  " + (score?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "n/a"));
    }
}
