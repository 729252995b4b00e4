/*
 * Asks the room queries about small rooms built by the fixture from a text of actor numbers and a
 * table of properties. Each test sets up one room state, wraps it in a RoomQueries and compares
 * the answers; no client or connection takes part. The states cover seats held by people and by
 * the computer, the start conditions, invitations, and having no room at all.
 */
using System.Collections;
using Merchants.Model;
using Merchants.Online;
using static Merchants.Tests.Online.RoomFixture;

namespace Merchants.Tests.Online;

[Collection("Global")]
public sealed class RoomQueriesTests : GlobalTest
{
    [Fact]
    public void Seats_are_the_actors_by_number_then_the_computer_seats_in_the_order_they_were_added()
    {
        // Actors are given out of order, and 1 is inactive. "aic" says two computer seats, so
        // "aiai2" with its 7 lies past the count and must be ignored.
        var room = Of(local: 2, "5 1i 2", Props("aic", 2, "aiai0", 3, "aiai1", 1, "aiai2", 7), master: 5);
        var queries = new RoomQueries(room);

        // A computer seat's id is 1000000 plus its short number, so 3 and 1 become 1000003 and
        // 1000001. They keep the order of their slots and are not sorted.
        Assert.Equal([1, 2, 5, 1000003, 1000001], queries.GetMultiplayerPlayersInfoList().Select(s => s.ActorID));
        Assert.Equal([1000003, 1000001], queries.GetActorIDsOfAIPlayers());
        // Actors 2 and 5 and the two computer seats make four; inactive actor 1 has a seat but is
        // not counted.
        Assert.Equal(4, queries.GetNumberOfActivePlayersInRoom());
        // The creator who left as inactive still owns the room; another active actor is master.
        Assert.Equal(1, queries.GetRoomOwnerActorID());
        Assert.False(queries.IsLocalPlayerRoomOwner());
        Assert.False(queries.IsLocalPlayerTemporaryOrNormalMasterClient());
        Assert.False(queries.GetMultiplayerPlayersInfoList()[3].IsLocal);
    }

    [Fact]
    public void After_a_seat_went_to_the_computer_its_old_id_finds_the_computer_seat_and_the_human_has_none()
    {
        // Actor 2 gave up in-game id 1: "i2" is -1, and "aipi1" now gives that id to computer seat
        // 1. The turn key "t" names the same seat.
        var room = Of(local: 2, "1 2", Props("i1", 0, "i2", -1, "aic", 1, "aiai0", 1, "aipi1", 1, "aipt1", (int)PlayerType.AIHard, "t", 1000001), master: 1);
        var queries = new RoomQueries(room);

        Assert.Equal(-1, queries.GetLocalPlayerInGameId());
        // With no in-game id of its own, the local player matches -1, the value for "none".
        Assert.True(queries.IsPlayerWithGivenGameIdLocal(-1));
        Assert.Equal(1000001, queries.GetActorNumberFromPlayerInGameId(1));
        Assert.Equal(PlayerType.AIHard, queries.GetMultiplayerPlayerInfoFromPlayerInGameId(1)!.PlayerType);
        Assert.True(queries.IsPlayerWithGivenGameIdOnLine(1));
        // It is the computer's turn, but this client is actor 2 and the master is 1. The next
        // check uses the same properties seen from actor 1, who may move for the computer.
        Assert.False(queries.CanLocalPlayerMakeAIMove());
        Assert.True(new RoomQueries(Of(local: 1, "1 2", room.CustomProperties, master: 1)).CanLocalPlayerMakeAIMove());
    }

    [Theory]
    [InlineData("1", "r1", 0, false)]                 // one human, no computer seat
    [InlineData("1 2 3 4 5", "r1 r2 r3 r4 r5", 1, false)] // six seats
    [InlineData("1 2", "r1 r2", 0, true)]
    [InlineData("1 2", "r1", 0, false)]                // one not ready
    [InlineData("1", "r1", 1, true)]
    [InlineData("1 2", "r1 r2 gs", 0, false)]          // already started
    public void A_game_starts_with_two_to_five_seats_all_humans_ready(string actors, string flags, int computers, bool canStart)
    {
        // Fills the count and one slot per computer seat with short numbers from 1. Five humans
        // plus one computer seat thus make six seats, one too many.
        var properties = new Hashtable { ["aic"] = computers };
        for (var k = 0; k < computers; k++) properties["aiai" + k] = k + 1;
        foreach (var key in flags.Split(' ')) properties[key] = true;

        Assert.Equal(canStart, new RoomQueries(Of(local: 1, actors, properties)).CanGameBeStarted());
    }

    [Fact]
    public void Invitations_count_only_up_to_the_count_key()
    {
        // The count is 1, so only "ipid0" is read; "bert" in "ipid1" is a leftover that does not
        // count as invited.
        var queries = new RoomQueries(Of(local: 1, "1", Props("ic", 1, "ipid0", "anna", "ipid1", "bert")));
        Assert.True(queries.WasPlayerInvitedToCurrentRoom("anna"));
        Assert.False(queries.WasPlayerInvitedToCurrentRoom("bert"));
        Assert.False(queries.WasPlayerInvitedToCurrentRoom(string.Empty));
        Assert.True(queries.IsMultiplayerUserInRoom("user1"));
    }

    [Fact]
    public void Outside_a_room_every_query_answers_neutrally()
    {
        var outside = new RoomQueries(null);
        Assert.Equal((string.Empty, false, false, BoardSetupType.ShortPaths, null, string.Empty, 0, 0, -1, -1), (outside.GetCurrentRoomID(), outside.IsGameStarted(), outside.IsSyncGame(),
            outside.GetBoardSetupTypeOfCurrentGame(), outside.GetDisplayNameOfCurrentGame(), outside.GetPasswordOfCurrentGame(), outside.GetAmountOfPlayerInRoom(),
            outside.GetNumberOfActivePlayersInRoom(), outside.GetRoomOwnerActorID(), outside.GetCurrentActorID()));
        Assert.Empty(outside.GetMultiplayerPlayersInfoList());
        Assert.Null(outside.GetMultiplayerPlayerInfoOfLocalPlayer());
        // Outside a room the local in-game id is -1 too, so asking for -1 still answers true,
        // unlike the other yes-or-no queries here.
        Assert.True(outside.IsPlayerWithGivenGameIdLocal(-1));
        Assert.False(outside.IsPlayerWithGivenGameIdOnLine(0));
        Assert.False(outside.CanGameBeStarted());
    }
}
