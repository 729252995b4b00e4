using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Dialogs;

/// <summary>
/// Keeps a dialog's window clear of what stands over the top of the dialog area: the menu button in its top left
/// corner and the information strip at its top middle. A window that would reach under either is lowered as far
/// as the room beneath it allows, and goes back up when it no longer would (a window grows and shrinks with its
/// content).
/// </summary>
public sealed class CornerClearance : Component
{
    private Vector2? home;

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform window || window.ParentRectTransform is not { } root) return;
        if (root.ParentRectTransform?.ParentRectTransform?.GameObject.GetComponent<DialogArea>() is not { } area) return;
        home ??= window.AnchoredPosition;
        var keepOut = new KeepOut(area.CornerReach / area.Scale, area.StripReach, area.StripHalfWidth);
        var target = home.Value with { Y = home.Value.Y - Lowering(root.Rect, window.Rect, home.Value, keepOut) };
        if (window.AnchoredPosition != target) window.AnchoredPosition = target;
    }

    /// <summary>
    /// What a window keeps out of, in the space's units: a square of <paramref name="Corner"/> at the top left, and
    /// a band <paramref name="Strip"/> deep and <paramref name="StripHalfWidth"/> either side of the middle at the top.
    /// </summary>
    public readonly record struct KeepOut(float Corner, float Strip, float StripHalfWidth);

    /// <summary>
    /// How far a window at <paramref name="home"/> (from the middle of <paramref name="space"/>) goes down so that it
    /// clears what <paramref name="keepOut"/> names; never below the bottom of the space.
    /// </summary>
    public static float Lowering(Rect space, Rect window, Vector2 home, KeepOut keepOut)
    {
        var (left, right) = (space.Center.X + home.X + window.XMin, space.Center.X + home.X + window.XMax);
        var top = space.Center.Y + home.Y + window.YMax;
        var bottom = space.Center.Y + home.Y + window.YMin;
        var need = 0f;
        if (keepOut.Corner > 0f && left < space.XMin + keepOut.Corner) need = top - (space.YMax - keepOut.Corner);
        if (keepOut.Strip > 0f && left < space.Center.X + keepOut.StripHalfWidth && right > space.Center.X - keepOut.StripHalfWidth)
            need = MathF.Max(need, top - (space.YMax - keepOut.Strip));
        return need <= 0f ? 0f : MathF.Max(0f, MathF.Min(need, bottom - space.YMin));
    }
}
