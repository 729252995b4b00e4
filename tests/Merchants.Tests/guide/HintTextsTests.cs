/*
 * Checks the texts that GetLocalizedHintMessage builds from the language table. One theory sweeps
 * the hint enum for blank, missing or unfilled texts; the others rebuild the composed ones from
 * their parts and compare them whole. Those are the texts with a coloured player name, a place
 * name, or a good followed by a second action. Expected values use the same table and keys, so
 * rewording an entry doesn't break them, but changing a key or the order of the parts does.
 */
using Merchants.App;
using Merchants.Guide;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Tests.Guide;

[Collection("Global")]
public sealed class HintTextsTests : GlobalTest
{
    /// <summary>
    /// Taken from the enum, so a newly added hint is tested without an edit here. NoMessage is left
    /// out because its text is empty and would fail the blank check.
    /// </summary>
    public static TheoryData<HintType> Hints => [.. Enum.GetValues<HintType>().Where(hint => hint != HintType.NoMessage)];

    [Theory]
    [MemberData(nameof(Hints))]
    public void Every_hint_reads_as_a_filled_text_of_the_table(HintType hint)
    {
        var text = HintManager.GetLocalizedHintMessage(hint, "Ada", PlayerColor.Blue);

        Assert.False(string.IsNullOrWhiteSpace(text));
        // Compares whole strings: a text equal to one of its keys or to the enum name would mean
        // the key is shown in place of its text.
        Assert.DoesNotContain(text, HintKeys.GetKeysOfHint(hint).Append(hint.ToString()));
        Assert.DoesNotContain("{0}", text);
        Assert.DoesNotContain("{1}", text);
    }

    [Fact]
    public void No_message_is_an_empty_bar() => Assert.Equal("", HintManager.GetLocalizedHintMessage(HintType.NoMessage, "Ada", PlayerColor.Blue));

    [Theory]
    [InlineData(HintType.TipNotYourTurn_1)]
    [InlineData(HintType.TipNotYourTurn_2)]
    public void The_not_your_turn_texts_name_the_player_in_the_players_colour(HintType hint)
    {
        var hex = ImageProcessing.RGB2Hex(GlobalConsts.GetColorFromPlayerColor(PlayerColor.Yellow));

        var text = HintManager.GetLocalizedHintMessage(hint, "Ada", PlayerColor.Yellow);

        // The expected string below uses this same hex, so a change of its length would go
        // unnoticed there. Eight digits are four channels of two.
        Assert.Equal(8, hex.Length);
        Assert.Equal(string.Format(LanguageManager.GetLocalized(hint.ToString()), $"<color=#{hex}>Ada</color>"), text);
    }

    [Theory]
    [InlineData(HintType.CarryOutPlaceTileActionFirstPostOffice, "PlaceName_05")]
    [InlineData(HintType.CarryOutPlaceTileActionFirstGemstoneDealer, "PlaceName_16")]
    [InlineData(HintType.CarryOutPlaceTileActionFirstSultansPalace, "PlaceName_13")]
    public void The_specific_action_first_hints_name_their_place(HintType hint, string placeKey) =>
        Assert.Equal(string.Format(LanguageManager.GetLocalized(HintKeys.SpecificPlaceTileActionFirstFormatKey), LanguageManager.GetLocalized(placeKey)),
            HintManager.GetLocalizedHintMessage(hint, "Ada", PlayerColor.Red));

    [Fact]
    public void The_black_market_hints_put_the_good_before_the_dice_or_the_mosque_tile()
    {
        string text(string key) => LanguageManager.GetLocalized(key);
        var pattern = text(HintKeys.BlackMarketFormatKey);

        // The good fills the first placeholder and the other action the second, so swapped
        // arguments fail even though both texts are present.
        Assert.Equal(string.Format(pattern, text("TipGood"), text("DiceRoll")), HintManager.GetLocalizedHintMessage(HintType.TipBlackMarket, "", PlayerColor.Red));
        Assert.Equal(string.Format(pattern, text("TipGood"), text("TipMosqueAbility")),
            HintManager.GetLocalizedHintMessage(HintType.TipBlackMarketGoodAndReroll, "", PlayerColor.Red));
    }
}
