using Merchants.AI;
using Merchants.App;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.Assets;
using Merchants.Tests.Model;
using Merchants.UI;
using Xunit.Abstractions;
using TipType = Merchants.Guide.TutorialManager.SimpleTutorialWindowType;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// Whole games on the assembled screen, the human seat played with the mouse only and the computer seats on fast
/// forward: one against a computer with the human passing, one of four seats at mixed levels with the human taking
/// what the places offer. The tests read the model to choose what to click and to check, and never call the
/// controller or change the model.
/// </summary>
[Collection("Global")]
public sealed class WholeGameThroughScreenTests : GameScreenTest
{
    /// <summary>What a computer seat's turn on fast forward may take before the test calls it stuck.</summary>
    private const int computerTurnFrames = 20_000;

    /// <summary>Presses of the next button (with their questions) a turn of the human may take.</summary>
    private const int pressesPerTurn = 12;

    private const int maxRounds = 200;

    /// <summary>The frames a screen that has stopped moving takes to show its last change: the scoreboard's slots fade in over 0.9 s.</summary>
    private const int stillFramesToSettle = 60;

    /// <summary>Clicks a turn of the human may take when it answers the dialogs it meets.</summary>
    private const int actingStepsPerTurn = 30;

    private readonly ITestOutputHelper output;
    private HeldComputerTurns? held;

    public WholeGameThroughScreenTests(ITestOutputHelper output) => this.output = output;

    protected override void TearDown()
    {
        held?.Open();
        base.TearDown();
    }

    [Fact]
    public void A_human_moving_and_passing_by_clicks_plays_against_a_computer_to_the_results_panel()
    {
        GlobalPrefs.AIFastForwardEnabled = true;
        EngineRandom.Shared.InitState(3);
        var game = Fixtures.New(2);
        var screen = GameScreen.Build();
        // The frames the game is over and the scoreboard stands still with the final rubies, before the results.
        var stillWithRubies = 0;
        var input = new GameScreenInput(screen, () =>
        {
            Host.Step();
            if (game.IsCurrentGameEnded && !screen.EndGame.IsVisible && screen.Scoreboard.IsVisible && !screen.Scoreboard.AreGoodsAnimating()) stillWithRubies++;
        });
        var human = game.Players.Single(player => player.PlayerType == PlayerType.Human);
        // The board is laid out and the opening replay run in the first frames.
        input.StepFrames(SettleFrames);

        var rounds = 0;
        var replayOffered = 0;
        while (!game.IsCurrentGameEnded)
        {
            Assert.True(rounds++ < maxRounds, $"No end after {maxRounds} rounds.");
            Assert.True(input.StepUntil(() => game.IsCurrentGameEnded || input.MayMove(human.ID), computerTurnFrames),
                $"Round {rounds}: the human's move never came; phase {screen.Controller.CurrentGamePhase}, on turn {game.Current.PlayerColor}.");
            if (game.IsCurrentGameEnded) break;
            // A fresh device shows its first-time tips; the player taps each away as it comes.
            input.StepFrames(2);
            input.TapTipAway(WalkFrames);
            assertBoardAgrees(screen, game);
            ClosedDialogs.AssertGone(screen, $"Round {rounds}, the human's turn starts");
            // After the computer's turn the back button offers its replay, with the replay's own picture.
            if (screen.BottomPanel.BackElement is { State: Merchants.Gameplay.BottomPanelButton.IconState.OK } back)
            {
                replayOffered++;
                Assert.Equal(BottomPanel.ReplayIconName, back.OkIcon!.Sprite?.Name);
            }

            playSimplestTurn(input, game, human, rounds);
            if (!game.IsCurrentGameEnded) TableState.AssertStackShown(screen, human);
        }

        Assert.True(input.StepUntil(() => screen.EndGame.IsShown, WalkFrames * 4), "The results panel never showed.");
        Assert.Equal(HintType.GameIsFinished, screen.HintManager.LastHint);
        HintBarText.AssertFromTable(screen, "the results");
        // The winning turn's rubies stood on the scoreboard a while, all flights landed, before the results came.
        Assert.True(stillWithRubies >= 60, $"The scoreboard stood with the final rubies for {stillWithRubies} frames only before the results.");
        Assert.True(replayOffered > 0, "The back button never offered the replay.");
        // Every action the human passed stayed undone: the computer took the rubies.
        Assert.Equal(0, human.RubiesNumber);
        Assert.Contains(game.Players, player => player.RubiesNumber > 0);
        // The tips of a game for two, of the first tap on a tile and of the action bar came and were tapped away.
        Assert.All(new[] { TipType.TWO_PLAYER_VARIANT, TipType.INFO_BUTTON, TipType.BOTTOM_PANEL, TipType.RUBIES_AND_VICTORY },
            type => Assert.True(GlobalPrefs.WasTutorialMessageShowed((int)type), type + " never showed."));
        Assert.False(screen.Tutorial.IsAnySimpleTutorialWindowVisible);
    }

