using System.Threading.Channels;
using Grpc.Core;
using Merchants.Engine;
using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>
/// One chat stream to our game services, opened with the chat token. Requests go out in order from a
/// writer of their own; whatever the service sends is handed to the listener through the engine's post
/// queue, so the listener only ever runs on the main thread. After <see cref="Disconnect"/> the listener
/// hears nothing more from this connection.
/// </summary>
public sealed class ChatConnection
{
    /// <summary>How long the service may take to accept the token before the connection counts as failed.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);

    private readonly IChatListener listener;
    private readonly Engine.Engine engine;
    private readonly Channel<ChatRequest> outgoing = Channel.CreateUnbounded<ChatRequest>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource stop = new();
    private uint nextRequest;
    private bool closed;

    public ChatConnection(IChatListener listener)
    {
        this.listener = listener;
        engine = Engine.Engine.Current;
    }

    public ChatState State { get; private set; } = ChatState.Uninitialized;

    /// <summary>Opens the stream; the listener hears <see cref="IChatListener.OnConnected"/> or <see cref="IChatListener.OnDisconnected"/>.</summary>
    public void Connect(string authToken)
    {
        setState(ChatState.ConnectingToFrontEnd);
        if (ServicesChannel.Get() is not { } channel)
        {
            engine.Post(() => ended("no game services address that may be called is set"));
            return;
        }
        var headers = new Metadata { { "authorization", "Bearer " + authToken } };
        var call = new Protocol.Chat.ChatClient(channel).Connect(headers, cancellationToken: stop.Token);
        _ = Task.Run(() => writeAll(call));
        _ = Task.Run(() => readAll(call));
    }

    public bool Subscribe(string[] channels, int messagesFromHistory)
    {
        var request = new ChatSubscribe { HistoryLength = messagesFromHistory };
        request.Channels.Add(channels);
        return send(new ChatRequest { Subscribe = request });
    }

    public bool Unsubscribe(string[] channels) => send(new ChatRequest { Unsubscribe = new ChatUnsubscribe { Channels = { channels } } });

    /// <summary>Queues a message for the channel; false when not connected or the message is no value the wire carries.</summary>
    public bool PublishMessage(string channelName, object message)
    {
        TypedValue value;
        try
        {
            value = TypedValues.ToTypedValue(message);
        }
        catch (ArgumentException)
        {
            return false;
        }
        return send(new ChatRequest { Publish = new ChatPublish { Channel = channelName, Message = value } });
    }

    /// <summary>Closes the stream at once; nothing more reaches the listener.</summary>
    public void Disconnect()
    {
        if (closed) return;
        closed = true;
        State = ChatState.Disconnected;
        outgoing.Writer.TryComplete();
        stop.Cancel();
    }

    private bool send(ChatRequest request)
    {
        if (closed || State != ChatState.ConnectedToFrontEnd) return false;
        request.RequestId = ++nextRequest;
        return outgoing.Writer.TryWrite(request);
    }

    private async Task writeAll(AsyncDuplexStreamingCall<ChatRequest, ChatEvent> call)
    {
        try
        {
            await foreach (var request in outgoing.Reader.ReadAllAsync(stop.Token).ConfigureAwait(false))
                await call.RequestStream.WriteAsync(request, stop.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or RpcException or IOException or InvalidOperationException or ObjectDisposedException)
        {
            // The reader sees the end of the stream and reports it.
        }
    }

    private async Task readAll(AsyncDuplexStreamingCall<ChatRequest, ChatEvent> call)
    {
        var reason = "closed by the service";
        using var connecting = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        connecting.CancelAfter(ConnectTimeout);
        var accepted = false;
        try
        {
            while (await call.ResponseStream.MoveNext(accepted ? stop.Token : connecting.Token).ConfigureAwait(false))
            {
                var chatEvent = call.ResponseStream.Current;
                accepted |= chatEvent.State?.State == ChatConnectionState.Connected;
                engine.Post(() => dispatch(chatEvent));
            }
        }
        catch (RpcException e)
        {
            reason = e.StatusCode == StatusCode.Cancelled && !accepted && !stop.IsCancellationRequested ? noAnswer : e.StatusCode.ToString();
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or HttpRequestException or InvalidOperationException or ObjectDisposedException)
        {
            reason = stop.IsCancellationRequested ? "closed" : accepted ? e.GetType().Name : noAnswer;
        }
        finally
        {
            call.Dispose();
        }
        engine.Post(() => ended(reason));
    }

    private static string noAnswer => $"no answer within {ConnectTimeout.TotalSeconds:0} s";

    private void dispatch(ChatEvent chatEvent)
    {
        if (closed) return;
        switch (chatEvent.KindCase)
        {
            case ChatEvent.KindOneofCase.State when chatEvent.State.State == ChatConnectionState.Connected:
                setState(ChatState.ConnectedToFrontEnd);
                listener.OnConnected();
                break;
            case ChatEvent.KindOneofCase.Subscribed:
                listener.OnSubscribed([.. chatEvent.Subscribed.Channels], [.. chatEvent.Subscribed.Results]);
                break;
            case ChatEvent.KindOneofCase.Unsubscribed:
                listener.OnUnsubscribed([.. chatEvent.Unsubscribed.Channels]);
                break;
            case ChatEvent.KindOneofCase.Messages:
                listener.OnGetMessages(chatEvent.Messages.Channel, [.. chatEvent.Messages.Senders], [.. chatEvent.Messages.Messages.Select(plain)]);
                break;
            case ChatEvent.KindOneofCase.PublishResult when chatEvent.PublishResult.Status != ChatStatus.Ok:
                // The status only: the refused text stays out of the log.
                listener.DebugReturn(LogLevel.Warning, $"message {chatEvent.PublishResult.RequestId} refused: {chatEvent.PublishResult.Status}");
                break;
        }
    }

    private void ended(string reason)
    {
        if (closed) return;
        closed = true;
        stop.Cancel();
        listener.DebugReturn(LogLevel.Info, "disconnected: " + reason);
        setState(ChatState.Disconnected);
        listener.OnDisconnected();
    }

    private void setState(ChatState state)
    {
        if (State == state) return;
        State = state;
        listener.OnChatStateChange(state);
    }

    // A value that does not decode is passed on as nothing, and skipped by the listener as no message.
    private static object? plain(TypedValue value)
    {
        try
        {
            return TypedValues.FromTypedValue(value);
        }
        catch (Exception e) when (e is ArgumentException or OverflowException)
        {
            return null;
        }
    }
}
