/*
 * Checks the endless fade up and down that SimpleAnimation runs on an image or a sprite. Tests
 * start a pulse with a half-cycle time, a minimum alpha and the scene's requester, then step the
 * TweenScene and record the alpha frame by frame. Expected frame numbers follow from 60 frames a
 * second, so 0.5 s is about 30 frames. Ranges leave room for the frames spent waiting at the
 * turns.
 */
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class SimpleAnimationTests : GlobalTest
{
    private readonly TweenScene scene;
    private readonly Image image;

    public SimpleAnimationTests()
    {
        scene = new TweenScene();
        image = scene.Ui<Image>("icon");
        // Starts at half alpha, so the first rise can be seen, and with unequal colour parts, so a
        // change to anything but alpha shows up.
        image.Color = new Color(1f, 0.8f, 0.2f, 0.5f);
    }

    protected override void TearDown() => scene.Dispose();

    [Fact]
    public void An_image_pulses_between_one_and_the_minimum_each_half_taking_about_a_cycle()
    {
        var pulse = new SimpleAnimation();
        pulse.StartFadeInFadeOutAnimation(image, 0.5f, 0.2f, scene.Requester);

        var alphas = scene.Record(150, () => image.Color.A);

        // Up for half a second, down for the next, up again; a frame or two of waiting at each turn.
        Assert.Equal(1f, alphas.Take(40).Max());
        Assert.InRange(alphas.IndexOf(1f), 28, 31);
        Assert.Equal(0.2f, alphas.Skip(40).Take(40).Min(), 1e-5f);
        // The second peak falls near frame 90 plus the waits, so these frames may just miss it.
        // The alpha drops by about 0.8 / 30 = 0.027 a frame, hence a range and not exactly 1.
        Assert.InRange(alphas.Skip(95).Max(), 0.9f, 1f);
        Assert.Equal(0.8f, image.Color.G, 1e-6f);
        Assert.Equal(0.2f, image.Color.B, 1e-6f);
    }

    [Fact]
    public void A_second_start_leaves_one_pulse_with_the_second_parameters()
    {
        var pulse = new SimpleAnimation();
        pulse.StartFadeInFadeOutAnimation(image, 0.3f, 0.6f, scene.Requester);
        pulse.StartFadeInFadeOutAnimation(image, 0.5f, 0.2f, scene.Requester);

        var alphas = scene.Record(65, () => image.Color.A);

        // The first pulse would have turned down after 0.3 s towards 0.6.
        var rising = alphas.Take(30).ToList();
        // Pairs each alpha with the next one; a turn at 0.3 s, about frame 18, would show as a
        // fall.
        Assert.All(rising.Zip(rising.Skip(1)), pair => Assert.True(pair.Second >= pair.First));
        Assert.Equal(1f, alphas[31]);
        // Frame 64 is near the end of the second pulse's fall to 0.2. The first pulse could not
        // get here, as it stops at 0.6.
        Assert.InRange(alphas[^1], 0.2f, 0.45f);
    }

    [Fact]
    public void A_stop_keeps_the_alpha_it_finds_and_the_next_start_fades_up_from_there()
    {
        var pulse = new SimpleAnimation();
        pulse.StartFadeInFadeOutAnimation(image, 0.5f, 0.2f, scene.Requester);
        // 45 frames are 0.75 s, about half way down: 1 - 0.8 / 2 = 0.6.
        scene.Step(45);

        pulse.StopAnimation();
        var stoppedAt = image.Color.A;
        scene.Step(60);
        Assert.Equal(stoppedAt, image.Color.A);
        Assert.InRange(stoppedAt, 0.3f, 0.9f);

        pulse.StartFadeInFadeOutAnimation(image, 0.5f, 0.2f, scene.Requester);
        var alphas = scene.Record(20, () => image.Color.A);
        // No value may lie below the alpha found at the stop, so the new start must not jump to
        // the minimum first.
        Assert.All(alphas, a => Assert.True(a >= stoppedAt));
        Assert.True(alphas[^1] > stoppedAt);
    }

    [Fact]
    public void A_sprite_pulses_and_a_minimum_of_one_still_cycles_without_a_visible_change()
    {
        var sprite = new SceneObject("glow").AddComponent<SpriteRenderer>();
        var steady = new SimpleAnimation();
        var sprites = new SimpleAnimation();
        image.Color = Color.White;
        steady.StartFadeInFadeOutAnimation(image, 0.2f, 1f, scene.Requester);
        sprites.StartFadeInFadeOutAnimation(sprite, 0.5f, 0.3f, scene.Requester);

        // Two seconds cover a full rise and fall of the sprite, which reaches its minimum after
        // about one.
        var alphas = scene.Record(120, () => (Image: image.Color.A, Sprite: sprite.Color.A));

        Assert.All(alphas, a => Assert.Equal(1f, a.Image));
        Assert.Equal(0.3f, alphas.Min(a => a.Sprite), 1e-3f);
    }

    [Fact]
    public void The_pulse_ends_with_its_requester()
    {
        var pulse = new SimpleAnimation();
        pulse.StartFadeInFadeOutAnimation(image, 0.5f, 0.2f, scene.Requester);
        // Ten frames leave the first rise about a third done when its requester goes.
        scene.Step(10);

        SceneObject.Destroy(scene.Requester.GameObject);
        scene.Step(2);
        var left = image.Color.A;
        scene.Step(120);

        // The fade already under way runs out; no further one starts.
        Assert.True(image.Color.A >= left);
        Assert.Equal(1f, image.Color.A);
        // Long enough for a whole fall, so a further fade would have lowered the alpha by now.
        scene.Step(60);
        Assert.Equal(1f, image.Color.A);
    }
}
