using System.Numerics;
using BenchmarkDotNet.Attributes;
using Merchants.App;
using Merchants.Assets;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Bench;

/// <summary>
/// The board of a five-player game some turns in, headless with the game's art: a whole rebuild, and a refresh
/// followed by every tile switching to its simple view and one frame (goal for each: well under a 16.7 ms frame).
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private HeadlessHost host = null!;
    private Board.Board board = null!;
    private GameState game = null!;

    [GlobalSetup]
    public void Setup()
    {
        DebugLogger.DebugModeOn = false;
        host = new HeadlessHost();
        foreach (var atlas in GameArt.LoadAtlases(null).Atlases) Atlases.Register(atlas);
        game = new RandomGame(LegalActions.Enumerate, checkReplays: false).PlayTurns(11, 5, BoardSetupType.RandomLayout, 17);
        game.SetThisInstanceAsCurrent();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().OrthographicSize = CameraScroll.DefaultCameraSize;
        board = new SceneObject(Board.Board.BoardObjectName).AddComponent<Board.Board>();
        board.CreateBoard(game);
        host.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Rebuild()
    {
        board.RestartBoard(game);
        host.Step();
    }

    [Benchmark]
    public void RefreshAndSimpleView()
    {
        board.Refresh();
        board.SetSimpleViewOnPlaceTiles();
        host.Step();
    }
}
