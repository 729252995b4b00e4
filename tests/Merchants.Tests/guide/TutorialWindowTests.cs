/*
 * Checks the tutorial's windows on a GuideRig: when taps count, how a window is shown again, how
 * numbers and icons appear, and where bubbles are placed. The constructor builds the rig and
 * records the main window's accepted taps, and TearDown disposes the rig. Showing and hiding take
 * several frames, so the tests step the rig until a window is visible and no longer showing before
 * they rely on its state; showAndWait does this for the simple cases.
 */
using System.Numerics;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Engine.Audio;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Tests.Guide;

[Collection("Global")]
public sealed class TutorialWindowTests : GlobalTest
{
    private readonly GuideRig rig;
    private readonly TutorialWindow window;
    /// <summary>
    /// Gets one entry for each tap the window passes on, so its length is the number of taps
    /// accepted.
    /// </summary>
    private readonly List<TutorialWindow> taps = [];

    public TutorialWindowTests()
    {
        rig = new GuideRig();
        window = rig.Manager.TutorialWindowWithButtons!;
        window.OnTutorialClicked += taps.Add;
    }

    protected override void TearDown() => rig.Dispose();

    /// <summary>
    /// Worked out afresh at each read, because the bubble's place depends on the latest Show.
    /// </summary>
    private Vector2 bubbleCentre => window.MainWindowTransform!.GetScreenRect().Center;

