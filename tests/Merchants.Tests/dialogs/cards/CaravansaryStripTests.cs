/*
 * Checks how the strip of pile cards orders, scales and stacks its cards. The constructor builds
 * the strip and keeps its scroll view. Tests fill it with Setup, move ElementsContainer to scroll,
 * and call UpdateCaravansaryScroll themselves to have the cards placed for that offset. A card
 * lies either in the slot with its own index in Elements, or in the upper or lower stack once it
 * is beyond the band.
 */
using System.Numerics;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class CaravansaryStripTests : GlobalTest
{
    private readonly DialogScene scene;
    private readonly CaravansaryCards strip;
    private readonly CaravansaryScrollView view;

    public CaravansaryStripTests()
    {
        scene = new DialogScene();
        strip = CardPanelTemplates.BuildStrip(scene.Canvas, CardDialogTemplates.RowWidth).Strip;
        view = strip.ScrollView!;
        scene.Step();
    }

    protected override void TearDown() => scene.Dispose();

    [Theory]
    [InlineData(0, 10f)]
    [InlineData(1, 9.5f)]
    [InlineData(10, 5f)]
    [InlineData(19, 0.5f)]
    [InlineData(25, 0.5f)]
    public void A_stack_fans_its_cards_less_as_it_grows_down_to_half_a_unit(int cards, float step)
    {
        // Bare objects are enough, since the step depends on how many children the stack has and
        // not on what they are.
        for (var i = 0; i < cards; i++) new SceneObject("Stacked", view.UpperOrphanage!.GameObject);

        view.UpdateCardOffsets();

        // The step is 10 less 0.5 per card, never below 0.5: 10 cards give 10 - 5 = 5, and 25
        // would give -2.5 but stop at 0.5.
        Assert.Equal(step, view.UpperOrphangeCardOffset, 4);
        // The lower stack holds nothing here, so it keeps the full offset.
        Assert.Equal(view.CardOffset, view.LowerOrphangeCardOffset);
    }

    [Fact]
    public void The_row_runs_from_the_bottom_of_the_pile_to_the_top_card_which_carries_the_border()
    {
        strip.SelectFirstCard = true;
        strip.Setup([BonusCardType.Take5Lira, BonusCardType.ReturnAssistant, BonusCardType.DontMoveMerchant]);

        // Setup takes the top card first and the row shows it last. "First card" in the strip's
        // methods means the top of the pile, which is the last entry of this list.
        Assert.Equal([BonusCardType.DontMoveMerchant, BonusCardType.ReturnAssistant, BonusCardType.Take5Lira], strip.GetAllCards());
        Assert.Equal(BonusCardType.Take5Lira, strip.GetFirstCardType());
        var cards = strip.GetCardsList();
        Assert.Equal([0f, 0f, 1f], cards.Select(card => card.SelectionImage!.Color.A));
        Assert.All(cards, card => Assert.True(card.IsShadowVisible));
        // Cards are mirrored by a negative X scale, so later checks negate X before comparing
        // sizes.
        Assert.All(view.Children, card => Assert.True(card.LocalScale.X < 0f));
        Assert.Equal(cards[^1].Transform.Position, strip.GetPositionOfFirstCard());
    }

    [Fact]
    public void An_empty_strip_and_one_of_a_single_card_answer_from_the_strip_itself()
    {
        strip.Setup([]);
        // With no card to ask, the type is NoType and the scale is one, so a caller still gets
        // usable values.
        Assert.Equal((BonusCardType.NoType, Vector3.One), (strip.GetFirstCardType(), strip.GetScaleOfFirstCard()));

        strip.Setup([BonusCardType.Take5Lira]);
        // For a single card the position comes from the content container, not from the card.
        Assert.Equal(strip.CardsContent!.Position, strip.GetPositionOfFirstCard());

        strip.RemoveFirst();
        Assert.Empty(strip.GetAllCards());
        // Removing the card must take its slot with it, or an empty gap would stay in the row.
        Assert.Empty(view.Elements);
    }

    [Fact]
    public void Cards_shrink_toward_the_start_of_the_band_grow_toward_its_end_and_stack_beyond_it()
    {
        strip.Setup([.. Enumerable.Repeat(BonusCardType.Take5Lira, 12)]);
        strip.UpdateCaravansaryScroll();

        // A card counts as being in its slot when its parent is the element with the same index;
        // otherwise it lies in one of the stacks.
        var inSlots = view.Children.Where((card, i) => card.GameObject.Parent == view.Elements[i].GameObject).ToList();
        var scales = inSlots.Select(card => -card.LocalScale.X).ToList();
        Assert.True(scales.Count >= 2);
        Assert.Equal(scales.Order(), scales);
        Assert.All(scales, scale => Assert.InRange(scale, view.MinScale, view.MaxScale));
        // Slots and both stacks together must account for all 12 cards, so none is lost or counted
        // twice.
        Assert.Equal(12, inSlots.Count + view.GetChildrenInUpperOprhangeCount() + view.GetChildrenInLowerOprhangeCount());

        // Scrolled far to the end, every card leaves the band at its start edge.
        view.ElementsContainer!.AnchoredPosition = new Vector2(-5000f, 0f);
        strip.UpdateCaravansaryScroll();
        Assert.True(view.GetChildrenInUpperOprhangeCount() > 0);
        // Stacked cards keep the smallest scale, with X still negative for the mirroring.
        Assert.All(view.UpperOrphanage!.GameObject.Children, card => Assert.Equal(new Vector3(-view.MinScale, view.MinScale, view.MinScale), card.Transform.LocalScale));

        // And back: a card returns to its own slot, in its middle.
        view.ElementsContainer.AnchoredPosition = Vector2.Zero;
        strip.UpdateCaravansaryScroll();
        var back = view.Children.Where((card, i) => card.GameObject.Parent == view.Elements[i].GameObject).ToList();
        Assert.NotEmpty(back);
        // A zero local position shows that the offset the card had in the stack is gone.
        Assert.All(back, card => Assert.Equal(Vector3.Zero, card.LocalPosition));
    }

    [Fact]
    public void The_start_edge_stack_takes_the_piles_order_again_when_the_pile_changed_under_it()
    {
        // Setup is not called in this test, so the strip must learn the right order from the
        // game's discard pile.
        var game = Fixtures.Start(2).WithEmptyCaravansary();
        game.DiscardPile.AddCards([BonusCardType.Take5Lira, BonusCardType.ReturnAssistant, BonusCardType.DontMoveMerchant], addOnDecksTop: false);
        var stack = view.UpperOrphanage!.GameObject;
        // The stack is filled in an order that is neither the pile's nor its reverse, so it can't
        // pass without being sorted.
        foreach (var card in new[] { BonusCardType.Take5Lira, BonusCardType.DontMoveMerchant, BonusCardType.ReturnAssistant })
            SmallCardView.CreateCard(card).SetParent(stack, worldPositionStays: false);

        strip.UpdateCaravansaryScroll();

        // The bottom card of the pile lies first in the stack.
        Assert.Equal([BonusCardType.DontMoveMerchant, BonusCardType.ReturnAssistant, BonusCardType.Take5Lira],
            stack.Children.Select(card => card.GetComponent<SmallCardView>()!.BonusCardType));
        // The positions have to follow the new order too, not just the order of the children.
        Assert.Equal(view.GetPositionInUpperOrphangeForIndex(2), stack.GetChild(2).Transform.LocalPosition);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(6, true)]
    public void Centring_brings_the_top_card_into_view_only_for_a_pile_of_three_or_more(int cards, bool moves)
    {
        strip.Setup([.. Enumerable.Repeat(BonusCardType.ReturnAssistant, cards)]);
        var before = view.ElementsContainer!.LocalPosition;

        strip.CenterScroll(cards);
        // The scroll position is read two frames after the request.
        scene.Step(2);

        Assert.Equal(moves, before != view.ElementsContainer.LocalPosition);
    }
}
