using Merchants.Server;
using Merchants.Server.Hosting;

if (args.Any(a => a is "--help" or "-h" or "-?" or "/?"))
{
    Console.Out.Write(SettingsCatalogue.Help());
    return 0;
}

// Exit codes: 0 stopped normally, 1 failed, 2 a setting cannot be used, 3 a port is taken, 4 the database or data folder cannot be used.
var started = false;
try
{
    var app = ServerHost.Build(args);
    await ServerHost.MigrateAsync(app);
    await app.StartAsync();
    started = true;
    await app.WaitForShutdownAsync();
    await app.DisposeAsync();
    return 0;
}
catch (Exception e) when (!started)
{
    var (code, line) = StartupFailure.Describe(e);
    Console.Error.WriteLine($"merchants-server: {line} (exit {code})");
    return code;
}
