using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>
/// Signs in again after the connection to the game services dropped, with the session's refresh token (no
/// password is kept), and on request rejoins the last room the player was in, as the same seat. Every start,
/// renewal and rejoin ends in one <see cref="OnRenewSessionResult"/>; a rejoin waits for the lobby a bounded
/// time only, so a server that never comes back ends in a failure, not a spinner. A reconnection renews again and
/// again with growing waits while the server cannot be reached, and reports only its end: back in, or given up.
/// A renewal that failed because the server could not be reached keeps the session for the next try.
/// </summary>
public sealed class SessionManager : SingletonComponent<SessionManager>
{
    public const string ObjectName = "Session Manager";

    /// <summary>How long a rejoin waits for the connection to reach the lobby.</summary>
    public float RejoinWaitSeconds = 30f;

    /// <summary>The waits between a reconnection's tries, in seconds; the last is repeated.</summary>
    public float[] ReconnectWaits = [1f, 2f, 4f, 8f, 16f, 30f];

    /// <summary>How long a reconnection goes on trying before it gives up: over two minutes of the waits above.</summary>
    public float ReconnectForSeconds = 150f;

    private string? sessionUsername;
    private bool renewing;
    private WaitingTask? reconnection;
    private (bool Success, string Error)? attempt;
    private bool sessionSocialLogin;
    private bool rejoinToRoom;
    private string? roomId;
    private MultiplayerHelper? subscribed;

    public event Action<SessionManager, bool, string>? OnRenewSessionResult;

    public static SessionManager SessionManagerInstance => Instance ?? new SceneObject(ObjectName).AddComponent<SessionManager>();

    public static bool IsInstanceActive => Instance is not null;

    /// <summary>A renewal is under way, or a reconnection is between its tries.</summary>
    public bool IsSessionRenewing
    {
        get => renewalUnderWay || IsReconnecting;
        private set => renewalUnderWay = value;
    }

    private bool renewalUnderWay;

    /// <summary>A reconnection is trying, or waiting for its next try.</summary>
    public bool IsReconnecting => reconnection is { IsRunning: true };

    /// <summary>The tries the reconnection under way (or the last one) has made.</summary>
    public int ReconnectTries { get; private set; }

    /// <summary>Why the last reconnection gave up.</summary>
    public ReconnectFailure LastReconnectFailure { get; private set; }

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
        renewing = false;
        return socialLogin ? session.LoginViaSocialNetwork() : session.LoginToMultiplayer(username, password);
    }

    /// <summary>Signs in again; with <paramref name="rejoin"/> then rejoins the last room. False, with nothing sent, when there is nothing to renew.</summary>
    public bool RenewSession(bool rejoin)
    {
        if (!IsSessionToRenew || rejoin && string.IsNullOrEmpty(roomId)) return false;
        var session = subscribe();
        rejoinToRoom = rejoin;
        renewing = true;
        IsSessionRenewing = sessionSocialLogin ? session.LoginViaSocialNetwork() : AccountClient.AccountClientInstance.RenewSession();
        return IsSessionRenewing;
    }

    /// <summary>
    /// Renews the session (and rejoins the last room, when asked) until it is back in, trying again after each
    /// wait of <see cref="ReconnectWaits"/> while the server cannot be reached, for <see cref="ReconnectForSeconds"/>.
    /// One <see cref="OnRenewSessionResult"/> tells the end. True while one is under way; false, with nothing sent,
    /// when there is nothing to renew.
    /// </summary>
    public bool Reconnect(bool rejoin)
    {
        if (IsReconnecting) return true;
        if (!IsSessionToRenew || rejoin && string.IsNullOrEmpty(roomId)) return false;
        ReconnectTries = 0;
        LastReconnectFailure = ReconnectFailure.None;
        reconnection = StartTask(reconnect(rejoin));
        return true;
    }

    private IEnumerator reconnect(bool rejoin)
    {
        var giveUpAt = Time.GameTime + ReconnectForSeconds;
        for (var tries = 0; ; tries++)
        {
            attempt = null;
            ReconnectTries = tries + 1;
            DebugLogger.Log("Reconnecting, try " + ReconnectTries);
            if (!RenewSession(rejoin))
            {
                endReconnection(ReconnectFailure.SessionEnded, string.Empty);
                yield break;
            }
            while (attempt is null) yield return Wait.NextFrame;
            var (success, error) = attempt.Value;
            if (success)
            {
                endReconnection(ReconnectFailure.None, string.Empty);
                yield break;
            }
            // Connected but refused the room, or signed out by the server: another try would end the same.
            if (subscribed is { IsConnected: true })
            {
                endReconnection(ReconnectFailure.RoomRefused, error);
                yield break;
            }
            if (!IsSessionToRenew)
            {
                endReconnection(ReconnectFailure.SessionEnded, error);
                yield break;
            }
            var wait = ReconnectWaits.Length == 0 ? 1f : ReconnectWaits[Math.Min(tries, ReconnectWaits.Length - 1)];
            if (Time.GameTime + wait > giveUpAt)
            {
                endReconnection(ReconnectFailure.ServerUnreachable, error);
                yield break;
            }
            yield return Wait.Seconds(wait);
        }
    }

    private void endReconnection(ReconnectFailure failure, string error)
    {
        LastReconnectFailure = failure;
        reconnection = null;
        if (failure != ReconnectFailure.None) DebugLogger.LogWarning($"Reconnection given up after {ReconnectTries} tries: {failure} {error}");
        report(failure == ReconnectFailure.None, error);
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
            session.OnUserLoginOperationResultReceived -= onLoginResult;
            session.OnJoined -= onJoined;
            session.OnCreateOrJoinToRoomFailed -= onJoinFailed;
        }
    }

    private MultiplayerHelper subscribe()
    {
        var session = MultiplayerHelper.MultiplayerHelperInstance;
        if (ReferenceEquals(session, subscribed)) return session;
        session.OnUserLoginOperationResultReceived += onLoginResult;
        session.OnJoined += onJoined;
        session.OnCreateOrJoinToRoomFailed += onJoinFailed;
        subscribed = session;
        return session;
    }

    private void onLoginResult(bool success, string errorMessage)
    {
        if (!success)
        {
            // A server that could not be reached has not ended the session: it is kept for the next try.
            if (!renewing || AccountClient.Instance is not { HasRenewableSession: true }) ResetSessionData();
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
        var deadline = Time.GameTime + RejoinWaitSeconds;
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
        renewing = false;
        // A reconnection's tries are its own; it tells only how it ended.
        if (IsReconnecting)
        {
            attempt = (success, errorMessage);
            return;
        }
        report(success, errorMessage);
    }

    private void report(bool success, string errorMessage)
    {
        OnRenewSessionResult?.Invoke(this, success, errorMessage);
        subscribed?.ReportSessionRenewal(success, errorMessage);
    }
}
