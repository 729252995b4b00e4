namespace Merchants.Assets.Sound;

/// <summary>
/// A small seeded generator (xorshift32) for noise and note choices, so every machine renders the same
/// sounds and music from the same seed.
/// </summary>
internal sealed class Noise(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>From −1 to 1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>From 0 to 1.</summary>
    public float Unit() => (Next() + 1f) * 0.5f;

    /// <summary>From <paramref name="min"/> up to but not including <paramref name="max"/>.</summary>
    public int Range(int min, int max) => min + (int)(Unit() * (max - min) * 0.99999f);

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}
