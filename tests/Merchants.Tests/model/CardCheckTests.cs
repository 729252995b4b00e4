/*
 * Checks which ActionStatus the rules give when a player draws, plays or discards a bonus card or
 * uses an ability. Each row of Cases holds a function that builds a position, a function that
 * makes the action for it, and the expected status; one theory runs them all. The helpers at the
 * end build common positions by chaining With calls, and rows add the one detail they are about.
 * Besides the pieces on the board, a position carries the moves already made this turn and a queue
 * of actions the player still owes, and many statuses depend on these two.
 */
using Merchants.Model;

namespace Merchants.Tests.Model;

[Collection("Global")]
public sealed class CardCheckTests : GlobalTest
{
    private const PlaceTileType tea = PlaceTileType.TeaHouse;
    /// <summary>
    /// A queued draw may take from the deck or, with Draw(true), from the caravansary's own cards.
    /// An ability used between the place action and the draw bars the second source but not the
    /// first.
    /// </summary>
    private const PlaceTileType caravansary = PlaceTileType.Caravansary;
    /// <summary>
    /// Also serves as the tile without an assistant, because the fixtures of those rows place one
    /// only on the tea house.
    /// </summary>
    private const PlaceTileType small = PlaceTileType.SmallMarket;
    /// <summary>
    /// The extra-action card needs the ordinary action done first. Each extra action must also be
    /// used before the next such card: one place action plus one card already played gives
    /// CarryOutAllAvailablePlaceTileActionsFirst.
    /// </summary>
    private const PlaceTileType post = PlaceTileType.PostOffice;
    private const PlaceTileType fabric = PlaceTileType.FabricWarehouse;
    /// <summary>
    /// Needs a basic good and room in that good's own column. With goods (0, 2, 0, 0) red is
    /// refused although the other columns are empty.
    /// </summary>
    private const BonusCardType gain = BonusCardType.GainBasicGood;
    /// <summary>
    /// Accepted only while the small-market sale is still ahead. A family member sent to that
    /// market counts as being there, even though the merchant stands at the police station.
    /// </summary>
    private const BonusCardType sellAny = BonusCardType.SellAnyBasicGoodsOnSmallMarket;
    /// <summary>
    /// When no assistant is on the board, the tile named lacks one too, yet the status is
    /// AllAssistantsAreInStack. That test therefore comes before the one for the tile.
    /// </summary>
    private const BonusCardType returnAssistant = BonusCardType.ReturnAssistant;
    /// <summary>
    /// The family member starts at the police station, where the card is refused, so the other rows
    /// first move it to the tea house. Choosing a card as the reward also needs one left to draw.
    /// </summary>
    private const BonusCardType sendFamily = BonusCardType.SendFamilyMemberToPoliceStation;
    /// <summary>
    /// Has no condition of its own in these rows, which makes it fit to show the general rules. For
    /// example, it can't be played after the caravansary action even though two draws come before
    /// the queued discard.
    /// </summary>
    private const BonusCardType lira = BonusCardType.Take5Lira;
    /// <summary>
    /// The governor's discard can be paid in money by naming NoType: 2 lira are enough, 1 is not.
    /// The caravansary has no such choice, so there NoType counts as a card the player doesn't
    /// hold.
    /// </summary>
    private const DiscardBonusCardReason governorReason = DiscardBonusCardReason.Governor;
    /// <summary>
    /// The reason has to match the discard that is owed. It is refused for the governor's discard,
    /// and equally when nothing is owed.
    /// </summary>
    private const DiscardBonusCardReason caravansaryReason = DiscardBonusCardReason.Caravansary;
    /// <summary>
    /// Goes with a voluntary discard, which is allowed when nothing is queued but not while a draw
    /// is still owed.
    /// </summary>
    private const DiscardBonusCardReason noReason = DiscardBonusCardReason.NoReason;

