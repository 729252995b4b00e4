using System.Reflection;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Hud;
using Merchants.Tests.Gameplay;
using Merchants.Tests.Model;

namespace Merchants.Tests.Hud;

[Collection("Global")]
public sealed class TurnTimerPanelTests : GlobalTest
{
    /// <summary>A stand-in that counts what it is asked.</summary>
    public class CountingStandIn : StandInView
    {
        public int Calls { get; private set; }

        /// <summary>
        /// DispatchProxy routes each interface call through here, property reads included, so even
        /// a panel that merely polled a property would raise the count.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            Calls++;
            return base.Invoke(targetMethod, args);
        }
    }

    [Fact]
    public void Without_a_session_the_plate_stays_hidden_and_the_stand_in_is_not_asked_each_frame()
    {
        using var host = new HeadlessHost();
        Fixtures.Game(3);
        var panel = TurnTimerPanel.Build(UIObject.Create<Canvas>("Hud").GameObject);
        var standIn = DispatchProxy.Create<IMultiplayerHelper, CountingStandIn>();

        panel.Online = standIn;
        host.StepFrames(30);

        Assert.False(panel.IsShown);
        Assert.Same(standIn, panel.Online);
        Assert.Equal(0, ((CountingStandIn)(object)standIn).Calls);
    }

    [Theory]
    [InlineData(false, true)]   // the player on turn is away: his time shows
    [InlineData(true, false)]   // he is back, though the timer has not been stopped yet: no plate
    public void The_plate_shows_only_while_the_player_on_turn_is_away(bool onTurnOnline, bool shown)
    {
        using var host = new HeadlessHost();
        var game = Fixtures.Game(3);
        var panel = TurnTimerPanel.Build(UIObject.Create<Canvas>("Hud").GameObject);
        var online = RecordingView.Create<IMultiplayerHelper>("MultiplayerHelper", []);
        // Session, running timer and 42 s left are the same in both cases, and the other players
        // are reported online. Only the presence of the player on turn can change the result.
        RecordingView.Of(online).Reply("IsSyncGame", true).Reply("IsTurnTimerRunning", true).Reply("RemainingTurnTime", 42f)
            .Reply("IsPlayerWithGivenGameIdOnLine", args => (int)args[0]! == game.CurrentPlayer!.ID ? onTurnOnline : true);

        panel.Online = online;
        host.StepFrames(2);

        Assert.Equal(shown, panel.IsShown);
    }
}
