using Merchants.AI;
using Merchants.Model;

namespace Merchants.Tests.AI;

/// <summary>A stand-in turn search that blocks until released, then returns a fixed turn or throws.</summary>
internal sealed class FakeSearch : IDisposable
{
    private readonly ManualResetEventSlim release = new(false);

    public FakeSearch(bool throws = false) => Throws = throws;

    public bool Throws { get; }

    public ComplexPlayerTurnInfo Turn { get; } = new();

    public int Started;

    /// <summary>The game each search was built over, and the thread that built it.</summary>
    public List<(GameState Game, int Thread)> Built { get; } = [];

    public AITurnSearchFactory Factory => (game, _) =>
    {
        Built.Add((game, Environment.CurrentManagedThreadId));
        return run;
    };

    public void Release() => release.Set();

    private ComplexPlayerTurnInfo? run()
    {
        Interlocked.Increment(ref Started);
        if (!release.Wait(HelperScene.Timeout)) throw new TimeoutException("the test never released the search");
        if (Throws) throw new InvalidOperationException("search broke");
        return Turn;
    }

    public void Dispose()
    {
        release.Set();
        HelperScene.WaitForWorkers();
        release.Dispose();
    }
}
