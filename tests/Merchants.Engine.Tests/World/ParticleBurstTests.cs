/*
 * Plays one particle burst on a headless host and checks it at half its lifetime and again after
 * its end.
 */
using System.Numerics;
using Merchants.Engine;

namespace Merchants.Engine.Tests.World;

public class ParticleBurstTests
{
    [Fact]
    public void A_burst_spreads_shrinks_fades_and_ends_after_its_lifetime()
    {
        using var host = new HeadlessHost();
        var burst = new SceneObject("Burst").AddComponent<ParticleBurst>();
        burst.Count = 10;
        burst.Lifetime = 0.5f;
        // Equal speeds make the distance independent of the random draw: 2 units a second for 0.25
        // s is 0.5.
        burst.MinSpeed = burst.MaxSpeed = 2f;
        burst.Seed(7);
        host.Step();

        burst.Play();
        host.Advance(0.25);

        Assert.Equal(10, burst.Particles.Count);
        Assert.All(burst.Particles, p => Assert.Equal(0.5f, p.Position.Length(), 1));
        var halfway = burst.Particles[0];
        Assert.Equal(0.15f, burst.SizeOf(halfway), 2);
        Assert.Equal(0.5f, burst.ColorOf(halfway).A, 2);

        // The total is now 0.55 s, past the 0.5 s lifetime.
        host.Advance(0.3);
        Assert.False(burst.IsPlaying);
    }
}