    [Fact]
    public void A_human_taking_the_places_actions_by_clicks_plays_against_three_computer_levels_to_the_results_panel()
    {
        GlobalPrefs.AIFastForwardEnabled = true;
        EngineRandom.Shared.InitState(7);
        // The computers' searches throw their dice from their own seed, so the game comes out the same in every run.
        AIDice.RepeatableSeed = 7;
        var game = new Position(GameFixtures.Seats((PlayerColor.Red, PlayerType.Human), (PlayerColor.Green, PlayerType.AIEasy),
            (PlayerColor.Blue, PlayerType.AIMedium), (PlayerColor.Yellow, PlayerType.AIHard)));
        var screen = GameScreen.Build();
        var input = new GameScreenInput(screen, Host.Step);
        var human = game.Players.Single(player => player.PlayerType == PlayerType.Human);
        input.StepFrames(SettleFrames);

        var computers = held = new HeldComputerTurns(screen.ComputerPlayers);
        var rounds = 0;
        var phases = new HashSet<GamePhase>();
        var visits = new Dictionary<PlaceTileType, int>();
        while (!game.IsCurrentGameEnded)
        {
            Assert.True(rounds++ < maxRounds, $"No end after {maxRounds} rounds.");
            waitForHumanCheckingEachTurn(input, game, human, computers, rounds);
            if (game.IsCurrentGameEnded) break;
            TableState.AssertShown(screen, game, $"Round {rounds}, the human's turn starts");
            playActingTurn(input, game, human, rounds, phases, visits);
        }

        Assert.True(input.StepUntil(() => screen.EndGame.IsShown, WalkFrames * 4), "The results panel never showed.");
        Assert.Equal(HintType.GameIsFinished, screen.HintManager.LastHint);
        HintBarText.AssertFromTable(screen, "the results");
        output.WriteLine("Phases: " + string.Join(", ", phases) + "; places acted at: " + string.Join(", ", game.GetGameHistory().SelectMany(turn => turn.Moves ?? [])
            .Select(move => move.Action).OfType<PlaceTileActionPlayerAction>().Where(action => action.PlayerId == human.ID && !action.Skip).Select(action => action.TileType).Distinct()));
        output.WriteLine($"{rounds} rounds, {game.LoggedTurnsCount} turns; searches: {computers.Summary(PlayerType.AIEasy)}; {computers.Summary(PlayerType.AIMedium)}; {computers.Summary(PlayerType.AIHard)}.");
        // The human took actions: it reached places' dialogs and changed its lot there.
        Assert.Contains(GamePhase.TILE_ACTION, phases);
        var largeMarket = game.Cell(PlaceTileType.LargeMarket);
        Assert.Contains(game.GetGameHistory().SelectMany(turn => turn.Moves ?? []), move => move.Action is PlaceTileActionPlayerAction
            { TileType: PlaceTileType.PoliceStation, Skip: false, Coordinates: [var sent] } action && action.PlayerId == human.ID && sent == largeMarket);
        Assert.Contains(game.GetGameHistory().SelectMany(turn => turn.Moves ?? []),
            move => move.Action is { ActionType: PlayerActionType.PlaceTileAction, Skip: false } action && action.PlayerId == human.ID);
    }

