/*
 * Checks which clock game times come from. With a headless host they follow the host's clock, a
 * clock set in GlobalConsts.Clock goes before that, and with neither the system clock is read.
 * Clock and current game are process-wide, so the class joins the "Global" collection, whose tests
 * xUnit runs one after another.
 */
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.Model;

[Collection("Global")]
public sealed class GameClockTests : GlobalTest
{
    [Fact]
    public void A_games_time_stamps_follow_the_headless_hosts_clock()
    {
        using var host = new HeadlessHost();
        var game = Fixtures.Game(3);
        Assert.Equal(host.Clock.UtcMilliseconds, game.StartTimeInMilliseconds);
        Assert.Equal(game.StartTimeInMilliseconds, game.LastMoveTimeInMilliseconds);

        // Advance takes seconds and the stamps are milliseconds, hence 2.0 here and 2000 below.
        host.Advance(2.0);
        game.Move(ShortPaths.FabricWarehouse);
        game.FinishTurn();

        Assert.Equal(game.StartTimeInMilliseconds + 2000, game.LastMoveTimeInMilliseconds);
    }

    [Fact]
    public void A_clock_put_in_by_hand_wins_over_the_engines()
    {
        using var host = new HeadlessHost();
        var fixedNow = new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
        GlobalConsts.Clock = new FixedClock(fixedNow);
        host.Advance(1.0);
        Assert.Equal(fixedNow.ToUnixTimeMilliseconds(), GlobalConsts.NowTimeInMilliseconds);

        // Null hands the time back to the host's clock, which has meanwhile moved on by one
        // second.
        GlobalConsts.Clock = null;
        Assert.Equal(host.Clock.UtcMilliseconds, GlobalConsts.NowTimeInMilliseconds);
    }

    [Fact]
    public void Without_an_engine_a_worker_builds_and_copies_games_on_the_system_clock_with_thread_checks_on()
    {
        Engine.Engine.ThreadChecks = true;
        GameState? copy = null;
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Exception? error = null;
        // Record.Exception carries a failure over to the test thread; unhandled on the worker, it
        // would end the test process.
        var worker = new Thread(() => error = Record.Exception(() => copy = new GameState(Fixtures.Game(3))));
        worker.Start();
        worker.Join();
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        Assert.Null(error);
        Assert.InRange(copy!.StartTimeInMilliseconds, before, after);
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
