using System.Runtime.InteropServices;
using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// A player as the computer's plan sees it: the counters the search changes by itself (goods, cards, abilities,
/// rubies and wheelbarrow levels with the step at which they were gained, luck relied on, lira paid to others)
/// and the table of gains whose kind is decided later. Planned lira may go below zero.
/// </summary>
public class AIPlayerInfo : PlayerInfo
{
    public const int RubySlotsCount = 8;
    public const int WheelbarrowSlotsCount = Wheelbarrow.MaxWheelbarrowLevel;

    private const int basicGoodsCount = GlobalConsts.BasicGoodTypesCount;
    private const int take5LiraValue = 5;
    private const int encounterPrice = GameState.DefaultSingleEncounterCost;
    // Giving lira instead of a good or card needs this much in all, so that something is left after paying.
    private const int payInsteadThreshold = 3;

    public AIPlayerInfo(PlayerInfo playerInfoToCopy)
        : base(playerInfoToCopy ?? throw new ArgumentNullException(nameof(playerInfoToCopy)))
    {
        money = playerInfoToCopy.Money;
        ARM = new AIAnyResourceManager(this);
        AiGoods = Wheelbarrow.Goods;
        AiCards = Cards;
        foreach (var card in AiCards)
        {
            if (card == BonusCardType.GainBasicGood) ARM.AddAnyResourceBonusCard();
        }
        for (var t = 0; t < AiAbilities.Length; t++) AiAbilities[t] = HasPlayerAbility((AbilityType)t) ? 0 : -1;
        for (var k = 0; k < RubySlotsCount; k++)
        {
            AiWhenGetRuby[k] = k < RubiesNumber ? 0 : -1;
            AiRubiesType[k] = PlaceTileType.NoType;
        }
        for (var k = 0; k < WheelbarrowSlotsCount; k++) AiWhenGetWheelbarrow[k] = k < Wheelbarrow.WheelbarrowLevel ? 0 : -1;
    }

    /// <summary>Goods by basic-good array index; the plan changes these, not the wheelbarrow's.</summary>
    public readonly int[] AiGoods;

    /// <summary>The hand in the plan; NoType is a card drawn while planning, of unknown kind.</summary>
    public readonly List<BonusCardType> AiCards;

    /// <summary>By ability type: the step at which it was gained, −1 when not held.</summary>
    public readonly int[] AiAbilities = new int[GlobalConsts.AbilityTilesCount];

    /// <summary>Slot k is the (k+1)-th ruby: the step at which it was gained, −1 when not held.</summary>
    public readonly int[] AiWhenGetRuby = new int[RubySlotsCount];

    /// <summary>Per ruby slot, the tile it was gained at; NoType for the rubies held at the start.</summary>
    public readonly PlaceTileType[] AiRubiesType = new PlaceTileType[RubySlotsCount];

    /// <summary>Slot k is wheelbarrow level k+1: the step at which it was reached, −1 while ahead.</summary>
    public readonly int[] AiWhenGetWheelbarrow = new int[WheelbarrowSlotsCount];

    /// <summary>Units of dice luck the plan counts on.</summary>
    public int LuckCounter { get; set; }

    /// <summary>Lira the plan pays to other merchants met on its tiles.</summary>
    public int MerchantsPaid { get; set; }

    public AIAnyResourceManager ARM { get; }

    /// <summary>
    /// False for a plan that keeps no deferred gains: prices come from the lira alone, and good-of-any-kind cards
    /// count as goods of the player's choice. Set before the search uses the copy.
    /// </summary>
    public bool DeferredGains { get; set; } = true;

