using Grpc.Net.Client;
using Merchants.App;

namespace Merchants.Online;

/// <summary>
/// The one gRPC channel to our game services at the stored address: HTTPS anywhere, plain HTTP only to this
/// machine (the rule of <see cref="GameServices.IsCallable"/>). A changed address gets a new channel.
/// </summary>
public static class ServicesChannel
{
    /// <summary>Far above any account reply; a larger one is refused rather than read.</summary>
    public const int MaxReplyBytes = 1024 * 1024;

    private static readonly Lock gate = new();
    private static (Uri Address, GrpcChannel Channel)? current;

    /// <summary>The channel, or null when no address is stored or it may not be called.</summary>
    public static GrpcChannel? Get()
    {
        if (GameServices.Endpoint(string.Empty) is not { } address) return null;
        lock (gate)
        {
            if (current is { } open && open.Address == address) return open.Channel;
            current?.Channel.Dispose();
            var channel = GrpcChannel.ForAddress(address, new GrpcChannelOptions { MaxReceiveMessageSize = MaxReplyBytes, MaxSendMessageSize = MaxReplyBytes });
            current = (address, channel);
            return channel;
        }
    }

    internal static bool IsOpen
    {
        get { lock (gate) return current is not null; }
    }

    /// <summary>Closes the channel; the next call opens a new one.</summary>
    public static void Close()
    {
        lock (gate)
        {
            current?.Channel.Dispose();
            current = null;
        }
    }
}
