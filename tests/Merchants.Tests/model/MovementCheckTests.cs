/*
 * Pins the ActionStatus that Position.Check gives for the steps around a turn's tile action:
 * moving the stack, leaving or taking an assistant, paying merchants, meeting figures and
 * repositioning them. Most cases are rows of one table, where a fixture builds a Position, an
 * action is made from that same Position, and Check must return the row's status. The private
 * fixtures bring the turn to the step under test, so a row adds only the detail that decides its
 * result. Two further tests read queries on Position directly: the cells the stack may reach and
 * whether a family member is at the police station.
 */
using Merchants.Model;

namespace Merchants.Tests.Model;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class does not overlap with
/// the others marked "Global".
/// </summary>
[Collection("Global")]
public sealed class MovementCheckTests : GlobalTest
{
    /// <summary>
    /// Where most fixtures take the stack. The Fountain is where it starts, so a row that needs a
    /// completed move goes to this tile.
    /// </summary>
    private const PlaceTileType tea = PlaceTileType.TeaHouse;
    private const PlaceTileType fountain = PlaceTileType.Fountain;
    private const EncounterType family = EncounterType.FamilyMember;
    private const EncounterType governor = EncounterType.Governor;
    private const EncounterType smuggler = EncounterType.Smuggler;

    /// <summary>
    /// Fixtures and actions are delegates, so building the table builds no position. Actions take
    /// the position because cells are looked up by tile type. Rows that break two rules pin the
    /// order of the tests: on an empty stack Leave() gives EmptyMerchantStack, but Leave(Blue)
    /// gives InvalidAssistanColor, so colour is tested before the stack. In the same way 1 lira
    /// with a White payment gives NotEnoughCoins, not MerchantsColorsNotMatch. Reordering the
    /// checks breaks these rows even when each rule still holds. The smuggler swaps red for red
    /// with none held, yet refuses green for red.
    /// </summary>
    public static TheoryData<CheckCase> Cases => new()
    {
        // The stack starts on the Fountain at (2, 1).
        new("a move to a neighbour", Start, p => Act.Move(p, PlaceTileType.PoliceStation), ActionStatus.OK),
        new("a move to a diagonal neighbour, two steps", Start, p => Act.Move(p, PlaceTileType.PostOffice), ActionStatus.OK),
        new("a move onto the stack's own tile", Start, p => Act.Move(p, fountain), ActionStatus.InvalidDistaneBetweenCoordinates),
        new("a move three steps away", Start, p => Act.Move(p, PlaceTileType.GreatMosque), ActionStatus.InvalidDistaneBetweenCoordinates),
        new("a move from another tile", Start,
            p => new MoveMerchantStackPlayerAction { PlayerId = 0, ActionType = PlayerActionType.MoveMerchantStack, SourceCoordinates = p.Cell(tea), TargetCoordinates = p.Cell(PlaceTileType.SmallMarket) },
            ActionStatus.InvalidCoordinates),
        new("a move off the board", Start, p => Act.MoveTo(p, new(4, 1)), ActionStatus.InvalidCoordinates),
        new("a move to a negative cell", Start, p => Act.MoveTo(p, new(-1, 1)), ActionStatus.InvalidCoordinates),
        new("a second move, also too far", () => Start().MovedTo(tea).WithQueue(PlayerActionType.LeaveOrTakeAssistantOnTile),
            p => Act.Move(p, PlaceTileType.GreatMosque), ActionStatus.MoveMerchantStackNotExpected),
        new("two steps after the long-move card", () => Start().WithCardPlayed(BonusCardType.MoveMerchantBy3_4Places),
            p => Act.Move(p, PlaceTileType.PostOffice), ActionStatus.InvalidDistaneBetweenCoordinates),
        new("three steps after the long-move card", () => Start().WithCardPlayed(BonusCardType.MoveMerchantBy3_4Places),
            p => Act.Move(p, PlaceTileType.GreatMosque), ActionStatus.OK),
        new("staying after the stay card", () => Start().WithCardPlayed(BonusCardType.DontMoveMerchant), p => Act.Move(p, fountain), ActionStatus.OK),
        new("a step after the stay card", () => Start().WithCardPlayed(BonusCardType.DontMoveMerchant),
            p => Act.Move(p, PlaceTileType.PoliceStation), ActionStatus.InvalidDistaneBetweenCoordinates),
        new("the card played last decides", () => Start().WithCardPlayed(BonusCardType.DontMoveMerchant).WithCardPlayed(BonusCardType.MoveMerchantBy3_4Places),
            p => Act.Move(p, PlaceTileType.GreatMosque), ActionStatus.OK),

        new("leaving an assistant", AtAssistantStep, _ => Act.Leave(), ActionStatus.OK),
        new("leaving where one of the colour lies", () => AtAssistantStep().WithAssistantOn(tea), _ => Act.Leave(), ActionStatus.ToManyAssistantsOnTile),
        new("taking where none of the colour lies", AtAssistantStep, _ => Act.Take(), ActionStatus.LackOfAssistantOnTile),
        new("taking one of one's own", () => AtAssistantStep().WithAssistantOn(tea), _ => Act.Take(), ActionStatus.OK),
        new("a second leave in the turn", () => AtAssistantStep().Left(), _ => Act.Leave(), ActionStatus.LeaveOrTakeAssistantAlreadyDone),
        new("leaving before the move", () => Start().WithQueue(PlayerActionType.LeaveOrTakeAssistantOnTile), _ => Act.Leave(), ActionStatus.MoveMerchantStackRequired),
        new("leaving at the Fountain", () => Start().MovedTo(fountain).WithQueue(PlayerActionType.LeaveOrTakeAssistantOnTile), _ => Act.Leave(), ActionStatus.FountainOrInvalidTile),
        new("taking at the Fountain", () => Start().MovedTo(fountain).WithQueue(PlayerActionType.LeaveOrTakeAssistantOnTile), _ => Act.Take(), ActionStatus.FountainOrInvalidTile),
        new("leaving another player's colour", AtAssistantStep, _ => Act.Leave(PlayerColor.Green), ActionStatus.InvalidAssistanColor),
        new("leaving a neutral one when the stack's first is not", AtAssistantStep, _ => Act.Leave(PlayerColor.Neutral), ActionStatus.AssistanColorDoNotMatchWithStack),
        new("leaving from an empty stack", () => AtAssistantStep().WithEmptyStack(), _ => Act.Leave(), ActionStatus.EmptyMerchantStack),
        new("an empty stack, another's colour: the colour test comes first", () => AtAssistantStep().WithEmptyStack(),
            _ => Act.Leave(PlayerColor.Blue), ActionStatus.InvalidAssistanColor),

        new("paying the merchant met", AtMerchants, _ => Act.Pay(PlayerColor.Green), ActionStatus.OK),
        new("paying fewer merchants than stand there", () => AtMerchants().WithMerchantAt(tea, 2), _ => Act.Pay(PlayerColor.Blue), ActionStatus.OK),
        new("paying one merchant twice", AtMerchants, _ => Act.Pay(PlayerColor.Green, PlayerColor.Green), ActionStatus.MerchantsColorsNotMatch),
        new("paying one's own colour", AtMerchants, _ => Act.Pay(PlayerColor.Red), ActionStatus.MerchantsColorsNotMatch),
        new("paying two with 3 lira", () => AtMerchants().WithMerchantAt(tea, 2).WithMoney(3), _ => Act.Pay(PlayerColor.Green, PlayerColor.Blue), ActionStatus.NotEnoughCoins),
        new("too poor and a wrong colour: the lira come first", () => AtMerchants().WithMoney(1), _ => Act.Pay(PlayerColor.White), ActionStatus.NotEnoughCoins),
        new("paying nobody", AtMerchants, _ => Act.Pay(), ActionStatus.EmptyEncounterMerchantsList),
        new("paying when no encounter is owed", AtAssistantStep, _ => Act.Pay(PlayerColor.Green), ActionStatus.EncounterWithMerchantsNotExpected),
        new("declining at the Fountain", AtFountainMerchants, _ => Act.Decline(), ActionStatus.OK),
        new("paying at the Fountain", AtFountainMerchants, _ => Act.Pay(PlayerColor.Neutral), ActionStatus.EncounterWithMerchantsOnFountainPayment),

        new("catching another player's family member", () => AtEncounters().WithFamilyMemberAt(tea, 1), _ => Act.Meet(family, 1), ActionStatus.OK),
        new("catching one's own family member", () => AtEncounters().WithFamilyMemberAt(tea, 0).WithGovernorAt(tea), _ => Act.Meet(family, 0), ActionStatus.RequestedEncounterNotPossible),
        new("catching a family member who is elsewhere", AtEncounters, _ => Act.Meet(family, 1), ActionStatus.RequestedEncounterNotPossible),
        new("catching for a card with both decks empty", () => AtEncounters().WithFamilyMemberAt(tea, 1).WithEmptyDecks(),
            _ => Act.Meet(family, 1, chooseCard: true), ActionStatus.NoBonusCardAvailable),
        new("catching a seat that does not exist", AtEncounters, _ => Act.Meet(family, 3), ActionStatus.InvalidPlayerId),
        new("catching at the police station",
            () => Fixtures.Start().ReadyAt(PlaceTileType.PoliceStation).WithPlaceAction(PlaceTileType.PoliceStation).WithFamilyMemberAt(PlaceTileType.PoliceStation, 1)
                .WithQueue(PlayerActionType.EncounterAfterPlaceTileAction),
            _ => Act.Meet(family, 1), ActionStatus.EncounterWithFamilyMemberAtPoliceStationIsNotLegal),
        new("meeting the governor", () => AtEncounters().WithGovernorAt(tea), _ => Act.Meet(governor), ActionStatus.OK),
        new("meeting a governor who is elsewhere", AtEncounters, _ => Act.Meet(governor), ActionStatus.RequestedEncounterNotPossible),
        new("meeting the governor after skipping him by an encounter record",
            () => AtEncounters().WithGovernorAt(tea).WithMove(new EncounterAfterPlaceTileActionPlayerAction { PlayerId = 0, ActionType = PlayerActionType.EncounterAfterPlaceTileAction, Skip = true, EncounterType = governor }),
            _ => Act.Meet(governor), ActionStatus.CharacterAlreadyMet),
        new("the smuggler for 2 lira", () => AtEncounters().WithSmugglerAt(tea), _ => Act.Meet(smuggler, gain: GoodType.Red), ActionStatus.OK),
        new("the smuggler for 2 lira with 1", () => AtEncounters().WithSmugglerAt(tea).WithMoney(1), _ => Act.Meet(smuggler, gain: GoodType.Red), ActionStatus.NotEnoughCoins),
        new("the smuggler for a good of the same type not held", () => AtEncounters().WithSmugglerAt(tea),
            _ => Act.Meet(smuggler, gain: GoodType.Red, give: GoodType.Red), ActionStatus.OK),
        new("the smuggler for a good not held", () => AtEncounters().WithSmugglerAt(tea),
            _ => Act.Meet(smuggler, gain: GoodType.Red, give: GoodType.Green), ActionStatus.PlayerDoesNotHaveDeclaredGoods),
        new("the smuggler's good with its column full", () => AtEncounters().WithSmugglerAt(tea).WithGoods(0, 2, 0, 0),
            _ => Act.Meet(smuggler, gain: GoodType.Red, give: GoodType.Green), ActionStatus.WheelbarrowIsFull),
        new("an encounter of no type", AtEncounters, _ => Act.Meet(EncounterType.NoType), ActionStatus.NoEncounterTypeProvided),
        new("an encounter of an unknown type", AtEncounters, _ => Act.Meet((EncounterType)5), ActionStatus.UnkownEncounterType),
        new("an encounter with merchants unpaid", () => AtEncounters().Unpaid().WithGovernorAt(tea), _ => Act.Meet(governor), ActionStatus.EncounterWithMerchantsPaymentRequired),
        new("an encounter without the assistant step", () => Start().MovedTo(tea).WithGovernorAt(tea).WithQueue(PlayerActionType.EncounterAfterPlaceTileAction),
            _ => Act.Meet(governor), ActionStatus.LeaveOrTakeAssistantRequired),
        new("an encounter before the move, unpaid: the move comes first", () => Start().Unpaid().WithQueue(PlayerActionType.EncounterAfterPlaceTileAction),
            _ => Act.Meet(governor), ActionStatus.MoveMerchantStackRequired),

        new("repositioning a met neutral merchant", () => AtReposition().WithNeutralMerchantAt(fountain).WithNeutralMerchantMet(), _ => Act.Reposition(), ActionStatus.OK),
        new("repositioning after meeting the governor", () => AtReposition().WithMove(Act.Meet(governor)), _ => Act.Reposition(), ActionStatus.OK),
        new("repositioning after only skipping the smuggler",
            () => AtReposition().WithMove(new EncounterAfterPlaceTileActionPlayerAction { PlayerId = 0, ActionType = PlayerActionType.EncounterAfterPlaceTileAction, Skip = true, EncounterType = smuggler }),
            _ => Act.Reposition(), ActionStatus.NoNPCToReposition),
    };