    /// <summary>
    /// Brings this copy back to another copy's plan: everything a step of the search changes, and the lira as
    /// they are, negative ones included. The wheelbarrow's goods are not the plan's and stay.
    /// </summary>
    public void CopyInfoFrom(AIPlayerInfo aiPlayerInfoToCopy)
    {
        ArgumentNullException.ThrowIfNull(aiPlayerInfoToCopy);
        var other = aiPlayerInfoToCopy;
        // Run for every candidate of every ply: typed span copies, not the untyped Array.Copy.
        other.AiGoods.AsSpan(0, AiGoods.Length).CopyTo(AiGoods);
        other.AiAbilities.AsSpan().CopyTo(AiAbilities);
        other.AiWhenGetRuby.AsSpan().CopyTo(AiWhenGetRuby);
        other.AiWhenGetWheelbarrow.AsSpan().CopyTo(AiWhenGetWheelbarrow);
        other.AiRubiesType.AsSpan().CopyTo(AiRubiesType);
        ARM.CopyFrom(other.ARM);
        copyList(other.AiCards, AiCards);
        LuckCounter = other.LuckCounter;
        MerchantsPaid = other.MerchantsPaid;
        RubiesNumber = other.RubiesNumber;
        money = other.money;
        MerchantStackCoordinates = other.MerchantStackCoordinates;
        copyList(other.Assistants, Assistants);
        Wheelbarrow.WheelbarrowLevel = other.Wheelbarrow.WheelbarrowLevel;
    }

    private static void copyList<T>(List<T> from, List<T> to)
    {
        CollectionsMarshal.SetCount(to, from.Count);
        CollectionsMarshal.AsSpan(from).CopyTo(CollectionsMarshal.AsSpan(to));
    }

    /// <summary>Planned lira change, written as it is: the plan may go into debt.</summary>
    public void AddAIMoney(int amount) => money += amount;

    public void AddAICardOfType(BonusCardType newCard)
    {
        if (newCard == BonusCardType.GainBasicGood && DeferredGains) ARM.AddAnyResourceBonusCard();
        AiCards.Add(newCard);
    }

    public void RemoveAICardOfType(BonusCardType card)
    {
        if (card == BonusCardType.GainBasicGood && DeferredGains) ARM.RemoveAnyResourceBonusCard();
        AiCards.Remove(card);
    }

    public bool HasAICardOfType(BonusCardType searchCardType) => AiCards.Contains(searchCardType);

    public int GetNumberOfCardsOfType(BonusCardType searchCardType)
    {
        var count = 0;
        foreach (var card in AiCards)
        {
            if (card == searchCardType) count++;
        }
        return count;
    }

    /// <summary>The card of the lowest weight, the first on ties; −1 for no cards.</summary>
    public static int GetWorstCardIndex(List<BonusCardType> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        var worst = -1;
        var worstValue = int.MaxValue;
        for (var i = 0; i < cards.Count; i++)
        {
            var value = AIHeuristicManager.GetHeuristicOfCard(cards[i]);
            if (value >= worstValue) continue;
            worst = i;
            worstValue = value;
        }
        return worst;
    }

    /// <summary>The governor's price: 2 lira when allowed and affordable, else the weakest card.</summary>
    public void leaveWeakest_aiCard(bool orMoney, AIMoveInfo? aimove)
    {
        if (orMoney && moneyToPayInstead() >= payInsteadThreshold)
        {
            PayFromMoneyAndARC(encounterPrice, aimove);
            return;
        }
        var worst = GetWorstCardIndex(AiCards);
        if (worst < 0) return;
        // A card that stands for an open good takes its row along, or the plan would keep the good.
        if (AiCards[worst] == BonusCardType.GainBasicGood && DeferredGains) ARM.RemoveAnyResourceBonusCard();
        AiCards.RemoveAt(worst);
    }

    /// <summary>The smuggler's gift: one of the most valuable goods that still has room.</summary>
    public void takeAny_aiGood()
    {
        var level = Wheelbarrow.WheelbarrowLevel;
        var best = -1;
        for (var i = 0; i < basicGoodsCount; i++)
        {
            if (AiGoods[i] >= level) continue;
            if (best < 0 || AIHeuristicManager.HeuristicOfGoods[i] > AIHeuristicManager.HeuristicOfGoods[best]) best = i;
        }
        if (best >= 0) AiGoods[best]++;
    }

