/*
 * Checks how the caravansary tile shows the top card of the discard pile: fading it in,
 * cross-fading to a new one, fading out when the pile empties, and switching at once when forced.
 * The first class drives a single view on a TileRig: a test changes the pile, calls Refresh, then
 * advances time and reads the alpha values. Changing the pile alone is not relied on to update the
 * view, so Refresh follows each change that should show. The second class works through a whole
 * BoardRig, because the forced refresh is asked of the board.
 */
using Merchants.Board;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Board;

[Collection("Global")]
public sealed class CaravansaryTileViewTests : GlobalTest
{
    /// <summary>
    /// Slack for comparing alpha values at the end of a fade.
    /// </summary>
    private const float near = 1e-3f;

    private readonly TileRig rig;
    private readonly BonusCardsDeck pile;
    private readonly CaravansaryPlaceTileView view;

    /// <summary>
    /// The rig has to exist first, since both the pile and the tile given to Setup come from its
    /// game.
    /// </summary>
    public CaravansaryTileViewTests()
    {
        rig = new TileRig();
        pile = rig.Game.DiscardPile;
        view = (CaravansaryPlaceTileView)PlaceTileViews.Build(PlaceTileType.Caravansary);
        view.Setup(rig.Game.Tile(PlaceTileType.Caravansary));
    }

    protected override void TearDown() => rig.Dispose();

    /// <summary>
    /// Reads the alpha of the first sprite found under the card, and fails the test if there is no
    /// card.
    /// </summary>
    private static float alpha(SceneObject? card) => card!.GetComponentInChildren<SpriteRenderer>()!.Color.A;

    private void discard(BonusCardType card) => pile.AddCard(card, true);

    [Fact]
    public void The_first_refresh_fades_the_top_card_in_and_one_that_finds_it_unchanged_starts_no_fade()
    {
        discard(BonusCardType.Take5Lira);
        view.Refresh(true);
        rig.Advance(0.45);
        // At 0.45 s the fade must be partly done, which rules out both a jump and a late start;
        // after 1.05 s it must be complete.
        Assert.InRange(alpha(view.ShownCard), 0.2f, 0.8f);
        rig.Advance(0.6);
        Assert.Equal(1f, alpha(view.ShownCard), near);
        Assert.Equal(BonusCardType.Take5Lira, view.ShownCardType);

        view.Refresh(true);
        rig.Step(3);
        // No tween may be left or newly begun: a second refresh with the same top card has nothing
        // to animate.
        Assert.Equal(0, Merchants.Engine.Engine.Current.Tweens.Count);
        Assert.False(view.CardSwitchAnimationRunning);
    }

    [Fact]
    public void A_new_top_card_cross_fades_in_and_the_old_one_waits_faded_under_it()
    {
        discard(BonusCardType.Take5Lira);
        // Passing false shows the first card without a fade, so the later cross-fade starts from a
        // settled card.
        view.Refresh(false);
        var old = view.ShownCard;
        discard(BonusCardType.DontMoveMerchant);

        view.Refresh(true);
        rig.Advance(0.5);
        Assert.True(view.CardSwitchAnimationRunning);
        rig.Advance(0.6);

        Assert.False(view.CardSwitchAnimationRunning);
        Assert.Equal(BonusCardType.DontMoveMerchant, view.ShownCardType);
        Assert.Equal(1f, alpha(view.ShownCard), near);
        Assert.Equal(0f, alpha(old), near);
        // The old card object is kept at alpha 0 instead of being removed, so two objects remain.
        Assert.Equal(2, view.CardObjectCount);
    }

    [Theory]
    [InlineData(new[] { BonusCardType.DontMoveMerchant, BonusCardType.ReturnAssistant })]
    [InlineData(new[] { BonusCardType.DontMoveMerchant, BonusCardType.ReturnAssistant, BonusCardType.GainBasicGood })]
    [InlineData(new[] { BonusCardType.DontMoveMerchant, BonusCardType.Take5Lira })]
    public void Changes_of_the_pile_during_a_cross_fade_end_on_its_top_card(BonusCardType[] tops)
    {
        discard(BonusCardType.Take5Lira);
        view.Refresh(false);

        foreach (var top in tops)
        {
            if (pile.Cards[0] == top) pile.GetCard(true);
            else discard(top);
            view.Refresh(true);
            // A cross-fade is still running after 0.5 s, so 0.2 s between changes makes each new
            // refresh arrive in the middle of one.
            rig.Advance(0.2);
        }
        rig.StepUntil(() => !view.CardSwitchAnimationRunning);
        // Gives a switch that was held back during the fade time to show itself after the running
        // flag has cleared.
        rig.Advance(0.2);

        Assert.False(view.CardSwitchAnimationRunning);
        Assert.Equal(pile.Cards[0], view.ShownCardType);
        Assert.Equal(1f, alpha(view.ShownCard), near);
        Assert.InRange(view.CardObjectCount, 1, 2);
    }

