using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// A player's clicks through the guided tutorial on the assembled game screen: at each stage the click or clicks
/// that finish it, as a player would make them. The catalogue and the tests walk the tutorial with it.
/// </summary>
public sealed class TutorialPlayer(GameScreenInput input, int settleFrames)
{
    /// <summary>What a stage change may take, camera scrolls and dialog animations included.</summary>
    public const int StageFrames = 1500;

    public GameScreenInput Input => input;

    public GameScreen Screen => input.Screen;

    public TutorialManager Manager => Screen.Tutorial;

    public int Stage => Manager.CurrentStage;

    /// <summary>The stage change has run and the stage is the one given; false when it did not come in time.</summary>
    public bool AwaitStage(int stage)
    {
        var reached = input.StepUntil(() => !Screen.Controller.TutorialAnimating && Stage == stage, StageFrames);
        input.StepFrames(settleFrames);
        return reached;
    }

    /// <summary>Clicks the control and lets the screen settle; a control not on the screen is a fault of the walk.</summary>
    public void Click(SceneObject? control, string what)
    {
        if (control is not { ActiveInHierarchy: true }) throw new InvalidOperationException($"Stage {Stage}: {what} is not on the screen.");
        input.Click(control);
        input.StepFrames(settleFrames);
    }

    public void ClickStageWindow() => Click(Manager.DetailedTutorialWindow?.Window?.MainWindowTransform?.GameObject, "the stage window");

    /// <summary>The player's part of the current stage.</summary>
    public void PlayStage()
    {
        var screen = Screen;
        switch (Stage)
        {
            case 6:
                input.TapTile(PlaceTileType.SultansPalace);
                input.StepFrames(settleFrames);
                Click(screen.Move.LeaveButton?.Button?.GameObject, "the move dialog's leave button");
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
                input.StepUntil(() => screen.AdditionalGoodDialog.IsVisible && !screen.AdditionalGoodDialog.IsAnimating(), StageFrames);
                Click(screen.AdditionalGoodDialog.GoodSelector?.FabricToggle?.GameObject, "the fabric toggle");
                Click(screen.AdditionalGoodDialog.TakeButton?.Button?.GameObject, "the take button");
                break;
            case 14:
                var goods = screen.Palace.PlayersGoods;
                var left = Enum.GetValues<GoodType>().FirstOrDefault(good => goods?.GetGoodButtonOfType(good) is { GameObject.ActiveInHierarchy: true });
                Click(goods?.GetGoodButtonOfType(left)?.GameObject, "a good of the player's in the palace dialog");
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
            case TutorialManager.PartOneLastStage:
                Click(Manager.TutorialWindowWithButtons?.LeftButton?.GameObject, "the tour button");
                break;
            default:
                ClickStageWindow();
                break;
        }
    }

    /// <summary>Plays stage by stage until the given stage shows; false when a stage did not go on.</summary>
    public bool PlayTo(int stage)
    {
        while (Stage < stage)
        {
            var at = Stage;
            PlayStage();
            if (!AwaitStage(at + 1)) return false;
        }
        return Stage == stage;
    }
}
