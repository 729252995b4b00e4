using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Tests.Assets;
using Merchants.Tests.Gameplay;

namespace Merchants.Tests.Hud;

/// <summary>
/// The scoreboard read from where a player sits at 1280×720: every picture that tells a player's state is big enough
/// to tell apart, and five rows stand whole in the scoreboard's own room, with or without a known screen density
/// (which sets how much the canvas is scaled down).
/// </summary>
[Collection("Global")]
public sealed class ScoreboardReadabilityTests : GlobalTest
{
    /// <summary>The parts of a row that carry state: wheelbarrow goods, mosque markers, rubies, the counters' icons and the seat's symbols.</summary>
    private static readonly string[] stateParts =
        ["Good 1", "Good 2", "Good 3", "Good 4", "Mosque blue", "Mosque green", "Mosque red", "Mosque yellow", "Socket", "Ruby", "Icon", "Colour-blind Symbol", "Player Type"];

    private readonly HeadlessHost host;

    public ScoreboardReadabilityTests()
    {
        host = new HeadlessHost { BuildsDrawLists = true };
        TestArt.RegisterAtlases();
        Screen.SetResolution(1280, 720);
    }

    protected override void TearDown() => host.Dispose();

    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0f, 5)]
    [InlineData(96f, 5)]
    public void Every_picture_of_a_rows_state_is_drawn_at_least_14_px_and_five_rows_fit_the_room_unscrolled(float dpi, int players)
    {
        Screen.Dpi = dpi;
        var scoreboard = ScoreboardCatalogueScene.BuildScoreboard(players, late: true);
        host.StepFrames(2);

        var small = new List<string>();
        var measured = 0;
        foreach (var item in host.CanvasDrawList.Items)
        {
            if (item.Graphic is not Image image || item.Color.A <= 0.01f || !stateParts.Contains(image.GameObject.Name) || image.GameObject.GetComponentInParent<PlayerPanel>() is null) continue;
            var drawn = onScreen(image);
            measured++;
            if (MathF.Min(drawn.X, drawn.Y) < DrawnTextFaults.MinTextPixels - 0.5f) small.Add($"{image.GameObject.Parent!.Name}/{image.GameObject.Name} is drawn {drawn.X:0.#} × {drawn.Y:0.#} px");
        }
        Assert.True(measured >= players * 10, $"Only {measured} pictures of state were drawn.");
        Assert.True(small.Count == 0, string.Join("\n", small.Distinct()));

        var room = UIObject.RequireRectTransform(scoreboard.ScrollViewTransform!.GameObject).GetScreenRect();
        foreach (var row in scoreboard.PlayerViews)
        {
            var rect = UIObject.RequireRectTransform(row.GameObject).GetScreenRect();
            Assert.True(rect.YMin >= room.YMin - 0.5f && rect.YMax <= room.YMax + 0.5f, $"Row {row.PlayerID} at {rect} leaves the scoreboard's room {room}.");
        }
    }

    /// <summary>The size the picture covers on the screen, its aspect kept.</summary>
    private static Vector2 onScreen(Image image)
    {
        var rect = image.RectTransform.Rect;
        var screen = image.RectTransform.GetScreenRect();
        var scale = rect.Height > 0f ? screen.Height / rect.Height : 0f;
        return image.GetDrawingRect().Size * scale;
    }
}
