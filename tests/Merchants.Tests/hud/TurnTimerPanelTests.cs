using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Hud;
using Merchants.Tests.Model;

namespace Merchants.Tests.Hud;

[Collection("Global")]
public sealed class TurnTimerPanelTests : GlobalTest
{
    [Fact]
    public void Without_an_online_game_the_plate_stays_hidden()
    {
        using var host = new HeadlessHost();
        Fixtures.Game(3);
        var panel = TurnTimerPanel.Build(UIObject.Create<Canvas>("Hud").GameObject);
        var none = new NoOnlineGame();

        panel.Online = none;
        host.StepFrames(30);

        Assert.False(panel.IsShown);
        Assert.Same(none, panel.Online);
    }
}
