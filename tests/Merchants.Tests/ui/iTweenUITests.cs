/*
 * Tests the iTweenUI requests, coroutines that animate colours, alphas, sizes, positions and
 * volume, by running them on a headless engine. A test hands a request to the scene, which runs
 * its first step at once, then steps frames and checks the value, the animator components on the
 * object and whether the task has ended. A canvas-group fade first removes the running animators
 * of its kind, at a frame each, and only then compares values and starts its own tween. At 60
 * frames a second durations turn into frame counts, so 0.4 s is 24 frames.
 */
using System.Collections;
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.Audio;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class iTweenUITests : GlobalTest
{
    private readonly TweenScene scene;

    /// <summary>
    /// Created here and not in a field initializer, which would run before the base constructor and
    /// its reset.
    /// </summary>
    public iTweenUITests() => scene = new TweenScene();

    protected override void TearDown() => scene.Dispose();

    [Fact]
    public void A_newer_request_replaces_the_older_one_from_where_it_stopped()
    {
        var group = scene.Ui<CanvasGroup>();
        scene.Run(iTweenUI.FadeCanvasGroupToAlpha(group, 0f, 1f, scene.Requester));
        // Half of the 1 s fade: 30 of its 60 frames take the alpha from 1 to 0.5.
        scene.Step(30);
        Assert.Equal(0.5f, group.Alpha, 1e-4f);

        scene.Run(iTweenUI.FadeCanvasGroupToAlpha(group, 1f, 0.5f, scene.Requester));
        var alphas = scene.Record(60, () => (group.Alpha, TweenScene.Animators<iTweenUICanvasGroupAlphaAnimator>(group.GameObject)));

        // The old fade stops where it is for the frame its animator goes, then the new one takes over.
        Assert.Equal(0.5f, alphas[0].Alpha, 1e-4f);
        // A new fade that began from some other value, or an old one still writing, would show as
        // a drop between two neighbouring frames.
        Assert.All(alphas.Zip(alphas.Skip(1)), pair => Assert.True(pair.Second.Alpha >= pair.First.Alpha));
        Assert.All(alphas, a => Assert.True(a.Item2 <= 1));
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0, TweenScene.Animators<iTweenUICanvasGroupAlphaAnimator>(group.GameObject));
    }

    [Fact]
    public void A_request_for_the_current_value_still_removes_the_running_animator_and_starts_nothing()
    {
        var group = scene.Ui<CanvasGroup>();
        scene.Run(iTweenUI.FadeCanvasGroupToAlpha(group, 0f, 0.4f, scene.Requester, EaseType.Linear, delay: 0.5f));
        // Still inside the 30 frames of delay: the animator exists but the alpha has not moved, so
        // the group already holds the value that the next request asks for.
        scene.Step(10);
        Assert.Equal(1, TweenScene.Animators<iTweenUICanvasGroupAlphaAnimator>(group.GameObject));

        var same = scene.Run(iTweenUI.FadeCanvasGroupToAlpha(group, 1f, 0.4f, scene.Requester));

        // One frame for the old animator, then the skip: no tween, no waiting.
        Assert.Equal(12, scene.FrameWhenDone(same));
        // Long enough for the old fade to have begun at frame 30 and ended at 54. An alpha still
        // at 1 shows that removing the animator also cancelled its delayed start.
        scene.Step(60);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0, TweenScene.Animators<iTweenUICanvasGroupAlphaAnimator>(group.GameObject));
    }

    [Theory]
    [InlineData("alpha 1e-7 below", true)]        // canvas-group alphas compare exactly
    [InlineData("width one step short", true)]    // so do widths
    [InlineData("colour 1e-6 off", false)]        // colours and vectors within the tolerance count as equal
    [InlineData("colour 1e-4 off", true)]
    [InlineData("size one step off", false)]
    [InlineData("scale 1e-6 off", false)]
    public void Values_at_their_target_are_left_alone_by_exact_or_tolerant_comparison(string situation, bool tweens)
    {
        var image = scene.Ui<Image>();
        var rect = image.RectTransform;
        var obj = image.GameObject;
        image.Color = new Color(0.5f, 0.5f, 0.5f);
        rect.SizeDelta = new Vector2(100f, 100f);
        var group = obj.AddComponent<CanvasGroup>();
        // The nearest float above 100, the smallest step by which the height can miss its target.
        var nudge = MathF.BitIncrement(100f);
        IEnumerator request = situation switch
        {
            "alpha 1e-7 below" => Do(() => group.Alpha = 0.9999999f, iTweenUI.FadeCanvasGroupToAlpha(group, 1f, 1f, scene.Requester)),
            "width one step short" => Do(() => rect.SizeDelta = new Vector2(MathF.BitDecrement(100f), 100f), iTweenUI.ChangeRectTransformWidth(rect, 100f, 1f, scene.Requester)),
            "colour 1e-6 off" => iTweenUI.ChangeImageColorToColor(image, new Color(0.5f + 1e-6f, 0.5f, 0.5f), 1f),
            "colour 1e-4 off" => iTweenUI.ChangeImageColorToColor(image, new Color(0.5f + 1e-4f, 0.5f, 0.5f), 1f),
            "size one step off" => iTweenUI.ChangeTransformSizeDelta(rect, new Vector2(100f, nudge), 1f, scene.Requester),
            "scale 1e-6 off" => iTweenUI.ChangeImageScale(image, new Vector3(1f, 1f, 1f + 1e-6f), 1f),
            _ => throw new ArgumentOutOfRangeException(nameof(situation)),
        };

        var task = scene.Run(request);

        // Run has already taken the first step, so a skipped request is done by now, while one
        // that tweens is still running and has added its animator.
        Assert.Equal(tweens, task.IsRunning);
        Assert.Equal(tweens ? 1 : 0, TweenScene.Animators<iTweenUIAnimator>(obj));
    }

    [Fact]
    public void Overlapping_sprite_alpha_requests_both_tween_to_the_latest_target()
    {
        var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        sprite.Color = new Color(1f, 0.5f, 0.25f, 0.5f);
        scene.Run(iTweenUI.ChangeSpriteAlpha(sprite, 0.4f, 2f, scene.Requester));
        scene.Step();
        // Read one frame into the fade from 0.5 towards 0.4, as the lower bound for all that
        // follows.
        var atRequests = sprite.Color.A;

        // Both wait for the running animator to go; by then the second has asked for 1.
        scene.Run(iTweenUI.ChangeSpriteAlpha(sprite, 0f, 1f, scene.Requester));
        scene.Run(iTweenUI.ChangeSpriteAlpha(sprite, 1f, 1f, scene.Requester));
        scene.Step(2);
        Assert.Equal(2, TweenScene.Animators<iTweenSpriteColorAnimator>(sprite.GameObject));
        var alphas = scene.Record(60, () => sprite.Color.A);

        // Nothing pulls the alpha down towards the 0 of the earlier request, so its animator must
        // be heading for 1 as well.
        Assert.All(alphas, a => Assert.True(a >= atRequests));
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), sprite.Color);
    }

    [Fact]
    public void A_group_fade_skips_inactive_children_and_ends_at_once_when_nothing_changes()
    {
        var parent = new SceneObject("group");
        var own = parent.AddComponent<SpriteRenderer>();
        var child = new SceneObject("child", parent).AddComponent<SpriteRenderer>();
        var asleep = new SceneObject("asleep", parent).AddComponent<SpriteRenderer>();
        asleep.GameObject.SetActive(false);
        var label = new SceneObject("label", parent).AddComponent<WorldText>();
        label.Color = new Color(0.2f, 0.4f, 0.6f);

        var fade = scene.Run(iTweenUI.ChangeSpriteGroupAlpha(parent, 0.25f, 0.5f, scene.Requester));
        scene.FrameWhenDone(fade);
        scene.Step(5);

        Assert.Equal([0.25f, 0.25f, 1f], new[] { own, child, asleep }.Select(s => s.Color.A));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), label.Color);

        // The active sprites and the label are at 0.25 already. The inactive child is still at 1
        // but does not count, so the request ends in its first step.
        var again = scene.Run(iTweenUI.ChangeSpriteGroupAlpha(parent, 0.25f, 0.5f, scene.Requester));
        Assert.True(again.IsDone);
        Assert.Equal(0, TweenScene.Animators<iTweenUIAnimator>(own.GameObject));
    }

    [Fact]
    public void A_delayed_canvas_group_fade_outlives_its_task()
    {
        var group = scene.Ui<CanvasGroup>();
        group.Alpha = 0f;

        var fade = scene.Run(iTweenUI.FadeCanvasGroupToAlpha(group, 1f, 0.4f, scene.Requester, EaseType.Linear, delay: 0.5f));

        // The task waits the duration and the end of that frame; the fade runs from 0.5 s to 0.9 s.
        Assert.Equal(24, scene.FrameWhenDone(fade));
        Assert.Equal(0f, group.Alpha);
        scene.StepTo(30);
        Assert.Equal(0f, group.Alpha);
        scene.Step();
        // One frame into the 24 of the linear fade gives 1 / 24, about 0.04. Frame 53 gives 23 /
        // 24, about 0.96, and frame 54 completes it.
        Assert.InRange(group.Alpha, 0.01f, 0.1f);
        scene.StepTo(53);
        Assert.InRange(group.Alpha, 0.9f, 0.99f);
        scene.Step();
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void The_end_of_one_tween_removes_only_its_own_animator()
    {
        var image = scene.Ui<Image>();
        var group = image.GameObject.AddComponent<CanvasGroup>();
        scene.Run(iTweenUI.FadeCanvasGroupToAlpha(group, 0f, 0.3f, scene.Requester));
        scene.Run(iTweenUI.ChangeTransformSizeDelta(image.RectTransform, new Vector2(300f, 200f), 1f, scene.Requester));

        // The fade's 18 frames are over by now, while the size change still has about half of its
        // 60 to go.
        scene.Step(30);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0, TweenScene.Animators<iTweenUICanvasGroupAlphaAnimator>(image.GameObject));
        Assert.Equal(1, TweenScene.Animators<iTweenUIRectTransformSizeAnimator>(image.GameObject));

        scene.Step(31);
        Assert.Equal(new Vector2(300f, 200f), image.RectTransform.SizeDelta);
        Assert.Equal(0, TweenScene.Animators<iTweenUIAnimator>(image.GameObject));
    }

    [Fact]
    public void Replacing_the_world_text_colour_leaves_the_sprite_fade_on_the_same_object_running()
    {
        // The two kinds share an animation name, but not a property.
        var obj = new SceneObject("token");
        var sprite = obj.AddComponent<SpriteRenderer>();
        var text = obj.AddComponent<WorldText>();
        scene.Run(iTweenUI.ChangeSpriteGroupAlpha(obj, 0f, 1f, scene.Requester));
        scene.Step(20);

        // This takes 12 frames. The sprite's fade has 40 left at this point, so it can only reach
        // 0 below if the recolour did not remove its animator.
        scene.Run(iTweenUI.ChangeTextMeshColorToColor(text, new Color(1f, 0f, 0f), 0.2f, scene.Requester));
        scene.Step(60);

        Assert.Equal(0f, sprite.Color.A);
        Assert.Equal(new Color(1f, 0f, 0f), text.Color);
    }

    [Fact]
    public void A_removal_whose_object_is_destroyed_ends_quietly_and_starts_no_tween()
    {
        var group = scene.Ui<CanvasGroup>();
        // With two animators of the kind the removal needs a second frame, by which the object is gone.
        LeaveAnimators(group, 2);
        var late = scene.Run(iTweenUI.FadeCanvasGroupToAlpha(group, 1f, 1f, scene.Requester));
        SceneObject.Destroy(group.GameObject);

        scene.Step(5);

        Assert.True(late.IsDone);
        Assert.False(group.IsAlive);
        // This counts the tweens of the whole engine, so those that ran on the destroyed group
        // must be gone too.
        Assert.Equal(0, Merchants.Engine.Engine.Current.Tweens.Count);
    }

    [Theory]
    [InlineData(0, 0)]   // nothing to remove: done in its first step
    [InlineData(1, 2)]   // each animator costs a frame, and the caller resumes on the frame after
    [InlineData(2, 3)]
    public void Stopping_an_object_takes_a_frame_per_animator_and_leaves_its_children_running(int animators, long framesToStop)
    {
        var group = scene.Ui<CanvasGroup>();
        var child = UIObject.Create<CanvasGroup>("child", group.GameObject);
        // Started before the stop, so that it is running meanwhile. Its reaching 0 in the end
        // shows that the stop does not go down to children.
        scene.Run(iTweenUI.FadeCanvasGroupToAlpha(child, 0f, 1f, scene.Requester));
        LeaveAnimators(group, animators);
        var start = scene.Frames;

        var stop = scene.Run(iTweenUI.StopTweening(group.GameObject, scene.Requester));

        // With nothing to remove the task is done when Run returns, so no frame is stepped for it.
        Assert.Equal(framesToStop, stop.IsDone ? 0 : scene.FrameWhenDone(stop) - start);
        Assert.Equal(0, TweenScene.Animators<iTweenUIAnimator>(group.GameObject));
        // The alpha must stay where the stop caught it, neither reset nor carried on to its
        // target.
        var stoppedAt = group.Alpha;
        scene.Step(60);
        Assert.Equal(stoppedAt, group.Alpha);
        Assert.Equal(0f, child.Alpha);
    }

    [Fact]
    public void Stopping_a_subtree_freezes_the_colour_and_the_moves_of_its_sprites()
    {
        var parent = new SceneObject("parent");
        var sprite = new SceneObject("sprite", parent).AddComponent<SpriteRenderer>();
        scene.Run(iTweenUI.ChangeSpriteAlpha(sprite, 0f, 1f, scene.Requester));
        // Started on the engine's tweens directly and not through a request, so the stop has to
        // reach such tweens as well.
        Merchants.Engine.Engine.Current.Tweens.MoveTo(sprite.GameObject, new Vector3(10f, 0f, 0f), 1f);
        scene.Step(20);

        var stop = scene.Run(iTweenUI.StopAllTweening(parent, scene.Requester));
        scene.FrameWhenDone(stop);
        var (alpha, position) = (sprite.Color.A, sprite.Transform.Position);
        scene.Step(60);

        Assert.Equal(alpha, sprite.Color.A);
        Assert.Equal(position, sprite.Transform.Position);
        // Shows that the fade was caught under way; an alpha already at its end would stay the
        // same without any stop.
        Assert.InRange(alpha, 0.01f, 0.99f);

        var empty = scene.Run(iTweenUI.StopAllTweening(new SceneObject("empty"), scene.Requester));
        // The expected value is evaluated before FrameWhenDone steps, so this means exactly one
        // frame. An empty subtree costs that frame, unlike StopTweening, which ends in its first
        // step when it finds nothing.
        Assert.Equal(scene.Frames + 1, scene.FrameWhenDone(empty));
    }

    [Fact]
    public void A_world_text_recolour_goes_to_its_own_colour_whatever_a_group_asked_for_later()
    {
        var parent = new SceneObject("parent");
        var text = new SceneObject("text", parent).AddComponent<WorldText>();
        text.Text = "5";
        var red = new Color(1f, 0f, 0f);

        scene.Run(iTweenUI.ChangeSpriteGroupAlpha(parent, 0.3f, 0.2f, scene.Requester));
        scene.Run(iTweenUI.ChangeTextMeshColorToColor(text, red, 0.5f, scene.Requester));
        scene.Step(60);

        // The whole colour is compared, so nothing of the group's alpha of 0.3 may remain in the
        // text.
        Assert.Equal(red, text.Color);
    }

    [Fact]
    public void A_width_change_keeps_whatever_height_the_rectangle_has_meanwhile()
    {
        var rect = scene.Ui<Image>().RectTransform;
        rect.SizeDelta = new Vector2(100f, 50f);
        scene.Run(iTweenUI.ChangeRectTransformWidth(rect, 300f, 0.5f, scene.Requester));
        scene.Step(10);
        // Frame 10 of 30. The current width is written back unchanged, so only the height differs;
        // an animator that kept its starting height would end at 50 instead of 80.
        rect.SizeDelta = rect.SizeDelta with { Y = 80f };
        scene.Step(30);

        Assert.Equal(new Vector2(300f, 80f), rect.SizeDelta);
    }

    [Fact]
    public void A_sound_fade_runs_from_its_given_start_even_from_where_the_source_is()
    {
        var source = new SceneObject("music").AddComponent<AudioSource>();
        source.Volume = 1f;

        // The source already stands at the target of 1. A skip like the one for canvas groups
        // would leave it there, but this request has to drop to 0 and climb again.
        scene.Run(iTweenUI.FadeSoundVolume(source, 0f, 1f, 1f, scene.Requester));
        scene.Step();

        Assert.InRange(source.Volume, 0f, 0.05f);
        scene.Step(60);
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void A_move_to_an_anchored_position_lands_at_depth_zero()
    {
        var rect = scene.Ui<Image>().RectTransform;
        rect.AnchoredPosition3D = new Vector3(10f, 20f, 5f);

        scene.Run(iTweenUI.MoveRectTransformToAnchoredPosition(rect, new Vector2(40f, -30f), 0.3f, scene.Requester));
        scene.Step(30);

        // The target has only two coordinates, and the old depth of 5 is not kept.
        Assert.Equal(new Vector3(40f, -30f, 0f), rect.AnchoredPosition3D);
    }

    [Fact]
    public void A_text_fade_needs_no_requester_and_an_image_fade_keeps_the_colour()
    {
        var text = scene.Ui<Text>("text");
        var image = scene.Ui<Image>("image");
        image.Color = new Color(0.2f, 0.4f, 0.6f);

        // Without a requester a canvas-group fade ends at once, but this one must still run its 12
        // frames to 0.
        scene.Run(iTweenUI.FadeTextToAlpha(text, 0f, 0.2f, requester: null));
        scene.Run(iTweenUI.FadeOutImage(image, 0.2f));
        scene.Step(20);

        Assert.Equal(0f, text.Color.A);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
    }

    [Fact]
    public void A_missing_target_or_requester_ends_the_request_at_once()
    {
        var group = scene.Ui<CanvasGroup>();
        var rect = scene.Ui<Image>().RectTransform;
        var gone = scene.Ui<CanvasGroup>("gone");
        SceneObject.Destroy(gone.GameObject);
        // Lets the destruction take effect, so that the request meets an object that is already
        // gone.
        scene.Step();

        Assert.All(new[]
        {
            iTweenUI.FadeCanvasGroupToAlpha(group, 0f, 1f, requester: null),
            iTweenUI.FadeCanvasGroupToAlpha(gone, 0f, 1f, scene.Requester),
            iTweenUI.ChangeTransformSizeDelta(rect, Vector2.Zero, 1f, requester: null),
            iTweenUI.ChangeImageColorToColor(null, Color.Black, 1f),
            iTweenUI.FadeInCanvasGroup(group, 1f, requester: null),
        }, request => Assert.True(scene.Run(request).IsDone));
        // The first request asked for 0, so an alpha of 1 shows that it ended without jumping to
        // its target.
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0, Merchants.Engine.Engine.Current.Tweens.Count);
    }

    /// <summary>
    /// Leaves that many alpha animators running on the group. Two requests hold one each when both passed the
    /// removal step before either added its own: both wait a frame for the same older animator.
    /// </summary>
    private void LeaveAnimators(CanvasGroup group, int count)
    {
        // Only 0, 1 and 2 work here: any other count leaves a single animator and fails the check
        // at the end.
        if (count == 0) return;
        // At 120 frames the fade outlasts the steps taken here and in the callers before they stop
        // or replace it, so no animator ends by itself.
        scene.Run(iTweenUI.FadeCanvasGroupToAlpha(group, 0f, 2f, scene.Requester));
        scene.Step();
        if (count == 2)
        {
            scene.Run(iTweenUI.FadeCanvasGroupToAlpha(group, 0.1f, 2f, scene.Requester));
            scene.Run(iTweenUI.FadeCanvasGroupToAlpha(group, 0.2f, 2f, scene.Requester));
            // The shared older animator goes in one frame, and on the next both requests resume
            // and add their own without looking again. The third frame is a margin.
            scene.Step(3);
        }
        Assert.Equal(count, TweenScene.Animators<iTweenUICanvasGroupAlphaAnimator>(group.GameObject));
    }

    /// <summary>
    /// The request is created before this method is entered, so setUp changes the value afterwards.
    /// The rows that use it rely on the request reading that value only when Run takes its first
    /// step.
    /// </summary>
    private static IEnumerator Do(Action setUp, IEnumerator request)
    {
        setUp();
        return request;
    }
}
