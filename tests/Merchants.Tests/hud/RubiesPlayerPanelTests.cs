/*
 * Exercises a ruby panel standing alone, outside a player's row, and at the end the small card's
 * RubiesView. The constructor opens a HudScene, hangs a panel from StandalonePanel under its
 * canvas and runs one step, so each test starts from a panel that has not been refreshed yet;
 * TearDown disposes the scene. The tests set the state with Refresh(rubies held, target, animate)
 * or launch a flight with AddRuby, move time on through the scene, then read the alpha of a slot's
 * FullImage (1 lit, 0 empty) and its sparkle.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.UI;

namespace Merchants.Tests.Hud;

/// <summary>
/// xUnit does not run the classes of one collection in parallel, which these need because the
/// running game and the HUD are process-wide.
/// </summary>
[Collection("Global")]
public sealed class RubiesPlayerPanelTests : GlobalTest
{
    private readonly HudScene scene;
    private readonly RubiesPlayerPanel panel;

    public RubiesPlayerPanelTests()
    {
        scene = new HudScene();
        panel = StandalonePanel(scene.Canvas.GameObject);
        scene.Step();
    }

    protected override void TearDown() => scene.Dispose();

    /// <summary>A ruby panel with the scene's defaults (radius 100, the arc from 90° over 90°) and the row's slot and flight.</summary>
    public static RubiesPlayerPanel StandalonePanel(SceneObject parent)
    {
        var obj = UIObject.Create("Rubies", parent);
        // Stays inactive until the slot template, the first slot and the animation manager are all
        // set, so whatever the panel does on activation finds them in place.
        obj.SetActive(false);
        var panel = obj.AddComponent<RubiesPlayerPanel>();
        panel.RubySlotTemplate = ScoreboardTemplates.RubySlot;
        panel.Rubies.Add(ScoreboardTemplates.RubySlot.Instantiate(obj).GetComponent<RubyPlayerPanel>()!);
        var template = ObjectToAnimate.Create("Flying Ruby", obj, ScoreboardTemplates.RubySlotSize);
        template.GameObject.SetActive(false);
        panel.RubyAnimationManager = new SceneObject("Ruby Flights", obj).AddComponent<AnimationManagerUI>();
        panel.RubyAnimationManager.ObjectToAnimatePrefab = template;
        obj.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Slot i stands at 90° + (i + 1) · 90° / target. A target of 6 gives steps of 15° from 105°, a
    /// target of 5 steps of 18° from 108°; the last slot is at 180° in both.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { 105f, 120f, 135f, 150f, 165f, 180f })]   // two players race to six
    [InlineData(5, new[] { 108f, 126f, 144f, 162f, 180f })]
    public void The_slots_stand_on_the_arc_one_for_each_ruby_of_the_target(int target, float[] angles)
    {
        panel.Refresh(0, target, false);

        var placed = panel.Rubies.Where(r => r.GameObject.ActiveSelf).Select(r => r.Transform.LocalPosition).ToList();
        Assert.Equal(angles.Length, placed.Count);
        Assert.All(placed, p => Assert.Equal(100f, p.Length(), 0.01f));
        Assert.Equal(angles, placed.Select(p => MathF.Round(degrees(p), 2)));
        // No ruby is held, so the slots themselves are active while their full images are
        // transparent.
        Assert.All(panel.Rubies.Where(r => r.GameObject.ActiveSelf), r => Assert.Equal(0f, r.FullImage!.Color.A));
    }

    [Fact]
    public void The_first_refresh_lights_at_once_and_later_ones_fade_and_sparkle_the_new_rubies_the_target_one_for_ever()
    {
        // Animation is asked for, yet the first refresh has no earlier count to animate from: two
        // slots are at full alpha in the same frame and none sparkles.
        panel.Refresh(2, 5, animate: true);
        Assert.Equal([1f, 1f, 0f], panel.Rubies.Take(3).Select(r => r.FullImage!.Color.A));
        Assert.DoesNotContain(panel.Rubies, r => r.IsSparkling);

        // Going from 2 to 5 makes slots 2, 3 and 4 new. Ten frames in, their fade is under way;
        // three seconds later only slot 4, which reaches the target, still sparkles.
        panel.Refresh(5, 5, animate: true);
        scene.Step(10);
        Assert.InRange(panel.Rubies[2].FullImage!.Color.A, 0.05f, 0.95f);
        Assert.Equal([false, false, true, true, true], panel.Rubies.Take(5).Select(r => r.IsSparkling));
        scene.Advance(3.0);
        Assert.Equal([false, false, false, false, true], panel.Rubies.Take(5).Select(r => r.IsSparkling));
        Assert.Equal(1f, panel.Rubies[4].FullImage!.Color.A);

        // An undo takes the target ruby away: its sparkle stops and its glows go dark.
        panel.Refresh(4, 5, animate: true);
        Assert.False(panel.Rubies[4].IsSparkling);
        Assert.Equal([0f, 0f, 0f], new[] { panel.Rubies[4].Glow, panel.Rubies[4].StarGlow, panel.Rubies[4].Blink }.Select(i => i!.Color.A));
        // The glows were dark without a step, but the ruby itself fades out, so its alpha is read
        // only after a second.
        scene.Advance(1.0);
        Assert.Equal(0f, panel.Rubies[4].FullImage!.Color.A);
    }

    [Fact]
    public void A_refresh_during_a_flight_waits_for_the_landing_then_lights_without_a_fade_but_with_a_sparkle()
    {
        panel.Refresh(1, 5, true);
        // Read before the launch, while slot 1 is the empty one; the end of the test compares it
        // with where that slot stands.
        var target = panel.GetLastEmptySlotGlobalPosition();
        var landings = 0;
        panel.OnRubyAnimationComplete += () => landings++;
        panel.AddRuby(HudScene.Source);
        var copy = scene.Flying().Single();
        Assert.Equal(new Vector3(4f), copy.Transform.LocalScale);

        // The count rises while the copy is in the air, so slot 1 has to stay dark until the
        // landing. The recording holds its alpha for each frame: the first value above 0 must come
        // at index 52 to 54 and already be 1, which rules out a fade. If it never lights,
        // FindIndex gives -1 and the range check fails.
        panel.Refresh(2, 5, true);
        var lit = scene.Record(HudScene.FlightFrames, () => panel.Rubies[1].FullImage!.Color.A);

        var landed = lit.FindIndex(a => a > 0f);
        Assert.InRange(landed, 52, 54);
        Assert.Equal(1f, lit[landed]);
        Assert.Equal(1, landings);
        Assert.True(panel.Rubies[1].IsSparkling);
        Assert.Equal(target, panel.Rubies[1].Transform.Position);
    }

    [Fact]
    public void A_ruby_beyond_the_laid_out_slots_flies_to_the_next_slot_and_the_arc_grows_at_the_refresh_after()
    {
        // All five slots are full, so AddRuby has to switch on a sixth, index 5, at once for the
        // copy to have somewhere to land.
        panel.Refresh(5, 5, false);
        panel.AddRuby(HudScene.Source);
        Assert.True(panel.Rubies[5].GameObject.ActiveSelf);
        scene.Step(HudScene.FlightFrames);

        // With more rubies than the target the arc is laid out for the rubies: six slots, so the
        // first moves from 108° to 105°. Going back to 5 shrinks it again.
        panel.Refresh(6, 5, true);

        Assert.Equal(6, panel.GetMaxRubies());
        Assert.Equal(105f, degrees(panel.Rubies[0].Transform.LocalPosition), 0.01f);
        Assert.True(panel.Rubies[5].IsSparkling);
        panel.Refresh(5, 5, false);
        Assert.Equal(5, panel.GetMaxRubies());
    }

    /// <summary>
    /// Atan2 answers from -180° to 180°; the shift and remainder bring that to 0° to 360°. The slot
    /// at 180° may have a tiny negative Y and come out near -180°, which this turns back into 180°.
    /// </summary>
    private static float degrees(Vector3 p) => (MathF.Atan2(p.Y, p.X) * 180f / MathF.PI + 360f) % 360f;

    [Fact]
    public void The_small_card_s_ruby_row_holds_one_ruby_per_target_and_fades_the_player_s_in_and_the_rest_out()
    {
        // The view is told only how many rubies are held; the five slots expected below are the
        // target of this three-player game, which therefore has to exist first.
        Merchants.Tests.Model.Fixtures.Game(3);
        var view = new SceneObject("Rubies View").AddComponent<RubiesView>();
        view.RubyObject = ScoreboardTemplates.RubySlot;
        view.RubiesParent = scene.Canvas.GameObject;

        view.SetRubiesAmount(3);
        scene.Advance(1.1);
        // The picture that fades is on each slot's first child. The 1.1 seconds before each
        // reading let the fades finish, in as well as out.
        Assert.Equal([1f, 1f, 1f, 0f, 0f], view.Rubies.Select(r => r.GetChild(0).GetComponent<Image>()!.Color.A));

        view.SetRubiesAmount(1);
        scene.Advance(1.1);
        Assert.Equal([1f, 0f, 0f, 0f, 0f], view.Rubies.Select(r => r.GetChild(0).GetComponent<Image>()!.Color.A));
        Assert.Equal(1, view.EnabledRubies);
    }
}
