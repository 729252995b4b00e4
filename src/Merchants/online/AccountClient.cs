using System.Collections;
using System.Text;
using Grpc.Core;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>
/// The game's client of the account service: sign-in by user name or e-mail, registration, recovery, the
/// display name, the account's user data and statistics, the shared groups and the two tokens with which the
/// room and chat clients sign in. Every request returns at once; its reply or refusal arrives on the main
/// thread. No password is kept after its request is sent; what stays is the session, and with automatic
/// sign-in the refresh token alone, as a private credential item.
/// </summary>
public sealed partial class AccountClient : SingletonComponent<AccountClient>
{
    public const string ObjectName = "AccountClient";
    public const string AccountTitleId = "4D43";

    public const string EmailKey = "Email";
    public const string LanguageKey = "Language";
    public const string InitializedKey = "Initialized";
    public const string EmailNotificationsKey = "EmailNotification";
    public const string PushNotificationsKey = "PushNotification";

    public const string EmailAddressNotAvailableKey = "EmailAddressNotAvailableKey";
    public const string UsernameNotAvailableKey = "UsernameNotAvailableKey";
    public const string NameNotAvailableKey = "NameNotAvailableKey";
    public const string InvalidParamsKey = "InvalidParamsKey";
    public const string InvalidCredentialsKey = "InvalidCredentialsKey";
    public const string SessionEndedKey = "SessionEndedKey";
    public const string TooManyRequestsKey = "TooManyRequestsKey";
    public const string AccountNotFoundKey = "AccountNotFoundKey";
    public const string CannotAddSelfKey = "CannotAddSelfKey";
    public const string FriendsListFullKey = "FriendsListFullKey";
    public const string UnknownErrorKey = "UnkownError";
    public const string NoGameServerKey = "NoGameServerKey";

    public delegate void OnUserStatisticsReceivedHandler(AccountClient sender, IReadOnlyList<StatisticValue> statistics);

    public delegate void OnRoomAuthenticationTokenReceivedHandler(AccountClient sender, string displayName, string userId, string authenticationToken);

    public delegate void OnChatAuthenticationTokenReceivedHandler(AccountClient sender, string userId, string authenticationToken);

    public delegate void OnMessageHandler(AccountClient sender, string errorMessage);

    public delegate void OnResultHandler(AccountClient sender, bool success, string errorMessage);

    public delegate void OnFriendsListReceivedHandler(AccountClient sender, IReadOnlyList<FriendInfo> friends);

    /// <summary>An account look-up's answer: the account found (null after a refusal) and the look-up it answers.</summary>
    public delegate void OnAccountInfoOfOtherPlayerReceivedHandler(AccountClient sender, bool success, string errorMessage, PublicProfile? accountInfo, AccountLookup request);

    /// <summary>A combined-info answer: the account's public profile with its public statistics, or null after a refusal.</summary>
    public delegate void OnCombinedInfoOfOtherPlayerReceivedHandler(AccountClient sender, string accountID, PublicProfile? combinedInfo);

    /// <summary>How long any one request may take before it ends in its error handler.</summary>
    public TimeSpan RequestTimeout = ServiceCall.DefaultTimeout;

    /// <summary>How long before the access token runs out a call renews the session first, so no call goes out with a token about to expire.</summary>
    public TimeSpan AccessRenewalMargin = TimeSpan.FromSeconds(30);

    private string accountID = string.Empty;
    private string displayName = "Player";
    private string username = string.Empty;
    private string email = string.Empty;
    private List<StatisticValue> userStats = [];
    private List<FriendInfo>? friendsInfo;
    private Session? session;
    private List<Action<(Session? Session, ServiceError? Error)>>? renewalWaiters;
    private readonly Dictionary<string, List<OnCombinedInfoOfOtherPlayerReceivedHandler>> combinedInfoRequests = [];
    private bool getAccountInfoOfOtherPlayerRequestSent;
    private AccountLookup lastAccountInfoOfOtherPlayerRequestData = new();

