/*
 * Treats a bonus card deck as an ordered pile whose top is the front of its Cards list, and checks
 * how it is filled, shuffled, drawn from and added to. Shuffle works in place, so the shuffle
 * tests take copies of one pile to start from the same order. A seed gives a repeatable order and
 * leaves EngineRandom.Shared where it was, while -1 draws from Shared. Several tests reseed that
 * shared generator, so they must not overlap with other tests that use it, and the "Global"
 * collection keeps them apart.
 */
using Merchants.Engine;
using Merchants.Model;
using static Merchants.Model.BonusCardType;

namespace Merchants.Tests.Model;

[Collection("Global")]
public class BonusCardsDeckTests : GlobalTest
{
    /// <summary>
    /// The two larger sets hold no more cards than Basic, and the set without Basic is as empty as
    /// Empty.
    /// </summary>
    [Theory]
    [InlineData(BonusCardsDeck.InitDeckType.Basic, 26)]
    [InlineData(BonusCardsDeck.InitDeckType.BasicAndTidewellAndPennyrow, 26)]
    [InlineData(BonusCardsDeck.InitDeckType.BasicAndPennyrow, 26)]
    [InlineData(BonusCardsDeck.InitDeckType.Empty, 0)]
    [InlineData(BonusCardsDeck.InitDeckType.TidewellAndPennyrow, 0)]
    public void Deck_sizes(BonusCardsDeck.InitDeckType type, int count) =>
        Assert.Equal(count, new BonusCardsDeck(type).CardsCountInDeck);

    /// <summary>
    /// The rows account for the whole base deck: three cards four times and seven cards twice make
    /// 12 + 14 = 26, the size tested above.
    /// </summary>
    [Theory]
    [InlineData(GainBasicGood, 4)]
    [InlineData(Take5Lira, 4)]
    [InlineData(MoveMerchantBy3_4Places, 4)]
    [InlineData(AdditionalActionOnSultansPalace, 2)]
    [InlineData(AdditionalActionOnPostOffice, 2)]
    [InlineData(AdditionalActionOnGemstoneDealer, 2)]
    [InlineData(SendFamilyMemberToPoliceStation, 2)]
    [InlineData(DontMoveMerchant, 2)]
    [InlineData(ReturnAssistant, 2)]
    [InlineData(SellAnyBasicGoodsOnSmallMarket, 2)]
    public void The_base_deck_holds_each_card_so_often(BonusCardType card, int count) =>
        Assert.Equal(count, new BonusCardsDeck(BonusCardsDeck.InitDeckType.Basic).GetNumberOfCardsLeftOfType(card));

    [Fact]
    public void A_seeded_shuffle_repeats_and_leaves_the_shared_generator_alone()
    {
        var pile = new BonusCardsDeck(BonusCardsDeck.InitDeckType.Basic);
        var first = pile.GetCopy();
        var second = pile.GetCopy();

        // Shared and a separate generator start from the same state. If a seeded shuffle drew from
        // Shared or reseeded it, their next numbers would differ in the last assertion.
        EngineRandom.Shared.InitState(99);
        var untouched = new EngineRandom(99);
        first.Shuffle(123);
        second.Shuffle(123);

        Assert.Equal(first.Cards, second.Cards);
        // Guards against a Shuffle that does nothing, which would pass the equality test, and
        // shows that shuffling a copy leaves its source alone.
        Assert.NotEqual(pile.Cards, first.Cards);
        Assert.Equal(untouched.NextUInt(), EngineRandom.Shared.NextUInt());
    }

    [Fact]
    public void A_seeded_shuffle_gives_the_order_of_the_seeded_shared_generator()
    {
        // Devices that seed the shared generator itself around the shuffle must draw the same cards.
        var pile = new BonusCardsDeck(BonusCardsDeck.InitDeckType.Basic);
        var seeded = pile.GetCopy();
        seeded.Shuffle(77);
        var viaShared = pile.GetCopy();
        EngineRandom.Shared.InitState(77);
        // -1 stands for no seed, so the order comes from Shared, which was just set to 77.
        viaShared.Shuffle(-1);
        Assert.Equal(viaShared.Cards, seeded.Cards);
    }

