/*
 * Plays turn starts against a screen whose views log the calls made to them, and reads the tips
 * asked for and the board lighting back from that log. A test builds a position, starts a
 * ScreenRig on it, often clears the log so that setup calls don't count, and then runs a turn
 * through startTurn. By default the logged tutorial manager shows no tip; one test makes it report
 * the assistants tip as shown, and the last puts a real manager on a headless host in its place to
 * follow opening, queueing and closing. Expected values are the literal log lines, so argument
 * formatting matters.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Model;
using TipType = Merchants.Guide.TutorialManager.SimpleTutorialWindowType;

namespace Merchants.Tests.Gameplay;

/// <summary>The first-time tips a turn start asks for, and what they light on the board while open, on the headless screen.</summary>
[Collection("Global")]
public sealed class FirstTimeTipsTests : GlobalTest
{
    /// <summary>
    /// Serves both as the filter on the log and as the start of each expected line, so the two
    /// can't drift apart.
    /// </summary>
    private const string ask = "TutorialManager.ShowSimpleTutorialWindow";

    public FirstTimeTipsTests() => DebugLogger.DebugModeOn = false;

    /// <summary>
    /// The columns are round, number of players, neutral assistants, low stack and purse, and the
    /// tips expected in the order asked. The rows with both causes fix that order: round 10 gives
    /// CARDS first and then the two low-supply tips, while round 5 has no tip of its own and gives
    /// only those two.
    /// </summary>
    public static TheoryData<int, int, bool, bool, TipType[]> RoundTips => new()
    {
        { 1, 2, true, false, [TipType.TWO_PLAYER_VARIANT, TipType.NEUTRAL_ASSISTANTS_VARIANT] },
        { 1, 3, false, false, [] },
        { 10, 2, true, false, [TipType.CARDS] },
        { 2, 3, false, false, [TipType.RUBIES_AND_VICTORY] },
        { 15, 3, false, false, [TipType.MOSQUES_AND_ABILITIES] },
        { 10, 3, false, true, [TipType.CARDS, TipType.ASSISTANTS, TipType.LIRAS_AND_ENCOUNTERS] },
        { 5, 2, true, true, [TipType.ASSISTANTS, TipType.LIRAS_AND_ENCOUNTERS] },
    };

    [Theory]
    [MemberData(nameof(RoundTips))]
    public void A_human_turn_start_asks_for_the_tips_of_its_round_then_of_a_low_stack_and_purse_then_for_the_oldest_waiting_one(
        int round, int players, bool neutralAssistants, bool lowStackAndPurse, TipType[] expected)
    {
        var game = new Position(new NewGameData { BoardSetup = BoardSetupType.ShortPaths, NeutralAssistants = neutralAssistants, PlayersData = GameFixtures.Data(players).PlayersData })
            .WithTurnOf(0).WithRound(round);
        // One switch sets both shortages, so ASSISTANTS and LIRAS_AND_ENCOUNTERS come together in
        // the rows that use it.
        if (lowStackAndPurse) game.WithEmptyStack().WithMoney(1);
        var rig = new ScreenRig(game).Started();
        // Starting the screen writes to the same log, and the exact comparison below must see this
        // turn start alone.
        rig.Log.Clear();

        startTurn(rig);

        // Compares the whole sequence, so an extra tip, a missing one or a changed order fails.
        // With an empty expected list it demands that no tip is asked for.
        Assert.Equal(expected.Select(type => $"{ask}({type})"), rig.Calls(ask));
        // Being the last call to the manager, this request must follow the round and low-supply
        // tips. It is made even when there are none.
        Assert.Equal("TutorialManager.ShowFirstForcedTutorialWindow()", rig.Last("TutorialManager."));
        // None showed, so nothing is lit.
        Assert.Empty(rig.Calls("Board.SelectAssistants"));
        Assert.Empty(rig.Calls("Board.GetMerchantStackView"));
    }

    [Fact]
    public void A_computer_players_turns_ask_for_no_tips()
    {
        GlobalPrefs.AIFastForwardEnabled = true;
        var game = Fixtures.Game(3).WithSeat(0, PlayerType.Human).WithSeat(1, PlayerType.AIEasy).WithSeat(2, PlayerType.AIEasy);
        var seat = new HotSeat(new ScreenRig(game).Started());
        var rig = seat.Rig;
        var computers = new ComputerSeats(rig);

        seat.MoveTo(game.GetLegalCoordinatesToMove()[0]);
        // Presses on until the turn leaves player 0. The limit of eight keeps a stuck turn from
        // looping forever; the request check below then fails instead.
        for (var press = 0; press < 8 && game.CurrentPlayer?.ID == 0; press++) seat.Next();
        // Both computer turns run inside this one call, which is why it gets far more than the 200
        // frames Settle allows by default.
        rig.Frames.Settle(3000);

        Assert.Equal([1, 2], computers.Requests);
        Assert.Equal(0, game.CurrentPlayer!.ID);
        // From the first computer turn asked for to the human's your-turn notice of round 2, whose start asks every human for the rubies tip.
        var from = rig.Log.FindIndex(line => line.StartsWith("AIHelper.RequestComplexPlayerTurnInfoForPlayer", StringComparison.Ordinal));
        var to = rig.Log.FindLastIndex(line => line.StartsWith("PlayerTurnPopUp.Show", StringComparison.Ordinal));
        // FindIndex returns -1 when nothing matches, so this fails if no computer turn was asked
        // for, or if no notice followed it. Without it the check below could pass on an empty
        // stretch of log.
        Assert.InRange(from, 0, to);
        Assert.DoesNotContain(rig.Log.Skip(from).Take(to - from), line => line.StartsWith("TutorialManager.Show", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_assistants_tip_lights_the_players_assistants_and_the_fountain_and_closing_it_in_the_movement_phase_lights_the_moves_again(bool tileTapped)
    {
        var game = Fixtures.Start(3).WithRound(4).WithEmptyStack().WithAssistantOn(PlaceTileType.TeaHouse);
        var rig = new ScreenRig(game).Started();
        // Only the assistants tip is answered as shown. Lighting follows from that answer, so
        // other tips asked for in this turn light nothing.
        var tips = rig.View(v => v.TutorialManager).Reply("ShowSimpleTutorialWindow", args => (TipType)args[0]! == TipType.ASSISTANTS);
        var tea = game.Cell(PlaceTileType.TeaHouse);
        var fountain = game.Cell(PlaceTileType.Fountain);

        startTurn(rig);

        // Keeps the two kinds of lighting call in log order: the assistant out on the tea house
        // first, then the fountain.
        Assert.Equal([$"Board.SelectAssistants([{tea}], Red)", $"Board.SelectTiles([{fountain}])"], rig.Log.Where(line => line.StartsWith("Board.SelectAssistants", StringComparison.Ordinal) || line.StartsWith("Board.SelectTiles", StringComparison.Ordinal)));
        // Choosing a destination while the tip is open takes the turn past the point where the
        // legal moves should be lit.
        if (tileTapped) rig.Tap(game.TileAt(game.GetLegalCoordinatesToMove()[0]).PlaceTileType);
        rig.Log.Clear();

        // The closing tip is a window of the screen, which needs an engine to stand in.
        using var host = new HeadlessHost();
        var closed = new SceneObject("Tip").AddComponent<SimpleTutorialWindow>();
        closed.Type = TipType.ASSISTANTS;
        // Raises the manager's closing event by hand, since the recorded manager has no window to
        // close. The handler gets the tip's type from the window passed along.
        tips.Raise("OnSimpleTutorialClosed", closed);

        // Both clearing calls must come before anything else, or they would wipe out moves lit
        // again afterwards.
        Assert.Equal(["Board.ResetSelectionStateOfAllTiles()", "Board.SelectAssistants([], NoColor)"], rig.Log.Take(2));
        var movesLit = rig.Calls("Board.SetSelectableTiles");
        if (tileTapped) Assert.Empty(movesLit);
        else Assert.Equal([$"Board.SetSelectableTiles([{string.Join(", ", game.GetLegalCoordinatesToMove())}])"], movesLit);
    }

    [Fact]
    public void With_two_players_and_neutral_assistants_the_second_variant_tip_waits_for_a_turn_start_with_no_other_tip_then_spreads_every_stack_until_tapped()
    {
        using var host = new HeadlessHost();
        var game = new Position(new NewGameData { BoardSetup = BoardSetupType.ShortPaths, NeutralAssistants = true, PlayersData = GameFixtures.Data(2).PlayersData })
            .WithTurnOf(0);
        var rig = new ScreenRig(game);
        // The stacks write to the rig's log under names starting with Stack, so one prefix finds
        // the calls to both colours in order.
        var stacks = game.Players.ToDictionary(p => p.PlayerColor, p => RecordingView.Create<IMerchantStackView>("Stack" + p.PlayerColor, rig.Log));
        rig.View(v => v.Board).Reply("GetMerchantStackView", args => stacks[(PlayerColor)args[0]!]);
        var manager = TutorialTemplates.BuildManager(UIObject.Create<Canvas>("Canvas").GameObject);
        rig.WithView(nameof(GameplayViews.TutorialManager), new TutorialManagerAdapter(manager, new SceneObject("Board").AddComponent<Merchants.Board.Board>(), _ => null)).Started();
        host.Step();
        // SingleOrDefault throws when two windows are open, so each use also checks that at most
        // one tip is on screen. It gives null when none is.
        TipType? open() => manager.SimpleTutorialWindows.SingleOrDefault(t => t.Window is { IsVisible: true } or { IsShowing: true })?.Type;
        // Steps the host before the tap so that the window has time to finish opening, and after
        // it so that it has time to close. Single throws if the type has no entry.
        void tapAway(TipType type)
        {
            host.StepFrames(60);
            manager.OnSimpleTutorialClicked(manager.SimpleTutorialWindows.Single(t => t.Type == type).Window!);
            host.StepFrames(60);
        }

        startTurn(rig);
        Assert.Equal(TipType.TWO_PLAYER_VARIANT, open());
        // Both variant tips were asked for in this turn start; the first opened and the second was
        // queued.
        Assert.Equal([TipType.NEUTRAL_ASSISTANTS_VARIANT], manager.QueuedSimpleTutorialTypes);
        tapAway(TipType.TWO_PLAYER_VARIANT);

        // Round 2 has a tip of its own, which opens first.
        game.WithRound(2);
        startTurn(rig);
        Assert.Equal(TipType.RUBIES_AND_VICTORY, open());
        Assert.Empty(rig.Calls("Stack"));
        tapAway(TipType.RUBIES_AND_VICTORY);

        game.WithRound(3);
        startTurn(rig);
        Assert.Equal(TipType.NEUTRAL_ASSISTANTS_VARIANT, open());
        Assert.Empty(manager.QueuedSimpleTutorialTypes);
        Assert.Equal(["StackRed.SpiltStack()", "StackGreen.SpiltStack()"], rig.Calls("Stack"));
        // Still open at the next turn start: the stacks stay spread.
        game.WithRound(4);
        startTurn(rig);
        host.StepFrames(60);
        // Still the two spreading calls from before: a new turn start neither spreads the stacks
        // again nor gathers them while the tip is open.
        Assert.Equal(2, rig.Calls("Stack").Count);

        tapAway(TipType.NEUTRAL_ASSISTANTS_VARIANT);

        // Skips the two spreading calls, leaving what the closing tap caused: one gathering call
        // for each stack.
        Assert.Equal(["StackRed.ResetsAssistantsInStackPositions(True)", "StackGreen.ResetsAssistantsInStackPositions(True)"], rig.Calls("Stack").Skip(2));
        Assert.Null(open());
        Assert.True(GlobalPrefs.WasTutorialMessageShowed((int)TipType.NEUTRAL_ASSISTANTS_VARIANT));
    }

    /// <summary>A turn start at this device, its your-turn notice gone a frame later.</summary>
    private static void startTurn(ScreenRig rig)
    {
        // Start runs the routine to its first wait and Step gives it one more frame before the
        // notice is hidden. Settle then runs whatever is left, for at most 200 frames.
        rig.Frames.Start(rig.Controller.StartTurn());
        rig.Frames.Step();
        rig.View(v => v.PlayerTurnPopUp).Visible = false;
        rig.Frames.Settle();
    }
}