    /// <summary>
    /// The action function receives the built position so that it can look up a tile's cell with
    /// p.Cell instead of assuming where the tile lies. Where an action breaks two rules, the
    /// expected status fixes the order of the tests: the yellow ability with 1 lira and the cell
    /// (2, 9) must give NotEnoughCoins, so money is tested before coordinates. With 10 lira the
    /// same cell gives InvalidCoordinates. Keep that order in mind when adding a row, and let its
    /// position break only the rule it is about.
    /// </summary>
    public static TheoryData<CheckCase> Cases => new()
    {
        new("a draw that is not queued", Start, _ => Act.Draw(), ActionStatus.DrawBonusCardNotExpected),
        new("a queued draw with both decks empty", () => AfterCaravansary().WithEmptyDecks(), _ => Act.Draw(), ActionStatus.NoBonusCardAvailable),
        new("the first draw from the caravansary", AfterCaravansary, _ => Act.Draw(true), ActionStatus.OK),
        new("the second draw from the caravansary", () => AfterCaravansary().WithMove(Act.Draw(true)), _ => Act.Draw(true), ActionStatus.OK),
        new("a caravansary draw after an ability in between", () => AfterCaravansary().WithAbility(AbilityType.Yellow).WithMove(Act.Ability(AbilityType.Yellow)),
            _ => Act.Draw(true), ActionStatus.DrawBonusCardNotExpectedAtCaravansary),
        new("a deck draw after an ability in between", () => AfterCaravansary().WithAbility(AbilityType.Yellow).WithMove(Act.Ability(AbilityType.Yellow)),
            _ => Act.Draw(), ActionStatus.OK),
        new("a caravansary draw from its empty deck", () => AfterCaravansary().WithEmptyCaravansary(), _ => Act.Draw(true), ActionStatus.NoBonusCardAvailableAtCaravansary),

        new("a card not held", Start, _ => Act.Play(lira), ActionStatus.PlayerDoesNotHaveDeclaredCard),
        new("a card while a discard is owed", () => AfterCaravansary().WithCard(lira), _ => Act.Play(lira), ActionStatus.PlayBonusCardNotLegalWhenDiscardExpected),
        new("a basic good", () => Start().WithCard(gain), _ => Act.Play(gain, GoodType.Red), ActionStatus.OK),
        new("a basic good with a full wheelbarrow", () => Start().WithCard(gain).WithGoods(2, 2, 2, 2), _ => Act.Play(gain, GoodType.Red), ActionStatus.WheelbarrowIsFull),
        new("a good that is not basic", () => Start().WithCard(gain), _ => Act.Play(gain, GoodType.Coffee), ActionStatus.GoodTypeNotValid),
        new("a basic good with its column full", () => Start().WithCard(gain).WithGoods(0, 2, 0, 0), _ => Act.Play(gain, GoodType.Red), ActionStatus.WheelbarrowIsFull),
        new("an extra post-office action before the first", () => Ready(post).WithCard(BonusCardType.AdditionalActionOnPostOffice),
            _ => Act.Play(BonusCardType.AdditionalActionOnPostOffice), ActionStatus.CarryOutPlaceTileActionFirst),
        new("an extra post-office action after the first", () => Ready(post).WithPlaceAction(post).WithCard(BonusCardType.AdditionalActionOnPostOffice),
            _ => Act.Play(BonusCardType.AdditionalActionOnPostOffice), ActionStatus.OK),
        new("a second extra post-office action before the first extra one",
            () => Ready(post).WithPlaceAction(post).WithCardPlayed(BonusCardType.AdditionalActionOnPostOffice).WithCard(BonusCardType.AdditionalActionOnPostOffice),
            _ => Act.Play(BonusCardType.AdditionalActionOnPostOffice), ActionStatus.CarryOutAllAvailablePlaceTileActionsFirst),
        new("the stay card after the move", () => Ready(tea).WithCard(BonusCardType.DontMoveMerchant), _ => Act.Play(BonusCardType.DontMoveMerchant), ActionStatus.PlayMoveCardsInFirstPhase),
        new("the stay card before the move", () => Start().WithCard(BonusCardType.DontMoveMerchant), _ => Act.Play(BonusCardType.DontMoveMerchant), ActionStatus.OK),
        new("selling anything after the small-market sale", () => Ready(small).WithPlaceAction(small).WithCard(sellAny), _ => Act.Play(sellAny), ActionStatus.PlayBeforeSelling),
        new("selling anything from another tile", () => Ready(tea).WithCard(sellAny), _ => Act.Play(sellAny), ActionStatus.PlayAtSmallMarket),
        new("selling anything where the family member was sent", () => Ready(PlaceTileType.PoliceStation).WithPlaceAction(PlaceTileType.PoliceStation).WithFamilyMemberAt(small).WithCard(sellAny),
            _ => Act.Play(sellAny), ActionStatus.OK),
        new("selling anything before the sale", () => Ready(small).WithCard(sellAny), _ => Act.Play(sellAny), ActionStatus.OK),
        new("returning an assistant with all in the stack", () => Start().WithCard(returnAssistant), p => Act.Play(returnAssistant, cell: p.Cell(tea)), ActionStatus.AllAssistantsAreInStack),
        new("returning an assistant", () => Start().WithCard(returnAssistant).WithAssistantOn(tea), p => Act.Play(returnAssistant, cell: p.Cell(tea)), ActionStatus.OK),
        new("returning an assistant from a tile without one", () => Start().WithCard(returnAssistant).WithAssistantOn(tea),
            p => Act.Play(returnAssistant, cell: p.Cell(small)), ActionStatus.LackOfAssistantOnTile),
        new("returning an assistant from off the board", () => Start().WithCard(returnAssistant).WithAssistantOn(tea),
            _ => Act.Play(returnAssistant, cell: new(4, 0)), ActionStatus.InvalidCoordinates),
        new("sending the family member who is at the station", () => Start().WithCard(sendFamily), _ => Act.Play(sendFamily), ActionStatus.FamilyMemberIsAtPoliceStation),
        new("sending the family member from afar", () => Start().WithCard(sendFamily).WithFamilyMemberAt(tea), _ => Act.Play(sendFamily), ActionStatus.OK),
        new("sending it for a card with both decks empty", () => Start().WithCard(sendFamily).WithFamilyMemberAt(tea).WithEmptyDecks(),
            _ => Act.Play(sendFamily, chooseCard: true), ActionStatus.NoBonusCardAvailable),

        new("paying the governor 2 lira", () => AfterGovernor().WithMoney(2), _ => Act.Discard(BonusCardType.NoType, governorReason), ActionStatus.OK),
        new("paying the governor with 1 lira", () => AfterGovernor().WithMoney(1), _ => Act.Discard(BonusCardType.NoType, governorReason), ActionStatus.NotEnoughCoins),
        new("giving the governor a card", () => AfterGovernor().WithCard(lira), _ => Act.Discard(lira, governorReason), ActionStatus.OK),
        new("giving the governor a card not held", AfterGovernor, _ => Act.Discard(lira, governorReason), ActionStatus.PlayerDoesNotHaveDeclaredCard),
        new("the governor's discard for another reason", () => AfterGovernor().WithCard(lira), _ => Act.Discard(lira, caravansaryReason), ActionStatus.DiscardBonusCardBadReason),
        new("paying lira at the caravansary", AfterDraws, _ => Act.Discard(BonusCardType.NoType, caravansaryReason), ActionStatus.PlayerDoesNotHaveDeclaredCard),
        new("the caravansary discard for the governor", () => AfterDraws().WithCard(lira), _ => Act.Discard(lira, governorReason), ActionStatus.DiscardBonusCardBadReason),
        new("the caravansary discard", () => AfterDraws().WithCard(lira), _ => Act.Discard(lira, caravansaryReason), ActionStatus.OK),
        new("a discard while a draw is owed", () => AfterCaravansary().WithCard(lira), _ => Act.Discard(lira, noReason), ActionStatus.DiscardBonusCardNotExpected),
        new("a free discard", () => Start().WithCard(lira), _ => Act.Discard(lira, noReason), ActionStatus.OK),
        new("a free discard naming the caravansary", () => Start().WithCard(lira), _ => Act.Discard(lira, caravansaryReason), ActionStatus.DiscardBonusCardBadReason),

        new("the red ability after the tea house", AfterTea, _ => Act.Ability(AbilityType.Red, 0), ActionStatus.OK),
        new("the red ability after a card played after the tea house", () => AfterTea().WithCardPlayed(lira), _ => Act.Ability(AbilityType.Red, 1), ActionStatus.OK),
        new("the red ability after a Black Market roll", () => Ready(PlaceTileType.BlackMarket).WithAbility(AbilityType.Red).WithPlaceAction(PlaceTileType.BlackMarket, diceRoll: true, dice: [1, 1]),
            _ => Act.Ability(AbilityType.Red), ActionStatus.OK),
        new("the red ability after a Black Market choice", () => Ready(PlaceTileType.BlackMarket).WithAbility(AbilityType.Red).WithPlaceAction(PlaceTileType.BlackMarket),
            _ => Act.Ability(AbilityType.Red), ActionStatus.RedAbilityAfterDiceRoll),
        new("the red ability twice", () => AfterTea().WithMove(Act.Ability(AbilityType.Red)), _ => Act.Ability(AbilityType.Red), ActionStatus.AbilityOncePerTurn),
        new("the red ability not owned", () => Ready(tea).WithPlaceAction(tea, dice: [2, 3]), _ => Act.Ability(AbilityType.Red), ActionStatus.PlayerDoesNotHaveDeclaredAbility),
        new("the red ability setting a third die", AfterTea, _ => Act.Ability(AbilityType.Red, 2), ActionStatus.NoAbilityDataProvided),
        new("the red ability setting a die below the first", AfterTea, _ => Act.Ability(AbilityType.Red, -2), ActionStatus.NoAbilityDataProvided),
        new("the green ability after a warehouse", AfterWarehouse, _ => Act.Ability(AbilityType.Green, good: GoodType.Red), ActionStatus.OK),
        new("the green ability with 1 lira", () => AfterWarehouse().WithMoney(1), _ => Act.Ability(AbilityType.Green, good: GoodType.Red), ActionStatus.NotEnoughCoins),
        new("the green ability after the tea house", () => AfterTea().WithAbility(AbilityType.Green), _ => Act.Ability(AbilityType.Green, good: GoodType.Red), ActionStatus.GreenAbilityAfterWarehouseAction),
        new("the green ability for a good that is not basic", AfterWarehouse, _ => Act.Ability(AbilityType.Green, good: GoodType.Any), ActionStatus.GoodTypeNotValid),
        new("the green ability for a full column", () => AfterWarehouse().WithGoods(0, 2, 0, 0), _ => Act.Ability(AbilityType.Green, good: GoodType.Red), ActionStatus.WheelbarrowIsFull),
        new("the yellow ability", Yellow, p => Act.Ability(AbilityType.Yellow, cell: p.Cell(tea)), ActionStatus.OK),
        new("the yellow ability from off the board", Yellow, _ => Act.Ability(AbilityType.Yellow, cell: new(2, 9)), ActionStatus.InvalidCoordinates),
        new("the yellow ability for another colour", Yellow, p => Act.Ability(AbilityType.Yellow, cell: p.Cell(tea), color: PlayerColor.Green), ActionStatus.InvalidAssistanColor),
        new("the yellow ability from a tile without one", Yellow, p => Act.Ability(AbilityType.Yellow, cell: p.Cell(small)), ActionStatus.LackOfAssistantOnTile),
        new("the yellow ability with 1 lira", () => Yellow().WithMoney(1), p => Act.Ability(AbilityType.Yellow, cell: new(2, 9)), ActionStatus.NotEnoughCoins),
        new("the blue ability", () => Start().WithAbility(AbilityType.Blue), _ => Act.Ability(AbilityType.Blue), ActionStatus.NotAllowedToUseBlueAbility),
    };

