using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The caravansary's pile as a strip: the bottom card at the start of the row, the top card, the one that can be
/// taken, at its end. Cards taken from it and discarded onto it come and go at that end.
/// </summary>
public sealed class CaravansaryCards : CardsPanelUI
{
    public const float FadeDuration = 0.4f;

    internal CaravansaryScrollView? scrollView;
    internal CanvasGroup? CanvasGroup;
    internal Image? PileIcon;

    private bool selectFirstCard;
    private bool visible;

    public bool SelectFirstCard
    {
        get => selectFirstCard;
        set => selectFirstCard = value;
    }

    public CaravansaryScrollView? ScrollView => scrollView;

    /// <summary>Builds the strip from the pile, given top card first.</summary>
    public override void Setup(List<BonusCardType> cardsTypes)
    {
        SetupCards(cardsTypes);
        scrollView?.FlipLowerOrphange();
    }

    public SmallCardView AddNewCardWithAnimation(BonusCardType bonusCardType, float width)
    {
        var (slot, view) = newSlot(bonusCardType);
        view.GameObject.SetActive(false);
        slot.SizeDelta = slot.SizeDelta with { X = width };
        scrollView?.AddElement(slot, flippedOrder: true);
        if (Transform is RectTransform rect) LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        return view;
    }

    /// <summary>The top card of the pile; no card for an empty strip.</summary>
    public BonusCardType GetFirstCardType() => CardsViews.Count > 0 ? CardsViews[^1].BonusCardType : BonusCardType.NoType;

    /// <summary>Where the top card is, once the strip holds two cards or more; before that the strip's content.</summary>
    public Vector3 GetPositionOfFirstCard() => CardsViews.Count >= 2 ? CardsViews[^1].Transform.Position : ContentObject.Transform.Position;

    public Vector3 GetScaleOfFirstCard() => CardsViews.Count == 0 || scrollView is null ? Vector3.One : scrollView.GetScaleOfElement(scrollView.Elements.Count - 1);

    /// <summary>Takes the top card out of the strip; callers ask <see cref="GetFirstCardType"/> first.</summary>
    public void RemoveFirst()
    {
        var last = CardsViews[^1];
        last.OnButtonCardClicked -= OnCardButtonClicked;
        CardsViews.RemoveAt(CardsViews.Count - 1);
        scrollView?.RemoveElement(scrollView.Elements.Count - 1);
    }

    public void CenterScroll(int cardsInModelCount)
    {
        if (scrollView is not null) StartTask(scrollView.CenterScroll(cardsInModelCount));
    }

    public void ScrollToBeginning() => scrollView?.ScrollToBeginning();

    public void RefreshCards() => scrollView?.RefreshCards();

    public void UpdateCaravansaryScroll()
    {
        if (scrollView is null) return;
        scrollView.UpdateScaleOfElements();
        scrollView.RefreshCards();
        scrollView.RefreshLocalPositions();
    }

    public void Show(bool animating) => setVisible(true, animating);

    public void Hide(bool animating) => setVisible(false, animating);

    public bool IsVisible() => visible;

    /// <summary>The caravansary's pile in the current game, top card first; empty without a game.</summary>
    public static List<BonusCardType> PileOfCurrentGame() =>
        PlaceTile.CastPlaceTile<PlaceTileCaravansary>(GameState.GameStateInstance?.GetPlaceTileIfInGame(PlaceTileType.Caravansary))?.BonusCardsDeck.Cards ?? [];

    public Vector3 GetPileIconGlobalScreenPosition() => PileIcon?.Transform.Position ?? Transform.Position;

    /// <summary>The row runs from the bottom of the pile to its top, so the pile is added from its last card.</summary>
    protected override void SetupCards(List<BonusCardType> cardsTypes)
    {
        DestroyAllCards();
        for (var i = cardsTypes.Count - 1; i >= 0; i--)
        {
            var view = AddNewCard(cardsTypes[i]);
            if (i == 0 && selectFirstCard) view.SetBorderVisible(true);
            view.IsShadowVisible = true;
        }
    }

    protected override SmallCardView AddNewCard(BonusCardType bonusCardType)
    {
        var (slot, view) = newSlot(bonusCardType);
        scrollView?.AddElement(slot, flippedOrder: false);
        return view;
    }

    protected override void DestroyAllCards()
    {
        foreach (var card in CardsViews) card.OnButtonCardClicked -= OnCardButtonClicked;
        CardsViews.Clear();
        scrollView?.RemoveAll();
    }

    private (RectTransform Slot, SmallCardView View) newSlot(BonusCardType bonusCardType)
    {
        var slot = (CardPrefab ?? CardPanelTemplates.BuildSlot)(null);
        var card = SmallCardView.CreateCard(bonusCardType);
        card.SetParent(slot, worldPositionStays: false);
        card.Transform.LocalPosition = Vector3.Zero;
        slot.SetActive(true);
        var view = slot.GetComponentInChildren<SmallCardView>(includeInactive: true)!;
        view.OnButtonCardClicked += OnCardButtonClicked;
        if (disableCards) view.IsActive = GameplayHelper.CanCurrentPlayerPlayCardNow(bonusCardType, out _);
        CardsViews.Add(view);
        return ((RectTransform)slot.Transform, view);
    }

    /// <summary>Input follows at once; the alpha fades (0.4 s) or is set, and the flag follows the alpha.</summary>
    private void setVisible(bool show, bool animating)
    {
        if (CanvasGroup is null)
        {
            visible = show;
            return;
        }
        CanvasGroup.Interactable = show;
        CanvasGroup.BlocksRaycasts = show;
        if (animating)
        {
            StartTask(fade(show));
            return;
        }
        CanvasGroup.Alpha = show ? 1f : 0f;
        visible = show;
    }

    private System.Collections.IEnumerator fade(bool show)
    {
        yield return iTweenUI.FadeCanvasGroupToAlpha(CanvasGroup, show ? 1f : 0f, FadeDuration, this);
        visible = show;
    }
}
