/*
 * Tests how the choices for a new game are filled in and remembered. SetupDefaultGameData builds
 * three seats from the human stored in GlobalPrefs, and SaveCurrentDataAsPreferred writes the
 * seats, board setup and neutral-assistant choice back there. GlobalPrefs is state shared between
 * tests, so a test that relies on a stored human sets it first.
 */
using Merchants.App;
using Merchants.Model;
using Merchants.Tests.App;

namespace Merchants.Tests.Model;

[Collection("Global")]
public sealed class NewGameDataTests : GlobalTest
{

    /// <summary>
    /// The computers take the first colours left free in the order Red, Green, Blue: a Green human
    /// leaves Red and Blue, a White one leaves Red and Green.
    /// </summary>
    [Theory]
    [InlineData(PlayerColor.Red, PlayerColor.Green, PlayerColor.Blue)]
    [InlineData(PlayerColor.Green, PlayerColor.Red, PlayerColor.Blue)]
    [InlineData(PlayerColor.White, PlayerColor.Red, PlayerColor.Green)]
    public void Default_setup_seats_the_stored_human_and_gives_the_computers_the_free_colours(
        PlayerColor humanColor, PlayerColor firstComputer, PlayerColor secondComputer)
    {
        GlobalPrefs.SetHumanPlayerPreferredData("Ann", humanColor, PlayerType.Human);
        // Both values differ from the defaults, so the last assertion proves that the setup
        // overwrites them.
        var data = new NewGameData { BoardSetup = BoardSetupType.LongPaths, NeutralAssistants = true };

        data.SetupDefaultGameData();

        Assert.Equal(
            new[] { ("Ann", humanColor, PlayerType.Human), ("Tarek", firstComputer, PlayerType.AIEasy), ("Ludo", secondComputer, PlayerType.AIEasy) },
            data.PlayersData!.Select(s => (s.PlayerName, s.PlayerColor, s.PlayerType)));
        Assert.Equal((BoardSetupType.ShortPaths, false), (data.BoardSetup, data.NeutralAssistants));
    }

    [Fact]
    public void Saved_choices_come_back_after_a_restart_with_the_first_human_as_the_preferred_one()
    {
        var data = new NewGameData
        {
            BoardSetup = BoardSetupType.InOrder,
            NeutralAssistants = true,
            PlayersData =
            [
                new("Bot", PlayerColor.Red, PlayerType.AIHard),
                new("Ann", PlayerColor.Yellow, PlayerType.Human),
                new("Ben", PlayerColor.White, PlayerType.Human),
            ],
        };

        data.SaveCurrentDataAsPreferred();
        // The restart comes before the reads, so they show what outlasts it.
        GlobalState.Restart();

        Assert.Equal(data.PlayersData, GlobalPrefs.GetPlayersPreferredData());
        var human = GlobalPrefs.GetHumanPlayerPreferredData();
        // Ann sits second but is the first human; the computer before her is passed over and Ben
        // after her is ignored.
        Assert.Equal(("Ann", PlayerColor.Yellow, PlayerType.Human), (human.PlayerName, human.PlayerColor, human.PlayerType));
        Assert.Equal((BoardSetupType.InOrder, true), (GlobalPrefs.BoardSetupPreferred, GlobalPrefs.NeutralAssistantsPreferred));
        var next = new NewGameData();
        next.SetupDefaultGameData();
        Assert.Equal(("Ann", PlayerColor.Yellow), (next.PlayersData![0].PlayerName, next.PlayersData[0].PlayerColor));
    }

    [Fact]
    public void Saving_without_a_human_seat_keeps_the_stored_human()
    {
        GlobalPrefs.SetHumanPlayerPreferredData("Ann", PlayerColor.Green, PlayerType.Human);
        var data = new NewGameData { PlayersData = [new("Bot", PlayerColor.Red, PlayerType.AIEasy)] };

        data.SaveCurrentDataAsPreferred();

        var human = GlobalPrefs.GetHumanPlayerPreferredData();
        Assert.Equal(("Ann", PlayerColor.Green), (human.PlayerName, human.PlayerColor));
        // The seat list is replaced although the human entry stays.
        Assert.Single(GlobalPrefs.GetPlayersPreferredData());
    }
}
