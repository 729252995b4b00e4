/*
 * Measures the assembled game screen in screen pixels to check that the HUD leaves the board its
 * room. The tests build a screen through the base class, which steps frames until it has settled,
 * and only then read rectangles: `rect` for UI parts, `TileOnScreen` for tiles seen through the
 * camera. `overlap` compares two such rectangles, and `boardOnScreen` merges the tiles into one
 * for the tests that judge the board's size and position. The resolution is global state, so a
 * test that needs another size sets it before the screen is built.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>The game screen's fixed parts each have a room of their own: none lies on a tile of the board's overview.</summary>
[Collection("Global")]
public sealed class GameScreenLayoutTests() : GameScreenTest(tipsSeen: true)
{
    /// <summary>
    /// Pairs each of the eight window sizes with a game for two and a game for five, which makes 16
    /// cases.
    /// </summary>
    public static TheoryData<int, int, int> Sizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (width, height) in new[] { (800, 600), (1024, 768), (1024, 600), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440) })
            foreach (var players in new[] { 2, 5 })
                data.Add(width, height, players);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_fixed_part_of_the_screen_lies_on_a_tile_of_the_overview(int width, int height, int players)
    {
        // Must come before the screen is built: the base constructor has already set 1280x720, and
        // the board would otherwise start out framed for that size.
        Screen.SetResolution(width, height);
        var (screen, _) = StartAtOverview(players);

        var chrome = new List<(string Name, Rect Rect)>
        {
            ("the scoreboard", rect(screen.Scoreboard.Transform)),
            ("the bottom bar", rect(screen.BottomPanel.Transform)),
            ("the hint bar", rect(screen.HintPanel.Transform)),
            ("the menu button", rect(screen.MenuButton.Transform)),
        };
        // The reminder counts only while it is active, since a hidden part still has a rectangle
        // but covers nothing.
        if (screen.MosqueAbilities.GameObject.ActiveInHierarchy) chrome.Add(("the mosque-ability reminder", rect(screen.MosqueAbilities.Transform)));
        // Collisions are gathered rather than asserted one by one, so a single failure names every
        // part and tile that clash.
        var lying = new List<string>();
        foreach (var tile in screen.Board.PlaceTiles)
        {
            var onScreen = TileOnScreen(screen, tile);
            foreach (var (name, part) in chrome)
                if (overlap(onScreen, part)) lying.Add($"{name} at {part} lies on {tile.Model!.PlaceTileType} at {onScreen}");
        }
        Assert.True(lying.Count == 0, string.Join("\n", lying));
    }

    /// <summary>In a 4:3 window the bars shrink with the width, so the board keeps its share of the screen rather than a band.</summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    public void A_four_by_three_window_gives_the_board_as_large_a_share_of_its_width_as_the_first_size_does(int width, int height)
    {
        Screen.SetResolution(width, height);
        var (screen, _) = StartAtOverview(2);

        // About 0.6 at 1280x720; a band of half the width at 800x600 was the fault.
        Assert.True(boardShareOfTheWidth(screen) >= 0.57f, $"{boardShareOfTheWidth(screen):0.00} of the width at {width}x{height}");
    }

    [Fact]
    public void After_a_resize_and_back_the_board_is_laid_out_as_at_launch()
    {
        // No size is set here, so the launch layout is the one at the base constructor's 1280x720,
        // the size the second resize returns to.
        var (screen, input) = StartAtOverview(2);
        var atLaunch = boardOnScreen(screen);

        Screen.SetResolution(800, 600);
        // The layout is read only after these frames, so that the board and HUD have time to
        // follow the new size.
        input.StepFrames(SettleFrames);
        var scoreboard = rect(screen.Scoreboard.Transform);
        Assert.True(boardOnScreen(screen).XMax <= scoreboard.XMin + 0.5f, $"at 800x600 the board {boardOnScreen(screen)} runs under the scoreboard at {scoreboard}");
        Screen.SetResolution(1280, 720);
        input.StepFrames(SettleFrames);

        var after = boardOnScreen(screen);
        // Width and centre may each drift by less than two pixels, which leaves room for rounding
        // but not for a changed zoom or a shifted camera.
        Assert.True(MathF.Abs(after.Width - atLaunch.Width) < 2f && MathF.Abs(after.Center.X - atLaunch.Center.X) < 2f && MathF.Abs(after.Center.Y - atLaunch.Center.Y) < 2f,
            $"at launch {atLaunch}, after the resizes {after}");
    }

    /// <summary>After the results, a look at the board: the see-results bar stands clear of whatever the hint bar still says.</summary>
    [Fact]
    public void The_see_results_bar_lies_on_no_hint_text()
    {
        var (screen, input) = LookAtTheBoardAfterTheResults();

        var bar = rect(screen.EndGame.SeeResultsPanel!.Transform);
        // Keeps only text a player could see: active, not blank and among the graphics actually
        // drawn.
        var hints = screen.HintPanel.GameObject.GetComponentsInChildren<Merchants.Engine.UI.Text>()
            .Where(text => text.GameObject.ActiveInHierarchy && !string.IsNullOrWhiteSpace(text.Value) && ClosedDialogs.DrawnGraphics().ContainsKey(text))
            .Select(text => rect(text.Transform));
        Assert.All(hints, hint => Assert.False(overlap(bar, hint), $"the see-results bar at {bar} lies on the hint at {hint}"));
    }

    /// <summary>
    /// The smallest rectangle around all tiles: tiles spanning 100..200 and 210..310 across give
    /// 100..310. It needs at least one tile, as `Min` and `Max` throw on an empty list.
    /// </summary>
    private static Rect boardOnScreen(GameScreen screen)
    {
        var tiles = screen.Board.PlaceTiles.Select(tile => TileOnScreen(screen, tile)).ToList();
        return Rect.FromMinMax(new Vector2(tiles.Min(t => t.XMin), tiles.Min(t => t.YMin)), new Vector2(tiles.Max(t => t.XMax), tiles.Max(t => t.YMax)));
    }

    /// <summary>
    /// A fraction of the window's width, so sizes can be compared: a board 768 pixels wide in a
    /// 1280 window gives 0.6.
    /// </summary>
    private static float boardShareOfTheWidth(GameScreen screen) => boardOnScreen(screen).Width / Screen.Width;

    private static Rect rect(Transform transform) => UIObject.RequireRectTransform(transform.GameObject).GetScreenRect();

    // A shared edge is no overlap.
    private static bool overlap(Rect a, Rect b) => a.XMin < b.XMax - 0.5f && b.XMin < a.XMax - 0.5f && a.YMin < b.YMax - 0.5f && b.YMin < a.YMax - 0.5f;
}
