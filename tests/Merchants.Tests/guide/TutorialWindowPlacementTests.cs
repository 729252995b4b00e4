/*
 * Plays the whole tutorial at two screen sizes and measures at each stage whether the stage window
 * lies over something that must stay in view. The obstacles and bar iterators supply named screen
 * rectangles, overlap gives the area shared with the window, and the hits are collected in one
 * list that is asserted at the end, so one run reports all the collisions it met and not just the
 * first.
 */
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;

namespace Merchants.Tests.Guide;

/// <summary>Every stage window of the tutorial on the real screen, at the smallest window and a large one.</summary>
[Collection("Global")]
public sealed class TutorialWindowPlacementTests : GlobalTest
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void No_stage_window_covers_what_it_explains_the_button_to_press_the_counter_or_the_bar_s_hint_and_buttons(int width, int height)
    {
        using var rig = new TutorialScreenRig(width: width, height: height);
        var covered = new List<string>();
        // A stage is measured before it is played, so the last one, which is only arrived at, is
        // not measured.
        for (var stage = 1; stage < TutorialManager.TourLastStage; stage++)
        {
            if (rig.Manager.DetailedTutorialWindow?.Window is { IsVisible: true, MainWindowTransform: { } bubble })
            {
                var window = bubble.GetScreenRect();
                // Up to 1 square unit of overlap is let pass, so touching edges do not count; a
                // shared strip of 2 by 3 gives 6 and is reported.
                foreach (var (what, rect) in obstacles(rig.Manager).Concat(bar(rig.Screen_)))
                    if (overlap(window, rect) > 1f) covered.Add($"stage {stage}: the window {show(window)} covers {what} {show(rect)}");
            }
            rig.Act();
            rig.AwaitStage(stage + 1, $"After the player's part of stage {stage}");
        }
        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }

    /// <summary>The holes in the dark layer (what the stage explains and what it asks to press), the raised element and the counter.</summary>
    private static IEnumerable<(string What, Rect Rect)> obstacles(TutorialManager manager)
    {
        if (manager.GlobalOverlayManager is { } overlay)
        {
            foreach (var mask in overlay.Masks)
                if (mask is { IsAlive: true, IsVisible: true }) yield return ($"the hole '{mask.GameObject.Name}'", mask.RectTransform.GetScreenRect());
            // The raised element counts only while it is alive and has a RectTransform, from which
            // its screen rectangle is read.
            if (overlay.LastTransform is { IsAlive: true } raised && raised.Transform is RectTransform rect) yield return ($"the raised '{raised.Name}'", rect.GetScreenRect());
        }
        if (manager.TutorialCounter is { IsAlive: true } counter && counter.GameObject.ActiveInHierarchy)
            yield return ("the counter", UIObject.RequireRectTransform(counter.GameObject).GetScreenRect());
    }

    /// <summary>The menu button, the hint while it says something, and the back and next buttons while they show.</summary>
    private static IEnumerable<(string What, Rect Rect)> bar(Merchants.App.GameScreen screen)
    {
        yield return ("the menu button", UIObject.RequireRectTransform(screen.MenuButton.GameObject).GetScreenRect());
        // With the bar hidden its hint and buttons cannot be covered; the menu button has been
        // yielded already and counts either way.
        if (!screen.BottomPanel.GameObject.ActiveInHierarchy) yield break;
        if (screen.HintPanel.TextLabel is { } hint && !string.IsNullOrWhiteSpace(hint.Value)) yield return ($"the hint '{hint.Value}'", hint.RectTransform.GetScreenRect());
        foreach (var button in new[] { screen.BottomPanel.BackButton, screen.BottomPanel.NextButton })
            if (button is { GameObject.ActiveInHierarchy: true }) yield return ($"the bar's '{button.GameObject.Name}'", UIObject.RequireRectTransform(button.GameObject).GetScreenRect());
    }

    /// <summary>
    /// Width times height of the common part. Each side is cut off at 0 before multiplying: for
    /// rectangles apart by 10 across and 5 down, the two negative sides would otherwise give an
    /// area of 50.
    /// </summary>
    private static float overlap(Rect a, Rect b) =>
        MathF.Max(0f, MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin)) * MathF.Max(0f, MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin));

    private static string show(Rect r) => $"({r.XMin:0},{r.YMin:0})–({r.XMax:0},{r.YMax:0})";
}