    /// <summary>
    /// MemberData turns each row into a test of its own, so one wrong status does not hide the
    /// results of the rows after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_step_around_the_place_action_gets_the_status_of_its_first_failing_test(CheckCase row)
    {
        // The fixture is called once and its position serves both as the source of the action's
        // cells and as the position checked, so both rest on the same board and stack.
        var position = row.Fixture();

        Assert.Equal(row.Expected, position.Check(row.Action(position)));
    }

    /// <summary>
    /// Checks the list of reachable cells directly, where the table only tries single targets. The
    /// list and the move rows must agree on the range that a card grants.
    /// </summary>
    [Fact]
    public void The_reachable_cells_follow_the_move_cards()
    {
        var start = Start();
        // On a four-by-four board the stack at (2, 1) has 4 cells one step away: (1, 1), (3, 1),
        // (2, 0) and (2, 2). Two steps add 6: (0, 1), (2, 3), (1, 0), (3, 0), (1, 2) and (3, 2).
        // Cells such as (4, 1) fall off the edge, which leaves 10.
        Assert.Equal(10, start.GetLegalCoordinatesToMove().Count);
        // The lower bound of 1 keeps the stack's own cell out of the list; without a card,
        // standing still is no legal move.
        Assert.All(start.GetLegalCoordinatesToMove(), cell => Assert.InRange(PlaceTileCoordinates.GetDistanceBetweenPlaceTileCoordinates(cell, start.Cell(fountain)), 1, 2));

        // The stay card replaces the normal range instead of widening it: the own cell, illegal
        // before, becomes the only legal one, and the neighbours drop out.
        var staying = Start().WithCardPlayed(BonusCardType.DontMoveMerchant);
        Assert.Equal([staying.Cell(fountain)], staying.GetLegalCoordinatesToMove());
        Assert.True(staying.IsMoveToCoordinatesLegal(staying.Cell(fountain)));
        // A cell far off the board must give false and not throw, so callers can ask about
        // coordinates they have not tested.
        Assert.False(staying.IsMoveToCoordinatesLegal(new(9, 9)));
    }

