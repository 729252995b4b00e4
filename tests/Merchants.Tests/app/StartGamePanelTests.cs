/*
 * Drives the new game panel by simulated clicks and checks that the panel, the strip of boards and
 * the stored preferences agree. The constructor wires the same objects together: ChooseGameMode
 * connects to the panel, its events show and hide it, and its start callback only counts. Tests
 * then click controls by name and read the result from the panel, from the strip or from the
 * global GameState. Each click steps one frame, so assertions can follow it directly.
 */
using Merchants.App;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class StartGamePanelTests : GlobalTest
{
    private readonly HeadlessHost host;
    private readonly StartGamePanel panel;
    private readonly ChooseGameMode choice;
    /// <summary>
    /// Raised by the callback given to ChooseGameMode; the start test expects exactly one call for
    /// one press.
    /// </summary>
    private int starts;

    public StartGamePanelTests()
    {
        host = new HeadlessHost();
        Screen.SetResolution(1280, 720);
        // Set before the panel and the choice are built, because both ChooseGameMode and
        // BoardsScroll are handed this instance.
        NewGameData.Instance = new NewGameData
        {
            PlayersData = [new("Ada", PlayerColor.Green, PlayerType.Human), new("Kit", PlayerColor.White, PlayerType.AIHard)],
        };
        var canvas = ShellWidgets.MainCanvas("Canvas").GameObject;
        panel = StartGamePanelTemplate.Build(canvas);
        choice = new ChooseGameMode(NewGameData.Instance, new BoardsScroll(NewGameData.Instance, 60f), () => starts++);
        choice.ConnectPanel(panel);
        // Subscribed before StartChooseModeSelection is called below; otherwise the opening would
        // pass unheard and the panel would stay hidden.
        choice.OnChoiceOpened += panel.Show;
        choice.OnGameStarted += panel.Hide;
        host.Step();
        choice.StartChooseModeSelection();
        // Forty frames, about two thirds of a second at sixty a second, let the opening finish
        // before a test clicks.
        host.StepFrames(40);
    }

    protected override void TearDown() => host.Dispose();

    /// <summary>Clicks the toggle of a layout, named by its key.</summary>
    private void toggle(string layout) => click(PopUpScene.Find(panel.GameObject.FindChild("Layouts")!.FindChild(layout)!, "Toggle"));

    /// <summary>Clicks a control of the panel's lower row.</summary>
    private void press(string control) => click(PopUpScene.Find(panel.GameObject.FindChild("Options")!, control));

    private void click(SceneObject target)
    {
        // Goes through the input state at the centre of the control's screen rectangle, not by
        // calling a handler, so the control has to be laid out and reachable there.
        InputState.Current.Click(UIObject.RequireRectTransform(target).GetScreenRect().Center);
        host.Step();
    }

    private BoardsScroll Strip => choice.BoardScroll;

    [Fact]
    public void The_layout_toggles_move_the_strip_name_the_layout_and_show_the_reshuffle_only_for_the_random_one()
    {
        Assert.True(panel.IsVisible);
        Assert.False(panel.RandomButton!.ActiveSelf);

        toggle("Random");
        Assert.Equal(BoardSetupType.RandomLayout, Strip.CurrentBoardSetupType);
        Assert.True(panel.RandomButton.ActiveSelf);
        Assert.False(panel.RandomPlaceholder!.ActiveSelf);
        Assert.Equal("Board layout: Random", panel.PathLabel!.Value);
        var before = Strip.CurrentBoard!.Game.GetCurrentTilesSetupArray();
        press("Reshuffle");
        Assert.NotEqual(before, Strip.CurrentBoard!.Game.GetCurrentTilesSetupArray());

        toggle("LongPaths");
        Assert.Equal(BoardSetupType.LongPaths, Strip.CurrentBoardSetupType);
        Assert.False(panel.RandomButton.ActiveSelf);
        Assert.False(panel.RandomToggle!.IsOn);

        // A swipe turns the neighbouring layout's toggle on.
        choice.OnSwipeDetected(CameraScroll.SwipeType.LEFT, 300f);
        // The swipe starts from LongPaths, so one step to the left lands on InOrder; toggle and
        // strip must both follow.
        Assert.True(panel.ByNumberToggle!.IsOn);
        Assert.Equal(BoardSetupType.InOrder, Strip.CurrentBoardSetupType);
    }

    [Fact]
    public void Start_plays_the_preview_on_show_with_the_switch_and_hides_the_panel()
    {
        toggle("InOrder");
        press("Neutral Switch");
        // Taken before Start is pressed, so the started game can be compared with the very layout
        // that was on show.
        var shown = Strip.CurrentBoard!.Game.GetCurrentTilesSetupArray();

        press("Start");
        host.StepFrames(40);

        Assert.Equal(1, starts);
        var game = GameState.GameStateInstance!;
        Assert.True(game.NeutralAssistantsVariant);
        Assert.Equal(shown, game.GetCurrentTilesSetupArray());
        Assert.False(panel.IsVisible);
        Assert.Equal((BoardSetupType.InOrder, true), (GlobalPrefs.BoardSetupPreferred, GlobalPrefs.NeutralAssistantsPreferred));
    }
}
