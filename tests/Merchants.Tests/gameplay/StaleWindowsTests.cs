using Merchants.App;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.Model;
using Merchants.UI;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// Moments of a game played by hand where a window outlived its turn: the screen played with the mouse only, the
/// model read to set up and to check.
/// </summary>
[Collection("Global")]
public sealed class StaleWindowsTests : GameScreenTest
{
    public StaleWindowsTests()
        : base(tipsSeen: true)
    {
    }

    /// <summary>
    /// Out of assistants, the player taps a place, then brings one back with the yellow ability from the bar: the
    /// move dialog goes, the board's choice of the assistant is the one window, and the first tap on the assistant's
    /// place brings it back.
    /// </summary>
    [Fact]
    public void Bringing_an_assistant_back_after_choosing_a_place_leaves_one_window_and_the_first_tap_acts()
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.PoliceStation);
        var player = game.Current;
        while (player.TakeAssistantFromMerchantStack() != PlayerColor.NoColor)
        {
        }
        game.Tile(PlaceTileType.GemstoneDealer).AddAssistantToTile(player.PlayerColor);
        player.AddAbilityTile(AbilityType.Yellow);
        var screen = GameScreen.Build(replayAtStart: false);
        var input = new GameScreenInput(screen, Host.Step);
        input.StepFrames(SettleFrames);

        input.TapTile(PlaceTileType.Fountain);
        input.StepFrames(SettleFrames);
        Assert.True(screen.Move.IsVisible);
        input.Click(screen.BottomPanel.GetActionButton(4)!.GameObject);
        input.StepFrames(SettleFrames);

        Assert.Equal([screen.Encounters.BringAssistants], ClosedDialogs.Shown(screen));
        ClosedDialogs.AssertGone(screen);
        // The window says what it is for from the start: the ability's button, dimmed until an assistant is chosen.
        Assert.True(screen.Encounters.BringAssistants.AbilityButton!.IsActive);
        input.TapTile(PlaceTileType.GemstoneDealer);
        input.StepFrames(SettleFrames);
        Assert.Equal([screen.Encounters.BringAssistants], ClosedDialogs.Shown(screen));
        input.Click(screen.Encounters.BringAssistants.AbilityButton!.Button!.GameObject);
        input.StepFrames(SettleFrames);
        Assert.Equal(1, player.AssistantsInMerchantStackCount);
        Assert.Equal(0, game.Tile(PlaceTileType.GemstoneDealer).GetAssistantsCountOnTile(player.PlayerColor));
    }

    /// <summary>
    /// The caravansary visited and closed with the end of the turn: on the next player's turn a card opened from the
    /// bar shows over the board alone, with no pile, deck or hand behind it.
    /// </summary>
    [Fact]
    public void A_card_opened_from_the_bar_after_a_caravansary_visit_shows_alone_over_the_board()
    {
        var game = Fixtures.Start(2).WithMerchantOneWalkFrom(PlaceTileType.Caravansary, 0);
        game.Players[1].PlayerType = PlayerType.Human;
        game.Players[1].AddCardToHand(BonusCardType.DontMoveMerchant);
        var screen = GameScreen.Build(replayAtStart: false);
        var input = new GameScreenInput(screen, Host.Step);
        input.StepFrames(SettleFrames);
        Assert.True(input.LeaveAssistantAt(PlaceTileType.Caravansary, SettleFrames, WalkFrames));
        var caravansary = screen.Caravansary;
        for (var take = 0; take < 2; take++)
        {
            input.Click(caravansary.TakeFromPileButton!.Button!.GameObject);
            input.StepFrames(SettleFrames);
        }
        input.Click(caravansary.MyCards!.GetCardsList()[0].Button!.GameObject);
        input.StepFrames(SettleFrames);
        input.Click(caravansary.DiscardButton!.Button!.GameObject);
        input.StepFrames(SettleFrames);
        Assert.NotEqual(PlayerActionType.DiscardBonusCard, game.ExpectedAction);
        for (var press = 0; press < 4 && game.Current.ID == 0; press++) input.PressNext(SettleFrames);
        Assert.True(input.StepUntil(() => input.MayMove(1), WalkFrames), "The second player's turn never came.");
        input.StepFrames(SettleFrames);
        ClosedDialogs.AssertGone(screen, "The next turn");

        input.Click(screen.BottomPanel.GetActionButton(2)!.GameObject);
        input.StepFrames(SettleFrames);

        Assert.Equal([screen.PlayCards], ClosedDialogs.Shown(screen));
        Assert.Equal([screen.PlayCards], ClosedDialogs.Drawn().Where(dialog => dialog != screen.TileInfo));
        ClosedDialogs.AssertGone(screen, "A card opened from the bar");
        // One Discard in the card's window, beside Use.
        Assert.Single(screen.PlayCards.GameObject.GetComponentsInChildren<Button>(),
            button => button.GameObject.ActiveInHierarchy && "Discard Button" == (button.GameObject.Name == "Button" ? button.GameObject.Parent?.Name : button.GameObject.Name));
    }

    /// <summary>
    /// The results left for a look at the board, then "Start again" from the in-game menu: the new game's screen has
    /// no see-results bar, and a tap where it stood opens no results of the game before.
    /// </summary>
    [Fact]
    public void Start_again_after_an_ended_game_takes_the_see_results_bar_away()
    {
        var (screen, input) = LookAtTheBoardAfterTheResults();
        var bar = screen.EndGame.SeeResultsPanel!;
        Assert.True(bar.IsVisible);
        var barButton = bar.SeeResultsButton!.GameObject;
        var where = UIObject.RequireRectTransform(barButton).GetScreenRect().Center;

        input.Click(screen.MenuButton.GameObject);
        input.StepFrames(SettleFrames);
        input.Click(screen.Menu.StartAgainButton!.GameObject);
        input.StepFrames(SettleFrames);
        Assert.False(GameState.GameStateInstance!.IsCurrentGameEnded);

        Assert.False(bar.IsVisible);
        Assert.False(UIObject.RequireRectTransform(barButton).GetScreenRect().Overlaps(UIObject.RequireRectTransform(screen.Hud.GameObject).GetScreenRect()),
            "The see-results bar is still on screen.");
        InputState.Current.Click(where);
        input.StepFrames(SettleFrames);
        Assert.False(screen.EndGame.IsVisible);

        // The new game's first player is marked on the scoreboard, as at any turn.
        var onTurn = GameState.GameStateInstance!.CurrentPlayer!.ID;
        Assert.True(ClosedDialogs.DrawnGraphics().TryGetValue(screen.Scoreboard.Row(onTurn)!.TurnFrame!, out var alpha) && alpha >= 0.99f,
            "The player on turn in the new game is not marked.");
    }

    /// <summary>A game given up and played again from the results marks its first player, who gave up the last one or not.</summary>
    [Fact]
    public void Playing_again_after_giving_up_marks_the_player_on_turn()
    {
        GlobalPrefs.AIFastForwardEnabled = true;
        Fixtures.Start(players: 2);
        var screen = GameScreen.Build(replayAtStart: false);
        var input = new GameScreenInput(screen, Host.Step);
        input.StepFrames(SettleFrames);
        input.Click(screen.MenuButton.GameObject);
        input.StepFrames(SettleFrames);
        input.Click(screen.Menu.SurrenderButton!.GameObject);
        input.StepFrames(SettleFrames);
        input.Click(PopUpWindowWithMessage.Instance.ConfirmButton!.GameObject);
        input.StepFrames(SettleFrames);
        input.Click(PopUpWindowPlayerSurrender.Instance!.ConfirmButton!.GameObject);
        Assert.True(input.StepUntil(() => screen.EndGame.IsShown, 20_000), "The results never showed.");
        input.StepFrames(SettleFrames);

        input.Click(screen.EndGame.PlayAgainButton!.GameObject);
        input.StepFrames(SettleFrames * 2);

        var game = GameState.GameStateInstance!;
        Assert.False(game.IsCurrentGameEnded);
        Assert.True(ClosedDialogs.DrawnGraphics().TryGetValue(screen.Scoreboard.Row(game.CurrentPlayer!.ID)!.TurnFrame!, out var alpha) && alpha >= 0.99f,
            "The player on turn in the new game is not marked.");
    }

    /// <summary>
    /// Two humans at one device: once the your-turn notice has gone, the scoreboard still marks whose turn it is,
    /// the row on turn framed whole at full strength and no other.
    /// </summary>
    [Fact]
    public void In_a_hot_seat_game_the_scoreboard_marks_the_player_on_turn_after_the_notice()
    {
        var game = Fixtures.Start(2);
        game.Players[1].PlayerType = PlayerType.Human;
        var screen = GameScreen.Build(replayAtStart: false);
        var input = new GameScreenInput(screen, Host.Step);
        input.StepFrames(SettleFrames);
        var target = game.GetLegalCoordinatesToMove().First(input.IsTileInSight);
        input.TapCell(target);
        input.StepFrames(SettleFrames);
        if (input.MoveButton() is { } move) input.Click(move);
        input.StepFrames(SettleFrames);
        for (var press = 0; press < 8 && game.Current.ID == 0; press++) input.PressNext(SettleFrames);
        Assert.True(input.StepUntil(() => input.MayMove(1), WalkFrames), "The second player's turn never came.");
        // Well past the notice's own time.
        input.StepFrames((int)(PopUpWindowPlayerTurn.AutoCloseDelay * 60) * 2);

        var drawn = ClosedDialogs.DrawnGraphics();
        Assert.True(drawn.TryGetValue(screen.Scoreboard.Row(1)!.TurnFrame!, out var alpha) && alpha >= 0.99f, "The player on turn is not marked.");
        Assert.False(drawn.ContainsKey(screen.Scoreboard.Row(0)!.TurnFrame!), "The player who has played is still marked.");
    }
}
