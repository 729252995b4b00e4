using System.Numerics;
using BenchmarkDotNet.Attributes;
using Merchants.Engine;

namespace Merchants.Bench;

/// <summary>
/// The cost of one headless frame: a busy one (1,000 running tweens and 1,000 components with an
/// each-frame callback) and an idle one (objects on stage, nothing moving). Goal: well under 1 ms,
/// and no allocation on the idle frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int Count = 1000;

    private HeadlessHost busy = null!;
    private HeadlessHost idle = null!;

    [GlobalSetup]
    public void Setup()
    {
        busy = new HeadlessHost();
        var tweens = busy.Engine.Tweens;
        var sink = 0f;
        for (var i = 0; i < Count; i++)
        {
            var piece = new SceneObject($"Piece {i}");
            piece.AddComponent<Ticker>();
            // Endless ping-pongs, so every iteration of the benchmark finds them all running.
            if (i % 2 == 0)
                tweens.MoveTo(piece, new Vector3(i, 5f, 0f), 1f + i % 7).WithEase(EaseType.InOutQuart).WithLoop(LoopType.PingPong);
            else
                tweens.Value(0f, 1f, 2f + i % 5, v => sink += v, piece).WithLoop(LoopType.PingPong);
        }
        busy.Step();

        idle = new HeadlessHost();
        for (var i = 0; i < Count; i++) new SceneObject($"Piece {i}");
        idle.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        busy.Dispose();
        idle.Dispose();
    }

    [Benchmark]
    public void BusyFrame() => busy.Step();

    [Benchmark]
    public void IdleFrame() => idle.Step();

    private sealed class Ticker : Component
    {
        private int frames;

        protected override void Update() => frames++;
    }
}
