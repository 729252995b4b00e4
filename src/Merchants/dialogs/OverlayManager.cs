using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Dialogs;

/// <summary>
/// Knows the panels along the game screen's edges and finds the centre of the free area between them: the
/// dialog windows it lists are placed there when the screen is built, and the guide's windows and the
/// notifications ask it for that centre while the game runs.
/// </summary>
public sealed class OverlayManager : Component
{
    private static bool enabled = true;

    /// <summary>Each may be absent; a missing border counts nothing.</summary>
    internal RectTransform? leftBorder;
    internal RectTransform? rightBorder;
    internal RectTransform? lowerBorder;
    internal RectTransform? upperBorder;

    internal readonly List<RectTransform> transformsToReposition = [];
    internal readonly List<RectTransform> transformsToRepositionHorizontalOnly = [];

    /// <summary>
    /// Whether dialogs go to the free centre; the board camera reads it too. Named apart from the component's
    /// own enabled flag.
    /// </summary>
    public static bool CentreEnabled
    {
        get => enabled;
        set => enabled = value;
    }

    public RectTransform? LeftBorder { get => leftBorder; set => leftBorder = value; }

    public RectTransform? RightBorder { get => rightBorder; set => rightBorder = value; }

    public RectTransform? LowerBorder { get => lowerBorder; set => lowerBorder = value; }

    public RectTransform? UpperBorder { get => upperBorder; set => upperBorder = value; }

    public List<RectTransform> TransformsToReposition => transformsToReposition;

    public List<RectTransform> TransformsToRepositionHorizontalOnly => transformsToRepositionHorizontalOnly;

    /// <summary>
    /// The centre of the free area: half of what the left border takes minus what the right one takes, and the
    /// same for the lower and upper borders. Each border's reach is its rectangle's centre plus half its size,
    /// in its own local coordinates.
    /// </summary>
    public Vector3 GetRealCenter() => new(horizontalCentre(), (reach(lowerBorder, vertical: true) - reach(upperBorder, vertical: true)) / 2f, 0f);

    public void RepositionRectTransform(RectTransform? rectTransform)
    {
        if (rectTransform is null) return;
        rectTransform.LocalPosition = enabled ? GetRealCenter() : Vector3.Zero;
    }

    public void RepositionRectTransformOnlyHorizontal(RectTransform? rectTransform)
    {
        if (rectTransform is null) return;
        rectTransform.LocalPosition = new Vector3(enabled ? horizontalCentre() : 0f, rectTransform.LocalPosition.Y, 0f);
    }

    public void ResetHorizontalPosition(RectTransform? rectTransform)
    {
        if (rectTransform is null) return;
        rectTransform.LocalPosition = new Vector3(0f, rectTransform.LocalPosition.Y, 0f);
    }

    /// <summary>Places the listed objects: the horizontal-only ones first, then the others.</summary>
    public void Refresh()
    {
        foreach (var rect in transformsToRepositionHorizontalOnly) RepositionRectTransformOnlyHorizontal(rect);
        foreach (var rect in transformsToReposition) RepositionRectTransform(rect);
    }

    private float horizontalCentre() => (reach(leftBorder, vertical: false) - reach(rightBorder, vertical: false)) / 2f;

    private static float reach(RectTransform? border, bool vertical)
    {
        if (border is null) return 0f;
        var rect = border.Rect;
        return vertical ? rect.Center.Y + rect.Height / 2f : rect.Center.X + rect.Width / 2f;
    }
}
