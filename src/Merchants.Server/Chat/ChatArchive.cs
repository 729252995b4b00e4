using Merchants.Server.Data;
using Merchants.Server.Grains;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Chat;

/// <summary>The channels' archived messages in the database, keyed by channel and time.</summary>
public sealed class ChatArchive(ServicesDb db)
{
    /// <summary>How many messages a channel's archive keeps; older ones are pruned.</summary>
    public const int KeptPerChannel = 1000;

    public async Task Add(string channel, ChatRecord record, CancellationToken cancel = default)
    {
        db.ChatArchive.Add(new ChatArchiveEntry
        {
            Channel = channel,
            TimeMs = record.Time,
            SenderName = record.SenderName,
            UserId = record.UserId,
            Message = record.Text,
        });
        await db.SaveChangesAsync(cancel);
        db.ChangeTracker.Clear();
    }

    /// <summary>The newest <paramref name="count"/> messages, oldest first.</summary>
    public async Task<List<ChatRecord>> Latest(string channel, int count, CancellationToken cancel = default)
    {
        var newest = await db.ChatArchive.AsNoTracking().Where(c => c.Channel == channel)
            .OrderByDescending(c => c.TimeMs).Take(count).ToListAsync(cancel);
        newest.Reverse();
        return [.. newest.Select(c => new ChatRecord { Time = c.TimeMs, SenderName = c.SenderName, UserId = c.UserId, Text = c.Message })];
    }

    /// <summary>Drops all but the newest <see cref="KeptPerChannel"/> messages of the channel.</summary>
    public async Task Prune(string channel, CancellationToken cancel = default)
    {
        var oldestKept = await db.ChatArchive.Where(c => c.Channel == channel).OrderByDescending(c => c.TimeMs)
            .Skip(KeptPerChannel - 1).Select(c => (long?)c.TimeMs).FirstOrDefaultAsync(cancel);
        if (oldestKept is { } limit)
            await db.ChatArchive.Where(c => c.Channel == channel && c.TimeMs < limit).ExecuteDeleteAsync(cancel);
    }
}
