/*
 * Numbers the ten bonus cards from 0; NoType, −1, also stands in CandidateActions for a discard
 * that names no card.
 */
namespace Merchants.Model;

/// <summary>A bonus card.</summary>
public enum BonusCardType
{
    NoType = -1,
    GainBasicGood = 0,
    Take5Lira = 1,
    AdditionalActionOnSultansPalace = 2,
    AdditionalActionOnPostOffice = 3,
    AdditionalActionOnGemstoneDealer = 4,
    SendFamilyMemberToPoliceStation = 5,
    DontMoveMerchant = 6,
    MoveMerchantBy3_4Places = 7,
    ReturnAssistant = 8,
    SellAnyBasicGoodsOnSmallMarket = 9,
}
