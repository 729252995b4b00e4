using System.Numerics;
using Merchants.Dialogs;
using Merchants.Engine;

namespace Merchants.Tests.Dialogs;

public sealed class CornerClearanceTests
{
    /// <summary>A space of 1000 by 600 round its middle, a corner of 100 units at its top left.</summary>
    private static readonly Rect space = new(-500f, -300f, 1000f, 600f);

    [Theory]
    // Wide and tall enough to reach under the corner: lowered until its top is 100 below the space's.
    [InlineData(900f, 480f, 0f, 0f, 40f)]
    // As tall as the space: no room beneath, it stays.
    [InlineData(900f, 600f, 0f, 0f, 0f)]
    // Room for part of the way only: lowered to the bottom of the space.
    [InlineData(900f, 560f, 0f, 0f, 20f)]
    // Narrow enough to stand right of the corner, or low enough to stand under it: it stays.
    [InlineData(790f, 560f, 0f, 0f, 0f)]
    [InlineData(900f, 300f, 0f, 0f, 0f)]
    // Its own place 20 above the middle: 60 down.
    [InlineData(900f, 480f, 0f, 20f, 60f)]
    public void A_window_reaching_under_the_corner_goes_down_as_far_as_the_room_beneath_allows(float width, float height, float x, float y, float lowering)
    {
        var window = new Rect(-width / 2f, -height / 2f, width, height);

        Assert.Equal(lowering, CornerClearance.Lowering(space, window, new Vector2(x, y), new CornerClearance.KeepOut(100f, 0f, 0f)), 3);
    }

    /// <summary>A strip 80 deep and 400 wide at the top middle: a window under it goes down, one beside it stays.</summary>
    [Theory]
    [InlineData(300f, 500f, 0f, 30f)]
    [InlineData(300f, 400f, 0f, 0f)]
    [InlineData(200f, 500f, 350f, 0f)]
    public void A_window_reaching_under_the_strip_goes_down_as_far_as_the_room_beneath_allows(float width, float height, float x, float lowering)
    {
        var window = new Rect(-width / 2f, -height / 2f, width, height);

        Assert.Equal(lowering, CornerClearance.Lowering(space, window, new Vector2(x, 0f), new CornerClearance.KeepOut(0f, 80f, 200f)), 3);
    }
}
