using System.Collections;
using Grpc.Core;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>A chat stream driven by hand: it sends whatever a test builds, forged fields included, and keeps every event it receives.</summary>
public sealed class ChatStream : IAsyncDisposable
{
    private readonly AsyncDuplexStreamingCall<ChatRequest, ChatEvent> call;
    private readonly List<ChatEvent> events = [];
    private readonly Task reading;
    private uint nextRequest;

    public ChatStream(TestServer server, string? token)
    {
        var headers = token == null ? new Metadata() : TestServer.Bearer(token);
        call = new Protocol.Chat.ChatClient(server.Channel).Connect(headers);
        reading = Task.Run(async () =>
        {
            try
            {
                await foreach (var chatEvent in call.ResponseStream.ReadAllAsync()) lock (events) events.Add(chatEvent);
            }
            catch (RpcException e)
            {
                Ended = e.Status;
            }
            catch (Exception e) when (e is ObjectDisposedException or OperationCanceledException)
            {
                // Disposed by the test while a read was under way.
            }
        });
    }

    /// <summary>The status of a stream that broke; null while it is open or after the service ended it.</summary>
    public Status? Ended { get; private set; }

    /// <summary>Whether nothing more can arrive: the service ended the stream, or it broke.</summary>
    public bool HasEnded => reading.IsCompleted;

    public IReadOnlyList<ChatEvent> Events
    {
        get { lock (events) return [.. events]; }
    }

    /// <summary>The messages received on the global channel, in order, as plain maps.</summary>
    public IReadOnlyList<Hashtable> Messages =>
        [.. Events.Where(e => e.Messages?.Channel == ChatRules.GlobalChannel).SelectMany(e => e.Messages.Messages).Select(m => (Hashtable)TypedValues.FromTypedValue(m)!)];

    public IReadOnlyList<string> Texts => [.. Messages.Select(m => (string)m[ChatRules.MessageKey]!)];

    public IReadOnlyList<ChatPublishResult> Results => [.. Events.Where(e => e.PublishResult != null).Select(e => e.PublishResult)];

    public async Task Subscribe(int history = ChatRules.ChannelHistoryLength, params string[] channels)
    {
        var request = new ChatSubscribe { HistoryLength = history };
        request.Channels.Add(channels.Length > 0 ? channels : [ChatRules.GlobalChannel]);
        await send(new ChatRequest { Subscribe = request });
    }

    /// <summary>Subscribes to the global channel and waits until the service says so.</summary>
    public async Task Join(int history = ChatRules.ChannelHistoryLength)
    {
        await Subscribe(history);
        await Until(() => Events.Any(e => e.Subscribed != null), "the subscription");
    }

    public Task Publish(string text, string name = "Anyone", long time = 1, string? userId = null) =>
        PublishValue(TypedValues.ToTypedValue(ChatRules.Record(name, text, time, userId)));

    public Task PublishValue(TypedValue message) =>
        send(new ChatRequest { Publish = new ChatPublish { Channel = ChatRules.GlobalChannel, Message = message } });

    public Task Unsubscribe() => send(new ChatRequest { Unsubscribe = new ChatUnsubscribe { Channels = { ChatRules.GlobalChannel } } });

    /// <summary>Waits, bounded, for something this stream received.</summary>
    public async Task Until(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > 15 || (reading.IsCompleted && !condition()))
                throw new Xunit.Sdk.XunitException($"Never happened: {what}. Received: {string.Join(" | ", Events)} Ended: {Ended}");
            await Task.Delay(2);
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Gone as a closed window goes: the call is cancelled, whatever the server was waiting for.
        call.Dispose();
        await reading.WaitAsync(TimeSpan.FromSeconds(10));
    }

    private async Task send(ChatRequest request)
    {
        request.RequestId = ++nextRequest;
        await call.RequestStream.WriteAsync(request);
    }
}
