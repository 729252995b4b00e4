using System.Numerics;
using Merchants.App;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// The cards panel of the game: the hand, the caravansary's pile as a strip and the count of the deck. A card of
/// the hand opens in the play cards dialog; opened at one card from the bar, it opens that card at once.
/// </summary>
public sealed class ChooseCardOverlay : Overlay, IChooseCardOverlay
{
    internal CaravansaryCards? discardedCards;
    internal MyCardsPanel? myCards;
    internal Engine.UI.Text? CardsAmountLeftInPile;

    private bool chooseCardMode;

    public delegate void OnBonusCardSelectedEventHandler(BonusCardType cardType);

    public delegate void OnBackgroundClickedEventHandler();

    public event OnBonusCardSelectedEventHandler? OnBonusCardSelected;

    public event OnBackgroundClickedEventHandler? OnBackGroundClicked;

    /// <summary>True once a card of the hand was tapped here; the screen clears it.</summary>
    public bool ChooseCardMode
    {
        get => chooseCardMode;
        set => chooseCardMode = value;
    }

    public MyCardsPanel? MyCards => myCards;

    public CaravansaryCards? DiscardedCards => discardedCards;

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        Refresh();
        if (parameters is not null && parameters.Has(SelectSpecificCardKey) && parameters.Has(PositionKey)
            && parameters.TryGet<BonusCardType>(SelectSpecificCardKey, out var card) && parameters.TryGet<Vector3>(PositionKey, out var position))
        {
            DebugLogger.Log("Choose specific card: " + card);
            myCards?.OpenPlayCardPanelAtSpecificCard(card, position);
        }
        if (TileInfoOverlay is not null) ShowCardsPanelInfo();
        ShowWindow(false, true);
        discardedCards?.CenterScroll(CaravansaryCards.PileOfCurrentGame().Count);
    }

    /// <summary>
    /// The hand is the current player's, except in an online game while someone else is on turn: then it is
    /// this device's own player's hand.
    /// </summary>
    public override void Refresh()
    {
        base.Refresh();
        var game = GameState.GameStateInstance;
        if (game is null) return;
        var pile = CaravansaryCards.PileOfCurrentGame();
        if (!game.MultiplayerGame || GameplayHelper.IsCurrentPlayerHumanAndLocal())
        {
            if (game.CurrentPlayer is { } current) myCards?.Setup(current);
        }
        else
        {
            foreach (var player in game.Players)
            {
                if (!GameplayHelper.OnlineSeats.IsPlayerWithGivenGameIdLocal(player.ID)) continue;
                myCards?.Setup(player);
                break;
            }
        }
        discardedCards?.Setup(pile);
        if (CardsAmountLeftInPile is not null) CardsAmountLeftInPile.Value = game.CardsCountInDeck.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The backdrop does not close this panel: the screen treats it as its exit button.</summary>
    public override void OnBackgroundClicked(Engine.SceneObject clickedObject) => OnBackGroundClicked?.Invoke();

    protected override void Start()
    {
        base.Start();
        if (myCards is not null) myCards.DisableCards = true;
    }

    protected override void OnEnable()
    {
        if (myCards is not null) myCards.OnCardClicked += onCardClicked;
    }

    protected override void OnDisable()
    {
        if (myCards is not null) myCards.OnCardClicked -= onCardClicked;
    }

    protected override void Update()
    {
        if (IsVisible) discardedCards?.UpdateCaravansaryScroll();
    }

    /// <summary>Any card of the hand opens; the play cards dialog's Use button carries the rules.</summary>
    private void onCardClicked(SmallCardView smallCardView, int cardIndex)
    {
        var type = smallCardView.BonusCardType;
        myCards?.OpenPlayCardPanel(smallCardView);
        chooseCardMode = true;
        DebugLogger.Log("The player tapped a card in the cards panel: " + type);
        OnBonusCardSelected?.Invoke(type);
    }

    event Action<BonusCardType>? IChooseCardOverlay.OnBonusCardSelected
    {
        add => OnBonusCardSelected += value is null ? null : new OnBonusCardSelectedEventHandler(value.Invoke);
        remove => OnBonusCardSelected -= value is null ? null : new OnBonusCardSelectedEventHandler(value.Invoke);
    }

    event Action? IChooseCardOverlay.OnBackGroundClicked
    {
        add => OnBackGroundClicked += value is null ? null : new OnBackgroundClickedEventHandler(value.Invoke);
        remove => OnBackGroundClicked -= value is null ? null : new OnBackgroundClickedEventHandler(value.Invoke);
    }
}