    [Fact]
    public void Taps_count_only_once_the_show_is_over_and_not_while_hiding()
    {
        window.Show(Vector3.Zero, "Title", "Message", null);
        // Three steps stop in the middle of the show, as IsShowing confirms below. Taps on the
        // window and on its background must both be ignored at that point.
        rig.Step(3);
        window.OnPointerClicked(null);
        window.OnBackgroundClicked(window.GameObject);
        Assert.True(window.IsShowing);
        Assert.Empty(taps);

        Assert.True(rig.StepUntil(() => window.IsVisible));
        Assert.False(window.IsShowing);
        Assert.Equal(1f, window.CanvasGroup!.Alpha);
        Assert.Equal(Vector3.One, window.MainWindowTransform!.LocalScale);
        window.OnPointerClicked(null);
        Assert.Single(taps);

        window.Close();
        // Two steps are enough to be inside the hiding but not past it; the one tap counted so far
        // must remain the only one.
        rig.Step(2);
        window.OnPointerClicked(null);
        Assert.True(window.IsHiding);
        Assert.Single(taps);
        Assert.True(rig.StepUntil(() => !window.IsHiding));
        Assert.False(window.IsVisible);
        Assert.Equal(0f, window.CanvasGroup.Alpha);
        // A window with an alpha of 0 must also stop catching taps, or it would keep them from
        // what lies behind it.
        Assert.False(window.CanvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void A_tap_on_the_bubble_reaches_the_window_once_however_often_it_was_disabled()
    {
        showAndWait(() => window.Show(Vector3.Zero, "Title", "Message", null));
        // If enabling added a handler that disabling did not take off, the single click below
        // would be counted several times.
        for (var i = 0; i < 3; i++)
        {
            window.Enabled = false;
            window.Enabled = true;
        }

        rig.Click(bubbleCentre + new Vector2(0f, 30f));

        Assert.Single(taps);
    }

    [Fact]
    public void Showing_a_visible_window_hides_it_first_then_shows_the_new_texts_where_asked()
    {
        // Long clips, so the player's voices count the sounds made so far.
        foreach (var slot in new[] { "popUpShowClip", "popUpHideClip" })
            AudioClips.Register(AudioClip.Create(slot, new float[8000 * 20], 1, 8000));
        showAndWait(() => window.Show(Vector3.Zero, "First", "Message one", null));
        Assert.Equal(1, soundsPlayed);

        // The empty message leaves the former text standing, so "Message one" is still expected
        // below, while the headline is replaced.
        window.Show(new Vector3(120f, -80f, 0f), "Second", string.Empty, null);
        var alphas = new List<float>();
        // Alpha is recorded at each check because the hiding only happens in passing: a lowest
        // value of 0 proves that the first window was fully gone before the second came up.
        Assert.True(rig.StepUntil(() =>
        {
            alphas.Add(window.CanvasGroup!.Alpha);
            return window.IsVisible && !window.IsShowing;
        }));

        Assert.Equal(0f, alphas.Min());
        Assert.Equal(1f, alphas[^1]);
        Assert.Equal("Second", window.HeadlineLabel!.Value);
        Assert.Equal("Message one", window.MessageLabel!.Value);
        Assert.Equal(new Vector3(120f, -80f, 0f), window.MainWindowTransform!.LocalPosition);
        // Two sounds for two shows: the hiding in between is silent, unlike the Close below, which
        // adds the third.
        Assert.Equal(2, soundsPlayed);

        window.Close();
        rig.Advance(0.6);
        Assert.Equal(3, soundsPlayed);
        // Closing a window that is already hidden makes no sound, so the count stays at 3.
        window.Close();
        rig.Advance(0.6);
        Assert.Equal(3, soundsPlayed);
    }

    /// <summary>
    /// Counts the voices still playing, which equals the sounds made only while none has ended. The
    /// registered clips of 160,000 samples at 8,000 a second last 20 seconds and see to that.
    /// </summary>
    private static int soundsPlayed => Merchants.App.FxSingleton.Instance.GetComponent<AudioSource>()!.VoiceCount;

    [Fact]
    public void The_headline_number_becomes_a_roman_numeral_and_a_missing_bottom_line_the_default()
    {
        var tip = rig.Tip(TutorialManager.SimpleTutorialWindowType.TWO_PLAYER_VARIANT);

        showAndWait(() => tip.Show(Vector3.Zero, 14, "Message", null), tip);

        Assert.Equal("XIV", tip.HeadlineLabel!.Value);
        Assert.Equal(Merchants.App.LanguageManager.GetLocalized(TutorialWindow.DefaultBottomMessageKey), tip.BottomLabel!.Value);
    }

    [Theory]
    [InlineData(new[] { "ic_ruby" }, new string?[] { null })]
    [InlineData(new[] { "ic_ruby", "Governor" }, new string?[] { "1.", "2." })]
    public void One_numbered_icon_goes_unnumbered_and_two_read_one_and_two(string[] sprites, string?[] numbers)
    {
        var row = rig.StageWindow.NumberedIcons!;

        row.Setup(sprites);
        rig.Step();

        Assert.True(row.GameObject.ActiveSelf);
        // A switched-off label is read as null, which tells an icon without a number from one with
        // an empty text.
        Assert.Equal(numbers, row.Icons.Select(i => i.Label!.GameObject.ActiveSelf ? i.Label.Value : null));

        row.Setup([]);
        rig.Step();
        Assert.False(row.GameObject.ActiveSelf);
        Assert.All(row.Icons, i => Assert.False(i.IsAlive));
    }

    [Fact]
    public void The_stage_window_takes_its_width_content_and_place_from_its_number()
    {
        // The list counts from 0 and the stages from 1, so stage 2 is shown with windows[1] and
        // stage 6 with windows[5].
        var windows = rig.Manager.DetailedTutorialMessages!.GetDetailedTutorialWindows();
        var stage = rig.StageWindow;
        var palace = rig.Tile(PlaceTileType.SultansPalace, new Vector3(4f, -2f, 0f));
        rig.Step();

        stage.Show(Vector2.Zero, 2, windows[1], null);
        Assert.True(rig.StepUntil(() => stage.Window!.IsVisible));
        Assert.Equal(7, stage.Paragraphs.Count);
        Assert.Equal("II", stage.Header!.Value);
        Assert.False(stage.Paragraphs[0].IconsContainer!.ActiveSelf);
        Assert.Equal(TextAnchor.MiddleCenter, stage.Paragraphs[0].Text!.Alignment);
        Assert.Equal(4, stage.Paragraphs[1].Icons.Count);
        Assert.Equal(TextAnchor.MiddleLeft, stage.Paragraphs[1].Text!.Alignment);

        // Stage 6 stands beside a tile, which it finds in the parameters under this key.
        var parameters = new Dictionary<string, object?> { [TutorialManager.PlaceTileViewKey] = palace };
        stage.Show(Vector2.Zero, 6, windows[5], parameters);
        // The bubble is measured only after the show is over, when its scale has reached one.
        Assert.True(rig.StepUntil(() => stage.Window!.IsVisible && !stage.Window.IsShowing));
        var bubble = stage.Window!.MainWindowTransform!;
        Assert.Equal(550f, bubble.SizeDelta.X);
        Assert.Single(stage.Paragraphs);
        Assert.Equal("VI", stage.Header!.Value);
        // Left of the palace, its right edge 5 units from the tile's left edge, level with the tile's middle.
        var tileLeft = rig.Board.Screen(palace.Transform.Position - new Vector3(palace.Width() / 2f, 0f, 0f));
        var rect = bubble.GetScreenRect();
        Assert.Equal(tileLeft.X - 5f, rect.XMax, 0.01f);
        Assert.Equal(tileLeft.Y, rect.Center.Y, 0.01f);

        // Stage 14 gets no parameters: its right edge must end 10 from the side of the 1920 wide
        // screen and its lower edge 20 from the bottom.
        stage.Show(Vector2.Zero, 14, windows[13], null);
        Assert.True(rig.StepUntil(() => stage.Window!.IsVisible && !stage.Window.IsShowing));
        Assert.Equal(300f, bubble.SizeDelta.X);
        Assert.Equal(1920f - 10f, bubble.GetScreenRect().XMax, 0.01f);
        Assert.Equal(20f, bubble.GetScreenRect().YMin, 0.01f);
    }

    [Fact]
    public void A_bubble_placed_past_the_screen_edge_is_kept_whole_on_it()
    {
        var area = new Rect(-960f, -540f, 1920f, 1080f);

        // The place is that of the bubble's centre, held off the edge by a margin of 8 and half
        // the bubble's size: x rises from -2000 to -802, y drops from 900 to 482.
        Assert.Equal(new Vector2(-960f + 8f + 150f, 540f - 8f - 50f), TutorialWindow.KeepInside(new Vector2(-2000f, 900f), new Vector2(300f, 100f), area));
        // A bubble that fits where it was asked for is not moved.
        Assert.Equal(new Vector2(10f, -20f), TutorialWindow.KeepInside(new Vector2(10f, -20f), new Vector2(300f, 100f), area));
    }

    /// <summary>
    /// An action that shows a window other than the class's own must pass it as which, or the wait
    /// would watch the wrong window.
    /// </summary>
    private void showAndWait(Action show, TutorialWindow? which = null)
    {
        var target = which ?? window;
        show();
        Assert.True(rig.StepUntil(() => target.IsVisible && !target.IsShowing));
    }
}
