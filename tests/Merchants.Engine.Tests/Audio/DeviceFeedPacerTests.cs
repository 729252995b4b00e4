/*
 * Checks how the pacer limits the buffers handed to an audio device: Tick tells it the time in
 * seconds, then TryTakeBuffer grants or refuses one buffer at a time. The tests supply the clock,
 * so minutes of feeding need no waiting.
 */
using Merchants.Engine.Audio;

namespace Merchants.Engine.Tests.Audio;

public class DeviceFeedPacerTests
{
    private const int Rate = 44100;
    private const int Buffer = 4096;

    [Fact]
    public void A_device_that_takes_everything_is_fed_at_real_time_with_its_slack()
    {
        var pacer = new DeviceFeedPacer(Rate, Buffer);
        var fed = 0L;
        // Ticks run from 0 to 10 s inclusive, so at least 441000 frames must be granted.
        for (var frame = 0; frame <= 600; frame++)
        {
            pacer.Tick(frame / 60.0);
            while (pacer.TryTakeBuffer()) fed += Buffer;
        }

        Assert.InRange(fed, 10.0 * Rate, 10.0 * Rate * DeviceFeedPacer.Slack + 3 * Buffer);
    }

    [Fact]
    public void A_device_that_takes_buffers_at_its_own_rate_is_never_refused_even_when_its_clock_runs_a_little_fast()
    {
        var pacer = new DeviceFeedPacer(Rate, Buffer);
        // The device drains 2% faster than the nominal rate, which the pacer's slack has to cover.
        var deviceRate = Rate * 1.02;
        var taken = 0L;
        for (var frame = 0; frame <= 60 * 120; frame++)
        {
            var now = frame / 60.0;
            pacer.Tick(now);
            // The device has drained what it plays by now, plus its two buffers.
            while (taken + Buffer <= now * deviceRate + 2 * Buffer)
            {
                Assert.True(pacer.TryTakeBuffer(), $"Refused at {now:0.00} s.");
                taken += Buffer;
            }
        }
    }

    [Fact]
    public void A_clock_that_goes_back_adds_no_time()
    {
        var pacer = new DeviceFeedPacer(Rate, Buffer);
        pacer.Tick(5.0);
        while (pacer.TryTakeBuffer()) { }

        pacer.Tick(1.0);
        // Crediting the climb from 1 back to 5 would grant four seconds twice, although the loop
        // above had already used them up.
        pacer.Tick(5.0);

        Assert.False(pacer.TryTakeBuffer());
    }
}
