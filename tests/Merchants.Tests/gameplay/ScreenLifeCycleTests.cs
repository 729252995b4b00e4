/*
 * Drives the real gameplay controller through its life cycle over a ScreenRig, whose recording
 * views log calls and count event handlers. Started() enables the controller, runs its start task
 * and steps a frame, and the tests then read the log by prefix, the handler counts and the
 * controller's own counters. They cover subscribing and unsubscribing, waiting for a game, the
 * path taken at the start, replaying a remote turn and the back key. Settings such as
 * ReplayOnStart must be made before Started(), because the start task reads them.
 */
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// Tests in one collection do not run in parallel with each other, which matters here because state
/// such as GameplayController.ReloadedWithError is static.
/// </summary>
[Collection("Global")]
public sealed class ScreenLifeCycleTests : GlobalTest
{
    /// <summary>The views whose events only the start task or an online game subscribes.</summary>
    private static readonly string[] notOnEnable = [nameof(GameplayViews.MainMenuButton), nameof(GameplayViews.GameplayMenu), nameof(GameplayViews.MultiplayerHelper)];

    /// <summary>
    /// Only OnEnable runs here, not Start, so the views listed in notOnEnable are left out of the
    /// comparison.
    /// </summary>
    [Fact]
    public void Enabling_subscribes_every_view_event_once_and_disabling_removes_exactly_those()
    {
        var rig = new ScreenRig(Fixtures.Start());
        rig.Controller.OnEnable();

        // Keys have the form "View.Event"; a repeated key would throw, which the Distinct in
        // allEvents prevents.
        var counts = viewEvents(rig).ToDictionary(e => e.Name, e => rig.View(_ => e.View).HandlerCount(e.Event));
        // Every event of every view is listened to, except the show and close of the dialogs other than the card presentation.
        var expected = viewEvents(rig)
            .Where(e => e.Event is not ("OnOverlayShowed" or "OnOverlayClosed") || e.Name.StartsWith(nameof(GameplayViews.PresentCardOverlay), StringComparison.Ordinal))
            .Select(e => e.Name)
            .ToHashSet();
        // The expected set comes from reflection and grows with the views, so the fixed count
        // makes a new or removed event fail here until someone decides who listens to it.
        Assert.Equal(70, expected.Count);
        // Comparing with exactly 1 also catches a double subscription, which would count 2.
        Assert.All(counts, pair => Assert.Equal(expected.Contains(pair.Key) ? 1 : 0, pair.Value));

        rig.Controller.OnDisable();
        Assert.All(viewEvents(rig), e => Assert.Equal(0, rig.View(_ => e.View).HandlerCount(e.Event)));
    }

    [Fact]
    public void The_start_task_waits_frame_by_frame_for_a_current_game_then_starts_it_once()
    {
        var game = Fixtures.Start();
        var rig = new ScreenRig(null).Started();
        // With the frame Started() steps, the task has gone six frames without a game, yet the
        // menu button is already subscribed.
        rig.Frames.Step(5);
        Assert.Empty(rig.Calls("Board.RestartBoard"));
        Assert.Equal(1, rig.View(v => v.MainMenuButton).HandlerCount("OnMenuButtonClicked"));

        // The controller reads the current game through a delegate over this property, so setting
        // it is enough for the next frame to find the game.
        rig.Game = game;
        rig.Frames.Step();

        Assert.Single(rig.Calls("Board.RestartBoard"));
        Assert.Same(game, rig.Controller.GameState);
        Assert.Equal(23, rig.Controller.Overlays.Count);
        Assert.Equal(GamePhase.MOVEMENT, rig.Controller.CurrentGamePhase);
        Assert.Equal(InGameActionType.CHOOSING_TILE_TO_MOVE_TO, rig.Controller.CurrentPlayerActivity);
        Assert.Contains($"Board.SetSelectableTiles([{string.Join(", ", game.GetLegalCoordinatesToMove())}])", rig.Log);

        // A second start on the same screen (the practice game) neither refills the registry nor subscribes again.
        rig.Controller.StartGame();
        Assert.Equal(23, rig.Controller.Overlays.Count);
        Assert.Equal(1, rig.View(v => v.MoveOverlay).HandlerCount("OnOverlayShowed"));
    }

