using BenchmarkDotNet.Attributes;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;

namespace Merchants.Bench;

/// <summary>
/// One reminder of the hint bar, the white glow it pulses every eight seconds while the player is to move: the
/// reminder and the two seconds of frames it runs in. The same frames with no reminder are the baseline, so what
/// the reminder costs is the difference. Goal: no allocation.
/// </summary>
[MemoryDiagnoser]
public class HintReminderBenchmarks
{
    private const int Frames = 120;

    private HeadlessHost host = null!;
    private HintPanel panel = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var canvas = UIObject.Create<Canvas>("Canvas").GameObject;
        panel = HintTemplates.BuildHintBar(canvas);
        panel.ShowHint("Move your merchant", false);
        host.StepFrames(Frames);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void FramesAlone() => host.StepFrames(Frames);

    [Benchmark]
    public void Reminder()
    {
        panel.ShowReminderGlow();
        host.StepFrames(Frames);
    }
}