    public event OnUserStatisticsReceivedHandler? OnUserStatisticsReceived;

    public event OnRoomAuthenticationTokenReceivedHandler? OnRoomAuthenticationTokenReceived;

    public event OnChatAuthenticationTokenReceivedHandler? OnChatAuthenticationTokenReceived;

    public event OnMessageHandler? OnAccountLoginProcessFailed;

    public event OnMessageHandler? OnAccountChatLoginProcessFailed;

    public event OnResultHandler? OnSendAccountRecoveryEmailResultReceived;

    public event OnResultHandler? OnChangeDisplayNameResultReceived;

    public event OnMessageHandler? OnRegisterAccountFailed;

    public event OnMessageHandler? OnSetUserDataFailed;

    public event OnFriendsListReceivedHandler? OnFriendsListReceived;

    public event OnResultHandler? OnAccountAddFriendResultReceived;

    public event OnResultHandler? OnAccountRemoveFriendResultReceived;

    /// <summary>Raised once per account look-up; its subscribers are dropped after each answer.</summary>
    public event OnAccountInfoOfOtherPlayerReceivedHandler? OnAccountInfoOfOtherPlayerReceived;

    /// <summary>The singleton, made with its push component on an object of its own when there is none.</summary>
    public static AccountClient AccountClientInstance
    {
        get
        {
            if (Instance is { } existing) return existing;
            var host = new SceneObject(ObjectName);
            var client = host.AddComponent<AccountClient>();
            client.PushRegistration = host.AddComponent<PushRegistration>();
            return client;
        }
    }

    public static bool IsAccountClientInstanceActive => Instance is not null;

    public string AccountID
    {
        get => accountID;
        set
        {
            accountID = value ?? string.Empty;
            ActiveGamesDataKey = accountID + "_ActiveGames";
            InvitationsDataKey = accountID + "_Invitations";
            NotificationsDataKey = accountID + "_Notifications";
        }
    }

    public string ActiveGamesDataKey { get; private set; } = "_ActiveGames";

    public string InvitationsDataKey { get; private set; } = "_Invitations";

    public string NotificationsDataKey { get; private set; } = "_Notifications";

    public bool IsLoggedIn => accountID.Length > 0;

    public string DisplayName { get => displayName; set => displayName = value ?? string.Empty; }

    public string Username { get => username; set => username = value ?? string.Empty; }

    public string Email { get => email; set => email = value ?? string.Empty; }

    public bool EmailNotifications { get; private set; }

    public bool PushNotifications { get; private set; }

    public PushRegistration? PushRegistration { get; private set; }

    public IReadOnlyList<StatisticValue> UserStatistics => userStats;

    /// <summary>The refusal or failure of the last request that failed; <see cref="ServiceCall.IsUnreachable"/> tells whether no server answered.</summary>
    public ServiceError? LastFailure { get; private set; }

    /// <summary>The friends list of the last reply; kept after sign-out.</summary>
    public IReadOnlyList<FriendInfo> Friends => friendsInfo ?? [];

    /// <summary>
    /// Whether the next sign-in is kept for automatic sign-in: its refresh token is stored (and each renewal's
    /// replaces it) until <see cref="SignOut"/>. Set by the sign-in window before it signs in.
    /// </summary>
    public bool KeepSignedIn { get; set; }

    protected override bool Persistent => true;

    /// <summary>Signs in with a user name, or an e-mail address when the text holds an "@".</summary>
    public void LoginToAccount(string r_username, string r_password)
    {
        LogRedactor.RegisterSecret(r_password);
        var request = new LoginRequest { UsernameOrEmail = r_username ?? string.Empty, Password = r_password ?? string.Empty, TitleId = AccountTitleId };
        send((client, o) => client.LoginAsync(request, o), null, onLogin, loginError);
    }

