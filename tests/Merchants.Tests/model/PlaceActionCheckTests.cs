/*
 * Pins the ActionStatus that Position.Check gives for the action of a tile, both for the rules of
 * the single tiles and for the state the turn must be in. Each table row builds a position, makes
 * an action from it and names the status of the first test that fails. Ready supplies a turn in
 * which the tile's action is due, and the fixtures for the small market, palace and fountain add
 * the goods or assistants those tiles work on. A separate test counts how many actions a tile
 * grants with and without an extra-action card.
 */
using Merchants.Model;

namespace Merchants.Tests.Model;

/// <summary>
/// Shares its collection with the other test classes marked "Global", and xUnit does not run
/// classes of one collection in parallel.
/// </summary>
[Collection("Global")]
public sealed class PlaceActionCheckTests : GlobalTest
{
    /// <summary>
    /// A wish may run from 3 to 12; 2 and 13 are refused. Several rows about unpaid merchants or a
    /// missing assistant step send a wish of 2 on purpose: their status names the turn's fault, so
    /// the state of the turn is tested before the wish.
    /// </summary>
    private const PlaceTileType tea = PlaceTileType.TeaHouse;
    /// <summary>
    /// Grants two actions, one choice and one roll, and neither may be repeated.
    /// WithPlaceAction(black) records the choice, so a roll may still follow; with diceRoll: true
    /// it records the roll. Goods lists begin with blue, then red, then green, and two of a kind
    /// fill a column here. A roll needs room for blue, a choice needs room for the chosen good.
    /// </summary>
    private const PlaceTileType black = PlaceTileType.BlackMarket;
    /// <summary>
    /// The card asks for [1, 1, 1, 2] and the player holds [3, 1, 1, 2]. Selling [3, 0, 0, 0] is
    /// within the holding but over the demand, so it fails until the card lifts the demand. [0, 0,
    /// 0, 5] is over both, and the holding is tested first. [2, 1, 1, 2] adds up to 6, over the
    /// limit of 5 goods. [4, 0, 0, -3] adds up to 1, so the counts must be tested one by one and
    /// not only by their sum.
    /// </summary>
    private const PlaceTileType small = PlaceTileType.SmallMarket;
    /// <summary>
    /// The row for this tile sells [3, 0, 0, -2]: the sum is 1 and the three blue goods are held,
    /// so only a test of the single entries finds the negative count.
    /// </summary>
    private const PlaceTileType large = PlaceTileType.LargeMarket;
    /// <summary>
    /// The family member leaves from here to exactly one other tile, and only while it is at home.
    /// Its action on the far tile is legal after the station's own action is on record; standing
    /// there without that record gives FamilyMemberWasNotSend.
    /// </summary>
    private const PlaceTileType police = PlaceTileType.PoliceStation;
    /// <summary>
    /// Each named cell uses up one assistant. With one on the tea house, naming that cell twice
    /// fails at the second mention with LackOfAssistantOnTile.
    /// </summary>
    private const PlaceTileType fountain = PlaceTileType.Fountain;
    /// <summary>
    /// The price is five goods and the player holds exactly [2, 1, 1, 1]. [1, 1, 1, 1] is one
    /// short, while [1, 1, 1, 2] has the right total but asks for a fourth-colour good too many.
    /// With no rubies left the missing goods list does not matter, because the rubies are tested
    /// first.
    /// </summary>
    private const PlaceTileType palace = PlaceTileType.SultansPalace;

