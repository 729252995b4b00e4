using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// A titled panel of cards that stands on its own: its cards come from its own template, it shades the cards the
/// game would not let the current player use now, and it opens the play cards dialog.
/// </summary>
public sealed class CardsPanel : Component
{
    public const string discardedCardsKey = "DiscardedCardsKey";
    public const string myCardsKey = "MyCardsKey";
    public const string caravansaryCardsKey = "CaravansaryCardsKey";

    internal Func<SceneObject?, SceneObject>? cardPrefab;
    internal Transform? cardsContent;
    internal Image? titleBackground;
    internal Text? titleLabel;
    internal PlayCardsOverlay? playCardsOverlay;
    internal Color defaultTitleBackgroundColor = new(0.5f, 0.5f, 0.5f, 0.5f);

    internal readonly List<SmallCardView> cardViews = [];

    private PlayerColor playerColor = PlayerColor.NoColor;

    public event CardsPanelUI.OnButtonCardClickedEventHandler? OnButtonCardClicked;

    public PlayerColor PlayerColor
    {
        get => playerColor;
        set
        {
            playerColor = value;
            if (titleBackground is not null)
                titleBackground.Color = value == PlayerColor.NoColor ? defaultTitleBackgroundColor : GlobalConsts.GetColorFromPlayerColor(value);
        }
    }

    /// <summary>Rebuilds the panel; <paramref name="title"/> comes localized.</summary>
    public void Setup(string title, List<BonusCardType> cards, bool disableCards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        foreach (var card in cardViews)
        {
            card.OnButtonCardClicked -= OnButtonClicked;
            if (card.IsAlive) SceneObject.Destroy(card.GameObject);
        }
        cardViews.Clear();
        foreach (var type in cards) addNewCard(type, disableCards);
        if (titleLabel is not null) titleLabel.Value = title;
    }

    public void OnButtonClicked(SmallCardView smallCardView) => OnButtonCardClicked?.Invoke(smallCardView, cardViews.IndexOf(smallCardView));

    public SmallCardView? SelectCard(BonusCardType cardType) => CardRow.SelectCard(cardViews, cardType);

    public SmallCardView? SelectCard(SmallCardView card) => CardRow.SelectCard(cardViews, card);

    public SmallCardView? MarkCardAsGained(BonusCardType cardType) => CardRow.MarkCardAsGained(cardViews, cardType);

    public void UnmarkAllGained() => CardRow.UnmarkAllGained(cardViews);

    public List<BonusCardType> GetBonusCardTypes() => CardRow.Types(cardViews);

    public void OpenPlayCardPanel(SmallCardView smallCardView)
    {
        ArgumentNullException.ThrowIfNull(smallCardView);
        playCardsOverlay?.Show(smallCardView.BonusCardType, smallCardView.Transform.Position);
    }

    /// <summary>Opens the play cards dialog animated at a card of the type the panel holds, with no flight.</summary>
    public bool OpenPlayCardPanelAtSpecificCard(BonusCardType bonusCardType)
    {
        if (cardViews.All(view => view.BonusCardType != bonusCardType)) return false;
        DebugLogger.Log("Found: " + bonusCardType);
        playCardsOverlay?.Show(null);
        playCardsOverlay?.Setup(bonusCardType);
        return true;
    }

    private void addNewCard(BonusCardType bonusCardType, bool disableCards)
    {
        var card = (cardPrefab ?? (parent => CardTemplates.BuildCard(BonusCardType.NoType, parent)))(null);
        card.SetParent((cardsContent ?? Transform).GameObject, worldPositionStays: false);
        card.Transform.LocalScale = System.Numerics.Vector3.One;
        var view = card.GetComponentInChildren<SmallCardView>(includeInactive: true)!;
        view.Setup(bonusCardType);
        view.OnButtonCardClicked += OnButtonClicked;
        if (disableCards) view.IsActive = GameState.GameStateInstance?.GetUseBonusCardActionStatus(bonusCardType) == ActionStatus.OK;
        cardViews.Add(view);
    }
}