    /// <summary>Signs in with the stored refresh token; false, with nothing sent, when none is stored.</summary>
    public bool LoginWithStoredSession()
    {
        var token = GlobalPrefs.SessionTokenForAutologin;
        if (token.Length == 0) return false;
        KeepSignedIn = true;
        loginWithRefreshToken(token);
        return true;
    }

    /// <summary>Whether this run's session (or the stored one) can sign in again without a password.</summary>
    public bool HasRenewableSession => session is { RefreshToken.Length: > 0 } || GlobalPrefs.SessionTokenForAutologin.Length > 0;

    /// <summary>
    /// Signs in again with this run's refresh token, or the stored one, and goes through the login sequence as
    /// a login does; false, with nothing sent, when there is none. No password is needed or kept for it.
    /// </summary>
    public bool RenewSession()
    {
        var token = session is { RefreshToken.Length: > 0 } current ? current.RefreshToken : GlobalPrefs.SessionTokenForAutologin;
        if (token.Length == 0) return false;
        loginWithRefreshToken(token);
        return true;
    }

    private void loginWithRefreshToken(string token)
    {
        var request = new RefreshRequest { RefreshToken = token };
        send((client, o) => client.LoginWithRefreshTokenAsync(request, o), null, onLogin, error =>
        {
            // A session the services ended cannot sign in again; forget it.
            if (error.Code == ServiceErrors.InvalidRefreshToken)
            {
                session = null;
                GlobalPrefs.SessionTokenForAutologin = string.Empty;
            }
            loginError(error);
        });
    }

    public void RegisterEmailAccount(string r_username, string r_email, string r_password, string r_displayName)
    {
        LogRedactor.RegisterSecret(r_password);
        LogRedactor.RegisterSecret(r_email);
        DisplayName = r_displayName;
        var request = new RegisterRequest
        {
            Username = r_username ?? string.Empty, Email = r_email ?? string.Empty, Password = r_password ?? string.Empty,
            DisplayName = r_displayName ?? string.Empty, TitleId = AccountTitleId,
        };
        send((client, o) => client.RegisterAsync(request, o), null, onRegistered, error =>
        {
            var text = ErrorText(error);
            DebugLogger.LogError("Registration error: " + error.Message);
            OnRegisterAccountFailed?.Invoke(this, text);
        });
    }

    public void SendAccountRecoveryEmail(string r_email)
    {
        LogRedactor.RegisterSecret(r_email);
        var request = new RecoveryRequest { Email = r_email ?? string.Empty, TitleId = AccountTitleId };
        send((client, o) => client.SendRecoveryEmailAsync(request, o), null,
            _ => OnSendAccountRecoveryEmailResultReceived?.Invoke(this, true, string.Empty),
            error => OnSendAccountRecoveryEmailResultReceived?.Invoke(this, false, ErrorText(error)));
    }

    public void SendChangeDisplayNameRequest(string newDisplayName)
    {
        var request = new DisplayNameRequest { DisplayName = newDisplayName ?? string.Empty };
        authorized((client, o) => client.ChangeDisplayNameAsync(request, o), reply =>
        {
            DisplayName = reply.DisplayName;
            OnChangeDisplayNameResultReceived?.Invoke(this, true, string.Empty);
        }, error =>
        {
            DebugLogger.LogError("Display name change error: " + error.Message);
            OnChangeDisplayNameResultReceived?.Invoke(this, false, ErrorText(error));
        });
    }

    public void SetEmailNotifications(bool notificationsOn)
    {
        if (notificationsOn == EmailNotifications) return;
        var data = new Dictionary<string, string> { [EmailNotificationsKey] = flag(notificationsOn) };
        if (socialEmail() is { } social) data[EmailKey] = social;
        writeUserData(data, readAllUserData);
    }

    public void SetPushNotifications(bool notificationsOn)
    {
        if (notificationsOn == PushNotifications) return;
        writeUserData(new Dictionary<string, string> { [PushNotificationsKey] = flag(notificationsOn) }, readAllUserData);
    }

