using Merchants.Protocol;
using Merchants.Server.Hooks;

namespace Merchants.Server.Accounts;

/// <summary>The recently-active-users hooks, each answered in a scope of its own as an account call would be.</summary>
public static class LastUsersRoomHook
{
    /// <summary>The two hooks: the caller seen now, and the list of the others.</summary>
    public static void Register(IServiceCollection services)
    {
        services.AddScoped<LastUsersHooks>();
        services.AddSingleton<IRoomHook>(sp => new ScopedHook(LastUsersPayload.SaveHookName,
            async (call, provider, _) => ScopedHook.Answer(await provider.GetRequiredService<LastUsersHooks>().SaveUserToLastUsers(call.UserId)),
            sp.GetRequiredService<IServiceScopeFactory>()));
        services.AddSingleton<IRoomHook>(sp => new ScopedHook(LastUsersPayload.GetHookName,
            async (call, provider, cancel) => ScopedHook.Answer(await provider.GetRequiredService<LastUsersHooks>().GetLastUsers(call.UserId, cancel)),
            sp.GetRequiredService<IServiceScopeFactory>()));
    }
}
