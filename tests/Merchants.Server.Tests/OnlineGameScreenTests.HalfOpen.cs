using Merchants.App;
using Merchants.Gameplay;
using Merchants.Online;
using Merchants.UI;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Tests;

public sealed partial class OnlineGameScreenTests
{
    /// <summary>
    /// This game reaches the server through a path that goes silent mid-game, closing nothing. The pings on both ends
    /// (a second's quiet, a second's wait, for the test) find it dead: the server closes its end, so this player is
    /// away in the room and on the other's device; this game says it is reconnecting. Once the path carries again he
    /// is back in the room, on the game where it stood, with no click.
    /// </summary>
    [Fact]
    public async Task A_connection_gone_silent_is_closed_by_its_pings_its_player_counts_as_away_and_comes_back_once_the_path_carries_again()
    {
        await using var server = TestServer.With(new() { ["Limits:KeepAliveSeconds"] = "1" });
        await server.InitializeAsync();
        using var path = new StallingProxy(server.Address);
        ServicesChannel.KeepAlive = TimeSpan.FromSeconds(1);
        try
        {
            await signIn(server, path.Address);
            var room = startRoom();
            var input = loadGameScreen();
            var local = helper.GetLocalPlayerInGameId();
            var account = AccountClient.Instance!.AccountID;
            Assert.True(other.Queries.IsPlayerWithGivenGameIdOnLine(local));
            Assert.False(await away(server, room, account));

            path.Stall();
            waitLonger(() => !other.Queries.IsPlayerWithGivenGameIdOnLine(local), "this player away at the other");
            Assert.True(await away(server, room, account));
            waitLonger(() => LoadingPopUpWindow.IsAnyInstanceLive() && LoadingPopUpWindow.Instance is { IsVisible: true, TitleKey: ReconnectTexts.ReconnectingKey },
                "the reconnecting notice here");
            Assert.False(PopUpWindowWithMessage.Instance.IsVisible);

            path.Restore();
            waitLonger(() => helper.IsConnectedAndInRoom && other.Queries.IsPlayerWithGivenGameIdOnLine(local) && !LoadingPopUpWindow.Instance.IsVisible, "this player back in the room");
            Assert.False(await away(server, room, account));
            Assert.Equal(SceneLoader.GameplaySceneName, rig.ActiveScene);
            input.StepFrames(settleFrames);
            Assert.True(same(), diff());
            Assert.False(PopUpWindowWithMessage.Instance.IsVisible);
        }
        finally
        {
            ServicesChannel.KeepAlive = ServicesChannel.DefaultKeepAlive;
        }
    }

    /// <summary>Whether the room, as stored, holds the account's actor as away.</summary>
    private static Task<bool> away(TestServer server, string room, string account) =>
        server.Query(db => db.Rooms.Where(r => r.Name == room).SelectMany(r => r.Actors).AnyAsync(a => a.UserId == account && a.Inactive));

    /// <summary>As <see cref="until"/>, with the time a reconnection's back-off may take.</summary>
    private void waitLonger(Func<bool> condition, string what) =>
        rig.StepUntilInRealTime(() => { other.Service(); return condition(); }, what, 45);
}
