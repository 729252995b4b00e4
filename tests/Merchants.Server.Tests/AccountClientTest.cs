using Merchants.App;
using Merchants.Engine;
using Merchants.Online;

namespace Merchants.Server.Tests;

/// <summary>
/// The base of the tests that drive the game's account client on a headless engine against a real server:
/// the client pointed at that server, the game's log kept, and each event the test records marked when it
/// arrived off the engine's main thread.
/// </summary>
public abstract class AccountClientTest : GlobalTest
{
    // The thread that steps the engine is its main thread; after an await a test may go on from another one.
    private int stepping;

    protected AccountClientTest(TestServer server)
    {
        Server = server;
        Host = new HeadlessHost();
        GameLog = new LogCapture();
        GlobalPrefs.GameServicesAddress = server.Address.AbsoluteUri;
        Client = AccountClient.AccountClientInstance;
    }

    protected TestServer Server { get; }

    protected HeadlessHost Host { get; }

    protected LogCapture GameLog { get; }

    protected AccountClient Client { get; }

    protected List<string> Events { get; } = [];

    protected override void TearDown()
    {
        GameLog.Dispose();
        Host.Dispose();
        ServicesChannel.Close();
    }

    protected void Record(string line) => Events.Add(Environment.CurrentManagedThreadId == stepping ? line : "off the main thread: " + line);

    protected void StepUntil(Func<bool> condition, string what) =>
        EngineSteps.Until(Host, condition, what, MarkMainThread, () => "Events: " + string.Join(" | ", Events));

    /// <summary>Steps frames from the thread the test goes on with, which then counts as the main thread.</summary>
    protected void StepFrames(int frames)
    {
        MarkMainThread();
        Host.StepFrames(frames);
    }

    protected void Advance(double seconds)
    {
        MarkMainThread();
        Host.Advance(seconds);
    }

    protected void MarkMainThread() => stepping = Environment.CurrentManagedThreadId;
}
