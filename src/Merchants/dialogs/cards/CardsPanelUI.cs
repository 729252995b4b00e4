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
    internal Func<SceneObject?, SceneObject>? cardPrefab;

    internal Transform? cardsContent;

    internal readonly List<SmallCardView> cardsViews = [];

    internal bool disableCards;

    public delegate void OnButtonCardClickedEventHandler(SmallCardView smallCardView, int cardIndex);

    public event OnButtonCardClickedEventHandler? OnCardClicked;

    public bool DisableCards
    {
        get => disableCards;
        set => disableCards = value;
    }

    public virtual void Setup(List<BonusCardType> cardsTypes) => setupCards(cardsTypes);

    public SmallCardView? SelectCard(SmallCardView card) => CardRow.SelectCard(cardsViews, card);

    /// <summary>Selects the first card of the type; other cards keep their selection.</summary>
    public SmallCardView? SelectCard(BonusCardType cardType) => CardRow.SelectCard(cardsViews, cardType);

    public void DeselectAll()
    {
        foreach (var card in cardsViews) card.IsSelected = false;
    }

    /// <summary>Marks the first card of the type that carries no mark yet; none when there is no such card.</summary>
    public SmallCardView? MarkCardAsGained(BonusCardType cardType) => CardRow.MarkCardAsGained(cardsViews, cardType);

    public void UnmarkAllGained() => CardRow.UnmarkAllGained(cardsViews);

    /// <summary>A new list of the cards' types, in row order.</summary>
    public List<BonusCardType> GetAllCards() => CardRow.Types(cardsViews);

    /// <summary>The row's own list, for the dialogs that take a card out of it after a flight.</summary>
    public List<SmallCardView> GetCardsList() => cardsViews;

    protected virtual void setupCards(List<BonusCardType> cardsTypes)
    {
        destroyAllCards();
        foreach (var type in cardsTypes) addNewCard(type);
    }

    protected virtual SmallCardView addNewCard(BonusCardType bonusCardType)
    {
        var card = SmallCardView.CreateCard(bonusCardType);
        card.SetParent(contentObject, worldPositionStays: false);
        card.SetAsLastSibling();
        var view = card.GetComponentInChildren<SmallCardView>(includeInactive: true)!;
        view.OnButtonCardClicked += OnCardButtonClicked;
        if (disableCards) view.IsActive = GameplayHelper.IsCurrentPlayerHumanAndLocal() && GameplayHelper.CanCurrentPlayerPlayCardNow(bonusCardType, out _);
        cardsViews.Add(view);
        return view;
    }

    protected virtual void destroyAllCards()
    {
        foreach (var card in cardsViews)
        {
            card.OnButtonCardClicked -= OnCardButtonClicked;
            if (card.IsAlive) SceneObject.Destroy(card.GameObject);
        }
        cardsViews.Clear();
    }

    /// <summary>Reports a tapped card with its place in the row, or −1 for a card the row no longer holds.</summary>
    protected void OnCardButtonClicked(SmallCardView smallCardView) => OnCardClicked?.Invoke(smallCardView, cardsViews.IndexOf(smallCardView));

    protected SceneObject contentObject => (cardsContent ?? Transform).GameObject;
}
