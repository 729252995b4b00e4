using Merchants.App;
using Merchants.Engine;

namespace Merchants.Tests.App;

/// <summary>The menu on a headless engine with our game services as a real web server on loopback beside it.</summary>
public abstract class ServicesTest : GlobalTest
{
    protected ServicesTest()
    {
        Rig = new ShellRig();
        Server = new LoopbackServices();
    }

    protected ShellRig Rig { get; }

    protected LoopbackServices Server { get; }

    protected static MainMenuNavigator Navigator => Camera.Main!.GetComponent<MainMenuNavigator>()!;

    protected override void TearDown()
    {
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Rig.Dispose();
    }
}
