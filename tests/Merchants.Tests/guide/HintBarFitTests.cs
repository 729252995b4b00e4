/*
 * Lays out the hints in eight languages on a bar of the game's size and collects those that do not
 * fit. One label is reused for all of them: each text is set, a frame is stepped, and the
 * resulting layout is measured.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Tests.Guide;

/// <summary>The hint bar of the game screen's size shows each hint whole: at its one size, on at most two lines.</summary>
[Collection("Global")]
public sealed class HintBarFitTests : GlobalTest
{
    [Theory]
    [InlineData("English")]
    [InlineData("Polish")]
    [InlineData("French")]
    [InlineData("German")]
    [InlineData("Dutch")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    [InlineData("Chinese-Simplified")]
    public void Every_hint_fits_the_bar_whole_on_two_lines_at_one_size(string language)
    {
        using var host = new HeadlessHost();
        LanguageManager.SelectLanguage(language);
        var canvas = CatalogueSceneKit.MakeCanvas("Hint Fit");
        var container = PopUpParts.Rect(canvas.GameObject, "Hint Container", new System.Numerics.Vector2(HintTemplates.BarWidth, HintTemplates.BarHeight));
        var label = HintTemplates.BuildHintBar(container.GameObject, HintTemplates.BarHeight).TextLabel!;
        // A long name of wide letters, in the not-your-turn texts.
        var name = new string('W', 20);

        // Misfits are gathered instead of asserted one by one, so a single run names every hint
        // that is too long in that language.
        var cut = new List<string>();
        foreach (var hint in Enum.GetValues<HintType>().Where(hint => hint != HintType.NoMessage))
        {
            label.Value = HintManager.GetLocalizedHintMessage(hint, name, PlayerColor.Red);
            // The layout is read after a frame with the new text in place.
            host.Step();
            var layout = label.GetLayout();
            var whole = label.GetPreferredHeight(label.RectTransform.Rect.Width, label.FontSize);
            // A font size other than the template's means the label was resized to fit, which
            // counts as a failure even if the text is then whole. The 0.01 allows for rounding in
            // the height.
            if (label.ResolvedFontSize != HintTemplates.FontSize || layout.Lines.Count > 2 || layout.SplitsWords || whole > label.RectTransform.Rect.Height + 0.01f)
                cut.Add($"{hint}: {layout.Lines.Count} lines, {whole:0} of {label.RectTransform.Rect.Height:0} px");
        }

        Assert.Empty(cut);
    }
}
