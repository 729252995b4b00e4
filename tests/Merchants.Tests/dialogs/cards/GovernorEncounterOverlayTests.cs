/*
 * Plays the meeting with the governor through its dialog: taking his card, then paying or
 * discarding for it. The dialog raises events but does not change the game, so a test makes the
 * change itself, mostly through the meet helper, and then has the view refresh or show again. The
 * events land in one list, where a payment is told from a discard by the card it carries. Helpers
 * at the end set up the tile, tap a card in the hand and read which cards are marked and which
 * buttons are shown.
 */
using Merchants.Dialogs;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.Dialogs;

/// <summary>The governor's meeting clicked through the real dialog, the test making the actions the screen would.</summary>
[Collection("Global")]
public sealed class GovernorEncounterOverlayTests : GlobalTest
{
    /// <summary>
    /// Differs from the two cards that atGovernor deals, so a search by type finds one particular
    /// card and a mark cannot be confused with another card's.
    /// </summary>
    private const BonusCardType Gained = BonusCardType.ReturnAssistant;

    private readonly DialogScene scene;
    private readonly GovernorEncounterOverlay dialog;
    private readonly List<string> raised = [];

    public GovernorEncounterOverlayTests()
    {
        scene = new DialogScene();
        dialog = CardDialogTemplates.BuildGovernor(scene.Canvas, null, null);
        dialog.TileInfo = scene.Strip;
        // The events are subscribed through the interface, the way a controller sees the dialog.
        // This local hides the property of the same name inside the constructor.
        IGovernorEncounterOverlay view = dialog;
        view.OnAgreeClicked += () => raised.Add("agree");
        view.OnPayOrDiscardClicked += card => raised.Add($"pay {card}");
    }

    protected override void TearDown() => scene.Dispose();

    private IGovernorEncounterOverlay view => dialog;

    /// <summary>
    /// The second and third rows differ by one lira: 2 light the pay button and 1 does not. The
    /// last row has 5 lira but no discard in the queue, so money alone is not enough to light it.
    /// </summary>
    [Theory]
    // met, a discard due, lira → take shown, pay and discard shown, pay lit
    [InlineData(false, false, 5, true, false, false)]
    [InlineData(true, true, 2, false, true, true)]
    [InlineData(true, true, 1, false, true, false)]
    [InlineData(true, false, 5, false, true, false)]
    public void The_buttons_follow_the_meetings_step_in_the_game(bool met, bool discardDue, int lira, bool take, bool payAndDiscard, bool payLit)
    {
        var game = atGovernor().WithMoney(lira);
        if (met) meet(game, discardDue);
        view.Show(null);
        scene.Settle();

        Assert.Equal((take, payAndDiscard, payAndDiscard), (shown(dialog.TakeButton), shown(dialog.PayButton), shown(dialog.DiscardButton)));
        // Before the meeting neither button is shown, so the checks below apply just to the three
        // rows in which he has been met.
        if (!payAndDiscard) return;
        Assert.Equal(payLit, dialog.PayButton!.Interactable);
        // Dimmed even when a discard is due, because no card has been chosen yet.
        Assert.False(dialog.DiscardButton!.Interactable);
        // Dimmed or not, pay is the screen's to judge.
        scene.Click(dialog.GameObject, "Pay Button");
        // NoType in the event stands for paying with lira, as opposed to a card given from the
        // hand.
        Assert.Equal(["pay NoType"], raised);
    }

    [Fact]
    public void Take_asks_for_the_card_which_then_flies_into_the_hand_marked_gained_and_opens_the_pay_step()
    {
        var game = atGovernor();
        view.Show(null);
        scene.Settle();
        scene.Click(dialog.GameObject, "Take Button");
        Assert.Equal(["agree"], raised);

        // Tapping Take has raised the event and nothing more. The game has to hold the meeting and
        // the card before AddCard and RefreshButtons, since the buttons follow the game's state.
        meet(game, discardDue: true);
        view.AddCard(Gained);
        view.RefreshButtons();
        // Long enough for the card's flight to end; the mark and the strip are checked on the
        // finished state.
        scene.Advance(2.0);

        Assert.True(dialog.CardTaken);
        Assert.Equal([Gained], marked());
        Assert.True(shown(dialog.PayButton));
        Assert.True(dialog.Strip!.IsVisible());
    }

    [Fact]
    public void A_card_is_chosen_only_while_one_is_to_be_given_and_discard_then_gives_it()
    {
        var game = atGovernor();
        view.Show(null);
        scene.Settle();
        // Before the meeting no discard is due, so the tap must leave the selection empty.
        tapHand(BonusCardType.Take5Lira);
        Assert.Null(dialog.SelectedCard);

        meet(game, discardDue: true);
        view.Refresh();
        scene.Step();
        // The discard is due now but no card is chosen, so this click must raise nothing. The same
        // click after the tap below raises the event with the card.
        scene.Click(dialog.GameObject, "Discard Button");
        Assert.Empty(raised);
        tapHand(BonusCardType.Take5Lira);

        Assert.Equal(BonusCardType.Take5Lira, dialog.SelectedCard!.BonusCardType);
        Assert.True(dialog.DiscardButton!.Interactable);
        scene.Click(dialog.GameObject, "Discard Button");
        Assert.Equal(["pay Take5Lira"], raised);
    }

