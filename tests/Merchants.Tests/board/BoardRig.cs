using System.Numerics;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Tests.Assets;

namespace Merchants.Tests.Board;

/// <summary>
/// A headless game screen's board: the game's art, a main camera with the board camera and a stand-in controller
/// on a 1920×1080 screen, and a "Board" object whose board is built from the given game (the current one by
/// default), with the board's events recorded. Process-wide: "Global" collection only, built in a test.
/// </summary>
internal sealed class BoardRig : IDisposable
{
    private readonly HeadlessHost host = new();

    public BoardRig(GameState? game = null, float cameraSize = CameraScroll.DefaultCameraSize)
    {
        TestArt.RegisterAtlases();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = cameraSize;
        Scroll = cameraObject.AddComponent<CameraScroll>();
        Controller = cameraObject.AddComponent<FakeCameraController>();
        Board = new SceneObject(Merchants.Board.Board.BoardObjectName).AddComponent<Merchants.Board.Board>();
        Board.OnTileSelected += Selected.Add;
        Board.OnMerchantMoveOnBoardAnimationComplete += s => Arrivals.Add(s.PlayerColor);
        Board.OnFamilyMemberMoveAnimationComplete += FamilyArrivals.Add;
        var built = game ?? GameState.GameStateInstance ?? throw new InvalidOperationException("No game to build the board from.");
        Board.CreateBoard(built);
    }

    public Camera Camera { get; }

    public CameraScroll Scroll { get; }

    public FakeCameraController Controller { get; }

    public Merchants.Board.Board Board { get; }

    public List<PlaceTileView> Selected { get; } = [];

    public List<PlayerColor> Arrivals { get; } = [];

    public List<PlayerColor> FamilyArrivals { get; } = [];

    public PlaceTileView Tile(PlaceTileCoordinates cell) => Board.FindPlaceTileAtCoordinates(cell) ?? throw new InvalidOperationException($"No tile at {cell}.");

    public MerchantStackView Stack(PlayerColor color) => Board.GetMerchantStackView(color) ?? throw new InvalidOperationException($"No {color} stack.");

    public void Step(int frames = 1) => host.StepFrames(frames);

    public void Advance(double seconds) => host.Advance(seconds);

    /// <summary>Steps until no figure moves; false when something still moves after 20 s.</summary>
    public bool Settle() => host.StepUntil(() => !Board.AreMerchantsAnimating() && !Board.AreFamilyMembersAnimating()
        && Board.Governor is not { Animating: true } && Board.Smuggler is not { Animating: true }, maxFrames: 1200);

    /// <summary>The screen point of a world point under the main camera.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var point = Camera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    public void Dispose() => host.Dispose();
}
