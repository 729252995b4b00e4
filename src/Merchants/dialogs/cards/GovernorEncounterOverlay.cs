using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// Meeting the governor: take his bonus card, then pay for it with two lira or by giving up a card of the hand
/// (select it, then Discard). The step comes from the game at every refresh. The taken card flies from the
/// caravansary's pile into the hand; a given card flies onto the strip. Dimmed buttons still raise their
/// events: the screen checks every action.
/// </summary>
public sealed class GovernorEncounterOverlay : Overlay, IGovernorEncounterOverlay
{
    public const int PayCost = 2;

    internal MyCardsPanel? myCards;
    internal OverlayButton? takeButton;
    internal OverlayButton? payButton;
    internal OverlayButton? discardButton;
    internal Image? CardIcon;
    internal CaravansaryCards? CaravansaryCards;
    internal PresentCardOverlay? PresentCardOverlay;

    /// <summary>The layer the card flights run in, over the hand and the strip.</summary>
    internal SceneObject? FlightLayer;

    private bool cardTaken;
    private SmallCardView? selectedCard;
    private bool viewOnlyCardMode;
    private bool animating;
    private Action<BonusCardType>? payOrDiscardForController;

    public delegate void OnPayOrDiscardButtonClickedEventHandler(SmallCardView? smallCardView);

    public delegate void OnAgreeButtonClickedEventHandler();

    /// <summary>Pay (no card) or discard (the selected card's view).</summary>
    public event OnPayOrDiscardButtonClickedEventHandler? OnPayOrDiscardClicked;

    public event OnAgreeButtonClickedEventHandler? OnAgreeClicked;

    event Action? IGovernorEncounterOverlay.OnAgreeClicked
    {
        add { if (value is not null) OnAgreeClicked += new OnAgreeButtonClickedEventHandler(value.Invoke); }
        remove { if (value is not null) OnAgreeClicked -= new OnAgreeButtonClickedEventHandler(value.Invoke); }
    }

    /// <summary>The controller hears the card's type, NoType for lira.</summary>
    event Action<BonusCardType>? IGovernorEncounterOverlay.OnPayOrDiscardClicked
    {
        add => payOrDiscardForController += value;
        remove => payOrDiscardForController -= value;
    }

    public bool CardTaken => cardTaken;

    public bool ViewOnlyCardMode => viewOnlyCardMode;

    /// <summary>The card chosen to give away, unless its view has gone.</summary>
    public SmallCardView? SelectedCard => selectedCard is { IsAlive: true } ? selectedCard : null;

    public MyCardsPanel? MyCards => myCards;

    public CaravansaryCards? Strip => CaravansaryCards;

    public OverlayButton? TakeButton => takeButton;

    public OverlayButton? PayButton => payButton;

    public OverlayButton? DiscardButton => discardButton;

    public override bool IsAnimating() => animating;

    public Vector3 GetCardIconPosition() => CardIcon?.Transform.Position ?? Transform.Position;

    public Vector3 GetNewCardPlacePosition() => myCards?.GetGlobalPositionOfFirstCard() ?? Transform.Position;

    protected override void Start()
    {
        base.Start();
        takeButton?.Button?.OnClick.AddListener(OnTakeButtonClicked);
        payButton?.Button?.OnClick.AddListener(OnPayButtonClicked);
        discardButton?.Button?.OnClick.AddListener(OnDiscardButtonClicked);
    }

    protected override void OnEnable()
    {
        if (myCards is not null) myCards.OnCardClicked += OnCardClicked;
    }

    protected override void OnDisable()
    {
        if (myCards is not null) myCards.OnCardClicked -= OnCardClicked;
    }

