/*
 * Checks how ImageFill.Build turns a fill method, origin, direction and amount into triangles
 * inside a unit square. The tests pass in a list and judge it by summed area and corner positions,
 * so another way of cutting the same shape still passes.
 */
using System.Numerics;
using Merchants.Engine.UI;

namespace Merchants.Engine.Tests.UI;

public class ImageFillTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f)]
    [InlineData(FillMethod.Vertical, 0.6f)]
    [InlineData(FillMethod.Radial360, 0.3f)]
    [InlineData(FillMethod.Radial360, 1f)]
    [InlineData(FillMethod.Radial180, 0.5f)]
    [InlineData(FillMethod.Radial90, 0.75f)]
    public void The_drawn_area_is_the_fill_amount_of_the_square_for_linear_and_full_fills(FillMethod method, float amount)
    {
        var triangles = new List<FillTriangle>();
        ImageFill.Build(method, 0, clockwise: true, amount, triangles);
        var area = triangles.Sum(Area);
        // Equal angles sweep unequal areas of a square, so a partial radial fill only has to draw
        // something and stay within the square's area of 1.
        if (method is FillMethod.Horizontal or FillMethod.Vertical || amount == 1f)
            Assert.Equal(amount, area, 3);
        else
            Assert.InRange(area, 0.01f, 1f);
        Assert.All(triangles, t => Assert.True(Inside(t.A) && Inside(t.B) && Inside(t.C)));
    }

    [Fact]
    public void A_half_radial_360_fill_covers_exactly_half_the_square()
    {
        var triangles = new List<FillTriangle>();
        ImageFill.Build(FillMethod.Radial360, 0, clockwise: true, 0.5f, triangles);
        Assert.Equal(0.5f, triangles.Sum(Area), 4);
        // From the bottom, clockwise on screen, the first half is the left half.
        Assert.All(triangles, t => Assert.True(t.A.X <= 0.5001f && t.B.X <= 0.5001f && t.C.X <= 0.5001f));
    }

    [Fact]
    public void Nothing_is_drawn_at_zero()
    {
        // The list starts with a leftover triangle, so an empty result shows that Build clears the
        // list as well as adding nothing.
        var triangles = new List<FillTriangle> { new(Vector2.Zero, Vector2.One, Vector2.UnitX) };
        ImageFill.Build(FillMethod.Radial90, 2, clockwise: false, 0f, triangles);
        Assert.Empty(triangles);
    }

    private static bool Inside(Vector2 p) => p.X is >= -1e-5f and <= 1.00001f && p.Y is >= -1e-5f and <= 1.00001f;

    /// <summary>
    /// Half the absolute cross product of two edges, so winding does not matter, but overlapping
    /// triangles would count twice in a sum.
    /// </summary>
    private static float Area(FillTriangle t) =>
        MathF.Abs((t.B.X - t.A.X) * (t.C.Y - t.A.Y) - (t.C.X - t.A.X) * (t.B.Y - t.A.Y)) / 2f;
}
