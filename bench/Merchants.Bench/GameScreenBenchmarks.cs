using BenchmarkDotNet.Attributes;
using Merchants.App;
using Merchants.Assets;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Bench;

/// <summary>
/// A frame of the five-player game screen some turns in, headless with the game's art, the human to move: the
/// frame itself followed by building what the window would draw (the world's renderers in order and every canvas's
/// graphics with colour, clip, cut-outs and text lines). Idle is nothing moving (goal: no allocation), with or without
/// a message open over the board (its button has the keyboard focus, which hears of every frame); resize makes every
/// canvas follow a new screen width, so the whole screen is laid out again (goal: under 2 ms).
/// </summary>
[MemoryDiagnoser]
public class GameScreenBenchmarks
{
    private HeadlessHost host = null!;
    private bool wide;

    [Params(false, true)]
    public bool DialogOpen { get; set; }

    /// <summary>The mouse resting on a tile, as a player's thinking over the board leaves it: the tile's close-up stands.</summary>
    [Params(false, true)]
    public bool PointerOnTile { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Environment.SetEnvironmentVariable(DataFolder.HomeVariable, Path.Combine(Path.GetTempPath(), "merchants-bench-" + Guid.NewGuid().ToString("N")));
        DebugLogger.DebugModeOn = false;
        host = new HeadlessHost { BuildsDrawLists = true };
        Screen.SetResolution(1280, 720);
        foreach (var atlas in GameArt.LoadAtlases(null).Atlases) Atlases.Register(atlas);
        var game = MidGame();
        game.SetThisInstanceAsCurrent();
        var screen = GameScreen.Build(replayAtStart: false);
        if (DialogOpen) UI.PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(SceneLoader.LoadingKey));
        // The turn's notice, the hint bar's flash and the first flights, with time to spare.
        host.StepFrames(600);
        // Onto a tile once the board stands, and a second for its close-up to show.
        if (PointerOnTile && screen.Board.PlaceTiles.FirstOrDefault() is { } tile)
        {
            var at = screen.Camera.WorldToScreenPoint(tile.Transform.Position);
            Engine.Input.InputState.Current.MoveMouse(new System.Numerics.Vector2(at.X, at.Y));
            host.StepFrames(60);
        }
        if (host.Engine.Tweens.Count > 0) Console.WriteLine($"// {host.Engine.Tweens.Count} tweens still run on the idle screen");
        if (PointerOnTile && !DialogOpen && screen.TileCloseUp.ShownFor is null)
            Console.WriteLine($"// no close-up shows under the pointer at {Engine.Input.InputState.Current.MousePosition}; popups {UI.PopUpWindow.IsAnyVisible()}");
    }

    /// <summary>Five seats, twenty turns in: stacks and assistants spread, cards in hand, the human (seat one) to move.</summary>
    public static GameState MidGame() =>
        new RandomGame(LegalActions.Enumerate, checkReplays: false).PlayTurns(11, 5, BoardSetupType.RandomLayout, 20);

    /// <summary>
    /// Where an idle frame's time and allocations go: the engine's step, then each draw list, averaged over
    /// <paramref name="frames"/> frames, with what the screen holds.
    /// </summary>
    public static void PrintBreakdown(TextWriter output, int frames, bool dialogOpen = false, bool pointerOnTile = false)
    {
        var bench = new GameScreenBenchmarks { DialogOpen = dialogOpen, PointerOnTile = pointerOnTile };
        bench.Setup();
        var host = bench.host;
        host.BuildsDrawLists = false;
        // The pointer rests over the board, where a hit test finds nothing and so walks every canvas.
        Engine.Input.InputState.Current.MoveMouse(new System.Numerics.Vector2(640f, 360f));
        // The cues that ask for a look (glows, the hint bar's reminder) run until nobody has touched the game for a while.
        var attended = 0;
        var (step, world, canvases) = (new Part("engine step"), new Part("world draw list"), new Part("canvas draw list"));
        while (host.Engine.Attention.IsHeld)
        {
            frame(host, step, world, canvases);
            attended++;
        }
        if (attended > 0)
        {
            output.WriteLine($"while the cues still run ({attended} frames):");
            foreach (var part in new[] { step, world, canvases }) part.Print(output, attended);
            output.WriteLine("left alone:");
        }
        (step, world, canvases) = (new Part("engine step"), new Part("world draw list"), new Part("canvas draw list"));
        var hitTests = EventSystem.Current.HitTests;
        for (var i = 0; i < frames; i++) frame(host, step, world, canvases);
        foreach (var part in new[] { step, world, canvases }) part.Print(output, frames);
        output.WriteLine($"the pointer's hit tests: {EventSystem.Current.HitTests - hitTests} in {frames} frames");
        // What one hit test there costs.
        var hit = new Part("hit test (board)");
        for (var i = 0; i < frames; i++) hit.Time(() => UIRaycaster.RaycastFirst(new System.Numerics.Vector2(640f, 360f)));
        hit.Print(output, frames);
        output.WriteLine($"objects {host.Engine.AllComponents<Transform>().Count()}, world renderers drawn {host.WorldDrawList.Renderers.Count}, " +
            $"canvas graphics drawn {host.CanvasDrawList.Items.Count}, tweens {host.Engine.Tweens.Count}, current seat {GameState.GameStateInstance?.CurrentPlayer?.PlayerType}");
        // Rare allocations (a cycle's new task) vanish in a per-frame mean; the runtime's sampled allocations name their types.
        using (var watch = new AllocationTypes())
        {
            host.StepFrames(frames * 10);
            watch.Print(output);
        }
        bench.Cleanup();
    }

    private static void frame(HeadlessHost host, Part step, Part world, Part canvases)
    {
        step.Time(host.Step);
        world.Time(() => host.WorldDrawList.Collect(host.Engine));
        canvases.Time(host.CanvasDrawList.Collect);
    }

    private sealed class Part(string name)
    {
        private long ticks;
        private long bytes;

        public void Time(Action work)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            work();
            ticks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        }

        public void Print(TextWriter output, int frames) =>
            output.WriteLine($"{name,-18} {ticks * 1e6 / System.Diagnostics.Stopwatch.Frequency / frames,9:F1} us {bytes / frames,9} B");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void IdleFrame() => host.Step();

    [Benchmark]
    public void ResizeFrame()
    {
        wide = !wide;
        Screen.SetResolution(wide ? 1281 : 1280, 720);
        host.Step();
    }
}
