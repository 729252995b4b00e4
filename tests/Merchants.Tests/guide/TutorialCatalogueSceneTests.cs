/*
 * Builds the tutorial's catalogue pictures for chosen stages and checks what each one shows. An
 * ordinary stage must have its window fully on screen and a cut in the overlay for each mask;
 * stages 22 and 38 show a window with buttons instead. The atlases are registered first, then each
 * test opens a headless host, which must exist before Build and is disposed when the test ends.
 */
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Tests.Assets;

namespace Merchants.Tests.Guide;

[Collection("Global")]
public sealed class TutorialCatalogueSceneTests : GlobalTest
{
    public TutorialCatalogueSceneTests() => TestArt.RegisterAtlases();

    [Theory]
    [InlineData(3, 5)]
    [InlineData(6, 2)]
    [InlineData(25, 3)]
    [InlineData(31, 2)]
    [InlineData(9, 0)]
    public void A_stage_picture_shows_its_window_whole_on_screen_over_its_holes(int stage, int holes)
    {
        using var host = new HeadlessHost();

        var manager = TutorialCatalogueScene.Build(stage);

        Assert.Equal(stage, manager.CurrentStage);
        var window = manager.DetailedTutorialWindow!.Window!;
        Assert.True(window.IsVisible);
        var screen = new Rect(0f, 0f, Screen.Width, Screen.Height);
        var bubble = window.MainWindowTransform!.GetScreenRect();
        // The intersection equals the bubble only if no part of it sticks out over an edge.
        Assert.True(screen.Intersect(bubble) == bubble, $"{bubble} leaves the screen");
        Assert.Equal(holes, manager.GlobalOverlayManager!.Masks.Count);
        foreach (var mask in manager.GlobalOverlayManager.Masks)
            Assert.True(manager.GlobalOverlayManager.Background!.IsCutOutAt(mask.RectTransform.GetScreenRect().Center));
    }

    [Theory]
    [InlineData(22)]
    [InlineData(38)]
    public void The_last_stage_of_each_part_shows_its_window_with_buttons_and_no_stage_window(int stage)
    {
        using var host = new HeadlessHost();

        var manager = TutorialCatalogueScene.Build(stage);

        // Each part ends in its own window, so the stage decides which one must be visible.
        var buttons = stage == 22 ? manager.TutorialWindowWithButtons! : manager.FinalTutorialWindowWithButtons!;
        Assert.True(buttons.IsVisible);
        Assert.False(manager.DetailedTutorialWindow!.Window!.IsVisible);
        Assert.False(manager.TutorialCounter!.IsVisible);
    }
}
