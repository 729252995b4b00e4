using System.Globalization;
using System.Net;

namespace Merchants.Load;

/// <summary>What one load run does: how many rooms of how many clients, how many turns, against which servers, for how long at most.</summary>
public sealed record LoadOptions
{
    public const int MaxRooms = 10_000;
    public const string DefaultServer = "http://127.0.0.1:5080";
    public const int MaxTurns = 1000;
    public const int MaxSeconds = 3600;

    public int Rooms { get; init; } = 10;

    public int Players { get; init; } = 3;

    public int Turns { get; init; } = 20;

    /// <summary>The servers to play against; room members are spread over them in turn, so a room spans them all when there are several.</summary>
    public IReadOnlyList<Uri> Servers { get; init; } = [new Uri(DefaultServer)];

    /// <summary>The server processes whose CPU time and memory are read from /proc; none means those figures are not taken.</summary>
    public IReadOnlyList<int> ServerPids { get; init; } = [];

    /// <summary>The whole run, sign-ups included, ends by this time whatever is left.</summary>
    public int Seconds { get; init; } = 300;

    /// <summary>Seconds to keep every client connected, once in the lobby and once in the rooms after the turns, for a look at the server meanwhile.</summary>
    public int HoldSeconds { get; init; }

    /// <summary>Seconds between a room's turns (0: each turn as soon as the last one arrived); the rooms' turns are spread over the span.</summary>
    public double PaceSeconds { get; init; }

    /// <summary>A file of accounts kept from earlier runs (user name and password a line); the ones missing are signed up and added to it.</summary>
    public string? AccountsFile { get; init; }

    /// <summary>Sign-ups and connections in flight at once, so the server sees a crowd arriving rather than a single burst.</summary>
    public int Parallel { get; init; } = 64;

    /// <summary>
    /// Rooms forming at once when their clients arrive room by room, each connecting just before it fills its room;
    /// 0 (the default): every client connects first and waits in the lobby while all the rooms form.
    /// </summary>
    public int ArriveRooms { get; init; }

    public static string Usage =>
        """
        usage: merchants-load [--rooms N] [--players M] [--turns T] [--pace SECONDS] [--server URL]... [--server-pid PID]...
                              [--accounts FILE] [--seconds S] [--parallel K] [--hold S] [--arrive R]
          Signs up N*M new accounts on the server(s) (or signs in those of --accounts FILE, adding to it those missing), opens N rooms of M clients through the game's room client,
          plays T turns of a real online game in each room (the rules engine's plain turns, each stored and raised
          as a move, so the server's referee checks every one) and prints what was sent, received, lost, duplicated,
          out of order and refused, the delivery latency, and the server's CPU time and peak memory when its
          process id is given. Loopback servers only. The server under test must accept
          N*M sign-ups from one address: start it with --Limits:RegistrationsPerHour at least N*M.
          --pace makes each room take a turn every SECONDS (the rooms spread over that span), so the latency is the
          delivery's and not a queue's; without it each turn follows the last one's arrival.
          A client whose server went away signs in again on another one (or the same, back) and rejoins its room.
          --hold keeps every client connected for S seconds in the lobby and again in the rooms (to measure the server).
          --arrive makes the clients arrive room by room, at most R rooms forming at once, each room's clients connecting
          just before they fill it; without it every client connects first and sits in the lobby while all rooms form
          (each lobby member then hears of every room, which at thousands of rooms is most of the servers' work).
          Exit: 0 a clean run, 1 something lost, doubled, out of order or refused (the report says what), 2 bad options.
          defaults: --rooms 10 --players 3 --turns 20 --server http://127.0.0.1:5080 --seconds 300 --parallel 64
        """;

    /// <summary>The options the arguments give; <see cref="ArgumentException"/> names the first one that cannot be used.</summary>
    public static LoadOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LoadOptions();
        var servers = new List<Uri>();
        var pids = new List<int>();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (i + 1 >= args.Count) throw new ArgumentException($"{name} needs a value.");
            var value = args[++i];
            options = name switch
            {
                "--rooms" => options with { Rooms = number(name, value, 1, MaxRooms) },
                "--players" => options with { Players = number(name, value, 2, 5) },
                "--turns" => options with { Turns = number(name, value, 1, MaxTurns) },
                "--seconds" => options with { Seconds = number(name, value, 1, MaxSeconds) },
                "--hold" => options with { HoldSeconds = number(name, value, 0, MaxSeconds) },
                "--pace" => options with { PaceSeconds = seconds(name, value, 0, 600) },
                "--accounts" => options with { AccountsFile = value.Length > 0 ? value : throw new ArgumentException("--accounts needs a file.") },
                "--parallel" => options with { Parallel = number(name, value, 1, 1024) },
                "--arrive" => options with { ArriveRooms = number(name, value, 1, MaxRooms) },
                "--server" => add(servers, LoopbackAddress(value), options),
                "--server-pid" => add(pids, number(name, value, 1, int.MaxValue), options),
                _ => throw new ArgumentException($"Unknown option {name}."),
            };
        }
        if (servers.Count > 0) options = options with { Servers = servers };
        if (pids.Count > 0) options = options with { ServerPids = pids };
        return options;
    }

    /// <summary>An http(s) address on this machine; a load run never goes out to another one.</summary>
    public static Uri LoopbackAddress(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            throw new ArgumentException($"--server {text} is not an http or https address.");
        var loopback = uri.IsLoopback && (uri.HostNameType != UriHostNameType.Dns || uri.Host == "localhost")
            || IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
        if (!loopback) throw new ArgumentException($"--server {text} is not a loopback address; a load run only plays against this machine.");
        return uri;
    }

    private static LoadOptions add<T>(List<T> list, T item, LoadOptions options)
    {
        list.Add(item);
        return options;
    }

    private static double seconds(string name, string value, double min, double max) =>
        double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new ArgumentException($"{name} must be a number of seconds from {min} to {max}.");

    private static int number(string name, string value, int min, int max) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new ArgumentException($"{name} must be a whole number from {min} to {max}.");
}