    /// <summary>
    /// CheckCase returns its name from ToString, so a failing row can be recognised by its
    /// description.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_card_or_ability_gets_the_status_of_its_first_failing_test(CheckCase row)
    {
        // Built once and used for both steps below, so the cells in the action belong to the same
        // board that judges it.
        var position = row.Fixture();

        // Only the status is compared. A row says whether an action is accepted, not what it then
        // does to the game.
        Assert.Equal(row.Expected, position.Check(row.Action(position)));
    }

    /// <summary>
    /// The hand is emptied so that a row holds just the cards it adds, and 10 lira keep money from
    /// being the reason for a refusal unless the row lowers it.
    /// </summary>
    private static Position Start() => Fixtures.Start().WithEmptyHand().WithMoney(10);

    /// <summary>
    /// The merchant has arrived, but the tile's action is still to be taken. Rows that need it done
    /// add WithPlaceAction themselves.
    /// </summary>
    private static Position Ready(PlaceTileType tileType) => Fixtures.Start().WithEmptyHand().WithMoney(10).ReadyAt(tileType);

    /// <summary>
    /// The state right after the caravansary action: two draws owed, then one discard. A card is
    /// laid out there so that Draw(true) has something to take; the row about the empty deck
    /// removes it again.
    /// </summary>
    private static Position AfterCaravansary() =>
        Ready(caravansary).WithPlaceAction(caravansary).WithCaravansaryCard()
            .WithQueue(PlayerActionType.DrawBonusCard, PlayerActionType.DrawBonusCard, PlayerActionType.DiscardBonusCard);

