using System.Collections;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// A headless game screen: the real controller over recording views (<see cref="RecordingView"/>), a board whose
/// walks report their end after <see cref="WalkFrames"/> frames, and a frame stepper for the waiting tasks.
/// </summary>
internal sealed class ScreenRig
{
    private readonly Dictionary<PlaceTileCoordinates, FakeTileView> tiles = [];
    private int walking;

    public ScreenRig(GameState? game, int onlineSeat = -1)
    {
        Game = game;
        Views = (GameplayViews)Activator.CreateInstance(typeof(GameplayViews))!;
        foreach (var property in typeof(GameplayViews).GetProperties())
        {
            var create = typeof(RecordingView).GetMethod(nameof(RecordingView.Create))!.MakeGenericMethod(property.PropertyType);
            property.SetValue(Views, create.Invoke(null, [property.Name, Log]));
        }
        View(v => v.MultiplayerHelper).Reply("IsPlayerWithGivenGameIdLocal", args => onlineSeat >= 0 && (int)args[0]! == onlineSeat);
        scriptBoard();
        // The rig's games are made-up positions, not logged games: only a test of the replay replays them.
        Controller = new GameplayController(Views, Frames, () => Game) { ReplayOnStart = false };
    }

    public List<string> Log { get; } = [];

    public FrameStepper Frames { get; } = new();

    public GameplayViews Views { get; }

    public GameplayController Controller { get; }

    /// <summary>What the screen finds as the current game; null while none is current.</summary>
    public GameState? Game { get; set; }

    /// <summary>How many frames a merchant stack's walk takes on the board.</summary>
    public int WalkFrames { get; set; } = 3;

    /// <summary>The board cannot walk a stack: every move call answers false.</summary>
    public bool WalksFail { get; set; }

    public RecordingView View(Func<GameplayViews, object?> pick) => RecordingView.Of(pick(Views)!);

    /// <summary>Puts a real view in the place of the recording one; before the screen is enabled.</summary>
    public ScreenRig WithView(string property, object view)
    {
        typeof(GameplayViews).GetProperty(property)!.SetValue(Views, view);
        return this;
    }

    /// <summary>Enables the screen, runs its start task and the frame after, as a fresh game screen does.</summary>
    public ScreenRig Started()
    {
        Controller.OnEnable();
        Controller.Start();
        Frames.Step();
        // The start replays the turns since the player's last one; the screen is ready when that has run out.
        for (var frame = 0; frame < 3000 && Controller.ReplaysStarted > 0 && Controller.ProceedingReplay; frame++) Frames.Step();
        return this;
    }

    public ITileView Tile(PlaceTileType tileType) => Tile(Game!.GetPlaceTileCoordinates(tileType));

    public ITileView Tile(PlaceTileCoordinates cell) => tiles.TryGetValue(cell, out var tile) ? tile : tiles[cell] = new FakeTileView(Game!.GetPlaceTileOnCoordinates(cell)!, Log);

    public void Tap(PlaceTileType tileType) => View(v => v.Board).Raise("OnTileSelected", Tile(tileType));

    /// <summary>The logged calls that start with the prefix, such as "MoveOverlay.Show".</summary>
    public List<string> Calls(string prefix) => Log.Where(line => line.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>The last logged call with the prefix, or null.</summary>
    public string? Last(string prefix) => Log.LastOrDefault(line => line.StartsWith(prefix, StringComparison.Ordinal));

    private void scriptBoard()
    {
        var board = View(v => v.Board);
        board.Reply("GetTileOnCoordinates", args => Game!.AreCoordinatesValid((PlaceTileCoordinates)args[0]!) ? Tile((PlaceTileCoordinates)args[0]!) : null);
        board.Reply("GetAssistantsOfPlayer", args => Game!.GetAssistantCoordinatesOfColor((PlayerColor)args[0]!));
        board.Reply("AreMerchantsAnimating", _ => walking > 0);
        foreach (var move in new[] { "MoveAndDoNothing", "MoveMerchantStackAndLeaveAssistant", "MoveMerchantStackAndTakeAssistant" })
            board.Reply(move, args => walk((PlayerColor)args[0]!));
        board.Reply("CollectAssistants", _ => frames(2));
    }

    private bool walk(PlayerColor color)
    {
        if (WalksFail) return false;
        walking++;
        Frames.After(WalkFrames, () =>
        {
            walking--;
            View(v => v.Board).Raise("OnMerchantMoveOnBoardAnimationComplete", color);
        });
        return true;
    }

    private static IEnumerator frames(int count)
    {
        for (var i = 0; i < count; i++) yield return null;
    }
}
