using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Merchants.Desktop.Tests.Online;

/// <summary>
/// The real game server, its own built program in a process of its own, on a loopback port the system picks and a
/// data folder of its own. Its address is read from its own start-up line, so nothing races for a port but its
/// silo's, and a silo port taken in between is tried again with another.
/// </summary>
internal sealed partial class GameServerProcess : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);
    private readonly Process process;
    private readonly ProcessLog log;

    private readonly string folder;

    private readonly string[] settings;

    private GameServerProcess(Process process, ProcessLog log, Uri address, string folder, string[] settings) =>
        (this.process, this.log, Address, this.folder, this.settings) = (process, log, address, folder, settings);

    public Uri Address { get; }

    /// <summary>Everything the server wrote so far.</summary>
    public string Log => log.Text;

    /// <param name="settings">Further command-line settings of the server, kept for <see cref="StartAgain"/>.</param>
    public static GameServerProcess Start(string folder, params string[] settings) => StartAt(folder, null, settings);

    /// <summary>Starts the server on its data folder again, on the address it had, where the games look for it.</summary>
    public GameServerProcess StartAgain() => StartAt(folder, Address, settings);

    /// <summary>Ends the process at once, as a crash or a pulled plug would: its games see their connections drop.</summary>
    public void Kill()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        log.Flush();
    }

    private static GameServerProcess StartAt(string folder, Uri? address, string[] settings)
    {
        for (var attempt = 1; ; attempt++)
        {
            var server = TryStart(folder, address, settings, out var exitCode);
            if (server is not null) return server;
            // 3: the silo's port was taken between choosing it and binding it.
            if (exitCode != 3 || attempt == 3)
                throw new Xunit.Sdk.XunitException($"The game server did not start (exit {exitCode}); its log is in {folder}.");
        }
    }

    private static GameServerProcess? TryStart(string folder, Uri? address, string[] settings, out int exitCode)
    {
        exitCode = 0;
        var urls = address is null ? "http://127.0.0.1:0" : address.GetLeftPart(UriPartial.Authority);
        var start = Built.Start("Merchants.Server", folder,
            ["--urls", urls, "--DataFolder", Path.Combine(folder, "server"), "--Cluster:SiloPort", FreePort().ToString(CultureInfo.InvariantCulture), .. settings]);
        start.Environment["MERCHANTS_HOME"] = folder;
        var process = Process.Start(start)!;
        var log = new ProcessLog(process, Path.Combine(folder, address is null ? "server.log" : "server-again.log"));
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartTimeout)
        {
            if (ListeningLine().Match(log.Text) is { Success: true } listening) return new GameServerProcess(process, log, new Uri(listening.Groups[1].Value), folder, settings);
            if (process.WaitForExit(100))
            {
                log.Flush();
                exitCode = process.ExitCode;
                process.Dispose();
                return null;
            }
        }
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        throw new Xunit.Sdk.XunitException($"The game server did not listen within {StartTimeout.TotalSeconds:0} s; its log: {Path.Combine(folder, "server.log")}.");
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    private static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
