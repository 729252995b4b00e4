/*
 * Compares a room before and after its server process or its activation is lost. The first test
 * fills a room with many kinds of value, restarts the server and expects an equal snapshot from
 * either database. The second drops only the room's activation while both members stay connected,
 * and expects them to carry on without joining again.
 */
using Merchants.Protocol;
using Microsoft.Extensions.DependencyInjection;
using static Merchants.Server.Tests.ScriptedRoomClient;

namespace Merchants.Server.Tests;

/// <summary>A room outlives the server process: it comes back from the database as it was.</summary>
public sealed class RoomRestartTests
{
    [SkippableTheory]
    [InlineData("Sqlite")]
    [InlineData("Postgres")]
    public async Task A_room_with_its_actors_and_properties_comes_back_exactly_after_a_restart(string database)
    {
        var postgres = Environment.GetEnvironmentVariable(PostgresTests.ConnectionVariable);
        Skip.If(database == "Postgres" && string.IsNullOrEmpty(postgres), $"{PostgresTests.ConnectionVariable} is not set.");
        await using var server = database == "Postgres"
            ? TestServer.With(new() { ["Database:Provider"] = "Postgres", ["Database:ConnectionString"] = postgres! })
            : new TestServer();
        await server.InitializeAsync();
        var (aAccount, aLogin) = await server.Register();
        var (bAccount, bLogin) = await server.Register();
        var room = "room_" + Guid.NewGuid().ToString("N");

        // Declared outside the block because both clients are disposed before the restart and the
        // snapshot has to outlive them.
        RoomSnapshot before;
        await using (var a = await Connect(server, aLogin.AccountId, aAccount.DisplayName, await RoomsToken(server, aLogin.Session.AccessToken)))
        await using (var b = await Connect(server, bLogin.AccountId, bAccount.DisplayName, await RoomsToken(server, bLogin.Session.AccessToken)))
        {
            await a.Send(new RoomRequest { Create = new CreateRoomRequest
            {
                RoomName = room, MaxPlayers = 3, PublishUserId = true, Password = "secret", LobbyKeys = { "n", "aic" },
                Properties = Map(("n", Text("Long game")), ("aic", Int(1)), ("aiai0", Int(1)), ("sg", Bool(false))),
            } });
            await b.Join(room, password: "secret");
            // Covers values of different kinds and sizes: a small number, one too large for 32
            // bits and a block of 5000 bytes.
            await a.Set(Map(("pc0", Int(1)), ("stamp", new TypedValue { Int64Value = 1_766_000_000_000 }), ("blob", new TypedValue { BytesValue = Google.Protobuf.ByteString.CopyFrom(new byte[5000]) })));
            // These belong to actor 2, the second to join, rather than to the room, so the
            // properties of an actor are compared as well.
            await b.Set(Map(("clt", new TypedValue { Int64Value = 42 }), ("tags", new TypedValue { StringArray = new StringArray { Items = { "x", "y" } } })), targetActor: 2);
            await b.Set(Map(("r2", Bool(true))), expected: Map(("r2", Bool(false))));
            // Both leave as inactive, which keeps their seats. The first then rejoins to receive a
            // fresh snapshot with himself active and the other away, the same situation as when he
            // rejoins after the restart; without this the two snapshots could not be equal.
            await b.Leave(inactive: true);
            await a.Leave(inactive: true);
            await a.Join(room, rejoin: true);
            before = a.LastSnapshot();
        }

        // A separate client that joins no room stays connected through the restart, to observe how
        // the server ends its connections.
        await using (var watcher = await SignIn(server))
        {
            await server.RestartAsync();
            // The stopping server tells its members so; when the stop closes the connection before that last word
            // is out, the stream's end tells the same.
            try
            {
                var stopped = await watcher.WaitFor(u => u.Status is { StatusCode: (int)RoomStatusCode.DisconnectByServer } ? u.Status : null);
                Assert.Equal(RoomClientState.Disconnected, stopped.State);
            }
            catch (InvalidOperationException ended) when (ended.Message.StartsWith("The stream ended", StringComparison.Ordinal))
            {
            }
        }

        // The owner logs in again after the restart and connects with a new token.
        var again = await server.Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = aAccount.Username, Password = aAccount.Password });
        await using var back = await Connect(server, again.AccountId, aAccount.DisplayName, await RoomsToken(server, again.Session.AccessToken));
        // Rejoining must give back actor number 1, the seat held before, and not a new one.
        Assert.Equal(1, (await back.Join(room, rejoin: true)).ActorNumber);
        var after = back.LastSnapshot();

        // Snapshots compare by content, so each property and actor must match. The two checks
        // after it make sure that the equal snapshots really hold both actors, the second still
        // marked as away.
        Assert.Equal(before, after);
        Assert.Equal(2, after.Actors.Count);
        Assert.True(after.Actors[1].Inactive);
    }

    [Fact]
    public async Task A_room_reloaded_while_its_members_stay_connected_takes_each_back_on_his_first_request()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        await using var a = await SignIn(server);
        await using var b = await SignIn(server);
        var room = "room_" + Guid.NewGuid().ToString("N");
        await a.Create(room, maxPlayers: 2);
        await b.Join(room);

        // The room's activation goes, as with a lost process; the next request loads it from the database, every actor away.
        var grains = server.Services.GetRequiredService<IGrainFactory>();
        await grains.GetGrain<Grains.IRoomGrain>(room).AsReference<Orleans.Core.Internal.IGrainManagementExtension>().DeactivateOnIdle();
        // Neither client rejoins first: a plain write is enough to be taken back, and it must
        // succeed for each of them.
        Assert.Equal(0, (await b.Set(Map(("step", Int(1))))).ReturnCode);
        Assert.Equal(0, (await a.Set(Map(("step", Int(2))))).ReturnCode);

        // Both hold their seats again: each hears the other's next write.
        Assert.Equal(0, (await b.Set(Map(("step", Int(3))))).ReturnCode);
        // Waits for the value 3 in particular, so that changes heard earlier, such as 1, do not
        // satisfy it. The write of 4 then checks the opposite direction.
        await a.WaitFor(u => u.Event?.Properties?.Changed is { } changed && changed.Entries.Any(e => e.Key.StringValue == "step" && e.Value.Int32Value == 3));
        await a.Set(Map(("step", Int(4))));
        await b.WaitFor(u => u.Event?.Properties?.Changed is { } changed && changed.Entries.Any(e => e.Key.StringValue == "step" && e.Value.Int32Value == 4));
    }
}
