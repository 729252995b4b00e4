using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// Computes a computer player's whole turn on a worker thread while the frame loop goes on, and hands it back on
/// the main thread through <see cref="OnAIPlayerTurnCalculationReady"/>. One computation at a time: the helper is
/// busy from a request until its event has been raised, and refuses requests meanwhile.
/// </summary>
public class AIHelper : Component
{
    private AITurnComputation? computation;

    /// <summary>A turn is ready; raised on the main thread, so handlers may touch the game and the views.</summary>
    public event OnAIPlayerTurnCalculationReadyHandler? OnAIPlayerTurnCalculationReady;

    /// <summary>The search failed and not even a plain turn could be built for the live game.</summary>
    public event OnAIPlayerTurnCalculationFailedHandler? OnAIPlayerTurnCalculationFailed;

    /// <summary>The search run for each request.</summary>
    public AITurnSearchFactory SearchFactory { get; set; } = AITurnSearches.Search;

    /// <summary>From an accepted request until its event has been raised (or the helper was disabled).</summary>
    public bool IsBusy => computation is not null;

    /// <summary>
    /// Main thread only. Copies the current game now and starts the search on a worker; false when a computation
    /// is under way (nothing changes then), when there is no current game, or when the helper cannot run tasks.
    /// </summary>
    public bool RequestComplexPlayerTurnInfoForPlayer(int playerId)
    {
        if (computation is not null || !IsActiveAndEnabled) return false;
        if (GameState.GameStateInstance is not { } game)
        {
            DebugLogger.LogError("A computer turn was requested with no game in play.");
            return false;
        }
        return RequestComplexPlayerTurnInfoForPlayer(game, playerId);
    }

    /// <summary>
    /// Main thread only. Copies <paramref name="game"/> now, the game its owner plays whether or not it is the
    /// process's current one, and starts the search on a worker; false as the overload above. A failed search
    /// falls back to a plain turn built on the same game.
    /// </summary>
    public bool RequestComplexPlayerTurnInfoForPlayer(GameState game, int playerId)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (computation is not null) return false;
        if (!IsActiveAndEnabled) return false;
        var next = new AITurnComputation(playerId, prepareSearch(game, playerId));
        computation = next;
        StartTask(proceedAIGetMoveCalculation(next, game));
        return true;
    }

    protected override void OnDisable()
    {
        // The task ends with the component; a worker still running finishes its search and its turn is dropped.
        computation = null;
    }

    private IEnumerator proceedAIGetMoveCalculation(AITurnComputation running, GameState game)
    {
        // A worker of a helper that went away may still hold the gate; this search starts when it ends.
        if (!AISearchGate.TryEnter()) yield return Wait.Until(AISearchGate.TryEnter);
        running.Start();
        yield return Wait.While(() => running.IsRunning);
        computation = null;
        deliver(running, game);
    }

    // A search that cannot even be built reaches the worker as one that gives no turn, so the plain turn follows.
    private Func<ComplexPlayerTurnInfo?> prepareSearch(GameState game, int playerId)
    {
        try
        {
            return SearchFactory(game, null);
        }
        catch (Exception e)
        {
            DebugLogger.LogError($"The turn search for player {playerId} could not be set up: {e}");
            return () => null;
        }
    }

    private void deliver(AITurnComputation finished, GameState game)
    {
        if (finished.ReturnedMove is { } turn)
        {
            OnAIPlayerTurnCalculationReady?.Invoke(this, finished.PlayerId, turn);
            return;
        }
        if (plainTurnFor(game, finished.PlayerId) is { } plain)
        {
            DebugLogger.LogWarning($"Player {finished.PlayerId} plays a plain turn in place of the failed search.");
            OnAIPlayerTurnCalculationReady?.Invoke(this, finished.PlayerId, plain);
            return;
        }
        OnAIPlayerTurnCalculationFailed?.Invoke(this, finished.PlayerId);
    }

    // Built on the requested game as it is now, which is the game the controller plays the turn back on.
    private static ComplexPlayerTurnInfo? plainTurnFor(GameState game, int playerId) =>
        game.CurrentPlayer?.ID == playerId ? AIPlainTurn.Build(game) : null;
}
