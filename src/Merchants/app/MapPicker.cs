using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// The picker of the layout previews. It keeps gliding onto the current preview every frame until a drag begins,
/// so the keys, the wheel and the scales stay live, and it tells the window each frame to check its label.
/// </summary>
public sealed class MapPicker : HorizontalPicker
{
    /// <summary>Raised every frame after the picker's own work.</summary>
    public event Action? UpdateLabel;

    /// <summary>Appends the element, or puts it before the first one.</summary>
    public void AddElement(RectTransform newElement, bool asFirst)
    {
        if (!asFirst || elements.Count == 0)
        {
            AddElement(newElement);
            return;
        }
        if (ElementsContainer is { IsAlive: true } container)
        {
            newElement.GameObject.SetParent(container.GameObject, worldPositionStays: true);
            newElement.GameObject.SetAsFirstSibling();
        }
        var first = elements[0];
        newElement.AnchoredPosition = new Vector2(first.AnchoredPosition.X - (first.Rect.Width / 2f + Spacing + newElement.Rect.Width / 2f), first.AnchoredPosition.Y);
        elements.Insert(0, newElement);
        PageIndicator?.SetNumberOfPages(elements.Count);
        UpdateScaleOfElement(0);
    }

    protected override void Start() => state = PickerState.Snapping;

    protected override void Update()
    {
        base.Update();
        UpdateLabel?.Invoke();
    }

    /// <summary>As the base picker's glide, but it never comes to rest by itself.</summary>
    protected override void MakeSnappingStep()
    {
        if (ElementsContainer is not { IsAlive: true } container || elements.Count == 0) return;
        var target = GetElementsContainerPositionForElement(GetValidElementId(CurrentElementId));
        var position = container.AnchoredPosition;
        container.AnchoredPosition = Vector2.Distance(target, position) < 1f
            ? target
            : position + (target - position) * MathF.Min(Time.DeltaTime * SnappingSpeedFactor, 1f);
    }
}
