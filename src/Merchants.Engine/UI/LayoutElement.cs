/*
 * Holds plain settable sizes that LayoutUtility reads through ILayoutElement, alongside other
 * elements on the same object. The setters share Set, which marks the layout for rebuilding only
 * on a real change. Enabling and disabling mark it too, because size reads skip disabled
 * components.
 */
namespace Merchants.Engine.UI;

/// <summary>
/// Overrides the sizes a layout reads for its object (negative: no override), or takes the object out
/// of its parent's layout. It outranks the sizes that texts, images and groups report.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    private bool ignoreLayout;
    /// <summary>
    /// At -1 LayoutUtility passes over this value and a lower-priority component can supply the
    /// size; 0 is a real override.
    /// </summary>
    private float minWidth = -1f;
    private float minHeight = -1f;
    private float preferredWidth = -1f;
    private float preferredHeight = -1f;
    private float flexibleWidth = -1f;
    private float flexibleHeight = -1f;
    /// <summary>
    /// One above the 0 that LayoutGroup reports, so a size set here beats the group's own even when
    /// it is smaller.
    /// </summary>
    private int layoutPriority = 1;

    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => Set(ref ignoreLayout, value);
    }

    public float MinWidth
    {
        get => minWidth;
        set => Set(ref minWidth, value);
    }

    public float MinHeight
    {
        get => minHeight;
        set => Set(ref minHeight, value);
    }

    public float PreferredWidth
    {
        get => preferredWidth;
        set => Set(ref preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => preferredHeight;
        set => Set(ref preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => flexibleWidth;
        set => Set(ref flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => flexibleHeight;
        set => Set(ref flexibleHeight, value);
    }

    public int LayoutPriority
    {
        get => layoutPriority;
        set => Set(ref layoutPriority, value);
    }

    /// <summary>
    /// Nothing to gather: the sizes are stored, not derived from children.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    protected override void Awake() => UIObject.RequireRectTransform(GameObject);

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    private void Set<T>(ref T field, T value)
    {
        // Assigning the same value again must not mark the layout, or a setter called each frame
        // would cause a rebuild each frame.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    private void SetDirty()
    {
        if (IsAlive) LayoutRebuilder.MarkLayoutForRebuild(UIObject.RequireRectTransform(GameObject));
    }
}
