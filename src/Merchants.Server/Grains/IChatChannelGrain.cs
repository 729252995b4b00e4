namespace Merchants.Server.Grains;

/// <summary>One chat channel (key: its name): the one writer of its message order, its recent messages and its archive.</summary>
public interface IChatChannelGrain : IGrainWithStringKey
{
    /// <summary>Adds or refreshes a subscriber; returns the channel's last <paramref name="historyLength"/> messages, oldest first.</summary>
    Task<ChatRecord[]> Subscribe(IChatObserver observer, int historyLength);

    Task Unsubscribe(IChatObserver observer);

    /// <summary>Stamps, archives and delivers one message; the record as every subscriber receives it.</summary>
    Task<ChatRecord> Publish(string userId, string senderName, string text);

    /// <summary>The last <paramref name="count"/> messages, oldest first.</summary>
    Task<ChatRecord[]> Recent(int count);
}
