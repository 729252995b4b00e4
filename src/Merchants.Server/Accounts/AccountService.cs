/*
 * Registers accounts, signs them in and out, and serves each signed-in caller's own profile, user
 * data, statistics and service tokens. Both ways to sign in end in loginReply, which stamps the
 * login time, saves, and gathers what the client needs at the start. Calls for signed-in users
 * begin with callerId, which reads the token alone, or with caller, which also loads the account
 * row. Uniqueness of names and addresses is checked on the normalized columns before a write, and
 * a DbUpdateException from the save is then turned into a refusal. The calls share one database
 * context, so changes to tracked entities wait for the next SaveChangesAsync.
 */
using Grpc.Core;
using Merchants.Protocol;
using Merchants.Server.Data;
using Merchants.Server.Security;
using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.Identity;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.EntityFrameworkCore;
using Microsoft.IdentityModel.JsonWebTokens;

namespace Merchants.Server.Accounts;

/// <summary>
/// The account calls. Identity comes from the access token alone; no call takes an account id from the
/// caller. Log lines name accounts by id, never by their e-mail, and hold no password or token.
/// </summary>
[Authorize(AuthenticationSchemes = ServerHost.AccountsScheme)]
public sealed partial class AccountService(ServicesDb db, TokenIssuer tokens, Sessions sessions, Recovery recovery, ServerSettings settings,
    IPasswordHasher<Account> hasher, EmailLookupBudget emailLookups, ILogger<AccountService> log) : Protocol.Accounts.AccountsBase
{
    /// <summary>
    /// Counts the stored keys together with the new ones of a request; see UpdateUserData.
    /// </summary>
    public const int MaxUserDataKeys = 64;

    /// <summary>
    /// Register makes one row of each name for a new account. statisticsOf does not filter by this
    /// list: it returns whatever rows the account has.
    /// </summary>
    private static readonly string[] publicStatistics = ["Won", "Finished", "Abandoned"];

    /// <summary>
    /// Stands in for the missing account when Login verifies a password for an unknown name; it is
    /// not added to the database.
    /// </summary>
    private static readonly Account dummyAccount = new() { Id = "dummy" };

    // Made once with the server's own hasher, so checking it costs what checking a real account's hash costs.
    private static string? dummyHash;

    /// <summary>
    /// Checks the fields, then the conflicts, then stores the account with its statistics, and
    /// opens a session once the account is stored.
    /// </summary>
    [AllowAnonymous]
    [EnableRateLimiting(ServerHost.RegistrationLimit)]
    public override async Task<RegisterReply> Register(RegisterRequest request, ServerCallContext context)
    {
        var displayName = request.DisplayName;
        // Check gathers the failures of every field, so the client gets them in one refusal. A
        // display name may be left empty here, while ChangeDisplayName demands a valid one.
        if (AccountRules.Check(
                ("Username", AccountRules.IsUsername(request.Username), AccountRules.InvalidUsernameKey),
                ("Email", AccountRules.IsEmail(request.Email), AccountRules.InvalidEmailKey),
                ("Password", AccountRules.IsPassword(request.Password, settings.Accounts.MinPasswordLength), AccountRules.InvalidPasswordKey),
                ("DisplayName", displayName.Length == 0 || AccountRules.IsDisplayName(displayName), AccountRules.InvalidDisplayNameKey)) is { } invalid)
            throw ServiceErrors.ToException(StatusCode.InvalidArgument, invalid);

        // The normalized forms are what look-ups and conflict checks compare: "Ann" and "ANN" both
        // become "ANN". An empty display name is normalized to null, not to empty text, so
        // conflictOf skips it and accounts without one do not collide.
        var account = new Account
        {
            Id = Secrets.NewId(),
            Username = request.Username,
            NormalizedUsername = AccountRules.Normalize(request.Username),
            Email = request.Email,
            NormalizedEmail = AccountRules.Normalize(request.Email),
            DisplayName = displayName,
            NormalizedDisplayName = displayName.Length == 0 ? null : AccountRules.Normalize(displayName),
            CreatedUtc = DateTime.UtcNow,
        };
        account.PasswordHash = hasher.HashPassword(account, request.Password);
        // Gives the caller the exact reason in the usual case; the catch below handles a name
        // taken after this check.
        if (await conflictOf(account, context.CancellationToken) is { } taken) throw taken;
        db.Accounts.Add(account);
        // Added before the save, so the account and its statistics are stored together or not at
        // all.
        foreach (var name in publicStatistics) db.Statistics.Add(new StatisticEntry { AccountId = account.Id, Name = name });
        try
        {
            await db.SaveChangesAsync(context.CancellationToken);
        }
        catch (DbUpdateException)
        {
            // Another registration took the name between the check and the write.
            db.ChangeTracker.Clear();
            // Asks again which value is taken, now that the other registration is visible. When no
            // conflict is found the write failed for another reason, and the caller is told to try
            // again.
            throw await conflictOf(account, context.CancellationToken) ?? ServiceErrors.ToException(StatusCode.Aborted, new ServiceError { Code = ServiceErrors.NotStored, Message = "The account could not be stored; try again." });
        }
        log.LogInformation("Account {AccountId} registered", account.Id);
        return new RegisterReply { AccountId = account.Id, Session = await sessions.Open(account, context.CancellationToken) };
    }

    /// <summary>
    /// Signs in with a user name or e-mail address and a password. The steps run in the same order
    /// for known and unknown accounts, and the refusal does not say which part was wrong.
    /// </summary>
    [AllowAnonymous]
    [EnableRateLimiting(ServerHost.LoginLimit)]
    public override async Task<LoginReply> Login(LoginRequest request, ServerCallContext context)
    {
        var name = request.UsernameOrEmail.Trim();
        // Over-long or empty input skips the query and counts as an unknown account; the password
        // check below still runs.
        var account = name.Length is 0 or > ServicesDb.MaxEmailLength ? null : await findByNameOrEmail(AccountRules.Normalize(name), context.CancellationToken);
        // Cut to 128 characters to bound the hashing work. The cut text cannot sign anyone in: the
        // verdict below tests the length of the full password, so 129 characters fail even if the
        // first 128 are right.
        var password = request.Password.Length > AccountRules.MaxPasswordLength ? request.Password[..AccountRules.MaxPasswordLength] : request.Password;
        // An unknown account costs the same as a wrong password, so the answer's time tells nobody who has an account.
        var checkedHash = hasher.VerifyHashedPassword(account ?? dummyAccount, account?.PasswordHash ?? (dummyHash ??= hasher.HashPassword(dummyAccount, Secrets.NewToken())), password);
        var verdict = account == null || request.Password.Length > AccountRules.MaxPasswordLength ? PasswordVerificationResult.Failed : checkedHash;
        if (account == null || verdict == PasswordVerificationResult.Failed)
        {
            log.LogInformation("A login was refused");
            throw ServiceErrors.ToException(StatusCode.Unauthenticated,
                new ServiceError { Code = ServiceErrors.InvalidCredentials, Message = "Invalid user name, e-mail address or password." });
        }
        // The hash is valid but made with older settings, and the plain password is at hand only
        // now. The new hash is just set on the tracked account; the save in loginReply stores it
        // at the latest.
        if (verdict == PasswordVerificationResult.SuccessRehashNeeded) account.PasswordHash = hasher.HashPassword(account, request.Password);
        log.LogInformation("Account {AccountId} logged in", account.Id);
        return await loginReply(account, await sessions.Open(account, context.CancellationToken), context.CancellationToken);
    }

    /// <summary>
    /// Signs in without a password, by trading a refresh token for a new session.
    /// </summary>
    [AllowAnonymous]
    [EnableRateLimiting(ServerHost.LoginLimit)]
    public override async Task<LoginReply> LoginWithRefreshToken(RefreshRequest request, ServerCallContext context)
    {
        // Renew gives the account and its new session, or null for a token it does not accept;
        // null does not match the pattern, so it leads to the refusal.
        if (await sessions.Renew(request.RefreshToken, context.CancellationToken) is not var (account, session))
        {
            log.LogInformation("A sign-in with a refresh token was refused");
            throw ServiceErrors.ToException(StatusCode.Unauthenticated,
                new ServiceError { Code = ServiceErrors.InvalidRefreshToken, Message = "The session has ended; sign in again." });
        }
        log.LogInformation("Account {AccountId} signed in again", account.Id);
        return await loginReply(account, session, context.CancellationToken);
    }

    /// <summary>
    /// Open to anonymous callers because the refresh token itself names the session to end, so
    /// signing out works after the access token has expired. The reply does not tell whether the
    /// token was known.
    /// </summary>
    [AllowAnonymous]
    [EnableRateLimiting(ServerHost.LoginLimit)]
    public override async Task<Empty> SignOut(RefreshRequest request, ServerCallContext context)
    {
        await sessions.Revoke(request.RefreshToken, context.CancellationToken);
        return new Empty();
    }

    [AllowAnonymous]
    [EnableRateLimiting(ServerHost.RecoveryLimit)]
    public override async Task<Empty> SendRecoveryEmail(RecoveryRequest request, ServerCallContext context)
    {
        // The same empty answer whether or not the address is known, so nobody learns who has an account.
        if (AccountRules.IsEmail(request.Email))
        {
            var normalized = AccountRules.Normalize(request.Email);
            var account = await db.Accounts.SingleOrDefaultAsync(a => a.NormalizedEmail == normalized, context.CancellationToken);
            // Only the id is handed over, not the tracked account. An address that is malformed or
            // unknown skips this step and gets the same reply.
            if (account != null) recovery.SendResetLinkLater(account.Id, context.GetHttpContext());
        }
        return new Empty();
    }

    /// <summary>
    /// Validates the new name, then writes it only if its normalized form changes. The reply holds
    /// the stored name: with "Ann" stored, a request for "ANN" writes nothing and returns "Ann".
    /// </summary>
    public override async Task<DisplayNameReply> ChangeDisplayName(DisplayNameRequest request, ServerCallContext context)
    {
        var account = await caller(context);
        if (AccountRules.Check(("DisplayName", AccountRules.IsDisplayName(request.DisplayName), AccountRules.InvalidDisplayNameKey)) is { } invalid)
            throw ServiceErrors.ToException(StatusCode.InvalidArgument, invalid);
        var normalized = AccountRules.Normalize(request.DisplayName);
        if (normalized != account.NormalizedDisplayName)
        {
            // The caller's own row cannot match here, because its normalized name was just found
            // to differ.
            if (await db.Accounts.AnyAsync(a => a.NormalizedDisplayName == normalized, context.CancellationToken)) throw nameTaken();
            account.DisplayName = request.DisplayName;
            account.NormalizedDisplayName = normalized;
            try
            {
                await db.SaveChangesAsync(context.CancellationToken);
            }
            catch (DbUpdateException)
            {
                // A failed save is answered as a taken name, the case where another account got it
                // after the check above.
                throw nameTaken();
            }
        }
        return new DisplayNameReply { DisplayName = account.DisplayName };
    }

    public override async Task<UserDataReply> GetUserData(Empty request, ServerCallContext context)
    {
        var id = callerId(context);
        var reply = new UserDataReply();
        foreach (var entry in await db.UserData.Where(d => d.AccountId == id).ToListAsync(context.CancellationToken)) reply.Data[entry.Key] = entry.Value;
        return reply;
    }

    /// <summary>
    /// Adds or overwrites the keys of the request and leaves other stored keys alone; nothing is
    /// deleted, and an empty value is stored as such. Both checks come before any change, so a
    /// refused request writes nothing.
    /// </summary>
    public override async Task<Empty> UpdateUserData(UserDataRequest request, ServerCallContext context)
    {
        var id = callerId(context);
        var stored = await db.UserData.Where(d => d.AccountId == id).ToDictionaryAsync(d => d.Key, context.CancellationToken);
        // Only keys not yet stored count towards the limit. With 60 stored and 5 sent, one of them
        // known, 60 + 4 = 64 passes; with all 5 new, 65 is refused.
        var newKeys = request.Data.Keys.Count(key => !stored.ContainsKey(key));
        if (AccountRules.Check(
                ("Data", request.Data.All(pair => pair.Key.Length is > 0 and <= ServicesDb.MaxUserDataKeyLength && pair.Value.Length <= ServicesDb.MaxUserDataValueLength),
                    "InvalidUserDataKey"),
                ("Data", stored.Count + newKeys <= MaxUserDataKeys, "InvalidUserDataKey")) is { } invalid)
            throw ServiceErrors.ToException(StatusCode.InvalidArgument, invalid);
        // The stored entries are tracked by the context, so setting Value is enough for the save
        // to update them.
        foreach (var (key, value) in request.Data)
        {
            if (stored.TryGetValue(key, out var entry)) entry.Value = value;
            else db.UserData.Add(new UserDataEntry { AccountId = id, Key = key, Value = value });
        }
        await db.SaveChangesAsync(context.CancellationToken);
        // The keys come from the caller, so they are escaped before they reach the log; the values
        // are left out.
        log.LogInformation("Account {AccountId} wrote the user data keys {Keys}", id, LogText.Escape(string.Join(",", request.Data.Keys.Order(StringComparer.Ordinal))));
        return new Empty();
    }

    public override async Task<StatisticsReply> GetStatistics(Empty request, ServerCallContext context)
    {
        var reply = new StatisticsReply();
        reply.Statistics.Add(await statisticsOf(callerId(context), context.CancellationToken));
        return reply;
    }

    public override async Task<AccountInfo> GetAccountInfo(Empty request, ServerCallContext context) => infoOf(await caller(context));

    // The game makes three groups per account and never reads them back; the server keeps nothing for them.
    public override Task<Empty> CreateSharedGroup(SharedGroupRequest request, ServerCallContext context)
    {
        // Called only to refuse a caller without a subject claim.
        callerId(context);
        return Task.FromResult(new Empty());
    }

    /// <summary>
    /// Issues a token for one of the two other services, with the audience that belongs to it.
    /// </summary>
    public override async Task<ServiceTokenReply> GetServiceToken(ServiceTokenRequest request, ServerCallContext context)
    {
        if (request.Service is not (GameService.Rooms or GameService.Chat))
            throw new RpcException(new Status(StatusCode.InvalidArgument, "Ask for the rooms or the chat service."));
        // Loads the row and does not just read the id, so an access token that outlives its
        // account gets no service token. The display name is needed too.
        var account = await caller(context);
        return new ServiceTokenReply { Token = tokens.Issue(account.Id, DisplayNameOf(account), TokenIssuer.AudienceOf(request.Service),
            // A service token belongs to the session of the access token that asked for it.
            context.GetHttpContext().User.FindFirst(SessionStamps.Claim)?.Value ?? "0").Token };
    }

    /// <summary>
    /// The name to show to others. infoOf and profileOf send the display name as stored, which may
    /// be empty.
    /// </summary>
    internal static string DisplayNameOf(Account account) => account.DisplayName.Length > 0 ? account.DisplayName : account.Username;

    /// <summary>
    /// Builds the answer for both ways to sign in. The account must be tracked by this context, or
    /// the save would not store its login time.
    /// </summary>
    private async Task<LoginReply> loginReply(Account account, Session session, CancellationToken cancel)
    {
        account.LastLoginUtc = DateTime.UtcNow;
        await db.SaveChangesAsync(cancel);
        var reply = new LoginReply { AccountId = account.Id, Session = session, AccountInfo = infoOf(account) };
        foreach (var entry in await db.UserData.Where(d => d.AccountId == account.Id).ToListAsync(cancel)) reply.UserData[entry.Key] = entry.Value;
        reply.Statistics.Add(await statisticsOf(account.Id, cancel));
        return reply;
    }

    /// <summary>
    /// Ordered by name, so replies have a stable order; an account without rows gives an empty
    /// list. The rows are loaded first and mapped in memory.
    /// </summary>
    private async Task<List<Statistic>> statisticsOf(string accountId, CancellationToken cancel) =>
        (await db.Statistics.Where(s => s.AccountId == accountId).OrderBy(s => s.Name).ToListAsync(cancel))
        .Select(s => new Statistic { Name = s.Name, Value = s.Value, Version = (uint)s.Version }).ToList();

    /// <summary>
    /// Holds the e-mail address, so it is for the account's owner alone; other players get
    /// profileOf.
    /// </summary>
    private static AccountInfo infoOf(Account account) =>
        new() { AccountId = account.Id, Username = account.Username, Email = account.Email, DisplayName = account.DisplayName };

    /// <summary>
    /// The @ decides which column is searched. This is unambiguous because IsUsername refuses an @
    /// and IsEmail demands exactly one. SingleOrDefaultAsync throws if two rows match, so it relies
    /// on normalized values being unique.
    /// </summary>
    private Task<Account?> findByNameOrEmail(string normalized, CancellationToken cancel) =>
        normalized.Contains('@')
            ? db.Accounts.SingleOrDefaultAsync(a => a.NormalizedEmail == normalized, cancel)
            : db.Accounts.SingleOrDefaultAsync(a => a.NormalizedUsername == normalized, cancel);

    /// <summary>
    /// Returns the refusal instead of throwing it, so Register can use it before the save and again
    /// after a failed one. Only the first conflict is reported, in the order user name, e-mail
    /// address, display name; null means none was found.
    /// </summary>
    private async Task<RpcException?> conflictOf(Account account, CancellationToken cancel)
    {
        if (await db.Accounts.AnyAsync(a => a.NormalizedUsername == account.NormalizedUsername, cancel))
            return refusal(StatusCode.AlreadyExists, ServiceErrors.UsernameNotAvailable, "User name not available");
        if (await db.Accounts.AnyAsync(a => a.NormalizedEmail == account.NormalizedEmail, cancel))
            return refusal(StatusCode.AlreadyExists, ServiceErrors.EmailAddressNotAvailable, "Email address not available");
        if (account.NormalizedDisplayName != null && await db.Accounts.AnyAsync(a => a.NormalizedDisplayName == account.NormalizedDisplayName, cancel))
            return nameTaken();
        return null;
    }

    private static RpcException nameTaken() => refusal(StatusCode.AlreadyExists, ServiceErrors.NameNotAvailable, "Name not available");

    private static RpcException refusal(StatusCode status, int code, string message) =>
        ServiceErrors.ToException(status, new ServiceError { Code = code, Message = message });

    /// <summary>
    /// Reads the subject claim without asking the database, so the id may belong to an account that
    /// no longer exists. Use caller where the row must be there.
    /// </summary>
    private static string callerId(ServerCallContext context) =>
        context.GetHttpContext().User.FindFirst(JwtRegisteredClaimNames.Sub)?.Value
        ?? throw ServiceErrors.ToException(StatusCode.Unauthenticated, new ServiceError { Code = ServiceErrors.NotSignedIn, Message = "Not signed in." });

    /// <summary>
    /// FindAsync returns a tracked account, so ChangeDisplayName can change it and save.
    /// </summary>
    private async Task<Account> caller(ServerCallContext context) =>
        await db.Accounts.FindAsync([callerId(context)], context.CancellationToken)
        ?? throw ServiceErrors.ToException(StatusCode.Unauthenticated, new ServiceError { Code = ServiceErrors.NotSignedIn, Message = "The account no longer exists." });
}
