/*
 * Answers questions about the current game by passing each one, arguments unchanged, to Current
 * and returning its answer. When Current is null the question is not asked, and a neutral value
 * comes back instead: false, 0, an empty list, a NoType member or, for the smuggler's goods, null.
 * Callers can therefore ask before a game exists without a null check on it. The methods here
 * store nothing and do not depend on one another, so they need no order of calls. An exception
 * thrown while a question is being answered reaches the caller, because only a missing game is
 * covered.
 */
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>Cards, abilities, room for goods, tile actions, encounters and the turn so far, asked of the current game.</summary>
public static partial class GameplayHelper
{
    /// <summary>
    /// The null-conditional call yields a nullable bool, which is null when there is no game, and
    /// the fallback turns that into false. False therefore means either that the answer is no or
    /// that there is no game; code that must tell the two apart has to check for the game itself.
    /// </summary>
    public static bool HasCurrentPlayerCard(BonusCardType bonusCardType) => Current?.HasCurrentPlayerCard(bonusCardType) ?? false;

    /// <summary>
    /// A count of 3 comes back as 3, while a missing game gives 0, the same value as a count of
    /// zero.
    /// </summary>
    public static int HowManyCardsOfTypeHasCurrentPlayer(BonusCardType cardType) => Current?.HowManyCardsOfTypeHasCurrentPlayer(cardType) ?? 0;

    public static bool HasCurrentPlayerAdditionalActionCardForPlaceTileType(PlaceTileType placeTileType) =>
        Current?.HasCurrentPlayerAdditionalActionCardForPlaceTileType(placeTileType) ?? false;

    public static bool CanCurrentPlayerUseAdditionalActionCard(PlaceTileType placeTileType) =>
        Current?.CanCurrentPlayerUseAdditionalActionCard(placeTileType) ?? false;

    public static bool CanCurrentPlayerUseAnyAdditionalActionCard() => Current?.CanCurrentPlayerUseAnyAdditionalActionCard() ?? false;

    public static bool CanCurrentPlayerAffordToBuyRuby() => Current?.CanCurrentPlayerAffordToBuyRuby() ?? false;

    public static bool CanCurrentPlayerUseSendFamilyMemberCard() => Current?.CanCurrentPlayerUseSendFamilyMemberCard() ?? false;

    public static bool HasCurrentPlayerReturnAssistantAbilityOrCard() => Current?.HasCurrentPlayerReturnAssistantAbilityOrCard() ?? false;

    public static bool CanCurrentPlayerUseReturnAssistantAbilityOrCard() => Current?.CanCurrentPlayerUseReturnAssistantAbilityOrCard() ?? false;

    /// <summary>Without a game the status is <see cref="ActionStatus.InnerGameStateError"/>.</summary>
    public static bool CanCurrentPlayerPlayCardNow(BonusCardType bonusCardType, out ActionStatus actionStatus)
    {
        // Assigned first because the call below is skipped when Current is null, and an out
        // parameter must have a value on every path. With a game, the call receives the same
        // variable and overwrites this status.
        actionStatus = ActionStatus.InnerGameStateError;
        return Current?.CanCurrentPlayerPlayCardNow(bonusCardType, out actionStatus) ?? false;
    }

    /// <summary>
    /// Without a game the caller gets a new empty list, so it can loop over the result or read its
    /// Count directly.
    /// </summary>
    public static List<BonusCardType> GetCardsGainedAtCaravansary() => Current?.GetCardsGainedAtCaravansary() ?? [];

    public static bool HasCurrentPlayerAbility(AbilityType abilityType) => Current?.HasCurrentPlayerAbility(abilityType) ?? false;

    public static bool CanCurrentPlayerUseReturnAssistantAbility() => Current?.CanCurrentPlayerUseReturnAssistantAbility() ?? false;

    public static bool CanCurrentPlayerBuyAbility(AbilityType abilityType) => Current?.CanCurrentPlayerBuyAbility(abilityType) ?? false;

    public static bool CanCurrentPlayerBuyAnyAbilityAtTile(PlaceTileType tileType) => Current?.CanCurrentPlayerBuyAnyAbilityAtTile(tileType) ?? false;

    public static bool HasCurrentPlayerAllAbilitiesFromTile(PlaceTileType tileType) => Current?.HasCurrentPlayerAllAbilitiesFromTile(tileType) ?? false;

    public static bool HasCurrentPlayerBothAbilities(AbilityType abilityType) => Current?.HasCurrentPlayerBothAbilities(abilityType) ?? false;

    public static bool AbilityTileExists(AbilityType abilityType) => Current?.AbilityTileExists(abilityType) ?? false;

    public static bool CanAnyPlayerGainRubyAtPlaceTileAtAll(PlaceTileType placeTileType) =>
        Current?.CanAnyPlayerGainRubyAtPlaceTileAtAll(placeTileType) ?? false;

    public static bool CanCurrentPlayerTakeGood(GoodType goodType) => Current?.CanCurrentPlayerTakeGood(goodType) ?? false;

    public static bool CanCurrentPlayerTakeAnyGood() => Current?.CanCurrentPlayerTakeAnyGood() ?? false;

    public static bool CanCurrentPlayerTakeAdditionalGoodAtWarehouse() => Current?.CanCurrentPlayerTakeAdditionalGoodAtWarehouse() ?? false;

    public static bool CanCurrentPlayerMakePlaceTileAction() => Current?.CanCurrentPlayerMakePlaceTileAction() ?? false;

    /// <summary>
    /// The 0 given without a game lets a caller use the result as an upper limit: nothing can be
    /// sold.
    /// </summary>
    public static int HowManyGoodsCanCurrentPlayerSellAtMarket(PlaceTileType marketType) =>
        Current?.HowManyGoodsCanCurrentPlayerSellAtMarket(marketType) ?? 0;