    /// <summary>Ends the session at the services (its refresh token is revoked) and forgets the account here and on disk.</summary>
    public void SignOut()
    {
        PushRegistration?.UnregisterForPush();
        if (SocialLogin.Instance is { IsLoggedIn: true } social) social.LogOut();
        if (session is { RefreshToken.Length: > 0 } ended)
        {
            var request = new RefreshRequest { RefreshToken = ended.RefreshToken };
            send((client, o) => client.SignOutAsync(request, o), null, _ => { }, error => DebugLogger.LogWarning("Sign-out not confirmed by the services: " + error.Message));
        }
        session = null;
        KeepSignedIn = false;
        GlobalPrefs.SessionTokenForAutologin = string.Empty;
        AccountID = string.Empty;
        Username = string.Empty;
        DisplayName = string.Empty;
        Email = string.Empty;
        // The next account signed in here must not see this one's friends before its own list comes.
        friendsInfo = null;
    }

    /// <summary>
    /// The player's text for a refusal, chosen by its code: the services' own sentence is for the log, never for the
    /// player, so a code this game does not know reads as a plain failure.
    /// </summary>
    public static string ErrorText(ServiceError error)
    {
        switch (error.Code)
        {
            case ServiceErrors.InvalidParams:
                var text = new StringBuilder(LanguageManager.GetLocalized(InvalidParamsKey));
                foreach (var (_, messages) in error.Details)
                    foreach (var message in messages.Messages) text.Append(' ').Append(LanguageManager.GetLocalized(message));
                return text.ToString();
            case ServiceCall.Unreachable: return LanguageManager.GetLocalized(NoGameServerKey);
            default: return LanguageManager.GetLocalized(refusalKey(error.Code));
        }
    }

    private static string refusalKey(int code) => code switch
    {
        ServiceErrors.EmailAddressNotAvailable => EmailAddressNotAvailableKey,
        ServiceErrors.UsernameNotAvailable => UsernameNotAvailableKey,
        ServiceErrors.NameNotAvailable => NameNotAvailableKey,
        ServiceErrors.InvalidCredentials => InvalidCredentialsKey,
        ServiceErrors.InvalidRefreshToken or ServiceErrors.NotSignedIn => SessionEndedKey,
        ServiceErrors.TooManyRequests => TooManyRequestsKey,
        ServiceErrors.AccountNotFound => AccountNotFoundKey,
        ServiceErrors.CannotAddSelf => CannotAddSelfKey,
        ServiceErrors.FriendsListFull => FriendsListFullKey,
        _ => UnknownErrorKey,
    };

    protected override void OnSingletonAwake()
    {
        AccountID = string.Empty;
        PushRegistration ??= GameObject.GetComponent<PushRegistration>();
    }

    private void onLogin(LoginReply reply)
    {
        if (!IsAlive) return;
        takeSession(reply.Session);
        AccountID = reply.AccountId;
        DebugLogger.Log("Logged in as account " + AccountID);
        userStats = statisticsOf(reply.Statistics);
        processAccountInfo(reply.AccountInfo);
        if (reply.UserData.ContainsKey(InitializedKey))
        {
            processUserData(reply.UserData);
        }
        else
        {
            createSharedGroup(ActiveGamesDataKey, () => writeUserData(new Dictionary<string, string> { [InitializedKey] = flag(true) }, readAllUserData));
            createSharedGroup(InvitationsDataKey);
            createSharedGroup(NotificationsDataKey);
            SetPushNotifications(true);
        }
        GlobalPrefs.LastAccountID = AccountID;
        // Where no push service exists no token ever comes, so no registration task is started to wait for one.
        if (PushRegistration.IsPushAvailable) PushRegistration?.RegisterForPush();
        requestRoomToken();
        SendGetFriendsInfoRequest();
    }

