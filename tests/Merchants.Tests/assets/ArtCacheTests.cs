/*
 * Loads one tiny atlas and one family of two tones through GameArt.Load against a cache folder in
 * the test's home. The recipes count their own builds in two fields, so a test can tell a cache
 * hit from a redraw by the counters as well as by Rendered and FromCache. Usually a first load
 * fills the folder and a second one is served from it; several tests damage, replace or delete the
 * entry on disk before the next load or the first read of pixels or samples. Expected build counts
 * therefore depend on the order of loads and reads within each test.
 */
using System.Numerics;
using Merchants.Assets;
using Merchants.Assets.Cache;
using Merchants.Engine;
using Merchants.Engine.Audio;
using SkiaSharp;

namespace Merchants.Tests.Assets;

/// <summary>The art cache: what is rendered once loads the same next time, and a damaged entry is made again.</summary>
[Collection("Global")]
public sealed class ArtCacheTests : GlobalTest
{
    /// <summary>
    /// Passed to each load and used again to find entries on disk. The test of older folders also
    /// expects DataFolder.CacheDirectory to be this same path.
    /// </summary>
    private readonly string root;
    /// <summary>
    /// Raised inside the atlas recipe, so it counts real drawings, whoever asks for them: a load,
    /// or a later read of pixels whose file is damaged.
    /// </summary>
    private int atlasBuilds;
    private int clipBuilds;

    public ArtCacheTests() => root = Path.Combine(GlobalState.Home, "cache");

    /// <summary>
    /// Each read makes a new recipe over the same counter. The off-centre pivot, the 200 pixels per
    /// unit and the four different border widths make a swapped or dropped field show when sprites
    /// are compared.
    /// </summary>
    private AtlasRecipe Atlas => new("Tiny", () =>
    {
        Interlocked.Increment(ref atlasBuilds);
        return new AtlasBuilder("Tiny")
            .Add("dot", 8, 6, (canvas, _) => canvas.Clear(SKColors.OrangeRed), pivot: new Vector2(0.5f, 0.1f), pixelsPerUnit: 200f)
            .Add("frame", 12, 12, (canvas, _) => canvas.Clear(SKColors.Teal.WithAlpha(128)), border: new Vector4(1, 2, 3, 4))
            .Build();
    });

    /// <summary>
    /// The two clips differ in channels and rate, so mixing them up shows. The first has 4 samples
    /// on one channel, the second 2 samples on two channels, which is a single frame.
    /// </summary>
    private ClipRecipe Clips => new("tones", () =>
    {
        Interlocked.Increment(ref clipBuilds);
        return [AudioClip.Create("tones/1", [0f, 0.5f, -0.25f, 1f], 1, 8000), AudioClip.Create("tones/2", [0.1f, -0.1f], 2, 22050)];
    });

    [Fact]
    public void What_is_rendered_once_loads_the_same_from_the_cache()
    {
        var first = GameArt.Load([Atlas], [Clips], root);
        var second = GameArt.Load([Atlas], [Clips], root);

        Assert.Equal((2, 0), (first.Rendered, first.FromCache));
        Assert.Equal((0, 2), (second.Rendered, second.FromCache));
        // Has to come before the Atlas.Build() below, which draws once more and would make the
        // count 2.
        Assert.Equal((1, 1), (atlasBuilds, clipBuilds));
        var (made, cached) = (first.Atlases[0], second.Atlases[0]);
        Assert.Equal(Atlas.Build().Texture.Pixels, cached.Texture.Pixels);
        // Drawn and cached, it holds no pixels of its own: they stream from the file like the cached one's.
        using (var stream = made.Texture.OpenPixels()) Assert.NotNull(stream);
        foreach (var name in made.SpriteNames)
        {
            var (a, b) = (made.GetSprite(name)!, cached.GetSprite(name)!);
            Assert.Equal((a.Rect, a.Pivot, a.PixelsPerUnit, a.Border), (b.Rect, b.Pivot, b.PixelsPerUnit, b.Border));
            // The sprite must point at the texture of its own atlas, not at the one from the first
            // load.
            Assert.Same(cached.Texture, b.Texture);
        }
        Assert.Equal(first.Clips.Select(c => (c.Name, c.Channels, c.Frequency)), second.Clips.Select(c => (c.Name, c.Channels, c.Frequency)));
        // Samples may differ by less than 1e-4, while pixels must match exactly. Zip stops at the
        // shorter list, so it is the comparison above that catches a missing clip.
        Assert.All(first.Clips.Zip(second.Clips), pair => Assert.Equal(pair.First.Samples, pair.Second.Samples, (x, y) => MathF.Abs(x - y) < 1e-4f));
        // Both loads registered the same names; the registries must now answer with the objects of
        // the later one.
        Assert.Same(cached, Atlases.Find("Tiny"));
        Assert.Same(second.Clips[1], AudioClips.Find("tones/2"));
        Assert.Equal(second.Clips, AudioClips.FindAll("tones/"));
    }

