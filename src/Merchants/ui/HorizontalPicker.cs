using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// A carousel: UI elements side by side in the content of a horizontal scroll view, dragged through with the
/// pointer and always coming to rest with one element, the current one, centred; elements away from the centre
/// are drawn smaller. The left and right arrow keys and the wheel step one element at a time. The scroll view
/// drags and coasts the container; the picker watches the drag, damps and ends the coasting, and glides the
/// container onto the current element itself.
/// </summary>
public class HorizontalPicker : Component, IDragHandler, IEndDragHandler
{
    private const float WheelStep = 0.1f;

    protected readonly List<RectTransform> elements = [];
    protected int CurrentElementId;
    protected PickerState state = PickerState.Snapped;

    /// <summary>Raised with the new index whenever the current element changes.</summary>
    public event Action<int>? OnCurrentElementChanged;

    /// <summary>The horizontal scroll view whose content is <see cref="ElementsContainer"/>; the source of the velocity.</summary>
    public ScrollRect? ScrollRect { get; set; }

    /// <summary>The parent of every element; only its anchored x moves.</summary>
    public RectTransform? ElementsContainer { get; set; }

    /// <summary>The gap between neighbouring elements, in the container's units.</summary>
    public float Spacing { get; set; }

    /// <summary>Dots kept in step with the element count and the current element; none by default.</summary>
    public PageIndicator? PageIndicator { get; set; }

    /// <summary>Rate (per second) of the container's approach to its target while snapping.</summary>
    public float SnappingSpeedFactor { get; set; } = 5f;

    /// <summary>Rate (per second) at which coasting past the first or the last element is damped.</summary>
    public float OutOfBorderSnappingSpeedFactor { get; set; } = 10f;

    /// <summary>Container units per second below which coasting ends and snapping begins.</summary>
    public float MinInertiaSpeedToDrag { get; set; } = 800f;

    /// <summary>Container units per second above which coasting that ends may carry on to the neighbour.</summary>
    public float MinInertiaSpeedToChangeElement { get; set; } = 700f;

    /// <summary>Scale of the elements far from the centre.</summary>
    public float MinScaleOfElements { get; set; } = 0.85f;

    /// <summary>Share of half a slot around the centre within which an element keeps scale 1.</summary>
    public float MaxScaleDistanceFactor { get; set; } = 0.07f;

    public PickerState State => state;

    public int CurrentElementID => CurrentElementId;

    /// <summary>The element at the current index; none while the list is empty (callers check <see cref="ElementsCount"/>).</summary>
    public RectTransform? CurrentElement => CurrentElementId >= 0 && CurrentElementId < elements.Count ? elements[CurrentElementId] : null;

    public int ElementsCount => elements.Count;

    public IReadOnlyList<RectTransform> Elements => elements;

    /// <summary>Forgets the elements (they stay where they are) and goes back to index 0, raising nothing.</summary>
    public void ClearElements()
    {
        elements.Clear();
        CurrentElementId = 0;
    }

    /// <summary>Appends an element to the right of the last one.</summary>
    public virtual void AddElement(RectTransform newElement)
    {
        ArgumentNullException.ThrowIfNull(newElement);
        if (ElementsContainer is { IsAlive: true } container) newElement.GameObject.SetParent(container.GameObject, worldPositionStays: true);
        newElement.AnchoredPosition = elements.Count == 0 ? Vector2.Zero : nextTo(elements[^1], newElement);
        elements.Add(newElement);
        PageIndicator?.SetNumberOfPages(elements.Count);
        UpdateScaleOfElement(elements.Count - 1);
    }

    /// <summary>Removes the first place that holds this very element; nothing when it is not in the list.</summary>
    public void RemoveElement(RectTransform elementToRemove, bool destroyAfterRemove)
    {
        var index = elements.FindIndex(e => ReferenceEquals(e, elementToRemove));
        if (index >= 0) RemoveElement(index, destroyAfterRemove);
    }

    /// <summary>
    /// Detaches the element (keeping its world placement), lays the rest out again and sets the dot count. The
    /// current index is left as it was; the next frame brings it back into range.
    /// </summary>
    public virtual void RemoveElement(int elementToRemoveId, bool destroyAfterRemove)
    {
        if (elementToRemoveId < 0 || elementToRemoveId >= elements.Count) return;
        var element = elements[elementToRemoveId];
        element.GameObject.SetParent(null, worldPositionStays: true);
        elements.RemoveAt(elementToRemoveId);
        RearrangePositions();
        PageIndicator?.SetNumberOfPages(elements.Count);
        if (destroyAfterRemove) SceneObject.Destroy(element.GameObject);
    }

