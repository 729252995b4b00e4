using Merchants.Online;

namespace Merchants.Server.Tests;

/// <summary>The friends helper of the real online session: its friend look-up goes through the room service.</summary>
[Collection("Global")]
public sealed class OnlineFriendsTests : AccountClientTest, IClassFixture<TestServer>
{
    public OnlineFriendsTests(TestServer server) : base(server) => Engine.Engine.ThreadChecks = true;

    [Fact]
    public async Task A_friend_added_in_the_lobby_shows_in_the_list_online_and_in_the_room_the_room_service_tells()
    {
        var (account, _) = await Server.Register();
        var (_, chatter, chatToken) = await Server.RegisterForChat();
        await using var chat = new ChatStream(Server, chatToken);
        await chat.Join();
        await chat.Publish("Anyone for a game?");
        await using var friend = await ScriptedRoomClient.SignIn(Server);
        await friend.Create(friend.UserId + "_room", maxPlayers: 2);

        // After an await the test may go on from another thread; the one that steps the engine is its main thread.
        StepFrames(1);
        var session = MultiplayerHelper.MultiplayerHelperInstance;
        StepFrames(1);
        Assert.True(session.LoginToMultiplayer(account.Username, account.Password));
        StepUntil(() => session.IsConnectedAndInLobby, "the lobby");
        var friends = session.FriendsHelper!;
        friends.OnAddFriendResultReceived += (_, ok, _) => Record("added " + ok);

        Assert.True(friends.AddFriend(null, friend.UserId, null, null));
        StepUntil(() => friends.GetFriendsOfLocalPlayer() is [{ IsOnline: true }], "the friend, online");

        Assert.Equal(["added True"], Events);
        var shown = Assert.Single(friends.GetFriendsOfLocalPlayer());
        Assert.Equal((friend.UserId, friend.Name, friend.UserId + "_room"), (shown.AccountID, shown.DisplayName, shown.CurrentRoomName));
        Assert.True(friends.IsUserOnline(friend.UserId));
        Assert.Same(friends, session.FriendsHelper);

        // The users the global chat has seen, and in a room that shows its members' ids, as the game's rooms do,
        // its other human seats are asked about too.
        StepUntil(() => session.GetUsersIDsOnChat().Contains(chatter.AccountId), "the chat's history");
        await using var host = await ScriptedRoomClient.SignIn(Server);
        await host.Send(new Protocol.RoomRequest { Create = new Protocol.CreateRoomRequest { RoomName = host.UserId + "_room", MaxPlayers = 2, PublishUserId = true } });
        StepFrames(1);
        Assert.True(session.GameClient!.OpJoinRoom(new Protocol.JoinRoomRequest { RoomName = host.UserId + "_room" }));
        StepUntil(() => session.IsConnectedAndInRoom && session.Queries.GetMultiplayerPlayersInfoList().Count == 2, "the room with its owner");
        Assert.Equal([friend.UserId, host.UserId, chatter.AccountId], friends.KnownUserIDs);
    }
}
