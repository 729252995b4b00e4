/*
 * Turns taps at the caravansary into the events OnTakeButton and OnDiscardClicked, and redraws
 * itself from the game state without changing that state. Refresh is the centre: it picks the draw
 * or discard step from the game's expected action and rebuilds the hand or the strip only where
 * its cards differ from the game's. A take from the strip moves the views first and raises its
 * event afterwards; a landed card comes back through OnCardAnimationComplete to Refresh. While
 * animatingCount is above zero Refresh does nothing, whereas animating covers the discard flight
 * and is what IsAnimating reports.
 */
using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The caravansary: take two cards, each the top of the caravansary's pile or one from the face-down deck, then
/// discard one card of the hand onto the pile. The step shown comes from the game each time; the flights start
/// before the screen has checked the action, and every flight ends by reading the hand and the pile again, so
/// a refused take or discard never leaves the screen out of step with the game.
/// </summary>
public sealed class CaravansaryOverlay : Overlay, ICaravansaryOverlay, IHintDialogState
{
    /// <summary>
    /// A card taken from the strip rests 0.5 s where it lay and then flies for 0.3 s, so it lands
    /// about 0.8 s after its flight starts.
    /// </summary>
    public const float TakeHoldDuration = 0.5f;
    public const float TakeFlightDuration = 0.3f;
    public const float DeckFlightDuration = HandFlights.DeckFlightDuration;
    public const float DiscardFlightDuration = HandFlights.DiscardFlightDuration;
    public const float SlotShrinkDuration = HandFlights.SlotShrinkDuration;
    public const float NewCardSlotDuration = HandFlights.NewCardSlotDuration;

    public const string YouCanOnlyTakeFirstCardFromCaravansaryKey = "YouCanOnlyTakeFirstCardFromCaravansaryKey";
    public const string DiscardDeckIsEmpty = "DiscardDeckIsEmpty";

    internal MyCardsPanel? MyCardsPanel;
    internal CaravansaryCards? CaravansaryCards;
    internal OverlayButton? TakeFromCaravansaryButton;
    internal OverlayButton? TakeFromPileButton;
    internal OverlayButton? DiscardButton;
    internal Image? CardsPileIcon;
    internal Text? CardsAmountLeftInPile;
    internal PresentCardOverlay? PresentCardOverlay;

    /// <summary>The layer the card flights run in, over the hand and the strip.</summary>
    internal SceneObject? FlightLayer;

    /// <summary>
    /// The step Refresh showed last; a tap on a hand card reads it to decide whether the discard
    /// button may change.
    /// </summary>
    private bool discardPhase;
    /// <summary>
    /// May point at a view that a rebuild of the hand has destroyed, so read it through
    /// liveCardToDiscard.
    /// </summary>
    private SmallCardView? cardToDiscard;
    /// <summary>
    /// Take flights in the air. takeFlight raises it and OnCardAnimationComplete lowers it; the two
    /// must stay paired, because Refresh is blocked until it is back at zero.
    /// </summary>
    private int animatingCount;
    /// <summary>
    /// Set when a discard starts and cleared after the Refresh that ends its flight; take flights
    /// leave it alone.
    /// </summary>
    private bool animating;

    public delegate void OnTakeButtonClickedEventHandler(bool fromCaravansary);

    public delegate void OnDiscardButtonClickedEventHandler(BonusCardType bonusCardType);

    public event OnTakeButtonClickedEventHandler? OnTakeButton;

    public event OnDiscardButtonClickedEventHandler? OnDiscardClicked;

    public IHints Hints { get; set; } = LoggedHints.Instance;

    public bool DiscardPhase => discardPhase;

    public MyCardsPanel? MyCards => MyCardsPanel;

    public CaravansaryCards? Strip => CaravansaryCards;