    /// <summary>A start reads only the sprites; the pixels come from the file when first drawn, and again after an upload let go of them.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cached_pixels_are_read_when_needed_and_again_after_being_let_go_even_from_a_file_damaged_meanwhile(bool damagedMeanwhile)
    {
        var made = GameArt.Load([Atlas], [], root).Atlases[0].Texture;
        var rendered = made.Pixels!;
        var cached = GameArt.Load([Atlas], [], root).Atlases[0].Texture;
        Assert.Equal(1, atlasBuilds);
        // Lets go of the pixels read above, so the read of made.Pixels at the end has to fetch
        // them again rather than answer from memory.
        Assert.True(made.ReleasePixels());

        if (damagedMeanwhile)
        {
            var path = new AssetCache(root, AssetCache.KeyOf(ArtRecipes.ArtVersion)).PathOf("atlas", "Tiny");
            // Keeps the first 30 bytes: the entry still exists, but the pixels can't be had from
            // it. This happens after the load, which has already accepted the entry.
            File.WriteAllBytes(path, File.ReadAllBytes(path)[..30]);
        }
        using var log = new LogCapture();

        Assert.Equal(rendered, cached.Pixels);
        // Without this the second read could be answered from memory and would prove nothing about
        // reading again.
        Assert.True(cached.ReleasePixels());
        Assert.Equal(rendered, cached.Pixels);
        Assert.Equal(rendered, made.Pixels);
        // With the damaged file each of the three reads above draws anew, on top of the first
        // load: 1 + 3 = 4. With an intact file the first drawing serves them all.
        Assert.Equal(damagedMeanwhile ? 4 : 1, atlasBuilds);
    }

    /// <summary>Cached pixels also come as a stream, the same bytes as read whole; a file damaged meanwhile gives none (and the whole read then draws them).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cached_pixels_stream_from_the_file_as_they_are_read_whole(bool damagedMeanwhile)
    {
        var rendered = GameArt.Load([Atlas], [], root).Atlases[0].Texture.Pixels!;
        var cached = GameArt.Load([Atlas], [], root).Atlases[0].Texture;
        if (damagedMeanwhile)
        {
            var path = new AssetCache(root, AssetCache.KeyOf(ArtRecipes.ArtVersion)).PathOf("atlas", "Tiny");
            File.WriteAllBytes(path, File.ReadAllBytes(path)[..30]);
        }
        using var log = new LogCapture();

        // A using statement accepts null, so the damaged case passes through here without a stream
        // to dispose.
        using (var stream = cached.OpenPixels())
        {
            if (damagedMeanwhile) Assert.Null(stream);
            else
            {
                var streamed = new MemoryStream();
                // The small copy buffer makes the stream hand out its bytes in many short reads,
                // which must join up to the same pixels.
                stream!.CopyTo(streamed, 7);
                Assert.Equal(rendered, streamed.ToArray());
            }
        }
        Assert.Equal(rendered, cached.Pixels);
        // The read above left the whole pixels in memory, and a texture that holds them offers no
        // stream.
        Assert.Null(cached.OpenPixels());
    }

