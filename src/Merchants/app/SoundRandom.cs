using Merchants.Engine;

namespace Merchants.App;

/// <summary>
/// The generator that picks ambience clips and music tracks. It is not the engine's shared one: what the
/// speakers play must never shift the numbers a game draws.
/// </summary>
internal static class SoundRandom
{
    public static EngineRandom Shared { get; set; } = EngineRandom.CreateForObject();

    /// <summary>A uniformly drawn entry; null for a missing or empty list.</summary>
    public static T? Pick<T>(IReadOnlyList<T>? list) where T : class =>
        list is { Count: > 0 } ? list[Shared.Range(0, list.Count)] : null;
}
