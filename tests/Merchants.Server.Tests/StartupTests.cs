/*
 * Checks start-up failures, the help text and the log limiter by calling the server's own classes
 * directly, without serving a request. Failures pass through StartupFailure.Describe, which turns
 * an exception into an exit code and one line of text. The limiter runs on a clock that its test
 * moves by hand and writes into Lines, a logger that keeps finished text. The tests share no
 * changing state, so their order does not matter.
 */
using System.Net.Sockets;
using Merchants.Server.Hosting;
using Microsoft.Extensions.Logging;

namespace Merchants.Server.Tests;

/// <summary>What the server says when it cannot start, its --help, and the bound on repeated log lines.</summary>
public sealed class StartupTests
{
    [Theory]
    [InlineData("file")]
    [InlineData("/proc")]
    public void A_data_folder_that_cannot_be_made_is_named_and_ends_the_start_as_a_storage_failure(string blocker)
    {
        // A plain file stands where a parent folder would be needed, so creating anything below it
        // fails. The GUID keeps runs from meeting each other's file.
        var inTheWay = Path.Combine(Path.GetTempPath(), "merchants-in-the-way-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(inTheWay, "");
        try
        {
            assertNamed(blocker == "file" ? Path.Combine(inTheWay, "server") : "/proc/merchants-" + Guid.NewGuid().ToString("N"));
        }
        finally
        {
            File.Delete(inTheWay);
        }
    }

    private static void assertNamed(string folder)
    {
        // Build itself must throw, before any migration or start, and with exactly this type:
        // Assert.Throws does not accept a derived one.
        var e = Assert.Throws<DataFolderException>(() => ServerHost.Build(["--DataFolder", folder]));

        var (code, line) = StartupFailure.Describe(e);
        Assert.Equal(StartupFailure.NoStorage, code);
        Assert.Contains(folder, line);
        Assert.DoesNotContain('\n', line);
    }

    /// <summary>
    /// Two of the messages hold a line break, so the one-line check has something to catch. The
    /// port case carries its socket error as an inner exception of an IOException.
    /// </summary>
    public static TheoryData<Exception, int> Failures => new()
    {
        { new SettingsException("Tokens:AccessMinutes must be between 1 and 1440."), StartupFailure.BadSetting },
        { new IOException("Failed to bind to address http://127.0.0.1:5080: address already in use.", new SocketException((int)SocketError.AddressAlreadyInUse)), StartupFailure.PortTaken },
        { new DatabaseException("unable to open database file\nmore"), StartupFailure.NoStorage },
        { new InvalidOperationException("something else\nwith a trace"), StartupFailure.Failed },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Every_start_up_failure_is_one_line_with_its_own_exit_code(Exception failure, int expected)
    {
        var (code, line) = StartupFailure.Describe(failure);

        Assert.Equal(expected, code);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Help_lists_every_setting_with_its_default()
    {
        var help = SettingsCatalogue.Help();

        Assert.Contains("--urls", help);
        Assert.Contains("--Cluster:SiloPort", help);
        Assert.Contains("default 11111", help);
        Assert.Contains("--Database:Provider", help);
        Assert.Contains("one of Sqlite, Postgres", help);
        Assert.Contains("--Tokens:AccessMinutes", help);
    }

    [Fact]
    public void Lines_of_one_kind_beyond_a_few_per_span_are_counted_and_told_once_the_span_ends()
    {
        // The limiter reads this variable through the lambda, so adding to it moves time on
        // without waiting.
        var now = 0L;
        var limiter = new RepeatLimiter(() => now);
        var sink = new Lines();
        var log = new RepeatLimiter.Limited(sink, "Rooms", limiter);

        for (var i = 0; i < 1000; i++) log.LogInformation("Room {Room}: the connection is gone", i);
        log.LogInformation("Another kind of line {N}", 1);
        // The 1000 lines differ in their number but share a template, so they count as one kind
        // and only LinesPerSpan pass. The extra one is the other template, which has its own
        // allowance.
        Assert.Equal(RepeatLimiter.LinesPerSpan + 1, sink.Written.Count);

        now += (long)RepeatLimiter.Span.TotalMilliseconds;
        limiter.Flush();
        Assert.Contains(sink.Written, line => line.StartsWith($"{1000 - RepeatLimiter.LinesPerSpan} more lines like this one", StringComparison.Ordinal));
        // The flush closed the old span, so this line is written at once and takes the first place
        // in a new one.
        log.LogInformation("Room {Room}: the connection is gone", 1001);
        Assert.Equal("Room 1001: the connection is gone", sink.Written[^1]);

        // What is counted when the server stops is told then, whatever is left of the span.
        for (var i = 0; i < RepeatLimiter.LinesPerSpan + 2; i++) log.LogInformation("Room {Room}: the connection is gone", i);
        limiter.Flush(all: true);
        // With the line for room 1001 already counted, LinesPerSpan + 2 more make LinesPerSpan +
        // 3, which is 3 over the limit.
        Assert.StartsWith("3 more lines like this one", sink.Written[^1], StringComparison.Ordinal);
    }

    private sealed class Lines : ILogger
    {
        public List<string> Written { get; } = [];

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Storing the formatted text rather than the template lets the test compare what a reader
        /// of the log would see.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Written.Add(formatter(state, exception));
    }
}