    [Fact]
    public void A_family_member_is_in_the_police_station_only_while_it_stands_there()
    {
        // Only player 1's family member is moved away. Player 0's is left as the start fixture has
        // it, in the police station, and so serves as the positive case.
        var position = Start().WithFamilyMemberAt(tea, 1);

        Assert.True(position.IsFamilyMemberOfPlayerInPoliceStation(0));
        Assert.False(position.IsFamilyMemberOfPlayerInPoliceStation(1));
        // There is no seat 7. The query answers false for such an id, whereas catching a family
        // member of a missing seat gives InvalidPlayerId.
        Assert.False(position.IsFamilyMemberOfPlayerInPoliceStation(7));
    }

    /// <summary>
    /// Rows hand this over as a method group, so it runs when a test asks for its fixture and not
    /// while the table is read.
    /// </summary>
    private static Position Start() => Fixtures.Start();

    /// <summary>
    /// The move is done and the assistant step is next in the queue. No assistant of the player's
    /// colour lies on the tile yet: Leave() passes and Take() fails until a row adds
    /// WithAssistantOn(tea).
    /// </summary>
    private static Position AtAssistantStep() => Start().MovedTo(tea).WithQueue(PlayerActionType.LeaveOrTakeAssistantOnTile);

    /// <summary>
    /// Left() has to be there because the assistant step precedes the merchants, and Unpaid() marks
    /// the payment as still owed. The 1 puts a Green merchant on the tile, and rows that add 2 can
    /// pay Blue as well. The 10 lira keep money out of the result unless a row lowers it: 3 lira
    /// are too few for two merchants, 1 is too few for one.
    /// </summary>
    private static Position AtMerchants() => Start().MovedTo(tea).Left().WithMerchantAt(tea, 1).WithMoney(10).Unpaid().WithQueue(PlayerActionType.EncounterWithMerchants);