    [Fact]
    public void Only_an_online_game_subscribes_the_room_events_and_destroying_the_screen_removes_them()
    {
        // Seat 0 makes the rig answer that player 0 is local; the default of −1 makes it answer no
        // for each player.
        var online = new ScreenRig(Fixtures.Start().WithKind(online: true), onlineSeat: 0).Started();
        var local = new ScreenRig(Fixtures.Start()).Started();
        Assert.Equal(1, online.View(v => v.MultiplayerHelper).HandlerCount("OnOtherPlayerNewMoves"));
        Assert.Equal(0, local.View(v => v.MultiplayerHelper).HandlerCount("OnOtherPlayerNewMoves"));

        // Starting again must leave the count at 1, not raise it to 2.
        online.Controller.StartGame();
        Assert.Equal(1, online.View(v => v.MultiplayerHelper).HandlerCount("OnOtherPlayerNewMoves"));

        online.Controller.OnDisable();
        online.Controller.OnDestroy();
        Assert.Equal(0, online.View(v => v.MultiplayerHelper).HandlerCount("OnOtherPlayerNewMoves"));
        Assert.Equal(0, online.View(v => v.MainMenuButton).HandlerCount("OnMenuButtonClicked"));
    }

    /// <summary>
    /// Each row holds the kind of game, the paths that must be taken and those that must not.
    /// </summary>
    public static TheoryData<string, string[], string[]> StartPaths => new()
    {
        { "tutorial", [TutorialStage], ["EndGamePanel.PresentEndGamePanel", Replay] },
        { "ended", ["EndGamePanel.PresentEndGamePanel"], [TutorialStage, Replay] },
        { "running", [Replay], [TutorialStage, "EndGamePanel.PresentEndGamePanel"] },
    };

    /// <summary>
    /// Not a log prefix like the other paths: the test matches this marker against ReplaysStarted.
    /// </summary>
    private const string Replay = "replay";

    /// <summary>The tutorial's script showing a stage.</summary>
    private const string TutorialStage = "TutorialManager.SetDetailedTutorialStage";

    [Theory]
    [MemberData(nameof(StartPaths))]
    public void Starting_a_game_takes_the_path_of_its_kind(string kind, string[] reached, string[] notReached)
    {
        var game = Fixtures.Start().WithKind(tutorial: kind == "tutorial", ended: kind == "ended");
        var rig = new ScreenRig(game);
        // The rig turns the replay off in its constructor, so it has to be turned on before
        // Started().
        rig.Controller.ReplayOnStart = true;
        rig.Started();

        // A path is a replay or a view's call.
        bool took(string path) => rig.Calls(path).Count > 0 || (path == Replay && rig.Controller.ReplaysStarted > 0);
        Assert.All(reached, path => Assert.True(took(path), path));
        Assert.All(notReached, path => Assert.False(took(path), path));
        Assert.Single(rig.Calls("Board.RestartBoard"));
        // Only a running game of a player at this device sets its phase up (the movement phase resets the dialogs).
        Assert.Equal(kind == "running", rig.Calls("MoveOverlay.Reset").Count > 0);
    }

    [Fact]
    public void An_online_game_opened_during_a_remote_turn_takes_the_turn_back_and_plays_it_again_after_the_replay()
    {
        var game = Fixtures.Start().WithKind(online: true).MovedTo(PlaceTileType.Wainwright).Left();
        // Read after MovedTo, so this is where the move ended; the later NotEqual shows that the
        // merchant was taken back from there.
        var start = game.Players[0].MerchantStackCoordinates;
        var rig = new ScreenRig(game, onlineSeat: 1);
        // A replay in progress, held open by the test.
        rig.Controller.ProceedingReplay = true;
        rig.Started();

        Assert.Null(game.LastMove);
        Assert.NotEqual(start, game.Players[0].MerchantStackCoordinates);
        // Nothing is queued while the replay flag is up; lowering it and stepping one frame queues
        // exactly one turn.
        Assert.Equal(0, rig.Controller.QueuedTurnsCount);

        rig.Controller.ProceedingReplay = false;
        rig.Frames.Step();
        // The taken-back moves, unconfirmed, wait in the queue for the rest of the remote turn.
        Assert.Equal(1, rig.Controller.QueuedTurnsCount);
        Assert.False(rig.Controller.ProceedingAIOrNotLocalPlayerTurn);
        Assert.Empty(rig.Calls("MoveOverlay.Show"));
    }

