/*
 * Carries room requests and updates over one gRPC duplex call, with a queue between the callers
 * and the network. Start opens the call and runs two background tasks: one drains the queue into
 * the request stream, the other hands each update to onReceived as it arrives. Both tasks and the
 * call share one cancellation source, which Dispose cancels. The reading task alone classifies how
 * a running stream ended, and it also disposes the call.
 */
using System.Threading.Channels;
using Grpc.Core;
using Grpc.Net.Client;
using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>The room service's one bidirectional stream, signed in with the rooms token.</summary>
public sealed class GrpcRoomLink(GrpcChannel channel, string token) : IRoomLink
{
    private readonly CancellationTokenSource stop = new();
    private readonly Channel<RoomRequest> outgoing = Channel.CreateUnbounded<RoomRequest>(new UnboundedChannelOptions { SingleReader = true });
    /// <summary>
    /// 0 until an end has been reported, then 1; an int so that Interlocked can swap it.
    /// </summary>
    private int ended;

    public void Start(Action<RoomUpdate> onReceived, Action<RoomLinkEnd> onEnded)
    {
        var headers = new Metadata { { "authorization", "Bearer " + token } };
        AsyncDuplexStreamingCall<RoomRequest, RoomUpdate> call;
        try
        {
            call = new Rooms.RoomsClient(channel).Connect(headers, cancellationToken: stop.Token);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            // Here onEnded runs on the caller's thread before Start returns; later ends, like the
            // updates, come from the reading task.
            end(onEnded, RoomLinkEnd.ConnectFailed);
            return;
        }
        _ = Task.Run(() => write(call));
        _ = Task.Run(() => read(call, onReceived, onEnded));
    }

    /// <summary>
    /// Requests sent before Start wait in the unbounded queue; once the writer is completed,
    /// TryWrite returns false and the request is dropped silently.
    /// </summary>
    public void Send(RoomRequest request) => outgoing.Writer.TryWrite(request);

    public void Dispose()
    {
        outgoing.Writer.TryComplete();
        stop.Cancel();
    }

    private async Task read(AsyncDuplexStreamingCall<RoomRequest, RoomUpdate> call, Action<RoomUpdate> onReceived, Action<RoomLinkEnd> onEnded)
    {
        // Separates a stream that worked from one that never did.
        var received = false;
        try
        {
            while (await call.ResponseStream.MoveNext(stop.Token).ConfigureAwait(false))
            {
                received = true;
                onReceived(call.ResponseStream.Current);
            }
            end(onEnded, RoomLinkEnd.Closed);
        }
        catch (RpcException) when (stop.IsCancellationRequested)
        {
            end(onEnded, RoomLinkEnd.Closed);
        }
        catch (RpcException e)
        {
            // Unauthenticated before the first update gives Refused and Unavailable gives
            // ConnectFailed; after an update either one gives Dropped.
            end(onEnded, received ? RoomLinkEnd.Dropped : e.StatusCode is StatusCode.Unauthenticated or StatusCode.PermissionDenied ? RoomLinkEnd.Refused : RoomLinkEnd.ConnectFailed);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or HttpRequestException or InvalidOperationException or ObjectDisposedException)
        {
            end(onEnded, stop.IsCancellationRequested ? RoomLinkEnd.Closed : received ? RoomLinkEnd.Dropped : RoomLinkEnd.ConnectFailed);
        }
        finally
        {
            // Lets the writing loop finish when the service ends the stream, since stop is not
            // cancelled then.
            outgoing.Writer.TryComplete();
            call.Dispose();
        }
    }

    private async Task write(AsyncDuplexStreamingCall<RoomRequest, RoomUpdate> call)
    {
        try
        {
            await foreach (var request in outgoing.Reader.ReadAllAsync(stop.Token).ConfigureAwait(false))
                await call.RequestStream.WriteAsync(request, stop.Token).ConfigureAwait(false);
            // Reached only when the queue is completed and drained without cancellation.
            await call.RequestStream.CompleteAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is RpcException or OperationCanceledException or IOException or InvalidOperationException or ObjectDisposedException)
        {
            // The reader sees the same end and reports it once.
        }
    }

    private void end(Action<RoomLinkEnd> onEnded, RoomLinkEnd how)
    {
        if (Interlocked.Exchange(ref ended, 1) == 0) onEnded(how);
    }
}
