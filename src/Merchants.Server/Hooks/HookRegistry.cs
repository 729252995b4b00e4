using Merchants.Protocol;

namespace Merchants.Server.Hooks;

/// <summary>The server hooks by name; a name no hook answers to gets a reply with a non-zero result.</summary>
public sealed class HookRegistry(IEnumerable<IRoomHook> hooks)
{
    public const int UnknownHookResult = (int)RoomReturnCode.UnknownHook;

    private readonly Dictionary<string, IRoomHook> byName = hooks.ToDictionary(h => h.Name, StringComparer.Ordinal);

    public async Task<WebRpcReply> Call(HookCall call, CancellationToken cancel)
    {
        if (!byName.TryGetValue(call.Request.HookName, out var hook))
            return new WebRpcReply { HookName = call.Request.HookName, ResultCode = UnknownHookResult, Message = "Unknown hook." };
        var reply = await hook.Call(call, cancel);
        reply.HookName = call.Request.HookName;
        return reply;
    }
}
