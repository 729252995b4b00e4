/*
 * Keeps a row of card views in step with a list of card types. Setup tears the old views down and
 * builds one per type, and the selecting, marking and listing methods then work on that same list
 * through CardRow, so they see only what the last Setup built. A tap goes from a view through
 * OnButtonClicked to the panel's own event; the panel itself opens nothing on a tap, so a listener
 * has to call OpenPlayCardPanel.
 */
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
    public const string DiscardedCardsKey = "DiscardedCardsKey";
    public const string MyCardsKey = "MyCardsKey";
    public const string CaravansaryCardsKey = "CaravansaryCardsKey";

    internal Func<SceneObject?, SceneObject>? CardPrefab;
    internal Transform? CardsContent;
    internal Image? TitleBackground;
    internal Text? TitleLabel;
    internal PlayCardsOverlay? PlayCardsOverlay;
    internal Color DefaultTitleBackgroundColor = new(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>
    /// In the order of the types given to Setup; a view's place here is the index reported with a
    /// tap.
    /// </summary>
    internal readonly List<SmallCardView> CardViews = [];

    private PlayerColor playerColor = PlayerColor.NoColor;

    public event CardsPanelUI.OnButtonCardClickedEventHandler? OnButtonCardClicked;

    public PlayerColor PlayerColor
    {
        get => playerColor;
        set
        {
            playerColor = value;
            // The colour is painted only at assignment, so a background wired later keeps its own
            // until the next one.
            if (TitleBackground is not null)
                TitleBackground.Color = value == PlayerColor.NoColor ? DefaultTitleBackgroundColor : GlobalConsts.GetColorFromPlayerColor(value);
        }
    }

    /// <summary>Rebuilds the panel; <paramref name="title"/> comes localized.</summary>
    public void Setup(string title, List<BonusCardType> cards, bool disableCards)
    {
        // Checked before the teardown, so a null list leaves the old cards standing.
        ArgumentNullException.ThrowIfNull(cards);
        foreach (var card in CardViews)
        {
            card.OnButtonCardClicked -= OnButtonClicked;
            // A view may already have been destroyed elsewhere, so only living ones are destroyed
            // here.
            if (card.IsAlive) SceneObject.Destroy(card.GameObject);
        }
        CardViews.Clear();
        foreach (var type in cards) addNewCard(type, disableCards);
        if (TitleLabel is not null) TitleLabel.Value = title;
    }

    public void OnButtonClicked(SmallCardView smallCardView) => OnButtonCardClicked?.Invoke(smallCardView, CardViews.IndexOf(smallCardView));

    public SmallCardView? SelectCard(BonusCardType cardType) => CardRow.SelectCard(CardViews, cardType);

    public SmallCardView? SelectCard(SmallCardView card) => CardRow.SelectCard(CardViews, card);

    public SmallCardView? MarkCardAsGained(BonusCardType cardType) => CardRow.MarkCardAsGained(CardViews, cardType);

    public void UnmarkAllGained() => CardRow.UnmarkAllGained(CardViews);

    public List<BonusCardType> GetBonusCardTypes() => CardRow.Types(CardViews);

    public void OpenPlayCardPanel(SmallCardView smallCardView)
    {
        ArgumentNullException.ThrowIfNull(smallCardView);
        PlayCardsOverlay?.Show(smallCardView.BonusCardType, smallCardView.Transform.Position);
    }

    /// <summary>Opens the play cards dialog animated at a card of the type the panel holds, with no flight.</summary>
    public bool OpenPlayCardPanelAtSpecificCard(BonusCardType bonusCardType)
    {
        // An empty panel also ends here, since All holds for no views. Past this line the result
        // is true even when no dialog is wired.
        if (CardViews.All(view => view.BonusCardType != bonusCardType)) return false;
        DebugLogger.Log("Found: " + bonusCardType);
        PlayCardsOverlay?.Show(null);
        PlayCardsOverlay?.Setup(bonusCardType);
        return true;
    }

    private void addNewCard(BonusCardType bonusCardType, bool disableCards)
    {
        // The card is built without a type or parent; the view's Setup below gives it its type,
        // whichever template made it.
        var card = (CardPrefab ?? (parent => CardTemplates.BuildCard(BonusCardType.NoType, parent)))(null);
        card.SetParent((CardsContent ?? Transform).GameObject, worldPositionStays: false);
        card.Transform.LocalScale = System.Numerics.Vector3.One;
        var view = card.GetComponentInChildren<SmallCardView>(includeInactive: true)!;
        view.Setup(bonusCardType);
        view.OnButtonCardClicked += OnButtonClicked;
        // Without a running game the status is null, which is not OK, so the card is shaded.
        if (disableCards) view.IsActive = GameState.GameStateInstance?.GetUseBonusCardActionStatus(bonusCardType) == ActionStatus.OK;
        CardViews.Add(view);
    }
}
