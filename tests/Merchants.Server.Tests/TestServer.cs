using System.Net;
using System.Net.Sockets;
using Grpc.Core;
using Microsoft.AspNetCore.Builder;
using Grpc.Net.Client;
using Merchants.Protocol;
using Merchants.Server.Data;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Merchants.Server.Tests;

/// <summary>
/// The real server in this process on 127.0.0.1 with a port the system picks, its own temporary data folder
/// (SQLite database, signing key, mail pickup) and every log line it writes kept for the test to read.
/// <para>
/// A test class shares one: <c>IClassFixture&lt;TestServer&gt;</c> and the server taken in the constructor; its
/// tests make their own accounts (<see cref="Register"/> gives unique names), so none needs a fresh database,
/// and a test that reads <see cref="Logs"/> looks only for lines naming its own accounts or rooms. A test that
/// stops, restarts or configures its server, or must see nothing of the others, makes one of its own with
/// <c>new TestServer()</c> or <see cref="With"/>, calls <see cref="InitializeAsync"/> and disposes it
/// (<c>await using</c>); a stop takes about a second and frees the database files.
/// </para>
/// </summary>
public sealed class TestServer : IAsyncLifetime, IAsyncDisposable
{
    private readonly Dictionary<string, string> settings;
    private WebApplication? app;
    private Action<IServiceCollection>? extraServices;
    private readonly List<GrpcChannel> oldChannels = [];

    public TestServer() => settings = [];

    /// <summary>A server with settings of its own, which a test starts and disposes itself.</summary>
    public static TestServer With(Dictionary<string, string> settings, Action<IServiceCollection>? services = null)
    {
        var server = new TestServer { extraServices = services };
        foreach (var (key, value) in settings) server.settings[key] = value;
        return server;
    }

    public string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "merchants-server-" + Guid.NewGuid().ToString("N"));

    public Uri Address { get; private set; } = null!;

    public ServerLogs Logs { get; } = new();

    public GrpcChannel Channel { get; private set; } = null!;

    public Protocol.Accounts.AccountsClient Accounts { get; private set; } = null!;

    public string MailPickup => Path.Combine(DataFolder, "mail-pickup");

    public int SiloPort { get; private set; } = FreePort();

    /// <summary>The running server's services (its silo's grain factory among them).</summary>
    public IServiceProvider Services => app!.Services;

    public async Task InitializeAsync()
    {
        await start();
    }

    /// <summary>Stops the server and starts it again on the same data folder and address, as after a crash or an update.</summary>
    public async Task RestartAsync()
    {
        await StopAsync();
        await StartAgainAsync();
    }

    /// <summary>Stops the server: its address refuses connections until <see cref="StartAgainAsync"/>.</summary>
    public async Task StopAsync()
    {
        // The old channel stays open until the end, so its calls can still read what the stopping server sent.
        oldChannels.Add(Channel);
        await stop();
    }

    /// <summary>Starts the stopped server again on its data folder and its address, where its players' games look for it.</summary>
    public async Task StartAgainAsync()
    {
        SiloPort = FreePort();
        await start(Address);
    }

    private async Task start(Uri? address = null)
    {
        var args = new List<string>
        {
            "--urls", address is null ? "http://127.0.0.1:0" : address.GetLeftPart(UriPartial.Authority),
            "--DataFolder", DataFolder,
            "--Cluster:SiloPort", SiloPort.ToString(System.Globalization.CultureInfo.InvariantCulture),
            // Every test of a run comes from 127.0.0.1; the limits get their own server.
            "--Limits:LoginsPerMinute", "10000",
            "--Limits:RegistrationsPerHour", "10000",
            "--Limits:RecoveriesPerHour", "10000",
            "--Limits:LookupsPerMinute", "10000",
            "--Limits:EmailLookupsPerHour", "10000",
            "--Logging:LogLevel:Default", "Debug",
        };
        foreach (var (key, value) in settings) args.AddRange(["--" + key, value]);
        // A port the system handed out as free can be taken again before the silo binds it (an outgoing
        // connection of another test gets the same ephemeral port): pick another and try again.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                app = ServerHost.Build([.. args], builder =>
                {
                    builder.Logging.AddProvider(Logs);
                    extraServices?.Invoke(builder.Services);
                });
                break;
            }
            catch (IOException) when (attempt < 5)
            {
                SiloPort = FreePort();
                args[args.IndexOf("--Cluster:SiloPort") + 1] = SiloPort.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        await ServerHost.MigrateAsync(app);
        await app.StartAsync();
        Address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        Channel = GrpcChannel.ForAddress(Address);
        Accounts = new Protocol.Accounts.AccountsClient(Channel);
    }

    public async Task DisposeAsync()
    {
        Channel?.Dispose();
        foreach (var channel in oldChannels) channel.Dispose();
        if (app != null) await stop();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Stops and disposes the host, and closes the database connections its pool still holds, as an ended process would.</summary>
    private async Task stop()
    {
        string? sqlite;
        await using (var scope = app!.Services.CreateAsyncScope())
        {
            var database = scope.ServiceProvider.GetRequiredService<ServicesDb>().Database;
            sqlite = database.IsSqlite() ? database.GetConnectionString() : null;
        }
        await app.StopAsync();
        await app.DisposeAsync();
        app = null;
        if (sqlite != null) SqliteConnection.ClearPool(new SqliteConnection(sqlite));
    }

    async ValueTask IAsyncDisposable.DisposeAsync() => await DisposeAsync();

    /// <summary>A look into the database as it is now.</summary>
    public async Task<T> Query<T>(Func<ServicesDb, Task<T>> query)
    {
        await using var scope = app!.Services.CreateAsyncScope();
        return await query(scope.ServiceProvider.GetRequiredService<ServicesDb>());
    }

    /// <summary>A fresh account, signed in; names are unique per call.</summary>
    public async Task<(RegisterRequest Request, RegisterReply Reply)> Register(string? password = null)
    {
        var tag = Guid.NewGuid().ToString("N")[..10];
        var request = new RegisterRequest
        {
            Username = "u" + tag,
            Email = $"m{tag}@example.org",
            Password = password ?? "pw-" + tag,
            DisplayName = "D" + tag,
        };
        return (request, await Accounts.RegisterAsync(request));
    }

    /// <summary>A fresh account and its chat token.</summary>
    public async Task<(RegisterRequest Request, RegisterReply Reply, string ChatToken)> RegisterForChat()
    {
        var (request, reply) = await Register();
        var token = await Accounts.GetServiceTokenAsync(new ServiceTokenRequest { Service = GameService.Chat }, Bearer(reply.Session.AccessToken));
        return (request, reply, token.Token);
    }

    public static Metadata Bearer(string accessToken) => new() { { "authorization", "Bearer " + accessToken } };

    public string[] PickupMessages() => Directory.Exists(MailPickup) ? Directory.GetFiles(MailPickup, "*.eml") : [];

    /// <summary>The messages that came since <paramref name="before"/>, once there is one: recovery mails are made after their call is answered.</summary>
    public async Task<string[]> NewPickupMessages(string[] before)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!PickupMessages().Except(before).Any() && clock.Elapsed.TotalSeconds < 15) await Task.Delay(10);
        return [.. PickupMessages().Except(before)];
    }

    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
