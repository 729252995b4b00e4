using Merchants.Model;

namespace Merchants.AI;

/// <summary>A card, or the mosque ability standing in for it, that a planned move relies on.</summary>
public sealed class AIPlayedCardOrAbilityInfo
{
    public AIPlayedCardOrAbilityInfo(BonusCardType bonusCardType, bool isAbility)
    {
        this.BonusCardType = bonusCardType;
        this.IsAbility = isAbility;
    }

    public BonusCardType BonusCardType { get; }

    public bool IsAbility { get; }

    /// <summary>A tile column or a good's array index, as the card needs; 0 when unused.</summary>
    public int X { get; set; }

    /// <summary>A tile row or the tile action the card belongs to; 0 when unused.</summary>
    public int Y { get; set; }
}
