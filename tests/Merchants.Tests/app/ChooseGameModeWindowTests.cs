/*
 * Drives the board layout window with simulated clicks and keys, and checks that the board on
 * preview is the one the game is then played on. A test writes the preferences it needs first,
 * then calls openLayouts, because the window picks its opening layout from what is stored. Only
 * after that do Navigator, Mode and OnShow find anything, as they look into the live scene at each
 * access. shownTiles takes a copy of a preview, which startAndLoad's result can be compared with
 * once the menu has been left.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Model;

namespace Merchants.Tests.App;

/// <summary>
/// The tests share static state such as PreferencesStore.Shared and GameState.GameStateInstance,
/// and xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection("Global")]
public sealed class ChooseGameModeWindowTests : GlobalTest
{
    private const string Window = "Main Canvas/" + LocalGameWindows.ChooseGameModeName;
    private const string Players = "Main Canvas/" + LocalGameWindows.PlayersListName;

    private readonly ShellRig rig;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every theory row gets its
    /// own rig and TearDown disposes just that one.
    /// </summary>
    public ChooseGameModeWindowTests() => rig = new ShellRig();

    protected override void TearDown() => rig.Dispose();

    private static MainMenuNavigator Navigator => Camera.Main!.GetComponent<MainMenuNavigator>()!;

    /// <summary>
    /// A missing or differently typed layout window ends in the readable exception below, while a
    /// navigator without a players list window fails earlier, on the cast or on the member access.
    /// </summary>
    private static ChooseGameModeWindow Mode => ((PlayersListWindow)Navigator.NewGameWindow!).ChooseSetupWindow as ChooseGameModeWindow
        ?? throw new Xunit.Sdk.XunitException("No layout window.");

    /// <summary>
    /// Follows the picker's current element, so the same expression yields another preview after an
    /// arrow click. Keep a copy from shownTiles when an earlier board is needed later.
    /// </summary>
    private static BoardSetupUI OnShow => Mode.SetupPicker!.CurrentElement!.GetComponent<BoardSetupUI>()!;

    /// <summary>From the menu through the players list (the usual two seats, or those given) to the layout window.</summary>
    private void openLayouts(List<NewGameData.PlayerData>? seats = null)
    {
        rig.LaunchToMenu();
        Navigator.SwitchToNewGame();
        rig.Settle();
        // The seats have to be replaced before Confirm is clicked, since that click leaves the
        // players list for the layout window.
        if (seats is not null) ((PlayersListWindow)Navigator.NewGameWindow!).SetPlayerListFromList(seats);
        rig.ClickAndSettle(Players + "/Buttons/Confirm");
        rig.Settle();
    }

    /// <summary>
    /// Must be called with the layout window open. It steps the rig until the gameplay scene has
    /// settled, because the current game is read from a static that stays null while only previews
    /// exist.
    /// </summary>
    private GameState startAndLoad()
    {
        rig.Click(Window + "/Buttons/Start");
        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);
        return GameState.GameStateInstance!;
    }

    /// <summary>
    /// Copies the tile types by value into a new array of the same size, so a later reshuffle of
    /// the preview cannot change a board that a test has already taken.
    /// </summary>
    private static PlaceTileType[,] shownTiles(BoardSetupUI preview)
    {
        var tiles = new PlaceTileType[preview.Tiles.GetLength(0), preview.Tiles.GetLength(1)];
        for (var x = 0; x < tiles.GetLength(0); x++)
            for (var y = 0; y < tiles.GetLength(1); y++) tiles[x, y] = preview.Tiles[x, y].PlaceTileType;
        return tiles;
    }

    [Theory]
    [InlineData(BoardSetupType.ShortPaths, BoardSetupType.ShortPaths)]
    [InlineData(BoardSetupType.InOrder, BoardSetupType.InOrder)]
    [InlineData(BoardSetupType.RandomLayout, BoardSetupType.RandomLayout)]
    [InlineData(BoardSetupType.Custom, BoardSetupType.ShortPaths)]
    [InlineData((BoardSetupType)17, BoardSetupType.ShortPaths)]
    public void The_window_opens_on_the_stored_layout_with_its_name_and_buttons(BoardSetupType stored, BoardSetupType shown)
    {
        // The number is stored raw, which lets the rows try values the window does not offer.
        // Custom and the undefined 17 both have to fall back to ShortPaths.
        PreferencesStore.Shared.SetInt("preferredBoardSetup", (int)stored);
        openLayouts();

        // Order matters here: the arrows walk this sequence, and Custom is not in it.
        Assert.Equal([BoardSetupType.ShortPaths, BoardSetupType.LongPaths, BoardSetupType.InOrder, BoardSetupType.RandomLayout],
            Mode.SetupPicker!.Elements.Select(e => e.GetComponent<BoardSetupUI>()!.BoardSetupType));
        Assert.Equal(shown, OnShow.BoardSetupType);
        Assert.Equal(shown, Mode.CurrentSetup);
        Assert.Equal(LanguageManager.GetBoardSetupName(shown), Mode.SetupLabel!.Value);
        // ShortPaths and RandomLayout are the two ends of the strip. On the first only Previous is
        // off, on the last only Next is off and the reshuffle button appears, and InOrder in
        // between has both arrows on.
        Assert.Equal(shown == BoardSetupType.RandomLayout, Mode.RandomizeButton!.GameObject.ActiveSelf);
        Assert.Equal(shown != BoardSetupType.RandomLayout, Mode.NextSetupButton!.Interactable);
        Assert.Equal(shown != BoardSetupType.ShortPaths, Mode.PrevSetupButton!.Interactable);
    }

    [Fact]
    public void The_arrows_and_keys_walk_the_previews_and_the_previews_never_become_the_current_game()
    {
        openLayouts();
        Assert.Null(GameState.GameStateInstance);

        rig.ClickAndSettle(Window + "/Layout/Next");
        Assert.Equal(BoardSetupType.LongPaths, Mode.CurrentSetup);
        // The right arrow key has to do the same as the Next button, so this step goes from
        // LongPaths to InOrder without a click.
        rig.Tap(Key.RightArrow);
        rig.Settle();
        Assert.Equal(BoardSetupType.InOrder, Mode.CurrentSetup);
        rig.ClickAndSettle(Window + "/Layout/Next");
        Assert.Equal(BoardSetupType.RandomLayout, Mode.CurrentSetup);
        Assert.True(Mode.RandomizeButton!.GameObject.ActiveSelf);
        Assert.False(Mode.NextSetupButton!.Interactable);
        rig.ClickAndSettle(Window + "/Options/Reshuffle");
        rig.ClickAndSettle(Window + "/Layout/Previous");
        Assert.Equal(BoardSetupType.InOrder, Mode.CurrentSetup);
        Assert.False(Mode.RandomizeButton.GameObject.ActiveSelf);

        // Every preview, the reshuffled one too, was drawn from a game built aside.
        Assert.Null(GameState.GameStateInstance);
        // The preview on show sits in the middle of the strip.
        Assert.Equal(0f, Mode.SetupPicker!.ElementsContainer!.AnchoredPosition.X + OnShow.GameObject.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition.X, 0.5f);
    }

    [Fact]
    public void Reshuffling_cross_fades_every_tile_and_the_game_starts_on_the_second_arrangement()
    {
        PreferencesStore.Shared.SetInt("preferredBoardSetup", (int)BoardSetupType.RandomLayout);
        openLayouts();
        var first = shownTiles(OnShow);
        // The tile object is held across both reshuffles, so the checks below also require that a
        // reshuffle reuses the tiles instead of building new ones.
        var tile = OnShow.Tiles[0, 0];

        rig.ClickAndSettle(Window + "/Options/Reshuffle");
        var second = shownTiles(OnShow);
        // A tile has two images that take turns. The first reshuffle fades Image from 1 to 0 and
        // NextImage from 0 to 1 and sets ImageSwitch, and the second brings all three back.
        Assert.True(tile.ImageSwitch);
        Assert.Equal((0f, 1f), (tile.Image!.Color.A, tile.NextImage!.Color.A));
        rig.ClickAndSettle(Window + "/Options/Reshuffle");
        Assert.False(tile.ImageSwitch);
        Assert.Equal((1f, 0f), (tile.Image.Color.A, tile.NextImage.Color.A));
        var third = shownTiles(OnShow);
        // A random arrangement may by chance equal the one before it, so the test fails only when
        // all three boards are the same.
        Assert.False(first.Cast<PlaceTileType>().SequenceEqual(second.Cast<PlaceTileType>()) && second.Cast<PlaceTileType>().SequenceEqual(third.Cast<PlaceTileType>()));

        var game = startAndLoad();

        // The board must match the last arrangement shown, which rules out both a new shuffle at
        // the start and a leftover from the first two.
        Assert.Equal(third, game.GetCurrentTilesSetupArray());
        Assert.Equal(BoardSetupType.RandomLayout, GlobalPrefs.BoardSetupPreferred);
    }

    [Theory]
    [InlineData(BoardSetupType.ShortPaths)]
    [InlineData(BoardSetupType.LongPaths)]
    [InlineData(BoardSetupType.InOrder)]
    [InlineData(BoardSetupType.RandomLayout)]
    public void The_game_is_played_on_the_preview_shown(BoardSetupType layout)
    {
        openLayouts();
        // Uses the enum's number as the count of clicks, so the numbers must match the positions
        // in the strip, counted from ShortPaths at 0. InOrder, third in the strip, takes two
        // clicks.
        for (var i = 0; i < (int)layout; i++) rig.ClickAndSettle(Window + "/Layout/Next");
        var shown = shownTiles(OnShow);

        var game = startAndLoad();

        Assert.Equal(shown, game.GetCurrentTilesSetupArray());
        // A game started from the random preview carries a fixed list of tiles and reports Custom,
        // although the stored preference stays RandomLayout, as the reshuffling test checks.
        Assert.Equal(layout == BoardSetupType.RandomLayout ? BoardSetupType.Custom : layout, game.BoardSetupType);
    }

    [Fact]
    public void The_neutral_switch_and_the_layout_are_stored_and_the_seats_are_shuffled_while_the_stored_table_keeps_its_order()
    {
        List<NewGameData.PlayerData> table =
        [
            new("Ada", PlayerColor.Green, PlayerType.Human),
            new("Kit", PlayerColor.White, PlayerType.AIHard),
            new("Omar", PlayerColor.Red, PlayerType.AIMedium),
            new("Lu", PlayerColor.Yellow, PlayerType.AIEasy),
            new("Bo", PlayerColor.Blue, PlayerType.AIEasy),
        ];
        openLayouts(table);
        var toggle = Mode.NeutralAssistantToggle!;
        Assert.False(toggle.IsOn);
        rig.ClickAndSettle(Window + "/Options/Neutral Switch");
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, toggle.OnIcon!.Color.A);
        // The knob is checked by position as well: the icon of the off state has to end where the
        // on position lies.
        Assert.Equal(toggle.OnPosition!.AnchoredPosition, toggle.OffIcon!.AnchoredPosition);
        rig.ClickAndSettle(Window + "/Layout/Next");

        var game = startAndLoad();

        Assert.Equal(BoardSetupType.LongPaths, game.BoardSetupType);
        Assert.True(game.NeutralAssistantsVariant);
        Assert.Equal((BoardSetupType.LongPaths, true), (GlobalPrefs.BoardSetupPreferred, GlobalPrefs.NeutralAssistantsPreferred));
        // Compared in order, so shuffling the seats for the game must not touch the stored list.
        Assert.Equal(table, GlobalPrefs.GetPlayersPreferredData());
        // Both sides are sorted because the seat order in the game is random. The check is that
        // the same five names sit at the table.
        Assert.Equal(table.Select(s => s.PlayerName).Order(), game.Players.Select(p => p.Name).Order());
    }

    [Fact]
    public void Going_back_to_the_players_and_forward_again_keeps_the_previews()
    {
        PreferencesStore.Shared.SetInt("preferredBoardSetup", (int)BoardSetupType.RandomLayout);
        openLayouts();
        rig.ClickAndSettle(Window + "/Options/Reshuffle");
        var shown = shownTiles(OnShow);

        rig.ClickAndSettle(Window + "/Buttons/Back");
        Assert.True(ShellRig.Find(Players).ActiveInHierarchy);
        rig.ClickAndSettle(Players + "/Buttons/Confirm");

        // Four elements after the second visit show that the previews were not added again on top
        // of the first set.
        Assert.Equal(4, Mode.SetupPicker!.ElementsCount);
        Assert.Equal(BoardSetupType.RandomLayout, Mode.CurrentSetup);
        Assert.Equal(shown, shownTiles(OnShow));
        // The array kept for the start of the game must agree with the preview, or the player
        // would get another board than the one shown.
        Assert.Equal(shown, Mode.RandomSetupArray);
    }
}
