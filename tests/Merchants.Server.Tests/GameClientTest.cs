using Merchants.App;
using Merchants.Engine;
using Merchants.Online;

namespace Merchants.Server.Tests;

/// <summary>The base of tests that run the game's own clients on a headless engine against the shared server, with the game's log kept.</summary>
public abstract class GameClientTest : GlobalTest
{
    protected GameClientTest(TestServer server)
    {
        Server = server;
        GameLog = new LogCapture();
        GlobalPrefs.GameServicesAddress = server.Address.AbsoluteUri;
    }

    protected TestServer Server { get; }

    private HeadlessHost? host;

    /// <summary>The engine, started at first use (see <see cref="OnEngineThread"/>).</summary>
    protected HeadlessHost Host => host ??= new HeadlessHost();

    /// <summary>
    /// Makes the thread the test goes on with the engine's, before scene work that follows an await: an await may
    /// resume on another thread, and scene objects must be made on the engine's own (a debug build checks it). The
    /// engine starts here the first time; later, one frame stepped here moves it to this thread.
    /// </summary>
    protected void OnEngineThread()
    {
        if (host is null) host = new HeadlessHost();
        else if (!host.Engine.IsEngineThread) host.Step();
    }

    protected LogCapture GameLog { get; }

    protected override void TearDown()
    {
        GameLog.Dispose();
        host?.Dispose();
        ServicesChannel.Close();
    }

    /// <summary>Steps the engine until the condition holds; on failure the end of the game's log says what happened.</summary>
    protected void StepUntil(Func<bool> condition, string what, Action? beforeStep = null) =>
        EngineSteps.Until(Host, condition, what, beforeStep, () => string.Join("\n", GameLog.AllLines.TakeLast(30)) + "\nServer: " + string.Join("\n", Server.Logs.Lines.Where(l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Warning", StringComparison.Ordinal)).TakeLast(10)));
}
