using System.Numerics;

namespace Merchants.Engine.UI;

/// <summary>
/// The placement of a UI element as a rectangle relative to its parent's rect. The anchors are
/// normalized points of the parent rect; the pivot is the normalized point of this rect that sits at
/// <see cref="AnchoredPosition"/> from the anchor reference point, and about which it rotates and scales.
/// Size = <see cref="SizeDelta"/> + (anchor max − anchor min) × parent size.
/// Under an overlay canvas, world coordinates are screen pixels (origin bottom left, y up).
/// </summary>
public class RectTransform : Transform, IHierarchyListener
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 sizeDelta = new(100f);
    private Vector2 anchoredPosition;
    private Rect rect;
    private bool rectKnown;
    private bool syncingLocalPosition;
    private SceneObject? lastParent;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin != value) { anchorMin = value; Refresh(); } }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax != value) { anchorMax = value; Refresh(); } }
    }

    /// <summary>Setting the pivot keeps the anchored position, so the rect moves; see <see cref="SetPivot"/>.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot != value) { pivot = value; Refresh(); } }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta != value) { sizeDelta = value; Refresh(); } }
    }

    /// <summary>The pivot's position relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { if (anchoredPosition != value) { anchoredPosition = value; Refresh(); } }
    }

    public Vector3 AnchoredPosition3D
    {
        get => new(anchoredPosition, LocalPosition.Z);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            SyncLocalPosition(new Vector3(AnchorReference() + anchoredPosition, value.Z));
            Refresh();
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var change = value - OffsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
            Refresh();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var change = value - OffsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
            Refresh();
        }
    }

    /// <summary>The rect in this transform's own space (its origin is the pivot).</summary>
    public Rect Rect
    {
        get
        {
            if (!rectKnown) Refresh();
            return rect;
        }
    }

    public RectTransform? ParentRectTransform => GameObject.Parent?.Transform as RectTransform;

    /// <summary>Changes the pivot; with <paramref name="keepRect"/> the rect stays where it is on screen.</summary>
    public void SetPivot(Vector2 newPivot, bool keepRect)
    {
        if (!keepRect)
        {
            Pivot = newPivot;
            return;
        }
        var before = LocalCornerInParent(Rect.Min);
        pivot = newPivot;
        Refresh();
        var after = LocalCornerInParent(Rect.Min);
        AnchoredPosition += before - after;
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var i = (int)axis;
        var delta = sizeDelta;
        SetAxis(ref delta, i, size - Get(ParentSize(), i) * (Get(anchorMax, i) - Get(anchorMin, i)));
        SizeDelta = delta;
    }

    /// <summary>Anchors the rect to one parent edge, <paramref name="inset"/> from it, with a fixed size.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;

        var min = anchorMin;
        var max = anchorMax;
        SetAxis(ref min, axis, anchor);
        SetAxis(ref max, axis, anchor);
        var delta = sizeDelta;
        SetAxis(ref delta, axis, size);
        var position = anchoredPosition;
        var pivotAlong = Get(pivot, axis);
        SetAxis(ref position, axis, end ? -inset - size * (1f - pivotAlong) : inset + size * pivotAlong);

        anchorMin = min;
        anchorMax = max;
        sizeDelta = delta;
        anchoredPosition = position;
        Refresh();
    }

    /// <summary>Bottom left, top left, top right, bottom right, in this transform's own space.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Bottom left, top left, top right, bottom right, in world space (mirrored by negative scale).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var matrix = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], matrix);
    }

    /// <summary>The local position (in the parent's space) that an anchored position stands for.</summary>
    public Vector2 AnchoredToLocalPosition(Vector2 anchored) => AnchorReference() + anchored;

    public Vector2 LocalToAnchoredPosition(Vector2 localPosition) => localPosition - AnchorReference();

    /// <summary>A point of this rect's own space in screen pixels.</summary>
    public Vector2 LocalPointToScreen(Vector2 localPoint) => RectTransformUtility.WorldToScreenPoint(TransformPoint(new Vector3(localPoint, 0f)));

    /// <summary>A screen point in this rect's own space; false when the rect is scaled to nothing.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (!Matrix4x4.Invert(LocalToWorldMatrix, out var inverse)) return false;
        var local = Vector3.Transform(RectTransformUtility.ScreenToWorldPoint(screenPoint), inverse);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Whether a screen point falls in the rect, honouring rotation and scale.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>The rect's bounding box in screen pixels.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var point = RectTransformUtility.WorldToScreenPoint(corner);
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Recomputes the rect after a change here or in the parent, and passes the change down.</summary>
    internal void Refresh()
    {
        var parentRect = ParentRect();
        var size = sizeDelta + (anchorMax - anchorMin) * parentRect.Size;
        var newRect = new Rect(-pivot * size, size);
        SyncLocalPosition(new Vector3(AnchorReference(parentRect) + anchoredPosition, LocalPosition.Z));

        var known = rectKnown;
        var old = rect;
        rect = newRect;
        rectKnown = true;
        if (known && old == newRect) return;
        SceneChanges.Mark();

        foreach (var child in GameObject.Children)
            if (child.IsAlive && child.Transform is RectTransform childRect) childRect.Refresh();
        if (known && old.Size != newRect.Size) RaiseDimensionsChanged();
    }

    protected override void OnLocalPlacementChanged()
    {
        // Someone moved the local position directly (a tween, a re-parent): follow it.
        if (syncingLocalPosition || !IsAlive) return;
        var local = LocalPosition;
        anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
    }

    protected internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        anchoredPosition = new Vector2(other.LocalPosition.X, other.LocalPosition.Y);
    }

    protected override void OnEnable() => LayoutRebuilder.MarkParentLayoutForRebuild(this);

    protected override void OnDisable() => LayoutRebuilder.MarkParentLayoutForRebuild(this);

    void IHierarchyListener.OnParentChanged()
    {
        if (lastParent?.Transform is RectTransform old && old.IsAlive) LayoutRebuilder.MarkLayoutForRebuild(old);
        lastParent = GameObject.Parent;
        rectKnown = false;
        Refresh();
        LayoutRebuilder.MarkParentLayoutForRebuild(this);
    }

    protected override void Awake()
    {
        lastParent = GameObject.Parent;
        if (!rectKnown) Refresh();
    }

    private void RaiseDimensionsChanged()
    {
        foreach (var component in GameObject.Components.ToArray())
            if (!ReferenceEquals(component, this) && component.IsActiveAndEnabled) component.InvokeRectTransformDimensionsChange();
    }

    private void SyncLocalPosition(Vector3 local)
    {
        if (LocalPosition == local) return;
        syncingLocalPosition = true;
        try { LocalPosition = local; }
        finally { syncingLocalPosition = false; }
    }

    private Vector2 LocalCornerInParent(Vector2 corner)
    {
        var point = Vector3.Transform(new Vector3(corner, 0f), LocalMatrix);
        return new Vector2(point.X, point.Y);
    }

    private Rect ParentRect() => ParentRectTransform is { IsAlive: true } parent ? parent.Rect : Rect.Zero;

    private Vector2 ParentSize() => ParentRect().Size;

    private Vector2 AnchorReference() => AnchorReference(ParentRect());

    private Vector2 AnchorReference(Rect parentRect) =>
        parentRect.Position + parentRect.Size * Vector2.Lerp(anchorMin, anchorMax, pivot);

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