    /// <summary>The smuggler's price: 2 lira when allowed and affordable, else one of the least valuable goods held.</summary>
    public void leaveAny_aiGood(bool orMoney, AIMoveInfo? aimove)
    {
        if (orMoney && moneyToPayInstead() >= payInsteadThreshold)
        {
            PayFromMoneyAndARC(encounterPrice, aimove);
            return;
        }
        var worst = -1;
        for (var i = 0; i < basicGoodsCount; i++)
        {
            if (AiGoods[i] < 1) continue;
            if (worst < 0 || AIHeuristicManager.HeuristicOfGoods[i] < AIHeuristicManager.HeuristicOfGoods[worst]) worst = i;
        }
        if (worst >= 0) AiGoods[worst]--;
    }

    /// <summary>Goods of the type held or still open in the plan, never beyond the wheelbarrow level.</summary>
    public int HowManyGoodsCanGet(GoodType goodsType)
    {
        if (!GoodsMethods.IsGoodTypeBasic(goodsType, false)) return 0;
        if (!DeferredGains) return AiGoods[(int)goodsType] + GetNumberOfCardsOfType(BonusCardType.GainBasicGood);
        return Math.Min(Wheelbarrow.WheelbarrowLevel, AiGoods[(int)goodsType] + ARM.HowManyGoodsOfType(goodsType));
    }

    /// <summary>Lira the open gains and the 5-lira cards could still bring.</summary>
    public int HowMuchMoneyFromCardsAndARM() =>
        (DeferredGains ? ARM.HowMuchMoneyCanGet() : 0) + take5LiraValue * GetNumberOfCardsOfType(BonusCardType.Take5Lira);

    public int GetAllMoney() => Money + HowMuchMoneyFromCardsAndARM();

    /// <summary>
    /// Pays from the lira, and what they do not cover from the open gains that can be lira. No card is cashed
    /// here, so the lira can end below zero.
    /// </summary>
    public void PayFromMoneyAndARC(int howMuch, AIMoveInfo? aimove)
    {
        if (money >= howMuch || !DeferredGains)
        {
            money -= howMuch;
            return;
        }
        money = ARM.RemoveMoney(howMuch - money, aimove);
    }

    // Without deferred gains only the lira held decide whether a price is paid in lira instead.
    private int moneyToPayInstead() => DeferredGains ? GetAllMoney() : Money;

    /// <summary>The next wheelbarrow level, reached at step <paramref name="whenInt"/>; nothing at the top level.</summary>
    public void AIUpgradedWheelbarrow(int whenInt)
    {
        var level = Wheelbarrow.WheelbarrowLevel;
        if (level >= Wheelbarrow.MaxWheelbarrowLevel) return;
        AiWhenGetWheelbarrow[level] = whenInt;
        Wheelbarrow.WheelbarrowLevel = level + 1;
    }

    /// <summary>One more ruby, gained at step <paramref name="whenInt"/> on a tile of <paramref name="type"/>.</summary>
    public void AIGetRuby(int whenInt, PlaceTileType type)
    {
        var slot = RubiesNumber;
        if (slot < RubySlotsCount)
        {
            AiWhenGetRuby[slot] = whenInt;
            AiRubiesType[slot] = type;
        }
        RubiesNumber = slot + 1;
    }

    /// <summary>All of the player's own assistants are in the stack (3 of them when one neutral assistant came in their place).</summary>
    public bool HasAllAssistants(bool withNeutral)
    {
        var own = 0;
        foreach (var assistant in Assistants)
        {
            if (assistant != PlayerColor.Neutral) own++;
        }
        return own == (withNeutral ? StartNumberOfAssistants - 1 : StartNumberOfAssistants);
    }
}
