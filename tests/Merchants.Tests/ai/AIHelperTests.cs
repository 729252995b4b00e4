/*
 * Runs a turn-planning helper frame by frame, with its search swapped for one the test controls. A
 * typical test sets SearchFactory, makes a request, lets the held search go with Release, then
 * steps the scene until an entry lands in Ready or Failed. The factory has to be set before the
 * request, because the request call itself invokes it. The delegate it returns does the slow part
 * on a worker, and the outcome is handed over in a later frame.
 */
using Merchants.AI;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.AI;

[Collection("Global")]
public sealed class AIHelperTests : GlobalTest
{
    [Fact]
    public void Two_requests_in_one_frame_give_true_then_false_and_one_event_follows_on_the_main_thread()
    {
        using var scene = new HelperScene();
        using var search = new FakeSearch();
        scene.Helper.SearchFactory = search.Factory;
        const int requestedId = 2; // not the current player: the id is handed back as given

        // Both requests come before any Step, so the refusal of the second must come from the
        // request marking the helper busy, not from work done in a frame.
        Assert.True(scene.Helper.RequestComplexPlayerTurnInfoForPlayer(requestedId));
        Assert.False(scene.Helper.RequestComplexPlayerTurnInfoForPlayer(requestedId));
        scene.Step();
        // Asking for a different player is refused as well: the helper holds one search at a time,
        // whoever it is for.
        Assert.False(scene.Helper.RequestComplexPlayerTurnInfoForPlayer(0));
        Assert.Empty(scene.Ready);

        search.Release();
        // Waiting for the worker without stepping a frame isolates the moment when the result
        // exists but no frame has delivered it.
        HelperScene.WaitForWorkers();
        // The worker is done, but the turn is not yet handed over: still busy.
        Assert.True(scene.Helper.IsBusy);
        Assert.False(scene.Helper.RequestComplexPlayerTurnInfoForPlayer(0));
        scene.StepUntil(() => scene.Ready.Count > 0);
        // The extra frames give a wrongly repeated event the time to show up, so that
        // Assert.Single below really proves a single delivery.
        for (var i = 0; i < 5; i++) scene.Step();

        var (playerId, turn, thread) = Assert.Single(scene.Ready);
        Assert.Equal(requestedId, playerId);
        Assert.Same(search.Turn, turn);
        Assert.Equal(scene.MainThread, thread);
        // One start shows that the refused requests left no search behind. The factory ran on the
        // main thread, so it can read the game there while only its delegate runs on the worker.
        Assert.Equal(1, search.Started);
        Assert.Equal(scene.MainThread, Assert.Single(search.Built).Thread);
        Assert.False(scene.Helper.IsBusy);
    }

    [Fact]
    public void A_search_that_throws_is_logged_and_the_player_on_turn_gets_a_plain_legal_turn()
    {
        using var log = new LogCapture();
        using var scene = new HelperScene();
        using var search = new FakeSearch(throws: true);
        scene.Helper.SearchFactory = search.Factory;
        // The replacement turn is for the player on turn; a failed search for another player ends
        // in the Failed event instead, as a later test shows.
        var current = scene.Game.CurrentPlayer!.ID;

        Assert.True(scene.Helper.RequestComplexPlayerTurnInfoForPlayer(current));
        search.Release();
        scene.StepUntil(() => scene.Ready.Count > 0);

        var (playerId, turn, thread) = Assert.Single(scene.Ready);
        Assert.Equal((current, scene.MainThread), (playerId, thread));
        Assert.Contains(log.Errors, line => line.Contains("search broke"));
        Assert.False(scene.Helper.IsBusy);
        // The turn is replayed on a copy of the game with its recorded results. Each step must
        // succeed and the turn must be able to end, which is what makes it legal. GetCopy keeps
        // the replay off the action objects held by the turn.
        var replay = new GameState(scene.Game);
        foreach (var move in turn.Moves!) Assert.True(replay.MakePlayerAction(move.Action!.GetCopy(), move.ActionResult).Success);
        Assert.True(replay.EndTurn());
    }

    [Fact]
    public void A_search_that_cannot_be_set_up_still_ends_in_a_plain_turn_for_the_player_on_turn()
    {
        using var log = new LogCapture();
        using var scene = new HelperScene();
        // Here the factory itself throws, so there is never a delegate for a worker to run; the
        // helper has to recover from a failure in set-up too.
        scene.Helper.SearchFactory = (_, _) => throw new InvalidOperationException("no copy");
        var current = scene.Game.CurrentPlayer!.ID;

        Assert.True(scene.Helper.RequestComplexPlayerTurnInfoForPlayer(current));
        scene.StepUntil(() => !scene.Helper.IsBusy);

        Assert.Equal(current, Assert.Single(scene.Ready).PlayerId);
        Assert.Contains(log.Errors, line => line.Contains("no copy"));
    }

    [Fact]
    public void A_search_that_throws_for_a_player_not_on_turn_raises_the_failure_event_and_frees_the_helper()
    {
        using var log = new LogCapture();
        using var scene = new HelperScene();
        using var search = new FakeSearch(throws: true);
        scene.Helper.SearchFactory = search.Factory;
        // The remainder wraps the last player round to the first: with three players, ID 2 gives
        // (2 + 1) % 3 = 0.
        var other = (scene.Game.CurrentPlayer!.ID + 1) % scene.Game.NumberOfPlayers;

        Assert.True(scene.Helper.RequestComplexPlayerTurnInfoForPlayer(other));
        search.Release();
        scene.StepUntil(() => scene.Failed.Count > 0);

        Assert.Equal(other, Assert.Single(scene.Failed));
        Assert.Empty(scene.Ready);
        Assert.False(scene.Helper.IsBusy);
        // Running the real search to its end proves that the failure left the helper usable,
        // beyond merely reporting that it is not busy.
        scene.Helper.SearchFactory = AITurnSearches.Search;
        Assert.True(scene.Helper.RequestComplexPlayerTurnInfoForPlayer(scene.Game.CurrentPlayer!.ID));
        scene.StepUntil(() => scene.Ready.Count > 0);
    }

