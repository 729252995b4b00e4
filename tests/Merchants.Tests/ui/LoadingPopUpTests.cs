/*
 * Checks the loading window: its row of rubies that light up in a cycle, its refusal to be
 * dismissed by the player, and how it copes with repeated shows. Each test gets a new PopUpScene
 * and takes the window's shared instance from it. Lit reads the row at one moment, and Watch steps
 * frames and turns those readings into a timeline that the cycle tests compare.
 */
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class LoadingPopUpTests : GlobalTest
{
    /// <summary>
    /// One step of the cycle, 0.4 s, at 60 frames a second.
    /// </summary>
    private const int StepFrames = 24;

    private readonly PopUpScene scene;
    private readonly LoadingPopUpWindow window;

    public LoadingPopUpTests()
    {
        scene = new PopUpScene();
        window = LoadingPopUpWindow.Instance;
    }

    protected override void TearDown() => scene.Dispose();

    /// <summary>
    /// Rubies fade in, so one counts as lit only when its alpha has practically reached 1.
    /// </summary>
    private int Lit => window.Rubies.Count(r => r.Color.A > 0.99f);

    /// <summary>Each change of the lit count over the frames, with the frame it happened in.</summary>
    private List<(int Frame, int Lit)> Watch(int frames)
    {
        // The first entry is the count before any step, so the expected sequences begin with the
        // one ruby that is lit right after Show.
        var changes = new List<(int, int)> { (0, Lit) };
        for (var frame = 1; frame <= frames; frame++)
        {
            scene.Step();
            if (Lit != changes[^1].Item2) changes.Add((frame, Lit));
        }
        return changes;
    }

    [Fact]
    public void The_rubies_light_up_one_to_seven_a_step_every_0_4_s_and_start_again()
    {
        window.Show();

        Assert.Equal("Loading…", window.TitleLabel!.Value);
        Assert.Equal(7, window.Rubies.Count);
        var changes = Watch(9 * StepFrames);

        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 1, 2], changes.Select(c => c.Lit).Take(9));
        // Each ruby is fully lit 0.4 s after the one before it; the last one as the next step starts the row again.
        var gaps = changes.Zip(changes.Skip(1), (a, b) => b.Frame - a.Frame).ToList();
        // Gap i runs from i + 1 lit rubies to i + 2. This covers the changes from 2 up to 7,
        // leaving out the first gap; gaps[6] is the restart from 7 to 1.
        Assert.All(gaps.Skip(1).Take(5), gap => Assert.InRange(gap, StepFrames - 1, StepFrames + 1));
        Assert.InRange(gaps[6], 1, 2);
    }

    [Fact]
    public void A_click_beside_the_window_or_Escape_leaves_it_up()
    {
        window.Show();
        scene.Settle();

        scene.ClickAt(PopUpScene.BesideTheWindow);
        scene.Press(Key.Escape);
        scene.Settle();

        Assert.True(window.IsVisible);
        Assert.Equal(1f, window.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_second_show_rebuilds_the_row_but_keeps_one_cycle_and_one_sound()
    {
        window.Show();
        scene.Step(10);
        var first = window.Rubies[0];

        // The old rubies must be inactive as soon as this returns. A second cycle running beside
        // the first would disturb the sequence checked below.
        window.Show();
        Assert.False(first.GameObject.ActiveInHierarchy);
        var changes = Watch(8 * StepFrames);

        Assert.Equal(1, scene.SoundsPlayed);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 1], changes.Select(c => c.Lit).Take(8));
    }

    [Fact]
    public void A_show_while_it_hides_brings_the_cover_back_once_hidden()
    {
        window.Show();
        scene.Settle();
        window.Close();
        scene.Step(5);

        window.Show();
        // 78 frames are enough for the rest of the hide and the whole show that follows it.
        scene.Step(3 * PopUpScene.AnimationFrames);

        Assert.True(window.IsVisible);
        Assert.Equal(1f, window.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 4)]
    [InlineData(1f, 7)]
    [InlineData(7f, 7)]
    public void A_fill_amount_lights_that_share_of_the_row_and_always_the_first(float fill, int lit)
    {
        window.Show();
        scene.Settle();
        window.Close();
        // Past the hide and the cycle step that finds the window gone.
        scene.Step(PopUpScene.AnimationFrames + StepFrames + 2);

        // Half of seven is 3.5 and lights 4 rubies; 0 still lights one, and 7 is held to the full
        // row.
        window.SetFillAmount(fill);
        scene.Step(StepFrames + 2);

        Assert.Equal(lit, Lit);
    }

    [Fact]
    public void An_empty_row_shows_and_cycles_without_rubies()
    {
        // Set before Show, because showing builds the row.
        window.RubiesCount = 0;

        window.Show();
        scene.Step(3 * StepFrames);
        window.SetFillAmount(0.5f);

        Assert.Empty(window.Rubies);
        Assert.True(window.IsVisible);
    }
}
