using Merchants.App;
using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// The hand-off of one computation between the main thread and its worker. Each request has its own, so a worker
/// left over from a helper that went away can never write into a later request's result.
/// </summary>
internal sealed class AITurnComputation(int playerId, Func<ComplexPlayerTurnInfo?> search)
{
    private int aiThreadRunning;
    private ComplexPlayerTurnInfo? returnedMove;
    private Exception? error;

    public int PlayerId { get; } = playerId;

    /// <summary>Read with acquire ordering: once false, the worker's result is visible.</summary>
    public bool IsRunning => Volatile.Read(ref aiThreadRunning) != 0;

    /// <summary>The turn found; read only after <see cref="IsRunning"/> has been seen false.</summary>
    public ComplexPlayerTurnInfo? ReturnedMove => IsRunning ? null : returnedMove;

    public Exception? Error => IsRunning ? null : error;

    /// <summary>Main thread, with the search gate held; the worker releases the gate when its search ends.</summary>
    public void Start()
    {
        returnedMove = null;
        error = null;
        aiThreadRunning = 1;
        // Starting the thread orders the writes above before anything the worker does.
        new Thread(getMove) { IsBackground = true, Name = "AI turn search" }.Start();
    }

    private void getMove()
    {
        try
        {
            returnedMove = search();
            if (returnedMove is null) DebugLogger.LogError($"The turn search for player {PlayerId} returned no turn.");
        }
        catch (Exception e)
        {
            error = e;
            DebugLogger.LogError($"The turn search for player {PlayerId} failed: {e}");
        }
        finally
        {
            AISearchGate.Exit();
            // The worker's last action: the result is stored before the flag clears (release ordering).
            Volatile.Write(ref aiThreadRunning, 0);
        }
    }
}
