using System.Numerics;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Model;
using static Merchants.Guide.TutorialManager;

namespace Merchants.Tests.Guide;

/// <summary>
/// The stage window's place against a fake camera that maps world (x, y) to ten screen pixels per unit round the
/// screen's centre, so that a world point's place in the full-screen stage window is ten times its world point.
/// Tile T stands at (2, −3) and tile U at (−4, 5), both 15 × 8.5; the UI rect R at (100, 200) is 80 × 40; the
/// centre is (11, 22); the bubble is 300 × 100.
/// </summary>
[Collection("Global")]
public sealed class StageWindowPlacementTests : GlobalTest
{
    private static readonly Vector2 bubble = new(300f, 100f);
    private readonly GuideRig rig;
    private readonly RectTransform ownRect;
    private readonly Dictionary<string, object?> all;

    public StageWindowPlacementTests()
    {
        rig = new GuideRig();
        ownRect = rig.StageWindow.RectTransform;
        var t = rig.Tile(PlaceTileType.Fountain, new Vector3(2f, -3f, 0f));
        var u = rig.Tile(PlaceTileType.TeaHouse, new Vector3(-4f, 5f, 0f));
        var r = (RectTransform)UIObject.Create("R", rig.Canvas).Transform;
        (r.SizeDelta, r.AnchoredPosition) = (new Vector2(80f, 40f), new Vector2(100f, 200f));
        all = new Dictionary<string, object?>
        {
            [PositionKey] = new Vector3(11f, 22f, 0f),
            [PlaceTileViewKey] = t,
            [SecondPlaceTileViewKey] = u,
            [TransformKey] = r,
        };
        rig.Step();
        Assert.Equal(new Vector2(15f, 8.5f), new Vector2(t.Width(), t.Height()), GuideRig.Near.Pixel);
    }

    protected override void TearDown() => rig.Dispose();

    [Theory]
    [InlineData(1, 11f, 22f)]      // A: the centre as it stands
    [InlineData(34, 11f, 22f)]
    [InlineData(3, -55f, -37.5f)]  // B: top right corners meet
    [InlineData(5, -55f, -37.5f)]
    [InlineData(4, 310f, 220f)]    // C: right of a world point
    [InlineData(6, -210f, -30f)]   // D: left of the tile
    [InlineData(7, -90f, 200f)]    // E: left of the rect
    [InlineData(8, 100f, 92f)]     // F: below the rect
    [InlineData(13, -90f, 300f)]   // G: above and left of the rect
    [InlineData(14, 800f, -470f)]  // H: the lower right corner
    [InlineData(15, 800f, -470f)]
    [InlineData(16, 11f, 77.5f)]   // I: the centre's x, above the tile
    [InlineData(17, 100f, 115f)]   // J: under the rect
    [InlineData(18, 11f, 87f)]     // K: above the centre
    [InlineData(25, -235f, 172.5f)] // L: left of T, above U
    [InlineData(26, 35f, 77.5f)]   // M
    [InlineData(27, -220f, -30f)]  // N
    [InlineData(28, -220f, -80f)]  // O
    [InlineData(29, 95f, -137.5f)] // P
    [InlineData(31, -280f, -137.5f)] // Q: left of U, below T
    [InlineData(32, 20f, 77.5f)]   // R
    [InlineData(33, -10f, 117.5f)] // S: above the middle of T and U
    [InlineData(35, -55f, 77.5f)]  // T
    [InlineData(36, 260f, -30f)]   // U
    [InlineData(37, 30f, -137.5f)] // V
    [InlineData(22, 0f, 0f)]       // the windows with buttons, and no stage at all
    [InlineData(38, 0f, 0f)]
    [InlineData(0, 0f, 0f)]
    [InlineData(39, 0f, 0f)]
    public void Each_window_follows_its_placement_rule(int window, float x, float y) =>
        Assert.Equal(new Vector2(x, y), place(window, all), GuideRig.Near.Pixel);

    [Theory]
    [InlineData(16, PlaceTileViewKey)]
    [InlineData(25, PlaceTileViewKey)]
    [InlineData(31, SecondPlaceTileViewKey)]
    [InlineData(4, TransformKey)]
    [InlineData(7, PlaceTileViewKey)]
    [InlineData(3, PositionKey)]
    public void A_rule_missing_a_parameter_leaves_the_window_at_the_origin(int window, string onlyKey)
    {
        var one = new Dictionary<string, object?> { [onlyKey] = all[onlyKey] };

        Assert.Equal(Vector2.Zero, place(window, one));
        Assert.Equal(Vector2.Zero, place(window, null));
    }

    [Fact]
    public void Without_the_entry_the_encounter_window_stands_left_of_the_centre() =>
        Assert.Equal(new Vector2(-209f, 22f), place(17, new Dictionary<string, object?> { [PositionKey] = all[PositionKey] }), GuideRig.Near.Pixel);

    [Fact]
    public void The_corner_windows_ignore_their_parameters()
    {
        Assert.Equal(place(14, all), place(14, null));
        Assert.Equal(place(15, all), place(14, new Dictionary<string, object?>()));
    }

    [Theory]
    [InlineData(5, 420f)]
    [InlineData(7, 450f)]
    [InlineData(13, 450f)]
    [InlineData(14, 300f)]
    [InlineData(15, 300f)]
    [InlineData(18, 700f)]
    [InlineData(1, 550f)]
    [InlineData(38, 550f)]
    public void Widths_go_by_window_number(int window, float width) => Assert.Equal(width, GetTutorialWindowWidth(window));

    private Vector2 place(int window, Dictionary<string, object?>? parameters) =>
        StageWindowPlacement.GetTutorialMessageCoordinates(window, parameters, ownRect, bubble, fakeCamera);

    private static Vector3 fakeCamera(Vector3 world) => new(10f * world.X + 960f, 10f * world.Y + 540f, world.Z);
}
