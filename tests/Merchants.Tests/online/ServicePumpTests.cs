/*
 * Runs the pump against a headless engine and logs each callback as a flag, background or not,
 * with the id of the thread it ran on. The constructor creates the pump before each test; the
 * tests then switch its background mode, advance engine time and read the log. The log is a
 * concurrent queue because the pump's own thread writes to it while the test thread reads.
 */
using System.Collections.Concurrent;
using Merchants.Engine;
using Merchants.Online;

namespace Merchants.Tests.Online;

[Collection("Global")]
public sealed class ServicePumpTests : GlobalTest
{
    private readonly HeadlessHost host;
    private readonly ConcurrentQueue<(bool Background, int Thread)> calls = new();
    private readonly ServicePump pump;

    public ServicePumpTests()
    {
        host = new HeadlessHost();
        Engine.Engine.ThreadChecks = true;
        // Set below the minimum on purpose: the first test expects the value read back to be the
        // minimum, and about 10 calls in 0.5 s, so roughly 0.05 s apart.
        ServicePump.ServiceTimeInterval = 0.01f;
        pump = ServicePump.CreateServicePump(background => calls.Enqueue((background, Environment.CurrentManagedThreadId)));
    }

    [Fact]
    public void The_interval_never_goes_below_its_minimum_and_the_main_thread_services_each_interval()
    {
        Assert.Equal(ServicePump.MinServiceTimeInterval, ServicePump.ServiceTimeInterval);
        host.Advance(0.5);
        Assert.InRange(calls.Count, 9, 11);
        Assert.All(calls, call => Assert.Equal((false, host.Engine.ThreadId), call));
    }

    [Fact]
    public void The_background_thread_only_sends_runs_once_however_often_switched_on_and_hands_back_to_the_main_thread()
    {
        pump.SetBackgroundService(true);
        pump.SetBackgroundService(true);
        Assert.True(SpinWait.SpinUntil(() => calls.Count(c => c.Background) >= 3, TimeSpan.FromSeconds(10)));
        // Engine time passes while background mode is on; the main thread must add no call of its
        // own here, which is checked below.
        host.Advance(0.5);
        pump.SetBackgroundService(false);
        // Taken after switching off, so everything past this index must come from the main thread.
        var afterOff = calls.Count;

        var background = calls.Where(c => c.Background).ToList();
        Assert.Single(background.Select(c => c.Thread).Distinct());
        Assert.DoesNotContain(host.Engine.ThreadId, background.Select(c => c.Thread));
        Assert.DoesNotContain(calls, c => !c.Background);

        host.Advance(0.1);
        Assert.Equal((false, host.Engine.ThreadId), calls.Skip(afterOff).First());
        Assert.DoesNotContain(calls.Skip(afterOff), c => c.Background);
    }

    [Fact]
    public void Destroying_the_pump_ends_its_thread_and_nothing_reaches_the_target_afterwards()
    {
        pump.SetBackgroundService(true);
        Assert.True(SpinWait.SpinUntil(() => !calls.IsEmpty, TimeSpan.FromSeconds(10)));
        ServicePump.DestroyServicePump(pump);
        var atDestroy = calls.Count;
        host.Advance(0.3);

        Assert.Equal(atDestroy, calls.Count);
        Assert.False(pump.IsBackgroundServiceOn);
        pump.SetBackgroundService(true);
        Assert.False(pump.IsBackgroundServiceOn);
    }

    protected override void TearDown() => host.Dispose();
}
