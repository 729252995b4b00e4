using Merchants.App;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.Assets;
using Merchants.Tests.Model;
using Merchants.UI;
using TipType = Merchants.Guide.TutorialManager.SimpleTutorialWindowType;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// A whole game on the assembled screen, the human seat played with the mouse only and the computer seats on fast
/// forward. The test reads the model to choose what to click and never calls the controller or changes the model.
/// </summary>
[Collection("Global")]
public sealed class WholeGameThroughScreenTests : GlobalTest
{
    private const int settleFrames = 180;
    private const int walkFrames = 600;

    /// <summary>What a computer seat's turn on fast forward may take before the test calls it stuck.</summary>
    private const int computerTurnFrames = 20_000;

    /// <summary>Presses of the next button (with their questions) a turn of the human may take.</summary>
    private const int pressesPerTurn = 12;

    private const int maxRounds = 200;

    private readonly HeadlessHost host;

    public WholeGameThroughScreenTests()
    {
        host = new HeadlessHost();
        Screen.SetResolution(1280, 720);
        TestArt.RegisterAtlases();
    }

    protected override void TearDown() => host.Dispose();

    [Fact]
    public void A_human_moving_and_passing_by_clicks_plays_against_a_computer_to_the_results_panel()
    {
        GlobalPrefs.AIFastForwardEnabled = true;
        EngineRandom.Shared.InitState(3);
        var game = Fixtures.New(2);
        var screen = GameScreen.Build();
        var input = new GameScreenInput(screen, host.Step);
        var human = game.Players.Single(player => player.PlayerType == PlayerType.Human);
        // The board is laid out and the opening replay run in the first frames.
        input.StepFrames(settleFrames);

        var rounds = 0;
        while (!game.IsCurrentGameEnded)
        {
            Assert.True(rounds++ < maxRounds, $"No end after {maxRounds} rounds.");
            Assert.True(input.StepUntil(() => game.IsCurrentGameEnded || input.MayMove(human.ID), computerTurnFrames),
                $"Round {rounds}: the human's move never came; phase {screen.Controller.CurrentGamePhase}, on turn {game.Current.PlayerColor}.");
            if (game.IsCurrentGameEnded) break;
            // A fresh device shows its first-time tips; the player taps each away as it comes.
            input.StepFrames(2);
            input.TapTipAway(walkFrames);
            assertBoardAgrees(screen, game);

            playSimplestTurn(input, game, human, rounds);
            if (!game.IsCurrentGameEnded) TableState.AssertStackShown(screen, human);
        }

        Assert.True(input.StepUntil(() => screen.EndGame.IsShown, walkFrames * 4), "The results panel never showed.");
        // Every action the human passed stayed undone: the computer took the rubies.
        Assert.Equal(0, human.RubysNumber);
        Assert.Contains(game.Players, player => player.RubysNumber > 0);
        // The tips of a game for two, of the first tap on a tile and of the action bar came and were tapped away.
        Assert.All(new[] { TipType.TWO_PLAYER_VARIANT, TipType.INFO_BUTTON, TipType.BOTTOM_PANEL, TipType.RUBIES_AND_VICTORY },
            type => Assert.True(GlobalPrefs.WasTutorialMessageShowed((int)type), type + " never showed."));
        Assert.False(screen.Tutorial.IsAnySimpleTutorialWindowVisible);
    }

    /// <summary>A lit tile tapped, the move dialog's first live button clicked, then the next button until the turn passes.</summary>
    private static void playSimplestTurn(GameScreenInput input, Position game, PlayerInfo human, int round)
    {
        var screen = input.Screen;
        var roundOfTurn = game.RoundNumber;
        // A player taps a tile in sight: one under the bottom bar or the scoreboard would be a tap on them.
        var legal = game.GetLegalCoordinatesToMove();
        var target = legal.FirstOrDefault(input.IsTileInSight, PlaceTileCoordinates.InvalidCoordinates);
        Assert.True(PlaceTileCoordinates.IsValid(target), $"Round {round}: none of the {legal.Count} tiles in reach is clear of the bar and the scoreboard.");
        var tile = screen.Board.GetTileOnCoordinates(target)!;
        Assert.Equal(Merchants.Board.PlaceTileViewState.Selectable, tile.ViewState);
        input.TapCell(target);
        input.StepFrames(settleFrames);
        input.TapTipAway(walkFrames);
        Assert.True(GamePhase.CONFIRM_MOVEMENT == screen.Controller.CurrentGamePhase,
            $"Round {round}: the tap on {tile.Model!.PlaceTileType} at {target} left the phase {screen.Controller.CurrentGamePhase}; stack on {game.Current.MerchantStackCoordinates}, tap at {screen.Camera.WorldToScreenPoint(tile.Transform.Position)}.");
        if (input.MoveButton() is { } button)
        {
            input.Click(button);
            input.StepFrames(settleFrames);
            input.TapTipAway(walkFrames);
        }

        for (var press = 0; press < pressesPerTurn && turnGoesOn(game, human, roundOfTurn); press++)
        {
            input.PressNext(settleFrames);
            input.TapTipAway(walkFrames);
        }
        Assert.False(turnGoesOn(game, human, roundOfTurn), $"Round {round}: the turn did not pass; phase {screen.Controller.CurrentGamePhase}, expected {game.ExpectedAction}.");
    }

    /// <summary>The computer seats on fast forward may be done before the next look, so a later round of the human's is a passed turn too.</summary>
    private static bool turnGoesOn(Position game, PlayerInfo human, int roundOfTurn) =>
        !game.IsCurrentGameEnded && game.RoundNumber == roundOfTurn && game.Current.PlayerColor == human.PlayerColor;

    /// <summary>Every stack on the board where the model has it; one still to come onto the board is not looked for.</summary>
    private static void assertBoardAgrees(GameScreen screen, Position game)
    {
        for (var seat = 0; seat < game.Players.Count; seat++)
            if (PlaceTileCoordinates.IsValid(game.Players[seat].MerchantStackCoordinates)) TableState.AssertStackShown(screen, game.Players[seat]);
    }
}
