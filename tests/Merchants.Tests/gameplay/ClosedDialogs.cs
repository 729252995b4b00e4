using Merchants.App;
using Merchants.Dialogs;
using Merchants.Engine.UI;

namespace Merchants.Tests.Gameplay;

/// <summary>What the game screen's dialogs show: the open ones, and a closed one that still draws or takes taps.</summary>
internal static class ClosedDialogs
{
    /// <summary>The dialogs open now, in the dialogs' area's order; the place's rules strip is not counted.</summary>
    public static List<Overlay> Shown(GameScreen screen) =>
        [.. screen.DialogArea.Content.GameObject.GetComponentsInChildren<Overlay>(includeInactive: true).Where(dialog => dialog.IsVisible && dialog != screen.TileInfo)];

    /// <summary>
    /// No dialog that is closed and done closing draws anything in this frame's draw list or takes a tap: a closed
    /// dialog is gone from the screen.
    /// </summary>
    public static void AssertGone(GameScreen screen, string context = "")
    {
        var drawing = Drawn().Where(closed);
        var taking = screen.DialogsCanvas.GameObject.GetComponentsInChildren<Overlay>(includeInactive: false)
            .Where(dialog => closed(dialog) && dialog.GetComponent<CanvasGroup>() is { BlocksRaycasts: true });
        var stale = drawing.Concat(taking).Distinct().Select(dialog => dialog.GameObject.Name).ToList();
        Assert.True(stale.Count == 0, $"{context}: closed dialogs still on screen: {string.Join(", ", stale)}.");
    }

    /// <summary>The dialogs of which this frame draws anything, the place's rules strip among them.</summary>
    public static List<Overlay> Drawn() =>
        [.. DrawnGraphics().Keys.Select(graphic => graphic.GameObject.GetComponentInParent<Overlay>()).OfType<Overlay>().Distinct()];

    /// <summary>Every graphic this frame draws, with the alpha it is drawn at.</summary>
    public static Dictionary<Graphic, float> DrawnGraphics()
    {
        var frame = new CanvasDrawList();
        frame.Collect();
        return frame.Items.GroupBy(item => item.Graphic).ToDictionary(group => group.Key, group => group.Max(item => item.Color.A));
    }

    private static bool closed(Overlay dialog) => !dialog.IsVisible && !dialog.IsHiding && !dialog.IsShowingUp;
}