    [Fact]
    public void The_search_plays_the_game_as_it_was_when_asked_whatever_the_live_game_does_meanwhile()
    {
        using var scene = new HelperScene();
        using var gate = new FakeSearch();
        var asked = scene.Game.CurrentPlayer!.ID;
        // The real search is set up at once, while the game is still as asked; only its work waits
        // behind the gate. Calling AITurnSearches.Search inside the returned delegate would let it
        // see the changed game.
        scene.Helper.SearchFactory = (game, parameters) =>
        {
            var work = AITurnSearches.Search(game, parameters);
            return () => { gate.Factory(game, parameters)(); return work(); };
        };

        Assert.True(scene.Helper.RequestComplexPlayerTurnInfoForPlayer(asked));
        // No frame is stepped between the request and these live moves, so the search can know the
        // earlier position only if it was fixed during the request.
        var liveTurn = AIPlainTurn.Build(scene.Game)!;
        foreach (var move in liveTurn.Moves!) scene.Game.MakePlayerAction(move.Action!.GetCopy(), move.ActionResult);
        Assert.True(scene.Game.EndTurn());
        gate.Release();
        scene.StepUntil(() => scene.Ready.Count > 0);

        var turn = Assert.Single(scene.Ready).Turn;
        Assert.All(turn.Moves!, move => Assert.Equal(asked, move.Action!.PlayerId));
        Assert.NotEqual(asked, scene.Game.CurrentPlayer!.ID);
    }

    [Fact]
    public void A_helper_disabled_mid_search_raises_nothing_and_its_next_search_waits_for_the_old_worker()
    {
        using var scene = new HelperScene();
        using var first = new FakeSearch();
        using var second = new FakeSearch();
        scene.Helper.SearchFactory = first.Factory;
        Assert.True(scene.Helper.RequestComplexPlayerTurnInfoForPlayer(1));

        // Switching off while the first worker is still held drops its request. After switching on
        // again a new request is accepted, though the old worker has not finished.
        scene.Helper.Enabled = false;
        scene.Helper.Enabled = true;
        scene.Helper.SearchFactory = second.Factory;
        Assert.True(scene.Helper.RequestComplexPlayerTurnInfoForPlayer(2));
        for (var i = 0; i < 5; i++) scene.Step();
        Assert.Equal(0, second.Started);

        // Both searches may now end. The frames after the first event give the dropped result a
        // chance to surface, and it must not.
        first.Release();
        second.Release();
        scene.StepUntil(() => scene.Ready.Count > 0);
        for (var i = 0; i < 5; i++) scene.Step();

        var (playerId, turn, _) = Assert.Single(scene.Ready);
        Assert.Equal(2, playerId);
        Assert.Same(second.Turn, turn);
    }

    [Fact]
    public void The_helper_plans_on_the_game_it_is_given_not_on_the_current_one()
    {
        using var scene = new HelperScene();
        // A failing search forces the helper to build the plain turn, which shows that this path
        // uses the given game as well.
        using var search = new FakeSearch(throws: true);
        scene.Helper.SearchFactory = search.Factory;
        var given = GameState.CreateDetached(GameFixtures.Data(4));
        var player = given.CurrentPlayer!.ID;

        Assert.True(scene.Helper.RequestComplexPlayerTurnInfoForPlayer(given, player));
        search.Release();
        scene.StepUntil(() => scene.Ready.Count > 0);

        // The factory receives the given game itself, not a copy, so shielding a search from later
        // moves is the factory's job.
        Assert.Same(given, Assert.Single(search.Built).Game);
        Assert.Same(scene.Game, GameState.GameStateInstance);
        // The search broke, so the plain turn stands in for it: built on the given game, it plays there.
        var replay = new GameState(given);
        foreach (var move in Assert.Single(scene.Ready).Turn.Moves!) Assert.True(replay.MakePlayerAction(move.Action!.GetCopy(), move.ActionResult).Success);
        Assert.True(replay.EndTurn());
    }

    [Fact]
    public void The_developer_scene_asks_the_helper_for_the_player_on_turn_of_a_fresh_default_game()
    {
        using var scene = new HelperScene();
        using var search = new FakeSearch();
        scene.Helper.SearchFactory = search.Factory;
        var controls = scene.Helper.GameObject.AddComponent<TestSceneAI>();
        controls.Aihelper = scene.Helper;

        controls.RunOneGame();

        // No frame has been stepped yet, so the search was built within RunOneGame. The game it
        // received is already the new shared instance, not the one the scene began with.
        var (game, _) = Assert.Single(search.Built);
        Assert.Same(GameState.GameStateInstance, game);
        Assert.NotSame(scene.Game, game);
        Assert.True(scene.Helper.IsBusy);
        search.Release();
        scene.StepUntil(() => !scene.Helper.IsBusy);
        Assert.Equal(game.CurrentPlayer!.ID, Assert.Single(scene.Ready).PlayerId);
    }
}
