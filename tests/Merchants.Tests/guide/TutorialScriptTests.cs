/*
 * Drives the guided tutorial through TutorialScreenRig and checks what becomes of its stage number
 * when a run is resumed from the autosave, replayed from the counter, asked for a second stage in
 * the middle of a change, or sent back. Each test builds its own rig, does the player's part with
 * Act or presses a counter button, and waits in AwaitStage for the new number before it looks at
 * the game. The last stage seen is also kept in GlobalPrefs, which outlives a rig, so the resume
 * test can end one rig and start a second from the stored game.
 */
using Merchants.App;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Tests.Guide;

/// <summary>The tutorial's stage machine on the assembled screen and the fixed tutorial game: resuming, replaying, dropping, leaving.</summary>
[Collection("Global")]
public sealed class TutorialScriptTests : GlobalTest
{
    /// <summary>
    /// Each number is the stage at which the first run is broken off. Only 6, 15 and 18 have extra
    /// checks in the switch; the others rely on the common asserts.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(13)]
    [InlineData(15)]
    [InlineData(17)]
    [InlineData(18)]
    public void Continuing_the_saved_tutorial_resumes_at_the_stage_shown_last_and_plays_on(int stage)
    {
        // Leaving the block disposes the first rig before the autosave is read and the second rig
        // is built.
        using (var first = new TutorialScreenRig())
        {
            playTo(first, stage);
        }
        Assert.Equal(stage, GlobalPrefs.GetLastDetailedTutorialSeen());
        var saved = GameDataManager.GetAutosaveGameData(false, false);
        Assert.NotNull(saved);
        Assert.True(saved.TutorialGame);

        using var rig = new TutorialScreenRig(stage, saved);

        Assert.True(rig.Manager.DetailedTutorialWindow!.Window!.IsVisible);
        // The stages tested all lie after Master's opening move, so whichever was saved, he must
        // stand on the palace and the turn must be Blue's.
        var palace = rig.Game.GetPlaceTileCoordinates(PlaceTileType.SultansPalace);
        var master = rig.Game.Players.Single(p => p.PlayerColor == PlayerColor.Red);
        Assert.Equal(palace, master.MerchantStackCoordinates);
        Assert.Equal(PlayerColor.Blue, rig.Game.CurrentPlayer!.PlayerColor);
        switch (stage)
        {
            case 6:
                // Master's turn was rebuilt, not played twice: one assistant of his on the palace.
                Assert.Equal(1, rig.Game.GetPlaceTileOnCoordinates(palace)!.GetAssistantsCountOnTile(PlayerColor.Red));
                // At 6 the player's own move is still to be made.
                Assert.NotEqual(palace, rig.Human.MerchantStackCoordinates);
                break;
            case 15:
                Assert.True(rig.Screen_.Palace.IsVisible);
                break;
            case 18:
                Assert.True(rig.Screen_.Encounters.FamilyMemberToPrison.IsVisible);
                break;
        }
        // Acting once shows that the restored stage is live and not just drawn: resumed at 15, the
        // tutorial must reach 16.
        rig.Act();
        rig.AwaitStage(stage + 1, "After resuming at " + stage);
    }

    [Fact]
    public void Started_anew_after_part_one_the_counters_next_replays_every_action_and_the_practice_game_follows()
    {
        // With the highest seen stage at the end of part one, the counter's next button also works
        // on stages that wait for an action; on a first visit it is off there.
        GlobalPrefs.SetMaxDetailedTutorialSeen(TutorialManager.PartOneLastStage);
        GlobalPrefs.AIFastForwardEnabled = true;
        using var rig = new TutorialScreenRig();
        // The last click is made one stage before the end of part one, because at the end itself
        // the counter's next is off and the window's own buttons take over.
        for (var stage = 1; stage < TutorialManager.PartOneLastStage; stage++)
        {
            Assert.True(rig.Manager.TutorialCounter!.NextButton!.Interactable, $"Next is off at stage {stage}.");
            rig.ClickCounterNext();
            rig.AwaitStage(stage + 1, $"Next at stage {stage}");
        }
        // Skipping by the counter must leave the same result as playing: the ruby is bought and
        // the turn is at its end.
        Assert.Equal(1, rig.Human.RubiesNumber);
        Assert.Equal(GamePhase.END_TURN, rig.Controller.CurrentGamePhase);
        Assert.False(rig.Manager.TutorialCounter!.NextButton!.Interactable);

        rig.Click(rig.Manager.TutorialWindowWithButtons!.RightButton!.GameObject, "the practice-game button");

        var practice = rig.Controller.GameState!;
        // rig.Game still refers to the tutorial's game here, so the checks on the new one go
        // through practice.
        Assert.NotSame(rig.Game, practice);
        Assert.Same(practice, GameState.GameStateInstance);
        Assert.False(practice.TutorialGame);
        Assert.Equal(3, practice.Players.Count);
        Assert.False(rig.Manager.GlobalOverlayManager!.BackgroundVisible);
        Assert.False(rig.Manager.TutorialCounter.IsVisible);
        Assert.False(rig.Manager.TutorialWindowWithButtons.IsVisible);
        // An ordinary game from here: the board takes taps and the computer players play their turns up to the player's.
        Assert.True(rig.Controller.CanScrolltutorialWise());
        // A human on turn is not enough to stop at: the phase must be MOVEMENT and no computer
        // turn may still be playing out.
        Assert.True(rig.Input.StepUntil(() => practice.CurrentPlayer!.PlayerType == PlayerType.Human && rig.Controller.CurrentGamePhase == GamePhase.MOVEMENT
            && !rig.Controller.ProceedingAIOrNotLocalPlayerTurn, 20_000), "The practice game did not come to the player's turn.");
        Assert.Equal(1, practice.RoundNumber);
    }