    /// <summary>
    /// Both draws are recorded as moves and the queue is set to the discard alone, because a
    /// discard is refused while a draw is owed.
    /// </summary>
    private static Position AfterDraws() => AfterCaravansary().WithMove(Act.Draw()).WithMove(Act.Draw()).WithQueue(PlayerActionType.DiscardBonusCard);

    /// <summary>
    /// The queue looks the same as in AfterDraws. What differs is the move before it, the meeting
    /// with the governor, and with it the reason that is accepted.
    /// </summary>
    private static Position AfterGovernor() =>
        Ready(tea).WithPlaceAction(tea).WithGovernorAt(tea).WithMove(Act.Meet(EncounterType.Governor)).WithQueue(PlayerActionType.DiscardBonusCard);

    /// <summary>
    /// The place action records the dice 2 and 3, which the red ability needs; a Black Market
    /// action without a roll is refused. Dice are numbered from 0, so 0 and 1 are accepted and 2
    /// and -2 are not. A card played in between doesn't end the chance, but a second use in the
    /// turn does.
    /// </summary>
    private static Position AfterTea() => Ready(tea).WithAbility(AbilityType.Red).WithPlaceAction(tea, dice: [2, 3]);

    /// <summary>
    /// The green ability must follow a warehouse action, names a basic good and needs room in its
    /// column. 1 lira is too little for it.
    /// </summary>
    private static Position AfterWarehouse() => Ready(fabric).WithAbility(AbilityType.Green).WithPlaceAction(fabric);

    /// <summary>
    /// The ability costs money and takes back an assistant of the player's own colour from the
    /// named cell, so the fixture places one on the tea house. Another colour, or a tile without an
    /// assistant, is refused.
    /// </summary>
    private static Position Yellow() => Start().WithAbility(AbilityType.Yellow).WithAssistantOn(tea);
}
