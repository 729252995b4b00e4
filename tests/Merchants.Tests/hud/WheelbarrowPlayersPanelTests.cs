/*
 * Checks how a scoreboard row's wheelbarrow panel follows the model: goods flying in, goods
 * flashing out, new lines fading in and the marker for the next line. The tests change the
 * player's Wheelbarrow and the panel separately, because the panel shows a change only when
 * Refresh or one of its animation methods is called. Time runs in frames, 60 to the second, so
 * landings and fades are checked as frame counts with a small tolerance. Slot brightness is read
 * as alpha: 1 for a filled slot, 0.2 for an empty one and 0 on a line that is not there.
 */
using System.Numerics;
using Merchants.Hud;
using Merchants.Model;

namespace Merchants.Tests.Hud;

[Collection("Global")]
public sealed class WheelbarrowPlayersPanelTests : GlobalTest
{
    private readonly HudScene scene;
    private readonly PlayerInfo player;
    private readonly WheelbarrowPlayersPanel panel;

    public WheelbarrowPlayersPanelTests()
    {
        scene = new HudScene();
        scene.Game(2);
        player = GameState.GameStateInstance!.Players[0];
        panel = scene.Row(0).Wheelbarrow!;
    }

    protected override void TearDown() => scene.Dispose();

    private Wheelbarrow Wheelbarrow => player.Wheelbarrow;

    private float SlotAlpha(int line, GoodType good) => panel.Elements[line].Slot(good)!.FullImage!.Color.A;

    /// <summary>
    /// Puts the model in a known state, then the panel. Goods are cleared first, so calls do not
    /// add up, and the model must be complete before Refresh reads it. The second of simulated time
    /// lets running fades end before a test takes its readings.
    /// </summary>
    private void Show(int level, params (GoodType Good, int Count)[] goods)
    {
        Wheelbarrow.Clear();
        Wheelbarrow.WheelbarrowLevel = level;
        foreach (var (good, count) in goods) Wheelbarrow.AddGood(good, count);
        panel.Refresh(Wheelbarrow, false);
        scene.Advance(1.0);
    }

    [Theory]
    [InlineData(3, 12)]   // 0.2 s apart
    [InlineData(5, 7)]    // 0.12 s apart: the burst may take no longer than 1.5 s
    public void Gained_goods_fly_staggered_into_the_first_empty_slots_each_with_its_sound(int amount, int framesApart)
    {
        Show(5, (GoodType.Red, 0));
        var sounds = new Sounds();
        panel.Sounds = sounds;
        var landings = new List<long>();
        panel.GoodAnimationManager!.OnSingleAnimationsComplete += () => landings.Add(scene.Frames);
        var start = scene.Frames;

        panel.AddGoods(GoodType.Red, HudScene.Source, amount, 0.1f, 2f);
        var copies = scene.Flying();
        // The first good lands near frame 60: 6 frames for the 0.1 s delay and 54 of flight. The
        // last but one follows (amount - 2) gaps later, so for three goods this stops at frame 73,
        // with landings near 60 and 72 done and the one near 84 still to come.
        scene.Step(54 + 6 + (amount - 2) * framesApart + 1);

        Assert.Equal(amount, copies.Count);
        Assert.Equal(Enumerable.Range(0, amount - 1).Select(i => panel.Elements[i].GetGoodGlobalPosition(GoodType.Red)), copies.Take(amount - 1).Select(c => c.Transform.Position));
        scene.Step(framesApart + 1);
        Assert.Equal(amount, landings.Count);
        Assert.All(landings.Zip(landings.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, framesApart - 1, framesApart + 1));
        Assert.InRange(landings[0] - start, 59, 61);
        Assert.Equal(amount, sounds.Calls.Count);
        Assert.All(sounds.Calls, c => Assert.Equal((0, (int)GoodType.Red), (c.Player, c.Good)));
        // Landing alone lights nothing: the model still holds no red goods and no Refresh was
        // called, so the slots keep the alpha of empty ones.
        Assert.All(Enumerable.Range(0, 5), line => Assert.Equal(0.2f, SlotAlpha(line, GoodType.Red)));
    }

    [Fact]
    public void Losing_two_of_three_jewels_flashes_the_top_two_slots_and_empties_them_at_once()
    {
        Show(3, (GoodType.Blue, 3));
        Wheelbarrow.TakeGood(GoodType.Blue, 2);
        var expected = new[] { 2, 1 }.Select(line => panel.Elements[line].GetGoodGlobalPosition(GoodType.Blue)).ToList();

        panel.RemoveGoodsWithAnimation(Wheelbarrow, GoodType.Blue, 2, 0f);

        Assert.Equal(expected, scene.Flying().Select(c => c.Transform.Position));
        // No frame has run since the call, so the slots must go dark straight away rather than
        // when the flashes end.
        Assert.Equal([1f, 0.2f, 0.2f], Enumerable.Range(0, 3).Select(line => SlotAlpha(line, GoodType.Blue)));
        Assert.True(panel.IsAnimating);
    }

    [Fact]
    public void Goods_of_several_types_flash_out_staggered_over_their_total()
    {
        Show(4, (GoodType.Blue, 2), (GoodType.Yellow, 4));
        Wheelbarrow.TakeGoods([1, 0, 0, 3]);
        var flashes = new List<long>();
        panel.GoodAnimationManager!.OnSingleAnimationsComplete += () => flashes.Add(scene.Frames);

        panel.RemoveGoodsWithAnimation(Wheelbarrow, [1, 0, 0, 3], 0f);
        scene.Advance(2.5);

        // Four flashes 0.15 s (9 frames) apart: the jewel first, then the fruit from the top down.
        Assert.Equal(4, flashes.Count);
        Assert.All(flashes.Zip(flashes.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 8, 10));
        Assert.Equal([1f, 0.2f, 0.2f, 0.2f], Enumerable.Range(0, 4).Select(line => SlotAlpha(line, GoodType.Blue)));
        Assert.Equal([1f, 0.2f, 0.2f, 0.2f], Enumerable.Range(0, 4).Select(line => SlotAlpha(line, GoodType.Yellow)));
    }

