/*
 * Plays the tutorial on the assembled screen and checks game state, open dialogs, the overlay and
 * the stored progress stage by stage. The tests share one rhythm: Act or a click on the counter,
 * AwaitStage for the new number, then asserts on the stage reached. The long forward run also
 * takes three detours back, steered by its loop variable and by backTried; the others walk back
 * from the end, restart from the menu, resume from the autosave or measure the overlay's holes.
 * GlobalPrefs and GameState.GameStateInstance are static, and the common "Global" collection keeps
 * xUnit from running its tests in parallel with each other.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Board;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;
using static Merchants.Guide.TutorialManager;

namespace Merchants.Tests.Guide;

/// <summary>The guided tutorial on the assembled game screen, played with clicks only.</summary>
[Collection("Global")]
public sealed class TutorialThroughScreenTests : GlobalTest
{
    [Fact]
    public void Clicks_alone_take_the_tutorial_from_stage_1_to_38_with_back_from_7_14_and_16()
    {
        using var rig = new TutorialScreenRig();
        var game = rig.Game;
        var human = rig.Human;
        // These references serve for the whole run: back rewinds the same GameState and the same
        // players, so the asserts after a detour still read live objects.
        var master = game.Players.Single(p => p.PlayerColor == PlayerColor.Red);
        var palace = game.GetPlaceTileCoordinates(PlaceTileType.SultansPalace);
        // Taken at stage 1, before any move, as the place the player must stand on again after the
        // detour from 7.
        var fountain = human.MerchantStackCoordinates;
        // The body plays stage and then checks stage + 1. A detour sets the variable one below the
        // stage that back led to, and the loop's increment makes up for it: on reaching 7, back
        // leads to 6, stage becomes 5 and the next pass plays 6 again.
        for (var stage = 1; stage < TutorialManager.TourLastStage; stage++)
        {
            Assert.Equal(stage, rig.Stage);
            // The wait is checked on a first visit only. After the detour from 7 to 6 the highest
            // seen stage is 7, so 6 no longer holds the player up and the check is passed over.
            if (actionStages.Contains(stage) && stage >= GlobalPrefs.GetMaxDetailedTutorialSeen() && rig.Manager.DetailedTutorialWindow!.Window!.IsVisible)
            {
                // A stage that waits for the player's action says what to do, and does not go on at a tap on its window.
                var bottom = rig.Manager.DetailedTutorialWindow!.Window!.BottomLabel!.Value;
                // The default text is fetched through LanguageManager, so the comparison does not
                // depend on the language in use.
                Assert.True(bottom != LanguageManager.GetLocalized(TutorialStageKeys.DefaultBottomMessageKey), $"Stage {stage} waits for the player but says \"{bottom}\".");
                rig.ClickStageWindow();
                Assert.Equal(stage, rig.Stage);
                Assert.False(rig.Manager.TutorialCounter!.NextButton!.Interactable);
            }
            rig.Act();
            rig.AwaitStage(stage + 1, $"After the player's part of stage {stage}");
            // These two stages show a window with buttons in place of the stage window, so the
            // check leaves them out.
            if (stage + 1 != PartOneLastStage && stage + 1 != TourLastStage)
                Assert.True(rig.Manager.DetailedTutorialWindow!.Window!.IsVisible, $"Stage {stage + 1} shows no window.");
            // Past part one the hint bar asks nothing of the player.
            if (stage + 1 >= PartOneLastStage) Assert.Equal(HintType.NoMessage, rig.Screen_.HintManager.LastHint);
            switch (stage + 1)
            {
                case 7:
                    Assert.Equal(palace, master.MerchantStackCoordinates);
                    Assert.Equal(palace, human.MerchantStackCoordinates);
                    Assert.True(rig.Screen_.PayMerchants.IsVisible);
                    // HashSet.Add returns true the first time only, so the detour is made once. On
                    // the second arrival at 7 the block is skipped; without that the run would
                    // circle between 6 and 7.
                    if (backTried.Add(7))
                    {
                        // Back rewinds the game and plays Master's turn again: the player stands on the Fountain once more.
                        rig.ClickCounterBack();
                        rig.AwaitStage(6, "Back from 7");
                        Assert.Equal(fountain, human.MerchantStackCoordinates);
                        Assert.Equal(palace, master.MerchantStackCoordinates);
                        // Blue on turn shows that the rewind did not stop at the opening: Master's
                        // turn was played again before the stage was handed back.
                        Assert.Equal(PlayerColor.Blue, game.CurrentPlayer!.PlayerColor);
                        stage = 5;
                    }
                    break;
                case 14:
                    Assert.False(human.HasCard(BonusCardType.GainBasicGood));
                    if (backTried.Add(14))
                    {
                        // Counted while the card is spent and its good already lies in the
                        // wheelbarrow. Back must undo both together: with 2 red goods now, 1 must
                        // remain and the card must be in hand again.
                        var red = human.Wheelbarrow.GetGoodsCountOfType(GoodType.Red);
                        rig.ClickCounterBack();
                        rig.AwaitStage(13, "Back from 14");
                        Assert.True(human.HasCard(BonusCardType.GainBasicGood));
                        Assert.Equal(red - 1, human.Wheelbarrow.GetGoodsCountOfType(GoodType.Red));
                        Assert.True(rig.Screen_.PlayCards.IsVisible);
                        stage = 12;
                    }
                    break;
                case 16:
                    // The ruby comes from the purchase made in stage 15, so the detour must return
                    // it and open the palace's dialog again.
                    Assert.Equal(1, human.RubiesNumber);
                    if (backTried.Add(16))
                    {
                        rig.ClickCounterBack();
                        rig.AwaitStage(15, "Back from 16");
                        Assert.Equal(0, human.RubiesNumber);
                        Assert.True(rig.Screen_.Palace.IsVisible);
                        // The goods are back on the palace's slots, so the purchase can be made again.
                        Assert.True(rig.Screen_.Palace.BuyButton!.Button!.IsInteractable());
                        stage = 14;
                    }
                    break;
                case 19:
                    Assert.Equal(GamePhase.END_TURN, rig.Controller.CurrentGamePhase);
                    break;
                // One assert serves both stages: the expected value is false at 20 and true at 21.
                case 20 or 21:
                    // The bar's next button ends part one, so it wakes only at the stage that asks for it.
                    Assert.Equal(stage + 1 == 21, rig.Screen_.BottomPanel.NextButton!.IsInteractable());
                    if (stage + 1 == 21)
                    {
                        // The stage names the button by the word it shows.
                        var label = rig.Screen_.BottomPanel.NextButton!.GameObject.GetComponentsInChildren<Text>().First(text => text.Value.Length > 0).Value;
                        // The button's word may stand in any paragraph, so the window's texts are
                        // joined before the search.
                        Assert.Contains(label, string.Join(" ", rig.Manager.DetailedTutorialWindow!.GameObject.GetComponentsInChildren<Text>().Select(text => text.Value)));
                    }
                    break;
                case 23:
                    Assert.False(rig.Manager.GlobalOverlayManager!.BackgroundVisible);
                    break;
                case 30:
                    // The tour leaves the dark layer as the tile holes of the stage before turned it on.
                    Assert.True(rig.Manager.GlobalOverlayManager!.BackgroundVisible);
                    break;
                // The achievement belongs to the end of part one: it must be unlocked here
                // already, though the tour up to TourLastStage is still to come.
                case 22:
                    Assert.True(rig.Manager.TutorialWindowWithButtons!.IsVisible);
                    Assert.True(GlobalPrefs.IsAchievementUnlocked(AchievementManager.FinishTutorialAchievementId));
                    break;
            }
        }
        Assert.True(rig.Manager.FinalTutorialWindowWithButtons!.IsVisible);
        // The last and the highest stage seen meet at the end again, although each detour had
        // moved them apart for a while.
        Assert.Equal(TutorialManager.TourLastStage, GlobalPrefs.GetLastDetailedTutorialSeen());
        Assert.Equal(TutorialManager.TourLastStage, GlobalPrefs.GetMaxDetailedTutorialSeen());
        SimpleTutorialWindowType[] marked = [SimpleTutorialWindowType.RUBIES_AND_VICTORY, SimpleTutorialWindowType.INFO_BUTTON,
            SimpleTutorialWindowType.RED_EXCLAMATION_MARK, SimpleTutorialWindowType.BOTTOM_PANEL];
        Assert.All(marked, tip => Assert.True(GlobalPrefs.WasTutorialMessageShowed((int)tip), tip + " was not marked seen."));
        // The counter-check to the list above: a tip the run should not mark stays unmarked, which
        // rules out that finishing simply marks every tip.
        Assert.False(GlobalPrefs.WasTutorialMessageShowed((int)SimpleTutorialWindowType.ASSISTANTS));
    }

    [Fact]
    public void Back_from_the_last_stage_to_the_first_rebuilds_each_stage_on_the_way()
    {
        using var rig = new TutorialScreenRig();
        Assert.True(rig.Player.PlayTo(TourLastStage));
        var game = rig.Game;
        var human = rig.Human;
        var master = game.Players.Single(p => p.PlayerColor == PlayerColor.Red);
        var palace = game.GetPlaceTileCoordinates(PlaceTileType.SultansPalace);
        // Looked up by tile type, because at the last stage the player has long moved from the
        // Fountain to the palace.
        var fountain = game.GetPlaceTileCoordinates(PlaceTileType.Fountain);
        // Holds the family member's reward already. Back to 21 must leave this sum alone, while
        // back to 18 takes the 3 lira of the reward off again.
        var liraAtEnd = human.Money;
        // Here stage is the one being left and stage - 1 the one rebuilt and checked, so the last
        // pass leaves 2 and arrives at 1.
        for (var stage = TourLastStage; stage > 1; stage--)
        {
            rig.ClickCounterBack();
            rig.AwaitStage(stage - 1, $"Back from {stage}");
            // TourLastStage needs no exception as in the forward run, since this walk only leaves
            // it and never arrives there.
            if (stage - 1 != PartOneLastStage) Assert.True(rig.Manager.DetailedTutorialWindow!.Window!.IsVisible, $"Stage {stage - 1} shows no window.");
            var screen = rig.Screen_;
            switch (stage - 1)
            {
                case 21:
                    Assert.Equal(GamePhase.END_TURN, rig.Controller.CurrentGamePhase);
                    Assert.Equal(liraAtEnd, human.Money);
                    break;
                case 18:
                    // The family member's reward is taken back and its dialog is open again.
                    Assert.True(screen.Encounters.FamilyMemberToPrison.IsVisible);
                    Assert.Equal(liraAtEnd - 3, human.Money);
                    // The reward and the family member's place are undone together: Master's
                    // family member must be on the palace again for the encounter to be repeated.
                    Assert.Equal(palace, game.GetFamilyMemberCoordinatesOfPlayer(master.ID));
                    break;
                case 17:
                    Assert.True(screen.Encounters.EncounterAll.IsVisible);
                    break;
                // 16 lies between the purchase and the encounters: the encounter dialog of 17 must
                // have closed, while the ruby stays until 15 takes it back.
                case 16:
                    Assert.False(screen.Encounters.EncounterAll.IsVisible);
                    Assert.Equal(1, human.RubiesNumber);
                    break;
                case 15:
                    Assert.Equal(0, human.RubiesNumber);
                    Assert.True(screen.Palace.IsVisible);
                    break;
                case 13:
                    Assert.True(human.HasCard(BonusCardType.GainBasicGood));
                    Assert.True(screen.PlayCards.IsVisible);
                    break;
                // Both dialogs of the card stages must be gone. One left open by the rebuilding of
                // 13 or a later stage would show up here.
                case 12:
                    Assert.False(screen.PlayCards.IsVisible);
                    Assert.False(screen.AdditionalGoodDialog.IsVisible);
                    break;
                case 7:
                    Assert.True(screen.PayMerchants.IsVisible);
                    Assert.Equal(palace, human.MerchantStackCoordinates);
                    break;
                // At 6 Master has made his move and the player has not, so their merchants stand
                // apart; one step further back undoes Master's move as well.
                case 6:
                    Assert.Equal(fountain, human.MerchantStackCoordinates);
                    Assert.Equal(palace, master.MerchantStackCoordinates);
                    break;
                case 5:
                    // The whole game is rewound: Master is on turn on the Fountain again.
                    Assert.Equal(fountain, master.MerchantStackCoordinates);
                    Assert.Equal(PlayerColor.Red, game.CurrentPlayer!.PlayerColor);
                    Assert.Null(game.LastMove);
                    break;
            }
        }
        // Going back lowers the last seen stage but not the highest, and the highest is what lets
        // the counter's next skip through stages already played.
        Assert.Equal(1, GlobalPrefs.GetLastDetailedTutorialSeen());
        Assert.Equal(TourLastStage, GlobalPrefs.GetMaxDetailedTutorialSeen());
    }

    /// <summary>
    /// "Start again" from the menu part way through starts the tutorial over on a fresh scripted game: stage 1, the
    /// player's goods and cards as at the start, and every stage played again to the end of part one. Surrender is
    /// not offered in the tutorial.
    /// </summary>
    [Fact]
    public void Start_again_from_the_menu_starts_the_tutorial_over_and_it_plays_through_again()
    {
        using var rig = new TutorialScreenRig();
        // Eight actions lead to stage 9, past the player's move to the palace, so the restart has
        // a changed game and a stored stage other than 1 to undo.
        for (var stage = 1; stage < 9; stage++)
        {
            rig.Act();
            rig.AwaitStage(stage + 1, $"After stage {stage}");
        }
        var played = rig.Game;

        rig.Input.Click(rig.Screen_.MenuButton.GameObject);
        rig.Input.StepFrames(TutorialScreenRig.SettleFrames);
        Assert.False(rig.Screen_.Menu.SurrenderButton!.IsInteractable(), "Surrender is offered in the tutorial.");
        rig.Input.Click(rig.Screen_.Menu.StartAgainButton!.GameObject);
        rig.Input.StepFrames(TutorialScreenRig.SettleFrames);
        // The question is answered only if it comes up, so the test holds whether or not the
        // restart asks for confirmation.
        if (Merchants.UI.PopUpWindowWithMessage.Instance.IsVisible) rig.Input.Click(Merchants.UI.PopUpWindowWithMessage.Instance.ConfirmButton!.GameObject);
        rig.AwaitStage(1, "Start again");

        // Read from the static instance, since played refers to the game before the restart and
        // must turn out to be a different object.
        var fresh = GameState.GameStateInstance!;
        Assert.NotSame(played, fresh);
        Assert.True(fresh.TutorialGame);
        // A second game built from the same tutorial data is the yardstick, so the expected values
        // follow the data and need no numbers written here.
        var start = GameState.CreateDetached(TutorialGameData.Build());
        var human = fresh.Players.Single(p => p.PlayerType == PlayerType.Human);
        var startHuman = start.Players.Single(p => p.PlayerType == PlayerType.Human);
        // The tuples let one assert cover place, money and number of cards. Only the count of
        // cards is compared, not their kinds.
        Assert.Equal((startHuman.MerchantStackCoordinates, startHuman.Money, startHuman.Cards.Count), (human.MerchantStackCoordinates, human.Money, human.Cards.Count));
        Assert.Equal(1, GlobalPrefs.GetLastDetailedTutorialSeen());
        for (var stage = 1; stage < PartOneLastStage; stage++)
        {
            rig.Act();
            rig.AwaitStage(stage + 1, $"After stage {stage}, started again");
        }
    }

    /// <summary>Left at a stage and continued from the autosave, the tutorial comes back at that stage.</summary>
    [Theory]
    [InlineData(9)]
    [InlineData(16)]
    [InlineData(17)]
    public void Continued_from_its_autosave_the_tutorial_comes_back_at_the_stage_it_was_left_at(int leftAt)
    {
        // Declared outside the block because the game is needed after the first rig is disposed.
        GameState saved;
        using (var rig = new TutorialScreenRig())
        {
            for (var stage = 1; stage < leftAt; stage++)
            {
                rig.Act();
                rig.AwaitStage(stage + 1, $"After stage {stage}");
            }
            // The order matters: let the stage settle, flush, then read. A save still waiting when
            // the autosave is read would bring back an earlier state of the game.
            rig.Input.StepFrames(TutorialScreenRig.SettleFrames);
            GameDataManager.FlushAutoSaves();
            saved = GameDataManager.GetAutosaveGameData(false, false)!;
        }
        Assert.Equal(leftAt, GlobalPrefs.GetLastDetailedTutorialSeen());

        // The stage and the game come from two stores, the number from the preferences and the
        // GameState from the autosave, and the rig has to bring them together.
        using var again = new TutorialScreenRig(GlobalPrefs.GetLastDetailedTutorialSeen(), saved);
        again.Input.StepFrames(TutorialScreenRig.SettleFrames);
        Assert.Equal(leftAt, again.Stage);
        again.Act();
        again.AwaitStage(leftAt + 1, $"After stage {leftAt}, continued");
    }

    /// <summary>A stage that goes on at a tap anywhere still leaves the menu button to the menu.</summary>
    [Fact]
    public void In_a_tap_to_continue_stage_the_menu_button_opens_the_menu_and_the_stage_stays()
    {
        using var rig = new TutorialScreenRig();
        Assert.True(rig.Manager.DetailedTutorialWindow!.Window!.IsVisible);

        rig.Input.Click(rig.Screen_.MenuButton.GameObject);
        rig.Input.StepFrames(TutorialScreenRig.SettleFrames);

        Assert.True(rig.Screen_.Menu.IsVisible, "The menu did not open.");
        // A click that also counted as the tap to continue would have moved the stage on to 2.
        Assert.Equal(1, rig.Stage);
    }

    /// <summary>
    /// The holes follow what they uncover: over the palace's tile its rounded corners, over the round info button a
    /// pill as tall as the button, whose corners still catch taps.
    /// </summary>
    [Fact]
    public void A_hole_is_as_round_as_the_tile_or_the_round_button_it_uncovers()
    {
        using var rig = new TutorialScreenRig();
        Assert.True(rig.Player.PlayTo(6));
        var palace = rig.Screen_.Board.FindPlaceTileAtCoordinates(new PlaceTileCoordinates(2, 2))!;
        // The tile stands in the world and the holes are measured on the screen, so its position
        // is projected before the hole is looked up.
        var tile = holeOver(rig, Merchants.Engine.Camera.Main!.WorldToScreenPoint(palace.Transform.Position));
        var tileSize = GlobalOverlayManager.GetTileSizeInScreenSpace(palace);
        Assert.Equal(tileSize.Y, tile.Rect.Height, 1f);
        // The radius is a share of the tile's shorter side on screen, so it follows the size at
        // which the tile is drawn. It may be off by 0.5, the height above by 1.
        Assert.Equal(PlaceTileView.CornerRadiusOfSide * MathF.Min(tileSize.X, tileSize.Y), tile.ClampedRadius, 0.5f);

        Assert.True(rig.Player.PlayTo(8));
        var button = rig.Screen_.TileInfo.GetHeaderTransform()!.GetScreenRect();
        var hole = holeOver(rig, new Vector3(button.Center, 0f));
        // A radius of half the height turns both ends into half circles: a button 40 high needs a
        // radius of 20.
        Assert.Equal(button.Height / 2f, hole.ClampedRadius, 0.5f);
        Assert.Equal(button.Height, hole.Rect.Height, 0.5f);
        var background = rig.Manager.GlobalOverlayManager!.Background!;
        Assert.True(background.IsCutOutAt(hole.Rect.Center));
        // The point lies 2 in from both edges, inside the rectangle but outside the rounding. With
        // a radius of 20 it is 18 times the root of 2, about 25.5, from the corner's centre and so
        // not cut out. This holds for radii above about 6.8.
        Assert.False(background.IsCutOutAt(hole.Rect.Min + new Vector2(2f, 2f)), "the hole's corner lets the tap through");
    }

    /// <summary>The screen hole of the one mask whose hole holds the point.</summary>
    private static CutOutHole holeOver(TutorialScreenRig rig, Vector3 screenPoint)
    {
        var point = new Vector2(screenPoint.X, screenPoint.Y);
        var holes = rig.Manager.GlobalOverlayManager!.Masks.Where(m => m.IsAlive && m.IsVisible).Select(m => m.Hole!.ScreenHole).Where(h => h.Contains(point));
        // Masks with the same rectangle count as one hole. No hole over the point, or two
        // different ones, fails the test here.
        return Assert.Single(holes.DistinctBy(h => h.Rect));
    }

    /// <summary>
    /// Stages that wait for an action in the game. A stage missing from this list is still played
    /// by the forward run, but nothing checks that it waits.
    /// </summary>
    private static readonly int[] actionStages = [6, 7, 8, 12, 13, 14, 15, 17, 18, 21];

    /// <summary>
    /// Arrival stages whose detour back has been made. xUnit creates the class anew for each test,
    /// so the set starts empty.
    /// </summary>
    private readonly HashSet<int> backTried = [];

    /// <summary>The second stage speaks of the player's own panel: a glowing hole lights his row, not the other player's.</summary>
    [Fact]
    public void The_stage_about_the_player_panel_lights_the_player_s_own_row()
    {
        using var rig = new TutorialScreenRig(storedStage: 2);
        rig.Input.StepFrames(TutorialScreenRig.SettleFrames);
        // Rows are found by player ID, with views no longer alive left out, so the check does not
        // depend on the order of the scoreboard.
        var rows = rig.Screen_.Scoreboard.PlayerViews.Where(view => view.IsAlive).ToDictionary(view => view.PlayerID, view => UIObject.RequireRectTransform(view.GameObject).GetScreenRect());
        var own = rows[rig.Human.ID];
        // Single also requires that the scoreboard shows exactly one other player.
        var other = rows.Single(row => row.Key != rig.Human.ID).Value;

        var lit = rig.Manager.GlobalOverlayManager!.Masks.Where(mask => mask is { IsAlive: true, IsVisible: true, Glow: not null })
            .Select(mask => mask.RectTransform.GetScreenRect()).ToList();
        // Both conditions are needed: a hole over the whole scoreboard would contain the player's
        // row too, yet point out nobody.
        Assert.Contains(lit, hole => hole.Contains(own.Center) && !hole.Contains(other.Center));
    }
}
