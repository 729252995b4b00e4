/*
 * Checks that the cards on show keep matching the game's state while cards are drawn and
 * discarded, also when a request is refused. visit sets up a known hand and pile and opens the
 * dialog; visitUntilDiscard goes on to the discard step. Clicks raise the dialog's events, onTake
 * and onDiscard log them and apply them to game, and a further Show(null) lets the dialog catch
 * up. With refuse set they only log, so the dialog has to undo its own flight. assertInStep
 * compares both sides and is called once the flights have had time to land.
 */
using Merchants.Dialogs;
using Merchants.Model;
using Merchants.Tests.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.Dialogs;

/// <summary>
/// A visit to the caravansary clicked through the real dialog, the test standing in for the screen's controller:
/// it makes the place action and the draws and discards the dialog asks for, or refuses them.
/// </summary>
[Collection("Global")]
public sealed class CaravansaryOverlayTests : GlobalTest
{
    /// <summary>
    /// The first entry is the top of the pile. The strip lists cards from the bottom up, so it
    /// shows these in reverse.
    /// </summary>
    private static readonly BonusCardType[] Pile = [BonusCardType.GainBasicGood, BonusCardType.DontMoveMerchant, BonusCardType.AdditionalActionOnPostOffice];

    private readonly DialogScene scene;
    private readonly CaravansaryOverlay dialog;
    private readonly PresentCardOverlay present;
    private readonly RecordingHints hints = new();
    private readonly List<string> events = [];
    /// <summary>
    /// Set by visit, or by the test that needs an empty pile; onTake, onDiscard and assertInStep
    /// depend on it.
    /// </summary>
    private Position game = null!;
    /// <summary>
    /// While true, the handlers log the request and leave the game untouched.
    /// </summary>
    private bool refuse;

    public CaravansaryOverlayTests()
    {
        scene = new DialogScene();
        var play = CardDialogTemplates.BuildPlayCards(scene.Canvas);
        present = CardDialogTemplates.BuildPresentCard(scene.Canvas);
        dialog = CardDialogTemplates.BuildCaravansary(scene.Canvas, play, present);
        dialog.TileInfo = scene.Strip;
        dialog.Hints = hints;
        dialog.OnTakeButton += onTake;
        dialog.OnDiscardClicked += onDiscard;
    }

    protected override void TearDown() => scene.Dispose();

    [Fact]
    public void A_visit_draws_from_the_pile_and_the_deck_discards_one_card_and_ends_with_the_screen_as_the_game_has_it()
    {
        visit(PlayerType.Human);
        Assert.False(dialog.DiscardPhase);
        Assert.True(button("Take From Caravansary Button").Interactable);

        scene.Click(dialog.GameObject, "Take From Caravansary Button");
        // Checked with no time advanced: the top card GainBasicGood leaves the strip on the click,
        // while the other two stay, bottom card first.
        Assert.Equal([BonusCardType.AdditionalActionOnPostOffice, BonusCardType.DontMoveMerchant], dialog.Strip!.GetAllCards());
        scene.Advance(1.0);
        assertInStep();
        Assert.False(dialog.DiscardPhase);
        // Single also fails if a card that was already in the hand carries the mark.
        Assert.Equal(BonusCardType.GainBasicGood, marked().Single());

        scene.Click(dialog.GameObject, "Take From Pile Button");
        scene.Advance(1.5);
        assertInStep();
        // The second draw opens the discard step; after the first one DiscardPhase was still
        // false.
        Assert.True(dialog.DiscardPhase);
        Assert.Equal(2, marked().Count);
        Assert.False(button("Discard Button").Interactable);

        scene.Click(dialog.GameObject, "Discard Button");
        // The press on the dimmed discard button adds no event, only the hint checked next.
        Assert.Equal(["take True", "take False"], events);
        Assert.Equal(["ChooseCardToDiscard"], hints.Shown);

        var card = dialog.MyCards!.GetCardsList().First(view => view.BonusCardType == BonusCardType.ReturnAssistant);
        scene.ClickAt(PopUpScene.Centre(card.IconImage!.GameObject));
        Assert.True(button("Discard Button").Interactable);
        scene.Click(dialog.GameObject, "Discard Button");
        // The click starts a flight, and the card counts as settled only after the time advanced
        // below.
        Assert.True(dialog.IsAnimating());
        scene.Advance(1.5);

        Assert.False(dialog.IsAnimating());
        Assert.Equal("discard ReturnAssistant", events[^1]);
        assertInStep();
        // The discarded card is now the top of the pile, so the strip reports it as its first
        // card.
        Assert.Equal(BonusCardType.ReturnAssistant, dialog.Strip.GetFirstCardType());
        // The visit is over: the discard step stays, dimmed.
        Assert.True(dialog.DiscardPhase);
        Assert.False(button("Discard Button").Interactable);
    }

