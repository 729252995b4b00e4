using BenchmarkDotNet.Attributes;
using Merchants.Assets;

namespace Merchants.Bench;

/// <summary>
/// The art at start-up: a cold build of every atlas and clip family (drawn, synthesized and written to the
/// cache) and a warm load of all of them from the cache (goal: under 200 ms). The cache folder's size is
/// printed at set-up.
/// </summary>
[MemoryDiagnoser]
public class ArtBenchmarks
{
    private string root = null!;
    private string coldRoot = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Never the user's own cache.
        root = Path.Combine(Path.GetTempPath(), "merchants-bench-art-" + Guid.NewGuid().ToString("N"));
        var first = GameArt.Load(root);
        if (first.Failures.Count > 0) throw new InvalidOperationException("The art failed: " + string.Join("; ", first.Failures));
        var bytes = new DirectoryInfo(root).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
        Console.WriteLine($"// {first.Atlases.Count} atlases, {first.Clips.Count} clips; cache {bytes / (1024.0 * 1024.0):0.0} MB");
    }

    [IterationSetup(Target = nameof(ColdBuild))]
    public void EmptyCache() => coldRoot = Path.Combine(Path.GetTempPath(), "merchants-bench-cold-" + Guid.NewGuid().ToString("N"));

    [IterationCleanup(Target = nameof(ColdBuild))]
    public void RemoveColdCache() => Directory.Delete(coldRoot, recursive: true);

    [Benchmark]
    public ArtLoad ColdBuild() => GameArt.Load(coldRoot);

    [Benchmark]
    public ArtLoad WarmLoad() => GameArt.Load(root);

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(root, recursive: true);
}
