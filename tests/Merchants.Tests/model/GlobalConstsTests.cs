/*
 * Checks the helpers of GlobalConsts: time texts, Roman numerals, names of computer players and
 * languages, and seat colours. The constructor fixes the clock at one instant, so ages are exact
 * to the millisecond. Clock and selected language are process-wide, which is why the class belongs
 * to the "Global" collection.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Tests.Model;

[Collection("Global")]
public sealed class GlobalConstsTests : GlobalTest
{
    private static readonly DateTimeOffset now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// xUnit creates a new instance for each test case, so the fixed clock is in place before every
    /// one of them.
    /// </summary>
    public GlobalConstsTests() => GlobalConsts.Clock = new FixedClock(now);

    [Fact]
    public void Now_counts_milliseconds_from_1970_utc() =>
        Assert.Equal(now.ToUnixTimeMilliseconds(), GlobalConsts.NowTimeInMilliseconds);

    [Theory]
    [InlineData(59_999, null)]            // still under a minute
    [InlineData(60_000, "1m")]
    [InlineData(25 * 3_600_000L, "1d 1h")]
    [InlineData(-5_000, null)]            // a stamp from the future is "just now"
    public void Age_of_a_stamp(long ageMs, string? expected)
    {
        // The stamp lies ageMs before the fixed now; a negative age puts it in the future. Null
        // stands for the localized "less than a minute" text, which a constant in InlineData
        // cannot hold.
        var stamp = GlobalConsts.NowTimeInMilliseconds - ageMs;
        Assert.Equal(expected ?? LanguageManager.GetLocalized("LessThanMinuteKey"), GlobalConsts.GetTimeLeftString(stamp));
    }

    [Theory]
    [InlineData(42_000, "42s")]
    [InlineData(17 * 60_000, "17m")]
    [InlineData(2 * 3_600_000, "2h ")]                 // the trailing space is part of the text
    [InlineData(3 * 3_600_000 + 5 * 60_000, "3h 5m")]
    [InlineData(2 * 86_400_000L, "2d ")]
    [InlineData(2 * 86_400_000L + 4 * 3_600_000 + 59 * 60_000, "2d 4h")]  // minutes are dropped once days show
    public void Short_time_texts(long ms, string expected) => Assert.Equal(expected, GlobalConsts.GetTimeString(ms));

    [Theory]
    [InlineData(Language.German, 3 * 3_600_000 + 5 * 60_000, "vor 3 Std. 5 Min.")]
    [InlineData(Language.Japanese, 20 * 60_000, "20分前")]
    [InlineData(Language.Korean, 86_400_000L + 2 * 3_600_000, "1일 2시간 전")]
    public void An_age_reads_in_the_players_language(Language language, long ageMs, string expected)
    {
        // Must come before the call below, which builds its text from the selected language.
        LanguageManager.SelectLanguage(GlobalPrefs.GetLanguageColumn((int)language));
        Assert.Equal(expected, GlobalConsts.GetTimeAgoString(GlobalConsts.NowTimeInMilliseconds - ageMs));
    }

    [Fact]
    public void Elapsed_minutes_truncate_toward_zero()
    {
        var nowMs = GlobalConsts.NowTimeInMilliseconds;
        // 119,999 ms is just under two minutes and gives 1. The same span ahead gives -1, where
        // rounding down would give -2.
        Assert.Equal(1, GlobalConsts.GetTimeLeftFromTimeInMinutes(nowMs - 119_999));
        Assert.Equal(-1, GlobalConsts.GetTimeLeftFromTimeInMinutes(nowMs + 119_999));
    }

    /// <summary>
    /// Zero has a word of its own, a negative number gives an empty text, and thousands simply
    /// repeat M, so 4000 needs no special sign.
    /// </summary>
    [Theory]
    [InlineData(0, "Nulla")]
    [InlineData(-3, "")]
    [InlineData(49, "XLIX")]
    [InlineData(1994, "MCMXCIV")]
    [InlineData(4000, "MMMM")]
    public void Roman_numerals(int value, string expected) => Assert.Equal(expected, GlobalConsts.ConvertToRomanNumeral(value));

    /// <summary>
    /// Name IDs count from zero while the keys count from one: ID 3 is NameM_004. An ID below zero
    /// or past the end of the list gives the first name.
    /// </summary>
    [Theory]
    [InlineData(3, false, "ElizabethName")]    // the female list has only three names: falls back to the first
    [InlineData(-1, true, "NameM_001")]
    [InlineData(3, true, "NameM_004")]
    [InlineData(2, false, "MalorieName")]
    public void Computer_player_names(int nameId, bool male, string key) =>
        Assert.Equal(LanguageManager.GetLocalized(key), GlobalConsts.GetAIPlayerName(nameId, male));

    [Theory]
    [InlineData(PlayerColor.Blue, "NameM_Korvandel_001")]
    [InlineData(PlayerColor.White, "NameM_Korvandel_005")]
    public void Default_names_by_seat_colour(PlayerColor color, string key) =>
        Assert.Equal(LanguageManager.GetLocalized(key), GlobalConsts.GetDefaultAIPlayerName(color));

    [Theory]
    [InlineData(PlayerColor.Neutral)]
    [InlineData(PlayerColor.NoColor)]
    [InlineData((PlayerColor)17)]
    public void No_default_name_outside_the_seat_colours(PlayerColor color) =>
        Assert.Equal("", GlobalConsts.GetDefaultAIPlayerName(color));

    /// <summary>
    /// A language without a name of its own, or outside the enum, reads as "English" in the English
    /// list but as an empty text in its own.
    /// </summary>
    [Theory]
    [InlineData(Language.NoLanguage, "English", "")]
    [InlineData(Language.English, "English", "English")]
    [InlineData(Language.Polish, "Polish", "Polski")]
    [InlineData(Language.ChineseSimplified, "Chinese-Simplified", "简体中文")]
    [InlineData(Language.ChineseTraditional, "Chinese-Traditional", "繁體中文")]
    [InlineData((Language)13, "English", "")]
    public void Language_names(Language language, string english, string own)
    {
        Assert.Equal(english, GlobalConsts.GetEnglishLanguageName(language));
        Assert.Equal(own, GlobalConsts.GetLanguageName(language));
    }

    [Fact]
    public void White_seats_are_shown_in_cyan_and_every_seat_colour_is_opaque()
    {
        Assert.Equal(ImageProcessing.Hex2RGB("3b8b9a"), GlobalConsts.GetColorFromPlayerColor(PlayerColor.White));
        Assert.Equal(ImageProcessing.Hex2RGB("20bae1"), GlobalConsts.GetPapirusColorFromPlayerColor(PlayerColor.White));
        // Counts through the enum values, so Red to White must stay an unbroken run of the seat
        // colours.
        for (var color = PlayerColor.Red; color <= PlayerColor.White; color++)
        {
            Assert.Equal(1f, GlobalConsts.GetColorFromPlayerColor(color).A);
            Assert.Equal(1f, GlobalConsts.GetPapirusColorFromPlayerColor(color).A);
            // Color.White is the answer for colours without a seat, so a seat colour equal to it
            // would mean a missing entry.
            Assert.NotEqual(Color.White, GlobalConsts.GetColorFromPlayerColor(color));
        }
        Assert.Equal(Color.White, GlobalConsts.GetColorFromPlayerColor(PlayerColor.Neutral));
        Assert.Equal(Color.White, GlobalConsts.GetPapirusColorFromPlayerColor(PlayerColor.NoColor));
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