    /// <summary>The card tapped last, unless its object has gone with a rebuild or a discard.</summary>
    private SmallCardView? liveCardToDiscard => cardToDiscard is { IsAlive: true } ? cardToDiscard : null;

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        if (TileInfoOverlay is not null) ShowTileInfoOverlay(PlaceTileType.Caravansary);
        // The step, hand and strip are brought up to date before the window opens, and the scroll
        // is centred last, when the strip already holds the pile whose count it is given.
        Refresh();
        ShowWindow(false, true);
        CaravansaryCards?.CenterScroll(CaravansaryCards.PileOfCurrentGame().Count);
    }

    public override void Reset()
    {
        base.Reset();
        cardToDiscard = null;
    }

    public override void Refresh()
    {
        // With a take in the air the views are ahead of or behind the game, and a rebuild now
        // would destroy the slot the card is flying to. Nothing is lost by returning, since the
        // last landing calls Refresh again.
        if (animatingCount != 0) return;
        base.Refresh();
        // Old marks go first, and the new ones are set only after the hand may have been rebuilt,
        // so they land on the views that stay.
        MyCardsPanel?.UnmarkAllGained();
        var local = GameplayHelper.IsCurrentPlayerHumanAndLocal();
        foreach (var button in new[] { TakeFromCaravansaryButton, TakeFromPileButton, DiscardButton })
            if (button?.Button is { } control) control.Interactable = local;

        var game = GameState.GameStateInstance;
        if (game?.CurrentPlayer is { } player && MyCardsPanel is not null)
        {
            // An unchanged hand keeps its views, and with them the tapped card; Setup runs only
            // when the cards differ.
            if (GameplayHelper.CheckIfDecksAreEqual(MyCardsPanel.GetAllCards(), player.Cards)) MyCardsPanel.SetColor(player);
            else MyCardsPanel.Setup(player);
        }
        var visited = game?.WasPlaceTileActionDoneInCurrentTurn(PlaceTileType.Caravansary) ?? false;
        if (visited)
        {
            foreach (var gained in GameplayHelper.GetCardsGainedAtCaravansary())
            {
                MyCardsPanel?.MarkCardAsGained(gained);
                DebugLogger.Log("Gained card: " + gained);
            }
        }
        if (CardsAmountLeftInPile is not null) CardsAmountLeftInPile.Value = (game?.CardsCountInDeck ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);

        // An expected discard shows the discard step. An expected draw shows the draw step even
        // when the visit is already recorded, as does a visit not yet made. For example, visited
        // with DrawBonusCard expected gives the draw step, while visited with some third action
        // expected falls to the last branch.
        var expected = game?.ExpectedAction ?? PlayerActionType.NoType;
        if (expected == PlayerActionType.DiscardBonusCard) showDiscardStep();
        else if (expected == PlayerActionType.DrawBonusCard || !visited) showDrawStep();
        else
        {
            // The visit is over: the discard step stays on screen, its button dimmed.
            showDiscardStep();
            DiscardButton?.SetButtonInteractable(false);
        }

        var pile = CaravansaryCards.PileOfCurrentGame();
        if (CaravansaryCards is not null && !GameplayHelper.CheckIfDecksAreEqual(CaravansaryCards.GetAllCards(), pile)) CaravansaryCards.Setup(pile);
    }

    public override bool IsAnimating() => animating;

    /// <summary>
    /// Asks only whether the card tapped last still exists; its IsSelected flag is checked
    /// separately in showDiscardStep.
    /// </summary>
    public bool IsCardToDiscardSelected() => liveCardToDiscard is not null;

    /// <summary>The flight of a card drawn from the deck: face down from the deck's icon, turning upright into the front of the hand.</summary>
    public IEnumerator AddCardAnimation(BonusCardType bonusCardType)
    {
        DebugLogger.Log("Add card animation");
        // The strip answers with its own position if it has no icon, so CardsPileIcon counts only
        // when there is no strip. The place is read when this method is called, not when the
        // returned routine first runs.
        var from = CaravansaryCards?.GetPileIconGlobalScreenPosition() ?? CardsPileIcon?.Transform.Position ?? Transform.Position;
        return HandFlights.DrawIntoHand(this, FlightLayer ?? GameObject, MyCardsPanel, bonusCardType, from);
    }

    /// <summary>Where a card taken from the strip has landed: the hand's new card shows, the flying one goes, and the screen reads the game again.</summary>
    public void OnCardAnimationComplete(SmallCardView cardToAnimate, SmallCardView newCard)
    {
        // Lowered before Refresh, which would otherwise return at once. With two cards in the air
        // the first landing leaves 1 and skips the refresh; the second leaves 0 and performs it.
        animatingCount--;
        if (newCard is { IsAlive: true }) newCard.Activate();
        Refresh();
        if (cardToAnimate is { IsAlive: true }) SceneObject.Destroy(cardToAnimate.GameObject);
    }

    public void OnTakeFromCaravansaryButtonClicked()
    {
        if (OnTakeButton is null || CaravansaryCards is null) return;
        // An empty strip gives NoType, and leaving here also protects RemoveFirst, which indexes
        // the last view and would throw without one.
        var type = CaravansaryCards.GetFirstCardType();
        if (type == BonusCardType.NoType)
        {
            Hints.ShowHintOrPopUp(HintType.DiscardDeckIsEmpty);
            return;
        }
        // Place and scale are read while the top card is still in the strip, because RemoveFirst
        // takes away the element they are measured from. Abs keeps a negative scale from mirroring
        // the flying card.
        var start = CaravansaryCards.GetPositionOfFirstCard();
        var scale = Vector3.Abs(CaravansaryCards.GetScaleOfFirstCard());
        startTakeFlight(type, scale, start, 0f);
        CaravansaryCards.RemoveFirst();
        OnTakeButton.Invoke(true);
    }

    public void OnTakeFromPileButtonClicked()
    {
        if (OnTakeButton is null) return;
        // The listener runs before the count is written, so a draw it makes during the call
        // already shows in the number. No flight starts here: AddCardAnimation needs the drawn
        // card's type, which this method does not know.
        OnTakeButton.Invoke(false);
        if (CardsAmountLeftInPile is not null)
            CardsAmountLeftInPile.Value = (GameState.GameStateInstance?.CardsCountInDeck ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnDiscardButtonClicked()
    {
        if (OnDiscardClicked is null) return;
        // With a live card the flight starts before listeners hear of the discard. With none, the
        // player gets a hint if a discard is due; otherwise NoType is passed on for the listener
        // to deal with.
        if (liveCardToDiscard is { } card)
        {
            animating = true;
            StartTask(discardFlight(card));
            OnDiscardClicked.Invoke(card.BonusCardType);
        }
        else if (GameState.GameStateInstance?.ExpectedAction == PlayerActionType.DiscardBonusCard) Hints.ShowHintOrPopUp(HintType.ChooseCardToDiscard);
        else OnDiscardClicked.Invoke(BonusCardType.NoType);
    }

    /// <summary>A tap selects a card of the hand to discard; a second tap on the same card shows it big.</summary>
    public void OnMyCardsButtonClicked(SmallCardView smallCardView, int cardIndex)
    {
        ArgumentNullException.ThrowIfNull(smallCardView);
        var previous = liveCardToDiscard;
        if (previous == smallCardView) PresentCardOverlay?.Show(smallCardView);
        else
        {
            previous?.SetVisibilityOfInfoIcon(false, true);
            smallCardView.SetVisibilityOfInfoIcon(true, true);
        }
        // On a second tap previous is the tapped card itself: it is cleared here and toggled back
        // on the next line, so it stays selected while shown big. On another card, the old one is
        // cleared and only the new one toggles.
        if (previous is not null) previous.IsSelected = false;
        smallCardView.IsSelected = !smallCardView.IsSelected;
        cardToDiscard = smallCardView;
        // A card tapped during the draw step is only remembered; showDiscardStep picks it up later
        // if its view is still alive.
        if (discardPhase && GameState.GameStateInstance?.ExpectedAction == PlayerActionType.DiscardBonusCard)
        {
            DiscardButton?.SetButtonInteractable(smallCardView.IsSelected);
            Hints.Refresh();
        }
    }

    protected override void Start()
    {
        base.Start();
        IsPlaceTileOverlay = true;
        TakeFromCaravansaryButton?.Button?.OnClick.AddListener(OnTakeFromCaravansaryButtonClicked);
        TakeFromPileButton?.Button?.OnClick.AddListener(OnTakeFromPileButtonClicked);
        DiscardButton?.Button?.OnClick.AddListener(OnDiscardButtonClicked);
        // Makes strips built from now on draw a border round their top card, the one that can be
        // taken.
        if (CaravansaryCards is not null) CaravansaryCards.SelectFirstCard = true;
    }

    /// <summary>
    /// Paired with OnDisable, so that enabling the screen again does not make one tap run the
    /// handler twice.
    /// </summary>
    protected override void OnEnable()
    {
        if (MyCardsPanel is not null) MyCardsPanel.OnCardClicked += OnMyCardsButtonClicked;
    }

    protected override void OnDisable()
    {
        if (MyCardsPanel is not null) MyCardsPanel.OnCardClicked -= OnMyCardsButtonClicked;
    }

    protected override void Update()
    {
        if (IsVisible) CaravansaryCards?.UpdateCaravansaryScroll();
    }

    private void showDiscardStep()
    {
        discardPhase = true;
        TakeFromCaravansaryButton?.GameObject.SetActive(false);
        TakeFromPileButton?.GameObject.SetActive(false);
        DiscardButton?.GameObject.SetActive(true);
        DiscardButton?.SetButtonInteractable(liveCardToDiscard is { IsSelected: true });
    }

    private void showDrawStep()
    {
        discardPhase = false;
        TakeFromCaravansaryButton?.GameObject.SetActive(true);
        TakeFromPileButton?.GameObject.SetActive(true);
        DiscardButton?.GameObject.SetActive(false);
        // An empty pile dims this button; the count comes from the game, not from the strip's
        // views.
        TakeFromCaravansaryButton?.SetButtonInteractable(CaravansaryCards.PileOfCurrentGame().Count >= 1);
    }


    private void startTakeFlight(BonusCardType type, Vector3 startScale, Vector3 startPosition, float rotation)
    {
        // The hand is scrolled to its start before the new slot is added, so the flight's target
        // at the front is in view.
        MyCardsPanel?.ScrollRectToBeginning();
        var newCard = MyCardsPanel?.AddCardWithAnimation(type);
        StartTask(takeFlight(type, newCard, startScale, startPosition, rotation));
    }

    private IEnumerator takeFlight(BonusCardType type, SmallCardView? newCard, Vector3 startScale, Vector3 startPosition, float rotation)
    {
        var flying = SmallCardView.CreateCard(type);
        flying.SetParent(FlightLayer ?? GameObject, worldPositionStays: false);
        flying.Transform.Position = startPosition;
        flying.Transform.EulerAngles = new Vector3(0f, 0f, rotation);
        flying.Transform.LocalScale = startScale;
        flying.SetActive(true);
        animatingCount++;
        DebugLogger.Log("Initial scale: " + startScale);
        yield return Wait.Seconds(TakeHoldDuration);

        var view = flying.GetComponent<SmallCardView>()!;
        // Read after the pause, so the card aims at where the front of the hand is when it leaves.
        var end = MyCardsPanel?.GetGlobalPositionOfFirstCard() ?? Transform.Position;
        var tweens = Engine.Engine.Current.Tweens;
        tweens.MoveTo(flying, end, TakeFlightDuration).WithEase(EaseType.InOutQuad).WhenCompleted(() => OnCardAnimationComplete(view, newCard!));
        // Growth to full size waits 0.25 s and takes 0.05 s, ending together with the 0.3 s move.
        tweens.ScaleTo(flying, Vector3.One, 0.05f).WithEase(EaseType.InOutQuad).WithDelay(TakeFlightDuration - 0.05f);
        tweens.RotateTo(flying, Vector3.Zero, TakeFlightDuration).WithEase(EaseType.InOutQuad);
        MusicAndSoundManager.Instance?.OnCardTaken();
    }

    private IEnumerator discardFlight(SmallCardView card)
    {
        yield return HandFlights.DiscardOntoStrip(this, FlightLayer ?? GameObject, card, MyCardsPanel, CaravansaryCards);
        // The screen has checked the discard by now: read the hand and the pile again, so a refused discard
        // brings the card back and an accepted one leaves exactly the game's cards.
        Refresh();
        animating = false;
    }

    /// <summary>
    /// The interface speaks of plain Action types, which do not convert to the named delegates, so
    /// each handler is wrapped; a null handler changes nothing.
    /// </summary>
    event Action<bool>? ICaravansaryOverlay.OnTakeButton
    {
        add => OnTakeButton += value is null ? null : new OnTakeButtonClickedEventHandler(value.Invoke);
        remove => OnTakeButton -= value is null ? null : new OnTakeButtonClickedEventHandler(value.Invoke);
    }

    event Action<BonusCardType>? ICaravansaryOverlay.OnDiscardClicked
    {
        add => OnDiscardClicked += value is null ? null : new OnDiscardButtonClickedEventHandler(value.Invoke);
        remove => OnDiscardClicked -= value is null ? null : new OnDiscardButtonClickedEventHandler(value.Invoke);
    }

    bool IHintDialogState.IsCardToDiscardSelected => IsCardToDiscardSelected();
}