    protected override void Update()
    {
        if (IsVisible) CaravansaryCards?.UpdateCaravansaryScroll();
    }

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        viewOnlyCardMode = false;
        if (TileInfoOverlay is not null) ShowEncounterInfo(EncounterType.Governor);
        if (parameters is not null)
        {
            if (parameters.Has(ActionSuccessKey)) cardTaken = parameters.Get(ActionSuccessKey, cardTaken);
            if (parameters.Has(SelectSpecificCardKey)) viewOnlyCardMode = parameters.Get(SelectSpecificCardKey, false);
        }
        if (!cardTaken && !(GameState.GameStateInstance?.WasGovernorMetInCurrentTurn() ?? false)) hideStrip();
        Refresh();
        ShowWindow(false, true);
    }

    public override void Reset()
    {
        cardTaken = false;
        selectedCard = null;
        Refresh();
        hideStrip();
    }

    public override void Refresh()
    {
        var game = GameState.GameStateInstance;
        // The selection outlives the hand's rebuild by its type; a view gone with a discard is no selection.
        var kept = cardTaken ? SelectedCard?.BonusCardType : null;
        if (game?.CurrentPlayer is { } player && myCards is not null)
        {
            myCards.Setup(player);
            myCards.UnmarkAllGained();
        }
        var pile = CaravansaryCards.PileOfCurrentGame();
        syncStrip(pile);
        selectedCard = kept is { } type ? myCards?.SelectCard(type) : null;
        RefreshButtons();

        var met = game?.WasGovernorMetInCurrentTurn() ?? false;
        if (met && myCards is not null)
        {
            showStrip();
            CaravansaryCards?.CenterScroll(pile.Count);
            var gained = GameplayHelper.GetBonusCardTypeGainedFromGovernor();
            if (gained == GameplayHelper.GetBonusCardTypeDiscardedAtGovernor()) myCards.UnmarkAllGained();
            else myCards.MarkCardAsGained(gained);
            if (game?.ExpectedAction != PlayerActionType.DiscardBonusCard) myCards.DeselectAll();
        }
        var moveAtEnd = game?.MoveNPCAtEndOfTurn ?? false;
        payButton?.SetCannotUndoIconVisible(!moveAtEnd);
        discardButton?.SetCannotUndoIconVisible(!moveAtEnd);
    }

    /// <summary>The take step, the pay-or-discard step, or the done step with both ways dimmed.</summary>
    public void RefreshButtons()
    {
        var game = GameState.GameStateInstance;
        var met = game?.WasGovernorMetInCurrentTurn() ?? false;
        var discardPending = game?.ExpectedAction == PlayerActionType.DiscardBonusCard;
        if (!met || discardPending)
        {
            if (discardPending)
            {
                cardTaken = true;
                showPayStep();
                payButton?.SetButtonInteractable(GameplayHelper.GetCurrentPlayerMoney() >= PayCost);
                discardButton?.SetButtonInteractable(SelectedCard is not null);
            }
            else
            {
                takeButton?.GameObject.SetActive(true);
                payButton?.GameObject.SetActive(false);
                discardButton?.GameObject.SetActive(false);
            }
            return;
        }
        cardTaken = true;
        showPayStep();
        payButton?.SetButtonInteractable(false);
        discardButton?.SetButtonInteractable(false);
    }

    public void OnTakeButtonClicked() => OnAgreeClicked?.Invoke();

    public void OnPayButtonClicked() => raisePayOrDiscard(null);

    /// <summary>Nothing without a selected card.</summary>
    public void OnDiscardButtonClicked()
    {
        if (SelectedCard is { } card) raisePayOrDiscard(card);
    }

    /// <summary>Only while a card is to be given: a tap selects it, a second tap on it shows it big.</summary>
    public void OnCardClicked(SmallCardView card, int cardIndex)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!cardTaken || GameState.GameStateInstance?.ExpectedAction != PlayerActionType.DiscardBonusCard) return;
        if (SelectedCard == card) PresentCardOverlay?.Show(card);
        else
        {
            if (SelectedCard is { } previous)
            {
                previous.IsSelected = false;
                previous.SetVisibilityOfInfoIcon(false, true);
            }
            selectedCard = card;
            card.IsSelected = true;
            card.SetVisibilityOfInfoIcon(true, true);
        }
        RefreshButtons();
    }

    /// <summary>The governor's card flies in from the strip's pile into the front of the hand.</summary>
    public void AddCard(BonusCardType cardType) => StartTask(addCard(cardType));

    /// <summary>A waiting task for the caller: the given card flies from the hand onto the strip; none given ends at once.</summary>
    public IEnumerator StartDiscardAnimation(BonusCardType cardType)
    {
        var card = SelectedCard is { } selected && selected.BonusCardType == cardType
            ? selected
            : myCards?.GetCardsList().FirstOrDefault(view => view.IsAlive && view.BonusCardType == cardType);
        return discardAnimation(card);
    }

    public void OnCardAddAnimationComplete()
    {
        cardTaken = true;
        Refresh();
    }

    private IEnumerator addCard(BonusCardType cardType)
    {
        var pile = CaravansaryCards.PileOfCurrentGame();
        CaravansaryCards?.Setup(pile);
        showStrip();
        CaravansaryCards?.CenterScroll(pile.Count);
        if (CaravansaryCards is not null) yield return Wait.Until(CaravansaryCards.IsVisible);
        var from = CaravansaryCards?.GetPileIconGlobalScreenPosition() ?? GetCardIconPosition();
        yield return HandFlights.DrawIntoHand(this, FlightLayer ?? GameObject, myCards, cardType, from);
        OnCardAddAnimationComplete();
    }

    private IEnumerator discardAnimation(SmallCardView? card)
    {
        if (card is null) yield break;
        animating = true;
        var fewCards = (CaravansaryCards?.GetCardsList().Count ?? 0) < 2;
        if (card == selectedCard) selectedCard = null;
        yield return HandFlights.DiscardOntoStrip(this, FlightLayer ?? GameObject, card, myCards, CaravansaryCards);
        if (fewCards) syncStrip(CaravansaryCards.PileOfCurrentGame());
        animating = false;
    }

    /// <summary>
    /// The pile's strip takes its room in the window only while it shows: before the governor is met the window
    /// holds his card, the hand and the buttons, and no empty band where the pile will come.
    /// </summary>
    private void showStrip()
    {
        if (CaravansaryCards is null) return;
        CaravansaryCards.GameObject.SetActive(true);
        CaravansaryCards.Show(true);
    }

    private void hideStrip()
    {
        if (CaravansaryCards is null) return;
        CaravansaryCards.Hide(false);
        CaravansaryCards.GameObject.SetActive(false);
    }

    private void syncStrip(List<BonusCardType> pile)
    {
        if (CaravansaryCards is null || GameplayHelper.CheckIfDecksAreEqual(CaravansaryCards.GetAllCards(), pile)) return;
        CaravansaryCards.Setup(pile);
        CaravansaryCards.CenterScroll(pile.Count);
    }

    private void showPayStep()
    {
        takeButton?.GameObject.SetActive(false);
        payButton?.GameObject.SetActive(true);
        discardButton?.GameObject.SetActive(true);
    }

    private void raisePayOrDiscard(SmallCardView? card)
    {
        OnPayOrDiscardClicked?.Invoke(card);
        payOrDiscardForController?.Invoke(card?.BonusCardType ?? BonusCardType.NoType);
    }
}