    /// <summary>
    /// Steps until the human may move or the game ends; after each turn that ended on the way, the human's too, the
    /// screen is checked once its playback is over and it is still, and only then may the next computer turn go.
    /// </summary>
    private static void waitForHumanCheckingEachTurn(GameScreenInput input, Position game, PlayerInfo human, HeldComputerTurns computers, int round)
    {
        var screen = input.Screen;
        var stillFrames = 0;
        var came = input.StepUntil(() =>
        {
            stillFrames = still(screen) ? stillFrames + 1 : 0;
            if (game.LoggedTurnsCount > computers.SeenTurns && stillFrames > stillFramesToSettle)
            {
                var turn = game.LoggedTurnsCount;
                Assert.True(turn == computers.SeenTurns + 1, $"Round {round}: turns {computers.SeenTurns + 1} to {turn} ended unseen.");
                TableState.AssertShown(screen, game, $"Round {round}, after turn {turn}, of {game.Players[game.TurnsLogs[^1].Moves![0].Action!.PlayerId].PlayerColor}");
                ClosedDialogs.AssertGone(screen, $"Round {round}, after turn {turn}");
                computers.Seen(turn);
            }
            return game.IsCurrentGameEnded || (game.LoggedTurnsCount == computers.SeenTurns && input.MayMove(human.ID));
        }, computerTurnFrames);
        Assert.True(came, $"Round {round}: the human's move never came; phase {screen.Controller.CurrentGamePhase}, on turn {game.Current.PlayerColor}.");
    }

    /// <summary>No turn is played back or ended and nothing on the board or the scoreboard moves.</summary>
    private static bool still(GameScreen screen) =>
        !screen.Controller.ProceedingAIOrNotLocalPlayerTurn && !screen.Controller.ProceedingEndTurn
        && !screen.Board.AreMerchantsAnimating() && !screen.Board.AreFamilyMembersAnimating()
        && screen.Board.Governor is not { Animating: true } && screen.Board.Smuggler is not { Animating: true }
        && !screen.Scoreboard.AreGoodsAnimating() && !screen.Scoreboard.AreCoinsOrCardsAnimating() && !screen.CardFlights.IsAnimating();

