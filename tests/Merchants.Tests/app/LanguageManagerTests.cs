/*
 * Covers the choice of the language at start and the splitting of names into words.
 */
using Merchants.App;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class LanguageManagerTests : GlobalTest
{

    [Fact]
    public void Without_a_stored_language_the_menu_asks_for_one_and_texts_are_English()
    {
        Assert.True(LanguageManager.ApplyStoredLanguage());

        Assert.Equal("English", LanguageManager.Reader.CurrentLanguage);
        Assert.Equal("Loading…", LanguageManager.GetLocalized("Loading"));
    }

    /// <summary>
    /// False means that a stored language was found, so the menu need not ask.
    /// </summary>
    [Fact]
    public void Stored_language_is_applied_at_the_next_start()
    {
        GlobalPrefs.SetLanguageNumber(4);
        GlobalState.Restart();

        Assert.False(LanguageManager.ApplyStoredLanguage());
        Assert.Equal("German", LanguageManager.Reader.CurrentLanguage);
    }

    /// <summary>
    /// Capitals after the first letter start a new part, so "AIEasy" splits into single letters
    /// before "Easy".
    /// </summary>
    [Theory]
    [InlineData("NotEnoughCoins", new[] { "Not", "Enough", "Coins" })]
    [InlineData("AIEasy", new[] { "A", "I", "Easy" })]
    [InlineData("lower", new[] { "lower" })]
    public void SplitCamelCase_splits_before_inner_capitals(string source, string[] parts) =>
        Assert.Equal(parts, LanguageManager.SplitCamelCase(source));
}
