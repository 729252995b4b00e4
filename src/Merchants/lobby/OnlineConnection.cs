using Merchants.App;
using Merchants.Online;

namespace Merchants.Lobby;

/// <summary>
/// What the online windows ask of the online services as a whole: whether the player is signed in, whether the
/// real-time client is connected (the chat panel shows only then), and the one event by which a lost connection
/// reaches whichever online window is open: the online session's drop of the real-time connection, raised with the
/// session as sender; the account window raises it with itself as sender when the player signs out.
/// </summary>
public static class OnlineConnection
{
    public delegate void OnUserDisconnectedHandler(object sender);

    public static event OnUserDisconnectedHandler? OnUserDisconnected;

    private static MultiplayerHelper? watched;
    private static bool signingOut;

    /// <summary>The online session, made when there is none; its drops are passed on as <see cref="OnUserDisconnected"/>.</summary>
    public static MultiplayerHelper Session
    {
        get
        {
            var session = MultiplayerHelper.MultiplayerHelperInstance;
            if (ReferenceEquals(watched, session)) return session;
            // It hears every sign-in and every room joined, so a dropped connection can be renewed back into the room.
            _ = SessionManager.SessionManagerInstance;
            // The player's own sign-out ends the connection too; that is no drop to report.
            session.OnUserDisconnected += () => { if (!signingOut) RaiseUserDisconnected(session); };
            watched = session;
            return session;
        }
    }

    /// <summary>The account client exists and holds a session.</summary>
    public static bool IsSignedIn => AccountClient.Instance is { IsLoggedIn: true };

    /// <summary>The real-time client exists and is connected.</summary>
    public static bool IsRealTimeConnected => SceneLoader.OnlineSession.IsConnected;

    public static void RaiseUserDisconnected(object sender) => OnUserDisconnected?.Invoke(sender);

    /// <summary>
    /// Automatic sign-in goes off; the real-time connection ends, and the session at the server, which forgets its
    /// refresh token here and on disk. Signed in to the account without a real-time connection, the account alone signs out.
    /// </summary>
    public static void SignOut()
    {
        GlobalPrefs.AutoLogin = false;
        // A player who signed out is not signed in again by a renewal.
        if (SessionManager.IsInstanceActive) SessionManager.SessionManagerInstance.ResetSessionData();
        signingOut = true;
        try
        {
            if (!Session.SignOut()) AccountClient.AccountClientInstance.SignOut();
        }
        finally
        {
            signingOut = false;
        }
    }

    /// <summary>Drops every handler and the session watched; for a fresh start of the process-wide state.</summary>
    public static void ForgetListeners()
    {
        OnUserDisconnected = null;
        watched = null;
        MultiplayerOpenAndSavedRoomsWindow.WindowWasVisited = false;
        signingOut = false;
    }
}
