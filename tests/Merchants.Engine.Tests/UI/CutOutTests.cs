/*
 * Checks holes cut into a graphic, first as plain geometry and then in a running scene. The
 * geometry tests need no host: CutOutGeometry.Subtract splits an area into rectangles around the
 * holes, and the pieces are judged by total area, overlap and sample points. The scene tests put a
 * CutOut with a Target on a canvas and check both sides of its effect, the clicks that pass
 * through the target and the holes the target reports through the cuts helper.
 */
using System.Numerics;
using Merchants.Engine.UI;
using static Merchants.Engine.Tests.UI.Controls.ControlFixture;

namespace Merchants.Engine.Tests.UI;

public class CutOutTests
{
    private static readonly Rect area = new(0, 0, 100, 100);

    /// <summary>
    /// Each row gives the holes and the area left of 100 × 100. The overlapping pair cuts 400 + 400
    /// − 100 = 700, and the strip reaching past the edges cuts only 100 × 10 = 1000. A hole outside
    /// the area or with no width cuts nothing.
    /// </summary>
    public static TheoryData<Rect[], float> HoleCases => new()
    {
        { [], 10000f },
        { [new Rect(10, 10, 20, 20)], 9600f },
        // Two holes that overlap cut their union once.
        { [new Rect(10, 10, 20, 20), new Rect(20, 20, 20, 20)], 10000f - 700f },
        // A hole reaching past the area cuts only its part inside.
        { [new Rect(-50, 90, 300, 50)], 9000f },
        { [new Rect(-10, -10, 200, 200)], 0f },
        { [new Rect(200, 200, 10, 10), new Rect(40, 40, 0, 10)], 10000f },
    };

    [Theory]
    [MemberData(nameof(HoleCases))]
    public void The_pieces_cover_exactly_the_area_outside_the_holes(Rect[] holes, float expectedArea)
    {
        var pieces = new List<Rect>();

        CutOutGeometry.Subtract(area, holes, pieces);

        // The right total alone could hide a gap made up for by an overlap. With the loop's checks
        // that pieces stay inside, avoid the holes and do not overlap, it means full cover.
        Assert.Equal(expectedArea, pieces.Sum(p => p.Width * p.Height), 2f);
        for (var i = 0; i < pieces.Count; i++)
        {
            Assert.True(area.Intersect(pieces[i]) == pieces[i], $"{pieces[i]} leaves the area");
            foreach (var hole in holes.Where(h => h.Width > 0 && h.Height > 0)) Assert.False(pieces[i].Overlaps(hole), $"{pieces[i]} covers the hole {hole}");
            for (var j = i + 1; j < pieces.Count; j++) Assert.False(pieces[i].Overlaps(pieces[j]), $"{pieces[i]} overlaps {pieces[j]}");
        }
        var square = new List<Rect>();
        // Holes of radius 0 must give the same pieces in the same order as plain rectangles.
        CutOutGeometry.Subtract(area, [.. holes.Select(h => new CutOutHole(h, 0f))], square);
        Assert.Equal(pieces, square);
    }

