using Merchants.Protocol;

namespace Merchants.Server.Hooks;

/// <summary>One server hook a client calls by name over the room connection.</summary>
public interface IRoomHook
{
    string Name { get; }

    Task<WebRpcReply> Call(HookCall call, CancellationToken cancel);
}

/// <summary>A hook call: the caller as his token names him, the room he is in (empty for none) and the arguments as sent.</summary>
public sealed record HookCall(string UserId, string DisplayName, string RoomName, WebRpcRequest Request);
