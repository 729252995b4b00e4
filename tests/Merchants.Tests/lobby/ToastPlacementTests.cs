/*
 * Builds the catalogue's toast-queue scene on a headless host at each window size and compares
 * rectangles in screen pixels: first that three toasts lie wholly on the screen, then that none
 * overlaps a control. The resolution is set before the scene is built and two frames are run, so
 * the rectangles belong to that size.
 */
using Merchants.App;
using Merchants.Desktop;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Lobby;
using Merchants.Tests.Assets;

namespace Merchants.Tests.Lobby;

/// <summary>The toasts over the lobby, three of them with one queued, at the window sizes a player may have: none lies on a button or a drawer handle.</summary>
[Collection("Global")]
public sealed class ToastPlacementTests : GlobalTest
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void Three_toasts_stack_in_the_lower_left_clear_of_every_button_and_handle(int width, int height)
    {
        using var host = new HeadlessHost();
        TestArt.RegisterAtlases();
        Screen.SetResolution(width, height);
        var entry = Catalogue.Entries().Single(e => e.Name == SocialCatalogueScenes.ToastQueue);
        host.Engine.Scenes.Register(entry.Name, _ => entry.Build());
        host.Engine.Scenes.LoadScene(entry.Name);
        host.StepFrames(2);

        var toasts = SceneObject.Find(SocialOverlay.CanvasName + "/" + SocialOverlay.ToastsName)!.GetComponent<NotificationPanel>()!;
        var shown = toasts.Slots.Where(v => v is { IsAlive: true }).Select(v => UIObject.RequireRectTransform(v!.GameObject).GetScreenRect()).ToList();
        Assert.Equal(3, shown.Count);
        // A toast still waiting shows that the places are all taken, so the stack is measured at
        // its fullest.
        Assert.NotEmpty(toasts.Queue);
        Assert.All(shown, rect => Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.XMax <= width && rect.YMax <= height, $"{rect} leaves the {width}×{height} screen"));

        var controls = new[] { "Main Canvas", SocialOverlay.CanvasName }
            .Select(SceneObject.Find).OfType<SceneObject>()
            .SelectMany(root => root.GetComponentsInChildren<Selectable>())
            .Where(button => button.GameObject.ActiveInHierarchy)
            .Select(button => (button.GameObject.Name, Rect: UIObject.RequireRectTransform(button.GameObject).GetScreenRect()))
            .ToList();
        // The drawer's handles, where the online windows show them while the game is connected.
        var drawer = SceneObject.Find(SocialOverlay.CanvasName)!.GetComponentsInChildren<DraggablePanel>(includeInactive: true).Single();
        // The filter above drops inactive controls, and the drawer may be inactive here, so its
        // handles are added by hand. A handle that is active is listed twice, which does not
        // change the outcome.
        foreach (var handle in new Selectable?[] { drawer.ChatButton, drawer.NotificationButton }.OfType<Selectable>())
            controls.Add((handle.GameObject.Name, UIObject.RequireRectTransform(handle.GameObject).GetScreenRect()));
        // Names are gathered rather than a bare true or false, so a failure lists the controls
        // that lie under a toast.
        var covered = controls.Where(c => shown.Any(toast => toast.Overlaps(c.Rect))).Select(c => c.Name);
        Assert.Empty(covered);
    }
}
