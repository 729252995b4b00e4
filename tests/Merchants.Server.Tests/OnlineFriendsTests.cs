using Merchants.App;
using Merchants.Engine;
using Merchants.Online;

namespace Merchants.Server.Tests;

/// <summary>The friends helper of the real online session: its friend look-up goes through the room service.</summary>
[Collection("Global")]
public sealed class OnlineFriendsTests : GlobalTest
{
    private readonly HeadlessHost host;

    public OnlineFriendsTests()
    {
        host = new HeadlessHost();
        Engine.Engine.ThreadChecks = true;
    }

    protected override void TearDown()
    {
        host.Dispose();
        ServicesChannel.Close();
    }

    [Fact]
    public async Task A_friend_added_in_the_lobby_shows_in_the_list_online_and_in_the_room_the_room_service_tells()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        var (account, _) = await server.Register();
        await using var friend = await ScriptedRoomClient.SignIn(server);
        await friend.Create(friend.UserId + "_room", maxPlayers: 2);

        // After an await the test may go on from another thread; the one that steps the engine is its main thread.
        host.Step();
        GlobalPrefs.GameServicesAddress = server.Address.AbsoluteUri;
        var session = MultiplayerHelper.MultiplayerHelperInstance;
        host.Step();
        Assert.True(session.LoginToMultiplayer(account.Username, account.Password));
        EngineSteps.Until(host, () => session.IsConnectedAndInLobby, "the lobby");
        var friends = session.FriendsHelper!;
        var added = new List<bool>();
        friends.OnAddFirendResultRecived += (_, ok, _) => added.Add(ok);

        Assert.True(friends.AddFriend(null, friend.UserId, null, null));
        EngineSteps.Until(host, () => friends.GetFriendsOfLocalPlayer() is [{ IsOnline: true }], "the friend, online",
            seen: () => string.Join(",", friends.GetFriendsOfLocalPlayer().Select(f => $"{f.AccountID} {f.IsOnline}")));

        Assert.Equal([true], added);
        var shown = Assert.Single(friends.GetFriendsOfLocalPlayer());
        Assert.Equal((friend.UserId, friend.Name, friend.UserId + "_room"), (shown.AccountID, shown.DisplayName, shown.CurrentRoomName));
        Assert.True(friends.IsUserOnline(friend.UserId));
        Assert.Same(friends, session.FriendsHelper);
    }
}