    public static bool CanCurrentPlayerBuyRubyAtSultansPalace() => Current?.CanCurrentPlayerBuyRubyAtSultansPalace() ?? false;

    /// <summary>
    /// False is also the answer without a game, so it does not by itself show that the family
    /// member is free.
    /// </summary>
    public static bool IsFamilyMemberOfCurrentPlayerInPrison() => Current?.IsFamilyMemberOfCurrentPlayerInPrison() ?? false;

    public static bool WasAllActionOnPlaceTileDone() => Current?.WasAllActionOnPlaceTileDone() ?? false;

    public static bool WasBothActionDoneOnBlackMarket() => Current?.WasBothActionDoneOnBlackMarket() ?? false;

    /// <summary>
    /// Without a game skipping is refused, as false is the fallback.
    /// </summary>
    public static bool CanSkipCurrentAction() => Current?.CanSkipCurrentAction() ?? false;

    public static bool IsSmugglerEncounterExpected() => Current?.IsSmugglerEncounterExpected() ?? false;

    public static bool IsGovernorEncounterExpected() => Current?.IsGovernorEncounterExpected() ?? false;

    public static bool IsAnyEncounterLeftForCurrentPlayer() => Current?.IsAnyEncounterLeftForCurrentPlayer() ?? false;

    public static List<PlayerColor> GetFamilyMembersToMeetColors() => Current?.GetFamilyMembersToMeetColors() ?? [];

    /// <summary>
    /// Gives a number, not a list of encounter types; 0 also stands for no game.
    /// </summary>
    public static int GetEncounterTypesLeftForCurrentPlayer() => Current?.GetEncounterTypesLeftForCurrentPlayer() ?? 0;

    /// <summary>
    /// Both parameters have the same type, so the compiler does not notice swapped arguments: the
    /// good to gain comes first, the good to discard second.
    /// </summary>
    public static bool CanCurrentPlayerDoSmugglerAction(GoodType goodToGain, GoodType goodToDiscard) =>
        Current?.CanCurrentPlayerDoSmugglerAction(goodToGain, goodToDiscard) ?? false;

    public static bool CanCurrentPlayerDoGovernorEncounterAction() => Current?.CanCurrentPlayerDoGovernorEncounterAction() ?? false;

    public static bool CanCurrentPlayerDoSmugglerOrGovernorEncounter() => Current?.CanCurrentPlayerDoSmugglerOrGovernorEncounter() ?? false;

    /// <summary>
    /// NoType takes the place of null here, so callers compare with that member to find out whether
    /// there is a card to show.
    /// </summary>
    public static BonusCardType GetBonusCardTypeGainedFromGovernor() => Current?.GetBonusCardTypeGainedFromGovernor() ?? BonusCardType.NoType;

    public static BonusCardType GetBonusCardTypeDiscardedAtGovernor() => Current?.GetBonusCardTypeDiscardedAtGovernor() ?? BonusCardType.NoType;

    public static GoodType GetGoodTypeGainedFromSmuggler() => Current?.GetGoodTypeGainedFromSmuggler() ?? GoodType.NoType;

    public static GoodType GetGoodTypeDiscardedAtSmuggler() => Current?.GetGoodTypeDiscardedAtSmuggler() ?? GoodType.NoType;

    public static int GetMoneyLossFromLastSmugglerEncounter() => Current?.GetMoneyLossFromLastSmugglerEncounter() ?? 0;

    /// <summary>
    /// Has no fallback, so a missing game gives null and not an empty array; callers must check
    /// before they index or loop.
    /// </summary>
    public static int[]? GetGoodGainFromLastSmugglerEncounter() => Current?.GetGoodGainFromLastSmugglerEncounter();

    public static BonusCardType GetBonusCardTypeGainedFromFamilyMember(PlayerColor playerColor) =>
        Current?.GetBonusCardTypeGainedFromFamilyMember(playerColor) ?? BonusCardType.NoType;

    /// <summary>
    /// Takes the family member's number, whereas the card query above identifies the family member
    /// by player colour.
    /// </summary>
    public static bool WasFamilyMemberMetInCurrentTurn(int familyMemberId) => Current?.WasFamilyMemberMetInCurrentTurn(familyMemberId) ?? false;

    public static bool WasSmugglerEncounterSkipped() => Current?.WasSmugglerEncounterSkipped() ?? false;

    public static bool WasGovernorEncounterSkipped() => Current?.WasGovernorEncounterSkipped() ?? false;

    /// <summary>
    /// False does not prove a failed action, since a missing game gives it too.
    /// </summary>
    public static bool WasTeahouseActionASuccess() => Current?.WasTeahouseActionASuccess() ?? false;

    public static bool WasBlackMarketActionASuccess() => Current?.WasBlackMarketActionASuccess() ?? false;

    public static int GetTotalRingGainFromBlackMarketOfCurrentPlayer() => Current?.GetTotalRingGainFromBlackMarketOfCurrentPlayer() ?? 0;

    public static int GetTotalMoneyGainFromTeahouseOfCurrentPlayer() => Current?.GetTotalMoneyGainFromTeahouseOfCurrentPlayer() ?? 0;

    /// <summary>
    /// Here the caller names the player by colour and supplies the history. A null history is
    /// passed on as it is, not replaced here; the 0 covers only a missing game.
    /// </summary>
    public static int GetTileActionCount(PlaceTileType placeTileType, PlayerColor playerColor, List<ComplexPlayerTurnInfo>? gameHistory) =>
        Current?.GetTileActionCount(placeTileType, playerColor, gameHistory) ?? 0;
}
