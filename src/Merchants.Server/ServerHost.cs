using System.Net;
using System.Threading.RateLimiting;
using Merchants.Server.Accounts;
using Merchants.Server.Data;
using Merchants.Server.Security;
using Merchants.Server.Shell;
using Microsoft.AspNetCore.Authentication.JwtBearer;
using Microsoft.AspNetCore.Identity;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace Merchants.Server;

/// <summary>
/// Builds the game services: Kestrel with gRPC and the few web pages, one Orleans silo in the same process,
/// the database (migrated at start), tokens and rate limits.
/// </summary>
public sealed class ServerHost
{
    public const string AccountsScheme = "AccountsBearer";
    public const string RoomsScheme = "RoomsBearer";
    public const string ChatScheme = "ChatBearer";
    public const string LoginLimit = "login";
    public const string RegistrationLimit = "registration";
    public const string RecoveryLimit = "recovery";
    public const string FeedbackLimit = "feedback";
    public const string LookupLimit = "lookup";
    public const string HealthPath = "/health";

    /// <summary>No account call needs more; a larger message is refused before it is read.</summary>
    public const int MaxGrpcMessageBytes = 64 * 1024;

    /// <summary>The feedback form with its saved game is the largest body anyone sends.</summary>
    public const long MaxRequestBodyBytes = 8 * 1024 * 1024;

