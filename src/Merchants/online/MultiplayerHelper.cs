using Merchants.App;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Protocol;
using static Merchants.Protocol.RoomVocabulary;

namespace Merchants.Online;

/// <summary>
/// The online session: the one object through which the game, the lobby and the online windows reach the game
/// services. It owns the room client and its pump, hands a sign-in of the account client on to the room service,
/// watches the connection, raises the session's events, forwards account requests and runs the turn timer of
/// live games. Everything it does and raises happens on the engine's main thread.
/// </summary>
public sealed partial class MultiplayerHelper : SingletonComponent<MultiplayerHelper>, IMultiplayerHelper
{
    public const string ObjectName = "MultiplayerHelper";

    /// <summary>What a player reads when the game server cannot be reached.</summary>
    public const string ConnectionFailedKey = "CouldNotConnectKey";

    private RoomClient? roomClient;
    private RoomSeats? seats;
    private GameTraffic? traffic;
    private ServicePump? servicePump;
    private AccountClient? subscribedAccount;
    private SocialLogin? subscribedSocial;
    private bool connected;
    private bool wasDisconnected = true;
    private bool gamesListReceivedAfterJoinedToLobby;
    private bool isTurnTimerRunning;
    private float remainingTurnTime;
    private long lastTimeStamp;

    /// <summary>Where the room client's connections come from; null for the stream to the stored services address. Tests put their own here.</summary>
    public static Func<string, IRoomLink?>? RoomLinks { get; set; }

    public event Action<bool, string>? OnUserLoginOperationResultReceived;

    public event Action? OnUserDisconnected;

    /// <summary>The room refused a write of its started game; its copy here is the room's again.</summary>
    public event Action? OnWriteRefused;

    public event Action<bool, string>? OnSendAccountRecoveryEmailResultReceived;

    public event Action<string>? OnSignUpNewUserFailed;

    public event Action<bool, string>? OnChangeDisplayName;

    public event Action<float>? OnTimeElapsed;

    public event Action? OnTurnTimeLimitReached;

    /// <summary>The singleton; made on an object of its own, kept across scenes, when there is none.</summary>
    public static MultiplayerHelper MultiplayerHelperInstance => Instance ?? new SceneObject(ObjectName).AddComponent<MultiplayerHelper>();

    public static bool IsMultiplayerHelperInstanceActive => Instance is not null;

    /// <summary>The room client: made once with the session, never replaced.</summary>
    public RoomClient? GameClient => roomClient;

    /// <summary>Creating, joining and leaving rooms, seats, ready flags, the start and the rematch, on the session's room client.</summary>
    public RoomSeats? Seats => seats;

    public ServicePump? Pump => servicePump;

    public bool IsConnected => roomClient is { IsConnected: true };

    public bool IsConnectedAndInRoom => IsConnected && roomClient!.CurrentRoom is not null;

    public bool IsConnectedAndInLobby => IsConnected && roomClient!.InLobby;

    public bool IsLocalClientAbleToJoinRoom => IsConnected && roomClient!.CurrentRoom is null && roomClient.InLobby && gamesListReceivedAfterJoinedToLobby;

    public string DisplayName => AccountClient.Instance?.DisplayName ?? string.Empty;

    public bool IsTurnTimerRunning => isTurnTimerRunning;

    public float RemainingTurnTime => remainingTurnTime;

    /// <summary>Seconds the turn timer starts at in this run instead of <see cref="TurnTime"/>: a test's shorter wait, never a preference.</summary>
    public static float? TurnTimeForThisRun { get; set; }

    protected override bool Persistent => true;

    /// <summary>The background sending of the room client's pump, while a scene loads.</summary>
    public void SetBackgroundService(bool on) => servicePump?.SetBackgroundService(on);

    /// <summary>Signs in with a user name or e-mail and password; false, with nothing sent, while connected.</summary>
    public bool LoginToMultiplayer(string username, string password)
    {
        if (IsConnected) return false;
        subscribeAccount().LoginToAccount(username, password);
        return true;
    }

    /// <summary>Signs in through the social network where one exists (none on the desktop); false, with nothing sent, while connected.</summary>
    public bool LoginViaSocialNetwork()
    {
        if (IsConnected) return false;
        var social = SocialLogin.SocialLoginInstance;
        return social.IsLoggedIn || social.LogIn();
    }

    public bool SignUpNewUser(string username, string email, string password, string displayName) =>
        whenReachable(account => account.RegisterEmailAccount(username, email, password, displayName));

    public bool SendAccountRecoveryEmail(string email) => whenReachable(account => account.SendAccountRecoveryEmail(email));

    public bool SendChangeDisplayNameRequest(string newDisplayName) => whenReachable(account => account.SendChangeDisplayNameRequest(newDisplayName));

    public bool SendSetEmailNotificationsRequest(bool notificationsOn) => whenReachable(account => account.SetEmailNotifications(notificationsOn));

    public bool SendSetPushNotificationsRequest(bool notificationsOn) => whenReachable(account => account.SetPushNotifications(notificationsOn));

