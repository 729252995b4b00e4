/*
 * Checks LocalizeWithBlank, which puts the localized text of one key into the {0} of another key's
 * sentence and writes the result to its Label. The tests set the keys and the label first and then
 * step one frame, because the filling happens at the component's start.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class LocalizeWithBlankTests : GlobalTest
{
    private readonly LabelScene scene;

    public LocalizeWithBlankTests() => scene = new LabelScene();

    protected override void TearDown() => scene.Dispose();

    [Theory]
    [InlineData("Welcome", "Player", "Welcome, Player!")]
    [InlineData("Welcome", "", "Welcome, {0}!")]          // no blank key: the sentence as it stands
    [InlineData("Welcome", "Nobody", "Welcome, Nobody!")] // an unknown blank key fills in itself
    public void Blank_receives_the_localized_text_of_the_blank_key(string descriptionKey, string blankKey, string expected)
    {
        var label = CreateLabel(descriptionKey, blankKey);

        scene.Step();

        Assert.Equal(expected, label.Value);
    }

    /// <summary>
    /// The first text has an opening brace that is never closed. The second asks for two values
    /// where only one is given. Both fail as formats and are shown raw.
    /// </summary>
    [Theory]
    [InlineData("Broken", "Save 50% {now")]
    [InlineData("TooMany", "{0} and {1}")]
    public void Text_that_is_no_format_for_one_value_shows_unfilled_and_is_logged(string descriptionKey, string expected)
    {
        using var log = new LogCapture();
        var label = CreateLabel(descriptionKey, "Player");

        scene.Step();

        Assert.Equal(expected, label.Value);
        // The warning must quote the description key, so that the faulty table row can be found
        // from the log.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'" + descriptionKey + "'"));
    }

    [Fact]
    public void Label_is_filled_once_when_it_starts()
    {
        var label = CreateLabel("Welcome", "Player");
        var filler = label.GameObject.GetComponent<LocalizeWithBlank>()!;
        filler.Enabled = false;
        filler.Enabled = true;
        Assert.Equal("design", label.Value);

        scene.Step();
        // Unlike Localize, this component does not refresh when enabled again, so the English
        // sentence stays after the change to Polish.
        LanguageManager.SelectLanguage("Polish");
        filler.Enabled = false;
        filler.Enabled = true;

        Assert.Equal("Welcome, Player!", label.Value);
    }

    [Fact]
    public void Without_a_label_nothing_is_written()
    {
        // Label is left unset. The component does not turn to the Text on its own object instead,
        // so the design text stays.
        var (text, filler) = scene.Create<LocalizeWithBlank>("design");
        filler.DescriptionKey = "Welcome";

        scene.Step();

        Assert.Equal("design", text.Value);
    }

    private Text CreateLabel(string descriptionKey, string blankKey)
    {
        var (text, filler) = scene.Create<LocalizeWithBlank>("design");
        filler.DescriptionKey = descriptionKey;
        filler.BlankKey = blankKey;
        filler.Label = text;
        return text;
    }
}
