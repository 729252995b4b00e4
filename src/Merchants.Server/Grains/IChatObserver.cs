using Orleans.Concurrency;

namespace Merchants.Server.Grains;

/// <summary>A chat connection as a channel reaches it: the connection lives on the silo that accepted its stream.</summary>
public interface IChatObserver : IGrainObserver
{
    [OneWay]
    void Deliver(string channel, ChatRecord[] records);
}
