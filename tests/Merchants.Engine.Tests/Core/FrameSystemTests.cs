namespace Merchants.Engine.Tests.Core;

public class FrameSystemTests
{
    [Fact]
    public void A_system_added_while_the_systems_run_runs_from_its_own_phase_of_that_frame_on()
    {
        using var host = new HeadlessHost();
        var runs = new List<string>();
        var late = new Probe(FramePhase.Draw, "draw", runs);
        var early = new Probe(FramePhase.Input, "input", runs, () => host.Engine.AddSystem(late));
        host.Engine.AddSystem(early);

        host.Step();
        host.Step();

        Assert.Equal(["input", "draw", "input", "draw"], runs);
    }

    private sealed class Probe(FramePhase phase, string name, List<string> runs, Action? once = null) : IFrameSystem
    {
        private Action? once = once;

        public FramePhase Phase => phase;

        public void Run(Engine engine)
        {
            runs.Add(name);
            once?.Invoke();
            once = null;
        }
    }
}
