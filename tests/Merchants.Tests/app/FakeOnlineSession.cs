using Merchants.App;

namespace Merchants.Tests.App;

/// <summary>An online session in a room whose stored game the test sets; it records the background-service switches.</summary>
public sealed class FakeOnlineSession : IOnlineGameSession
{
    public bool IsConnected { get; set; } = true;

    public bool IsConnectedAndInRoom { get; set; } = true;

    public string RemoteLog { get; set; } = string.Empty;

    public List<bool> BackgroundServiceSwitches { get; } = [];

    public bool BackgroundServiceOn => BackgroundServiceSwitches.Count > 0 && BackgroundServiceSwitches[^1];

    public string GetRemoteLog() => RemoteLog;

    public void SetBackgroundService(bool backgroundService) => BackgroundServiceSwitches.Add(backgroundService);
}
