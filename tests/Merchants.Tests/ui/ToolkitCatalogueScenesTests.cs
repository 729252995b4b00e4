/*
 * Checks that the edge panel, tooltip and picker scenes are built at the exact moment they are
 * meant to show. A static Build call creates a scene and runs it up to that moment; the test then
 * finds objects by name or path and reads their state without stepping further. The HeadlessHost
 * from the constructor must be there first, since Build runs on its engine. Texts are compared
 * through LanguageManager keys, not fixed words.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class ToolkitCatalogueScenesTests : GlobalTest
{
    private readonly HeadlessHost host;

    public ToolkitCatalogueScenesTests() => host = new HeadlessHost();

    protected override void TearDown() => host.Dispose();

    [Fact]
    public void The_edge_panel_scene_is_caught_with_the_bar_in_over_the_shade_and_the_side_panel_half_way()
    {
        var root = EdgePanelCatalogueScene.Build();

        // Build has stepped the host's engine itself, so a change in its number of frames shows
        // here.
        Assert.Equal(EdgePanelCatalogueScene.CaughtFrames, host.Engine.Time.FrameCount);
        var bar = root.FindChild("Action Bar")!.GetComponent<EdgePinnedPanel>()!;
        Assert.True(bar.IsVisible);
        Assert.False(bar.IsAnimating);
        // Zero is the panel's resting place, fully slid in.
        Assert.Equal(Vector2.Zero, bar.PanelRectTransform.AnchoredPosition);
        Assert.Equal(EdgePinnedPanel.ScreenShadeAlpha, root.FindChild("Screen Shade")!.GetComponent<Image>()!.Color.A, 1e-5f);
        var side = root.FindChild("Players Panel")!.GetComponent<EdgePinnedPanel>()!;
        Assert.True(side.IsAnimating);
        // The side panel is caught in motion, between 84 and 196 of its 280 units, so small timing
        // changes do not break the test.
        Assert.InRange(side.PanelRectTransform.AnchoredPosition.X, 0.3f * 280f, 0.7f * 280f);
        Assert.Equal(LanguageManager.GetLocalized("NameM_001"), root.FindChild("Players Panel/Name 1/Label")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_tooltip_scene_is_caught_with_the_tooltip_shown_below_its_button_inside_the_screen()
    {
        var root = TooltipCatalogueScene.Build();

        var tooltip = Tooltip.Instance!;
        Assert.Equal(TooltipState.FullVisible, tooltip.State);
        Assert.Equal(1f, tooltip.TooltipCanvasGroup!.Alpha);
        Assert.Equal(LanguageManager.GetLocalized("ContinueTxt"), tooltip.Label!.Value);
        var bubble = ((RectTransform)tooltip.Transform).GetScreenRect();
        var button = root.FindChild("Top Bar/" + TooltipCatalogueScene.PointedButton)!.GetComponent<Image>()!.ScreenRect;
        Assert.True(bubble.Width > 40f && bubble.Height > 20f, bubble.ToString());
        // Y grows upwards, so the bubble's top edge meets the button's bottom edge.
        Assert.Equal(button.YMin, bubble.YMax, 1e-2f);
        Assert.True(bubble.XMax <= Screen.Width + 1e-2f, $"{bubble} sticks out of a {Screen.Width} px wide screen");
    }

    [Fact]
    public void The_picker_scene_is_caught_at_rest_on_its_middle_page_with_three_dots()
    {
        var root = PickerCatalogueScene.Build();

        var picker = root.FindChild("Picker")!.GetComponent<HorizontalPicker>()!;
        Assert.Equal(PickerState.Snapped, picker.State);
        Assert.Equal(1, picker.CurrentElementID);
        Assert.Equal(3, picker.ElementsCount);
        // Pages are counted from 0. Page 1 is centred by moving the container left by one page
        // width and one gap.
        Assert.Equal(-(PickerCatalogueScene.PageSize.X + PickerCatalogueScene.PageSpacing), picker.ElementsContainer!.AnchoredPosition.X);
        // The pages beside the current one are scaled down to 0.85; rounding lets the list be
        // compared exactly.
        Assert.Equal([0.85f, 1f, 0.85f], picker.Elements.Select(e => MathF.Round(e.LocalScale.X, 4)));
        var dots = root.FindChild("Page Dots")!.GetComponent<PageIndicator>()!;
        Assert.Equal(3, dots.PagesIcons.Count);
        Assert.Equal(1, dots.ActivePageId);
        Assert.Equal(LanguageManager.GetLocalized("LongPaths"), picker.CurrentElement!.GameObject.FindChild("Caption/Label")!.GetComponent<Text>()!.Value);
    }
}