    [Fact]
    public void After_a_playback_error_the_remote_turn_is_played_again_without_the_replay()
    {
        GameplayController.ReloadedWithError = true;
        var game = Fixtures.Start().WithKind(online: true).MovedTo(PlaceTileType.Wainwright);
        var rig = new ScreenRig(game, onlineSeat: 1);
        // The replay is asked for, so a count of zero replays below is due to the error flag and
        // not to the rig's default.
        rig.Controller.ReplayOnStart = true;
        rig.Started();
        rig.Frames.Step();

        Assert.Equal(1, rig.Controller.QueuedTurnsCount);
        Assert.Equal(0, rig.Controller.ReplaysStarted);
    }

    /// <summary>
    /// A null effect means that nothing closes, a closing call must be the only one logged, and any
    /// other text is a log prefix. The undo row stops at the bracket to leave its arguments open.
    /// </summary>
    public static TheoryData<string[], bool, string?> BackKeyCases => new()
    {
        // Visible pop-ups, whether the turn has a move, and what the press does.
        { ["LoadingPopUp", "MessagePopUp"], false, null },
        { ["MessagePopUp", "HelpWindow"], false, "MessagePopUp.Close()" },
        { ["InputPopUp", "GameplayMenu", "HelpWindow"], false, "InputPopUp.Close()" },
        { ["HelpWindow"], true, "HelpWindow.Close()" },
        { ["RoomInfoPanel", "EndGamePanel"], false, "RoomInfoPanel.ForceBackClick()" },
        { ["EndGamePanel"], false, "EndGamePanel.ForceBackClick()" },
        { [], false, "GameplayMenu.Show(False, True, True)" },
        { [], true, "Board.UndoMoveAndLeaveMerchantStack(" },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void The_back_key_acts_on_the_first_thing_that_takes_it(string[] visible, bool moved, string? effect)
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Fountain);
        var rig = new ScreenRig(game).Started();
        if (moved)
        {
            rig.Tap(PlaceTileType.SpiceWarehouse);
            // Raises the dialog's event directly; settling afterwards lets the merchant's walk end
            // before the back key is pressed.
            rig.View(v => v.MoveOverlay).Raise("OnLeaveClicked");
            rig.Frames.Settle();
        }
        // The names must be GameplayViews property names, because they are looked up by
        // reflection.
        foreach (var name in visible) RecordingView.Of(typeof(GameplayViews).GetProperty(name)!.GetValue(rig.Views)!).Visible = true;
        // Drops the calls made during set-up, so the log holds only what the key press causes.
        rig.Log.Clear();
        var moves = game.Turn.Moves?.Count ?? 0;

        rig.Controller.Update(backKeyDown: true);

        var closed = rig.Log.Where(line => line.EndsWith(".Close()", StringComparison.Ordinal) || line.EndsWith(".ForceBackClick()", StringComparison.Ordinal)).ToList();
        if (effect is null)
        {
            Assert.Empty(closed);
            Assert.Empty(rig.Calls("GameplayMenu.Show"));
            Assert.Equal(moves, game.Turn.Moves?.Count ?? 0);
        }
        else if (effect.EndsWith(".Close()", StringComparison.Ordinal) || effect.EndsWith(".ForceBackClick()", StringComparison.Ordinal))
        {
            // With MessagePopUp and HelpWindow both visible, the list must be just
            // "MessagePopUp.Close()"; closing the second window as well would fail.
            Assert.Equal([effect], closed);
        }
        else
        {
            // The menu opens, or the back button takes the move back with its assistant.
            Assert.NotEmpty(rig.Calls(effect));
        }
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_screen_waits_for_a_game()
    {
        var rig = new ScreenRig(null).Started();
        rig.Log.Clear();

        rig.Controller.Update(backKeyDown: true);

        // No menu, no undo, no exit: no view is asked to do anything.
        Assert.Empty(rig.Log);
    }

    /// <summary>
    /// Yields the view along with the names so that callers can fetch its recorder and ask for the
    /// handler count.
    /// </summary>
    private static IEnumerable<(string Name, object View, string Event)> viewEvents(ScreenRig rig) =>
        typeof(GameplayViews).GetProperties()
            .Where(property => !notOnEnable.Contains(property.Name))
            .SelectMany(property => allEvents(property.PropertyType).Select(e => (property.Name + "." + e, property.GetValue(rig.Views)!, e)));

    /// <summary>
    /// GetEvents on an interface type leaves out events inherited from its base interfaces, so
    /// those are added, and Distinct drops names found twice.
    /// </summary>
    private static IEnumerable<string> allEvents(Type type) =>
        type.GetEvents().Concat(type.GetInterfaces().SelectMany(i => i.GetEvents())).Select(e => e.Name).Distinct();
}
