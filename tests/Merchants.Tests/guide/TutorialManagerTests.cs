/*
 * Checks the tutorial manager's two kinds of guidance: the numbered stages with their counter and
 * window, and the simple tips that open one at a time. The rig supplies the manager, and the
 * constructor subscribes to its Next and Back events, so tests can compare what was raised. A tip
 * refused because another is open may wait in a queue; closing the open one does not show it,
 * which takes a call to ShowFirstForcedTutorialWindow. Seen tips and the highest stage seen are
 * kept in GlobalPrefs. The last tests cover the practice game's data and the texts of the 38 stage
 * windows.
 */
using Merchants.App;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Model;
using static Merchants.Guide.TutorialManager;

namespace Merchants.Tests.Guide;

/// <summary>
/// The tests share the static GlobalPrefs and the current game, so they must not run in parallel
/// with others that use them; the common collection sees to that.
/// </summary>
[Collection("Global")]
public sealed class TutorialManagerTests : GlobalTest
{
    private readonly GuideRig rig;
    private readonly List<(int Stage, bool FromButton)> nexts = [];
    private readonly List<(int Stage, bool FromButton)> backs = [];

    public TutorialManagerTests()
    {
        rig = new GuideRig();
        rig.Manager.OnDetailedTutorialNextClicked += (stage, fromButton) => nexts.Add((stage, fromButton));
        rig.Manager.OnDetailedTutorialBackClicked += (stage, fromButton) => backs.Add((stage, fromButton));
    }

    protected override void TearDown() => rig.Dispose();

    private TutorialCounter counter => rig.Manager.TutorialCounter!;

    /// <summary>
    /// 22 and 38 end the two parts. The counter's label is still set there, but the counter and the
    /// stage window stay hidden.
    /// </summary>
    [Theory]
    [InlineData(22, "22/22")]
    [InlineData(38, "38/38")]
    public void The_last_stage_of_each_part_only_labels_the_counter(int stage, string label)
    {
        rig.Manager.SetDetailedTutorialStage(stage, null);
        rig.Advance(1.5);

        Assert.Equal(stage, rig.Manager.CurrentStage);
        Assert.Equal(label, counter.Label!.Value);
        Assert.False(counter.IsVisible);
        Assert.False(rig.StageWindow.Window!.IsVisible);
    }

    /// <summary>
    /// The total after the slash depends on the part: up to 22 it is 22, and from 23 on it is 38.
    /// The second part therefore goes on at 23/38 and does not start again at 1.
    /// </summary>
    [Theory]
    [InlineData(21, "21/22")]
    [InlineData(23, "23/38")]
    [InlineData(37, "37/38")]
    public void Any_other_stage_shows_the_counter_and_its_window(int stage, string label)
    {
        rig.Manager.SetDetailedTutorialStage(stage, new Dictionary<string, object?> { [PositionKey] = System.Numerics.Vector3.Zero });
        rig.Advance(1.5);

        Assert.Equal(label, counter.Label!.Value);
        Assert.True(counter.IsVisible);
        Assert.True(rig.StageWindow.Window!.IsVisible);
        Assert.Equal(GlobalConsts.ConvertToRomanNumeral(stage), rig.StageWindow.Header!.Value);
    }

    /// <summary>
    /// With 7 as the highest stage seen, stage 1 has only Next, stage 6 has both, and stage 7 has
    /// only Back, because Next needs a stage below the highest seen.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(6, true, true)]
    [InlineData(7, true, false)]
    public void Back_works_past_the_first_stage_and_Next_up_to_the_highest_stage_seen(int stage, bool back, bool next)
    {
        // Stored before the refresh, which compares the current stage with it.
        GlobalPrefs.SetMaxDetailedTutorialSeen(7);

        rig.Manager.SetDetailedTutorialStage(stage, null);
        rig.Manager.RefreshBackAndNextButtonState();

        Assert.Equal(back, counter.BackButton!.Interactable);
        Assert.Equal(next, counter.NextButton!.Interactable);
    }

