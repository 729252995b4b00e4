/*
 * Flies copies of a hidden template across a canvas and checks when they arrive, when they vanish
 * and how they look on the way. Each test starts flights or flashes through the manager, steps the
 * scene frame by frame, then reads the copies or the event list, where the two completion handlers
 * write their kind and frame number. A copy that arrives early stays at its end point until the
 * whole batch is done, and many of the expected values rest on that. Frames are 1/60 s and a
 * flight lasts 0.9 s, which is 54 frames.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class AnimationManagerUITests : GlobalTest
{
    private static readonly Vector3 From = new(100f, 100f, 0f);
    private static readonly Vector3 To = new(900f, 500f, 0f);

    private readonly TweenScene scene;
    private readonly ObjectToAnimate template;
    private readonly AnimationManagerUI manager;
    private readonly List<string> events = [];

    public AnimationManagerUITests()
    {
        scene = new TweenScene();
        template = ObjectToAnimate.Create("Good", scene.Canvas, new Vector2(60f, 60f), withLabel: true);
        // The template stays inactive, so tests can tell it from the copies, which are active as
        // soon as they are started.
        template.GameObject.SetActive(false);
        manager = new SceneObject("Flights").AddComponent<AnimationManagerUI>();
        manager.ObjectToAnimatePrefab = template;
        manager.OnSingleAnimationsComplete += () => events.Add($"one @{scene.Frames}");
        manager.OnAllAnimationsComplete += () => events.Add($"all @{scene.Frames}");
    }

    protected override void TearDown() => scene.Dispose();

    /// <summary>
    /// Arrival is delay plus flight time: 54 frames, 12 + 54 = 66 and 24 + 54 = 78. At frame 70 two
    /// copies have landed and the third keeps the whole batch alive; at 78 the last single event
    /// comes before the one for all.
    /// </summary>
    [Fact]
    public void Three_staggered_flights_arrive_one_by_one_and_vanish_together_with_the_last()
    {
        var copies = new[] { 0f, 0.2f, 0.4f }.Select(delay => manager.StartAddAnimationOfNewObject(From, To, Vector3.One, delay)!).ToList();
        Assert.All(copies, c => Assert.True(c.ActiveSelf));

        scene.StepTo(70);
        Assert.Equal(["one @54", "one @66"], events);
        Assert.Equal([To, To], copies.Take(2).Select(c => c.Transform.Position));
        Assert.True(copies[2].IsAlive && manager.IsAnimating);

        scene.StepTo(78);
        Assert.Equal(["one @54", "one @66", "one @78", "all @78"], events);
        Assert.All(copies, c => Assert.False(c.IsAlive));
        Assert.False(manager.IsAnimating);
        Assert.True(template.IsAlive);
        // Half a second more shows that the finished batch raises no further events.
        scene.Step(30);
        Assert.Equal(4, events.Count);
    }

    /// <summary>
    /// With the panel scale counted in, the end scale is 1.4 × 0.5 = 0.7; without it, 1.4 stays as
    /// set.
    /// </summary>
    [Theory]
    [InlineData(true, 0.7f)]
    [InlineData(false, 1.4f)]
    public void The_end_scale_follows_the_players_panel_scale_when_asked(bool considerPanelScale, float expected)
    {
        AnimationManagerUI.PlayersPanelScale = () => 0.5f;
        manager.EndScale = 1.4f;
        manager.ConsiderPlayersPanelScale = considerPanelScale;
        var first = manager.StartAddAnimationOfNewObject(From, To, new Vector3(0.5f))!;
        // This one lands at frame 66, so the first copy, done at 54, still exists when its scale
        // is read after 60 steps.
        manager.StartAddAnimationOfNewObject(From, To, new Vector3(0.5f), delay: 0.2f);

        // The first copy waits at its end point for the second.
        scene.Step(60);

        Assert.Equal(new Vector3(expected), first.Transform.LocalScale);
    }

    [Fact]
    public void A_flight_and_a_removal_flash_vanish_together_when_the_later_is_done()
    {
        var flight = manager.StartAddAnimationOfNewObject(From, To, Vector3.One)!;
        manager.StartRemoveAnimationOfNewObject(new Vector3(300f, 300f, 0f), delay: 0.5f);
        // The flash start returns nothing that is used here, so its copy is found by the
        // template's name; the inactive template and the flight have to be ruled out for Single to
        // succeed.
        var flash = scene.Canvas.Children.Single(c => c.Name == "Good" && c.ActiveSelf && c != flight).GetComponent<ObjectToAnimate>()!;
        var swell = flash.GetComponent<Image>()!;

        // Records one sample per frame for 110 frames. A destroyed flash yields -1, a value no
        // alpha or scale reaches, so its end shows up in the samples.
        var seen = scene.Record(110, () => (White: flash.IsAlive ? flash.WhiteGlow!.Color.A : -1f, Red: flash.IsAlive ? flash.RedGlow!.Color.A : -1f,
            Scale: flash.IsAlive ? swell.Transform.LocalScale.X : -1f, Flight: flight.IsAlive));

        Assert.Equal("one @54", events[0]);
        // Index 60 is frame 61, seven frames after the flight's arrival at 54.
        Assert.True(seen[60].Flight, "The arrived flight waits for the flash.");
        Assert.Equal(1f, seen.Max(s => s.White));
        Assert.Equal(0.7f, seen.Max(s => s.Red), 1e-5f);
        Assert.Equal(1.4f, seen.Max(s => s.Scale), 1e-5f);
        // Index of the first sample without the flight; the flash must be gone in that same
        // sample. Samples start at frame 1, hence gone + 1 in the event text.
        var gone = seen.FindIndex(s => !s.Flight);
        Assert.Equal(-1f, seen[gone].White);
        Assert.Equal(["one @54", $"one @{gone + 1}", $"all @{gone + 1}"], events);
        // The 0.5 s delay is 30 frames, and the flash itself may take 48 to 56 more, so the batch
        // ends between frames 78 and 86.
        Assert.InRange(gone + 1, 30 + 48, 30 + 56);
    }

    /// <summary>
    /// The turn begins at once while the movement waits out the delay. After 30 frames the copy is
    /// still at its start and short of 90 degrees; by frame 44 it has finished turning and is under
    /// way.
    /// </summary>
    [Fact]
    public void A_delayed_turning_flight_turns_in_place_before_it_sets_off()
    {
        manager.Rotate = true;
        manager.StartRotation = new Vector3(0f, 0f, 10f);
        manager.EndRotation = new Vector3(0f, 0f, 90f);
        var copy = manager.StartAddAnimationOfNewObject(From, To, Vector3.One, delay: 0.5f)!;
        Assert.Equal(10f, copy.Transform.EulerAngles.Z, 1e-3f);

        scene.Step(30);
        Assert.Equal(From, copy.Transform.Position);
        Assert.InRange(copy.Transform.EulerAngles.Z, 50f, 89f);

        scene.Step(14);
        Assert.Equal(90f, copy.Transform.EulerAngles.Z, 1e-3f);
        Assert.NotEqual(From, copy.Transform.Position);
    }

    /// <summary>
    /// The delay is 18 frames and the flight ends at frame 72. Each fade takes a quarter of the 0.9
    /// s, 0.225 s or 13.5 frames, and the copy is invisible until its delay is over.
    /// </summary>
    [Fact]
    public void Fades_at_both_ends_take_the_first_and_last_stretch_of_the_flight()
    {
        manager.EndWithFade = true;
        var group = manager.StartAddAnimationOfNewObject(From, To, Vector3.One, delay: 0.3f)!.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);

        var alphas = scene.Record(72, () => group.Alpha);

        // Frames are numbered from 1: the fade in runs 0.3 s to 0.525 s, the fade out 0.975 s to 1.2 s.
        Assert.Equal(0f, alphas[17]);
        // Index 19 is frame 20, two frames into the fade in: about 2 / 13.5 = 0.15.
        Assert.InRange(alphas[19], 0.01f, 0.2f);
        Assert.Equal(1f, alphas[32]);
        // Indexes 32 to 57 are frames 33 to 58, or 0.55 s to 0.967 s, which lies wholly between
        // the two fades.
        Assert.All(alphas.Skip(32).Take(26), a => Assert.Equal(1f, a));
        // Frame 65 is 1.083 s, leaving 0.117 of the 0.225 s fade, so alpha is near 0.5.
        Assert.InRange(alphas[64], 0.3f, 0.8f);
        Assert.True(alphas[70] < 0.1f);
    }

    [Fact]
    public void A_new_picture_or_label_reaches_only_the_copies_made_after_it()
    {
        var coin = new Sprite("coin", new Rect(0, 0, 8, 8));
        var gem = new Sprite("gem", new Rect(0, 0, 8, 8));
        manager.SetSprite(coin);
        manager.SetLabel("3");
        var first = manager.StartAddAnimationOfNewObject(From, To, Vector3.One)!.GetComponent<ObjectToAnimate>()!;
        // Ten frames leave the first copy in mid-flight, so both copies exist when the picture and
        // label change.
        scene.Step(10);

        manager.SetSprite(gem);
        manager.SetLabel("5");
        var second = manager.StartAddAnimationOfNewObject(From, To, Vector3.One)!.GetComponent<ObjectToAnimate>()!;

        Assert.Equal([coin, gem], new[] { first.Image!.Sprite, second.Image!.Sprite });
        Assert.Equal(["3", "5"], new[] { first, second }.Select(o => o.GameObject.FindChild("Label")!.GetComponent<Text>()!.Value));
    }

    /// <summary>
    /// Without a container the copy falls back to the template's parent, the canvas, and a log line
    /// says so. The container is added only afterwards, so the second start must search again
    /// rather than remember the earlier miss.
    /// </summary>
    [Fact]
    public void Copies_go_under_the_scene_container_when_asked_and_beside_the_template_without_one()
    {
        manager.UseGlobalContainer = true;
        using (var log = new LogCapture())
        {
            Assert.Same(scene.Canvas, manager.StartAddAnimationOfNewObject(From, To, Vector3.One)!.Parent);
            Assert.Contains(log.AllLines, l => l.Contains("no animations container"));
        }

        var above = UIObject.Create("Above Everything", scene.Canvas);
        above.AddComponent<AnimationsContainer>();
        Assert.Same(above, manager.StartAddAnimationOfNewObject(From, To, Vector3.One)!.Parent);
    }

    /// <summary>
    /// Flights × delay + 0.9 s may not exceed 1.5 s. Up to three flights keep the 0.2 s delay;
    /// beyond that they share 0.6 s, so 4 get 0.15 and 6 get 0.1.
    /// </summary>
    [Theory]
    [InlineData(1, 0.2f)]
    [InlineData(3, 0.2f)]    // 3 × 0.2 + 0.9 is just the longest a burst may take
    [InlineData(4, 0.15f)]
    [InlineData(6, 0.1f)]
    public void A_long_burst_is_staggered_more_tightly(int flights, float delay) =>
        Assert.Equal(delay, AnimationManagerUI.GetDelayBetweenAnimations(flights), 1e-6f);
}
