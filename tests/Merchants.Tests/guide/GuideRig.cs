using System.Numerics;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Board;

namespace Merchants.Tests.Guide;

/// <summary>
/// A headless game screen for the tutorial's views: the board rig (a current game, its main camera, the art) and
/// one canvas over the 1920 × 1080 screen at one canvas unit to a pixel, holding the dark layer, the counter, the
/// stage window, the windows with buttons and two tip windows, all wired to a tutorial manager. Process-wide:
/// built in the constructor of a <see cref="GlobalTest"/>.
/// </summary>
internal sealed class GuideRig : IDisposable
{
    public const float Frame = HeadlessHost.DefaultFrameTime;

    public GuideRig(int players = 2)
    {
        Board = new TileRig(players);
        Canvas = UIObject.Create<Canvas>("Canvas").GameObject;
        var holder = UIObject.Create("Tutorial Manager", Canvas);
        holder.SetActive(false);
        Manager = holder.AddComponent<TutorialManager>();
        Manager.GlobalOverlayManager = TutorialTemplates.BuildOverlay(Canvas);
        Manager.TutorialCounter = TutorialTemplates.BuildCounter(Canvas);
        Manager.DetailedTutorialWindow = TutorialTemplates.BuildStageWindow(Canvas);
        Manager.TutorialWindowWithButtons = TutorialTemplates.BuildWindowWithButtons(Canvas, "Part One End", "Message", "Left", "Right");
        Manager.FinalTutorialWindowWithButtons = TutorialTemplates.BuildWindowWithButtons(Canvas, "Tour End", "Message", "Left", "Right");
        Manager.SimpleTutorialWindows =
        [
            TutorialTemplates.BuildTipWindow(Canvas, TutorialManager.SimpleTutorialWindowType.TWO_PLAYER_VARIANT, "Tip"),
            TutorialTemplates.BuildTipWindow(Canvas, TutorialManager.SimpleTutorialWindowType.NEUTRAL_ASSISTANTS_VARIANT, "Tip"),
        ];
        Manager.DetailedTutorialMessages = holder.AddComponent<DetailedTutorialMessages>();
        holder.SetActive(true);
        Step();
    }

    public TileRig Board { get; }

    public SceneObject Canvas { get; }

    public TutorialManager Manager { get; }

    public GlobalOverlayManager Overlay => Manager.GlobalOverlayManager!;

    public DetailedTutorialWindow StageWindow => Manager.DetailedTutorialWindow!;

    public TutorialWindow Tip(TutorialManager.SimpleTutorialWindowType type) => Manager.SimpleTutorialWindows.Single(t => t.Type == type).Window!;

    public void Step(int frames = 1) => Board.Step(frames);

    public void Advance(double seconds) => Board.Advance(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Board.StepUntil(condition, maxFrames);

    /// <summary>A tile view of the place, set up from the rig's game, at a world position.</summary>
    public PlaceTileView Tile(PlaceTileType place, Vector3 position)
    {
        var tile = Board.NewTile(place);
        tile.Transform.Position = position;
        return tile;
    }

    /// <summary>A press and release at a screen point in one frame.</summary>
    public void Click(Vector2 at)
    {
        Merchants.Engine.Input.InputState.Current.Click(at);
        Step();
    }

    public void Dispose() => Board.Dispose();

    /// <summary>Points equal to within a twentieth of a pixel.</summary>
    public sealed class Near : IEqualityComparer<Vector2>
    {
        public static readonly Near Pixel = new();

        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.05f;

        public int GetHashCode(Vector2 v) => 0;
    }
}
