using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// Marks a UI rectangle that others may follow, announcing when its size changes and, once per frame, that it
/// may have moved, so its followers stay on it whatever moved it (its own layout, a parent, a scroll).
/// </summary>
public sealed class Followable : Component
{
    private RectTransform? thisRectTransform;

    public event OnFollowableRectTransformDimensionsChangedEventHandler? OnDimensionsChanged;

    /// <summary>The rectangle that is followed; this object's unless the scene names another.</summary>
    public RectTransform RectTransform
    {
        get => thisRectTransform is { IsAlive: true } ? thisRectTransform : UIObject.RequireRectTransform(GameObject);
        set => thisRectTransform = value;
    }

    protected override void OnRectTransformDimensionsChange() => OnDimensionsChanged?.Invoke();

    protected override void LateUpdate() => OnDimensionsChanged?.Invoke();
}
