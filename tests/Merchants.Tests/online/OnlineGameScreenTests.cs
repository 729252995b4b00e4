using Merchants.App;
using Merchants.Engine;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Tests.Gameplay;
using Merchants.Tests.Model;

namespace Merchants.Tests.Online;

[Collection("Global")]
public sealed class OnlineGameScreenTests : GameScreenTest
{
    [Fact]
    public void With_a_session_the_game_screen_asks_the_room_and_the_scoreboard_dims_the_player_who_is_away()
    {
        var links = new List<ScriptedRoomLink>();
        MultiplayerHelper.RoomLinks = ScriptedRoomLink.Into(links);
        var helper = MultiplayerHelper.MultiplayerHelperInstance;
        helper.ConnectToGameServer("Name", "user1", "token");
        links[0].SignIn();
        links[0].Join("room", local: 1, new Dictionary<string, object> { ["gs"] = true, ["i1"] = 0, ["i2"] = 1 }, 2);
        links[0].Event(new RoomEvent { Code = 254, ActorNumber = 2, Inactive = true });
        Host.Advance(0.3);
        var game = Fixtures.Start(2).WithKind(online: true);
        game.SetThisInstanceAsCurrent();

        var screen = GameScreen.Build(replayAtStart: false);
        Host.StepFrames(settleFrames);

        Assert.Same(helper, screen.Views.MultiplayerHelper);
        Assert.Same(helper, Merchants.Gameplay.GameplayHelper.OnlineSeats);
        Assert.Same(helper, SceneLoader.OnlineSession);
        Assert.Equal(Color.White, screen.Scoreboard.Row(0)!.playerAvatar!.Color);
        Assert.Equal(PlayerPanel.AbsentPlayerTint, screen.Scoreboard.Row(1)!.playerAvatar!.Color);
    }

    [Fact]
    public void Without_a_session_the_game_screen_keeps_its_stand_in()
    {
        Fixtures.New(2);
        var screen = GameScreen.Build(replayAtStart: false);
        Assert.False(MultiplayerHelper.IsMultiplayerHelperInstanceActive);
        Assert.IsNotType<MultiplayerHelper>(screen.Views.MultiplayerHelper);
    }
}