    /// <summary>
    /// Has no Left(), since leaving and taking are both refused at the Fountain. Paying is refused
    /// there too, so declining is the way past the neutral merchant.
    /// </summary>
    private static Position AtFountainMerchants() => Start().MovedTo(fountain).WithNeutralMerchantAt(fountain).Unpaid().WithQueue(PlayerActionType.EncounterWithMerchants);

    /// <summary>
    /// ReadyAt covers the move, the assistant step and the payment, and WithPlaceAction adds the
    /// tile's action. Rows about a missing step undo one of these with Unpaid(), or begin at
    /// Start() and leave the step out. No figure to meet is placed here, so a plain Meet(governor)
    /// gives RequestedEncounterNotPossible.
    /// </summary>
    private static Position AtEncounters() =>
        Start().ReadyAt(tea).WithPlaceAction(tea).WithQueue(PlayerActionType.EncounterAfterPlaceTileAction);

    /// <summary>
    /// Nothing has been met yet, so each row must add its own record. A neutral merchant met or a
    /// governor met makes the reposition legal; a smuggler record with Skip = true does not count
    /// as a meeting and ends in NoNPCToReposition.
    /// </summary>
    private static Position AtReposition() => AtEncounters().WithQueue(PlayerActionType.RepositionEncounteredNPC);
}
