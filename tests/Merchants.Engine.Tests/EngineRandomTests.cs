/*
 * Checks the sequence EngineRandom draws and the bounds of its ranges. Each test builds its own
 * generator from a fixed seed, so a failure repeats exactly and no draw depends on another test.
 */
namespace Merchants.Engine.Tests;

public class EngineRandomTests
{
    // Fixed here so a change of algorithm or seeding, on any machine, fails loudly:
    // every device of an online game must draw the same numbers.
    private static readonly uint[] FirstTenForSeed42 =
    [
        4076870683u, 2922739962u, 1700172395u, 2620808347u, 1864723394u,
        1792162932u, 3150331535u, 2503639016u, 3506793974u, 718264894u,
    ];

    [Fact]
    public void A_seed_gives_the_same_first_ten_values_every_run()
    {
        var random = new EngineRandom(42);
        var values = Enumerable.Range(0, 10).Select(_ => random.NextUInt()).ToArray();
        Assert.Equal(FirstTenForSeed42, values);
    }

    [Fact]
    public void Restoring_the_state_replays_the_sequence()
    {
        var random = new EngineRandom(7);
        // One draw first, so the saved state lies inside the sequence and differs from a freshly
        // seeded one.
        random.NextUInt();
        var saved = random.State;
        var first = Enumerable.Range(0, 10).Select(_ => random.Range(0, 100)).ToArray();
        random.State = saved;
        var again = Enumerable.Range(0, 10).Select(_ => random.Range(0, 100)).ToArray();
        Assert.Equal(first, again);
    }

    /// <summary>
    /// The last case spans 4,294,967,295 values; a width worked out in int arithmetic would wrap to
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(1, 7)]
    [InlineData(-3, 2)]
    [InlineData(0, 1)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Int_range_is_half_open(int min, int max)
    {
        var random = new EngineRandom(123);
        for (var i = 0; i < 2000; i++)
        {
            var value = random.Range(min, max);
            // InRange accepts both ends, hence max - 1 for an exclusive maximum.
            Assert.InRange(value, min, max - 1);
        }
    }

    [Fact]
    public void Dice_range_reaches_every_face()
    {
        var random = new EngineRandom(5);
        // The upper bound 7 is excluded, which leaves 1 to 6.
        var faces = Enumerable.Range(0, 600).Select(_ => random.Range(1, 7)).Distinct().Order().ToArray();
        Assert.Equal([1, 2, 3, 4, 5, 6], faces);
    }

    /// <summary>
    /// From 4 up to but excluding 4 there is no value to draw; the minimum comes back instead of an
    /// exception.
    /// </summary>
    [Fact]
    public void Empty_int_range_gives_its_minimum() => Assert.Equal(4, new EngineRandom(1).Range(4, 4));

    [Fact]
    public void Float_range_stays_inside_both_ends()
    {
        var random = new EngineRandom(9);
        for (var i = 0; i < 2000; i++)
        {
            Assert.InRange(random.Range(-1.5f, 2.5f), -1.5f, 2.5f);
            Assert.InRange(random.Value, 0f, 1f);
        }
    }
}
