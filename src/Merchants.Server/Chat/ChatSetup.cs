using Grpc.AspNetCore.Server;

namespace Merchants.Server.Chat;

/// <summary>What the chat adds to the host: its services, its stream's own message size, its two room hooks, its endpoint.</summary>
public static class ChatSetup
{
    public static void AddChat(IServiceCollection services, IGrpcServerBuilder grpc)
    {
        services.AddSingleton<ChatRateLimiter>();
        services.AddScoped<ChatArchive>();
        services.AddSingleton<GlobalChatHooks>();
        services.AddSingleton<Hooks.IRoomHook>(sp => new GlobalChatHook(GlobalChatHooks.HistoryHookName,
            call => sp.GetRequiredService<GlobalChatHooks>().GetGlobalChatHistory(call.UserId)));
        services.AddSingleton<Hooks.IRoomHook>(sp => new GlobalChatHook(GlobalChatHooks.ArchiveHookName,
            call => sp.GetRequiredService<GlobalChatHooks>().ArchiveGlobalChatMessage(call.UserId)));
        grpc.AddServiceOptions<ChatService>(options => options.MaxReceiveMessageSize = ChatService.MaxRequestBytes);
    }

    public static void MapChat(WebApplication app) => app.MapGrpcService<ChatService>();
}
