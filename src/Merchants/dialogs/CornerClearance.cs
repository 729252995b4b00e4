using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Dialogs;

/// <summary>
/// Keeps a dialog's window out of the dialog area's top left corner, where the menu button stands over the dialogs:
/// a window that would reach under it is lowered as far as the room beneath it allows, and goes back up when it
/// no longer would (a window grows and shrinks with its content).
/// </summary>
public sealed class CornerClearance : Component
{
    private Vector2? home;

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform window || window.ParentRectTransform is not { } root) return;
        if (root.ParentRectTransform?.ParentRectTransform?.GameObject.GetComponent<DialogArea>() is not { CornerReach: > 0f } area) return;
        home ??= window.AnchoredPosition;
        var target = home.Value with { Y = home.Value.Y - Lowering(root.Rect, window.Rect, home.Value, area.CornerReach / area.Scale) };
        if (window.AnchoredPosition != target) window.AnchoredPosition = target;
    }

    /// <summary>
    /// How far a window at <paramref name="home"/> (from the middle of <paramref name="space"/>) goes down so that
    /// its top left corner clears a corner of <paramref name="reach"/> units; never below the bottom of the space.
    /// </summary>
    public static float Lowering(Rect space, Rect window, Vector2 home, float reach)
    {
        var left = space.Center.X + home.X + window.XMin;
        var top = space.Center.Y + home.Y + window.YMax;
        var bottom = space.Center.Y + home.Y + window.YMin;
        if (left >= space.XMin + reach || top <= space.YMax - reach) return 0f;
        return MathF.Max(0f, MathF.Min(top - (space.YMax - reach), bottom - space.YMin));
    }
}
