/*
 * Puts captions of different lengths on a pop-up button and checks that the text wraps instead of
 * shrinking, while staying inside the button.
 */
using System.Numerics;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class ButtonLabelTests : GlobalTest
{
    private readonly UIScene scene;

    public ButtonLabelTests() => scene = new UIScene();

    protected override void TearDown() => scene.Dispose();

    [Theory]
    [InlineData("Practice game", 1)]
    [InlineData("Rundgang über den Spielplan", 2)]
    [InlineData("Gra treningowa z komputerem", 2)]
    public void A_button_label_keeps_its_size_and_wraps_a_long_text_onto_lines_the_button_holds(string caption, int lines)
    {
        var row = scene.Rect("Row", new Vector2(600f, 100f)).GameObject;
        var button = PopUpParts.Button(row, "Button", "button_primary", PopUpParts.Teal, "Ok");
        var label = button.GameObject.GetComponentInChildren<Text>()!;
        // Lays the button out with its short caption first, so the long one arrives as a change to
        // a finished label; the second step lets the layout follow.
        scene.Step();
        label.Value = caption;
        scene.Step();

        var layout = label.GetLayout();
        Assert.Equal(PopUpParts.ButtonTextSize, layout.FontSize);
        Assert.Equal(lines, layout.Lines.Count);
        // Half a unit of slack absorbs rounding in the measured widths.
        Assert.All(layout.Lines, line => Assert.True(line.Width <= label.RectTransform.Rect.Width + 0.5f, $"A line of '{caption}' is wider than the label."));
        Assert.True(label.PreferredHeight <= PopUpParts.ButtonHeight, $"'{caption}' takes {label.PreferredHeight} of the button's {PopUpParts.ButtonHeight}.");
    }
}
