using Merchants.Protocol;

namespace Merchants.Server.Hooks;

/// <summary>A server hook answered in a scope of its own, as an account call is, so it may use the database.</summary>
public sealed class ScopedHook(string name, Func<HookCall, IServiceProvider, CancellationToken, Task<WebRpcReply>> answer, IServiceScopeFactory scopes) : IRoomHook
{
    public string Name => name;

    public async Task<WebRpcReply> Call(HookCall call, CancellationToken cancel)
    {
        await using var scope = scopes.CreateAsyncScope();
        return await answer(call, scope.ServiceProvider, cancel);
    }

    public static WebRpcReply Refused(RoomReturnCode code, string message) => new() { ResultCode = (int)code, Message = message };

    public static WebRpcReply Answer(System.Collections.IDictionary data) => new() { Data = TypedValues.ToValueMap(data) };
}
