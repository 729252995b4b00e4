using Merchants.App;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.App;
using Merchants.Tests.Assets;
using Merchants.Tests.Model;
using Merchants.UI;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// Two humans at one device play on the game screen of the real app, with the mouse only: the game is continued
/// from the main menu, played, taken back with the undo button, left, continued again from its autosave, and
/// played to the results. The test reads the model to choose what to click and never calls the controller.
/// </summary>
[Collection("Global")]
public sealed class HotSeatThroughScreenTests : GlobalTest
{
    private const int settleFrames = 120;

    /// <summary>A walk, a replay of the latest turns, or a scene change with its fades.</summary>
    private const int longFrames = 6000;

    private const int pressesPerTurn = 12;

    /// <summary>Places with someone standing there in the made-up game, or whose action asks more than a pass.</summary>
    private static readonly PlaceTileType[] busyPlaces =
        [PlaceTileType.SultansPalace, PlaceTileType.GreatMosque, PlaceTileType.PoliceStation, PlaceTileType.Fountain, PlaceTileType.GemstoneDealer];

    private readonly ShellRig rig;

    public HotSeatThroughScreenTests()
    {
        rig = new ShellRig();
        TestArt.RegisterAtlases();
    }

    protected override void TearDown() => rig.Dispose();

    private static GameState Game => GameState.GameStateInstance!;

