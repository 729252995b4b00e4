using System.Collections;
using System.Globalization;
using Merchants.Protocol;
using Merchants.Server.Grains;

namespace Merchants.Server.Chat;

/// <summary>
/// The two server hooks of the global chat, as the game's room client calls them. The history is the global
/// channel's last messages keyed by their time; the channel makes those times unique, so no two messages
/// share a key. The archive call stores nothing: the channel archived the message when it accepted it,
/// under the sender's own account, name and time, so a client can neither forge an entry nor add one that
/// never went through the channel's limits.
/// </summary>
public sealed class GlobalChatHooks(IGrainFactory grains, ILogger<GlobalChatHooks> log)
{
    public const string ArchiveHookName = "ArchieveGlobalChatMessage";
    public const string HistoryHookName = "GetGlobalChatHistory";

    /// <summary>The reply parameters: time in ms as decimal text → {"n", "m", "u"}; empty when nothing was said yet.</summary>
    public async Task<Hashtable> GetGlobalChatHistory(string callerId)
    {
        var records = await grains.GetGrain<IChatChannelGrain>(ChatRules.GlobalChannel).Recent(ChatRules.ChannelHistoryLength);
        var reply = new Hashtable(records.Length);
        foreach (var record in records)
        {
            reply[record.Time.ToString(CultureInfo.InvariantCulture)] = new Hashtable
            {
                [ChatRules.NicknameKey] = record.SenderName,
                [ChatRules.MessageKey] = record.Text,
                [ChatRules.UserIDKey] = record.UserId,
            };
        }
        log.LogDebug("Global chat history of {Count} messages for account {AccountId}", records.Length, callerId);
        return reply;
    }

    /// <summary>No reply parameters; the arguments ("n", "m", "u", "t") are not taken.</summary>
    public Task<Hashtable> ArchiveGlobalChatMessage(string callerId)
    {
        log.LogDebug("Global chat archive call from account {AccountId}: archived when published", callerId);
        return Task.FromResult(new Hashtable());
    }
}