    private void onRegistered(RegisterReply reply)
    {
        if (!IsAlive) return;
        takeSession(reply.Session);
        AccountID = reply.AccountId;
        DebugLogger.Log("Registered account " + AccountID);
        StartTask(statisticsAfter(0f));
        createSharedGroup(InvitationsDataKey);
        createSharedGroup(NotificationsDataKey);
        createSharedGroup(ActiveGamesDataKey, () => writeUserData(new Dictionary<string, string> { [InitializedKey] = flag(true) }, readAllUserData));
        authorized((client, o) => client.GetAccountInfoAsync(new Protocol.Empty(), o), processAccountInfo,
            error => DebugLogger.LogError("Account info error: " + error.Message));
        requestRoomToken();
    }

    private void loginError(ServiceError error)
    {
        DebugLogger.LogError("Login error: " + error.Message);
        OnAccountLoginProcessFailed?.Invoke(this, ErrorText(error));
    }

    private void takeSession(Session reply)
    {
        LogRedactor.RegisterSecret(reply.AccessToken);
        LogRedactor.RegisterSecret(reply.RefreshToken);
        session = reply;
        if (KeepSignedIn) GlobalPrefs.SessionTokenForAutologin = reply.RefreshToken;
    }

    private void requestRoomToken()
    {
        authorized((client, o) => client.GetServiceTokenAsync(new ServiceTokenRequest { Service = GameService.Rooms }, o), reply =>
        {
            LogRedactor.RegisterSecret(reply.Token);
            DebugLogger.Log("Room service token received");
            OnRoomAuthenticationTokenReceived?.Invoke(this, DisplayName, AccountID, reply.Token);
            requestChatToken();
        }, loginError);
    }

    private void requestChatToken()
    {
        authorized((client, o) => client.GetServiceTokenAsync(new ServiceTokenRequest { Service = GameService.Chat }, o), reply =>
        {
            LogRedactor.RegisterSecret(reply.Token);
            DebugLogger.Log("Chat service token received");
            OnChatAuthenticationTokenReceived?.Invoke(this, AccountID, reply.Token);
        }, error =>
        {
            DebugLogger.LogError("Chat token error: " + error.Message);
            OnAccountChatLoginProcessFailed?.Invoke(this, ErrorText(error));
        });
    }