    /// <summary>Element 0 at the origin, every later one half a width, the gap and half its own width further right.</summary>
    public void RearrangePositions()
    {
        for (var i = 0; i < elements.Count; i++)
            elements[i].AnchoredPosition = i == 0 ? Vector2.Zero : nextTo(elements[i - 1], elements[i]);
    }

    /// <summary>Orders the elements by their places among their parent's children, then lays them out.</summary>
    public void RearrangePositionsOnSiblingBasis()
    {
        // Stable, so elements of different parents at the same place keep their order.
        var ordered = elements.OrderBy(e => e.GameObject.GetSiblingIndex()).ToList();
        elements.Clear();
        elements.AddRange(ordered);
        RearrangePositions();
    }

    /// <summary>Switches to the element; one not in the list is ignored.</summary>
    public void SwitchPickerToElement(RectTransform element, bool animated) =>
        SwitchPickerToElement(elements.FindIndex(e => ReferenceEquals(e, element)), animated);

    /// <summary>
    /// Makes the element current: animated, the container glides there; otherwise it is put there at once and
    /// the state is left as it is. An index outside the list is ignored.
    /// </summary>
    public void SwitchPickerToElement(int elementIndex, bool animated)
    {
        if (elementIndex < 0 || elementIndex >= elements.Count) return;
        SetNewCurrentElement(elementIndex);
        if (animated)
        {
            state = PickerState.Snapping;
            return;
        }
        if (ElementsContainer is { IsAlive: true } container) container.AnchoredPosition = GetElementsContainerPositionForElement(elementIndex);
        UpdateScaleOfElements();
        UpdateCurrentPage();
    }

    /// <summary>The element nearest the centre; of two as near, the lower index.</summary>
    public int GetClosestPage()
    {
        var offset = ElementsContainer?.AnchoredPosition.X ?? 0f;
        var closest = 0;
        var best = float.MaxValue;
        for (var i = 0; i < elements.Count; i++)
        {
            var distance = MathF.Abs(offset + elements[i].AnchoredPosition.X);
            if (distance >= best) continue;
            best = distance;
            closest = i;
        }
        return closest;
    }

    public virtual void OnDrag(PointerEventData eventData) => state = PickerState.Dragging;

    public virtual void OnEndDrag(PointerEventData eventData) => state = PickerState.InertiaDragging;

    protected override void Update()
    {
        if (elements.Count == 0) return;
        switch (state)
        {
            case PickerState.Snapped:
                MakeScrollAndKeysChecks();
                break;
            case PickerState.Snapping:
                MakeScrollAndKeysChecks();
                MakeSnappingStep();
                UpdateScaleOfElements();
                break;
            case PickerState.Dragging:
                UpdateCurrentPage();
                UpdateScaleOfElements();
                UpdateDragging();
                break;
            case PickerState.InertiaDragging:
                UpdateCurrentPage();
                MakeInertiaDraggingStep();
                UpdateScaleOfElements();
                break;
        }
    }

    /// <summary>Each frame of a drag; nothing here.</summary>
    protected virtual void UpdateDragging() { }

    /// <summary>The arrows and the wheel step one element; left and wheel up go back and win over the other way.</summary>
    protected virtual void MakeScrollAndKeysChecks()
    {
        var input = InputState.Current;
        var wheel = input.WheelDelta;
        var candidate = CurrentElementId;
        if (input.GetKeyDown(Key.LeftArrow) || wheel.X > WheelStep || wheel.Y > WheelStep) candidate--;
        else if (input.GetKeyDown(Key.RightArrow) || wheel.X < -WheelStep || wheel.Y < -WheelStep) candidate++;
        candidate = GetValidElementId(candidate);
        if (candidate == CurrentElementId) return;
        SetNewCurrentElement(candidate);
        state = PickerState.Snapping;
    }

