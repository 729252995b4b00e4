/*
 * Plays the first-time tips with the mouse on a screen whose tips have not been marked as seen,
 * because the base constructor is called with its default. Each test sets up the game, builds the
 * screen, then alternates clicks with stepped frames until the expected tip is visible. An open
 * tip takes the next click, so it has to be tapped away before a tile or dialog button can be
 * reached. Dismissal is remembered in the global preferences, which keeps a tip from opening
 * again.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Assets;
using Merchants.Tests.Model;
using Merchants.UI;
using TipType = Merchants.Guide.TutorialManager.SimpleTutorialWindowType;

namespace Merchants.Tests.Gameplay;

/// <summary>The first-time tips on the assembled game screen of a fresh device, played with the mouse.</summary>
[Collection("Global")]
public sealed class GameScreenTipsTests : GameScreenTest
{

    [Fact]
    public void The_first_turn_of_a_game_for_two_opens_its_tip_a_click_taps_it_away_for_good_and_the_board_then_takes_the_taps()
    {
        var game = Fixtures.New(2);
        Assert.Equal(PlayerType.Human, game.Current.PlayerType);
        var screen = GameScreen.Build();
        var input = new GameScreenInput(screen, Host.Step);
        // `Single` also checks the setup: it throws if this type has no window or more than one.
        var tip = screen.Tutorial.SimpleTutorialWindows.Single(t => t.Type == TipType.TWO_PLAYER_VARIANT).Window!;

        Assert.True(input.StepUntil(() => tip.IsVisible, WalkFrames * 2), "The tip of a game for two never opened.");
        Assert.Equal(LanguageManager.GetLocalized(FirstTimeTipKeys.GetHeadlineKey(nameof(TipType.TWO_PLAYER_VARIANT))), tip.HeadlineLabel!.Value);
        // `InRange` includes both ends, so the +1 and -1 put the tips strictly above the dialogs
        // and strictly below the pop-ups.
        Assert.InRange(screen.TutorialCanvas.SortingOrder, screen.DialogsCanvas.SortingOrder + 1, PopUpTemplates.CanvasSortingOrder - 1);

        Assert.True(input.TapTipAway(WalkFrames));
        Assert.True(GlobalPrefs.WasTutorialMessageShowed((int)TipType.TWO_PLAYER_VARIANT));
        // A direct request to show the tip again is refused with false, because its type is now
        // recorded as shown.
        Assert.False(screen.Tutorial.ShowSimpleTutorialWindow(TipType.TWO_PLAYER_VARIANT));
        // Gives the closing tip time to go; the checks below want it neither visible nor still on
        // its way in.
        input.StepFrames(SettleFrames);
        Assert.False(tip.IsVisible || tip.IsShowing);
        Assert.False(screen.Tutorial.IsAnySimpleTutorialWindowVisible);

        // The next tap reaches the board, and the first tap on a tile brings the tip on the rules at hand.
        Assert.Equal(GamePhase.MOVEMENT, screen.Controller.CurrentGamePhase);
        // Only a selectable tile answers a tap with a move to confirm, so the test picks one by
        // its view state instead of naming a place.
        var lit = screen.Board.PlaceTiles.First(tile => tile.ViewState == Merchants.Board.PlaceTileViewState.Selectable);
        input.TapTile(lit.Model!.PlaceTileType);
        input.StepFrames(SettleFrames);
        Assert.Equal(GamePhase.CONFIRM_MOVEMENT, screen.Controller.CurrentGamePhase);
        Assert.True(screen.Tutorial.SimpleTutorialWindows.Single(t => t.Type == TipType.INFO_BUTTON).Window!.IsVisible);
    }

    /// <summary>The tip about the sign on steps that cannot be undone opens at the tea house, and the throw there wears that sign.</summary>
    [Fact]
    public void The_tea_house_tip_on_steps_that_cannot_be_undone_comes_with_the_sign_on_the_throw()
    {
        // The merchant is placed one walk from the tea house before the screen is built, so that a
        // single tap and Leave are enough to get there.
        Fixtures.Start().WithMerchantOneWalkFrom(PlaceTileType.TeaHouse, 0);
        var screen = GameScreen.Build(replayAtStart: false);
        var input = new GameScreenInput(screen, Host.Step);
        input.StepFrames(SettleFrames);
        input.TapTile(PlaceTileType.TeaHouse);
        input.StepFrames(SettleFrames);
        // The first tap on a tile opens the info-button tip, which would otherwise take the click
        // meant for Leave.
        input.TapTipAway(WalkFrames);
        input.Click(screen.Move.LeaveButton!.Button!.GameObject);
        var tip = screen.Tutorial.SimpleTutorialWindows.Single(t => t.Type == TipType.RED_EXCLAMATION_MARK).Window!;
        // Up to 1200 frames, as the stack must first walk to the tea house before the tip can
        // open.
        Assert.True(input.StepUntil(() => tip.IsVisible, WalkFrames * 2), "The tip on steps that cannot be undone never opened.");

        Assert.True(screen.TeahouseDialog.IsVisible);
        // The sign is checked while the tip is up, so the explanation and the thing it explains
        // are on the screen together.
        var sign = screen.TeahouseDialog.ThrowButton!.CannotUndoIcon!;
        Assert.True(sign.GameObject.ActiveInHierarchy, "The throw shows no sign that it cannot be undone.");
        Assert.Equal("ic_CantUndo", sign.Sprite?.Name);
        Assert.DoesNotContain("exclamation", tip.HeadlineLabel!.Value, StringComparison.OrdinalIgnoreCase);
    }
}
