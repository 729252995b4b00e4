/*
 * Builds a log of finished turns for a four-player game and checks whether CheckA33Condition
 * grants achievement 33, which takes payments from two different opponents within the recent
 * turns.
 */
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Model;
using static Merchants.Tests.Guide.AchievementCase;

namespace Merchants.Tests.Guide;

/// <summary>The start of the local human's turn: the turns of the others since his last one.</summary>
[Collection("Global")]
public sealed class AchievementTurnStartTests : GlobalTest
{
    private const PlayerColor red = PlayerColor.Red;

    /// <summary>
    /// Payment in goods counts as well as lira, but one opponent paying twice counts once. The
    /// window is the last four turns that are not empty. In the last row the turns of 1, 2 and 3
    /// all fit; were the two empty turns counted, 1's payment would drop out and leave a single
    /// payer.
    /// </summary>
    public static TheoryData<AchievementCase> Cases => new()
    {
        new("two opponents paid him since his turn", () => history(Turn(Paid(0, true, PlayerColor.Green)), Turn(Paid(1, true, red)), Turn(Paid(2, false, red, PlayerColor.Blue)), Turn(Paid(3, true, PlayerColor.Blue))), 33, true),
        new("one opponent paid him twice", () => history(Turn(Paid(1, true, red), Paid(1, false, red)), Turn(Paid(2, true, PlayerColor.Green))), 33, false),
        new("paid two turns too long ago", () => history(Turn(Paid(1, true, red)), Turn(Paid(2, true, red)), Turn(), Turn(Paid(3, true, PlayerColor.Green)),
            Turn(Paid(0, true, PlayerColor.Blue)), Turn(Paid(1, true, PlayerColor.Blue)), Turn(Paid(2, true, PlayerColor.Green)), Turn(Paid(3, true, PlayerColor.Blue))), 33, false),
        new("paid in the last four turns, empty ones not counted", () => history(Turn(Paid(1, true, red)), Turn(Paid(2, true, red)), Turn(), Turn(),
            Turn(Paid(3, true, PlayerColor.Green))), 33, true),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_turn_start_pass_counts_the_recent_turns_of_others_that_paid_the_player(AchievementCase row)
    {
        row.Judge(manager => manager.CheckA33Condition());
    }

    /// <summary>A four-player game at the start of seat 0's (Red's) turn after these turns.</summary>
    private static Position history(params ComplexPlayerTurnInfo[] turns)
    {
        // Turns are logged in argument order, so the last argument is the most recent turn.
        var game = Fixtures.Start(4);
        foreach (var turn in turns) game.WithLoggedTurn(turn);
        return game;
    }
}
