using System.Net;
using System.Net.Sockets;

namespace Merchants.Server.Tests;

/// <summary>
/// A loopback TCP relay to a server that can go silent: stalled, it carries no byte either way and closes nothing,
/// as a router that dropped a connection without a word; restored, it carries what it held and goes on.
/// </summary>
public sealed class StallingProxy : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Uri target;
    private readonly CancellationTokenSource stop = new();
    private readonly Lock gate = new();
    private readonly List<TcpClient> sockets = [];
    private TaskCompletionSource flowing = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public StallingProxy(Uri target)
    {
        this.target = target;
        flowing.SetResult();
        listener.Start();
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
        _ = accept();
    }

    public Uri Address { get; }

    public void Stall()
    {
        lock (gate)
            if (flowing.Task.IsCompleted) flowing = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public void Restore()
    {
        lock (gate) flowing.TrySetResult();
    }

    private Task whenFlowing()
    {
        lock (gate) return flowing.Task;
    }

    private async Task accept()
    {
        try
        {
            while (true)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                var server = new TcpClient();
                await server.ConnectAsync(target.Host, target.Port, stop.Token);
                lock (gate) sockets.AddRange([client, server]);
                _ = relay(client, server);
                _ = relay(server, client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { }
    }

    /// <summary>One direction: each read is held while stalled, an end of stream too, so neither side hears of the other.</summary>
    private async Task relay(TcpClient from, TcpClient to)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            while (true)
            {
                var read = await from.GetStream().ReadAsync(buffer, stop.Token);
                await whenFlowing().WaitAsync(stop.Token);
                if (read == 0) break;
                await to.GetStream().WriteAsync(buffer.AsMemory(0, read), stop.Token);
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException) { }
        from.Close();
        to.Close();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (gate)
            foreach (var socket in sockets) socket.Close();
        stop.Dispose();
    }
}