    [Fact]
    public void Two_humans_play_undo_a_purchase_leave_and_continue_from_the_autosave_and_finish_the_game_by_clicks()
    {
        var (buyer, other) = saveNearTheEnd();
        var input = continueFromMainMenu();

        // Round 1: the buyer walks away and takes the walk back with the undo button: the stack stands where it stood.
        var start = TableState.Of(input.Screen);
        moveTo(input, quietCellInReach(input, buyer, toward: null));
        Assert.NotEqual(start, TableState.Of(input.Screen));
        for (var press = 0; press < 3 && input.Screen.Controller.CurrentGamePhase != GamePhase.MOVEMENT; press++) input.PressUndo(settleFrames);
        Assert.Equal(start, TableState.Of(input.Screen));
        TableState.AssertShown(input.Screen, Game);

        // Then it walks to a place in reach of the gem dealer and passes; then the other human.
        playQuietTurn(input, buyer, toward: Game.GetPlaceTileCoordinates(PlaceTileType.GemstoneDealer));
        playQuietTurn(input, other);
        Assert.True(input.StepUntil(() => input.MayMove(buyer), longFrames), "The buyer's second turn never came.");
        input.StepFrames(settleFrames);
        var beforeReload = TableState.Of(input.Screen);
        TableState.AssertShown(input.Screen, Game);
        Assert.Equal(2, beforeReload.Round);

        // The autosave written as the other's turn ended holds the game as it stands.
        var autosave = GameDataManager.GetAutosaveGameData(false, false);
        Assert.NotNull(autosave);
        Assert.Equal(beforeReload with { Phase = GamePhase.NONE }, TableState.Of(autosave, GamePhase.NONE));

        // The screen goes, as when the app is closed, and the main menu's Continue brings the game back.
        SceneLoader.Instance.LoadMainMenu(WindowToLoad.MainMenu);
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        input = continueFromMainMenu();
        Assert.True(input.StepUntil(() => input.MayMove(buyer) && !input.Screen.Controller.ProceedingReplay, longFrames), "The buyer's turn did not come back.");
        input.StepFrames(settleFrames);
        Assert.Equal(beforeReload, TableState.Of(input.Screen));
        TableState.AssertShown(input.Screen, Game);

        // Round 2: the buyer buys the last ruby, takes it back with the undo button and buys it again.
        moveTo(input, Game.GetPlaceTileCoordinates(PlaceTileType.GemstoneDealer));
        var beforeBuy = TableState.Of(input.Screen);
        var gems = Game.GetPlaceTileIfInGame(PlaceTileType.GemstoneDealer)!;
        var rubiesOnSale = gems.RubiesNumber;
        var buy = input.Screen.GemdealerDialog.BuyButton!.Button!;
        Assert.True(buy.IsInteractable(), "The gem dealer's buy button is off.");
        input.Click(buy.GameObject);
        input.StepFrames(settleFrames);
        Assert.Equal(Game.RubiesNumberRequiredToEndGame, Game.Players[buyer].RubiesNumber);

        // The first press goes back from the end of the turn to the dealer's dialog; the next takes the purchase back.
        for (var press = 0; press < 3 && Game.Players[buyer].RubiesNumber == Game.RubiesNumberRequiredToEndGame; press++) input.PressUndo(settleFrames);
        Assert.Equal(beforeBuy, TableState.Of(input.Screen));
        Assert.Equal(rubiesOnSale, gems.RubiesNumber);
        TableState.AssertShown(input.Screen, Game);

        Assert.True(buy.IsInteractable(), "The gem dealer's buy button stayed off after the undo.");
        input.Click(buy.GameObject);
        input.StepFrames(settleFrames);
        endTurn(input, buyer);

        // The round is played out: the other human's last turn, then the results.
        Assert.False(Game.IsCurrentGameEnded);
        playQuietTurn(input, other);
        Assert.True(input.StepUntil(() => input.Screen.EndGame.IsShown, longFrames), "The results panel never showed.");
        Assert.True(Game.IsCurrentGameEnded);
        Assert.Equal(Game.RubiesNumberRequiredToEndGame, Game.Players[buyer].RubiesNumber);
        // The ended game is what the main menu offers now: its results, not the last turn again.
        Assert.True(GameDataManager.GetAutosaveGameData(false, false)?.IsCurrentGameEnded);
        Assert.Equal(MainMenu.SeeResultsLocalizationKey, MainMenu.ContinueKey());
        var results = TableState.Of(input.Screen);

        // Back to the menu from the results, and the same button brings them back.
        input.Click(input.Screen.EndGame.BackToMenuButton!.GameObject);
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        rig.Settle();
        rig.Click("Main Canvas/" + MainMenuScene.MainMenuName + "/Buttons/Continue");
        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);
        var screen = SceneObject.FindFirst<GameScreenPlaceholder>()!.Screen!;
        Assert.True(rig.Host.StepUntil(() => screen.EndGame.IsShown, longFrames), "The results did not come back.");
        Assert.Equal(results with { Phase = GamePhase.NONE }, TableState.Of(screen) with { Phase = GamePhase.NONE });
    }

    /// <summary>
    /// Left with the place's dialog up after the walk, once the purchase there is made and the turn waits to end, or
    /// as the other human's turn begins.
    /// </summary>
    [Theory]
    [InlineData("after the walk")]
    [InlineData("after the purchase")]
    [InlineData("at the next turn")]
    public void Leaving_mid_game_through_the_in_game_menu_and_continuing_resumes_the_same_turn_with_nothing_lost(string when)
    {
        var (buyer, other) = saveNearTheEnd();
        var input = continueFromMainMenu();
        var onTurn = buyer;
        switch (when)
        {
            case "after the walk":
                moveTo(input, quietCellInReach(input, buyer, toward: null));
                // The place's dialog is up, its backdrop over the board: the menu button still takes the tap.
                Assert.Contains(input.Screen.DialogArea.Content.GameObject.GetComponentsInChildren<Merchants.Dialogs.Overlay>(), dialog => dialog.IsVisible);
                break;
            case "after the purchase":
                moveTo(input, Game.GetPlaceTileCoordinates(PlaceTileType.GemstoneDealer));
                input.Click(input.Screen.GemdealerDialog.BuyButton!.Button!.GameObject);
                input.StepFrames(settleFrames);
                input.TapTipAway(longFrames);
                Assert.Equal(Game.RubiesNumberRequiredToEndGame, Game.Players[buyer].RubiesNumber);
                break;
            default:
                playQuietTurn(input, buyer);
                Assert.True(input.StepUntil(() => input.MayMove(other), longFrames), "The other human's turn never came.");
                input.StepFrames(settleFrames);
                onTurn = other;
                break;
        }
        var before = TableState.Of(input.Screen);

        input.LeaveForMainMenu(settleFrames);
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        rig.Settle();
        input = continueFromMainMenu();
        Assert.True(input.StepUntil(() => !input.Screen.Controller.ProceedingReplay && input.Screen.Controller.CurrentGamePhase == before.Phase
            && (before.Phase != GamePhase.MOVEMENT || input.MayMove(onTurn)), longFrames),
            $"The turn did not come back to {before.Phase}; phase {input.Screen.Controller.CurrentGamePhase}.");
        input.StepFrames(settleFrames);

        Assert.Equal(before, TableState.Of(input.Screen));
        TableState.AssertShown(input.Screen, Game);
        // The turn goes on from there.
        if (before.Phase == GamePhase.MOVEMENT) playQuietTurn(input, onTurn);
        else endTurn(input, onTurn);
        Assert.False(Game.IsCurrentGameEnded);
    }

    /// <summary>
    /// Saves as the autosave a 2-human game in which the first seat on turn is a ruby short, with lira enough, one walk
    /// from the gem dealer; launches to the main menu. The two seats' ids.
    /// </summary>
    private (int Buyer, int Other) saveNearTheEnd()
    {
        var game = Fixtures.Game(2).WithSeat(0, PlayerType.Human).WithSeat(1, PlayerType.Human);
        var buyer = game.Current;
        buyer.RubiesNumber = game.RubiesNumberRequiredToEndGame - 1;
        takeFromTiles(game, buyer.RubiesNumber);
        game.WithMoney(60);
        game.WithMerchantOneWalkFrom(PlaceTileType.GemstoneDealer, buyer.ID);
        GameDataManager.SaveGameToFile(new GameState(game), GameDataManager.GetPathForAutoSaveFile(false, false, false));
        rig.LaunchToMenu();
        return (buyer.ID, game.Players.Single(player => player.ID != buyer.ID).ID);
    }

    /// <summary>The rubies a seat holds come off the tiles, so the saved game reads as whole; the gem dealer keeps one to sell.</summary>
    private static void takeFromTiles(Position game, int rubies)
    {
        foreach (var place in new[] { PlaceTileType.Wainwright, PlaceTileType.SultansPalace, PlaceTileType.SmallMosque, PlaceTileType.GreatMosque, PlaceTileType.GemstoneDealer })
        {
            var tile = game.Tile(place);
            var taken = Math.Min(rubies, tile.RubiesNumber - (place == PlaceTileType.GemstoneDealer ? 1 : 0));
            tile.RubiesNumber -= taken;
            rubies -= taken;
        }
        Assert.Equal(0, rubies);
    }

    /// <summary>Clicks Continue on the main menu and waits for the game screen; its input, once the screen can be played.</summary>
    private GameScreenInput continueFromMainMenu()
    {
        rig.Click("Main Canvas/" + MainMenuScene.MainMenuName + "/Buttons/Continue");
        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);
        var screen = SceneObject.FindFirst<GameScreenPlaceholder>()?.Screen ?? throw new Xunit.Sdk.XunitException("The scene built no game screen.");
        var input = new GameScreenInput(screen, rig.Host.Step);
        Assert.True(input.StepUntil(() => Game.CurrentPlayer is { } current && input.MayMove(current.ID) || screen.Controller.CurrentGamePhase != GamePhase.MOVEMENT, longFrames),
            "The game screen never let the player on turn play.");
        // The board is laid out and the opening replay started in the first frames.
        input.StepFrames(settleFrames);
        return input;
    }

    /// <summary>Taps the tile, waits for the move dialog, confirms the move and waits for the place's action.</summary>
    private static void moveTo(GameScreenInput input, PlaceTileCoordinates cell)
    {
        Assert.True(input.StepUntil(() => input.MayMove(Game.CurrentPlayer!.ID), longFrames), "The player on turn may not move.");
        // A fresh device shows its first-time tips; the players tap each away as it comes.
        input.StepFrames(2);
        input.TapTipAway(longFrames);
        Assert.True(input.IsTileInSight(cell), $"The tile on {cell} is under the bar or the scoreboard.");
        Assert.Equal(Merchants.Board.PlaceTileViewState.Selectable, input.Screen.Board.GetTileOnCoordinates(cell)!.ViewState);
        input.TapCell(cell);
        input.StepFrames(settleFrames);
        input.TapTipAway(longFrames);
        Assert.Equal(GamePhase.CONFIRM_MOVEMENT, input.Screen.Controller.CurrentGamePhase);
        input.Click(input.MoveButton() ?? throw new Xunit.Sdk.XunitException("The move dialog offers no move."));
        Assert.True(input.StepUntil(() => input.Screen.Controller.CurrentGamePhase == GamePhase.TILE_ACTION, longFrames), "The stack never arrived.");
        input.StepFrames(settleFrames);
        input.TapTipAway(longFrames);
    }

    /// <summary>A turn that moves to a place where nobody stands and passes its action.</summary>
    private static void playQuietTurn(GameScreenInput input, int player, PlaceTileCoordinates? toward = null)
    {
        Assert.True(input.StepUntil(() => input.MayMove(player), longFrames), $"Seat {player}'s turn never came.");
        input.StepFrames(settleFrames);
        TableState.AssertShown(input.Screen, Game);
        moveTo(input, quietCellInReach(input, player, toward));
        endTurn(input, player);
    }

    /// <summary>Presses next, answering its questions, until the turn passes or the game ends.</summary>
    private static void endTurn(GameScreenInput input, int player)
    {
        var round = Game.RoundNumber;
        bool goesOn() => !Game.IsCurrentGameEnded && Game.RoundNumber == round && Game.CurrentPlayer?.ID == player;
        for (var press = 0; press < pressesPerTurn && goesOn(); press++)
        {
            input.PressNext(settleFrames);
            input.TapTipAway(longFrames);
        }
        Assert.False(goesOn(), $"Seat {player}'s turn did not pass; phase {input.Screen.Controller.CurrentGamePhase}, expected {Game.ExpectedAction}.");
    }

    /// <summary>A tile in reach and in sight where nobody stands, one walk from <paramref name="toward"/> when given.</summary>
    private static PlaceTileCoordinates quietCellInReach(GameScreenInput input, int player, PlaceTileCoordinates? toward)
    {
        var game = Game;
        var taken = game.Players.Where(seat => seat.ID != player).Select(seat => seat.MerchantStackCoordinates).ToHashSet();
        var busy = busyPlaces.Select(game.GetPlaceTileCoordinates).ToHashSet();
        var cell = game.GetLegalCoordinatesToMove().FirstOrDefault(cell => !taken.Contains(cell) && !busy.Contains(cell) && input.IsTileInSight(cell)
            && (toward is not { } target || PlaceTileCoordinates.GetDistanceBetweenPlaceTileCoordinates(cell, target) is 1 or 2), PlaceTileCoordinates.InvalidCoordinates);
        Assert.True(PlaceTileCoordinates.IsValid(cell), $"Seat {player} has no quiet tile in reach.");
        return cell;
    }
}
