/*
 * Checks what the pop-up windows share: creation from templates, the show and hide animations,
 * sounds, closing, and keyboard input. Most tests drive the message or input window through
 * PopUpScene, while QuietPopUp is a bare subclass that gives access to the silencing flag and to
 * cancelling a show. Record steps the scene and samples the window after each frame, so timing is
 * checked as positions in that list. A show must end before clicks and keys count, which is why
 * most tests settle between actions.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class PopUpWindowTests : GlobalTest
{
    private readonly PopUpScene scene;

    /// <summary>
    /// Built in the constructor body because C# runs field initializers before the base
    /// constructor, and the scene has to come after the reset of GlobalTest.
    /// </summary>
    public PopUpWindowTests() => scene = new PopUpScene();

    protected override void TearDown() => scene.Dispose();

    [Fact]
    public void Windows_come_from_their_templates_under_the_safe_area_of_one_canvas_per_scene()
    {
        // A scene's own template wins over the standard one.
        scene.Engine.Templates.Register(LoadingPopUpWindow.TemplatePath, parent =>
        {
            // Registered before the first use of LoadingPopUpWindow.Instance, which builds the
            // window from its template. The changed name lets the test tell which template was
            // used.
            var own = PopUpTemplates.BuildLoadingWindow(parent);
            own.Name = "Scene Loading";
            return own;
        });

        var message = PopUpWindowWithMessage.Instance;
        var input = InputPopUpWindow.Instance;
        var loading = LoadingPopUpWindow.Instance;

        var canvas = PopUpWindow.PopUpCanvas!;
        var safeArea = canvas.FindChild(PopUpWindow.SafeAreaName);
        Assert.All(new PopUpWindow[] { message, input, loading }, w => Assert.Same(safeArea, w.GameObject.Parent));
        Assert.Same(message, PopUpWindowWithMessage.Instance);
        Assert.Equal("Scene Loading", loading.Name);
        Assert.Single(scene.Engine.Scenes.ActiveScene.RootObjects, r => r.Name == "Pop Up Canvas");

        scene.Engine.Scenes.Register("Next", _ => { });
        scene.Engine.Scenes.LoadScene("Next");
        // The old window and canvas are checked only after a frame, which lets the scene change
        // take effect.
        scene.Step();

        Assert.False(message.IsAlive);
        Assert.Null(PopUpWindow.PopUpCanvas);
        // Asks without creating anything, whereas reading Instance, as below, builds a window in
        // the new scene.
        Assert.False(LoadingPopUpWindow.IsAnyInstanceLive());
        var next = PopUpWindowWithMessage.Instance;
        Assert.NotSame(message, next);
        // The parent of a window is the safe area, and the parent of that is the canvas.
        Assert.NotSame(canvas, next.GameObject.Parent!.Parent);
    }

    [Fact]
    public void A_show_scales_and_fades_the_window_in_over_0_4_s_and_a_hide_takes_it_out_again_each_with_its_sound()
    {
        var window = PopUpWindowWithMessage.Instance;
        var group = window.GetComponent<CanvasGroup>()!;
        var body = window.MainWindowTransform!;
        var rays = window.RaysInBackgroundImage!.Transform;
        // A message with a picture turns its rays; a plain one has none.
        window.Show("Ready?", spriteIconName: "ic_info");

        Assert.True(window.IsVisible);
        Assert.True(group.BlocksRaycasts);
        Assert.False(group.Interactable);
        Assert.Equal(1, scene.SoundsPlayed);
        var showing = Record(window, group, body);
        Assert.True(rays.GameObject.ActiveSelf);
        // FindIndex counts from zero, so adding one gives the number of the frame. If the window
        // never became interactable, the result would be 0 and fail the range check.
        var shownAt = showing.FindIndex(s => s.Interactable) + 1;
        Assert.InRange(shownAt, 24, 27);
        Assert.True(showing.Max(s => s.Scale) > 1.05f, "the show overshoots (out-back)");
        Assert.Equal(1f, showing[^1].Scale);
        Assert.Equal(1f, showing[^1].Alpha);
        // About 12 or 13 frames into a fade of some 24, a linear alpha is close to 0.5. The wide
        // bounds leave room for a frame either way.
        Assert.True(showing[shownAt / 2].Alpha is > 0.3f and < 0.7f, "the fade is linear");

        var turned = rays.EulerAngles.Z;
        scene.Click(window.GameObject, "Confirm Button");
        Assert.Equal(2, scene.SoundsPlayed);
        Assert.False(group.Interactable);
        Assert.True(window.IsVisible);
        Assert.NotEqual(turned, rays.EulerAngles.Z);
        var hiding = Record(window, group, body);
        var hiddenAt = hiding.FindIndex(s => !s.Visible) + 1;
        // The range lies one frame below that of the show, because Click has already stepped the
        // first frame of the hide.
        Assert.InRange(hiddenAt, 23, 26);
        Assert.True(hiding.Take(hiddenAt - 2).All(s => s.Visible), "visible to the last step of the hide");
        // The window shrinks to a tenth and not to nothing; the alpha of 0 is what makes it
        // disappear.
        Assert.Equal(0.1f, hiding[^1].Scale, 5);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        // The rays turned through the hide and stopped with its fade.
        var still = rays.EulerAngles.Z;
        scene.Step(10);
        Assert.Equal(still, rays.EulerAngles.Z);
    }

    public static TheoryData<string, bool> Closers => new()
    {
        { "Confirm Button", true },
        { "Cancel Button", false },
        { "Background", false },
    };

    [Theory]
    [MemberData(nameof(Closers))]
    public void Confirm_reports_true_and_Cancel_or_a_click_beside_the_window_false_while_OnClose_always_hears_true(string closer, bool confirmed)
    {
        var window = PopUpWindowWithMessage.Instance;
        var answers = new List<bool>();
        var closes = new List<bool>();
        window.Show("Leave the table?", closeWindowWithConfirmOptionHandler: answers.Add, onClose: closes.Add);
        scene.Settle();

        // The background cannot go through Click, which aims at an element's centre: the window
        // covers it there. The corner is clicked instead, after checking that the background is
        // the top-most thing at that point.
        if (closer == "Background")
        {
            Assert.Equal("Background", UIRaycaster.RaycastFirst(PopUpScene.BesideTheWindow)!.Value.GameObject.Name);
            scene.ClickAt(PopUpScene.BesideTheWindow);
        }
        else
        {
            scene.Click(window.GameObject, closer);
        }
        scene.Settle();

        Assert.Equal([confirmed], answers);
        Assert.Equal([true], closes);
        Assert.False(window.IsVisible);
    }

    [Fact]
    public void A_close_during_the_show_waits_for_it_to_end_and_drops_the_handlers_at_once()
    {
        var window = InputPopUpWindow.Instance;
        var group = window.GetComponent<CanvasGroup>()!;
        var heard = new List<string>();
        window.Show(ContentType.Standard, "", (ok, text) => heard.Add($"first {ok} {text}"));
        scene.Step(5);

        // Five frames into the show. The close has to wait for the remaining twenty or so, and 60
        // recorded frames leave room for the hide after that.
        window.Close();
        var alphas = Record(window, group, window.MainWindowTransform!, frames: 60);

        // The index of the first frame at full alpha; if the show were cut short it would be -1
        // and fail the range check.
        var peak = alphas.FindIndex(s => s.Alpha == 1f);
        Assert.InRange(peak, 17, 21);
        Assert.True(alphas.Skip(peak).Any(s => s.Alpha < 1f), "the hide ran after the show");
        Assert.False(window.IsVisible);
        window.Show(ContentType.Standard, "", (ok, text) => heard.Add($"second {ok} {text}"));
        scene.Settle();
        scene.Type("olive");
        scene.Click(window.GameObject, "Confirm Button");
        // The first handler must not be heard at all, neither for the early close nor for this
        // confirm. The text was typed without clicking the field, so the window has to give it
        // focus.
        Assert.Equal(["second True olive"], heard);
    }

    [Fact]
    public void A_close_on_a_hidden_window_changes_nothing_and_its_subscribers_stay()
    {
        var window = PopUpWindowWithMessage.Instance;
        var closes = new List<bool>();
        // Subscribed directly instead of through Show. The close of the hidden window must neither
        // call this handler nor remove it, so the later confirm is the one call it hears.
        window.OnClose += closes.Add;

        window.Close();
        scene.Step(30);
        Assert.False(window.IsVisible);
        Assert.Equal(0, scene.SoundsPlayed);

        window.Show("Hello");
        scene.Settle();
        scene.Click(window.GameObject, "Confirm Button");
        Assert.Equal([true], closes);
    }

    [Fact]
    public void Two_shows_in_one_frame_make_one_show_and_one_sound()
    {
        var window = InputPopUpWindow.Instance;
        var group = window.GetComponent<CanvasGroup>()!;

        window.Show(ContentType.Standard, "a");
        window.Show(ContentType.Standard, "b");
        // Sampling each frame exposes a restarted fade, because the alpha would drop between two
        // neighbouring samples.
        var states = Record(window, group, window.MainWindowTransform!);

        Assert.Equal(1, scene.SoundsPlayed);
        // One fade: the alpha only ever rises.
        Assert.True(states.Zip(states.Skip(1)).All(p => p.Second.Alpha >= p.First.Alpha));
    }

    [Fact]
    public void Silence_once_mutes_the_next_show_but_not_the_hide_nor_the_show_after()
    {
        var window = PopUpWindowWithMessage.Instance;
        // Used up by the next show: the count stays 0 through it, becomes 1 with the hide and 2 as
        // soon as the window is shown again.
        window.SilenceOnce();

        window.Show("Quietly");
        scene.Settle();
        Assert.Equal(0, scene.SoundsPlayed);
        scene.Click(window.GameObject, "Confirm Button");
        scene.Settle();
        Assert.Equal(1, scene.SoundsPlayed);
        window.Show("Aloud");
        Assert.Equal(2, scene.SoundsPlayed);
    }

    [Theory]
    [InlineData(false, 2)]  // the window's show and hide; its button keeps quiet
    [InlineData(true, 1)]   // the button's own click only
    public void A_silenced_window_makes_no_sound_and_leaves_its_buttons_their_clicks(bool silenced, int sounds)
    {
        // The two counts come from different sources. A window that sounds makes its show and hide
        // sounds and mutes its button, giving 2, while a silenced one leaves just the click,
        // giving 1.
        var window = QuietPopUp.Build(silenced);

        window.Show();
        scene.Settle();
        scene.Click(window.GameObject, "Confirm Button");
        scene.Settle();

        Assert.False(window.IsVisible);
        Assert.Equal(sounds, scene.SoundsPlayed);
    }

    [Fact]
    public void A_cancelled_show_never_completes_and_a_close_right_after_starts_at_once()
    {
        var window = QuietPopUp.Build(silenced: false);
        var group = window.GetComponent<CanvasGroup>()!;
        window.Show();
        scene.Step(5);

        window.CancelShow();
        window.Close();
        // 40 frames hold a hide that starts at once. One that first waited for the show would end
        // at about frame 44, so no hidden state would be found and the check below would fail.
        var states = Record(window, group, window.MainWindowTransform!, frames: 40);

        Assert.DoesNotContain(states, s => s.Interactable || s.Alpha == 1f);
        // Not held for the rest of the show (about twenty frames more); the fade-in's animator costs a frame to remove.
        Assert.InRange(states.FindIndex(s => !s.Visible) + 1, 24, 29);
    }

    [Fact]
    public void Escape_cancels_and_Return_confirms_the_top_window_only_once_it_is_shown()
    {
        var input = InputPopUpWindow.Instance;
        var message = PopUpWindowWithMessage.Instance;
        var typed = new List<string>();
        var answers = new List<bool>();
        input.Show(ContentType.Name, "", (ok, text) => typed.Add($"{ok} {text}"), "Your name");
        scene.Settle();
        scene.Type("yusuf");
        message.Show("Keep this name?", closeWindowWithConfirmOptionHandler: answers.Add);

        // The message is still animating, so the key must do nothing; nor may it fall through to
        // the input window beneath, which is already fully shown.
        scene.Press(Key.Escape);
        Assert.True(message.IsVisible && input.IsVisible);
        Assert.Empty(answers);
        scene.Settle();

        scene.Press(Key.Escape);
        scene.Settle();
        Assert.Equal([false], answers);
        Assert.False(message.IsVisible);
        Assert.True(input.IsVisible);

        message.Show("Sure?", closeWindowWithConfirmOptionHandler: answers.Add);
        scene.Settle();
        // Both windows could take this key, but the message is on top, so the input window must
        // stay open and report nothing.
        scene.Press(Key.Return);
        scene.Settle();
        Assert.Equal([false, true], answers);
        Assert.True(input.IsVisible);
        Assert.Empty(typed);

        scene.Press(Key.Return);
        scene.Settle();
        // With the message gone, Return reaches the input window. The text was typed as "yusuf",
        // and ContentType.Name capitalises it.
        Assert.Equal(["True Yusuf"], typed);
        Assert.False(input.IsVisible);
    }

    /// <summary>
    /// Steps before it samples, so entry i is the state after frame i + 1 and the state at the call
    /// itself is not in the list.
    /// </summary>
    private List<(bool Visible, bool Interactable, float Alpha, float Scale)> Record(PopUpWindow window, CanvasGroup group, Engine.Transform body, int frames = PopUpScene.AnimationFrames)
    {
        var states = new List<(bool, bool, float, float)>();
        for (var i = 0; i < frames; i++)
        {
            scene.Step();
            states.Add((window.IsVisible, group.Interactable, group.Alpha, body.LocalScale.X));
        }
        return states;
    }

    /// <summary>A bare window with one Confirm button that sounds its click, silenced or not.</summary>
    private sealed class QuietPopUp : PopUpWindow
    {
        private static QuietPopUp? instance;

        /// <summary>
        /// Runs once per process, before the type is first used, and registers the reset that
        /// clears the static instance, so a window of one test is not carried into the next.
        /// </summary>
        static QuietPopUp() => ForgetOnReset(() => instance = null);

        public static QuietPopUp Build(bool silenced)
        {
            var root = PopUpParts.Root("Quiet PopUp", null);
            root.AddComponent<CanvasGroup>();
            var window = root.AddComponent<QuietPopUp>();
            window.SilencePopUp = silenced;
            window.BackgroundClickDetector = PopUpParts.Background(root);
            var body = PopUpParts.Window(root, 400f, RectOffset.All(30f), 10f);
            window.MainWindowTransform = body;
            window.ConfirmButton = PopUpParts.Button(PopUpParts.ButtonRow(body.GameObject), "Confirm Button", "button_primary", PopUpParts.Teal, "Ok");
            // Activated last, so that whatever runs on activation finds the flag, the background,
            // the body and the button already set.
            root.SetActive(true);
            return window;
        }

        /// <summary>
        /// ShowWindow and CancelShowAnimation are not public on the base class, so these two
        /// methods open them to the tests.
        /// </summary>
        public void Show() => ShowWindow();

        public void CancelShow() => CancelShowAnimation();

        protected override void OnInstanceAwake() => RegisterInstance(ref instance);

        protected override void OnInstanceDestroy() => UnregisterInstance(ref instance);
    }
}