    [Fact]
    public void A_discard_the_screen_refuses_brings_the_card_back_to_the_hand_once_its_flight_has_landed()
    {
        visitUntilDiscard();
        refuse = true;
        var card = dialog.MyCards!.GetCardsList()[^1];
        var type = card.BonusCardType;
        // The handler is called directly, so the card's index must be handed over with it: Count -
        // 1 for the last card.
        dialog.OnMyCardsButtonClicked(card, dialog.MyCards.GetCardsList().Count - 1);

        scene.Click(dialog.GameObject, "Discard Button");
        scene.Advance(1.5);

        Assert.False(dialog.IsAnimating());
        // The refusal left the game's hand as it was, so the card must be back in the row for both
        // to agree.
        Assert.Contains(type, dialog.MyCards.GetAllCards());
        assertInStep();
        // The returned card must be fully opaque with its picture switched on; a leftover of the
        // flight would leave it in the hand but unseen.
        Assert.DoesNotContain(dialog.MyCards.GetCardsList(), view => view.CanvasGroup.Alpha < 1f || !view.IconImage!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_take_the_screen_refuses_puts_the_card_back_on_the_pile_when_its_flight_lands()
    {
        visit(PlayerType.Human);
        refuse = true;

        scene.Click(dialog.GameObject, "Take From Caravansary Button");
        // Showing the dialog again in mid-flight must not put the card back early: the game still
        // has 3 cards on the pile, the strip 2 until the flight lands.
        dialog.Show(null);
        Assert.Equal(Pile.Length - 1, dialog.Strip!.GetAllCards().Count);
        scene.Advance(1.0);

        assertInStep();
        Assert.Equal(BonusCardType.GainBasicGood, dialog.Strip.GetFirstCardType());
    }

    [Fact]
    public void An_empty_pile_dims_its_take_button_and_a_press_on_it_is_a_hint()
    {
        // visit is not used here because it fills the pile. The game is then read back from the
        // shared state and cast to Position.
        Fixtures.Start(2).ReadyAt(PlaceTileType.Caravansary).WithEmptyCaravansary();
        game = (Position)GameState.GameStateInstance!;
        dialog.Show(null);
        scene.Settle();

        scene.Click(dialog.GameObject, "Take From Caravansary Button");

        Assert.False(button("Take From Caravansary Button").Interactable);
        Assert.Equal(["DiscardDeckIsEmpty"], hints.Shown);
        // The press ends in a hint and never reaches onTake.
        Assert.Empty(events);
    }

    [Fact]
    public void A_second_tap_on_a_card_shows_it_big_and_a_tap_on_another_moves_the_selection_and_the_info_icon()
    {
        visitUntilDiscard();
        var (first, second) = (dialog.MyCards!.GetCardsList()[0], dialog.MyCards.GetCardsList()[1]);

        dialog.OnMyCardsButtonClicked(first, 0);
        scene.Settle();
        // Each pair is the selection flag and the info icon's alpha, which must change together.
        Assert.Equal((true, 1f), (first.IsSelected, first.InfoIcon!.Color.A));
        dialog.OnMyCardsButtonClicked(second, 1);
        scene.Settle();
        Assert.Equal((false, 0f, true, 1f), (first.IsSelected, first.InfoIcon.Color.A, second.IsSelected, second.InfoIcon!.Color.A));
        Assert.False(present.IsVisible);

        // This card is already selected, so the same call now opens the big view instead of moving
        // the selection.
        dialog.OnMyCardsButtonClicked(second, 1);
        scene.Settle();
        Assert.True(second.IsSelected);
        Assert.True(present.IsVisible);
        Assert.Equal(second.BonusCardType, present.BigCard!.BonusCardType);
        Assert.True(present.BigCard.InfoLabel!.InfoIsVisible);
        // The big view is for reading only here: the rules are shown, but their discard button
        // can't be clicked.
        Assert.False(DialogScene.IsClickable(present.BigCard.GameObject, "Discard Button"));
        // Looking at the card must not cost the player the selection.
        Assert.True(dialog.IsCardToDiscardSelected());

        present.BigCard.OnButtonClicked();
        scene.Settle();
        Assert.False(present.IsVisible);
    }

    [Fact]
    public void On_a_computer_players_turn_none_of_the_buttons_takes_a_press()
    {
        visit(PlayerType.AIEasy);

        scene.Click(dialog.GameObject, "Take From Caravansary Button");
        scene.Click(dialog.GameObject, "Take From Pile Button");

        Assert.Empty(events);
    }

    private void visit(PlayerType seat)
    {
        game = Fixtures.Start(2).WithSeat(0, seat).ReadyAt(PlaceTileType.Caravansary).WithEmptyHand()
            .WithCard(BonusCardType.Take5Lira).WithCard(BonusCardType.ReturnAssistant).WithEmptyCaravansary();
        // Adding below the top keeps the array's order, so Pile[0] is the first card to be taken.
        game.DiscardPile.AddCards([.. Pile], addOnDecksTop: false);
        dialog.Show(null);
        scene.Settle();
        assertInStep();
    }

    /// <summary>
    /// Takes two cards from the deck, with time for each flight to land, and then clears the log so
    /// that a test sees only its own events.
    /// </summary>
    private void visitUntilDiscard()
    {
        visit(PlayerType.Human);
        scene.Click(dialog.GameObject, "Take From Pile Button");
        scene.Advance(1.5);
        scene.Click(dialog.GameObject, "Take From Pile Button");
        scene.Advance(1.5);
        Assert.True(dialog.DiscardPhase);
        events.Clear();
    }

    private void onTake(bool fromCaravansary)
    {
        events.Add("take " + fromCaravansary);
        if (refuse) return;
        // The place action is made once per visit: on the first draw the game does not yet expect
        // DrawBonusCard, on the second it does and this step is skipped.
        if (game.ExpectedAction != PlayerActionType.DrawBonusCard) Assert.True(game.Place(PlaceTileType.Caravansary).Success);
        var drawn = game.Draw(fromCaravansary);
        Assert.True(drawn.Success);
        // What the deck yields is known only after the draw, so the flight into the hand is
        // started here with the drawn type. A card from the pile gets no such call.
        if (!fromCaravansary) dialog.StartTask(dialog.AddCardAnimation(drawn.CardType));
        dialog.Show(null);
    }

    private void onDiscard(BonusCardType card)
    {
        events.Add("discard " + card);
        if (refuse) return;
        Assert.True(game.MakePlayerAction(Act.Discard(card, DiscardBonusCardReason.Caravansary)).Success);
        dialog.Show(null);
    }

    /// <summary>The hand and the strip show exactly the game's cards.</summary>
    private void assertInStep()
    {
        // The hand is sorted on both sides, because its order on screen is free to differ from the
        // game's.
        Assert.Equal(game.Current.Cards.Order(), dialog.MyCards!.GetAllCards().Order());
        // Order matters for the pile. The game lists it from the top and the strip from the
        // bottom, hence the reversal.
        Assert.Equal(game.DiscardPile.Cards, Enumerable.Reverse(dialog.Strip!.GetAllCards()));
    }

    private List<BonusCardType> marked() => [.. dialog.MyCards!.GetCardsList().Where(view => view.IsMarkedAsGained).Select(view => view.BonusCardType)];

    private OverlayButton button(string name) => DialogScene.Find(dialog.GameObject, name).GetComponent<OverlayButton>()!;
}