    [Fact]
    public void Emptying_the_pile_fades_the_card_out_and_removes_both_card_objects()
    {
        discard(BonusCardType.Take5Lira);
        view.Refresh(false);
        // A second card is shown first so that two card objects exist and the removal of both can
        // be checked.
        discard(BonusCardType.ReturnAssistant);
        view.Refresh(true);
        rig.Advance(1.2);
        var shown = view.ShownCard;

        pile.RemoveCards(pile.CardsCountInDeck);
        view.Refresh(true);
        rig.Advance(0.45);
        Assert.InRange(alpha(shown), 0.2f, 0.8f);
        rig.Advance(0.6);

        Assert.Null(view.ShownCard);
        Assert.Equal(0, view.CardObjectCount);
        Assert.Equal(BonusCardType.NoType, view.ShownCardType);
        Assert.Equal(System.Numerics.Vector2.Zero, view.GetCardWorldSize());

        // Refreshing an already empty tile, by either route, must neither create a card object nor
        // start a tween.
        view.Refresh(true);
        view.CaravansaryRefresh(false, BonusCardType.NoType);
        rig.Step(3);
        Assert.Equal(0, view.CardObjectCount);
        Assert.Equal(0, Merchants.Engine.Engine.Current.Tweens.Count);
    }

    [Fact]
    public void The_cards_come_from_their_templates()
    {
        var card = CardOnTileView.CreateBonusCard(BonusCardType.SellAnyBasicGoodsOnSmallMarket);

        Assert.Equal("Card On Tile Prefabs/SellAnyBasicGoodsOnSmallMarket", CardOnTileView.TemplatePath(BonusCardType.SellAnyBasicGoodsOnSmallMarket));
        Assert.Equal(BonusCardType.SellAnyBasicGoodsOnSmallMarket, card!.GetComponent<CardOnTileView>()!.CardType);
        Assert.Equal("Card_Sell_Any", card.GetComponentInChildren<SpriteRenderer>()!.Sprite!.Name);
        // NoType stands for no card, so the result is null and no object is built.
        Assert.Null(CardOnTileView.CreateBonusCard(BonusCardType.NoType));
    }
}

/// <summary>
/// Each case sets up its own game and board inside the test, because the first card must be on the
/// pile before the board is built.
/// </summary>
[Collection("Global")]
public sealed class ForcedCaravansaryRefreshTests : GlobalTest
{
    private const float near = 1e-3f;

    private static float alpha(SceneObject? card) => card!.GetComponentInChildren<SpriteRenderer>()!.Color.A;

    /// <summary>
    /// What the tile shows when the forced refresh arrives: only its first card, a second card
    /// after a finished cross-fade, or a cross-fade still running.
    /// </summary>
    public enum Before
    {
        FirstCard,
        CrossFaded,
        MidCrossFade,
    }

    [Theory]
    [InlineData(Before.FirstCard)]
    [InlineData(Before.CrossFaded)]
    [InlineData(Before.MidCrossFade)]
    public void A_forced_refresh_shows_the_card_at_once_and_nothing_else_stays_in_sight(Before before)
    {
        var game = Fixtures.Start(3);
        game.DiscardPile.AddCard(BonusCardType.Take5Lira, true);
        using var rig = new BoardRig();
        var view = (CaravansaryPlaceTileView)rig.Tile(game.Cell(PlaceTileType.Caravansary));
        rig.Step();
        Assert.Equal(1f, alpha(view.ShownCard), near);
        if (before != Before.FirstCard)
        {
            game.DiscardPile.AddCard(BonusCardType.GainBasicGood, true);
            view.Refresh(true);
            // 1.2 s is enough for the cross-fade to finish, while 0.4 s leaves it about halfway.
            rig.Advance(before == Before.CrossFaded ? 1.2 : 0.4);
        }
        var replaced = view.ShownCard!;

        // ReturnAssistant was never put on the pile, so the view must show the card it is handed,
        // not the pile's top card.
        rig.Board.ForceCaravansaryRefresh(BonusCardType.ReturnAssistant);

        Assert.Equal(BonusCardType.ReturnAssistant, view.ShownCardType);
        Assert.Equal(1f, alpha(view.ShownCard), near);
        Assert.False(view.CardSwitchAnimationRunning);
        rig.Advance(0.45);
        // The card shown in the second place is replaced with a fade; the one in the first place is hidden at once.
        if (before == Before.CrossFaded) Assert.InRange(alpha(replaced), 0.2f, 0.8f);
        if (before == Before.FirstCard) Assert.Equal(0f, alpha(replaced), near);
        rig.Advance(0.7);
        // Destroyed card objects are left out, and whatever else is still alive under the parent
        // must have faded to nothing.
        var others = view.CardParent!.Children.Where(c => c.IsAlive && !ReferenceEquals(c, view.ShownCard)).ToList();
        Assert.All(others, c => Assert.Equal(0f, alpha(c), near));
        Assert.InRange(view.CardObjectCount, 1, 2);
        Assert.Equal(BonusCardType.ReturnAssistant, view.ShownCardType);
        Assert.Equal(1f, alpha(view.ShownCard), near);
    }
}
