/*
 * Plays one move from the mouse click to the opened tile action and checks the controller phase,
 * the board views and the model along the way. The test first sets up the screen, art, position,
 * camera, board and scoreboard, then merges the views and hands them to the controller, which
 * advances only when the host steps frames. The click helper supplies the mouse input, and the
 * dialog's answer is raised as an event on its recorder. Both recorded overlays write to one
 * shared log.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.Assets;
using Merchants.Tests.Model;
using Merchants.UI;
using BoardView = Merchants.Board.Board;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// The movement step through the views that exist: the real board, its tiles clicked with the mouse and its stack
/// walking, the real scoreboard, the controller on its scene component with the engine stepping its tasks. The move
/// dialog is still a recording stand-in, answered as a player would.
/// </summary>
[Collection("Global")]
public sealed class RealViewsMovementTests : GlobalTest
{
    [Fact]
    public void A_click_on_a_tile_and_the_leave_answer_walk_the_real_stack_there_and_open_the_tiles_action()
    {
        using var host = new HeadlessHost();
        // The click helper turns world positions into screen points, so the resolution and the
        // camera are settled before any click.
        Screen.SetResolution(1280, 720);
        TestArt.RegisterAtlases();
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Fountain);
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 20f;
        var board = new SceneObject(BoardView.BoardObjectName).AddComponent<BoardView>();
        var scoreboard = ScoreboardTemplates.Build(UIObject.Create<Canvas>("Canvas"));
        var log = new List<string>();
        var move = RecordingView.Create<IMoveOverlay>("MoveOverlay", log);
        var views = StandInViews.Build(scoreboard, cameraScroll: null, aiHelper: null);
        // The merge has to come before Setup, and the merged object replaces the local variable so
        // that the last assertion compares overlays from the set the controller received.
        views = withRealAndRecorded(views, new BoardAdapter(board), move, log);
        var controller = new SceneObject("Gameplay Controller").AddComponent<GameplayControllerHost>().Setup(views);
        // A made-up position: no replay at the start, as on the other headless screens.
        controller.ReplayOnStart = false;
        // The controller reaches the movement phase only through stepped frames; nothing has run
        // before this.
        host.StepFrames(3);
        Assert.Equal(GamePhase.MOVEMENT, controller.CurrentGamePhase);
        Assert.Equal(game.Players.Count, scoreboard.PlayerViews.Count);
        var target = game.Cell(PlaceTileType.PoliceStation);
        var targetView = board.GetTileOnCoordinates(target)!;
        Assert.Equal(Merchants.Board.PlaceTileViewState.Selectable, targetView.ViewState);

        click(camera, targetView.Transform.Position, host);

        Assert.Equal(GamePhase.CONFIRM_MOVEMENT, controller.CurrentGamePhase);
        Assert.Equal(Merchants.Board.PlaceTileViewState.Selected, targetView.ViewState);
        // RecordingView writes dictionary entries sorted by key, so this prefix holds only while
        // CanLeaveAssistantKey sorts first among them.
        Assert.Contains(log, line => line.StartsWith("MoveOverlay.Show({CanLeaveAssistantKey=True", StringComparison.Ordinal));

        // Raise calls the subscribed handlers directly and does nothing when there are none, so a
        // missing subscription would first show in the animation check below.
        RecordingView.Of(move).Raise("OnLeaveClicked");
        host.StepFrames(1);
        Assert.True(board.AreMerchantsAnimating());
        // The walk takes a number of frames that the test does not fix; the limit of 600 turns a
        // stuck walk into a failed assertion instead of an endless loop.
        for (var frame = 0; frame < 600 && controller.CurrentGamePhase != GamePhase.TILE_ACTION; frame++) host.StepFrames(1);

        Assert.False(board.AreMerchantsAnimating());
        // The views must agree with the model: stack and assistant have arrived at the target, and
        // the fountain, where the walk began, no longer shows the red stack.
        Assert.True(targetView.HasMerchantStackOfColor(PlayerColor.Red));
        Assert.True(targetView.HasAssistantOfColor(PlayerColor.Red));
        Assert.False(board.GetTileOnCoordinates(game.Cell(PlaceTileType.Fountain))!.HasMerchantStackOfColor(PlayerColor.Red));
        Assert.Equal(target, game.Current.MerchantStackCoordinates);
        Assert.Equal(GamePhase.TILE_ACTION, controller.CurrentGamePhase);
        Assert.Same(views.PoliceStationOverlay, controller.CurrentActiveOverlay);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the engine sees the button go down and
    /// then up; within a single frame the press could be missed.
    /// </summary>
    private static void click(Camera camera, Vector3 world, HeadlessHost host)
    {
        var point = camera.WorldToScreenPoint(world);
        var input = InputState.Current;
        input.PressMouse(new Vector2(point.X, point.Y));
        host.StepFrames(1);
        input.ReleaseMouse();
        host.StepFrames(1);
    }

    /// <summary>The screen's views so far, with the board over the real tiles and the move dialog recorded.</summary>
    private static GameplayViews withRealAndRecorded(GameplayViews standIns, IBoard board, IMoveOverlay move, List<string> log)
    {
        // Copying by reflection carries over properties added to GameplayViews later, provided
        // each has a setter and the type keeps a parameterless constructor.
        var views = (GameplayViews)Activator.CreateInstance(typeof(GameplayViews))!;
        foreach (var property in typeof(GameplayViews).GetProperties()) property.SetValue(views, property.GetValue(standIns));
        typeof(GameplayViews).GetProperty(nameof(GameplayViews.Board))!.SetValue(views, board);
        typeof(GameplayViews).GetProperty(nameof(GameplayViews.MoveOverlay))!.SetValue(views, move);
        typeof(GameplayViews).GetProperty(nameof(GameplayViews.TileInfoOverlay))!.SetValue(views, RecordingView.Create<ITileInfoOverlay>("TileInfoOverlay", log));
        return views;
    }
}
