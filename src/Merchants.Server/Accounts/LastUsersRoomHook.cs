using System.Collections;
using Merchants.Protocol;
using Merchants.Server.Hooks;

namespace Merchants.Server.Accounts;

/// <summary>One of the recently-active-users hooks, answered in a scope of its own as an account call would be.</summary>
public sealed class LastUsersRoomHook(string name, Func<LastUsersHooks, HookCall, CancellationToken, Task<Hashtable>> answer, IServiceScopeFactory scopes) : IRoomHook
{
    public string Name => name;

    public async Task<WebRpcReply> Call(HookCall call, CancellationToken cancel)
    {
        await using var scope = scopes.CreateAsyncScope();
        var data = await answer(scope.ServiceProvider.GetRequiredService<LastUsersHooks>(), call, cancel);
        return new WebRpcReply { Data = TypedValues.ToValueMap(data) };
    }

    /// <summary>The two hooks: the caller seen now, and the list of the others.</summary>
    public static void Register(IServiceCollection services)
    {
        services.AddScoped<LastUsersHooks>();
        services.AddSingleton<IRoomHook>(sp => new LastUsersRoomHook(LastUsersPayload.SaveHookName,
            (hooks, call, _) => hooks.SaveUserToLastUsers(call.UserId), sp.GetRequiredService<IServiceScopeFactory>()));
        services.AddSingleton<IRoomHook>(sp => new LastUsersRoomHook(LastUsersPayload.GetHookName,
            (hooks, call, cancel) => hooks.GetLastUsers(call.UserId, cancel), sp.GetRequiredService<IServiceScopeFactory>()));
    }
}
