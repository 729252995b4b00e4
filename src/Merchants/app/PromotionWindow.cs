/*
 * Swaps between two panels as promotion pictures arrive. Enabling the window shows the built-in
 * panel and fills the list panel; each new view is then subscribed to, and its picture events
 * update the picker and recheck whether the list can be shown. The manager's download event runs
 * the same refresh, from Awake until OnDestroy.
 */
using System.Numerics;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// The other-games window: the promotion list in a horizontal picker, shown only once every record's main picture
/// is there; until then its built-in panel shows our own two games. A list that arrives while the window is
/// open is read from the cache at once.
/// </summary>
public sealed class PromotionWindow : MainMenuWindowTemplate
{
    public readonly PromotionPanel Panel = new();

    public DefaultPromotionInfo? DefaultPromotion;

    /// <summary>
    /// Held so that OnDestroy unsubscribes from the very instance Awake subscribed to; null when
    /// there was none.
    /// </summary>
    private CrosspromotionManager? subscribedManager;

    public List<PromotionalListElement> PromotionViews => Panel.PromotionViews;

    public bool AllLoaded() => Panel.AllLoaded();

    public void SetVisible(bool visible) => Panel.SetVisible(visible);

    public void RefreshPromotionsList(bool defaultOnly)
    {
        var list = defaultOnly ? CrosspromotionManager.DefaultPromotionList() : CrosspromotionManager.CurrentPromotionList();
        // Views are subscribed before their Setup, so a picture found during Setup reaches the
        // picker through the event.
        Panel.Refresh(list, pickAll: false, subscribeTo);
        showWhenAllLoaded();
    }

    public void OnCrosspromotionInfoDownloaded(PromotionInfoList promoInfoList) => RefreshPromotionsList(false);

    public void OnPromotionListElementVisibleStateChanged(PromotionalListElement sender)
    {
        Panel.Repick(sender);
        // One element in the picker is enough to close the loading pop-up; it does not wait for
        // the rest.
        if (Panel.PromotionsPicker is { ElementsCount: > 0 } && LoadingPopUpWindow.IsAnyInstanceLive()) LoadingPopUpWindow.Instance.Close();
        showWhenAllLoaded();
    }

    public void OnPromotionClicked(PromotionalListElement element) => Panel.SwitchTo(element);

    public void OnPromotionSelected(PromotionalListElement element)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        subscribedManager = CrosspromotionManager.Instance;
        if (subscribedManager is not null) subscribedManager.OnCrosspromotionInfoDownloaded += OnCrosspromotionInfoDownloaded;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Must come before the refresh, which may already show the list when its pictures are
        // loaded.
        SetVisible(false);
        DefaultPromotion?.SetVisible(true);
        RefreshPromotionsList(false);
        DefaultPromotion?.Setup();
        if (Panel.PromotionsListContainerTransform is { } container)
            container.AnchoredPosition = new Vector2(container.AnchoredPosition.X, 0f);
    }

    protected override void OnDestroy()
    {
        if (subscribedManager is not null) subscribedManager.OnCrosspromotionInfoDownloaded -= OnCrosspromotionInfoDownloaded;
        base.OnDestroy();
    }

    private void subscribeTo(PromotionalListElement view)
    {
        // Runs once per view, as Refresh reuses existing views; subscribing on every refresh would
        // repeat the handlers.
        view.OnPromotionClicked += OnPromotionClicked;
        view.OnPromotionSelected += OnPromotionSelected;
        view.OnPromotionElementVisibleStateChanged += OnPromotionListElementVisibleStateChanged;
    }

    private void showWhenAllLoaded()
    {
        // Only ever switches towards the list; a picture lost later leaves it showing until the
        // next OnEnable.
        if (!AllLoaded()) return;
        DefaultPromotion?.SetVisible(false);
        SetVisible(true);
    }
}
