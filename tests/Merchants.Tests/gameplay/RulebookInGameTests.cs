/*
 * Plays the path from the game screen's menu button to the rulebook, into its feedback form and
 * back, using clicks alone. Frames are stepped after each click so that the window has settled
 * before its state is read.
 */
using Merchants.App;
using Merchants.Guide;
using Merchants.Tests.Model;
using Merchants.Tests.UI;
using Merchants.UI;

namespace Merchants.Tests.Gameplay;

/// <summary>The rulebook opened from the in-game menu, and the feedback form it holds.</summary>
[Collection("Global")]
public sealed class RulebookInGameTests : GameScreenTest
{
    public RulebookInGameTests()
        : base(tipsSeen: true)
    {
    }

    [Fact]
    public void The_rulebooks_feedback_button_opens_its_form_in_a_game_and_back_returns_to_the_rulebook()
    {
        Fixtures.Start();
        var screen = GameScreen.Build(replayAtStart: false);
        var input = new GameScreenInput(screen, Host.Step);
        input.StepFrames(SettleFrames);
        input.Click(screen.MenuButton.GameObject);
        input.StepFrames(SettleFrames);
        input.Click(screen.Menu.HelpButton!.GameObject);
        input.StepFrames(SettleFrames);
        var rulebook = HelpWindow.Instance;
        Assert.True(rulebook.IsVisible);

        // The buttons and the input field are looked up by object name under the rulebook, so
        // renaming one of these objects breaks the test.
        input.Click(PopUpScene.Find(rulebook.GameObject, "Feedback Button"));
        input.StepFrames(SettleFrames);
        Assert.True(rulebook.InFeedbackMode);
        Assert.False(PopUpWindowWithMessage.Instance.IsVisible, "The form is there: nothing says it is still being built.");
        Assert.True(PopUpScene.IsClickable(PopUpScene.Find(rulebook.GameObject, "Input Field")));

        input.Click(PopUpScene.Find(rulebook.GameObject, "Back"));
        input.StepFrames(SettleFrames);
        // Both checks are needed: a Back that closed the whole window would also leave feedback
        // mode.
        Assert.True(rulebook.IsVisible);
        Assert.False(rulebook.InFeedbackMode);
    }
}