    [Fact]
    public void A_tap_on_the_stage_window_is_Next_not_from_the_button_and_the_counter_says_which_button()
    {
        rig.Manager.SetDetailedTutorialStage(4, new Dictionary<string, object?> { [PositionKey] = System.Numerics.Vector3.Zero });
        rig.Advance(1.5);

        rig.Click(rig.StageWindow.Window!.MainWindowTransform!.GetScreenRect().Center);
        rig.Manager.OnNextButtonClicked();
        rig.Manager.OnBackButtonClicked();

        // All three events carry stage 4, so raising Next or Back does not itself move the stage;
        // that is left to the subscribers. Only the Next button passes true: a tap on the window
        // and the Back button both pass false.
        Assert.Equal([(4, false), (4, true)], nexts);
        Assert.Equal([(4, false)], backs);
    }

    [Fact]
    public void A_tip_asked_for_while_another_is_open_waits_once_and_shows_when_that_one_is_tapped_away()
    {
        var two = rig.Tip(SimpleTutorialWindowType.TWO_PLAYER_VARIANT);
        var closed = new List<SimpleTutorialWindowType>();
        rig.Manager.OnSimpleTutorialClosed += tip => closed.Add(tip.Type);

        // Only the first call opens a window. The neutral assistants tip is asked for twice but
        // queued once, and ASSISTANTS is refused without being queued, so not every refused tip
        // waits.
        Assert.True(rig.Manager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.TWO_PLAYER_VARIANT));
        Assert.False(rig.Manager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.NEUTRAL_ASSISTANTS_VARIANT));
        Assert.False(rig.Manager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.NEUTRAL_ASSISTANTS_VARIANT));
        Assert.False(rig.Manager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.ASSISTANTS));
        Assert.Equal([SimpleTutorialWindowType.NEUTRAL_ASSISTANTS_VARIANT], rig.Manager.QueuedSimpleTutorialTypes);
        // While a tip is open this returns NO_TYPE and leaves the queue as it is.
        Assert.Equal(SimpleTutorialWindowType.NO_TYPE, rig.Manager.ShowFirstForcedTutorialWindow());

        // Waits until the opening has finished, so that the tap meets a window that is fully open.
        Assert.True(rig.StepUntil(() => two.IsVisible && !two.IsShowing));
        rig.Click(new System.Numerics.Vector2(40f, 40f));

        Assert.Equal([SimpleTutorialWindowType.TWO_PLAYER_VARIANT], closed);
        Assert.True(GlobalPrefs.WasTutorialMessageShowed((int)SimpleTutorialWindowType.TWO_PLAYER_VARIANT));
        // The queued tip opens only on this call, and it leaves the queue as it does so.
        Assert.Equal(SimpleTutorialWindowType.NEUTRAL_ASSISTANTS_VARIANT, rig.Manager.ShowFirstForcedTutorialWindow());
        Assert.Empty(rig.Manager.QueuedSimpleTutorialTypes);
        Assert.False(rig.Manager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.TWO_PLAYER_VARIANT));
    }

    [Fact]
    public void The_open_tip_asked_for_again_does_not_wait_behind_itself()
    {
        rig.Manager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.TWO_PLAYER_VARIANT);
        // False here means "already open". Had the tip been queued behind itself, it would stand
        // ahead of the neutral assistants tip and that one would not be returned below.
        Assert.False(rig.Manager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.TWO_PLAYER_VARIANT));
        rig.Manager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.NEUTRAL_ASSISTANTS_VARIANT);
        rig.Manager.OnSimpleTutorialClicked(rig.Tip(SimpleTutorialWindowType.TWO_PLAYER_VARIANT));

        Assert.Equal(SimpleTutorialWindowType.NEUTRAL_ASSISTANTS_VARIANT, rig.Manager.ShowFirstForcedTutorialWindow());
        Assert.Empty(rig.Manager.QueuedSimpleTutorialTypes);
    }

    [Fact]
    public void A_queued_tip_that_can_no_longer_show_stays_at_the_head()
    {
        rig.Manager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.TWO_PLAYER_VARIANT);
        rig.Manager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.NEUTRAL_ASSISTANTS_VARIANT);
        rig.Manager.OnSimpleTutorialClicked(rig.Tip(SimpleTutorialWindowType.TWO_PLAYER_VARIANT));
        // Marks the waiting tip as seen while it is still in the queue, which makes it unable to
        // show.
        rig.Manager.SetSimpleTutorialWindowAsSeen(SimpleTutorialWindowType.NEUTRAL_ASSISTANTS_VARIANT, true);

        // A tip leaves the queue only when it is shown. One that cannot show gives NO_TYPE and
        // keeps its place, so callers must not take NO_TYPE to mean an empty queue.
        Assert.Equal(SimpleTutorialWindowType.NO_TYPE, rig.Manager.ShowFirstForcedTutorialWindow());
        Assert.Equal([SimpleTutorialWindowType.NEUTRAL_ASSISTANTS_VARIANT], rig.Manager.QueuedSimpleTutorialTypes);
    }

    [Fact]
    public void No_tip_shows_in_the_tutorial_game_or_when_tips_are_off()
    {
        rig.Manager.SimpleTutorialEnabled = false;
        Assert.False(rig.Manager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.TWO_PLAYER_VARIANT));

        // Tips are switched on again so that the next refusal can come only from the tutorial
        // game.
        rig.Manager.SimpleTutorialEnabled = true;
        // The instance is discarded because constructing it is enough to make it the current game
        // that the manager looks at.
        _ = new GameState(TutorialGameData.Build());
        Assert.False(rig.Manager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.TWO_PLAYER_VARIANT));
        Assert.Empty(rig.Manager.QueuedSimpleTutorialTypes);
    }

    [Fact]
    public void The_practice_game_is_the_player_in_blue_against_two_easy_players_on_short_paths()
    {
        // Yellow is stored as the preferred colour to show that the practice game takes over the
        // name but sets the colour to blue.
        GlobalPrefs.SetHumanPlayerPreferredData("Ann", PlayerColor.Yellow, PlayerType.Human);

        var data = GetSimpleGameData();

        Assert.Equal(BoardSetupType.ShortPaths, data.BoardSetup);
        Assert.False(data.NeutralAssistants || data.TutorialGame);
        Assert.Equal(
            [("Ann", PlayerColor.Blue, PlayerType.Human), (LanguageManager.GetLocalized("Master"), PlayerColor.Red, PlayerType.AIEasy),
                (GlobalConsts.GetDefaultAIPlayerName(PlayerColor.Green), PlayerColor.Green, PlayerType.AIEasy)],
            data.PlayersData!.Select(p => (p.PlayerName, p.PlayerColor, p.PlayerType)).OrderBy(p => p.PlayerColor == PlayerColor.Blue ? 0 : p.PlayerColor == PlayerColor.Red ? 1 : 2));
    }

    [Fact]
    public void The_stage_windows_are_numbered_one_to_thirty_eight_with_the_default_bottom_line_where_none_is_given()
    {
        var windows = rig.Manager.DetailedTutorialMessages!.GetDetailedTutorialWindows();
        var fallback = LanguageManager.GetLocalized(TutorialWindow.DefaultBottomMessageKey);

        Assert.Equal(38, windows.Count);
        // The list counts from 0 and the stages from 1, so windows[5] is stage 6 and windows[37]
        // is stage 38.
        Assert.Equal(Enumerable.Range(1, 38), windows.Select(w => (int)w[DetailedTutorialWindow.NumberKey]!));
        Assert.Equal(fallback, windows[0][DetailedTutorialWindow.BottomMessageKey]);
        Assert.Equal(LanguageManager.GetLocalized("GoToLocation"), windows[5][DetailedTutorialWindow.BottomMessageKey]);
        Assert.Equal(["Governor", "Smuggler", "family_yellow"], (IReadOnlyList<string>)windows[16][DetailedTutorialWindow.NumberedIconsKey]!);
        Assert.False(windows[0].ContainsKey(DetailedTutorialWindow.NumberedIconsKey));
        // Text keys do not follow stage numbers: stage 38 is the 16th of the second part (22 + 16)
        // and uses Tutorial_2_16, while stage 15 uses Tutorial_1_14_2.
        Assert.Equal(LanguageManager.GetLocalized("Tutorial_2_16"), paragraphText(windows[37]));
        Assert.Equal(LanguageManager.GetLocalized("Tutorial_1_14_2"), paragraphText(windows[14]));
    }

    /// <summary>
    /// Reads the text of the window's first paragraph only. A value that is not a string gives
    /// null, but a missing key or an empty paragraph list throws.
    /// </summary>
    private static string? paragraphText(Dictionary<string, object?> window) =>
        ((IReadOnlyList<Dictionary<string, object?>>)window[DetailedTutorialWindow.ParagraphsKey]!)[0][DetailedTutorialWindow.ParagraphTextKey] as string;
}
