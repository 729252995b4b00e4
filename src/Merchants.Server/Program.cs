using System.Net.Sockets;
using Merchants.Server;

// Exit codes: 0 stopped normally, 2 a setting cannot be used, 3 the port is taken, 4 the database cannot be opened.
try
{
    var app = ServerHost.Build(args);
    await ServerHost.MigrateAsync(app);
    await app.RunAsync();
    return 0;
}
catch (SettingsException e)
{
    Console.Error.WriteLine($"merchants-server: {e.Message}");
    return 2;
}
catch (IOException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse } || e.Message.Contains("address already in use", StringComparison.OrdinalIgnoreCase))
{
    Console.Error.WriteLine($"merchants-server: the address is taken ({e.Message.Split('\n')[0]}); stop the other server or choose other ports (--urls, --Cluster:SiloPort).");
    return 3;
}
catch (DatabaseException e)
{
    Console.Error.WriteLine($"merchants-server: the database cannot be opened: {e.Message.Split('\n')[0]}");
    return 4;
}