    /// <summary>
    /// A rounded hole leaves its corners to the target: the pieces cover the area outside the rounded shape, up to
    /// the rows' pixel steps, and a radius past half the shorter side makes a pill or a circle.
    /// </summary>
    [Theory]
    [InlineData(20f, 60f, 40f, 10f)]
    [InlineData(20f, 60f, 40f, 20f)]
    [InlineData(30f, 30f, 40f, 40f)]
    [InlineData(30f, 30f, 40f, 100f)]
    public void A_rounded_hole_leaves_its_corners_and_takes_the_rest(float x, float width, float height, float radius)
    {
        var hole = new CutOutHole(new Rect(x, 20, width, height), radius);
        var pieces = new List<Rect>();

        CutOutGeometry.Subtract(area, [hole], pieces);

        // A rounded corner leaves r² − πr²/4 uncut, which makes (4 − π)r² for four. A 40 × 40 hole
        // with radius 100 is held to r = 20 and cuts 1600 − 343.4 = 1256.6, the area of a circle
        // of radius 20. The tolerance of r allows for the stepped edge.
        var r = MathF.Min(radius, MathF.Min(width, height) / 2f);
        var cut = width * height - (4f - MathF.PI) * r * r;
        Assert.Equal(10000f - cut, pieces.Sum(p => p.Width * p.Height), r);
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++) Assert.False(pieces[i].Overlaps(pieces[j]), $"{pieces[i]} overlaps {pieces[j]}");
        var rect = hole.Rect;
        // A point 0.1r in from both edges is 0.9r × √2 ≈ 1.27r from the corner's centre and so
        // outside the curve. At 0.35r the distance is 0.65r × √2 ≈ 0.92r, just inside it.
        var corner = 0.1f * r;
        Vector2[] outside = [new(rect.XMin + corner, rect.YMin + corner), new(rect.XMax - corner, rect.YMax - corner), new(rect.XMin + corner, rect.YMax - corner)];
        Vector2[] inside = [rect.Center, new(rect.XMin + 0.5f, rect.Center.Y), new(rect.Center.X, rect.YMax - 0.5f), new(rect.XMax - 0.35f * r, rect.YMin + 0.35f * r)];
        foreach (var point in outside)
        {
            Assert.False(hole.Contains(point), $"{point} is in the corner");
            Assert.Contains(pieces, p => p.Contains(point));
        }
        foreach (var point in inside)
        {
            Assert.True(hole.Contains(point), $"{point} is in the hole");
            Assert.DoesNotContain(pieces, p => p.Contains(point));
        }
    }

    [Fact]
    public void A_rounded_cut_out_catches_taps_on_its_corners_and_scales_its_radius_with_the_rect()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas();
        Button(canvas.GameObject, "Under", 100, 100, clicks, width: 100, height: 100);
        // The layer is created after the button and lies above it, so a click reaches the button
        // only through a hole.
        var layer = Image(canvas.GameObject, "Dark layer", 0, 0, 1000, 1000);
        var rect = Rect(canvas.GameObject, "Hole", 100, 100, 50, 50);
        rect.LocalScale = new(2f, 2f, 1f);
        var hole = rect.GameObject.AddComponent<CutOut>();
        (hole.CornerRadius, hole.Target) = (10f, layer);

        // Scaled by 2, the hole spans 100 to 200 with a radius of 20, and its lower left corner
        // curves around (120, 120). The point (103, 103) is about 24 from there and stays with the
        // layer, while (106, 106) is about 19.8 away and is cut.
        Click(host, 103, 103);
        Click(host, 150, 150);

        Assert.Equal(["Under"], clicks);
        Assert.Equal(20f, hole.ScreenHole.Radius, 3);
        Assert.False(layer.IsCutOutAt(new(103, 103)));
        Assert.True(layer.IsCutOutAt(new(106, 106)));
    }

    /// <summary>A pointer-only hole lets the click through as well, but leaves the drawing whole.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_in_a_hole_passes_through_the_cut_graphic_and_elsewhere_it_is_caught(bool pointerOnly)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas();
        Button(canvas.GameObject, "Under", 100, 100, clicks);
        var layer = Image(canvas.GameObject, "Dark layer", 0, 0, 1000, 1000);
        var hole = Rect(canvas.GameObject, "Hole", 90, 90, 60, 30).GameObject.AddComponent<CutOut>();
        hole.PointerOnly = pointerOnly;
        hole.Target = layer;

        Click(host, 120, 110);
        // This point lies past the hole's right edge at x = 150, so the layer takes the click.
        Click(host, 195, 110);

        Assert.Equal(["Under"], clicks);
        Assert.True(layer.IsCutOutAt(new(120, 110)));
        Assert.Equal(pointerOnly ? [] : [new Rect(90, 90, 60, 30)], cuts(layer));
    }

    [Fact]
    public void A_hidden_disabled_or_destroyed_cut_out_cuts_nothing()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var layer = Image(canvas.GameObject, "Dark layer", 0, 0, 1000, 1000);
        var hole = Rect(canvas.GameObject, "Hole", 100, 100, 50, 50).GameObject.AddComponent<CutOut>();
        hole.Target = layer;
        var group = hole.GameObject.AddComponent<CanvasGroup>();
        Assert.Equal([new Rect(100, 100, 50, 50)], cuts(layer));

        // Each state is undone before the next is tried, so every check rests on one cause alone.
        group.Alpha = 0f;
        Assert.Empty(cuts(layer));
        group.Alpha = 1f;
        hole.Enabled = false;
        Assert.Empty(cuts(layer));
        hole.Enabled = true;
        hole.GameObject.SetActive(false);
        Assert.Empty(cuts(layer));
        hole.GameObject.SetActive(true);
        SceneObject.Destroy(hole.GameObject);
        host.StepFrames(1);
        Assert.Empty(cuts(layer));
        Assert.False(layer.IsCutOutAt(new(120, 120)));
    }

    /// <summary>
    /// Returns the rectangles of the holes the graphic reports, without their radii. It also checks
    /// that the returned bool agrees with whether the list was filled, so each use tests both
    /// results.
    /// </summary>
    private static List<Rect> cuts(Graphic graphic)
    {
        var holes = new List<CutOutHole>();
        Assert.Equal(graphic.GetCutOutHoles(holes), holes.Count > 0);
        return [.. holes.Select(h => h.Rect)];
    }
}
