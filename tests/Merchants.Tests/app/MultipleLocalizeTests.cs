/*
 * Checks the text that a MultipleLocalize label joins from its keys, and when it writes it. Labels
 * start with the text "design", so finding it unchanged proves that nothing has been written yet.
 */
using Merchants.App;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class MultipleLocalizeTests : GlobalTest
{
    private readonly LabelScene scene;

    public MultipleLocalizeTests() => scene = new LabelScene();

    protected override void TearDown() => scene.Dispose();

    /// <summary>
    /// The line break in the first row is a key with no translation, so it passes through as
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Ok", "\n", "Gold" }, "OK!\ngold")]
    [InlineData(new[] { "Gold", "", "Unknown" }, "goldkeyUnknown")]  // an empty key shows "key", an unknown one itself
    [InlineData(new string[0], "")]                                 // written even when it comes to nothing
    public void Pieces_are_joined_in_order(string[] keys, string expected)
    {
        var (text, label) = scene.Create<MultipleLocalize>("design");
        label.Keys = [.. keys];

        scene.Step();

        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void Pieces_localize_at_the_first_start_and_again_at_each_later_enabling()
    {
        var (text, label) = scene.Create<MultipleLocalize>("design");
        label.Keys = ["Ok", "Gold"];
        // Enabling before the first step must not write; after the start, enabling writes at once,
        // without another step.
        label.Enabled = false;
        label.Enabled = true;
        Assert.Equal("design", text.Value);

        scene.Step();
        LanguageManager.SelectLanguage("Polish");
        label.Enabled = false;
        label.Enabled = true;

        Assert.Equal("Dobrze!złoto", text.Value);
    }
}
