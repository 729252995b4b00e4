using Merchants.Engine;
using Merchants.UI;

namespace Merchants.Tests.UI;

public class ImageProcessingTests
{
    [Theory]
    [InlineData("ff0080", 255, 0, 128, 255)]
    [InlineData("D2B614FF", 210, 182, 20, 255)]
    [InlineData("0a0B0c40", 10, 11, 12, 64)]
    public void Hex_pairs_become_channels_over_255(string hex, int r, int g, int b, int a) =>
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), ImageProcessing.Hex2RGB(hex));

    [Theory]
    [InlineData("#ff0080")]   // a prefix makes the length wrong
    [InlineData("ff008")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("gg0080")]    // right length, not hexadecimal
    [InlineData("+f0080")]    // a sign is not a digit
    [InlineData(" f0080")]
    [InlineData("ff0080x1")]
    public void Anything_but_six_or_eight_hex_digits_is_opaque_white(string? hex) =>
        Assert.Equal(Color.White, ImageProcessing.Hex2RGB(hex));
}
