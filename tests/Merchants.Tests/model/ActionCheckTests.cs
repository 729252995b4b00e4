/*
 * Checks which ActionStatus a position gives an action record, and which queued steps may be
 * skipped. Most cases are table rows holding a description, a function that builds the position, a
 * function that builds the record from it, and the expected status; one theory runs them all. Two
 * further tests cover the yes-or-no legality test with its logging switch, and the skip rule for
 * the step at the head of the queue. The private helpers at the end build the starting positions
 * the rows share.
 */
using Merchants.Model;

namespace Merchants.Tests.Model;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not run in parallel with
/// other tests of "Global".
/// </summary>
[Collection("Global")]
public sealed class ActionCheckTests : GlobalTest
{
    private const PlaceTileType fountain = PlaceTileType.Fountain;

    /// <summary>
    /// Rows hold functions, not positions, so a test builds its own position when it runs. Several
    /// rows carry two faults at once to fix the order of the tests: seat 1's record in an ended
    /// game must give GameIsFinished, not OtherPlayersMove, and a missing record comes before both.
    /// The Skip flag also decides early: a move record typed PlaceTileAction passes as a skip,
    /// while a non-skip record of the wrong class gives InvaildPlayerAction. Cards and discards are
    /// OK even with an empty queue.
    /// </summary>
    public static TheoryData<CheckCase> Cases => new()
    {
        new("a missing record, even after the end", () => Fixtures.Start().Ended(), _ => null, ActionStatus.PlayerActionIsNull),
        new("another player's record after the end", () => Fixtures.Start().Ended(), p => Act.Skip(PlayerActionType.MoveMerchantStack, 1), ActionStatus.GameIsFinished),
        new("another player's record", Start, p => withPlayer(Act.Move(p, PlaceTileType.PoliceStation), 1), ActionStatus.OtherPlayersMove),
        new("another player's skip", Start, _ => Act.Skip(PlayerActionType.MoveMerchantStack, 2), ActionStatus.OtherPlayersMove),
        new("a skip of the move", Start, _ => Act.Skip(PlayerActionType.MoveMerchantStack), ActionStatus.SkipNotAllowed),
        new("a skip of a step not at the head", Start, _ => Act.Skip(PlayerActionType.PlaceTileAction), ActionStatus.ActionNotExpected),
        new("a skip of the assistant choice", AtAssistantStep, _ => Act.Skip(PlayerActionType.LeaveOrTakeAssistantOnTile), ActionStatus.OK),
        new("a skip of leaving", AtAssistantStep, _ => Act.Skip(PlayerActionType.LeaveAssistantOnTile), ActionStatus.OK),
        new("a skip of taking", AtAssistantStep, _ => Act.Skip(PlayerActionType.TakeAssistantOnTile), ActionStatus.OK),
        new("a skip with an empty queue", () => Start().WithQueue(), _ => Act.Skip(PlayerActionType.MoveMerchantStack), ActionStatus.ActionNotExpected),
        new("a skip of any class is judged by the queue alone",
            () => Fixtures.Start().ReadyAt(PlaceTileType.TeaHouse),
            _ => new MoveMerchantStackPlayerAction { PlayerId = 0, ActionType = PlayerActionType.PlaceTileAction, Skip = true }, ActionStatus.OK),
        new("a record of the wrong class", Start, _ => new PlaceTileActionPlayerAction { PlayerId = 0, ActionType = PlayerActionType.MoveMerchantStack }, ActionStatus.InvaildPlayerAction),
        new("a record of no type", Start, _ => new PlayerAction(0, PlayerActionType.NoType), ActionStatus.InvaildPlayerAction),
        new("a non-skip record of the assistant choice", AtAssistantStep,
            _ => new LeaveOrTakeAssistantOnTilePlayerAction { PlayerId = 0, ActionType = PlayerActionType.LeaveOrTakeAssistantOnTile, AssistantType = PlayerColor.Red },
            ActionStatus.UnkownPlayerActionType),
        new("a legal move", Start, p => Act.Move(p, PlaceTileType.PoliceStation), ActionStatus.OK),
        new("a move with the queue empty", () => Start().WithQueue(), p => Act.Move(p, PlaceTileType.PoliceStation), ActionStatus.MoveMerchantStackNotExpected),
        new("a place action legal by its own rule but no longer queued",
            () => Fixtures.Start().ReadyAt(PlaceTileType.TeaHouse).WithQueue(), _ => Act.Place(PlaceTileType.TeaHouse, wish: 5), ActionStatus.ActionNotExpected),
        new("a card with the queue empty", () => Start().WithQueue().WithCard(BonusCardType.Take5Lira), _ => Act.Play(BonusCardType.Take5Lira), ActionStatus.OK),
        new("a discard with the queue empty", () => Start().WithQueue().WithCard(BonusCardType.Take5Lira),
            _ => Act.Discard(BonusCardType.Take5Lira, DiscardBonusCardReason.NoReason), ActionStatus.OK),
        new("a card before the move", () => Start().WithCard(BonusCardType.Take5Lira), _ => Act.Play(BonusCardType.Take5Lira), ActionStatus.OK),
        new("a skip of the encounters with another player's family member here", () => AtEncounterStep().WithFamilyMemberAt(PlaceTileType.TeaHouse, 1),
            _ => Act.Skip(PlayerActionType.EncounterAfterPlaceTileAction), ActionStatus.SkipNotAllowed),
        new("a skip of the encounters with only one's own family member here", () => AtEncounterStep().WithFamilyMemberAt(PlaceTileType.TeaHouse, 0),
            _ => Act.Skip(PlayerActionType.EncounterAfterPlaceTileAction), ActionStatus.OK),
        new("a skip of the encounters once the family member was met and sent away", () => AtEncounterStep().WithFamilyMemberAt(PlaceTileType.PoliceStation, 1),
            _ => Act.Skip(PlayerActionType.EncounterAfterPlaceTileAction), ActionStatus.OK),
        new("a skip of the encounters on the police station",
            () => Fixtures.Start().ReadyAt(PlaceTileType.PoliceStation).WithFamilyMemberAt(PlaceTileType.PoliceStation, 1).WithQueue(PlayerActionType.EncounterAfterPlaceTileAction),
            _ => Act.Skip(PlayerActionType.EncounterAfterPlaceTileAction), ActionStatus.OK),
        new("a skip of a queued draw", () => Start().WithQueue(PlayerActionType.DrawBonusCard), _ => Act.Skip(PlayerActionType.DrawBonusCard), ActionStatus.SkipNotAllowed),
        new("a repositioning of met figures", () => Start().WithQueue(PlayerActionType.RepositionEncounteredNPC).WithNeutralMerchantAt(fountain).WithNeutralMerchantMet(),
            _ => Act.Reposition(), ActionStatus.OK),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_action_gets_the_status_of_its_first_failing_test(CheckCase row)
    {
        // Built once and used twice: the record builder reads cells from the same position that
        // then judges the record.
        var position = row.Fixture();

        Assert.Equal(row.Expected, position.Check(row.Action(position)));
    }

    /// <summary>
    /// The second argument switches logging. The first three calls pass false and must leave the
    /// log empty even though two of them are refusals; the last two pass true.
    /// </summary>
    [Fact]
    public void The_legality_test_agrees_with_the_status_and_only_logs_when_asked()
    {
        var position = Start();
        var refused = Act.Skip(PlayerActionType.MoveMerchantStack);
        var legal = Act.Move(position, PlaceTileType.PoliceStation);

        using var log = new LogCapture();
        Assert.False(position.IsPlayerActionLegalNow(refused, false));
        Assert.True(position.IsPlayerActionLegalNow(legal, false));
        Assert.Equal(ActionStatus.SkipNotAllowed, position.GetPlayerActionStatus(refused, false));
        Assert.Empty(log.AllLines);

        Assert.False(position.IsPlayerActionLegalNow(refused, true));
        Assert.True(position.IsPlayerActionLegalNow(legal, true));
        // One error in all: the refused skip logs it, and the legal move adds none.
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// The type is the step at the head of the queue, with NoType standing for an empty queue.
    /// EncounterAfterPlaceTileAction has no row here, because its answer also depends on the family
    /// members on the tile; the skip rows in Cases cover it.
    /// </summary>
    [Theory]
    [InlineData(PlayerActionType.MoveMerchantStack, false)]
    [InlineData(PlayerActionType.LeaveOrTakeAssistantOnTile, true)]
    [InlineData(PlayerActionType.PlaceTileAction, true)]
    [InlineData(PlayerActionType.EncounterWithMerchants, false)]
    [InlineData(PlayerActionType.DiscardBonusCard, false)]
    [InlineData(PlayerActionType.RepositionEncounteredNPC, false)]
    [InlineData(PlayerActionType.NoType, false)]
    public void Only_the_assistant_step_place_actions_and_free_encounters_may_be_skipped(PlayerActionType head, bool skippable)
    {
        // NoType must become a queue without entries, not a queue holding a NoType step.
        var position = head == PlayerActionType.NoType ? Start().WithQueue() : Start().WithQueue(head);

        Assert.Equal(skippable, position.IsSkipCurrentActionLegal());
    }

    private static Position Start() => Fixtures.Start();

    private static Position AtAssistantStep() => Fixtures.Start().MovedTo(PlaceTileType.TeaHouse).WithQueue(PlayerActionType.LeaveOrTakeAssistantOnTile);

    /// <summary>
    /// Family members are left to the rows, as they decide the answer to a skip: one of seat 1 on
    /// the tea house gives SkipNotAllowed, one of seat 0 there, or one of seat 1 on another tile,
    /// gives OK.
    /// </summary>
    private static Position AtEncounterStep() =>
        Fixtures.Start().ReadyAt(PlaceTileType.TeaHouse).WithPlaceAction(PlaceTileType.TeaHouse).WithQueue(PlayerActionType.EncounterAfterPlaceTileAction);

    /// <summary>
    /// Changes the given record in place and returns it, which suits the records from Act because
    /// each call there makes a new one, fixed to seat 0 for moves.
    /// </summary>
    private static PlayerAction withPlayer(PlayerAction action, int playerId)
    {
        action.PlayerId = playerId;
        return action;
    }
}
