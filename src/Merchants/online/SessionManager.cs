using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>
/// Signs in again after the connection to the game services dropped, with the session's refresh token (no
/// password is kept), and on request rejoins the last room the player was in, as the same seat. Every start,
/// renewal and rejoin ends in one <see cref="OnRenewSessionnResult"/>; a rejoin waits for the lobby a bounded
/// time only, so a server that never comes back ends in a failure, not a spinner.
/// </summary>
public sealed class SessionManager : SingletonComponent<SessionManager>
{
    public const string ObjectName = "Session Manager";

    /// <summary>How long a rejoin waits for the connection to reach the lobby.</summary>
    public float rejoinWaitSeconds = 30f;

    private string? sessionUsername;
    private bool sessionSocialLogin;
    private bool rejoinToRoom;
    private string? roomId;
    private MultiplayerHelper? subscribed;

    public event Action<SessionManager, bool, string>? OnRenewSessionnResult;

    public static SessionManager SessionManagerInstance => Instance ?? new SceneObject(ObjectName).AddComponent<SessionManager>();

    public static bool IsInstanceActive => Instance is not null;

    public bool IsSessionRenewing { get; private set; }

    /// <summary>The name of the last room joined; null when none since the start or the last reset.</summary>
    public string? LastRoomId => roomId;

    /// <summary>A session was started (its refresh token is there, or it was a social sign-in) and the connection is down.</summary>
    public bool IsSessionToRenew =>
        (sessionUsername is { Length: > 0 } && AccountClient.Instance is { HasRenewableSession: true } || sessionSocialLogin)
        && !(MultiplayerHelper.Instance?.IsConnected ?? false);

    protected override bool Persistent => true;

    /// <summary>Signs in and keeps what a renewal needs (not the password); false, keeping the previous data, while connected.</summary>
    public bool StartSession(string username, string password, bool socialLogin)
    {
        var session = subscribe();
        if (session.IsConnected) return false;
        sessionUsername = username;
        sessionSocialLogin = socialLogin;
        rejoinToRoom = false;
        return socialLogin ? session.LoginViaSocialNetwork() : session.LoginToMultiplayer(username, password);
    }

    /// <summary>Signs in again; with <paramref name="rejoin"/> then rejoins the last room. False, with nothing sent, when there is nothing to renew.</summary>
    public bool RenewSession(bool rejoin)
    {
        if (!IsSessionToRenew || rejoin && string.IsNullOrEmpty(roomId)) return false;
        var session = subscribe();
        rejoinToRoom = rejoin;
        IsSessionRenewing = sessionSocialLogin ? session.LoginViaSocialNetwork() : AccountClient.AccountClientInstance.RenewSession();
        return IsSessionRenewing;
    }

    public void ResetSessionData()
    {
        sessionUsername = null;
        sessionSocialLogin = false;
        roomId = null;
    }

    protected override void OnSingletonAwake() => subscribe();

    protected override void OnDestroy()
    {
        var wasSingleton = ReferenceEquals(Instance, this);
        base.OnDestroy();
        if (wasSingleton && subscribed is { IsAlive: true } session)
        {
            session.OnUserLoginOperationResultRecived -= onLoginResult;
            session.OnJoined -= onJoined;
            session.OnCreateOrJoinToRoomFailed -= onJoinFailed;
        }
    }

    private MultiplayerHelper subscribe()
    {
        var session = MultiplayerHelper.MultiplayerHelperInstance;
        if (ReferenceEquals(session, subscribed)) return session;
        session.OnUserLoginOperationResultRecived += onLoginResult;
        session.OnJoined += onJoined;
        session.OnCreateOrJoinToRoomFailed += onJoinFailed;
        subscribed = session;
        return session;
    }

    private void onLoginResult(bool success, string errorMessage)
    {
        if (!success)
        {
            ResetSessionData();
            finish(false, errorMessage);
            return;
        }
        // The sign-in window signs in on the account client itself; that session is renewed after a drop too.
        if (string.IsNullOrEmpty(sessionUsername) && !sessionSocialLogin && AccountClient.Instance is { } account)
            sessionUsername = account.Username is { Length: > 0 } name ? name : account.Email;
        if (rejoinToRoom)
        {
            IsSessionRenewing = true;
            StartTask(rejoin());
            return;
        }
        finish(true, errorMessage);
    }

    private IEnumerator rejoin()
    {
        if (!rejoinToRoom) yield break;
        var deadline = Time.GameTime + rejoinWaitSeconds;
        // The lobby is where a join may be asked for; the seat is ours from before the drop, so it is a rejoin.
        while (!(subscribed is { IsConnectedAndInLobby: true }) && Time.GameTime < deadline) yield return Wait.NextFrame;
        if (!rejoinToRoom) yield break;
        if (subscribed is not { IsConnectedAndInLobby: true, GameClient: { } client } || roomId is not { Length: > 0 } room
            || !client.OpJoinRoom(new JoinRoomRequest { RoomName = room, Rejoin = true }))
        {
            DebugLogger.LogWarning("The session was renewed but the last room could not be asked for again");
            rejoinToRoom = false;
            finish(false, string.Empty);
        }
    }

    private void onJoined(string roomName)
    {
        IsSessionRenewing = false;
        if (rejoinToRoom && roomName == roomId)
        {
            rejoinToRoom = false;
            finish(true, string.Empty);
        }
        roomId = roomName;
    }

    private void onJoinFailed(string message)
    {
        IsSessionRenewing = false;
        if (!rejoinToRoom) return;
        rejoinToRoom = false;
        finish(false, message);
    }

    private void finish(bool success, string errorMessage)
    {
        IsSessionRenewing = false;
        OnRenewSessionnResult?.Invoke(this, success, errorMessage);
        subscribed?.ReportSessionRenewal(success, errorMessage);
    }
}
