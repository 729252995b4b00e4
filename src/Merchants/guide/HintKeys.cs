using Merchants.Model;

namespace Merchants.Guide;

/// <summary>
/// How a hint's text is looked up. Most hints are the text of their own name. The black-market hints, the two
/// ruby purchases and the three "take the place's action first" hints fill a format from other texts, and the
/// two not-your-turn texts are formats whose {0} is the current player's name in that player's colour markup.
/// </summary>
public static class HintKeys
{
    /// <summary>{0} is the good hint, {1} the dice hint or the mosque-tile hint.</summary>
    public const string BlackMarketFormatKey = "TipBlackMarket";

    /// <summary>{0} is the text of the place's own hint (the palace's or the dealer's); empty in the tutorial.</summary>
    public const string BuyRubyFormatKey = "BuyRuby";

    /// <summary>{0} is the name of the place the selected extra-action card belongs to.</summary>
    public const string SpecificPlaceTileActionFirstFormatKey = "CarryOutSpecificPlaceTileActionFirst";

    /// <summary>The keys whose texts make up the hint's text, the format first; none for NoMessage.</summary>
    public static IReadOnlyList<string> GetKeysOfHint(HintType hint) => hint switch
    {
        HintType.NoMessage => [],
        HintType.TipBlackMarket => [BlackMarketFormatKey, nameof(HintType.TipGood), nameof(HintType.DiceRoll)],
        HintType.TipBlackMarketGoodAndReroll => [BlackMarketFormatKey, nameof(HintType.TipGood), nameof(HintType.TipMosqueAbility)],
        HintType.TipSultansPalace or HintType.TipGemstoneDealer => [BuyRubyFormatKey, hint.ToString()],
        HintType.CarryOutPlaceTileActionFirstPostOffice or HintType.CarryOutPlaceTileActionFirstGemstoneDealer
            or HintType.CarryOutPlaceTileActionFirstSultansPalace =>
            [SpecificPlaceTileActionFirstFormatKey, RulebookKeys.GetPlaceTileKeyForType(GetPlaceOfSpecificHint(hint))],
        _ => [hint.ToString()],
    };

    /// <summary>The place a "take the place's action first" hint names; NoType for any other hint.</summary>
    public static PlaceTileType GetPlaceOfSpecificHint(HintType hint) => hint switch
    {
        HintType.CarryOutPlaceTileActionFirstPostOffice => PlaceTileType.PostOffice,
        HintType.CarryOutPlaceTileActionFirstGemstoneDealer => PlaceTileType.GemstoneDealer,
        HintType.CarryOutPlaceTileActionFirstSultansPalace => PlaceTileType.SultansPalace,
        _ => PlaceTileType.NoType,
    };
}
