/*
 * Checks how the debug logger turns messages and action statuses into text and where the lines end
 * up. The first class only compares returned strings, while the second installs a LogCapture for
 * each test and reads back level and text. LogEveryWay is the shared input of the tests on levels,
 * on the off switch and on the console.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.App;

public class DebugLoggerKeyTests
{
    /// <summary>
    /// The key is the member's name letter for letter, odd spellings included, so renaming a member
    /// also changes the key its text is looked up by. A value without a name gives its digits, as
    /// 200 does.
    /// </summary>
    [Theory]
    [InlineData(ActionStatus.NotEnoughCoins, "NotEnoughCoins")]
    [InlineData(ActionStatus.UnkownError, "UnkownError")]
    [InlineData(ActionStatus.InvaildPlayerAction, "InvaildPlayerAction")]
    [InlineData(ActionStatus.InvalidDistaneBetweenCoordinates, "InvalidDistaneBetweenCoordinates")]
    [InlineData(ActionStatus.ToManyAssistantsOnTile, "ToManyAssistantsOnTile")]
    [InlineData(ActionStatus.NoRubysAtPlaceTile, "NoRubysAtPlaceTile")]
    [InlineData((ActionStatus)200, "200")]
    public void Status_key_is_the_name_as_spelled(ActionStatus status, string key) =>
        Assert.Equal(key, DebugLogger.GetLocalizationKeyForActionStatus(status));

    /// <summary>
    /// The rows 86 and 87 mark the upper edge of the table and -1 the lower side. Outside it the
    /// result is an empty string, not an exception.
    /// </summary>
    [Theory]
    [InlineData(86, "Invalid Player Type")]
    [InlineData(1, "Operacja powidoła się.")]
    [InlineData(64, "Trzeba najpierw wykonać akcję kafelka, zanim zagramy kartę \"dodatkowa akcja\".")]
    [InlineData(87, "")]
    [InlineData(-1, "")]
    public void Console_text_is_fixed_per_status_value(int value, string expected) =>
        Assert.Equal(expected, DebugLogger.GetConsoleLogForActionsStatus((ActionStatus)value));

    /// <summary>
    /// Runs over the defined values of the enum, so a status added without a console text fails
    /// here.
    /// </summary>
    [Fact]
    public void Every_status_has_a_console_text() =>
        Assert.All(Enum.GetValues<ActionStatus>(), s => Assert.NotEmpty(DebugLogger.GetConsoleLogForActionsStatus(s)));
}

/// <summary>
/// The logger's switch and EngineLog.Sink are static, so these tests must not overlap with others
/// in the collection.
/// </summary>
[Collection("Global")]
public sealed class DebugLoggerTests : GlobalTest
{
    private readonly LogCapture log;

    public DebugLoggerTests() => log = new LogCapture();

    protected override void TearDown() => log.Dispose();

    private static void LogEveryWay()
    {
        DebugLogger.Log("info line");
        DebugLogger.LogWarning("warning line");
        DebugLogger.LogError("error line");
        DebugLogger.LogError(ActionStatus.NotEnoughCoins);
    }

    [Fact]
    public void Each_operation_writes_its_text_unchanged_at_its_level()
    {
        LogEveryWay();

        // The order of the array is the order of the calls. The last entry shows that a status is
        // written as its readable sentence at error level, not as its key.
        Assert.Equal(
            new[]
            {
                (LogLevel.Info, "info line"),
                (LogLevel.Warning, "warning line"),
                (LogLevel.Error, "error line"),
                (LogLevel.Error, "You don't have enough lira."),
            },
            log.Lines);
    }

    [Fact]
    public void Switch_off_writes_nothing()
    {
        DebugLogger.DebugModeOn = false;

        LogEveryWay();

        // The capture is still in place, so an empty list means the logger itself held back all
        // four lines.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Status_outside_the_enumeration_logs_its_number()
    {
        DebugLogger.LogError((ActionStatus)200);

        Assert.Equal(new[] { (LogLevel.Error, "200") }, log.Lines);
    }

    [Fact]
    public void Lines_from_a_worker_and_the_main_thread_stay_whole()
    {
        const int perThread = 2000;
        // Two threads log at the same time with different levels and texts. Each writes 2000
        // lines, so 4000 must arrive in total.
        var worker = new Thread(() =>
        {
            for (var i = 0; i < perThread; i++) DebugLogger.LogError(ActionStatus.InvalidPlayerId);
        });
        worker.Start();
        for (var i = 0; i < perThread; i++) DebugLogger.Log("main thread line " + i);
        // The worker must have finished before the lines are read, or the counts would depend on
        // timing.
        worker.Join();

        var lines = log.Lines;
        Assert.Equal(2 * perThread, lines.Count);
        // Counts only exact pairs of level and text, so a line mixed with one of the other thread
        // lowers the count.
        Assert.Equal(perThread, lines.Count(l => l == (LogLevel.Error, "Unknown player.")));
        // The numbering also proves that the main thread's lines keep their own order, whatever
        // the worker's lines do between them.
        Assert.Equal(
            Enumerable.Range(0, perThread).Select(i => "main thread line " + i),
            lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text));
    }

    [Fact]
    public void Without_a_capture_lines_reach_the_console_and_errors_go_to_standard_error()
    {
        // The console writers belong to the whole process, so they are remembered first and put
        // back in the finally block even when logging throws.
        var (previousOut, previousError) = (Console.Out, Console.Error);
        using var output = new StringWriter();
        using var errors = new StringWriter();
        // With no sink set, the logger has to fall back to the console, which is what the two
        // writers then record.
        EngineLog.Sink = null!;
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            LogEveryWay();
        }
        finally
        {
            Console.SetOut(previousOut);
            Console.SetError(previousError);
        }

        Assert.Equal(["info line", "warning line"], output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(["error line", "You don't have enough lira."], errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
