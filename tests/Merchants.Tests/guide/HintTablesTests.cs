/*
 * Pins down the manager's pure lookups: refusal status to hint, hint to error or not, and the
 * state of the black market to its hint. The methods are static and work from their arguments
 * alone, so no rig, host or game is built. The rows are the specification: changing a mapping
 * means changing its row here, and the results feed the choice between bar and pop-up that the
 * manager makes for a refusal.
 */
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Tests.Guide;

/// <summary>
/// In the black market rows, rolled and taken come first, but the call passes them last. Before
/// either is done, a good and jewellery together give TipBlackMarket, and one alone gives TipGood
/// or DiceRoll. After a roll only an open good matters, and reroll merely changes its text: goods
/// true and reroll false is TipGood, goods false and reroll true is AllDone. After taking,
/// jewellery decides alone. With both done, TipTeaHouse_3 appears in the row where all three are
/// still possible.
/// </summary>
public sealed class HintTablesTests
{
    /// <summary>
    /// Names don't decide the mapping: EncounterWithMerchantsNotExpected becomes AllDone, and
    /// NotEnoughCoins becomes CantPlayCard although a NotEnoughCoins hint exists.
    /// CarryOutPlaceTileActionFirst gives the general hint here; the version that names a place
    /// depends on the selected card, which this lookup doesn't receive.
    /// </summary>
    [Theory]
    [InlineData(ActionStatus.InvalidDistaneBetweenCoordinates, HintType.TipMove_3)]
    [InlineData(ActionStatus.LackOfAssistantOnTile, HintType.TipMove_4)]
    [InlineData(ActionStatus.MoveMerchantStackRequired, HintType.MoveMerchantStackRequired)]
    [InlineData(ActionStatus.EncounterWithMerchantsNotExpected, HintType.AllDone)]
    [InlineData(ActionStatus.FamilyMemberCantCarryOutActionAtPoliceStation, HintType.FamilyMemberCantCarryOutActionAtPoliceStation)]
    [InlineData(ActionStatus.NoBonusCardAvailable, HintType.NoBonusCardAvailable)]
    [InlineData(ActionStatus.WheelbarrowIsFull, HintType.WheelbarrowIsFull)]
    [InlineData(ActionStatus.FamilyMemberHasToBeAtPoliceStation, HintType.FamilyMemberHasToBeAtPoliceStation)]
    [InlineData(ActionStatus.PlaceTileActionMaxCountReached, HintType.PlaceTileActionMaxCountReached)]
    [InlineData(ActionStatus.CarryOutPlaceTileActionFirst, HintType.CarryOutPlaceTileActionFirst)]
    [InlineData(ActionStatus.FamilyMemberIsAtPoliceStation, HintType.FamilyMemberIsAtPoliceStation)]
    [InlineData(ActionStatus.PlayMoveCardsInFirstPhase, HintType.PlayMoveCardsInFirstPhase)]
    [InlineData(ActionStatus.PlayAtSmallMarket, HintType.PlayAtSmallMarket)]
    [InlineData(ActionStatus.AbilityOncePerTurn, HintType.AbilityOncePerTurn)]
    [InlineData(ActionStatus.AllAssistantsAreInStack, HintType.AllAssistantsAreInStack)]
    // Statuses without a row of their own, even where a hint of the same name exists.
    [InlineData(ActionStatus.NotEnoughCoins, HintType.CantPlayCard)]
    [InlineData(ActionStatus.CharacterAlreadyMet, HintType.CantPlayCard)]
    [InlineData(ActionStatus.CarryOutAllAvailablePlaceTileActionsFirst, HintType.CantPlayCard)]
    [InlineData(ActionStatus.OK, HintType.CantPlayCard)]
    [InlineData(ActionStatus.UnkownError, HintType.CantPlayCard)]
    [InlineData(ActionStatus.InvalidPlayerType, HintType.CantPlayCard)]
    public void A_refusal_turns_into_its_hint(ActionStatus status, HintType hint) =>
        Assert.Equal(hint, HintManager.ActionStatusToHintType(status));

    /// <summary>
    /// The answer matters beyond colour, since a steady hint that counts as an error sends the next
    /// refusal to the pop-up. A name's prefix is no guide: TipMove_3 is an error and TipMove_1 is
    /// not. FamilyMemberHasToBeAtPoliceStation is not an error here, though a refusal status maps
    /// to it.
    /// </summary>
    [Theory]
    [InlineData(HintType.TipMove_3, true)]
    [InlineData(HintType.TipCantTakeCard, true)]
    [InlineData(HintType.TipAfterMSA, true)]
    [InlineData(HintType.TipWheelbarrow_1, true)]
    [InlineData(HintType.TipNoCards, true)]
    [InlineData(HintType.NotEnoughCoins, true)]
    [InlineData(HintType.NoActionsLeftToRevert, true)]
    [InlineData(HintType.ChooseCardToDiscard, false)]
    [InlineData(HintType.FamilyMemberHasToBeAtPoliceStation, false)]
    [InlineData(HintType.DiceRoll, false)]
    [InlineData(HintType.NoMessage, false)]
    [InlineData(HintType.TipMove_1, false)]
    public void Error_hints_are_the_listed_ones_and_the_refusal_block_but_one(HintType hint, bool error) =>
        Assert.Equal(error, HintManager.IsHintErrorMessage(hint));

    // goods: a red, green or yellow good can be taken; blue: jewellery can; reroll: the red mosque tile is unused.
    [Theory]
    [InlineData(false, false, true, true, true, HintType.TipBlackMarket)]
    [InlineData(false, false, true, false, false, HintType.TipGood)]
    [InlineData(false, false, false, true, false, HintType.DiceRoll)]
    [InlineData(false, false, false, false, true, HintType.AllDone)]
    [InlineData(true, false, true, true, true, HintType.TipBlackMarketGoodAndReroll)]
    [InlineData(true, false, true, true, false, HintType.TipGood)]
    [InlineData(true, false, false, true, true, HintType.AllDone)]
    [InlineData(false, true, true, true, false, HintType.DiceRoll)]
    [InlineData(false, true, true, false, true, HintType.AllDone)]
    [InlineData(true, true, true, true, true, HintType.TipTeaHouse_3)]
    [InlineData(true, true, true, true, false, HintType.AllDone)]
    [InlineData(true, true, true, false, true, HintType.AllDone)]
    public void The_black_market_hint_follows_what_is_done_and_what_is_still_possible(bool rolled, bool taken, bool goods, bool blue, bool reroll, HintType hint) =>
        Assert.Equal(hint, HintManager.BlackMarketHint(goods, blue, reroll, rolled, taken));
}
