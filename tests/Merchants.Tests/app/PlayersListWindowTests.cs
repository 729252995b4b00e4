/*
 * Drives the new-game player list through a running shell and checks the rows, the seats' types,
 * colours and names, and what confirming stores. A test launches the rig to the menu, calls
 * `open`, presses controls by path or inside a row, and reads the seats back through `List`. The
 * launch has to come first, because `List` is reached through the main camera of the menu scene.
 * Preferences and NewGameData are global state, so the class joins the "Global" collection, whose
 * classes xUnit does not run beside one another.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class PlayersListWindowTests : GlobalTest
{
    private const string Window = "Main Canvas/" + LocalGameWindows.PlayersListName;

    private readonly ShellRig rig;

    public PlayersListWindowTests() => rig = new ShellRig();

    protected override void TearDown() => rig.Dispose();

    /// <summary>
    /// Looked up anew on each access, so that after a scene change `List` means the window of the
    /// new scene.
    /// </summary>
    private static MainMenuNavigator Navigator => Camera.Main!.GetComponent<MainMenuNavigator>()!;

    private static PlayersListWindow List => (PlayersListWindow)Navigator.NewGameWindow!;

    private static string Name(string key) => LanguageManager.GetLocalized(key);

    private void open()
    {
        Navigator.SwitchToNewGame();
        rig.Settle();
    }

    /// <summary>
    /// The rows share their control names, so the search is confined to one row's object.
    /// </summary>
    private void click(PlayerListElement row, string control) => rig.ClickIn(row.GameObject, control);

    /// <summary>
    /// The projection is lazy: a seat's values are read while the result is enumerated. Take
    /// `ToList()` before an action whose effect is to be compared, or old and new values would be
    /// the same.
    /// </summary>
    private IEnumerable<(string, PlayerColor, PlayerType)> seats() => List.Players.Select(p => (p.PlayerName, p.PlayerColor, p.PlayerType));

    /// <summary>
    /// Launched without a name, the menu asks for one. Cancelling leaves it unset, so opening the
    /// player list asks again.
    /// </summary>
    [Fact]
    public void First_use_seats_the_player_in_blue_against_an_easy_computer_and_asks_for_the_name()
    {
        rig.LaunchToMenu(name: null);
        rig.ClickIn(InputPopUpWindow.Instance.GameObject, "Cancel Button");
        rig.Settle();

        open();

        Assert.Equal(2, List.Players.Count);
        var (human, computer) = (List.Players[0], List.Players[1]);
        Assert.Equal((Name("Player"), PlayerColor.Blue, PlayerType.Human), (human.PlayerName, human.PlayerColor, human.PlayerType));
        Assert.Equal(PlayerType.AIEasy, computer.PlayerType);
        Assert.Equal(GlobalConsts.GetDefaultAIPlayerName(computer.PlayerColor), computer.PlayerName);
        Assert.NotEqual(PlayerColor.Blue, computer.PlayerColor);
        Assert.True(InputPopUpWindow.Instance.IsVisible);

        InputState.Current.Type("Mira");
        rig.Host.Step();
        rig.Tap(Key.Return);
        rig.Settle();
        Assert.Equal("Mira", human.PlayerName);
        Assert.True(List.ConfirmButton!.Interactable);
    }

    [Fact]
    public void Rows_are_added_up_to_five_and_removed_and_only_a_table_with_a_person_confirms()
    {
        rig.LaunchToMenu();
        open();

        // The table starts with two seats, so four presses would make six; the fourth finds the
        // button off at five and adds nothing.
        for (var i = 0; i < 4; i++) rig.Click(Window + "/Players/Add Row/Add Player");
        Assert.Equal(5, List.Players.Count);
        Assert.False(List.AddPlayerButton!.Interactable);
        Assert.Equal(5, List.Players.Select(p => p.PlayerColor).Distinct().Count());
        rig.Click(Window + "/Players/Add Row/Add Player");
        Assert.Equal(5, List.Players.Count);
        // The add button's row stays the last one.
        Assert.Equal(5, List.AddPlayerButton.GameObject.Parent!.GetSiblingIndex());

        // Seat 0 is the one person. Four computers remain, below the limit of five, so adding is
        // allowed again while confirming is not, neither by button nor by Return.
        click(List.Players[0], "Remove");
        rig.Settle();
        Assert.Equal(4, List.Players.Count);
        Assert.True(List.AddPlayerButton.Interactable);
        Assert.False(List.ConfirmButton!.Interactable);
        rig.Tap(Key.Return);
        rig.Settle();
        Assert.True(ShellRig.Find(Window).ActiveInHierarchy);

        // An easy computer seat stepped back becomes a person, and the table may go on.
        click(List.Players[0], "Previous Type");
        Assert.Equal(PlayerType.Human, List.Players[0].PlayerType);
        Assert.True(List.ConfirmButton.Interactable);
    }

    [Fact]
    public void Type_buttons_cycle_through_the_four_types_both_ways_and_the_next_computer_seat_starts_with_the_last_type_set()
    {
        rig.LaunchToMenu();
        open();
        var computer = List.Players[1];

        var forward = new List<PlayerType>();
        // Both controls step forward, so they take turns: easy → medium → hard → person → easy.
        for (var i = 0; i < 4; i++)
        {
            click(computer, i % 2 == 0 ? "Next Type" : "Type");
            forward.Add(computer.PlayerType);
        }
        Assert.Equal([PlayerType.AIMedium, PlayerType.AIHard, PlayerType.Human, PlayerType.AIEasy], forward);
        click(computer, "Previous Type");
        Assert.Equal(PlayerType.Human, computer.PlayerType);
        click(computer, "Previous Type");
        Assert.Equal(PlayerType.AIHard, computer.PlayerType);
        Assert.Equal(LanguageManager.GetPlayerTypeName(PlayerType.AIHard), computer.PlayerTypeLabel!.Value);

        // The type set last is hard, from the steps on seat 1, and the new seat at index 2 takes
        // it over.
        rig.Click(Window + "/Players/Add Row/Add Player");
        Assert.Equal(PlayerType.AIHard, List.Players[2].PlayerType);

        // After a seat is made a person, a new seat is a person too, yet it is named as a computer.
        click(computer, "Next Type");
        rig.Click(Window + "/Players/Add Row/Add Player");
        var added = List.Players[3];
        Assert.Equal(PlayerType.Human, added.PlayerType);
        Assert.Equal(GlobalConsts.GetDefaultAIPlayerName(added.PlayerColor), added.PlayerName);
    }

    [Fact]
    public void The_avatar_steps_to_the_next_free_colour_renaming_a_computer_seat_but_not_a_person_and_a_full_table_keeps_its_colours()
    {
        rig.LaunchToMenu();
        open();
        List.SetPlayerListFromList([new("Ada", PlayerColor.Green, PlayerType.Human), new("Omar", PlayerColor.Red, PlayerType.AIEasy)]);
        var (human, computer) = (List.Players[0], List.Players[1]);

        click(computer, "Avatar");
        // Green is taken, so red goes on to blue.
        Assert.Equal((PlayerColor.Blue, GlobalConsts.GetDefaultAIPlayerName(PlayerColor.Blue)), (computer.PlayerColor, computer.PlayerName));
        // After green comes blue, now held by the computer, so Ada goes on to yellow and keeps her
        // name.
        click(human, "Avatar");
        Assert.Equal((PlayerColor.Yellow, "Ada"), (human.PlayerColor, human.PlayerName));
        click(human, "Avatar");
        click(human, "Avatar");
        // Yellow → white → red (blue is taken, and the colour wraps).
        Assert.Equal(PlayerColor.Red, human.PlayerColor);

        // Three more seats make five and use up the five colours. With none free, a press on an
        // avatar must change neither colour nor name.
        for (var i = 0; i < 3; i++) rig.Click(Window + "/Players/Add Row/Add Player");
        var before = seats().ToList();
        foreach (var row in List.Players) click(row, "Avatar");
        Assert.Equal(before, seats());
    }

    [Fact]
    public void Computer_names_stay_unique_per_table_until_the_spare_names_run_out()
    {
        rig.LaunchToMenu();
        open();
        var cyrus = GlobalConsts.GetDefaultAIPlayerName(PlayerColor.Blue);
        // Every seat but the last already carries a candidate name of blue.
        List.SetPlayerListFromList(
        [
            new("Ada", PlayerColor.Green, PlayerType.Human),
            new(cyrus, PlayerColor.Red, PlayerType.AIEasy),
            new(Name("NameM_004"), PlayerColor.Yellow, PlayerType.AIEasy),
        ]);

        // Blue's default name and NameM_004 are taken by seats of other colours, so the names in
        // use decide, not the colours of their holders.
        Assert.Equal(Name("NameM_003"), List.GetUniqueAIPlayerNameForColor(PlayerColor.Blue));
        rig.Click(Window + "/Players/Add Row/Add Player");
        // Whatever name the new seat was given, overwriting it takes the name just offered out of
        // play.
        List.Players[3].PlayerName = Name("NameM_003");
        Assert.Equal(Name("NameM_002"), List.GetUniqueAIPlayerNameForColor(PlayerColor.Blue));
        rig.Click(Window + "/Players/Add Row/Add Player");
        List.Players[4].PlayerName = Name("NameM_002");
        // The default and the three spare names are now in use, so the default comes back although
        // the red seat bears it.
        Assert.Equal(cyrus, List.GetUniqueAIPlayerNameForColor(PlayerColor.Blue));
        Assert.DoesNotContain(Name("NameM_001"), List.Players.Select(p => p.PlayerName));
    }

    [Fact]
    public void The_random_table_puts_the_one_person_first_and_computer_seats_after()
    {
        rig.LaunchToMenu();
        open();
        var counts = new HashSet<int>();
        // The size of the table varies, so forty draws give 2, 3, 4 and 5 seats ample chance to
        // turn up; the set collects the sizes seen.
        for (var draw = 0; draw < 40; draw++)
        {
            rig.Click(Window + "/Buttons/Random");
            var types = List.Players.Select(p => p.PlayerType).ToList();
            counts.Add(types.Count);
            Assert.Equal(PlayerType.Human, types[0]);
            // Naming the three types also keeps out AITutorial, which a mere "not human" check
            // would let through.
            Assert.All(types.Skip(1), t => Assert.True(t is PlayerType.AIEasy or PlayerType.AIMedium or PlayerType.AIHard));
            Assert.Equal(("Ada", PlayerColor.Green), (List.Players[0].PlayerName, List.Players[0].PlayerColor));
            Assert.Equal(types.Count, List.Players.Select(p => p.PlayerColor).Distinct().Count());
        }
        Assert.Equal([2, 3, 4, 5], counts.Order());
        // Children are counted after settling, so that rows of earlier draws are gone; the one
        // child more is the add button's row.
        rig.Settle();
        Assert.Equal(List.Players.Count + 1, List.PlayersListContainer!.ChildCount);
    }

    [Fact]
    public void Confirming_writes_the_seats_in_row_order_and_the_next_menu_scene_restores_them()
    {
        rig.LaunchToMenu();
        open();
        List.SetPlayerListFromList(
        [
            new("Kit", PlayerColor.White, PlayerType.AIHard),
            new("Ada", PlayerColor.Yellow, PlayerType.Human),
            new("Bo", PlayerColor.Red, PlayerType.Human),
            new("Omar", PlayerColor.Blue, PlayerType.AIMedium),
            new("Lu", PlayerColor.Green, PlayerType.AIEasy),
        ]);
        // Renamed on the row after the list was set: confirming has to read the rows, not the list
        // they came from.
        List.Players[2].PlayerName = "Bea";
        var shown = seats().ToList();

        rig.ClickAndSettle(Window + "/Buttons/Confirm");

        Assert.Equal(shown, NewGameData.Instance.PlayersData!.Select(s => (s.PlayerName, s.PlayerColor, s.PlayerType)));
        Assert.True(ShellRig.Find("Main Canvas/" + LocalGameWindows.ChooseGameModeName).ActiveInHierarchy);
        NewGameData.Instance.SaveCurrentDataAsPreferred();

        // A new menu scene has no rows, so the stored table comes back.
        rig.Scenes.LoadScene(SceneLoader.GameplaySceneName);
        // The menu is asked to come up with the new-game window, so `open` is not called here.
        ShellRig.Loader.LoadMainMenu(WindowToLoad.NewGame);
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        rig.Settle();
        Assert.Equal(shown, seats());
    }

    /// <summary>
    /// Restoring takes a table as it was stored, even without a person; the confirm button is what
    /// holds such a table back.
    /// </summary>
    [Fact]
    public void A_stored_table_without_a_person_comes_back_but_does_not_confirm()
    {
        GlobalPrefs.SetPlayersPreferredData([new("Kit", PlayerColor.White, PlayerType.AIHard), new("Omar", PlayerColor.Blue, PlayerType.AIMedium)]);
        rig.LaunchToMenu();
        open();

        Assert.Equal([("Kit", PlayerColor.White, PlayerType.AIHard), ("Omar", PlayerColor.Blue, PlayerType.AIMedium)], seats());
        Assert.False(List.ConfirmButton!.Interactable);
    }
}