    [Fact]
    public void A_stage_asked_for_while_another_runs_is_dropped_and_the_stages_outside_the_script_only_store()
    {
        using var rig = new TutorialScreenRig();
        // Back at the first stage asks for stage 0: it stores the first stage again and changes nothing.
        Assert.False(rig.Manager.TutorialCounter!.BackButton!.Interactable);
        // The button is off, so the handler is called directly to make the request a click could
        // not.
        rig.Manager.OnBackButtonClicked();
        rig.Input.StepFrames(TutorialScreenRig.SettleFrames);
        Assert.Equal(1, rig.Stage);
        Assert.True(rig.Manager.DetailedTutorialWindow!.Window!.IsVisible);
        Assert.Equal(1, GlobalPrefs.GetLastDetailedTutorialSeen());

        rig.ClickStageWindow();
        rig.AwaitStage(2, "Next at 1");
        // Stage 3 scrolls the camera first; a back asked for meanwhile is dropped.
        rig.Manager.OnNextButtonClicked();
        // Proves that the back below arrives while the change to stage 3 is under way; otherwise
        // it would be an ordinary step back.
        Assert.True(rig.Controller.TutorialAnimating);
        rig.Manager.OnBackButtonClicked();
        rig.AwaitStage(3, "Next then back at 2");
        // Had the back been put off instead of dropped, these frames would let it bring the stage
        // down to 2.
        rig.Input.StepFrames(TutorialScreenRig.SettleFrames);
        Assert.Equal(3, rig.Stage);

        // The stored stage and the manager's own are both set to the end, so next asks for a stage
        // past the script without the tour being played.
        GlobalPrefs.SetLastDetailedTutorialSeen(TutorialManager.TourLastStage);
        rig.Controller.TutorialManager.CurrentStage = TutorialManager.TourLastStage;
        rig.Manager.OnNextButtonClicked();
        rig.Input.StepFrames(TutorialScreenRig.SettleFrames);
        Assert.Equal(TutorialManager.TourLastStage, GlobalPrefs.GetLastDetailedTutorialSeen());
    }

    [Fact]
    public void Back_from_the_move_dialog_of_stage_6_closes_it_and_rewinds_to_the_opening()
    {
        using var rig = new TutorialScreenRig();
        Assert.True(rig.Player.PlayTo(6));
        rig.Input.TapTile(PlaceTileType.SultansPalace);
        rig.Input.StepFrames(TutorialScreenRig.SettleFrames);
        Assert.True(rig.Screen_.Move.IsVisible);

        rig.ClickCounterBack();
        rig.AwaitStage(5, "Back from the move dialog");

        Assert.False(rig.Screen_.Move.IsVisible);
        Assert.Equal(GamePhase.MOVEMENT, rig.Controller.CurrentGamePhase);
        // No last move and Red on turn show that the game itself was rewound, not only the stage
        // number.
        Assert.Null(rig.Game.LastMove);
        Assert.Equal(PlayerColor.Red, rig.Game.CurrentPlayer!.PlayerColor);
        rig.Act();
        rig.AwaitStage(6, "Next at 5 again");
        rig.Act();
        rig.AwaitStage(7, "The move to the palace again");
    }

    private static void playTo(TutorialScreenRig rig, int stage)
    {
        // The stage is read before Act, so the expected number and the failure message refer to
        // the stage just played even if Act has already moved it on. A rig at or past the wanted
        // stage is left as it is.
        while (rig.Stage < stage)
        {
            var at = rig.Stage;
            rig.Act();
            rig.AwaitStage(at + 1, $"After the player's part of stage {at}");
        }
    }
}
