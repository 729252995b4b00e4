using System.Numerics;
using Merchants.AI;
using Merchants.App;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.UI;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// Which frames of the game screen a window draws: none while nothing moves (a dialog open, the player thinking),
/// every one while something does.
/// </summary>
[Collection("Global")]
public sealed class IdleGameScreenFramesTests : GameScreenTest
{
    private const string ReminderGlow = "Main Canvas/Bottom Panel/Hint Panel Container/Hint Panel/Glow";

    public IdleGameScreenFramesTests()
        : base(tipsSeen: true)
    {
        Host.BuildsDrawLists = true;
    }

    /// <summary>The hint bar's reminder glow comes back every few seconds while a human is to move; nothing else may draw.</summary>
    [Fact]
    public void An_idle_screen_with_a_dialog_open_draws_nothing_after_its_first_second_but_the_hint_bars_reminder()
    {
        var (screen, _) = withMarketDialogOpen();
        var glow = SceneObject.Find(ReminderGlow)!.GetComponent<Image>()!;

        Host.Advance(1);
        var reminderFrames = 0;
        for (var frame = 0; frame < 9 * 60; frame++)
        {
            var (drawn, before) = (Host.DrawnFrames, glow.EffectiveColor);
            Host.Step();
            var reminding = glow.EffectiveColor != before;
            if (reminding) reminderFrames++;
            Assert.True(reminding || Host.DrawnFrames == drawn, $"Frame {frame} after the first second was drawn with the hint bar still.");
        }

        Assert.True(screen.Market.IsVisible);
        Assert.InRange(reminderFrames, 1, 3 * 60);
    }

    public enum Moment { Move, PlaceDialog, Message }

    /// <summary>
    /// The human to move with the own stack's glow pulsing, with a place dialog open, or with a message and its turning
    /// rays over the board: the cues (the glow, the rays, the next button, the hint bar's reminder) run for a while and
    /// then rest, the glow at full, so nothing is drawn at all.
    /// </summary>
    [Theory]
    [InlineData(Moment.Move)]
    [InlineData(Moment.PlaceDialog)]
    [InlineData(Moment.Message)]
    public void A_screen_left_alone_while_a_human_is_to_move_goes_still_after_a_while(Moment moment)
    {
        var screen = moment == Moment.PlaceDialog ? withMarketDialogOpen().Screen : StartNextTo(PlaceTileType.SmallMarket).Input.Screen;
        if (moment == Moment.Message) PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(SceneLoader.LoadingKey));

        Host.Advance(Attention.DefaultSpan + 2 * MerchantElement.GlowAnimationCycleDuration);
        var drawn = Host.DrawnFrames;
        Host.Advance(10);

        Assert.Equal(drawn, Host.DrawnFrames);
        if (moment == Moment.Move) Assert.Equal(1f, ownStack(screen).Glow!.Color.A);
    }

    [Fact]
    public void The_next_input_brings_the_resting_glow_back_to_its_pulse()
    {
        var screen = StartNextTo(PlaceTileType.SmallMarket).Input.Screen;
        var glow = ownStack(screen).Glow!;
        Host.Advance(Attention.DefaultSpan + 2 * MerchantElement.GlowAnimationCycleDuration);
        var drawn = Host.DrawnFrames;

        InputState.For(Host.Engine).MoveMouse(new Vector2(3f, 3f));
        var alphas = new List<float>();
        for (var frame = 0; frame < 90; frame++)
        {
            Host.Step();
            alphas.Add(glow.Color.A);
        }

        Assert.InRange(alphas.Min(), MerchantElement.MinGlowAlpha, 0.5f);
        Assert.True(Host.DrawnFrames > drawn + 60, "The pulse moved but was not drawn.");
    }

    [Fact]
    public void A_tween_and_a_camera_glide_draw_every_frame_while_they_run()
    {
        var (screen, _) = withMarketDialogOpen();
        Host.Advance(10);

        var panel = screen.Market.GameObject;
        var tween = Host.Engine.Tweens.MoveTo(panel, panel.Transform.Position + new Vector3(40f, 0f, 0f), 0.5f);
        assertEveryFrameDrawnWhile(() => !tween.IsDone);

        var camera = screen.Camera.Transform;
        var destination = camera.Position + new Vector3(2f, 1f, 0f);
        screen.CameraScroll.StartMovingToPosition(destination, fastScroll: true);
        assertEveryFrameDrawnWhile(() => camera.Position != destination);
    }

    /// <summary>The turn has its still moments (a pause between two moves draws nothing); a frame in which a figure or the camera moves is drawn.</summary>
    [Fact]
    public void A_computer_turn_draws_every_frame_in_which_its_figures_or_the_camera_move()
    {
        AIDice.RepeatableSeed = 3;
        EngineRandom.Shared.InitState(3);
        new Position(GameFixtures.Seats((PlayerColor.Red, PlayerType.AIEasy), (PlayerColor.Green, PlayerType.Human)));
        var screen = GameScreen.Build();
        var input = new GameScreenInput(screen, Host.Step);
        Assert.True(input.StepUntil(() => screen.Controller.ProceedingAIOrNotLocalPlayerTurn, WalkFrames));

        var (frames, moving) = (0, 0);
        while (screen.Controller.ProceedingAIOrNotLocalPlayerTurn)
        {
            Assert.True(frames++ < 6000, "The computer's turn never ended.");
            var (drawn, before) = (Host.DrawnFrames, placement(screen));
            Host.Step();
            if (placement(screen).SequenceEqual(before)) continue;
            moving++;
            Assert.Equal(drawn + 1, Host.DrawnFrames);
        }
        Assert.True(moving > 30, $"Only {moving} of {frames} frames moved anything.");
    }

    private static MerchantStackView ownStack(GameScreen screen) =>
        screen.Board.MerchantStacks.Single(stack => stack.PlayerColor == GameState.GameStateInstance!.CurrentPlayer!.PlayerColor);

    private static List<Vector3> placement(GameScreen screen) =>
        [screen.Camera.Transform.Position, .. screen.Board.MerchantStacks.Select(stack => stack.Transform.Position)];

    private void assertEveryFrameDrawnWhile(Func<bool> running)
    {
        var frames = 0;
        while (running())
        {
            Assert.True(frames < 600, "It never ended.");
            var before = Host.DrawnFrames;
            Host.Step();
            if (!running()) break;
            Assert.Equal(before + 1, Host.DrawnFrames);
            frames++;
        }
        Assert.True(frames > 10, $"Only {frames} frames ran.");
    }

    /// <summary>The player has walked onto the small market with goods to sell, and its dialog waits for a choice.</summary>
    private (GameScreen Screen, GameScreenInput Input) withMarketDialogOpen()
    {
        // Goods to sell, so the market's action is open and the next button has no reason to pulse.
        var (_, input) = StartNextTo(PlaceTileType.SmallMarket);
        var screen = input.Screen;
        input.TapTile(PlaceTileType.SmallMarket);
        input.StepFrames(SettleFrames);
        input.Click(screen.Move.LeaveButton!.Button!.GameObject);
        Assert.True(input.StepUntil(() => screen.Controller.CurrentGamePhase == GamePhase.TILE_ACTION, WalkFrames));
        input.StepFrames(SettleFrames);
        Assert.True(screen.Market.IsVisible);
        return (screen, input);
    }
}