    /// <summary>
    /// A start reads only what the cached clips are; their samples come from the file when one of the family first
    /// plays, from the recipe again when the file went meanwhile, and as silence when not even that matches.
    /// </summary>
    [Theory]
    [InlineData("kept")]
    [InlineData("gone meanwhile")]
    [InlineData("made otherwise meanwhile")]
    public void Cached_clips_read_their_samples_when_first_played(string meanwhile)
    {
        var made = GameArt.Load([], [Clips], root).Clips;
        var recipe = Clips;
        // This recipe makes only tones/1, with 2 samples instead of 4, and no tones/2, so neither
        // cached clip finds its match in it.
        if (meanwhile == "made otherwise meanwhile") recipe = new("tones", () => [AudioClip.Create("tones/1", [0f, 1f], 1, 8000)]);
        // The changed recipe is not run here: the entry is found by family name and art version,
        // so the clips still have the lengths of the first build, as checked below.
        var cached = GameArt.Load([], [recipe], root).Clips;
        // Has to be checked before anything touches Samples, since that read is what loads them.
        Assert.All(cached, clip => Assert.False(clip.IsLoaded));
        Assert.Equal(made.Select(c => (c.Name, c.FrameCount, c.Length)), cached.Select(c => (c.Name, c.FrameCount, c.Length)));
        // Deleted only after the load, so the clips already know their names and lengths but have
        // nowhere to read samples from.
        if (meanwhile != "kept") File.Delete(new AssetCache(root, AssetCache.KeyOf(ArtRecipes.ArtVersion)).PathOf("clips", "tones"));
        using var log = new LogCapture();

        var samples = cached.Select(clip => clip.Samples).ToList();

        Assert.All(cached, clip => Assert.True(clip.IsLoaded));
        if (meanwhile == "made otherwise meanwhile")
        {
            // Silence keeps the length of the clip: 4 zeros for tones/1 and 2 for tones/2, with
            // one warning for each.
            Assert.All(samples.Zip(made), pair => Assert.Equal(new float[pair.Second.Samples.Length], pair.First));
            Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("silent", StringComparison.Ordinal)));
            return;
        }
        Assert.All(samples.Zip(made), pair => Assert.Equal(pair.Second.Samples, pair.First, (x, y) => MathF.Abs(x - y) < 1e-4f));
        // Both clips need samples when the file is gone, yet the count rises only from 1 to 2: one
        // new build serves the whole family.
        Assert.Equal(meanwhile == "kept" ? 1 : 2, clipBuilds);
    }

    /// <summary>Played and let go of (a track of music once it ends), cached clips hold no copy of their samples and read them from the file again.</summary>
    [Fact]
    public void Cached_clips_that_let_go_of_their_samples_keep_no_copy_and_read_them_again()
    {
        var made = GameArt.Load([], [Clips], root).Clips;
        var cached = GameArt.Load([], [Clips], root).Clips;

        var letGo = TakeAndLetGo(cached);
        // The second collection takes what the finalizers run in between have released, so an
        // array that survives is one somebody still refers to.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.All(letGo, samples => Assert.False(samples.TryGetTarget(out _)));
        Assert.All(cached.Zip(made), pair => Assert.Equal(pair.Second.Samples, pair.First.Samples, (x, y) => MathF.Abs(x - y) < 1e-4f));
        Assert.Equal(1, clipBuilds);
    }

    /// <summary>
    /// Kept out of line so that no local or temporary of the calling test keeps an array alive
    /// through the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference<float[]>> TakeAndLetGo(IReadOnlyList<AudioClip> clips)
    {
        // ToList takes the references at once. Left lazy, the query would run after the samples
        // were let go of and load them again.
        var samples = clips.Select(clip => new WeakReference<float[]>(clip.Samples)).ToList();
        Assert.All(clips, clip => Assert.True(clip.LetGoOfSamples()));
        return samples;
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("one byte changed")]
    [InlineData("another file")]
    [InlineData("empty")]
    public void A_damaged_entry_is_made_again_with_a_warning_and_cached_anew(string damage)
    {
        GameArt.Load([Atlas], [Clips], root);
        var cache = new AssetCache(root, AssetCache.KeyOf(ArtRecipes.ArtVersion));
        foreach (var path in new[] { cache.PathOf("atlas", "Tiny"), cache.PathOf("clips", "tones") })
        {
            var bytes = File.ReadAllBytes(path);
            // The changed byte has a single bit flipped and leaves the length as it was, so a
            // check of the size alone would miss it. The last arm is the empty file.
            File.WriteAllBytes(path, damage switch
            {
                "cut short" => bytes[..(bytes.Length / 2)],
                "one byte changed" => [.. bytes[..40], (byte)(bytes[40] ^ 0x10), .. bytes[41..]],
                "another file" => "not an art file at all, just some text that is long enough"u8.ToArray(),
                _ => [],
            });
        }
        using var log = new LogCapture();

        var again = GameArt.Load([Atlas], [Clips], root);

        // A damaged entry counts as rendered, not as a failure.
        Assert.Equal((2, 0, 0), (again.Rendered, again.FromCache, again.Failures.Count));
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("made again", StringComparison.Ordinal)));
        Assert.NotNull(Atlases.FindSprite("Tiny", "dot"));
        // Both entries were written back during the repair, so one more load finds them whole.
        Assert.Equal(2, GameArt.Load([Atlas], [Clips], root).FromCache);
    }

    [Fact]
    public void An_entry_that_fails_to_render_is_left_out_and_reported_while_the_rest_loads()
    {
        // Placed first in the list below, so the load has to carry on past the exception to reach
        // the good atlas.
        var broken = new AtlasRecipe("Broken", () => throw new InvalidOperationException("no paint"));
        using var log = new LogCapture();

        var load = GameArt.Load([broken, Atlas], [], root);

        Assert.Equal(["Broken: no paint"], load.Failures);
        Assert.Null(Atlases.Find("Broken"));
        Assert.NotNull(Atlases.Find("Tiny"));
        Assert.Contains(log.Errors, e => e.Contains("Broken", StringComparison.Ordinal));
    }

    [Fact]
    public void Older_art_folders_of_this_configuration_are_removed_and_another_configurations_stay()
    {
        // The key's parts are joined by dashes, and the second is the build configuration.
        var configuration = AssetCache.KeyOf(ArtRecipes.ArtVersion).Split('-')[1];
        var other = configuration == "Debug" ? "Release" : "Debug";
        // Three ways to be stale: a name with no configuration, an older version of this
        // configuration, and the current version and configuration with a different last part.
        string[] stale = ["art-0-000000000000", $"art-0-{configuration}-000000000000", $"art-{ArtRecipes.ArtVersion}-{configuration}-000000000000"];
        // The other configuration's folders stay whatever their version, and so does a folder that
        // does not start with art.
        string[] kept = [$"art-{ArtRecipes.ArtVersion}-{other}-000000000000", $"art-0-{other}-000000000000", "fonts"];
        // Each folder gets a file, so removal has to cope with folders that are not empty.
        foreach (var name in stale.Concat(kept))
            File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(root, name)).FullName, "atlas-Tiny.bin"), "old");

        GameArt.Load([Atlas], [], root);

        Assert.All(stale, name => Assert.False(Directory.Exists(Path.Combine(root, name)), name));
        Assert.All(kept, name => Assert.True(File.Exists(Path.Combine(root, name, "atlas-Tiny.bin")), name));
        Assert.Equal(root, DataFolder.CacheDirectory);
    }
}