    /// <summary>
    /// Values sit on both sides of a limit where there is one, such as 6 and 7 lira at the
    /// wainwright. Other rows remove a second cause: level 5 comes with 20 lira, so only the full
    /// wheelbarrow can refuse it. Where two faults are left in, the order of the tests is the
    /// point: the gemstone dealer with 1 lira and no rubies must answer NoRubysAtPlaceTile,
    /// although 1 lira alone gives NotEnoughCoins. Type 20 is a known tile missing from this board,
    /// while 30 and NoType are no tile at all, hence two different statuses.
    /// </summary>
    public static TheoryData<CheckCase> Cases => new()
    {
        new("a tea-house wish of 3", () => Ready(tea), _ => Act.Place(tea, wish: 3), ActionStatus.OK),
        new("a tea-house wish of 12", () => Ready(tea), _ => Act.Place(tea, wish: 12), ActionStatus.OK),
        new("a tea-house wish of 2", () => Ready(tea), _ => Act.Place(tea, wish: 2), ActionStatus.InvalidTeaHouseWishValue),
        new("a tea-house wish of 13", () => Ready(tea), _ => Act.Place(tea, wish: 13), ActionStatus.InvalidTeaHouseWishValue),
        new("a second action at one tile", () => Ready(tea).WithPlaceAction(tea), _ => Act.Place(tea, wish: 5), ActionStatus.PlaceTileActionMaxCountReached),
        new("a second post-office action after its card", () => Ready(PlaceTileType.PostOffice).WithPlaceAction(PlaceTileType.PostOffice).WithCardPlayed(BonusCardType.AdditionalActionOnPostOffice),
            _ => Act.Place(PlaceTileType.PostOffice), ActionStatus.OK),
        new("a third post-office action after one card",
            () => Ready(PlaceTileType.PostOffice).WithPlaceAction(PlaceTileType.PostOffice).WithCardPlayed(BonusCardType.AdditionalActionOnPostOffice).WithPlaceAction(PlaceTileType.PostOffice),
            _ => Act.Place(PlaceTileType.PostOffice), ActionStatus.PlaceTileActionMaxCountReached),

        new("a Black Market choice", () => Ready(black), _ => Act.Place(black, choose: GoodType.Red), ActionStatus.OK),
        new("a Black Market roll after the choice", () => Ready(black).WithPlaceAction(black), _ => Act.Place(black, diceRoll: true), ActionStatus.OK),
        new("a second Black Market choice", () => Ready(black).WithPlaceAction(black), _ => Act.Place(black, choose: GoodType.Green), ActionStatus.BlackMarketNotUnique),
        new("a second Black Market roll", () => Ready(black).WithPlaceAction(black, diceRoll: true), _ => Act.Place(black, diceRoll: true), ActionStatus.BlackMarketNotUnique),
        new("a blue good chosen at the Black Market", () => Ready(black), _ => Act.Place(black, choose: GoodType.Blue), ActionStatus.CantChooseBlueGoodAtBlackMarket),
        new("a good that is not basic chosen at the Black Market", () => Ready(black), _ => Act.Place(black, choose: GoodType.Coffee), ActionStatus.CantChooseBlueGoodAtBlackMarket),
        new("a Black Market roll with the blue column full", () => Ready(black).WithGoods(2, 0, 0, 0), _ => Act.Place(black, diceRoll: true), ActionStatus.WheelbarrowIsFull),
        new("a Black Market choice with its column full", () => Ready(black).WithGoods(0, 2, 0, 0), _ => Act.Place(black, choose: GoodType.Red), ActionStatus.WheelbarrowIsFull),

        new("selling what the small market asks", SmallMarket, _ => Act.Place(small, goods: [1, 1, 1, 1]), ActionStatus.OK),
        new("selling nothing", SmallMarket, _ => Act.Place(small, goods: [0, 0, 0, 0]), ActionStatus.InvalidCountOfSellingGoods),
        new("selling six goods", SmallMarket, _ => Act.Place(small, goods: [2, 1, 1, 2]), ActionStatus.InvalidCountOfSellingGoods),
        new("selling a three-entry list", SmallMarket, _ => Act.Place(small, goods: [1, 1, 1]), ActionStatus.InvalidCountOfSellingGoods),
        new("selling goods not asked for", SmallMarket, _ => Act.Place(small, goods: [3, 0, 0, 0]), ActionStatus.SellingAndDemandedGoodsNotMatch),
        new("selling any goods after the small-market card", () => SmallMarket().WithCardPlayed(BonusCardType.SellAnyBasicGoodsOnSmallMarket),
            _ => Act.Place(small, goods: [3, 0, 0, 0]), ActionStatus.OK),
        new("selling goods not held and not asked for: not held comes first", SmallMarket, _ => Act.Place(small, goods: [0, 0, 0, 5]), ActionStatus.PlayerDoesNotHaveDeclaredGoods),
        new("a negative count at the large market", () => Ready(large).WithMarketCard(large, 3).WithGoods(3, 0, 0, 0),
            _ => Act.Place(large, goods: [3, 0, 0, -2]), ActionStatus.InvalidCountOfSellingGoods),
        new("a negative count after the small-market card", () => SmallMarket().WithCardPlayed(BonusCardType.SellAnyBasicGoodsOnSmallMarket),
            _ => Act.Place(small, goods: [4, 0, 0, -3]), ActionStatus.InvalidCountOfSellingGoods),

        new("the wainwright at level 5 with lira enough", () => Ready(PlaceTileType.Wainwright).WithGoods(0, 0, 0, 0, level: 5).WithMoney(20),
            _ => Act.Place(PlaceTileType.Wainwright), ActionStatus.WheelbarrowAlreadyMax),
        new("the wainwright with 6 lira", () => Ready(PlaceTileType.Wainwright).WithMoney(6), _ => Act.Place(PlaceTileType.Wainwright), ActionStatus.NotEnoughCoins),
        new("the wainwright with 7 lira", () => Ready(PlaceTileType.Wainwright).WithMoney(7), _ => Act.Place(PlaceTileType.Wainwright), ActionStatus.OK),
        new("the caravansary with both decks empty", () => Ready(PlaceTileType.Caravansary).WithEmptyDecks(), _ => Act.Place(PlaceTileType.Caravansary), ActionStatus.NoBonusCardAvailable),
        new("the gemstone dealer with 1 lira", () => Ready(PlaceTileType.GemstoneDealer).WithMoney(1), _ => Act.Place(PlaceTileType.GemstoneDealer), ActionStatus.NotEnoughCoins),
        new("the gemstone dealer out of rubies", () => Ready(PlaceTileType.GemstoneDealer).WithMoney(1).WithRubiesOn(PlaceTileType.GemstoneDealer, 0),
            _ => Act.Place(PlaceTileType.GemstoneDealer), ActionStatus.NoRubysAtPlaceTile),

        new("the palace's price", Palace, _ => Act.Place(palace, goods: [2, 1, 1, 1]), ActionStatus.OK),
        new("less than the palace's price", Palace, _ => Act.Place(palace, goods: [1, 1, 1, 1]), ActionStatus.SellingAndDemandedGoodsNotMatch),
        new("goods not held at the palace", Palace, _ => Act.Place(palace, goods: [1, 1, 1, 2]), ActionStatus.PlayerDoesNotHaveDeclaredGoods),
        new("no goods at the palace", Palace, _ => Act.Place(palace), ActionStatus.NoGoodsDataProvided),
        new("a negative count at the palace", Palace, _ => Act.Place(palace, goods: [2, 1, 1, -1]), ActionStatus.InvalidCountOfSellingGoods),
        new("the palace out of rubies", () => Palace().WithRubiesOn(palace, 0), _ => Act.Place(palace), ActionStatus.NoRubysAtPlaceTile),

        new("a mosque tile with goods enough", () => Ready(PlaceTileType.SmallMosque).WithGoods(0, 5, 0, 0, level: 5),
            _ => Act.Place(PlaceTileType.SmallMosque, ability: AbilityType.Red), ActionStatus.OK),
        new("a mosque tile without its goods", () => Ready(PlaceTileType.SmallMosque), _ => Act.Place(PlaceTileType.SmallMosque, ability: AbilityType.Red), ActionStatus.PlayerDoesNotHaveDeclaredGoods),
        new("a mosque tile already owned", () => Ready(PlaceTileType.SmallMosque).WithAbility(AbilityType.Red),
            _ => Act.Place(PlaceTileType.SmallMosque, ability: AbilityType.Red), ActionStatus.AbilityTileAlreadyOwned),
        new("a mosque tile of the other mosque", () => Ready(PlaceTileType.SmallMosque).WithGoods(5, 0, 0, 0, level: 5),
            _ => Act.Place(PlaceTileType.SmallMosque, ability: AbilityType.Blue), ActionStatus.AbilityTileNotAvailable),

        new("sending the family member to the Black Market", () => Ready(police), p => Act.Place(police, cells: [p.Cell(black)]), ActionStatus.OK),
        new("sending the family member off the board", () => Ready(police), _ => Act.Place(police, cells: [new(4, 4)]), ActionStatus.InvalidCoordinates),
        new("sending the family member to the station itself", () => Ready(police), p => Act.Place(police, cells: [p.Cell(police)]), ActionStatus.FamilyMemberCantCarryOutActionAtPoliceStation),
        new("sending the family member to two tiles", () => Ready(police), p => Act.Place(police, cells: [p.Cell(black), p.Cell(tea)]), ActionStatus.ExactlyOnePositionRequired),
        new("sending a family member that is away", () => Ready(police).WithFamilyMemberAt(tea), p => Act.Place(police, cells: [p.Cell(black)]), ActionStatus.FamilyMemberHasToBeAtPoliceStation),
        new("the family member's action after it was sent", () => Ready(police).WithPlaceAction(police).WithFamilyMemberAt(black),
            _ => Act.Place(black, choose: GoodType.Red), ActionStatus.OK),
        new("the family member's action when it was not sent", () => Ready(tea).WithFamilyMemberAt(black), _ => Act.Place(black, choose: GoodType.Red), ActionStatus.FamilyMemberWasNotSend),
        new("an action at a tile where neither figure stands", () => Ready(tea), _ => Act.Place(black, choose: GoodType.Red), ActionStatus.NoMerchantOrFamilyMemberOnPlaceTile),

        new("the fountain bringing back two assistants", Fountain, p => Act.Place(fountain, cells: [p.Cell(tea), p.Cell(black)]), ActionStatus.OK),
        new("the fountain naming one assistant twice", Fountain, p => Act.Place(fountain, cells: [p.Cell(tea), p.Cell(tea)]), ActionStatus.LackOfAssistantOnTile),
        new("the fountain naming a tile without one", Fountain, p => Act.Place(fountain, cells: [p.Cell(small)]), ActionStatus.LackOfAssistantOnTile),
        new("the fountain naming a cell off the board", Fountain, p => Act.Place(fountain, cells: [p.Cell(tea), new(0, 7)]), ActionStatus.InvalidCoordinates),
        new("the fountain naming nothing", Fountain, _ => Act.Place(fountain, cells: []), ActionStatus.EmptyAssistansCoordinatesList),

        new("a tile type that is not on the board", () => Ready(tea), _ => Act.Place((PlaceTileType)20), ActionStatus.InvalidPlaceTileType),
        new("a tile type beyond every tile", () => Ready(tea), _ => Act.Place((PlaceTileType)30), ActionStatus.UnkownPlaceTileType),
        new("no tile type", () => Ready(tea), _ => Act.Place(PlaceTileType.NoType), ActionStatus.UnkownPlaceTileType),
        new("a place action after an encounter record, a skip included", () => Ready(tea).WithSkip(PlayerActionType.EncounterAfterPlaceTileAction),
            _ => Act.Place(tea, wish: 5), ActionStatus.PlaceTileActionFirst),
        new("a place action before the move", () => Fixtures.Start().WithQueue(PlayerActionType.PlaceTileAction), _ => Act.Place(tea, wish: 5), ActionStatus.MoveMerchantStackRequired),
        new("a place action while merchants must be met", () => Ready(tea).Unpaid().WithQueue(PlayerActionType.EncounterWithMerchants),
            _ => Act.Place(tea, wish: 2), ActionStatus.EncounterWithMerchantsRequired),
        new("a place action with merchants left unpaid", () => Ready(tea).Unpaid(), _ => Act.Place(tea, wish: 2), ActionStatus.EncounterWithMerchantsPaymentRequired),
        new("a place action without the assistant step", () => Fixtures.Start().MovedTo(tea).WithQueue(PlayerActionType.PlaceTileAction),
            _ => Act.Place(tea, wish: 2), ActionStatus.LeaveOrTakeAssistantRequired),
    };

