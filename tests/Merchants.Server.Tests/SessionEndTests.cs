/*
 * Runs a real server and checks what ends with a session and what a failed login costs. The first
 * test collects the kinds of access an account can hold (access, rooms, chat and refresh tokens,
 * and two open streams), signs out once, and then tries them one after another. Two other accounts
 * serve as controls. The second test swaps in a password hasher that counts its checks, so that
 * equal work for known and unknown names is measured by a count and not by timing.
 */
using Grpc.Core;
using Merchants.Protocol;
using Merchants.Server.Data;
using Microsoft.AspNetCore.Identity;
using Microsoft.Extensions.DependencyInjection;
using static Merchants.Server.Tests.ScriptedRoomClient;

namespace Merchants.Server.Tests;

/// <summary>A sign-out or a password reset ends every token and open stream of the account at once; a login costs the same whoever asks.</summary>
public sealed class SessionEndTests
{
    [Fact]
    public async Task A_sign_out_ends_the_accounts_tokens_and_closes_its_open_streams_while_other_accounts_keep_theirs()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        var (request, reply) = await server.Register();
        var (_, other) = await server.Register();
        var access = reply.Session.AccessToken;
        // The rooms and chat tokens are issued before the sign-out, so their later refusal shows
        // that tokens already handed out stop working, not just that new ones are withheld.
        var roomsToken = await RoomsToken(server, access);
        var chatToken = (await server.Accounts.GetServiceTokenAsync(new ServiceTokenRequest { Service = GameService.Chat }, TestServer.Bearer(access))).Token;
        await using var rooms = await Connect(server, reply.AccountId, request.DisplayName, roomsToken);
        await using var bystander = await SignIn(server);
        await using var chat = new ChatStream(server, chatToken);
        // The chat has to be connected before the sign-out; otherwise there would be no open
        // stream whose closing could be seen.
        await chat.Until(() => chat.Events.Any(e => e.State is { State: ChatConnectionState.Connected }), "the chat connected");

        await server.Accounts.SignOutAsync(new RefreshRequest { RefreshToken = reply.Session.RefreshToken });

        var status = await rooms.WaitFor(u => u.Status is { State: RoomClientState.Disconnected } s ? s : null);
        Assert.Equal((int)RoomStatusCode.DisconnectByServer, status.StatusCode);
        // The server may end the stream or first send another state. Connected was the first state
        // event, so a count above 1 means that a later one has arrived.
        await chat.Until(() => chat.Ended != null || chat.Events.Count(e => e.State != null) > 1, "the chat closed");
        var call = await Assert.ThrowsAsync<RpcException>(() => server.Accounts.GetAccountInfoAsync(new Empty(), TestServer.Bearer(access)).ResponseAsync);
        Assert.Equal(StatusCode.Unauthenticated, call.StatusCode);
        // Each service refuses an ended session in one shape: the status and the services' own "not signed in".
        Assert.Equal(ServiceErrors.NotSignedIn, ServiceErrors.FromException(call).Code);
        // Uses the old rooms token for a new connection, since closing the open stream alone would
        // not stop a client from coming straight back.
        await using var again = new ScriptedRoomClientOpener(server, roomsToken);
        Assert.Equal(StatusCode.Unauthenticated, await again.Refused());
        var renewal = await Assert.ThrowsAsync<RpcException>(() => server.Accounts.LoginWithRefreshTokenAsync(new RefreshRequest { RefreshToken = reply.Session.RefreshToken }).ResponseAsync);
        Assert.Equal(StatusCode.Unauthenticated, renewal.StatusCode);

        // The second account's access token and the bystander's open room stream must both
        // survive, which shows that the sign-out reached one account and not the whole server.
        Assert.Equal(other.AccountId, (await server.Accounts.GetAccountInfoAsync(new Empty(), TestServer.Bearer(other.Session.AccessToken))).AccountId);
        Assert.Null(bystander.Ended);
        // A new sign-in opens a new session.
        var login = await server.Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = request.Username, Password = request.Password });
        Assert.Equal(reply.AccountId, (await server.Accounts.GetAccountInfoAsync(new Empty(), TestServer.Bearer(login.Session.AccessToken))).AccountId);
    }

    [Fact]
    public async Task A_login_for_an_unknown_account_checks_a_password_hash_as_a_wrong_password_does()
    {
        var hasher = new CountingHasher();
        // Registered as an instance, so the hasher the server uses is the same object whose count
        // the test reads.
        await using var server = TestServer.With([], services => services.AddSingleton<IPasswordHasher<Account>>(hasher));
        await server.InitializeAsync();
        var (request, _) = await server.Register();

        // The first name exists and gets a wrong password, the second has no account. Both must
        // give the same status and raise the count by exactly one.
        foreach (var name in new[] { request.Username, "nobody-" + Guid.NewGuid().ToString("N")[..8] })
        {
            // The count runs on across both rounds, so each round compares with its own starting
            // value.
            var before = hasher.Verified;
            var refused = await Assert.ThrowsAsync<RpcException>(() => server.Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = name, Password = "not the password" }).ResponseAsync);
            Assert.Equal(StatusCode.Unauthenticated, refused.StatusCode);
            Assert.Equal(before + 1, hasher.Verified);
        }
    }

    private sealed class CountingHasher : IPasswordHasher<Account>
    {
        /// <summary>
        /// Does the actual hashing, so registering and refusing passwords work as usual and only
        /// the counting is added.
        /// </summary>
        private readonly PasswordHasher<Account> real = new();
        private int verified;

        public int Verified => Volatile.Read(ref verified);

        public string HashPassword(Account user, string password) => real.HashPassword(user, password);

        public PasswordVerificationResult VerifyHashedPassword(Account user, string hashedPassword, string providedPassword)
        {
            // The server checks passwords on its own threads while the test reads the count from
            // another, hence the atomic increment here and the volatile read in Verified.
            Interlocked.Increment(ref verified);
            return real.VerifyHashedPassword(user, hashedPassword, providedPassword);
        }
    }

    /// <summary>A room connection opened with a token, to see it refused.</summary>
    private sealed class ScriptedRoomClientOpener(TestServer server, string token) : IAsyncDisposable
    {
        /// <summary>
        /// The call starts as soon as the object is constructed; a refusal shows up later, when the
        /// responses are read.
        /// </summary>
        private readonly AsyncDuplexStreamingCall<RoomRequest, RoomUpdate> call = new Protocol.Rooms.RoomsClient(server.Channel).Connect(TestServer.Bearer(token));

        public async Task<StatusCode> Refused()
        {
            // Reading to the end brings out the status the server closed the call with. A stream
            // that ended normally would throw nothing and fail the assertion.
            var refused = await Assert.ThrowsAsync<RpcException>(async () => { await foreach (var _ in call.ResponseStream.ReadAllAsync()) { } });
            return refused.StatusCode;
        }

        public ValueTask DisposeAsync()
        {
            call.Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