    /// <summary>
    /// A tile in sight tapped (of the place visited least), the move dialog's first live button clicked, then at each
    /// step a question confirmed, else what the dialog on top offers that was not clicked yet this turn, else the next
    /// button, until the turn passes. The hint bar is checked at every step of the way.
    /// </summary>
    private static void playActingTurn(GameScreenInput input, Position game, PlayerInfo human, int round, HashSet<GamePhase> phases, Dictionary<PlaceTileType, int> visits)
    {
        var screen = input.Screen;
        var roundOfTurn = game.RoundNumber;
        // A fresh device shows its first-time tips; the player taps each away as it comes.
        input.StepFrames(2);
        input.TapTipAway(WalkFrames);
        HintBarText.AssertFromTable(screen, $"Round {round}, {screen.Controller.CurrentGamePhase}");
        var tiles = game.GetLegalCoordinatesToMove().Where(input.IsTileInSight).Select(cell => screen.Board.GetTileOnCoordinates(cell)!).ToList();
        Assert.NotEmpty(tiles);
        // The place the human went to least so far, so that over the game it sees most of the board; with no assistant
        // left to leave, one of its own to take back or the fountain's call first.
        var refill = human.GetAssistantsInOrder().Count == 0
            ? tiles.Where(candidate => candidate.Model is { PlaceTileType: PlaceTileType.Fountain } || candidate.Model!.GetAssistantsOnTile().Contains(human.PlayerColor)).ToList()
            : [];
        var choices = refill.Count > 0 ? refill : tiles;
        var tile = choices.MinBy(candidate => visits.GetValueOrDefault(candidate.Model!.PlaceTileType) * tiles.Count + (tiles.IndexOf(candidate) + round) % tiles.Count)!;
        visits[tile.Model!.PlaceTileType] = visits.GetValueOrDefault(tile.Model.PlaceTileType) + 1;
        input.TapCell(tile.Coordinates);
        settle(input);
        Assert.Equal(GamePhase.CONFIRM_MOVEMENT, screen.Controller.CurrentGamePhase);
        HintBarText.AssertFromTable(screen, $"Round {round}, {screen.Controller.CurrentGamePhase}");
        if (input.MoveButton() is { } button)
        {
            input.Click(button);
            settle(input);
        }

        var clicked = new HashSet<SceneObject>();
        for (var step = 0; step < actingStepsPerTurn && turnGoesOn(game, human, roundOfTurn); step++)
        {
            phases.Add(screen.Controller.CurrentGamePhase);
            if (PopUpWindowWithMessage.Instance.IsVisible)
            {
                input.Click(PopUpWindowWithMessage.Instance.ConfirmButton!.GameObject);
                settle(input);
                continue;
            }
            HintBarText.AssertFromTable(screen, $"Round {round}, {screen.Controller.CurrentGamePhase}, step {step}");
            ClosedDialogs.AssertGone(screen, $"Round {round}, {screen.Controller.CurrentGamePhase}, step {step}");
            // Sent from the police station, the family member goes to the Large Market, tapped on the board.
            if (screen.Encounters.SendFamilyMember is { IsVisible: true, TileSelected: false } && !clicked.Contains(screen.Encounters.SendFamilyMember.GameObject))
            {
                var market = game.Cell(PlaceTileType.LargeMarket);
                Assert.True(input.IsTileInSight(market), $"Round {round}: the Large Market is out of sight while the family member is sent.");
                clicked.Add(screen.Encounters.SendFamilyMember.GameObject);
                input.TapCell(market);
                settle(input);
                Assert.True(screen.Encounters.SendFamilyMember.TileSelected, $"Round {round}: the tap on the Large Market picked no place to send the family member to.");
                continue;
            }
            if (dialogOnTop(screen) is { } dialog && GameScreenInput.LiveButtons(dialog).FirstOrDefault(button => !clicked.Contains(button)) is { } action)
            {
                clicked.Add(action);
                input.Click(action);
                settle(input);
                continue;
            }
            input.PressNext(SettleFrames);
            input.TapTipAway(WalkFrames);
        }
        Assert.False(turnGoesOn(game, human, roundOfTurn), $"Round {round}: the turn did not pass; phase {screen.Controller.CurrentGamePhase}, expected {game.ExpectedAction}, dialog {dialogOnTop(screen)?.GameObject.Name}, hint {screen.HintManager.LastHint}.");
    }

    private static void settle(GameScreenInput input)
    {
        input.StepFrames(SettleFrames);
        input.TapTipAway(WalkFrames);
    }

    /// <summary>The dialog shown last in the dialogs' area, which stands over the others; the move dialog and the place's rules strip are not answered here.</summary>
    private static Overlay? dialogOnTop(GameScreen screen) =>
        screen.DialogArea.Content.GameObject.GetComponentsInChildren<Overlay>()
            .LastOrDefault(dialog => dialog.IsVisible && dialog != screen.Move && dialog != screen.TileInfo && dialog != screen.Replay);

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
        input.StepFrames(SettleFrames);
        input.TapTipAway(WalkFrames);
        Assert.True(GamePhase.CONFIRM_MOVEMENT == screen.Controller.CurrentGamePhase,
            $"Round {round}: the tap on {tile.Model!.PlaceTileType} at {target} left the phase {screen.Controller.CurrentGamePhase}; stack on {game.Current.MerchantStackCoordinates}, tap at {screen.Camera.WorldToScreenPoint(tile.Transform.Position)}.");
        if (input.MoveButton() is { } button)
        {
            input.Click(button);
            input.StepFrames(SettleFrames);
            input.TapTipAway(WalkFrames);
        }

        for (var press = 0; press < pressesPerTurn && turnGoesOn(game, human, roundOfTurn); press++)
        {
            input.PressNext(SettleFrames);
            input.TapTipAway(WalkFrames);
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
