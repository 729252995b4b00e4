using Merchants.App;
using Merchants.Engine;

namespace Merchants.Model;

/// <summary>An ordered pile of bonus cards; index 0 is the top card.</summary>
public class BonusCardsDeck : ISavedGameObject
{
    /// <summary>What a newly built deck holds.</summary>
    public enum InitDeckType
    {
        Empty = 0,
        Basic = 1,
        Tidewell = 2,
        BasicAndTidewell = 3,
        Pennyrow = 4,
        BasicAndPennyrow = 5,
        TidewellAndPennyrow = 6,
        BasicAndTidewellAndPennyrow = 7,
    }

    private const int UnseededShuffle = -1;

    public static readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        new("cards", typeof(List<BonusCardType>), Unshared: true),
    ];

    private const string nonpositiveCountLog = "Nonpositive number of cards";

    private static readonly (BonusCardType Type, int Count)[] baseDeck =
    [
        (BonusCardType.GainBasicGood, 4),
        (BonusCardType.Take5Lira, 4),
        (BonusCardType.AdditionalActionOnSultansPalace, 2),
        (BonusCardType.AdditionalActionOnPostOffice, 2),
        (BonusCardType.AdditionalActionOnGemstoneDealer, 2),
        (BonusCardType.SendFamilyMemberToPoliceStation, 2),
        (BonusCardType.DontMoveMerchant, 2),
        (BonusCardType.MoveMerchantBy3_4Places, 4),
        (BonusCardType.ReturnAssistant, 2),
        (BonusCardType.SellAnyBasicGoodsOnSmallMarket, 2),
    ];

    // Null only when a saved deck held none; every operation treats that as an empty, closed pile.
    private List<BonusCardType>? cards;

    /// <summary>The cards of the type (the expansions bring none of their own), shuffled with the shared generator.</summary>
    public BonusCardsDeck(InitDeckType deckType)
        : this(deckType, EngineRandom.Shared)
    {
    }

    /// <summary>The cards of the type, shuffled with <paramref name="random"/>.</summary>
    public BonusCardsDeck(InitDeckType deckType, EngineRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        cards = [];
        // Every type that includes the base game holds the base deck.
        if (((int)deckType & (int)InitDeckType.Basic) != 0)
        {
            foreach (var (type, count) in baseDeck) cards.AddRange(Enumerable.Repeat(type, count));
        }
        shuffle(random);
    }

    /// <summary>Writes an earlier copy's cards back into this pile, keeping the object.</summary>
    public void RestoreFrom(BonusCardsDeck earlier)
    {
        ArgumentNullException.ThrowIfNull(earlier);
        if (earlier.cards is null)
        {
            cards = null;
            return;
        }
        cards ??= new List<BonusCardType>(earlier.cards.Count);
        cards.Clear();
        cards.AddRange(earlier.cards);
    }

    /// <summary>A copy of the list in its order, not shuffled.</summary>
    public BonusCardsDeck(List<BonusCardType>? deck)
    {
        if (deck is null)
        {
            DebugLogger.LogError(ActionStatus.NullParam);
            cards = [];
            return;
        }
        cards = [.. deck];
    }

    public BonusCardsDeck(SavedObjectData info) => cards = info.GetValue<List<BonusCardType>?>("cards");

    public IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    /// <summary>A copy of the pile, top first.</summary>
    public List<BonusCardType> Cards => cards is null ? [] : [.. cards];

    public int CardsCountInDeck => cards?.Count ?? 0;

    public static bool IsCardTypeValid(BonusCardType cardType) =>
        cardType != BonusCardType.NoType && Enum.IsDefined(cardType);

    public void GetObjectData(SavedObjectData info) => info.AddUnshared("cards", cards);

    public BonusCardsDeck GetCopy() => new(Cards);

    /// <summary>
    /// Reorders the pile at random. A seed other than −1 gives the same order for the same pile on every
    /// device and thread: it draws from a generator of its own seeded with it (the same algorithm as the shared
    /// one), so the shared generator is neither used nor disturbed. With −1 the shared generator draws.
    /// </summary>
    public void Shuffle(int seed)
    {
        if (cards is null || cards.Count < 2) return;
        shuffle(seed == UnseededShuffle ? EngineRandom.Shared : new EngineRandom(seed));
    }

    private void shuffle(EngineRandom random)
    {
        if (cards is null || cards.Count < 2) return;
        var shuffled = new List<BonusCardType>(cards.Count);
        while (cards.Count > 1)
        {
            var index = random.Range(0, cards.Count);
            shuffled.Add(cards[index]);
            cards.RemoveAt(index);
        }
        shuffled.Add(cards[0]);
        cards = shuffled;
    }

    /// <summary>The top cards, top first, at most as many as the pile holds.</summary>
    public List<BonusCardType> GetCards(int numberOfCards, bool removeFromDeck)
    {
        if (numberOfCards < 1)
        {
            DebugLogger.LogError(nonpositiveCountLog);
            return [];
        }
        if (cards is null) return [];
        numberOfCards = Math.Min(numberOfCards, cards.Count);
        var top = cards.GetRange(0, numberOfCards);
        if (removeFromDeck) RemoveCards(numberOfCards);
        return top;
    }

    /// <summary>Takes one card of the type out of the pile, wherever it lies; false when the pile holds none.</summary>
    public bool RemoveCard(BonusCardType cardType) => cards?.Remove(cardType) ?? false;

    public void RemoveCards(int numberOfCards)
    {
        if (numberOfCards < 1)
        {
            DebugLogger.LogError(nonpositiveCountLog);
            return;
        }
        if (cards is null) return;
        cards.RemoveRange(0, Math.Min(numberOfCards, cards.Count));
    }

    /// <summary>The top card; NoType, with a log, when the pile is empty.</summary>
    public BonusCardType GetCard(bool removeFromDeck)
    {
        if (cards is null || cards.Count == 0)
        {
            DebugLogger.LogError("Próba pobrania karty, gdy talia jest pusta.");
            return BonusCardType.NoType;
        }
        var card = cards[0];
        if (removeFromDeck) cards.RemoveAt(0);
        return card;
    }

    public bool AddCard(BonusCardType cardType, bool addOnDecksTop)
    {
        if (cards is null || !IsCardTypeValid(cardType)) return false;
        if (addOnDecksTop) cards.Insert(0, cardType);
        else cards.Add(cardType);
        return true;
    }

    /// <summary>Adds the list in its order (its first card becomes the top); nothing when any card is not valid.</summary>
    public bool AddCards(List<BonusCardType>? cardsToAdd, bool addOnDecksTop)
    {
        if (cardsToAdd is null || cards is null) return false;
        if (!cardsToAdd.All(IsCardTypeValid)) return false;
        if (addOnDecksTop) cards.InsertRange(0, cardsToAdd);
        else cards.AddRange(cardsToAdd);
        return true;
    }

    public int GetNumberOfCardsLeftOfType(BonusCardType cardType) => cards?.Count(card => card == cardType) ?? 0;
}