    /// <summary>
    /// Each row runs as its own test, so a change to the order of the checks shows at once which
    /// pairs of rules it swapped.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_place_action_gets_the_status_of_its_first_failing_test(CheckCase row)
    {
        // Kept in a variable because the action may look up cells in it: p.Cell(black) has to come
        // from the board that Check then reads.
        var position = row.Fixture();

        Assert.Equal(row.Expected, position.Check(row.Action(position)));
    }

    /// <summary>
    /// Keeps apart the number granted in the turn and the number still open, which differ once an
    /// action has been carried out.
    /// </summary>
    [Fact]
    public void The_actions_granted_grow_with_the_extra_action_cards()
    {
        // One action comes with the tile and one with the card, and one of the two is then used
        // up.
        var position = Ready(PlaceTileType.GemstoneDealer).WithCardPlayed(BonusCardType.AdditionalActionOnGemstoneDealer).WithPlaceAction(PlaceTileType.GemstoneDealer);

        Assert.Equal(2, position.HowManyPlaceTileActionsPlayerCanExecuteInCurrentTurn(PlaceTileType.GemstoneDealer));
        // 2 granted less 1 done leaves 1. The count above stays at 2, since it does not fall with
        // use.
        Assert.Equal(1, position.HowMuchMorePlaceTileActionsPlayerCanExecuteInCurrentTurn(PlaceTileType.GemstoneDealer));
        // The Black Market has its two actions, choice and roll, without any card.
        Assert.Equal(2, position.HowManyPlaceTileActionsPlayerCanExecuteInCurrentTurn(black));
        // The card played belongs to the gemstone dealer, so the post office keeps its single
        // action.
        Assert.Equal(1, position.HowManyPlaceTileActionsPlayerCanExecuteInCurrentTurn(PlaceTileType.PostOffice));
    }

    /// <summary>
    /// Rows about a skipped step cannot start here, because ReadyAt already includes the move, the
    /// assistant step and the payment. They build from Fixtures.Start() and omit the step, or take
    /// the payment back with Unpaid().
    /// </summary>
    private static Position Ready(PlaceTileType tileType) => Fixtures.Start().ReadyAt(tileType);

    // Demand card [1, 1, 1, 2].
    private static Position SmallMarket() => Ready(small).WithMarketCard(small, 0).WithGoods(3, 1, 1, 2, level: 5);

    // Three players: the price is one of each colour and one more of any.
    private static Position Palace() => Ready(palace).WithGoods(2, 1, 1, 1);

    /// <summary>
    /// One assistant lies on each of two tiles and none on the small market, which a row names to
    /// get LackOfAssistantOnTile.
    /// </summary>
    private static Position Fountain() => Ready(fountain).WithAssistantOn(tea).WithAssistantOn(black);
}
