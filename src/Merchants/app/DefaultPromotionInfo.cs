using Merchants.Engine;

namespace Merchants.App;

/// <summary>The promotion window's built-in panel: the built-in records, shown until every picture of the served list is there.</summary>
public sealed class DefaultPromotionInfo : Component
{
    public readonly PromotionPanel Panel = new();

    public List<PromotionalListElement> PromotionViews => Panel.PromotionViews;

    public void Setup()
    {
        Panel.Refresh(CrosspromotionManager.DefaultPromotionList(), pickAll: true, view => view.OnPromotionClicked += OnPromotionClicked);
    }

    public void SetVisible(bool visible) => Panel.SetVisible(visible);

    public void OnPromotionClicked(PromotionalListElement element) => Panel.SwitchTo(element);
}