    /// <summary>Ends the session: no disconnection is reported, since the player asked for it.</summary>
    public bool SignOut()
    {
        if (!IsConnected) return false;
        connected = false;
        roomClient!.Disconnect();
        subscribeAccount().SignOut();
        return true;
    }

    /// <summary>Starts the turn timer of a started game at the full time.</summary>
    public bool StartTurnTimer()
    {
        if (!Queries.IsGameStarted()) return false;
        remainingTurnTime = TurnTimeForThisRun ?? TurnTime;
        isTurnTimerRunning = true;
        lastTimeStamp = GlobalConsts.NowTimeInMilliseconds;
        return true;
    }

    public bool StopTurnTimer()
    {
        if (!Queries.IsGameStarted() || !isTurnTimerRunning) return false;
        isTurnTimerRunning = false;
        lastTimeStamp = GlobalConsts.NowTimeInMilliseconds;
        return true;
    }

    protected override void OnSingletonAwake()
    {
        setupClients();
        SceneLoader.OnlineSession = this;
        GameplayHelper.OnlineSeats = this;
    }

    protected override void Start()
    {
        subscribeAccount();
        subscribedSocial = SocialLogin.SocialLoginInstance;
        subscribedSocial.OnUserLoggedToSocialNetwork += onUserLoggedToSocialNetwork;
    }

    protected override void Update()
    {
        // The pump's statuses report most drops; this catches a connection that ended without one.
        if (connected && roomClient is not { IsConnected: true }) handleDisconnection();
    }

    protected override void OnDestroy()
    {
        var wasSingleton = ReferenceEquals(Instance, this);
        base.OnDestroy();
        if (!wasSingleton) return;
        unsubscribe();
        destroyChat();
        if (roomClient is { IsConnected: true } client) client.Disconnect();
        ServicePump.DestroyServicePump(servicePump);
        servicePump = null;
        roomClient = null;
        if (ReferenceEquals(SceneLoader.OnlineSession, this)) SceneLoader.OnlineSession = NoOnlineSession.Instance;
        if (ReferenceEquals(GameplayHelper.OnlineSeats, this)) GameplayHelper.OnlineSeats = NoOnlineRoom.Instance;
    }

    private void setupClients()
    {
        if (roomClient is null)
        {
            var client = new RoomClient(RoomLinks) { NickName = DisplayName };
            client.OnStateChanged += onStateChanged;
            client.OnSavedGamesListUpdate += onSavedGamesListUpdate;
            client.OnOpenSavedGamesListUpdate += onOpenSavedGamesListUpdate;
            client.OnOtherPlayerJoinToRoom += onOtherPlayerJoinToRoom;
            client.OnOtherPlayerLeaveRoom += onOtherPlayerLeftRoom;
            client.OnOtherPlayerAbandonRoom += onOtherPlayerLeftRoom;
            client.OnCustomEvent += onCustomEvent;
            client.OnDisconnect += _ => handleDisconnection();
            client.OnPropertiesRefused += onPropertiesRefused;
            client.OnErrorEstablishingConnection += onErrorEstablishingConnection;
            client.OnGlobalChatHistoryReceived += onGlobalChatHistoryReceived;
            roomClient = client;
            seats = new RoomSeats(client, () => DisplayName, () => IsLocalClientAbleToJoinRoom);
            seats.OnJoined += room => OnJoined?.Invoke(room);
            seats.OnCreateOrJoinToRoomFailed += text => OnCreateOrJoinToRoomFailed?.Invoke(text);
            seats.OnLeft += () => OnLeft?.Invoke();
            traffic = new GameTraffic(client, seats);
            traffic.OnOtherPlayerHasMadeMove += (id, turn) => OnOtherPlayerHasMadeMove?.Invoke(id, turn);
            traffic.OnOtherPlayerMoves += turn => OnOtherPlayerMoves?.Invoke(turn);
            traffic.OnOtherPlayerSurrender += id => OnOtherPlayerSurrender?.Invoke(id);
            traffic.OnOtherPlayerConvertedToAI += (id, type) => OnOtherPlayerConvertedToAI?.Invoke(id, type);
            // The friends first, then the notifications, both bound to the new client.
            _ = FriendsHelper;
            _ = NotificationsHelper;
        }
        servicePump ??= ServicePump.CreateServicePump(serviceGameClient);
    }

    /// <summary>The pump's target: the background call only sends; the main-thread call services and steps the turn timer.</summary>
    private void serviceGameClient(bool backgroundCall)
    {
        if (roomClient is not { } client) return;
        if (backgroundCall)
        {
            client.SendOutgoingCommands();
            return;
        }
        client.Service();
        traffic?.CheckRunningGameJoin();
        turnTimerStep();
    }

    private void turnTimerStep()
    {
        if (!isTurnTimerRunning || !Queries.IsSyncGame()) return;
        var now = GlobalConsts.NowTimeInMilliseconds;
        var elapsed = now - lastTimeStamp;
        lastTimeStamp = now;
        remainingTurnTime -= elapsed / 1000f;
        OnTimeElapsed?.Invoke(remainingTurnTime);
        if (remainingTurnTime > 0) return;
        remainingTurnTime = 0;
        isTurnTimerRunning = false;
        OnTurnTimeLimitReached?.Invoke();
    }