    /// <summary>
    /// The server, configured but not started. <paramref name="configure"/> lets a test add its own
    /// configuration and log sink. Throws <see cref="SettingsException"/> for a setting it cannot use.
    /// </summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        configure?.Invoke(builder);
        var settings = new ServerSettings();
        if (Hosting.SettingsCatalogue.Unreadable(builder.Configuration).FirstOrDefault() is { } unreadable) throw new SettingsException(unreadable);
        try
        {
            builder.Configuration.Bind(settings);
        }
        catch (InvalidOperationException e)
        {
            throw new SettingsException(e.InnerException?.Message ?? e.Message);
        }
        if (settings.Problems().FirstOrDefault() is { } problem) throw new SettingsException(problem);
        Referee.GoneActors.TurnTimerMs = settings.Rooms.TurnSeconds * 1000L;
        var paths = ServerPaths.From(settings);
        try
        {
            Directory.CreateDirectory(paths.DataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"the data folder {paths.DataFolder} (DataFolder, or MERCHANTS_HOME) cannot be made: {e.Message}");
        }

        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls(ServerSettings.DefaultUrl);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            // gRPC speaks HTTP/2 without TLS on loopback; the reset page and the menu's forms speak HTTP/1.1 on the same port.
            // (Both are on by default; naming them would only add Kestrel's warning that cleartext cannot negotiate.)
            kestrel.ConfigureEndpointDefaults(endpoint => endpoint.Use(Hosting.CleartextHttp2.Sniff));
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            // A connection a router dropped without a word is found by its unanswered ping and closed, so its player counts as away.
            // The quiet time and the ping's wait are one setting (20 s each): a dead connection is closed within a minute.
            kestrel.Limits.Http2.KeepAlivePingDelay = TimeSpan.FromSeconds(settings.Limits.KeepAliveSeconds);
            kestrel.Limits.Http2.KeepAlivePingTimeout = TimeSpan.FromSeconds(settings.Limits.KeepAliveSeconds);
            kestrel.AddServerHeader = false;
            // A cleartext HTTP/2 connection carries the stand-in TLS feature; its requests keep the "http" they name.
            kestrel.AllowAlternateSchemes = true;
        });

        // Request lines carry the reset link's token in their query, so the per-request logs stay off.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Routing", LogLevel.Warning);
        // EF logs its first look for the migrations table of a new database as a failed command; real failures throw.
        builder.Logging.AddFilter("Microsoft.EntityFrameworkCore.Database.Command", LogLevel.Critical);
        builder.Logging.AddFilter("Grpc.AspNetCore.Server.ServerCallHandler", LogLevel.Warning);
        // Orleans' placement runs through a retry pipeline that logs every attempt at information level: two lines a room.
        builder.Logging.AddFilter("Polly", LogLevel.Warning);
        Hosting.RepeatLimiter.AddTo(builder.Services);

        byte[] signingKey;
        try
        {
            signingKey = SigningKey.Load(settings, paths.DataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"the signing key in {paths.DataFolder} cannot be read or made: {e.Message}");
        }
        var key = new SymmetricSecurityKey(signingKey);
        var services = builder.Services;
        services.AddSingleton(settings);
        services.AddSingleton(paths);
        // A test may bring its own clock.
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton(sp => new TokenIssuer(key, TimeSpan.FromMinutes(settings.Tokens.AccessMinutes), sp.GetRequiredService<TimeProvider>()));
        services.TryAddSingleton<IPasswordHasher<Account>, PasswordHasher<Account>>();
        services.AddScoped<Sessions>();
        services.AddSingleton<SessionStamps>();
        services.AddScoped<Recovery>();

        // Friends: look-ups of other accounts and the recently active users
        services.AddSingleton(new EmailLookupBudget(settings.Limits.EmailLookupsPerHour, TimeSpan.FromHours(1)));
        LastUsersRoomHook.Register(services);

        services.AddDbContext<ServicesDb>(options => useDatabase(options, settings, paths));

        var grpc = services.AddGrpc(grpc =>
        {
            grpc.MaxReceiveMessageSize = MaxGrpcMessageBytes;
            grpc.EnableDetailedErrors = false;
        });
        // One bearer scheme per audience, each named by its own service only: with no default scheme, a room or chat
        // connection's token is never first tried as an account token, refused and logged.
        AppContext.SetSwitch("Microsoft.AspNetCore.Authentication.SuppressAutoDefaultScheme", true);
        services.AddAuthentication()
            .AddJwtBearer(AccountsScheme, jwt => bearer(jwt, key, TokenIssuer.AccountsAudience))
            .AddJwtBearer(RoomsScheme, jwt => bearer(jwt, key, TokenIssuer.RoomsAudience))
            .AddJwtBearer(ChatScheme, jwt => bearer(jwt, key, TokenIssuer.ChatAudience));
        services.AddAuthorization();
        services.AddHealthChecks().AddCheck<DatabaseHealth>("database");
        services.AddRateLimiter(limiter =>
        {
            limiter.OnRejected = (context, _) => rejected(context.HttpContext);
            limiter.AddPolicy(LoginLimit, http => perAddress(http, settings.Limits.LoginsPerMinute, TimeSpan.FromMinutes(1)));
            limiter.AddPolicy(RegistrationLimit, http => perAddress(http, settings.Limits.RegistrationsPerHour, TimeSpan.FromHours(1)));
            limiter.AddPolicy(RecoveryLimit, http => perAddress(http, settings.Limits.RecoveriesPerHour, TimeSpan.FromHours(1)));
            limiter.AddPolicy(FeedbackLimit, http => perAddress(http, settings.Limits.FeedbackPerHour, TimeSpan.FromHours(1)));
            limiter.AddPolicy(LookupLimit, http => perAddress(http, settings.Limits.LookupsPerMinute, TimeSpan.FromMinutes(1)));
        });

        // Rooms: the room connection, its hooks and its grains
        services.AddSingleton<Rooms.ConnectionRegistry>();
        services.AddSingleton<Rooms.RoomStore>();
        services.AddSingleton<Grains.LobbyHub>();
        services.AddSingleton<Referee.StatisticsStore>();
        services.TryAddSingleton<Referee.RoomDice>();
        services.AddSingleton<Hooks.HookRegistry>();
        services.AddGrpc().AddServiceOptions<Rooms.RoomService>(room => room.MaxReceiveMessageSize = Rooms.RoomLimits.MaxMessageBytes);

        // Chat: the global channel's stream, archive, rate limit and hooks
        Chat.ChatSetup.AddChat(services, grpc);

        // Hooks: games, invitations, notifications, e-mail news and kicked actors
        Hooks.GameHooks.Register(services);
        services.TryAddSingleton(Deadlines.DeadlineClock.System);
        services.AddSingleton<Deadlines.DeadlineNotifier>();
        services.AddHostedService(sp => sp.GetRequiredService<Deadlines.DeadlineNotifier>());

        ensureFree(settings.Cluster.SiloPort, "Cluster:SiloPort");
        builder.UseOrleans(silo => useCluster(silo, settings.Cluster));
        // After the silo's own start: the hub subscribes to the lobby grain.
        services.AddHostedService(sp => sp.GetRequiredService<Grains.LobbyHub>());

        var app = builder.Build();
        app.UseRateLimiter();
        app.UseAuthentication();
        app.UseAuthorization();
        Hosting.UnreadableRequests.Use(app, Protocol.Accounts.Descriptor, MaxGrpcMessageBytes);
        app.MapGrpcService<AccountService>();
        app.MapGrpcService<Rooms.RoomService>();

        Chat.ChatSetup.MapChat(app);
        app.MapHealthChecks(HealthPath);
        Recovery.Map(app);
        ShellEndpoints.Map(app);
        return app;
    }

    /// <summary>Brings the database to the current schema; a database that cannot be opened throws <see cref="DatabaseException"/>.</summary>
    public static async Task MigrateAsync(WebApplication app, CancellationToken cancel = default)
    {
        await using var scope = app.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<ServicesDb>();
        try
        {
            if (db.Database.IsNpgsql()) await migrateOneAtATime(db, cancel);
            else
            {
                await db.Database.MigrateAsync(cancel);
                // Every room write is a transaction of its own; in the default rollback journal concurrent rooms wait on
                // each other's file lock and several syncs per commit. The write-ahead log lets readers go on and commits
                // with one sync. The mode is kept in the file, so setting it at each start costs nothing.
                await db.Database.ExecuteSqlRawAsync("PRAGMA journal_mode=WAL;", cancel);
            }
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            throw new DatabaseException(e.Message);
        }
    }

    // Several server processes of a cluster start against one PostgreSQL; without a lock two of them would each
    // find the schema missing and both create it. The advisory lock lasts as long as the connection holding it.
    /// <summary>
    /// A service's bearer scheme: our issuer, its audience, our key, still valid, and of a session that has not ended
    /// (a sign-out or a password reset ends every token at once, however young). Every refusal has one shape, a
    /// gRPC status Unauthenticated with the services' "not signed in" error, whichever service refuses.
    /// </summary>
    private static void bearer(JwtBearerOptions jwt, SymmetricSecurityKey key, string audience)
    {
        jwt.MapInboundClaims = false;
        jwt.TokenValidationParameters = TokenIssuer.ValidationFor(key, audience);
        jwt.Events = new JwtBearerEvents
        {
            OnTokenValidated = async context =>
            {
                var principal = context.Principal;
                var accountId = principal?.FindFirst(JwtRegisteredClaimNames.Sub)?.Value;
                var stamps = context.HttpContext.RequestServices.GetRequiredService<SessionStamps>();
                if (accountId is not { Length: > 0 } || !await stamps.IsCurrent(accountId, principal!.FindFirst(SessionStamps.Claim)?.Value, context.HttpContext.RequestAborted))
                    context.Fail("The session has ended.");
            },
            OnChallenge = context =>
            {
                context.HandleResponse();
                var response = context.Response;
                var error = new Protocol.ServiceError { Code = Protocol.ServiceErrors.NotSignedIn, Message = "Not signed in." };
                // A gRPC answer of headers only: the status and the error in them, no message.
                response.StatusCode = StatusCodes.Status200OK;
                response.ContentType = "application/grpc";
                response.Headers["grpc-status"] = ((int)Grpc.Core.StatusCode.Unauthenticated).ToString(System.Globalization.CultureInfo.InvariantCulture);
                response.Headers["grpc-message"] = error.Message;
                response.Headers[Protocol.ServiceErrors.TrailerKey] = Convert.ToBase64String(Google.Protobuf.MessageExtensions.ToByteArray(error));
                return Task.CompletedTask;
            },
        };
    }

    private static async Task migrateOneAtATime(ServicesDb db, CancellationToken cancel)
    {
        const long migrationLock = 0x4D65726368616E74; // any number of our own, the same in every process
        await db.Database.OpenConnectionAsync(cancel);
        try
        {
            await db.Database.ExecuteSqlRawAsync($"SELECT pg_advisory_lock({migrationLock})", cancel);
            try
            {
                await db.Database.MigrateAsync(cancel);
            }
            finally
            {
                await db.Database.ExecuteSqlRawAsync($"SELECT pg_advisory_unlock({migrationLock})", CancellationToken.None);
            }
        }
        finally
        {
            await db.Database.CloseConnectionAsync();
        }
    }

    private static void useDatabase(DbContextOptionsBuilder options, ServerSettings settings, ServerPaths paths)
    {
        if (settings.Database.Provider == DatabaseProvider.Postgres)
        {
            options.UseNpgsql(settings.Database.ConnectionString);
            return;
        }
        var connection = string.IsNullOrWhiteSpace(settings.Database.ConnectionString)
            ? new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = paths.Database, Pooling = true }.ToString()
            : settings.Database.ConnectionString;
        options.UseSqlite(connection);
    }

    private static void useCluster(ISiloBuilder silo, ClusterSettings cluster)
    {
        if (cluster.Provider == ClusterProvider.Localhost)
        {
            silo.UseLocalhostClustering(cluster.SiloPort, cluster.GatewayPort);
            return;
        }
        silo.Configure<Orleans.Configuration.ClusterOptions>(options =>
        {
            options.ClusterId = cluster.ClusterId;
            options.ServiceId = cluster.ClusterId;
        });
        silo.ConfigureEndpoints(IPAddress.Parse(cluster.AdvertisedAddress), cluster.SiloPort, cluster.GatewayPort, listenOnAnyHostAddress: false);
        silo.UseRedisClustering(cluster.Redis);
    }

    // The silo shares its port with another process's silo rather than fail, and the two would then take each
    // other's messages; a plain bind beforehand finds the port taken.
    private static void ensureFree(int port, string setting)
    {
        try
        {
            var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, port) { ExclusiveAddressUse = true };
            probe.Start();
            probe.Stop();
        }
        catch (System.Net.Sockets.SocketException e) when (e.SocketErrorCode == System.Net.Sockets.SocketError.AddressAlreadyInUse)
        {
            throw new IOException($"The silo port {port} ({setting}) is already in use.", e);
        }
    }

    private static RateLimitPartition<string> perAddress(HttpContext http, int permits, TimeSpan window) =>
        RateLimitPartition.GetFixedWindowLimiter(
            http.Connection.RemoteIpAddress?.ToString() ?? IPAddress.None.ToString(),
            _ => new FixedWindowRateLimiterOptions { PermitLimit = permits, Window = window, QueueLimit = 0 });

    // A gRPC caller reads a refusal from the grpc-status header, so a refused call answers in gRPC's own terms.
    private static ValueTask rejected(HttpContext http)
    {
        if (http.Request.ContentType?.StartsWith("application/grpc", StringComparison.Ordinal) == true)
        {
            http.Response.StatusCode = StatusCodes.Status200OK;
            http.Response.ContentType = "application/grpc";
            http.Response.Headers["grpc-status"] = ((int)Grpc.Core.StatusCode.ResourceExhausted).ToString(System.Globalization.CultureInfo.InvariantCulture);
            http.Response.Headers["grpc-message"] = "Too many requests; try again later.";
            return ValueTask.CompletedTask;
        }
        http.Response.StatusCode = StatusCodes.Status429TooManyRequests;
        return ValueTask.CompletedTask;
    }
}
