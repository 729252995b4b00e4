/*
 * Checks the choice of board layout before a game: ChooseGameMode turns swipes, button clicks and
 * the start into changes of a BoardsScroll strip of preview games. The strip moves its previews so
 * that the chosen one lies at X 0 and raises OnScroll with the offset to animate, which the tests
 * collect in scrolls. GameState.GameStateInstance stays null until a start succeeds; that start
 * also stores the preferences and calls the callback counted in starts.
 */
using Merchants.App;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class ChooseGameModeTests : GlobalTest
{
    private const float Width = 10f;
    /// <summary>
    /// Distance between the X positions of neighbouring previews, and so the size of each scroll.
    /// </summary>
    private const float Step = Width + BoardsScroll.BoardOffset;

    private static readonly List<NewGameData.PlayerData> seats =
    [
        new("Ada", PlayerColor.Green, PlayerType.Human),
        new("Kit", PlayerColor.White, PlayerType.AIHard),
        new("Omar", PlayerColor.Red, PlayerType.AIMedium),
        new("Lu", PlayerColor.Yellow, PlayerType.AIEasy),
    ];

    /// <summary>
    /// Spreads the seats into a list of its own, so shuffling that list cannot disturb the order
    /// the tests compare with.
    /// </summary>
    private readonly NewGameData data = new() { PlayersData = [.. seats] };
    private readonly List<(float Offset, EaseType Ease, float Time)> scrolls = [];
    private readonly ChooseGameMode choice;
    private int starts;

    public ChooseGameModeTests()
    {
        var strip = new BoardsScroll(data, Width);
        // Subscribed before the selection starts, so that no scroll is missed.
        strip.OnScroll += (offset, ease, time) => scrolls.Add((offset, ease, time));
        choice = new ChooseGameMode(data, strip, () => starts++);
        choice.StartChooseModeSelection();
    }

    private BoardsScroll Strip => choice.BoardScroll;

    private IEnumerable<(BoardSetupType, float)> strip() => Strip.Boards.Select(b => (b.Type, b.X));

    [Fact]
    public void The_strip_holds_a_preview_of_each_layout_side_by_side_none_of_them_the_current_game()
    {
        Assert.Equal([(BoardSetupType.ShortPaths, 0f), (BoardSetupType.LongPaths, Step), (BoardSetupType.InOrder, 2 * Step), (BoardSetupType.RandomLayout, 3 * Step)],
            strip());
        Assert.Equal((0, BoardSetupType.ShortPaths), (Strip.CurrentBoardIndex, Strip.CurrentBoardSetupType));
        Assert.All(Strip.Boards, b => Assert.Equal(b.Type, b.Game.BoardSetupType));
        Assert.Null(GameState.GameStateInstance);

        // Neither drawing a new random layout nor changing the preview may publish a preview as
        // the current game.
        choice.OnRandomizeButtonClicked();
        choice.OnChangeBoardSetupClicked(BoardSetupType.LongPaths);
        Assert.Null(GameState.GameStateInstance);
    }

    [Fact]
    public void Swipes_step_through_the_layouts_with_their_own_ease_and_stop_at_both_ends()
    {
        // The first layout has nothing to its left and vertical swipes are ignored, so neither of
        // these scrolls.
        choice.OnSwipeDetected(CameraScroll.SwipeType.RIGHT, 300f);
        choice.OnSwipeDetected(CameraScroll.SwipeType.UP, 300f);
        Assert.Empty(scrolls);

        var seen = new List<BoardSetupType>();
        // Four swipes over three gaps: the last one stays on the random layout and adds no scroll,
        // hence three entries below.
        for (var i = 0; i < 4; i++)
        {
            choice.OnSwipeDetected(CameraScroll.SwipeType.LEFT, 300f);
            seen.Add(Strip.CurrentBoardSetupType);
        }
        Assert.Equal([BoardSetupType.LongPaths, BoardSetupType.InOrder, BoardSetupType.RandomLayout, BoardSetupType.RandomLayout], seen);
        Assert.Equal(Enumerable.Repeat((-Step, EaseType.OutCubic, 1f), 3), scrolls);
        // The swipe's own ease is used for that scroll only; the values that button clicks use are
        // back at their defaults.
        Assert.Equal((ChooseGameMode.DefaultEaseType, 1f), (choice.EaseType, choice.Time));

        // With a panel, a swipe turns the panel's toggle on, and the toggle's event moves the strip.
        var selected = new List<BoardSetupType>();
        choice.SelectBoardType = type =>
        {
            selected.Add(type);
            choice.OnChangeBoardSetupClicked(type);
        };
        choice.OnSwipeDetected(CameraScroll.SwipeType.RIGHT, 300f);
        Assert.Equal([BoardSetupType.InOrder], selected);
        // The move came in through the same handler as a click, yet it still carries the swipe's
        // ease.
        Assert.Equal((Step, EaseType.OutCubic, 1f), scrolls[^1]);
    }

    [Fact]
    public void A_far_layout_re_makes_the_neighbour_and_the_chosen_preview_always_comes_to_the_origin()
    {
        // Going from the first layout to the fourth scrolls one step, not three. Slot 1 is re-made
        // as the random layout and all previews shift by one step, so slot 1 lands on 0; the
        // preview in slot 3 stays, which is why the random layout appears twice.
        choice.OnChangeBoardSetupClicked(BoardSetupType.RandomLayout);
        Assert.Equal([(BoardSetupType.ShortPaths, -Step), (BoardSetupType.RandomLayout, 0f), (BoardSetupType.InOrder, Step), (BoardSetupType.RandomLayout, 2 * Step)],
            strip());
        Assert.Equal((-Step, ChooseGameMode.DefaultEaseType, 1f), scrolls[^1]);

        choice.OnChangeBoardSetupClicked(BoardSetupType.InOrder);
        // Lower than the one on show: the left neighbour is re-made.
        Assert.Equal((0, BoardSetupType.InOrder), (Strip.CurrentBoardIndex, Strip.CurrentBoardSetupType));
        choice.OnChangeBoardSetupClicked(BoardSetupType.LongPaths);
        // Past the start of the strip: a preview is put in front.
        Assert.Equal([(BoardSetupType.LongPaths, 0f), (BoardSetupType.InOrder, Step), (BoardSetupType.RandomLayout, 2 * Step)],
            strip().Take(3));
        // Four previews plus the one put in front. The index stays 0 because the new preview took
        // the first slot and pushed the others up by one.
        Assert.Equal(5, Strip.Boards.Count);
        Assert.Equal(0, Strip.CurrentBoardIndex);

        // The layout on show: nothing moves.
        var before = strip().ToList();
        choice.OnChangeBoardSetupClicked(BoardSetupType.LongPaths);
        Assert.Equal(before, strip());
    }

    [Fact]
    public void The_start_plays_the_re_drawn_random_preview_on_show_with_shuffled_seats_after_storing_the_choice()
    {
        // Steps through neighbouring layouts, so each choice moves to a preview already in the
        // strip.
        choice.OnChangeBoardSetupClicked(BoardSetupType.LongPaths);
        choice.OnChangeBoardSetupClicked(BoardSetupType.InOrder);
        choice.OnChangeBoardSetupClicked(BoardSetupType.RandomLayout);
        // Kept to show that the randomize button really draws other tiles; the started game must
        // then match the second drawing.
        var first = Strip.CurrentBoard!.Game.GetCurrentTilesSetupArray();
        choice.OnRandomizeButtonClicked();
        var shown = Strip.CurrentBoard!.Game.GetCurrentTilesSetupArray();
        Assert.NotEqual(first, shown);
        choice.OnNeutralAssistantValueChanged(true);

        choice.OnStartGameButtonClicked();

        var game = GameState.GameStateInstance!;
        Assert.Equal(1, starts);
        Assert.True(choice.IsGameStarted);
        Assert.Equal(shown, game.GetCurrentTilesSetupArray());
        // The game is built from the tiles on show, so it counts as Custom, while the stored
        // preference further down remains the random layout the player chose.
        Assert.Equal(BoardSetupType.Custom, game.BoardSetupType);
        Assert.True(game.NeutralAssistantsVariant);
        // Sorted on both sides because the seats are shuffled for play; the stored preference
        // keeps the order in which they were entered.
        Assert.Equal(seats.Select(s => s.PlayerName).Order(), game.Players.Select(p => p.Name).Order());
        Assert.Equal(seats, GlobalPrefs.GetPlayersPreferredData());
        Assert.Equal((BoardSetupType.RandomLayout, true), (GlobalPrefs.BoardSetupPreferred, GlobalPrefs.NeutralAssistantsPreferred));

        // Once started, swipes and a second start do nothing.
        var count = scrolls.Count;
        choice.OnSwipeDetected(CameraScroll.SwipeType.RIGHT, 300f);
        choice.OnStartGameButtonClicked();
        Assert.Equal((count, 1), (scrolls.Count, starts));
        Assert.Same(game, GameState.GameStateInstance);
    }

    [Fact]
    public void Seats_the_game_refuses_start_nothing()
    {
        // A single player is too few for a game. The mode is built anew because the previews are
        // made when the selection starts.
        data.PlayersData = [new("Ada", PlayerColor.Green, PlayerType.Human)];
        var lonely = new ChooseGameMode(data, new BoardsScroll(data, Width), () => starts++);
        lonely.StartChooseModeSelection();

        // With no preview in the strip, the start must return without an exception, a callback or
        // a current game.
        lonely.OnStartGameButtonClicked();

        Assert.Empty(lonely.BoardScroll.Boards);
        Assert.Equal(0, starts);
        Assert.Null(GameState.GameStateInstance);
    }
}