    [Fact]
    public void An_extension_flies_a_plank_to_where_the_next_line_comes_and_the_line_fades_in_after_it_lands()
    {
        Show(2);
        var marker = panel.WheelbarrowLevelRectTransform!;
        var nextLine = panel.Elements[2];
        // The rectangle's centre is in the line's own coordinates and has to be transformed before
        // it can be compared with the marker's global position.
        var nextLineCentre = nextLine.Transform.TransformPoint(new Vector3(nextLine.GetComponent<Merchants.Engine.UI.RectTransform>()!.Rect.Center, 0f));

        panel.AddWheelbarrowPlank(HudScene.Source);
        var plank = scene.Flying().Single();
        Assert.Equal(new Vector3(4f), plank.Transform.LocalScale);
        Assert.Equal(panel.GetGlobalPositionForWheelbarrowLevel(), marker.Position);
        Assert.True(Vector3.Distance(marker.Position, nextLineCentre) < 2f, $"{marker.Position} vs {nextLineCentre}");

        // The level is raised while the plank is still in the air. The animated refresh must keep
        // the new line transparent until the plank has landed, hence the zero alpha before the
        // flight frames are stepped.
        Wheelbarrow.WheelbarrowLevel = 3;
        panel.Refresh(Wheelbarrow, true);
        Assert.Equal(0f, nextLine.BackgroundImage!.Color.A);
        scene.Step(HudScene.FlightFrames);
        var fade = scene.Record(56, () => nextLine.BackgroundImage!.Color.A);

        // Index 26 is the 27th frame after the flight and should fall about midway through the
        // fade; by the 56th the line must be fully opaque.
        Assert.InRange(fade[26], 0.3f, 0.7f);
        Assert.Equal(1f, fade[^1]);
        // With three lines in place the marker has moved on to where the fourth, index 3, would
        // come.
        Assert.True(Vector3.Distance(marker.Position, panel.Elements[3].Transform.TransformPoint(new Vector3(panel.Elements[3].GetComponent<Merchants.Engine.UI.RectTransform>()!.Rect.Center, 0f))) < 2f);
    }

    [Fact]
    public void The_marker_fades_out_at_full_size_and_back_in_on_the_undo()
    {
        Show(4);
        Assert.Equal(1f, panel.WheelbarrowLevelIcon!.Color.A);

        // At level 5 all lines are in place and the marker has no next line to point at, so it
        // disappears.
        Show(5);
        Assert.Equal(0f, panel.WheelbarrowLevelIcon.Color.A);
        Assert.All(panel.Elements, line => Assert.Equal(1f, line.BackgroundImage!.Color.A));

        Show(4);
        Assert.Equal(1f, panel.WheelbarrowLevelIcon.Color.A);
        Assert.Equal(0f, panel.Elements[4].BackgroundImage!.Color.A);
        // Slots on a removed line go to 0, not to the 0.2 of an empty slot, or they would float
        // where no line is drawn.
        Assert.All(new[] { GoodType.Blue, GoodType.Red, GoodType.Green, GoodType.Yellow }, g => Assert.Equal(0f, SlotAlpha(4, g)));
    }

    [Fact]
    public void A_good_gained_while_a_new_line_still_fades_in_is_lit_on_that_line()
    {
        Show(2, (GoodType.Green, 2));
        Wheelbarrow.WheelbarrowLevel = 3;
        panel.Refresh(Wheelbarrow, true);
        scene.Step(10);

        Wheelbarrow.AddGood(GoodType.Green, 1);
        panel.Refresh(Wheelbarrow, true);
        scene.Advance(1.2);

        Assert.Equal([1f, 1f, 1f], Enumerable.Range(0, 3).Select(line => SlotAlpha(line, GoodType.Green)));
        Assert.Equal(0.2f, SlotAlpha(2, GoodType.Red));
    }

    [Fact]
    public void A_refresh_during_a_goods_flight_waits_for_the_landing_and_then_lights_the_slots_without_a_fade()
    {
        Show(3);
        panel.AddGoods(GoodType.Yellow, HudScene.Source, 2, 0f, 1f);
        Wheelbarrow.AddGood(GoodType.Yellow, 2);
        panel.Refresh(Wheelbarrow, true);

        // The two goods land near frames 54 and 66, the second 12 frames behind. Both slots must
        // stay at 0.2 until the later landing and then jump to 1 in the same frame, without values
        // in between.
        var lit = scene.Record(HudScene.FlightFrames + 14, () => (SlotAlpha(0, GoodType.Yellow), SlotAlpha(1, GoodType.Yellow)));

        var landed = lit.FindIndex(a => a.Item1 > 0.2f);
        Assert.InRange(landed, 64, 67);
        Assert.Equal((1f, 1f), lit[landed]);
        Assert.All(lit.Take(landed), a => Assert.Equal((0.2f, 0.2f), a));
    }

    private sealed class Sounds : IHudSounds
    {
        public List<(int Player, int Good)> Calls { get; } = [];

        public void OnGoodGained(int playerId, int goodNumber) => Calls.Add((playerId, goodNumber));
    }
}
