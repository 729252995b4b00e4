/*
 * Checks how the preferred setup, play progress and language are kept in the preferences and how
 * they read back. The tests write through GlobalPrefs, or straight into `Store` where a value is
 * needed that the setters would not be asked for, and then read through GlobalPrefs.
 * `GlobalState.Restart` stands between writing and reading where the values must outlive the
 * session. Two further tests check the names shown for layouts and player types.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class PreferredSetupTests : GlobalTest
{

    private static PreferencesStore Store => PreferencesStore.Shared;

    [Fact]
    public void Fresh_store_gives_the_default_setup()
    {
        var human = GlobalPrefs.GetHumanPlayerPreferredData();

        Assert.Equal(("Player", PlayerColor.Blue, PlayerType.Human), (human.PlayerName, human.PlayerColor, human.PlayerType));
        Assert.Equal(PlayerType.AIEasy, GlobalPrefs.GetLastSetPlayerType());
        Assert.Equal(BoardSetupType.ShortPaths, GlobalPrefs.BoardSetupPreferred);
        Assert.False(GlobalPrefs.NeutralAssistantsPreferred);
        Assert.Empty(GlobalPrefs.GetPlayersPreferredData());
        Assert.Equal(Language.NoLanguage, GlobalPrefs.Language);
    }

    [Fact]
    public void Seats_survive_a_restart_and_the_human_is_kept_apart()
    {
        GlobalPrefs.SetPlayersPreferredData(
        [
            new("Ann", PlayerColor.Green, PlayerType.Human),
            new("Bot", PlayerColor.Yellow, PlayerType.AIHard),
        ]);
        // The type passed is AIHard, yet the entry reads back as Human below: whoever is stored
        // here is a person.
        GlobalPrefs.SetHumanPlayerPreferredData("Ann", PlayerColor.Green, PlayerType.AIHard);
        GlobalPrefs.BoardSetupPreferred = BoardSetupType.LongPaths;
        GlobalPrefs.NeutralAssistantsPreferred = true;
        // Without the restart the values could come from memory and would not prove that they were
        // saved.
        GlobalState.Restart();

        var seats = GlobalPrefs.GetPlayersPreferredData();
        Assert.Equal(new[] { ("Ann", PlayerColor.Green, PlayerType.Human), ("Bot", PlayerColor.Yellow, PlayerType.AIHard) },
            seats.Select(s => (s.PlayerName, s.PlayerColor, s.PlayerType)));
        var human = GlobalPrefs.GetHumanPlayerPreferredData();
        Assert.Equal(("Ann", PlayerColor.Green, PlayerType.Human), (human.PlayerName, human.PlayerColor, human.PlayerType));
        Assert.Equal(BoardSetupType.LongPaths, GlobalPrefs.BoardSetupPreferred);
        Assert.True(GlobalPrefs.NeutralAssistantsPreferred);
    }

    /// <summary>
    /// A null list is accepted and ignored. On a fresh home even one written entry could create the
    /// file, so its absence is the proof.
    /// </summary>
    [Fact]
    public void Null_seat_list_writes_nothing()
    {
        GlobalPrefs.SetPlayersPreferredData(null);

        Assert.False(File.Exists(GlobalState.PreferencesPath));
    }

    [Fact]
    public void Stored_seat_count_is_read_as_at_most_five_and_missing_seats_are_empty()
    {
        // Just the count is stored, with no seats behind it: 7 is cut to 5, and the five come back
        // with an empty name, red and Human.
        Store.SetInt("preferredPlayersAmount", 7);

        var seats = GlobalPrefs.GetPlayersPreferredData();

        Assert.Equal(5, seats.Count);
        Assert.All(seats, s => Assert.Equal(("", PlayerColor.Red, PlayerType.Human), (s.PlayerName, s.PlayerColor, s.PlayerType)));
    }

    /// <summary>
    /// An unusable number, such as 9, falls back to short paths instead of failing, while 3 and 2
    /// keep their meaning.
    /// </summary>
    [Theory]
    [InlineData(4, BoardSetupType.ShortPaths)]
    [InlineData(9, BoardSetupType.ShortPaths)]
    [InlineData(3, BoardSetupType.RandomLayout)]
    [InlineData(2, BoardSetupType.InOrder)]
    public void Stored_layout_the_game_cannot_build_reads_as_short_paths(int stored, BoardSetupType expected)
    {
        Store.SetInt("preferredBoardSetup", stored);

        Assert.Equal(expected, GlobalPrefs.BoardSetupPreferred);
    }

    [Fact]
    public void Layout_played_only_when_its_entry_holds_exactly_one()
    {
        GlobalPrefs.SetBoardSetupAsPlayed(BoardSetupType.LongPaths);
        // Written directly, because marking a layout as played stores 1. The 2 shows that the
        // entry is no counter, and ShortPaths, with no entry at all, counts as not played.
        Store.SetInt("InOrder_PROGRESS", 2);

        Assert.True(GlobalPrefs.WasBoardSetupPlayed(BoardSetupType.LongPaths));
        Assert.False(GlobalPrefs.WasBoardSetupPlayed(BoardSetupType.InOrder));
        Assert.False(GlobalPrefs.WasBoardSetupPlayed(BoardSetupType.ShortPaths));
    }

    [Fact]
    public void Place_visits_count_under_the_place_name()
    {
        // The amounts add up, 2 + 1 = 3, under the place's enum name followed by _PROGRESS; a
        // place without an entry reads as 0.
        GlobalPrefs.IncreasePlaceTileVisitationCount(PlaceTileType.TeaHouse, 2);
        GlobalPrefs.IncreasePlaceTileVisitationCount(PlaceTileType.TeaHouse, 1);

        Assert.Equal(3, GlobalPrefs.GetPlaceTileVisitationCount(PlaceTileType.TeaHouse));
        Assert.Equal(3, Store.GetInt("TeaHouse_PROGRESS"));
        Assert.Equal(0, GlobalPrefs.GetPlaceTileVisitationCount(PlaceTileType.BlackMarket));
    }

    /// <summary>
    /// Custom and a number outside the enum give an empty name rather than an error.
    /// </summary>
    [Theory]
    [InlineData(BoardSetupType.ShortPaths, "Short paths")]
    [InlineData(BoardSetupType.RandomLayout, "Random")]
    [InlineData(BoardSetupType.Custom, "")]
    [InlineData((BoardSetupType)9, "")]
    public void Board_setup_names(BoardSetupType setup, string expected) =>
        Assert.Equal(expected, LanguageManager.GetBoardSetupName(setup));

    /// <summary>
    /// Unlike a layout, a type outside the enum still gets a word to show.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.Human, "Human")]
    [InlineData(PlayerType.AIHard, "Hard")]
    [InlineData(PlayerType.AITutorial, "Tutorial")]
    [InlineData((PlayerType)6, "Unknown")]
    public void Player_type_names(PlayerType type, string expected) =>
        Assert.Equal(expected, LanguageManager.GetPlayerTypeName(type));

    /// <summary>
    /// The setter does more than store: the reader's current column changes at once, without a
    /// restart.
    /// </summary>
    [Fact]
    public void Language_value_switches_to_its_column()
    {
        GlobalPrefs.Language = Language.ChineseSimplified;

        Assert.Equal(Language.ChineseSimplified, GlobalPrefs.Language);
        Assert.Equal("Chinese-Simplified", LanguageManager.Reader.CurrentLanguage);
    }
}
