/*
 * Fits its own rect to measured content, one axis at a time. The two SetLayout methods do the
 * resizing through Fit, while mode changes, enabling, disabling and dimension changes just mark
 * the rect for a layout rebuild.
 */
namespace Merchants.Engine.UI;

/// <summary>Sizes its own rect to its content's minimum or preferred size, per axis.</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    private FitMode horizontalFit;
    private FitMode verticalFit;

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set { if (horizontalFit != value) { horizontalFit = value; SetDirty(); } }
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set { if (verticalFit != value) { verticalFit = value; SetDirty(); } }
    }

    public RectTransform RectTransform => UIObject.RequireRectTransform(GameObject);

    public void SetLayoutHorizontal() => Fit(RectAxis.Horizontal, horizontalFit);

    public void SetLayoutVertical() => Fit(RectAxis.Vertical, verticalFit);

    protected override void Awake() => UIObject.RequireRectTransform(GameObject);

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    protected internal override void OnRectTransformDimensionsChange() => SetDirty();

    private void Fit(RectAxis axis, FitMode mode)
    {
        // Leaves this axis's size untouched, so one axis can be fitted while the other stays free.
        if (mode == FitMode.Unconstrained) return;
        var rect = RectTransform;
        // Any mode left here other than MinSize takes the preferred size.
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }

    private void SetDirty()
    {
        // Skips the request once the component is no longer alive.
        if (IsAlive) LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }
}
