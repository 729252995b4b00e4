/*
 * Checks the conversion between colours and hex strings in both directions. The functions work on
 * their arguments alone, so the class needs neither a scene nor the shared collection. Bad input
 * gives opaque white instead of an exception.
 */
using Merchants.Engine;
using Merchants.UI;

namespace Merchants.Tests.UI;

public class ImageProcessingTests
{
    /// <summary>
    /// Six digits leave alpha at 255, eight give it in the last pair: 40 is 64. Upper and lower
    /// case both count.
    /// </summary>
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

    /// <summary>
    /// Channels are multiplied by 255 and truncated, so 0.999 gives 254.7 and becomes FE, not FF.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, "000000FF")]
    [InlineData(1f, 0.5f, 0f, 1f, "FF7F00FF")]     // 127.5 truncates to 7F
    [InlineData(1.5f, -0.2f, 0.999f, 0f, "FF00FE00")] // out-of-range channels are held to 00..FF
    public void Colours_become_eight_upper_case_digits(float r, float g, float b, float a, string expected) =>
        Assert.Equal(expected, ImageProcessing.RGB2Hex(new Color(r, g, b, a)));

    [Fact]
    public void Every_channel_value_survives_a_round_trip_through_hex()
    {
        // Because RGB2Hex truncates, a channel that came back slightly under its whole number
        // would lose one; hence all 256 values are tried. For v = 10 the string is 0AF50a0A.
        for (var v = 0; v < 256; v++)
        {
            var hex = $"{v:X2}{255 - v:X2}{v:x2}{v:X2}";
            Assert.Equal(hex.ToUpperInvariant(), ImageProcessing.RGB2Hex(ImageProcessing.Hex2RGB(hex)));
        }
    }
}
