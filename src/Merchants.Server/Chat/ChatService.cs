using System.Collections;
using Grpc.Core;
using Merchants.Protocol;
using Merchants.Server.Accounts;
using Merchants.Server.Data;
using Merchants.Server.Grains;
using Merchants.Server.Security;
using Microsoft.IdentityModel.JsonWebTokens;

namespace Merchants.Server.Chat;

/// <summary>
/// The chat stream. The chat token alone says who the client is; every message goes out under that account's
/// id and display name at the channel's time, whatever the client put into it. Log lines name accounts and
/// sizes, never a message's text. A stopping server ends its streams at once, so the stop does not wait for
/// the clients to go away.
/// </summary>
[Microsoft.AspNetCore.Authorization.Authorize(AuthenticationSchemes = ServerHost.ChatScheme)]
public sealed class ChatService(IGrainFactory grains, ChatRateLimiter limiter, IServiceScopeFactory scopes, SessionStamps stamps, IHostApplicationLifetime lifetime,
    ILogger<ChatService> log)
    : Protocol.Chat.ChatBase
{
    /// <summary>The channels a client may subscribe to; any other name is refused rather than made.</summary>
    public static readonly IReadOnlySet<string> OpenChannels = new HashSet<string>(StringComparer.Ordinal) { ChatRules.GlobalChannel };

    /// <summary>A 100 KB text still arrives whole, to be refused with its own status; the stream ends only beyond this.</summary>
    public const int MaxRequestBytes = 256 * 1024;

    /// <summary>Names beyond these in one subscription are not looked at.</summary>
    public const int MaxChannelsPerRequest = 8;

    public override async Task Connect(IAsyncStreamReader<ChatRequest> requests, IServerStreamWriter<ChatEvent> events, ServerCallContext context)
    {
        var accountId = await authenticate(context);
        // A stopping server ends the stream, so its client reconnects at once and the stop does not wait for it.
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(context.CancellationToken, lifetime.ApplicationStopping);
        var connection = new ChatSubscriber(() =>
        {
            log.LogWarning("Chat connection of account {AccountId} closed: it reads too slowly", accountId);
            stop.Cancel();
        });
        var ended = false;
        var unreadable = false;
        using var session = stamps.Opened(accountId, context.GetHttpContext().User.FindFirst(SessionStamps.Claim)?.Value, () =>
        {
            ended = true;
            stop.Cancel();
        });
        var reference = grains.CreateObjectReference<IChatObserver>(connection);
        var writer = writeAll(connection, events, stop.Token);
        var refresher = refreshSubscriptions(connection, reference, stop.Token);
        log.LogInformation("Chat connection opened for account {AccountId}", accountId);
        try
        {
            connection.Send(new ChatEvent { State = new ChatState { State = ChatConnectionState.Connected, UserId = accountId } });
            while (await requests.MoveNext(stop.Token))
                await handle(requests.Current, connection, reference, accountId, stop.Token);
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // The client went away, read too slowly, or the server is stopping.
        }
        catch (Google.Protobuf.InvalidProtocolBufferException)
        {
            // A request that does not parse ends the stream, and the client hears why.
            log.LogInformation("Chat connection of account {AccountId} ended: a request cannot be read", accountId);
            unreadable = true;
        }
        catch (IOException)
        {
            // The connection broke mid-read.
        }
        finally
        {
            foreach (var channel in connection.Channels)
            {
                try
                {
                    await grains.GetGrain<IChatChannelGrain>(channel).Unsubscribe(reference);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // The channel forgets the subscriber on its own once it stops refreshing.
                    log.LogDebug("Chat unsubscribe of account {AccountId} failed: {Error}", accountId, e.GetType().Name);
                }
            }
            grains.DeleteObjectReference<IChatObserver>(reference);
            connection.Complete();
            // What is queued still goes out before the stream's status, unless the client is gone or reads too slowly:
            // a write cut off by the cancellation would reset the stream, and the client would hear only that.
            await writer;
            await stop.CancelAsync();
            await refresher;
            log.LogInformation("Chat connection closed for account {AccountId}", accountId);
        }
        // The client hears why: its session ended, and a new sign-in opens the chat again.
        if (Volatile.Read(ref ended)) throw unauthenticated();
        if (unreadable) throw new RpcException(new Status(StatusCode.InvalidArgument, "A chat request cannot be read."));
    }

    private async Task handle(ChatRequest request, ChatSubscriber connection, IChatObserver reference, string accountId, CancellationToken cancel)
    {
        switch (request.OperationCase)
        {
            case ChatRequest.OperationOneofCase.Subscribe:
                var channels = request.Subscribe.Channels.Distinct(StringComparer.Ordinal).Take(MaxChannelsPerRequest).ToList();
                connection.Subscribing(channels);
                var result = new ChatSubscribed();
                var histories = new Dictionary<string, ChatRecord[]>(StringComparer.Ordinal);
                foreach (var channel in channels)
                {
                    var open = OpenChannels.Contains(channel);
                    if (open) histories[channel] = await grains.GetGrain<IChatChannelGrain>(channel).Subscribe(reference, request.Subscribe.HistoryLength);
                    result.Channels.Add(channel);
                    result.Results.Add(open);
                }
                connection.Subscribed(result, histories);
                break;
            case ChatRequest.OperationOneofCase.Unsubscribe:
                var left = request.Unsubscribe.Channels.Where(connection.IsSubscribed).Distinct(StringComparer.Ordinal).ToList();
                connection.Unsubscribed(left);
                foreach (var channel in left) await grains.GetGrain<IChatChannelGrain>(channel).Unsubscribe(reference);
                connection.Send(new ChatEvent { Unsubscribed = new ChatUnsubscribed { Channels = { left } } });
                break;
            case ChatRequest.OperationOneofCase.Publish:
                var reply = await publish(request.Publish, connection, accountId, cancel);
                reply.RequestId = request.RequestId;
                connection.Send(new ChatEvent { PublishResult = reply });
                break;
        }
    }

    private async Task<ChatPublishResult> publish(ChatPublish publish, ChatSubscriber connection, string accountId, CancellationToken cancel)
    {
        if (!connection.IsSubscribed(publish.Channel)) return new ChatPublishResult { Status = ChatStatus.NotSubscribed };
        if (textOf(publish.Message) is not { } text) return new ChatPublishResult { Status = ChatStatus.BadMessage };
        if (!ChatRules.IsWithinLength(text))
        {
            log.LogInformation("Chat message of {Length} characters from account {AccountId} refused: too long", text.Length, accountId);
            return new ChatPublishResult { Status = ChatStatus.MessageTooLong };
        }
        using var lease = await limiter.Acquire(accountId, cancel);
        if (!lease.IsAcquired)
        {
            log.LogInformation("Chat message from account {AccountId} refused: too many", accountId);
            var wait = lease.TryGetMetadata(System.Threading.RateLimiting.MetadataName.RetryAfter, out var retryAfter) ? retryAfter : TimeSpan.FromSeconds(1);
            return new ChatPublishResult { Status = ChatStatus.RateLimited, RetryAfterMs = (long)wait.TotalMilliseconds };
        }
        try
        {
            // The name as the account has it at this message: it may have changed since the stream opened.
            if (await displayNameOf(accountId, cancel) is not { } name) return new ChatPublishResult { Status = ChatStatus.Unavailable };
            var record = await grains.GetGrain<IChatChannelGrain>(publish.Channel).Publish(accountId, name, text);
            return new ChatPublishResult { Status = ChatStatus.Ok, Time = record.Time };
        }
        catch (Exception e) when (e is not OperationCanceledException and not OutOfMemoryException)
        {
            // The database or the channel failed; the client keeps its text and may try again.
            log.LogError("Chat message from account {AccountId} not taken: {Error}", accountId, e.GetType().Name);
            return new ChatPublishResult { Status = ChatStatus.Unavailable };
        }
    }

    /// <summary>The text "m" of a message map, or null when the value is no map or holds no text there (or text with a NUL, which no keyboard types and PostgreSQL cannot store).</summary>
    private static string? textOf(TypedValue? message)
    {
        if (message is not { KindCase: TypedValue.KindOneofCase.Map }) return null;
        try
        {
            return TypedValues.FromTypedValue(message) is Hashtable map && map[ChatRules.MessageKey] is string { Length: > 0 } text && !text.Contains('\0') ? text : null;
        }
        catch (Exception e) when (e is ArgumentException or OverflowException)
        {
            return null;
        }
    }

    private async Task<string> authenticate(ServerCallContext context)
    {
        // The chat token was checked by the bearer scheme, its session with it; the account must still exist.
        if (context.GetHttpContext().User.FindFirst(JwtRegisteredClaimNames.Sub)?.Value is not { Length: > 0 } accountId
            || await displayNameOf(accountId, context.CancellationToken) is null)
        {
            log.LogInformation("A chat connection without a valid chat token was refused");
            throw unauthenticated();
        }
        return accountId;
    }

    /// <summary>The account's display name now, or null when the account is gone.</summary>
    private async Task<string?> displayNameOf(string accountId, CancellationToken cancel)
    {
        await using var scope = scopes.CreateAsyncScope();
        var account = await scope.ServiceProvider.GetRequiredService<ServicesDb>().Accounts.FindAsync([accountId], cancel);
        return account == null ? null : AccountService.DisplayNameOf(account);
    }

    private static RpcException unauthenticated() =>
        ServiceErrors.ToException(StatusCode.Unauthenticated, new ServiceError { Code = ServiceErrors.NotSignedIn, Message = "The chat needs a valid chat token." });

    private static async Task writeAll(ChatSubscriber connection, IServerStreamWriter<ChatEvent> events, CancellationToken cancel)
    {
        try
        {
            await foreach (var chatEvent in connection.Outgoing.ReadAllAsync(cancel)) await events.WriteAsync(chatEvent, cancel);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or InvalidOperationException)
        {
            // The stream ended; nothing more can reach the client.
        }
    }

    // The channels forget a subscriber they have not heard from for a while, so a connection lost without its
    // goodbye (a silo that went down) does not stay subscribed for ever; live ones say they are still there,
    // which also keeps a channel with listeners from being deactivated as idle.
    private async Task refreshSubscriptions(ChatSubscriber connection, IChatObserver reference, CancellationToken cancel)
    {
        using var timer = new PeriodicTimer(ChatChannelGrain.SubscriberLifetime / 5);
        try
        {
            while (await timer.WaitForNextTickAsync(cancel))
            {
                foreach (var channel in connection.Channels)
                {
                    try
                    {
                        await grains.GetGrain<IChatChannelGrain>(channel).Subscribe(reference, 0);
                    }
                    catch (Exception e) when (e is not OperationCanceledException and not OutOfMemoryException)
                    {
                        // Tried again at the next tick.
                        log.LogDebug("Chat subscription refresh failed: {Error}", e.GetType().Name);
                    }
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
