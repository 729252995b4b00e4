using System.Numerics;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Tests.Assets;
using Merchants.Tests.Model;

namespace Merchants.Tests.Board;

/// <summary>
/// A headless board scene with the game's art: a current game of a few players (Red human, the others computer
/// players), a main camera over the world origin on a 1920×1080 screen, and one tile of a place set up at the
/// origin from that game. Process-wide: "Global" collection only, built in a test.
/// </summary>
internal sealed class TileRig : IDisposable
{
    public const float Frame = HeadlessHost.DefaultFrameTime;

    private readonly HeadlessHost host = new();

    public TileRig(int players = 3, PlaceTileType place = PlaceTileType.Fountain, float cameraSize = 6f, Action<Position>? arrange = null)
    {
        TestArt.RegisterAtlases();
        Game = Fixtures.Start(players);
        arrange?.Invoke(Game);
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = cameraSize;
        Tile = NewTile(place);
    }

    public Position Game { get; }

    public Camera Camera { get; }

    public PlaceTileView Tile { get; }

    public TokenPlacement Anchors => Tile.TokenPlacement!;

    public PlayerInfo Player(PlayerColor color) => Game.Players[Game.GetPlayerIdForPlayerColor(color)];

    public PlaceTileView NewTile(PlaceTileType place)
    {
        var tile = BoardTemplates.BuildPlaceTile<PlaceTileView>(place);
        tile.Setup(Game.Tile(place));
        // As the board does once the figures stand.
        tile.PlaceAssistantsOfModel();
        return tile;
    }

    public void Step(int frames = 1) => host.StepFrames(frames);

    public void Advance(double seconds) => host.Advance(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => host.StepUntil(condition, maxFrames);

    /// <summary>A value read after each of the next frames.</summary>
    public List<T> Record<T>(int frames, Func<T> read)
    {
        var values = new List<T>(frames);
        for (var i = 0; i < frames; i++)
        {
            Step();
            values.Add(read());
        }
        return values;
    }

    /// <summary>The column of the anchor at a position among a row's anchors; −1 for the far-away point or any other.</summary>
    public static int ColumnOf(IReadOnlyList<SceneObject> anchors, Vector3 position)
    {
        for (var c = 0; c < anchors.Count; c++)
            if (Vector3.Distance(anchors[c].Transform.Position, position) < 1e-4f) return c;
        return -1;
    }

    /// <summary>The screen point of a world point under the rig's camera.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var point = Camera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>A UI panel over the whole screen.</summary>
    public static void CoverScreen() => cover(Vector2.Zero);

    /// <summary>A UI panel over the top fifth of the screen, above the tile.</summary>
    public static void CoverTop() => cover(new Vector2(0f, 0.8f));

    private static void cover(Vector2 from)
    {
        var canvas = UIObject.Create<Canvas>("Panels");
        var panel = UIObject.Create<Image>("Panel", canvas.GameObject);
        panel.RectTransform.AnchorMin = from;
        panel.RectTransform.AnchorMax = Vector2.One;
        panel.RectTransform.SizeDelta = Vector2.Zero;
    }

    /// <summary>The renderers drawn this frame, back to front.</summary>
    public IReadOnlyList<WorldRenderer> DrawOrder()
    {
        var list = new WorldDrawList();
        list.Collect(host.Engine);
        return [.. list.Renderers];
    }

    public void Dispose() => host.Dispose();
}
