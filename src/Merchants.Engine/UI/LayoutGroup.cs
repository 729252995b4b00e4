using System.Numerics;

namespace Merchants.Engine.UI;

/// <summary>
/// Places and sizes the active children of its rect that do not ignore layout. Its own min, preferred
/// and flexible sizes come from those children, so groups nest and content size fitters can size them.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup
{
    private readonly List<RectTransform> rectChildren = [];
    private RectOffset padding;
    private TextAnchor childAlignment = TextAnchor.UpperLeft;
    private Vector2 totalMin;
    private Vector2 totalPreferred;
    private Vector2 totalFlexible;

    public RectOffset Padding
    {
        get => padding;
        set => SetProperty(ref padding, value);
    }

    /// <summary>Where the children sit when they do not fill the rect.</summary>
    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set => SetProperty(ref childAlignment, value);
    }

    public RectTransform RectTransform => UIObject.RequireRectTransform(GameObject);

    /// <summary>The children this group lays out, as of the last layout pass.</summary>
    protected IReadOnlyList<RectTransform> RectChildren => rectChildren;

    public float MinWidth => totalMin.X;

    public float PreferredWidth => totalPreferred.X;

    public float FlexibleWidth => totalFlexible.X;

    public float MinHeight => totalMin.Y;

    public float PreferredHeight => totalPreferred.Y;

    public float FlexibleHeight => totalFlexible.Y;

    public int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        foreach (var child in GameObject.Children)
            if (child.ActiveInHierarchy && child.Transform is RectTransform rect && !LayoutUtility.IgnoresLayout(rect)) rectChildren.Add(rect);
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Marks this group's layout for the frame's layout step.</summary>
    public void SetDirty()
    {
        if (IsAlive) LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    protected override void Awake() => UIObject.RequireRectTransform(GameObject);

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    protected internal override void OnRectTransformDimensionsChange() => SetDirty();

    /// <summary>Reordered children do not announce themselves, so compare with the last pass.</summary>
    protected override void LateUpdate()
    {
        var index = 0;
        foreach (var child in GameObject.Children)
        {
            if (!child.ActiveInHierarchy || child.Transform is not RectTransform rect || LayoutUtility.IgnoresLayout(rect)) continue;
            if (index >= rectChildren.Count || !ReferenceEquals(rectChildren[index], rect))
            {
                SetDirty();
                return;
            }
            index++;
        }
        if (index != rectChildren.Count) SetDirty();
    }

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            totalMin.X = min;
            totalPreferred.X = preferred;
            totalFlexible.X = flexible;
        }
        else
        {
            totalMin.Y = min;
            totalPreferred.Y = preferred;
            totalFlexible.Y = flexible;
        }
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMin.X : totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred.X : totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible.X : totalFlexible.Y;

    protected float PaddingAlong(int axis) => axis == 0 ? padding.Horizontal : padding.Vertical;

    protected float RectSizeAlong(int axis) => axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;

    /// <summary>0, 0.5 or 1 along the axis; vertically 0 is the top.</summary>
    protected float AlignmentAlong(int axis) => axis == 0 ? childAlignment.Horizontal() : childAlignment.Vertical();

    /// <summary>Where content of the given size starts from the left or top edge, honouring padding and alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var surplus = RectSizeAlong(axis) - (requiredSpaceWithoutPadding + PaddingAlong(axis));
        return (axis == 0 ? padding.Left : padding.Top) + surplus * AlignmentAlong(axis);
    }

    /// <summary>Pins the child to the left (x) or top (y) edge at <paramref name="position"/> with the given size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, position, size);

    /// <summary>Pins the child to the left or top edge at <paramref name="position"/>, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position) =>
        SetChildAlongAxis(child, axis, position, axis == 0 ? child.Rect.Width : child.Rect.Height);

    protected void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }
}
