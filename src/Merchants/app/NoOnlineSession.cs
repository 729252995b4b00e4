namespace Merchants.App;

/// <summary>No online services: never connected, so every online load does nothing.</summary>
public sealed class NoOnlineSession : IOnlineGameSession
{
    public static NoOnlineSession Instance { get; } = new();

    private NoOnlineSession()
    {
    }

    public bool IsConnected => false;

    public bool IsConnectedAndInRoom => false;

    public string GetRemoteLog() => string.Empty;

    public void SetBackgroundService(bool backgroundService)
    {
    }
}
