using System.Collections;
using Merchants.Protocol;
using Merchants.Server.Hooks;

namespace Merchants.Server.Chat;

/// <summary>One of the global chat's hooks as the room connection calls it: the reply parameters of its answer, with result 0.</summary>
public sealed class GlobalChatHook(string name, Func<HookCall, Task<Hashtable>> answer) : IRoomHook
{
    public string Name { get; } = name;

    public async Task<WebRpcReply> Call(HookCall call, CancellationToken cancel) =>
        new() { ResultCode = 0, Data = TypedValues.ToValueMap(await answer(call)) };
}
