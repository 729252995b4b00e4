using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>Puts the vertical list of the scroll view on its object back to its top each time it is enabled.</summary>
public class ScrollRectSnapOnEnable : Component
{
    private ScrollRect? scrollRect;

    /// <summary>The scroll view on the same object.</summary>
    public ScrollRect? ScrollRect => scrollRect is { IsAlive: true } ? scrollRect : scrollRect = GetComponent<ScrollRect>();

    protected override void Awake() => scrollRect = GetComponent<ScrollRect>();

    protected override void OnEnable()
    {
        if (ScrollRect is { } scroll) scroll.VerticalNormalizedPosition = 1f;
    }
}
