namespace Merchants.Engine;

/// <summary>
/// Xorshift128 generator. The sequence depends only on the seed, so every machine (and every
/// device of an online game) draws the same numbers. Not thread-safe: a worker thread uses an
/// instance of its own.
/// </summary>
public sealed class EngineRandom
{
    private uint x, y, z, w;

    /// <summary>The process-wide generator of the main thread.</summary>
    public static EngineRandom Shared { get; } = new(Environment.TickCount);

    public EngineRandom(int seed) => InitState(seed);

    /// <summary>A generator of its own for an object, seeded from the tick count.</summary>
    public static EngineRandom CreateForObject() => new(Environment.TickCount ^ Interlocked.Increment(ref objectCounter));

    private static int objectCounter;

    public RandomState State
    {
        get => new(x, y, z, w);
        set => (x, y, z, w) = (value.X, value.Y, value.Z, value.W);
    }

    /// <summary>
    /// Seeding: x = seed, then each next word is the previous one times 1812433253 plus 1
    /// (32-bit wrap-around), the initialisation step of the Mersenne Twister.
    /// </summary>
    public void InitState(int seed)
    {
        x = unchecked((uint)seed);
        y = unchecked(x * 1812433253u + 1u);
        z = unchecked(y * 1812433253u + 1u);
        w = unchecked(z * 1812433253u + 1u);
    }

    public uint NextUInt()
    {
        var t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>An int in [minInclusive, maxExclusive); <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(NextUInt() % span));
    }

    /// <summary>A float in [minInclusive, maxInclusive].</summary>
    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() & 0x7FFFFFu) / (float)0x7FFFFF;
}
