using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// A row of bonus cards built from a list of card types. It tells which card was tapped and where, and selects
/// or marks cards by type; with <see cref="DisableCards"/> it shades the cards the current player may not play now.
/// </summary>
public class CardsPanelUI : Component
{
    /// <summary>The slot template of the caravansary strip; the plain row builds its cards from the card templates.</summary>
    internal Func<SceneObject?, SceneObject>? CardPrefab;

    internal Transform? CardsContent;

    internal readonly List<SmallCardView> CardsViews = [];

    internal bool disableCards;

    public delegate void OnButtonCardClickedEventHandler(SmallCardView smallCardView, int cardIndex);

    public event OnButtonCardClickedEventHandler? OnCardClicked;

    public bool DisableCards
    {
        get => disableCards;
        set => disableCards = value;
    }

    public virtual void Setup(List<BonusCardType> cardsTypes) => SetupCards(cardsTypes);

    public SmallCardView? SelectCard(SmallCardView card) => CardRow.SelectCard(CardsViews, card);

    /// <summary>Selects the first card of the type; other cards keep their selection.</summary>
    public SmallCardView? SelectCard(BonusCardType cardType) => CardRow.SelectCard(CardsViews, cardType);

    public void DeselectAll()
    {
        foreach (var card in CardsViews) card.IsSelected = false;
    }

    /// <summary>Marks the first card of the type that carries no mark yet; none when there is no such card.</summary>
    public SmallCardView? MarkCardAsGained(BonusCardType cardType) => CardRow.MarkCardAsGained(CardsViews, cardType);

    public void UnmarkAllGained() => CardRow.UnmarkAllGained(CardsViews);

    /// <summary>A new list of the cards' types, in row order.</summary>
    public List<BonusCardType> GetAllCards() => CardRow.Types(CardsViews);

    /// <summary>The row's own list, for the dialogs that take a card out of it after a flight.</summary>
    public List<SmallCardView> GetCardsList() => CardsViews;

    protected virtual void SetupCards(List<BonusCardType> cardsTypes)
    {
        DestroyAllCards();
        foreach (var type in cardsTypes) AddNewCard(type);
    }

    protected virtual SmallCardView AddNewCard(BonusCardType bonusCardType)
    {
        var card = SmallCardView.CreateCard(bonusCardType);
        card.SetParent(ContentObject, worldPositionStays: false);
        card.SetAsLastSibling();
        var view = card.GetComponentInChildren<SmallCardView>(includeInactive: true)!;
        view.OnButtonCardClicked += OnCardButtonClicked;
        if (disableCards) view.IsActive = GameplayHelper.IsCurrentPlayerHumanAndLocal() && GameplayHelper.CanCurrentPlayerPlayCardNow(bonusCardType, out _);
        CardsViews.Add(view);
        return view;
    }

    protected virtual void DestroyAllCards()
    {
        foreach (var card in CardsViews)
        {
            card.OnButtonCardClicked -= OnCardButtonClicked;
            if (card.IsAlive) SceneObject.Destroy(card.GameObject);
        }
        CardsViews.Clear();
    }

    /// <summary>Reports a tapped card with its place in the row, or −1 for a card the row no longer holds.</summary>
    protected void OnCardButtonClicked(SmallCardView smallCardView) => OnCardClicked?.Invoke(smallCardView, CardsViews.IndexOf(smallCardView));

    protected SceneObject ContentObject => (CardsContent ?? Transform).GameObject;
}
