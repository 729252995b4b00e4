/*
 * Checks the row of hand cards and the titled card panel: scrolling, marking, selecting, shading,
 * and opening a card in the play overlay. The constructor builds the overlay first and hands it to
 * the hand panel, which opens cards in it. Tests fill a panel with Setup and then act on the list
 * from GetCardsList, whose entries are the live views. Layout and animations move only when the
 * scene is stepped or advanced, so values read straight after a call are starting values.
 */
using System.Numerics;
using Merchants.Dialogs;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Tests.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class CardPanelTests : GlobalTest
{
    private readonly DialogScene scene;
    private readonly MyCardsPanel hand;
    private readonly PlayCardsOverlay play;

    public CardPanelTests()
    {
        scene = new DialogScene();
        play = CardDialogTemplates.BuildPlayCards(scene.Canvas);
        hand = CardPanelTemplates.BuildHand(scene.Canvas, CardDialogTemplates.RowWidth);
        hand.PlayCardsOverlay = play;
        scene.Step();
    }

    protected override void TearDown() => scene.Dispose();

    /// <summary>A hand wider than its row shows an arrow at the cut edge, and the arrow brings the last card into view.</summary>
    [Fact]
    public void A_hand_wider_than_its_row_shows_an_arrow_that_scrolls_to_its_last_card()
    {
        hand.Setup([BonusCardType.Take5Lira, BonusCardType.ReturnAssistant, BonusCardType.GainBasicGood, BonusCardType.DontMoveMerchant, BonusCardType.Take5Lira, BonusCardType.ReturnAssistant, BonusCardType.GainBasicGood]);
        // The row is laid out in the first frame and the arrows look at it in the next.
        scene.Step();
        scene.Step();
        var arrows = hand.ScrollArrows!;
        // The flag and the visible button are checked together: the row starts at its first card,
        // so only the forward arrow may show.
        Assert.True(arrows.MoreAfter && arrows.NextButton!.GameObject.ActiveInHierarchy);
        Assert.False(arrows.MoreBefore || arrows.PreviousButton!.GameObject.ActiveInHierarchy);

        // The bound of five presses keeps the test from looping forever if the arrow does not
        // scroll; the check after the loop then fails.
        for (var i = 0; i < 5 && arrows.MoreAfter; i++)
        {
            scene.ClickAt(PopUpScene.Centre(arrows.NextButton!.GameObject));
            scene.Step();
        }

        Assert.False(arrows.MoreAfter);
        Assert.True(arrows.PreviousButton!.GameObject.ActiveInHierarchy);
        var view = UIObject.RequireRectTransform(hand.ScrollRect!.GameObject).GetScreenRect();
        var last = UIObject.RequireRectTransform(hand.GetCardsList()[^1].GameObject).GetScreenRect();
        // Both rectangles are in screen space, and half a unit is allowed for rounding.
        Assert.True(last.XMax <= view.XMax + 0.5f, $"the last card at {last} is still cut by the row's edge at {view}");
    }

    [Fact]
    public void A_hand_that_fits_its_row_shows_no_arrow()
    {
        hand.Setup([BonusCardType.Take5Lira, BonusCardType.ReturnAssistant]);
        // Two frames again, since an arrow that wrongly appears would do so only in the second.
        scene.Step();
        scene.Step();

        Assert.False(hand.ScrollArrows!.NextButton!.GameObject.ActiveInHierarchy || hand.ScrollArrows.PreviousButton!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Marking_by_type_takes_the_next_unmarked_card_and_selecting_by_type_only_the_first()
    {
        hand.Setup([BonusCardType.Take5Lira, BonusCardType.ReturnAssistant, BonusCardType.Take5Lira]);
        var cards = hand.GetCardsList();
        hand.SelectCard(cards[1]);

        // Marking passes over cards already marked: the two Take5Lira cards are returned in turn
        // and a third call finds none. Two equal cards gained in one visit thus get a mark each.
        Assert.Same(cards[0], hand.MarkCardAsGained(BonusCardType.Take5Lira));
        Assert.Same(cards[2], hand.MarkCardAsGained(BonusCardType.Take5Lira));
        Assert.Null(hand.MarkCardAsGained(BonusCardType.Take5Lira));
        // Selecting by type returns the first match, although the third card is of the same type.
        Assert.Same(cards[0], hand.SelectCard(BonusCardType.Take5Lira));
        // Selection adds up: the second card, selected earlier by its view, stays selected beside
        // the first.
        Assert.Equal([true, true, false], cards.Select(card => card.IsSelected));
        Assert.Null(hand.SelectCard(BonusCardType.DontMoveMerchant));

        hand.UnmarkAllGained();
        hand.DeselectAll();
        Assert.DoesNotContain(cards, card => card.IsMarkedAsGained || card.IsSelected);
    }

    [Fact]
    public void A_tapped_card_is_reported_with_its_place_and_one_taken_out_of_the_row_with_none()
    {
        hand.Setup([BonusCardType.Take5Lira, BonusCardType.ReturnAssistant]);
        var taps = new List<(BonusCardType, int)>();
        hand.OnCardClicked += (card, index) => taps.Add((card.BonusCardType, index));
        scene.Step();
        var second = hand.GetCardsList()[1];

        scene.ClickAt(PopUpScene.Centre(second.IconImage!.GameObject));
        // The list is the panel's own, so removing the view here takes the card out of the hand
        // while the view lives on and can still be tapped.
        hand.GetCardsList().Remove(second);
        second.OnButtonClicked();

        // The index is looked up at the time of the tap, so the removed card is reported with -1
        // and a listener must be ready for that.
        Assert.Equal([(BonusCardType.ReturnAssistant, 1), (BonusCardType.ReturnAssistant, -1)], taps);
        Assert.Equal([BonusCardType.Take5Lira], hand.GetAllCards());
    }

    /// <summary>
    /// The rows cover shading switched off, shading by the rules for a human, and a computer's
    /// turn, where even the playable Take5Lira is shaded.
    /// </summary>
    [Theory]
    [InlineData(false, PlayerType.Human, new[] { true, true })]
    [InlineData(true, PlayerType.Human, new[] { true, false })]
    [InlineData(true, PlayerType.AIEasy, new[] { false, false })]
    public void Cards_are_shaded_only_when_asked_and_then_by_what_the_current_player_may_play_now(bool disable, PlayerType seat, bool[] active)
    {
        // In the movement phase five lira may be taken, but the extra sultan's palace action waits for the palace.
        Fixtures.Start(2).WithSeat(0, seat).WithEmptyHand().WithCard(BonusCardType.Take5Lira).WithCard(BonusCardType.AdditionalActionOnSultansPalace);
        // Set before Setup, so the flag is in force when the cards are created.
        hand.DisableCards = disable;
        hand.Setup([BonusCardType.Take5Lira, BonusCardType.AdditionalActionOnSultansPalace]);

        Assert.Equal(active, hand.GetCardsList().Select(card => card.IsActive));
    }

    [Fact]
    public void A_card_gained_in_a_visit_comes_in_unseen_at_the_front_and_its_slot_grows_in_a_quarter_second()
    {
        hand.Setup([BonusCardType.Take5Lira]);
        var view = hand.AddCardWithAnimation(BonusCardType.DontMoveMerchant);
        var slot = view.GetComponent<LayoutElement>()!;

        Assert.Same(view, hand.GetCardsList()[0]);
        // The card must come first among the scene children as well as in the list, because the
        // row is laid out by the former and indexed by the latter.
        Assert.Equal(0, view.GameObject.GetSiblingIndex());
        // The slot starts with no width, so the cards beside it are pushed aside gradually.
        Assert.Equal((0f, 0f), (view.CanvasGroup.Alpha, slot.MinWidth));
        scene.Advance(MyCardsPanel.AddCardDuration / 2f);
        // Halfway through, the width must be at least one unit away from both ends, which rules
        // out a jump.
        Assert.InRange(slot.MinWidth, 1f, SmallCardView.DefaultLayoutMinSize.X - 1f);
        scene.Advance(MyCardsPanel.AddCardDuration);
        Assert.Equal(SmallCardView.DefaultLayoutMinSize, new Vector2(slot.MinWidth, slot.MinHeight));
        // The slot is full size but the card stays unseen until Refresh, which leaves room for a
        // flying card to land there first.
        Assert.Equal(0f, view.CanvasGroup.Alpha);
        Assert.Equal(view.Transform.Position, hand.GetGlobalPositionOfFirstCard());

        hand.Refresh();
        Assert.Equal(1f, view.CanvasGroup.Alpha);
    }

    [Fact]
    public void An_empty_hand_puts_its_first_card_at_the_panel_and_opens_no_card_it_does_not_hold()
    {
        hand.Setup([]);
        // With no card to measure, the panel's own position serves as the target for a flight.
        Assert.Equal(hand.Transform.Position, hand.GetGlobalPositionOfFirstCard());
        // False tells the caller that the card is not in the hand, and the overlay stays closed.
        Assert.False(hand.OpenPlayCardPanelAtSpecificCard(BonusCardType.Take5Lira, Vector3.Zero));
        Assert.False(play.IsVisible);
    }

    [Fact]
    public void A_card_opened_at_a_given_place_flies_from_that_place_not_from_the_card()
    {
        hand.Setup([BonusCardType.Take5Lira]);
        var from = new Vector3(40f, 50f, 0f);

        Assert.True(hand.OpenPlayCardPanelAtSpecificCard(BonusCardType.Take5Lira, from));

        Assert.True(play.IsVisible);
        // No frame has run since the call, so this is the start of the flight and not its end.
        Assert.Equal(from, play.BigCard!.Transform.Position);
    }

    [Fact]
    public void The_titled_panel_shades_by_the_games_verdict_and_opens_a_held_card_without_a_flight()
    {
        Fixtures.Start(2).WithEmptyHand().WithCard(BonusCardType.Take5Lira);
        // This panel is put together by hand, so the overlay, label and title bar must be assigned
        // before Setup and PlayerColor use them.
        var panel = new Engine.SceneObject("Cards Panel", scene.Canvas).AddComponent<CardsPanel>();
        panel.PlayCardsOverlay = play;
        panel.TitleLabel = Engine.UI.UIObject.Create<Text>("Title", scene.Canvas);
        panel.TitleBackground = Engine.UI.UIObject.Create<Image>("Title Bar", scene.Canvas);
        panel.Setup("Yours", [BonusCardType.Take5Lira, BonusCardType.ReturnAssistant], disableCards: true);
        panel.PlayerColor = PlayerColor.NoColor;

        Assert.Equal("Yours", panel.TitleLabel.Value);
        // NoColor falls back to the panel's default title colour.
        Assert.Equal(panel.DefaultTitleBackgroundColor, panel.TitleBackground.Color);
        // ReturnAssistant is listed in the panel but is not in the game's hand, so the game's
        // verdict shades it.
        Assert.Equal([true, false], panel.CardViews.Select(card => card.IsActive));
        Assert.Equal([BonusCardType.Take5Lira, BonusCardType.ReturnAssistant], panel.GetBonusCardTypes());
        Assert.False(panel.OpenPlayCardPanelAtSpecificCard(BonusCardType.DontMoveMerchant));
        // A shaded card can still be opened; only a card missing from the panel gives false.
        Assert.True(panel.OpenPlayCardPanelAtSpecificCard(BonusCardType.ReturnAssistant));
        scene.Settle();

        Assert.True(play.IsVisible);
        Assert.Equal(play.GetCardTargetGlobalScreenPosition(), play.BigCard!.Transform.Position);
        Assert.Equal(BonusCardType.ReturnAssistant, play.GetCurrentlySelectedCard());
    }
}