    [Fact]
    public void Giving_away_the_very_card_the_governor_gave_leaves_no_card_marked()
    {
        var game = atGovernor();
        meet(game, discardDue: false);
        // The recorded discard names the same card type as the meeting's result and gives the
        // governor as its reason. The dialog is shown after both moves and must then mark no card
        // as gained.
        game.WithMove(new DiscardBonusCardPlayerAction { PlayerId = 0, ActionType = PlayerActionType.DiscardBonusCard, CardType = Gained, DiscardReason = DiscardBonusCardReason.Governor });
        view.Show(null);
        scene.Settle();

        Assert.Empty(marked());
    }

    [Fact]
    public void Shown_again_after_an_undone_discard_it_opens_on_the_pay_step_with_nothing_chosen()
    {
        var game = atGovernor();
        meet(game, discardDue: true);
        // Both keys carry true here, so the table names no card, and the selection is expected to
        // be empty although SelectSpecificCardKey is present.
        view.Show(new Dictionary<string, object> { [Overlay.ActionSuccessKey] = true, [Overlay.SelectSpecificCardKey] = true });
        scene.Settle();

        Assert.True(dialog.CardTaken);
        Assert.True(dialog.ViewOnlyCardMode);
        Assert.True(shown(dialog.PayButton));
        Assert.Null(dialog.SelectedCard);
    }

    [Fact]
    public void The_discard_flight_takes_the_card_from_the_hand_onto_the_strip_and_holds_the_screen_meanwhile()
    {
        var game = atGovernor();
        meet(game, discardDue: true);
        view.Show(null);
        scene.Settle();
        tapHand(BonusCardType.Take5Lira);
        // The game is changed before the flight starts: the card leaves the hand and goes on top
        // of the pile first, and the animation then brings the view into line with it.
        game.Current.SpendCard(BonusCardType.Take5Lira);
        game.DiscardPile.AddCards([BonusCardType.Take5Lira], addOnDecksTop: true);

        var flight = view.StartDiscardAnimation(BonusCardType.Take5Lira);
        dialog.StartTask(flight);
        scene.Step();
        // One step is enough for the flight to count as running; after a further 1.5 seconds it
        // must have released the screen.
        Assert.True(view.IsAnimating());
        scene.Advance(1.5);

        Assert.False(view.IsAnimating());
        // The IsAlive filter keeps a destroyed card view from counting as a card in the hand,
        // should the list still hold it.
        Assert.DoesNotContain(BonusCardType.Take5Lira, dialog.MyCards!.GetCardsList().Where(card => card.IsAlive).Select(card => card.BonusCardType));
        Assert.Contains(BonusCardType.Take5Lira, dialog.Strip!.GetAllCards());
    }

    /// <summary>Seat 0 at the tea house with the governor there and two cards in hand.</summary>
    private static Position atGovernor() =>
        Fixtures.Start(4).WithMerchantAt(PlaceTileType.TeaHouse).WithGovernorAt(PlaceTileType.TeaHouse)
            .WithCard(BonusCardType.Take5Lira).WithCard(BonusCardType.DontMoveMerchant);

    /// <summary>The governor met: his card in the hand and, while due, the discard in the queue.</summary>
    private static void meet(Position game, bool discardDue)
    {
        // The card is put into the hand and also named in the encounter's result, so that hand and
        // history agree on what the governor gave.
        game.WithCard(Gained).WithEncounter(EncounterType.Governor, result: new PlayerActionResult { Success = true, CardType = Gained });
        if (discardDue) game.WithQueue(PlayerActionType.DiscardBonusCard);
    }

    /// <summary>
    /// Calls the dialog's click handler directly instead of clicking in the scene. First throws if
    /// the hand shows no card of that type, so the card must be dealt before the dialog is shown.
    /// </summary>
    private void tapHand(BonusCardType card) =>
        dialog.OnCardClicked(dialog.MyCards!.GetCardsList().First(view => view.BonusCardType == card), 0);

    /// <summary>
    /// Returns a list rather than a flag, so a second marked card would fail a test that expects
    /// exactly one.
    /// </summary>
    private List<BonusCardType> marked() => [.. dialog.MyCards!.GetCardsList().Where(card => card.IsAlive && card.IsMarkedAsGained).Select(card => card.BonusCardType)];

    /// <summary>
    /// A missing button counts as not shown. ActiveSelf reads the button's own switch, so a hidden
    /// parent would not make this false.
    /// </summary>
    private static bool shown(OverlayButton? button) => button is { GameObject.ActiveSelf: true };
}
