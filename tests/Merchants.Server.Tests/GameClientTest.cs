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
        Host = new HeadlessHost();
        GameLog = new LogCapture();
        GlobalPrefs.GameServicesAddress = server.Address.AbsoluteUri;
    }

    protected TestServer Server { get; }

    protected HeadlessHost Host { get; }

    protected LogCapture GameLog { get; }

    protected override void TearDown()
    {
        GameLog.Dispose();
        Host.Dispose();
        ServicesChannel.Close();
    }

    /// <summary>Steps the engine until the condition holds; on failure the end of the game's log says what happened.</summary>
    protected void StepUntil(Func<bool> condition, string what, Action? beforeStep = null) =>
        EngineSteps.Until(Host, condition, what, beforeStep, () => string.Join("\n", GameLog.AllLines.TakeLast(30)) + "\nServer: " + string.Join("\n", Server.Logs.Lines.Where(l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Warning", StringComparison.Ordinal)).TakeLast(10)));
}
