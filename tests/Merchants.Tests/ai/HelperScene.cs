using Merchants.AI;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.AI;

/// <summary>
/// A headless engine with an <see cref="AIHelper"/> on a scene object, a three-player current game, and the
/// events it raises recorded with the thread they came on. Process-wide: "Global" collection only, built in a test.
/// </summary>
internal sealed class HelperScene : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly HeadlessHost host = new();

    public HelperScene()
    {
        EngineRandom.Shared.InitState(3);
        Game = new GameState(GameFixtures.Data(3));
        Helper = new SceneObject("AI").AddComponent<AIHelper>();
        Helper.OnAIPlayerTurnCalculationReady += (_, id, turn) => Ready.Add((id, turn, Environment.CurrentManagedThreadId));
        Helper.OnAIPlayerTurnCalculationFailed += (_, id) => Failed.Add(id);
        host.Step();
    }

    public GameState Game { get; }

    public AIHelper Helper { get; }

    public int MainThread { get; } = Environment.CurrentManagedThreadId;

    public List<(int PlayerId, ComplexPlayerTurnInfo Turn, int Thread)> Ready { get; } = [];

    public List<int> Failed { get; } = [];

    public void Step() => host.Step();

    /// <summary>Steps frames until the condition holds, giving the worker real time; fails the test after the timeout.</summary>
    public void StepUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Timeout;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the condition did not hold in time");
            host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits, without stepping frames, until no search holds the gate.</summary>
    public static void WaitForWorkers() =>
        Assert.True(SpinWait.SpinUntil(() => !AISearchGate.IsTaken, Timeout), "a worker did not finish in time");

    public void Dispose()
    {
        WaitForWorkers();
        host.Dispose();
    }
}
