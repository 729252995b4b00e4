using System.Numerics;
using BenchmarkDotNet.Attributes;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Bench;

/// <summary>
/// One headless frame of the gallery with 500 world sprites (goal: under 2 ms of update and
/// layout), and the world draw list the backend sorts every frame.
/// </summary>
[MemoryDiagnoser]
public class WorldBenchmarks
{
    private const int SpriteCount = 500;

    private HeadlessHost host = null!;
    private WorldDrawList drawList = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Gallery.Build();
        new SceneObject("Main Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        var sprite = new Sprite("Tile", new Rect(0f, 0f, 96f, 96f), border: new Vector4(24f));
        var random = new EngineRandom(1);
        for (var i = 0; i < SpriteCount; i++)
        {
            // Every tenth sprite sits in a sorting group, as stacks do on the board.
            var parent = i % 10 == 0 ? new SceneObject($"Stack {i}") : null;
            parent?.AddComponent<SortingGroup>();
            var renderer = new SceneObject($"Sprite {i}", parent).AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.DrawMode = i % 2 == 0 ? SpriteDrawMode.Sliced : SpriteDrawMode.Simple;
            renderer.SortingLayerName = i % 3 == 0 ? SortingLayer.Tiles : SortingLayer.Default;
            renderer.SortingOrder = random.Range(0, 10);
            renderer.Transform.Position = new Vector3(random.Range(-20f, 20f), random.Range(-12f, 12f), 0f);
        }
        drawList = new WorldDrawList();
        host.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();

    [Benchmark]
    public int SortWorld()
    {
        drawList.Collect(host.Engine);
        return drawList.Renderers.Count;
    }
}