    private void onRoomAuthenticationTokenReceived(AccountClient sender, string nickName, string userID, string token) => ConnectToGameServer(nickName, userID, token);

    /// <summary>Connects the room client with the rooms token of a sign-in; nothing while it is connected.</summary>
    internal void ConnectToGameServer(string nickName, string userID, string token)
    {
        setupClients();
        if (roomClient is not { } client || client.IsConnected) return;
        client.NickName = nickName;
        DebugLogger.Log("Connecting to the game server as account " + userID);
        client.Connect(userID, token);
    }

    private void onAccountLoginProcessFailed(AccountClient sender, string error) => OnUserLoginOperationResultReceived?.Invoke(false, error);

    private void onUserLoggedToSocialNetwork(SocialLogin sender, bool success, string? accessToken, string error)
    {
        // The account service takes no social sign-in yet; only a failure has something to report.
        if (!success) OnUserLoginOperationResultReceived?.Invoke(false, error);
    }

    private void onErrorEstablishingConnection(RoomClient sender)
    {
        if (wasDisconnected) OnUserLoginOperationResultReceived?.Invoke(false, LanguageManager.GetLocalized(ConnectionFailedKey));
    }

    private void onStateChanged(RoomClient sender, ClientState previous, ClientState state)
    {
        gamesListReceivedAfterJoinedToLobby = false;
        switch (state)
        {
            case ClientState.JoinedLobby:
                sender.NickName = DisplayName;
                sender.OpWebRpc(HookNames.GetGameListServerHandlerName);
                sender.OpWebRpc(HookNames.GetOpenGameListServerHandlerName);
                sender.OpWebRpc(HookNames.GetPlayersInvitationsListServerHandlerName);
                SaveLocalUserInLastUsers();
                connected = true;
                break;
            case ClientState.Disconnected:
                wasDisconnected = true;
                break;
            case ClientState.ConnectedToMaster:
                // Coming back from a room passes here too; only the first arrival after a disconnection is a sign-in.
                if (wasDisconnected) OnUserLoginOperationResultReceived?.Invoke(true, string.Empty);
                wasDisconnected = false;
                break;
        }
    }

    /// <summary>A write of a started game the room refused: the game screen goes back to the room's game.</summary>
    private void onPropertiesRefused(RoomClient sender, int code, string message)
    {
        if (!Queries.IsGameStarted()) return;
        DebugLogger.LogWarning($"The room refused a write of its game (code {code}): {message}");
        OnWriteRefused?.Invoke();
    }

    private void handleDisconnection()
    {
        wasDisconnected = true;
        connected = false;
        disconnectChat();
        OnUserDisconnected?.Invoke();
    }

    private bool whenReachable(Action<AccountClient> request)
    {
        if (GameServices.Endpoint(string.Empty) is not { } address || !GameServices.IsReachable(address)) return false;
        request(subscribeAccount());
        return true;
    }

    private AccountClient subscribeAccount()
    {
        var account = AccountClient.AccountClientInstance;
        if (ReferenceEquals(account, subscribedAccount)) return account;
        unsubscribeAccount();
        account.OnRoomAuthenticationTokenReceived += onRoomAuthenticationTokenReceived;
        account.OnChatAuthenticationTokenReceived += onChatAuthenticationTokenReceived;
        account.OnAccountLoginProcessFailed += onAccountLoginProcessFailed;
        account.OnSendAccountRecoveryEmailResultReceived += forwardRecovery;
        account.OnRegisterAccountFailed += forwardRegistration;
        account.OnChangeDisplayNameResultReceived += forwardDisplayName;
        subscribedAccount = account;
        return account;
    }

    private void forwardRecovery(AccountClient sender, bool success, string error) => OnSendAccountRecoveryEmailResultReceived?.Invoke(success, error);

    private void forwardRegistration(AccountClient sender, string error) => OnSignUpNewUserFailed?.Invoke(error);

    private void forwardDisplayName(AccountClient sender, bool success, string error) => OnChangeDisplayName?.Invoke(success, error);

    private void unsubscribeAccount()
    {
        if (subscribedAccount is not { } account) return;
        account.OnRoomAuthenticationTokenReceived -= onRoomAuthenticationTokenReceived;
        account.OnChatAuthenticationTokenReceived -= onChatAuthenticationTokenReceived;
        account.OnAccountLoginProcessFailed -= onAccountLoginProcessFailed;
        account.OnSendAccountRecoveryEmailResultReceived -= forwardRecovery;
        account.OnRegisterAccountFailed -= forwardRegistration;
        account.OnChangeDisplayNameResultReceived -= forwardDisplayName;
        subscribedAccount = null;
    }

    private void unsubscribe()
    {
        unsubscribeAccount();
        if (subscribedSocial is { } social) social.OnUserLoggedToSocialNetwork -= onUserLoggedToSocialNetwork;
        subscribedSocial = null;
    }
}
