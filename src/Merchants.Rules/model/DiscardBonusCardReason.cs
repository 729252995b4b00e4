namespace Merchants.Model;

/// <summary>Why a bonus card leaves a hand.</summary>
public enum DiscardBonusCardReason
{
    NoReason = 0,
    Caravansary = 1,
    Governor = 2,
}