    /// <summary>An exponential approach to the current element's place, which ends on it within 1 unit.</summary>
    protected virtual void MakeSnappingStep()
    {
        if (ElementsContainer is not { IsAlive: true } container) return;
        var target = GetElementsContainerPositionForElement(CurrentElementId);
        var position = container.AnchoredPosition;
        if (Vector2.Distance(target, position) < 1f)
        {
            container.AnchoredPosition = target;
            state = PickerState.Snapped;
            return;
        }
        container.AnchoredPosition = position + (target - position) * MathF.Min(Time.DeltaTime * SnappingSpeedFactor, 1f);
    }

    protected virtual void UpdateCurrentPage() => SetNewCurrentElement(GetClosestPage());

    /// <summary>Scale 1 near the centre, falling to <see cref="MinScaleOfElements"/> one half slot out.</summary>
    protected virtual void UpdateScaleOfElement(int id)
    {
        if (id < 0 || id >= elements.Count) return;
        var element = elements[id];
        var half = (element.Rect.Width + Spacing) * 0.5f;
        if (half <= 0f) return;
        var distance = MathF.Abs((ElementsContainer?.AnchoredPosition.X ?? 0f) + element.AnchoredPosition.X);
        var t = Math.Clamp((distance - MaxScaleDistanceFactor * half) / half, 0f, 1f);
        var scale = 1f + (MinScaleOfElements - 1f) * t;
        element.LocalScale = new Vector3(scale);
    }

    protected void UpdateScaleOfElements()
    {
        for (var i = 0; i < elements.Count; i++) UpdateScaleOfElement(i);
    }

    /// <summary>The container's place that puts the element at the centre of the view.</summary>
    protected Vector2 GetElementsContainerPositionForElement(int elementId) =>
        new(-elements[elementId].AnchoredPosition.X, ElementsContainer?.AnchoredPosition.Y ?? 0f);

    protected int GetValidElementId(int id) => Math.Clamp(id, 0, Math.Max(0, elements.Count - 1));

    protected void SetNewCurrentElement(int newCurrentElement)
    {
        if (newCurrentElement == CurrentElementId) return;
        CurrentElementId = newCurrentElement;
        OnCurrentElementChanged?.Invoke(newCurrentElement);
        if (PageIndicator is not null) PageIndicator.ActivePageId = newCurrentElement;
    }

    /// <summary>Coasting past the first or the last element dies away quickly.</summary>
    protected void CheckScrollBorders()
    {
        if (ScrollRect is not { IsAlive: true } scroll) return;
        var velocity = scroll.Velocity;
        var pastFirst = CurrentElementId == 0 && velocity.X > 0f;
        var pastLast = CurrentElementId == elements.Count - 1 && velocity.X < 0f;
        if (pastFirst || pastLast) scroll.Velocity = velocity - velocity * MathF.Min(Time.DeltaTime * OutOfBorderSnappingSpeedFactor, 1f);
    }

    /// <summary>
    /// Lets the scroll view coast while it is fast; once it slows down, ends the coasting and snaps, on to the
    /// neighbour in the direction of motion when still fairly fast and over a fifth of the way there.
    /// </summary>
    protected void MakeInertiaDraggingStep()
    {
        CheckScrollBorders();
        var velocity = ScrollRect is { IsAlive: true } scroll ? scroll.Velocity : Vector2.Zero;
        var speed = velocity.Length();
        if (speed >= MinInertiaSpeedToDrag) return;
        if (speed > MinInertiaSpeedToChangeElement && ElementsContainer is { IsAlive: true } container)
        {
            var neighbour = GetValidElementId(velocity.X > 0f ? CurrentElementId - 1 : CurrentElementId + 1);
            if (neighbour != CurrentElementId)
            {
                var neighbourTarget = GetElementsContainerPositionForElement(neighbour);
                var whole = Vector2.Distance(neighbourTarget, GetElementsContainerPositionForElement(CurrentElementId));
                var left = Vector2.Distance(neighbourTarget, container.AnchoredPosition);
                if (left < 0.8f * whole) SetNewCurrentElement(neighbour);
            }
        }
        ScrollRect?.StopMovement();
        state = PickerState.Snapping;
    }

    private Vector2 nextTo(RectTransform previous, RectTransform element) =>
        new(previous.AnchoredPosition.X + previous.Rect.Width * 0.5f + Spacing + element.Rect.Width * 0.5f, previous.AnchoredPosition.Y);
}
