using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Assets;

namespace Merchants.Tests.Guide;

/// <summary>
/// The assembled game screen on the fixed tutorial game, as the scene loader starts it (stage 1 stored), with the
/// clicks a player makes at each stage of part one.
/// </summary>
internal sealed class TutorialScreenRig : IDisposable
{
    public const int SettleFrames = 120;

    /// <summary>What a stage change may take, camera scrolls and dialog animations included.</summary>
    public const int StageFrames = 1500;

    private readonly HeadlessHost host;

    public TutorialScreenRig(int storedStage = 1, GameState? game = null)
    {
        host = new HeadlessHost();
        Screen.SetResolution(1280, 720);
        TestArt.RegisterAtlases();
        GlobalPrefs.SetLastDetailedTutorialSeen(storedStage);
        Game = game ?? GameState.CreateDetached(TutorialGameData.Build());
        Game.SetThisInstanceAsCurrent();
        Screen_ = GameScreen.Build();
        Input = new GameScreenInput(Screen_, host.Step);
        Assert.True(Input.StepUntil(() => Controller.GameState is not null && !Controller.TutorialAnimating && Stage == storedStage, StageFrames),
            $"The tutorial did not start at {storedStage}; it is at {Stage}.");
        Input.StepFrames(SettleFrames);
    }

    public GameState Game { get; }

    public GameScreen Screen_ { get; }

    public GameScreenInput Input { get; }

    public GameplayController Controller => Screen_.Controller;

    public Merchants.Guide.TutorialManager Manager => Screen_.Tutorial;

    public int Stage => Manager.CurrentStage;

    public PlayerInfo Human => Game.Players.Single(p => p.PlayerType == PlayerType.Human);

    /// <summary>Waits until the stage change has run and the stage is the one expected.</summary>
    public void AwaitStage(int stage, string what)
    {
        Assert.True(Input.StepUntil(() => !Controller.TutorialAnimating && Stage == stage, StageFrames),
            $"{what}: expected stage {stage}, at {Stage} (phase {Controller.CurrentGamePhase}, expected action {Game.ExpectedAction}).");
        Input.StepFrames(SettleFrames);
    }

    public void Click(SceneObject? control, string what)
    {
        Assert.True(control is { ActiveInHierarchy: true }, $"Stage {Stage}: {what} is not on the screen.");
        Input.Click(control!);
        Input.StepFrames(SettleFrames);
    }

    public void ClickStageWindow() => Click(Manager.DetailedTutorialWindow!.Window!.MainWindowTransform!.GameObject, "the stage window");

    public void ClickCounterBack() => Click(Manager.TutorialCounter!.BackButton!.GameObject, "the counter's Back button");

    public void ClickCounterNext() => Click(Manager.TutorialCounter!.NextButton!.GameObject, "the counter's Next button");

    /// <summary>The player's click or clicks that finish the stage, by the stage.</summary>
    public void Act()
    {
        var screen = Screen_;
        var stage = Stage;
        switch (stage)
        {
            case 6:
                Input.TapTile(PlaceTileType.SultansPalace);
                Input.StepFrames(SettleFrames);
                Click(screen.Move.leaveButton?.Button?.GameObject, "the move dialog's leave button");
                break;
            case 7:
                Click(screen.PayMerchants.PayButton?.Button?.GameObject, "the pay button");
                break;
            case 8:
                Click(screen.TileInfo.GetHeaderTransform()?.GameObject, "the tile-info button");
                break;
            case 12:
                Click(screen.BottomPanel.GetActionButton(2)?.GameObject, "the bar's second action button");
                break;
            case 13:
                Click(screen.PlayCards.GetUseButtonTransform()?.GameObject, "the card's use button");
                Assert.True(Input.StepUntil(() => screen.AdditionalGoodDialog.IsVisbile && !screen.AdditionalGoodDialog.IsAnimating(), StageFrames), "The additional-good dialog did not open.");
                Click(screen.AdditionalGoodDialog.GoodSelector?.fabricToggle?.GameObject, "the fabric toggle");
                Click(screen.AdditionalGoodDialog.TakeButton?.Button?.GameObject, "the take button");
                break;
            case 14:
                var left = Enum.GetValues<GoodType>().FirstOrDefault(g => screen.Palace.PlayersGoods?.GetGoodButtonOfType(g) is { GameObject.ActiveInHierarchy: true });
                Click(screen.Palace.PlayersGoods?.GetGoodButtonOfType(left)?.GameObject, "a good of the player's in the palace dialog");
                break;
            case 15:
                Click(screen.Palace.BuyButton?.Button?.GameObject, "the palace's buy button");
                break;
            case 17:
                Click(screen.Encounters.EncounterAll.GetFirstEncounterTransform()?.GameObject, "the first encounter");
                break;
            case 18:
                Click(screen.Encounters.FamilyMemberToPrison.TakeMoneyButton?.Button?.GameObject, "the lira reward");
                break;
            case 21:
                Click(screen.BottomPanel.NextButton?.GameObject, "the bar's next button");
                break;
            case 22:
                Click(Manager.TutorialWindowWithButtons!.LeftButton!.GameObject, "the tour button");
                break;
            default:
                ClickStageWindow();
                break;
        }
    }

    public void Dispose() => host.Dispose();
}
