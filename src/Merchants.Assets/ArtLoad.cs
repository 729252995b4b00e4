using Merchants.Engine;
using Merchants.Engine.Audio;

namespace Merchants.Assets;

/// <summary>
/// What a start-up load of the art gave: the atlases and clips (already registered), how many entries were
/// rendered and how many came from the cache, the entries that failed to render, and how long it took.
/// </summary>
public sealed record ArtLoad(
    IReadOnlyList<SpriteAtlas> Atlases,
    IReadOnlyList<AudioClip> Clips,
    int Rendered,
    int FromCache,
    IReadOnlyList<string> Failures,
    TimeSpan Elapsed);
