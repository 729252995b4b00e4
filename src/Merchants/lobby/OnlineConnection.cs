using Merchants.App;
using Merchants.Online;

namespace Merchants.Lobby;

/// <summary>
/// What the online windows ask of the online services as a whole: whether the player is signed in, whether the
/// real-time client is connected (the chat panel shows only then), and the one event by which a lost connection
/// reaches whichever online window is open. The real-time client raises it when its connection drops; the account
/// window raises it with itself as sender when the player signs out.
/// </summary>
public static class OnlineConnection
{
    public delegate void OnUserDisconnectedHandler(object sender);

    public static event OnUserDisconnectedHandler? OnUserDisconnected;

    /// <summary>The account client exists and holds a session.</summary>
    public static bool IsSignedIn => AccountClient.Instance is { IsLoggedIn: true };

    /// <summary>The real-time client exists and is connected.</summary>
    public static bool IsRealTimeConnected => SceneLoader.OnlineSession.IsConnected;

    public static void RaiseUserDisconnected(object sender) => OnUserDisconnected?.Invoke(sender);

    /// <summary>Drops every handler; for a fresh start of the process-wide state.</summary>
    public static void ForgetListeners() => OnUserDisconnected = null;
}
