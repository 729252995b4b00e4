using System.Collections.Concurrent;
using System.Diagnostics;
using Merchants.Assets.Cache;
using Merchants.Engine;
using Merchants.Engine.Audio;

namespace Merchants.Assets;

/// <summary>
/// Makes the game's pictures and sounds available by name: each atlas and clip family is read from the
/// cache, or rendered (and cached) when the cache lacks it or holds a damaged copy, then registered with
/// the engine. Entries are made in parallel; an entry that fails is logged and left out, never fatal.
/// </summary>
public static class GameArt
{
    // Reading the cache: a few workers are as quick as many (the window opens meanwhile), and each holds a file's
    // bytes while it reads. Drawing what the cache lacks (the first start, a new build) is the processors' work.
    private const int MaxReaders = 4;
    private const int MaxDrawers = 8;

    /// <summary>Loads everything into the engine's registries, caching in <paramref name="cacheRoot"/> (the user's cache folder by default; null there means no cache).</summary>
    public static ArtLoad Load(string? cacheRoot = null) => Load(ArtRecipes.Atlases, ArtRecipes.Clips, cacheRoot ?? DataFolder.CacheDirectory);

    /// <summary>This build's folder in the user's art cache, for the start's other per-build files.</summary>
    public static string BuildFolder => new AssetCache(DataFolder.CacheDirectory, AssetCache.KeyOf(ArtRecipes.ArtVersion)).Directory;

    /// <summary>Only the atlases, with no cache: for tools and tests that need the pictures and not the sounds.</summary>
    public static ArtLoad LoadAtlases(string? cacheRoot) => Load(ArtRecipes.Atlases, [], cacheRoot);

    public static ArtLoad Load(IReadOnlyList<AtlasRecipe> atlases, IReadOnlyList<ClipRecipe> clips, string? cacheRoot)
    {
        var clock = Stopwatch.StartNew();
        var cache = cacheRoot is null ? null : new AssetCache(cacheRoot, AssetCache.KeyOf(ArtRecipes.ArtVersion));
        cache?.ForgetOtherVersions();
        var madeAtlases = new SpriteAtlas?[atlases.Count];
        var madeClips = new IReadOnlyList<AudioClip>?[clips.Count];
        var failures = new ConcurrentBag<string>();
        int rendered = 0, fromCache = 0;

        // The longest jobs (music, the big atlases) start first so the parallel run ends together.
        var jobs = Enumerable.Range(0, atlases.Count).Select(i => (Atlas: true, Index: i))
            .Concat(Enumerable.Range(0, clips.Count).Select(i => (Atlas: false, Index: i)))
            .OrderBy(job => job.Atlas ? 1 : 0)
            .ToList();
        var toDraw = new bool[jobs.Count];
        Parallel.For(0, jobs.Count, Workers(MaxReaders), at => Run(jobs[at], job =>
        {
            var found = job.Atlas
                ? (madeAtlases[job.Index] = cache?.TryLoadAtlas(atlases[job.Index].Name, redrawn(atlases[job.Index]))) is not null
                // Cached sounds stay in their file until they first play: most never do in a session.
                : (madeClips[job.Index] = cache?.TryLoadDeferredClips(clips[job.Index].Name, clips[job.Index].Build)) is not null;
            if (found) Interlocked.Increment(ref fromCache);
            else toDraw[at] = true;
        }));
        // Handed out one at a time in their order, so the longest start first.
        var drawing = Partitioner.Create(jobs.Where((_, at) => toDraw[at]), EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(drawing, Workers(MaxDrawers), next => Run(next, job =>
        {
            if (job.Atlas)
            {
                var atlas = madeAtlases[job.Index] = Checked(atlases[job.Index], atlases[job.Index].Build());
                Cached(cache, atlas, redrawn(atlases[job.Index]));
            }
            else
            {
                var made = madeClips[job.Index] = clips[job.Index].Build();
                cache?.Save(clips[job.Index].Name, made);
            }
            Interlocked.Increment(ref rendered);
        }));

        void Run((bool Atlas, int Index) job, Action<(bool Atlas, int Index)> make)
        {
            try
            {
                make(job);
            }
            catch (Exception e)
            {
                // A drawing or synthesis fault costs that entry, not the start of the game.
                var name = job.Atlas ? atlases[job.Index].Name : clips[job.Index].Name;
                EngineLog.Error($"Could not make the art '{name}': {e.Message}");
                failures.Add($"{name}: {e.Message}");
            }
        }

        var loadedAtlases = madeAtlases.OfType<SpriteAtlas>().ToList();
        var loadedClips = madeClips.OfType<IReadOnlyList<AudioClip>>().SelectMany(c => c).ToList();
        foreach (var atlas in loadedAtlases) Atlases.Register(atlas);
        foreach (var clip in loadedClips) AudioClips.Register(clip);
        // Drawing the art leaves hundreds of megabytes of pictures behind once they are cached; a game at rest may not
        // collect for a long while, and the system should have them back now.
        if (rendered > 0 && cache is not null) GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return new ArtLoad(loadedAtlases, loadedClips, rendered, fromCache, [.. failures.Order(StringComparer.Ordinal)], clock.Elapsed);
    }

    private static ParallelOptions Workers(int most) => new() { MaxDegreeOfParallelism = Math.Min(Environment.ProcessorCount, most) };

    /// <summary>
    /// Once an atlas is in the cache its texture lets go of its pixels and reads them from there when drawn, as at any
    /// later start: most atlases are not drawn soon, some never in a session. An atlas the cache did not take keeps them.
    /// </summary>
    private static void Cached(AssetCache? cache, SpriteAtlas atlas, Func<byte[]?> whenUnreadable)
    {
        if (cache is null || !cache.Save(atlas)) return;
        var (name, width, height) = (atlas.Name, atlas.Texture.Width, atlas.Texture.Height);
        atlas.Texture.ReadAgainFrom(() => cache.TryLoadPixels(name, width, height) ?? whenUnreadable(), () => cache.TryOpenPixels(name, width, height));
        atlas.Texture.ReleasePixels();
    }

    /// <summary>The pixels drawn again, for a cache file that was readable at the start and is not by the time the atlas is drawn.</summary>
    private static Func<byte[]?> redrawn(AtlasRecipe recipe) => () => Checked(recipe, recipe.Build()).Texture.Pixels;

    private static SpriteAtlas Checked(AtlasRecipe recipe, SpriteAtlas atlas) =>
        atlas.Name == recipe.Name ? atlas : throw new InvalidOperationException($"it made an atlas named '{atlas.Name}'");
}
