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
    public static TheoryData<int, int, int> Sizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (width, height) in new[] { (800, 600), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440) })
            foreach (var players in new[] { 2, 5 })
                data.Add(width, height, players);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_fixed_part_of_the_screen_lies_on_a_tile_of_the_overview(int width, int height, int players)
    {
        Screen.SetResolution(width, height);
        var (screen, _) = StartAtOverview(players);

        var chrome = new List<(string Name, Rect Rect)>
        {
            ("the scoreboard", rect(screen.Scoreboard.Transform)),
            ("the bottom bar", rect(screen.BottomPanel.Transform)),
            ("the hint bar", rect(screen.HintPanel.Transform)),
            ("the menu button", rect(screen.MenuButton.Transform)),
        };
        if (screen.MosqueAbilities.GameObject.ActiveInHierarchy) chrome.Add(("the mosque-ability reminder", rect(screen.MosqueAbilities.Transform)));
        var lying = new List<string>();
        foreach (var tile in screen.Board.PlaceTiles)
        {
            var onScreen = TileOnScreen(screen, tile);
            foreach (var (name, part) in chrome)
                if (overlap(onScreen, part)) lying.Add($"{name} at {part} lies on {tile.Model!.PlaceTileType} at {onScreen}");
        }
        Assert.True(lying.Count == 0, string.Join("\n", lying));
    }

    private static Rect rect(Transform transform) => UIObject.RequireRectTransform(transform.GameObject).GetScreenRect();

    // A shared edge is no overlap.
    private static bool overlap(Rect a, Rect b) => a.XMin < b.XMax - 0.5f && b.XMin < a.XMax - 0.5f && a.YMin < b.YMax - 0.5f && b.YMin < a.YMax - 0.5f;
}