    private IEnumerator statisticsAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        authorized((client, o) => client.GetStatisticsAsync(new Protocol.Empty(), o), reply =>
        {
            userStats = statisticsOf(reply.Statistics);
            OnUserStatisticsReceived?.Invoke(this, userStats);
        }, error => DebugLogger.LogError("Statistics error: " + error.Message));
    }

    private void createSharedGroup(string groupId, Action? onCreated = null) =>
        authorized((client, o) => client.CreateSharedGroupAsync(new SharedGroupRequest { GroupId = groupId }, o), _ =>
        {
            DebugLogger.Log("Shared group created: " + groupId);
            onCreated?.Invoke();
        }, error => DebugLogger.LogError("Shared group error: " + error.Message));

    private void readAllUserData() =>
        authorized((client, o) => client.GetUserDataAsync(new Protocol.Empty(), o), reply => processUserData(reply.Data),
            error => DebugLogger.LogError("User data error: " + error.Message));

    private void writeUserData(Dictionary<string, string> data, Action onWritten)
    {
        var request = new UserDataRequest();
        request.Data.Add(data);
        authorized((client, o) => client.UpdateUserDataAsync(request, o), _ => onWritten(), error =>
        {
            DebugLogger.LogError("User data write error: " + error.Message);
            OnSetUserDataFailed?.Invoke(this, ErrorText(error));
        });
    }

    private void processAccountInfo(AccountInfo info)
    {
        if (info.DisplayName.Length > 0)
        {
            DisplayName = info.DisplayName;
        }
        else
        {
            if (SocialLogin.Instance is { IsLoggedIn: true, FirstName: { Length: > 0 } first }) DisplayName = first;
            if (info.Username.Length > 0) DisplayName = info.Username;
        }
        Username = info.Username;
        Email = info.Email;
        LogRedactor.RegisterSecret(Email);
    }

    private void processUserData(IDictionary<string, string> data)
    {
        var write = new Dictionary<string, string>();
        if (!data.ContainsKey(EmailKey) && Email.Length == 0 && socialEmail() is { } social) write[EmailKey] = social;
        var language = GlobalConsts.GetEnglishLanguageName(GlobalPrefs.Language);
        if (!data.TryGetValue(LanguageKey, out var stored) || stored != language) write[LanguageKey] = language;
        if (write.Count > 0) writeUserData(write, readAllUserData);
        EmailNotifications = readFlag(data, EmailNotificationsKey, EmailNotifications);
        PushNotifications = readFlag(data, PushNotificationsKey, PushNotifications);
    }

    // Missing reads as off; a text that is no flag leaves the value as it was.
    private static bool readFlag(IDictionary<string, string> data, string key, bool current) =>
        data.TryGetValue(key, out var text) && (bool.TryParse(text, out var value) ? value : current);

    private static string flag(bool value) => value ? "True" : "False";

    private static string? socialEmail() => SocialLogin.Instance is { Email: { Length: > 0 } address } ? address : null;

    private static List<StatisticValue> statisticsOf(IEnumerable<Statistic> statistics) =>
        [.. statistics.Select(s => new StatisticValue(s.Name, s.Value, s.Version))];

    /// <summary>A call that needs the session: sent with the access token, renewed first through the refresh token once the access token has run out.</summary>
    /// <param name="anonymous">Without a session the call goes out all the same, with no token, and the services answer it.</param>
    private void authorized<TReply>(Func<Protocol.Accounts.AccountsClient, CallOptions, AsyncUnaryCall<TReply>> start, Action<TReply> onReply, Action<ServiceError> onError,
        bool anonymous = false)
    {
        if (session is not { } current)
        {
            if (anonymous) send(start, null, onReply, onError);
            else onError(new ServiceError { Code = ServiceErrors.NotSignedIn, Message = "Not signed in." });
            return;
        }
        if (DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() < current.AccessExpiresUnixMs - (long)AccessRenewalMargin.TotalMilliseconds)
        {
            send(start, bearer(current), onReply, onError);
            return;
        }
        // The refresh token is used up by one renewal, so calls that find the token running out meanwhile wait for that one.
        var first = renewalWaiters == null;
        (renewalWaiters ??= []).Add(renewed =>
        {
            if (renewed.Error is { } failed) onError(failed);
            else send(start, bearer(renewed.Session!), onReply, onError);
        });
        if (!first) return;
        var renew = new RefreshRequest { RefreshToken = current.RefreshToken };
        send((client, o) => client.LoginWithRefreshTokenAsync(renew, o), null, reply =>
        {
            takeSession(reply.Session);
            endRenewal((reply.Session, null));
        }, error => endRenewal((null, error)));
    }

    private void endRenewal((Session? Session, ServiceError? Error) outcome)
    {
        var waiters = renewalWaiters ?? [];
        renewalWaiters = null;
        foreach (var waiter in waiters) waiter(outcome);
    }

    private static Metadata bearer(Session current) => new() { { "authorization", "Bearer " + current.AccessToken } };

    /// <summary>Sends through the channel to the stored address; with none that may be called the error handler runs on the next frame.</summary>
    private void send<TReply>(Func<Protocol.Accounts.AccountsClient, CallOptions, AsyncUnaryCall<TReply>> start, Metadata? headers,
        Action<TReply> onReply, Action<ServiceError> onError)
    {
        if (ServicesChannel.Get() is not { } channel)
        {
            Engine.Engine.Current.Post(() =>
            {
                LastFailure = new ServiceError { Message = "No game services address that may be called is set." };
                onError(LastFailure);
            });
            return;
        }
        var client = new Protocol.Accounts.AccountsClient(channel);
        ServiceCall.Send(o => start(client, o), RequestTimeout, headers, reply => { if (IsAlive) onReply(reply); }, error =>
        {
            if (!IsAlive) return;
            LastFailure = error;
            onError(error);
        });
    }
}
