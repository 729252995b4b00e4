using Merchants.Engine;

namespace Merchants.App;

/// <summary>The promotion window's built-in panel: the built-in records, shown until every picture of the served list is there.</summary>
public sealed class DefaultPromotionInfo : Component
{
    public readonly PromotionPanel panel = new();

    public List<PromotionalListElement> promotionViews => panel.promotionViews;

    public void Setup()
    {
        panel.Refresh(CrosspromotionManager.DefaultPromotionList(), pickAll: true, view => view.OnPromotionClicked += OnPromotionClicked);
    }

    public void SetVisible(bool visible) => panel.SetVisible(visible);

    public void OnPromotionClicked(PromotionalListElement element) => panel.SwitchTo(element);
}
