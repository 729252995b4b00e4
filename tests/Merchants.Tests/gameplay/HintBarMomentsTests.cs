/*
 * Drives a built game screen with simulated clicks and compares the hint bar with the state the
 * game has reached. A test arranges its position first, builds the screen, lets it settle, and
 * then clicks or taps through GameScreenInput, stepping frames after the input so that dialogs and
 * texts can catch up. HintBarText.AssertFromTable confirms that the label matches the hint
 * manager's last hint; separate assertions check that this hint suits the moment.
 */
using Merchants.App;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.Model;
using Merchants.UI;

namespace Merchants.Tests.Gameplay;

/// <summary>What the hint bar says at the moments where a stale or fall-through text would mislead, played with the mouse.</summary>
[Collection("Global")]
public sealed class HintBarMomentsTests : GameScreenTest
{
    /// <summary>
    /// None of these tests taps a first-time tip away, so the base is told that the tips have been
    /// seen.
    /// </summary>
    public HintBarMomentsTests()
        : base(tipsSeen: true)
    {
    }

    [Theory]
    [InlineData(EncounterType.Governor)]
    [InlineData(EncounterType.Smuggler)]
    public void Skipping_a_list_of_only_the_governor_or_the_smuggler_asks_and_never_says_a_family_member_must_be_met(EncounterType only)
    {
        // The chosen figure is the only one this setup puts on the market; the discard merely
        // turns the conditional expression into a statement.
        var (_, input) = SoldAtTheMarket(game => _ = only == EncounterType.Governor
            ? game.WithGovernorAt(PlaceTileType.SmallMarket)
            : game.WithSmugglerAt(PlaceTileType.SmallMarket));
        var screen = input.Screen;

        input.Click(screen.BottomPanel.NextButton!.GameObject);
        // Past the swap of the text, within the two seconds a flash lasts.
        input.StepFrames(60);

        Assert.True(PopUpWindowWithMessage.Instance.IsVisible, "Skipping a meeting that gives something asks first.");
        // Needed besides the table check below, which would also pass if the bar consistently
        // showed this wrong hint.
        Assert.NotEqual(HintManager.GetLocalizedHintMessage(HintType.TipEncounter_4), screen.HintPanel.TextLabel!.Value);
        HintBarText.AssertFromTable(screen, "the skip question is open");
    }

    [Fact]
    public void With_no_assistant_left_the_move_dialog_says_why_leaving_is_off_and_what_to_do_instead()
    {
        // GameScreen.Build is not handed a position, so the fixture has to be arranged before the
        // screen is built.
        var game = Fixtures.Start().WithEmptyStack();
        var screen = GameScreen.Build(replayAtStart: false);
        var input = new GameScreenInput(screen, Host.Step);
        input.StepFrames(SettleFrames);

        input.TapTile(PlaceTileType.SmallMarket);
        input.StepFrames(SettleFrames);

        // The three checks belong together: the dialog is in its move-only state, its leave button
        // is off, and the bar explains that with TipMove_4.
        Assert.True(screen.Move.OnlyMovePhase);
        Assert.False(screen.Move.LeaveButton!.Interactable);
        Assert.Equal(HintType.TipMove_4, screen.HintManager.LastHint);
        HintBarText.AssertFromTable(screen, "no assistant left");
    }

    [Fact]
    public void Giving_up_against_one_computer_ends_the_game_and_the_bar_says_so_on_the_results()
    {
        GlobalPrefs.AIFastForwardEnabled = true;
        var input = startedGame(Fixtures.Start(players: 2));
        var screen = input.Screen;

        giveUp(input);
        HintBarText.AssertFromTable(screen, "the notice after giving up");
        // TipMove_1 was showing when the game started, so finding it here would mean the bar had
        // gone stale.
        Assert.NotEqual(HintType.TipMove_1, screen.HintManager.LastHint);
        // The surrender notice has to be confirmed before waiting for the results. The wait has a
        // limit of 20,000, so a game that never ends fails with a message instead of hanging.
        input.Click(PopUpWindowPlayerSurrender.Instance!.ConfirmButton!.GameObject);

        Assert.True(input.StepUntil(() => screen.EndGame.IsShown, 20_000), "The results never showed.");
        Assert.Equal(HintType.GameIsFinished, screen.HintManager.LastHint);
        HintBarText.AssertFromTable(screen, "the results after giving up");
    }

    [Fact]
    public void Giving_up_among_three_hands_the_bar_to_the_next_player_at_once()
    {
        var game = Fixtures.Start(players: 3);
        var input = startedGame(game);
        var screen = input.Screen;

        giveUp(input);

        // The player who gave up has ID 0. The notice is deliberately left open here, so the turn
        // and the hint must already have changed while it is still up.
        Assert.NotEqual(0, game.CurrentPlayer!.ID);
        Assert.Contains(screen.HintManager.LastHint, new[] { HintType.TipNotYourTurn_1, HintType.TipNotYourTurn_2 });
        HintBarText.AssertFromTable(screen, "the notice after giving up");
    }

    /// <summary>
    /// Builds the screen for a position the caller has already arranged. The parameter is otherwise
    /// unused, but passing it makes the fixture call run before the build.
    /// </summary>
    private GameScreenInput startedGame(Position game)
    {
        _ = game;
        var screen = GameScreen.Build(replayAtStart: false);
        var input = new GameScreenInput(screen, Host.Step);
        input.StepFrames(SettleFrames);
        // Fixes the starting hint, so that later checks can tell a changed bar from a stale one.
        Assert.Equal(HintType.TipMove_1, screen.HintManager.LastHint);
        return input;
    }

    /// <summary>The in-game menu's give-up, confirmed; the surrender notice stands afterwards.</summary>
    private static void giveUp(GameScreenInput input)
    {
        var screen = input.Screen;
        input.Click(screen.MenuButton.GameObject);
        input.StepFrames(SettleFrames);
        input.Click(screen.Menu.SurrenderButton!.GameObject);
        input.StepFrames(SettleFrames);
        // This confirms the question asked by the menu's button, not the surrender notice that
        // follows it.
        input.Click(PopUpWindowWithMessage.Instance.ConfirmButton!.GameObject);
        input.StepFrames(SettleFrames);
    }
}
