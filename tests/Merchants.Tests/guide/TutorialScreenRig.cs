/*
 * Assembles the whole game screen on a headless host and lets tests play the tutorial through it.
 * The constructor prepares host, preferences and current game before it builds the screen, then
 * waits for the stored stage. After that, clicks and moves go through the player, while the
 * properties read the live state.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Assets;

namespace Merchants.Tests.Guide;

/// <summary>The assembled game screen on the fixed tutorial game, as the scene loader starts it, walked by a <see cref="TutorialPlayer"/>.</summary>
internal sealed class TutorialScreenRig : IDisposable
{
    public const int SettleFrames = 120;

    private readonly HeadlessHost host;

    /// <summary>
    /// The stored stage and the game must belong together: a caller starting at a later stage
    /// passes a game already played that far, or the wait at the end fails.
    /// </summary>
    public TutorialScreenRig(int storedStage = 1, GameState? game = null, int width = 1280, int height = 720)
    {
        host = new HeadlessHost();
        Screen.SetResolution(width, height);
        TestArt.RegisterAtlases();
        GlobalPrefs.SetLastDetailedTutorialSeen(storedStage);
        Game = game ?? GameState.CreateDetached(TutorialGameData.Build());
        // Both ways of getting a game end here, so the screen built next finds it as the current
        // one.
        Game.SetThisInstanceAsCurrent();
        Screen_ = GameScreen.Build();
        Input = new GameScreenInput(Screen_, host.Step);
        Player = new TutorialPlayer(Input, SettleFrames);
        AwaitStage(storedStage, "The start");
    }

    public GameState Game { get; }

    /// <summary>
    /// The underscore keeps the name apart from the engine's static Screen, which the constructor
    /// uses.
    /// </summary>
    public GameScreen Screen_ { get; }

    public GameScreenInput Input { get; }

    public TutorialPlayer Player { get; }

    public GameplayController Controller => Screen_.Controller;

    public Merchants.Guide.TutorialManager Manager => Screen_.Tutorial;

    public int Stage => Manager.CurrentStage;

    public PlayerInfo Human => Game.Players.Single(p => p.PlayerType == PlayerType.Human);

    /// <summary>
    /// Arguments are evaluated in order, so the message is put together after the wait and reports
    /// the stage, phase and expected action reached by then.
    /// </summary>
    public void AwaitStage(int stage, string what) =>
        Assert.True(Player.AwaitStage(stage),
            $"{what}: expected stage {stage}, at {Stage} (phase {Controller.CurrentGamePhase}, expected action {Game.ExpectedAction}).");

    public void Click(SceneObject? control, string what) => Player.Click(control, what);

    public void ClickStageWindow() => Player.ClickStageWindow();

    public void ClickCounterBack() => Click(Manager.TutorialCounter!.BackButton!.GameObject, "the counter's Back button");

    public void ClickCounterNext() => Click(Manager.TutorialCounter!.NextButton!.GameObject, "the counter's Next button");

    public void Act() => Player.PlayStage();

    public void Dispose() => host.Dispose();
}
