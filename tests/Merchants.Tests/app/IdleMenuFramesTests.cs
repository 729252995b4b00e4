namespace Merchants.Tests.App;

/// <summary>The main menu left alone is drawn once it has settled, and then not again.</summary>
[Collection("Global")]
public sealed class IdleMenuFramesTests : GlobalTest
{
    private readonly ShellRig rig;

    public IdleMenuFramesTests() => rig = new ShellRig();

    protected override void TearDown() => rig.Dispose();

    [Fact]
    public void An_idle_main_menu_draws_nothing_after_its_first_second()
    {
        rig.Host.BuildsDrawLists = true;
        rig.LaunchToMenu();

        rig.Host.Advance(1);
        var drawn = rig.Host.DrawnFrames;
        rig.Host.Advance(9);

        Assert.True(drawn > 0);
        Assert.Equal(drawn, rig.Host.DrawnFrames);
    }
}