    [Fact]
    public void A_seeded_shuffle_is_the_same_on_a_worker_thread()
    {
        var pile = new BonusCardsDeck(BonusCardsDeck.InitDeckType.Basic);
        var here = pile.GetCopy();
        here.Shuffle(5);
        var there = pile.GetCopy();
        var worker = new Thread(() => there.Shuffle(5));
        worker.Start();
        // Join makes sure the worker has finished before its cards are read.
        worker.Join();
        Assert.Equal(here.Cards, there.Cards);
    }

    [Fact]
    public void The_unseeded_shuffle_draws_from_the_shared_generator()
    {
        var pile = new BonusCardsDeck([GainBasicGood, Take5Lira, ReturnAssistant, DontMoveMerchant]);
        var twin = pile.GetCopy();
        EngineRandom.Shared.InitState(8);
        pile.Shuffle(-1);
        twin.Shuffle(8);
        Assert.Equal(twin.Cards, pile.Cards);
        // Shared must have moved on: its next number is no longer the first one that seed 8
        // yields, so the shuffle really drew from it.
        Assert.NotEqual(new EngineRandom(8).NextUInt(), EngineRandom.Shared.NextUInt());
    }

    [Fact]
    public void Taking_cards_from_the_top()
    {
        var pile = new BonusCardsDeck([Take5Lira, ReturnAssistant, DontMoveMerchant]);
        // Asking for five of three cards gives the three there are, and false leaves them in the
        // pile.
        Assert.Equal([Take5Lira, ReturnAssistant, DontMoveMerchant], pile.GetCards(5, false));
        Assert.Equal(3, pile.CardsCountInDeck);
        Assert.Equal(Take5Lira, pile.GetCard(false));
        // With true the cards leave the pile, taken from the front in order, so only the last one
        // stays.
        Assert.Equal([Take5Lira, ReturnAssistant], pile.GetCards(2, true));
        Assert.Equal([DontMoveMerchant], pile.Cards);
    }

    [Fact]
    public void Nonpositive_counts_and_empty_piles_are_logged()
    {
        var pile = new BonusCardsDeck([Take5Lira]);
        using var log = new LogCapture();
        // A count of zero or less logs an error and removes nothing, so the single card is still
        // there for GetCard below.
        Assert.Empty(pile.GetCards(0, true));
        pile.RemoveCards(-1);
        Assert.Equal(Take5Lira, pile.GetCard(true));
        // An empty pile yields NoType and a log entry rather than an exception.
        Assert.Equal(BonusCardType.NoType, pile.GetCard(true));
        Assert.Equal(["Nonpositive number of cards", "Nonpositive number of cards", "Próba pobrania karty, gdy talia jest pusta."], log.Errors);
    }

    /// <summary>
    /// The list goes in as one block. Putting its cards on top one by one would reverse them.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { Take5Lira, ReturnAssistant, DontMoveMerchant })]
    [InlineData(false, new[] { DontMoveMerchant, Take5Lira, ReturnAssistant })]
    public void Adding_a_list_keeps_its_order(bool onTop, BonusCardType[] expected)
    {
        var pile = new BonusCardsDeck([DontMoveMerchant]);
        Assert.True(pile.AddCards([Take5Lira, ReturnAssistant], onTop));
        Assert.Equal(expected, pile.Cards);
    }

    [Theory]
    [InlineData(BonusCardType.NoType)]
    [InlineData((BonusCardType)10)]
    public void Cards_that_are_not_valid_are_never_added(BonusCardType bad)
    {
        var pile = new BonusCardsDeck([DontMoveMerchant]);
        // One bad card rejects the whole list, so the valid Take5Lira before it isn't added
        // either.
        Assert.False(pile.AddCards([Take5Lira, bad], true));
        Assert.False(pile.AddCard(bad, true));
        Assert.Equal([DontMoveMerchant], pile.Cards);
    }

    [Fact]
    public void A_missing_list_is_logged_and_gives_an_empty_pile()
    {
        using var log = new LogCapture();
        // Null is logged once and then treated as an empty list.
        Assert.Equal(0, new BonusCardsDeck((List<BonusCardType>?)null).CardsCountInDeck);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void The_pile_getter_hands_out_a_copy()
    {
        var pile = new BonusCardsDeck([DontMoveMerchant]);
        // Clearing the returned list must not empty the deck itself.
        pile.Cards.Clear();
        Assert.Equal(1, pile.CardsCountInDeck);
    }
}
