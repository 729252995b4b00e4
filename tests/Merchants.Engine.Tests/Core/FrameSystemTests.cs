/*
 * Adds a frame system from inside another system's Run, while the engine is walking that same
 * phase. The newcomer must miss the current walk and run once in the next frame.
 */
namespace Merchants.Engine.Tests.Core;

public class FrameSystemTests
{
    [Fact]
    public void A_system_added_while_a_phase_runs_joins_from_the_next_walk_without_breaking_the_frame()
    {
        using var host = new HeadlessHost();
        // Both systems use the Input phase, so the list being walked is the one that grows.
        var late = new CountingSystem(FramePhase.Input);
        host.Engine.AddSystem(new AddingSystem(host.Engine, late));

        host.Step();
        Assert.Equal(0, late.Runs);
        host.Step();
        Assert.Equal(1, late.Runs);
    }

    private sealed class AddingSystem(Engine engine, IFrameSystem added) : IFrameSystem
    {
        private bool done;

        public FramePhase Phase => FramePhase.Input;

        public void Run(Engine _)
        {
            // Run is called each frame, and without this guard the same system would be added
            // again and counted more than once.
            if (done) return;
            done = true;
            engine.AddSystem(added);
        }
    }

    private sealed class CountingSystem(FramePhase phase) : IFrameSystem
    {
        public int Runs { get; private set; }

        public FramePhase Phase => phase;

        public void Run(Engine engine) => Runs++;
    }
}
