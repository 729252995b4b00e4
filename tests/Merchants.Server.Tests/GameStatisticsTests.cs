/*
 * Checks which statistics GameStatistics draws from a write to a room and from a player's leaving,
 * on room models built in memory without a server. OfWrite gets the room as it was before the
 * write, together with the changed properties, and compares the two. Player IDs and seats count
 * from 0 but actors and accounts from 1, so the player with ID 0 is actor 1 with account u1.
 */
using Google.Protobuf;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Server.Referee;
using Merchants.Server.Rooms;
using static Merchants.Server.Tests.ScriptedRoomClient;

namespace Merchants.Server.Tests;

[Collection("Global")]
public sealed class GameStatisticsTests : GlobalTest
{
    private static TypedValue stored(GameState game) => new() { BytesValue = ByteString.CopyFrom(StoredGame.Encode(game)) };

    /// <summary>A started room of three human seats, actors 1 to 3 in seats 0 to 2, holding <paramref name="game"/>.</summary>
    private static RoomModel room(GameState game)
    {
        var model = new RoomModel { Name = "r" };
        for (var a = 1; a <= 3; a++)
        {
            model.Actors[a] = new Rooms.RoomActor { Number = a, UserId = "u" + a, Name = "n" + a };
            model.Properties["i" + a] = Int(a - 1);
        }
        model.Properties["gs"] = Bool(true);
        model.Properties["l"] = stored(game);
        return model;
    }

    /// <summary>
    /// Plays a random game to its end, with all seats made human because the room built around it
    /// gives each seat an account.
    /// </summary>
    private static GameState endedGame()
    {
        var data = RandomGame.GameSettings(3, BoardSetupType.ShortPaths);
        data.MultiplayerGame = true;
        data.PlayersData = [.. data.PlayersData!.Select(p => p with { PlayerType = PlayerType.Human })];
        return new RandomGame(LegalActions.Enumerate, checkReplays: false).PlayTurns(11, data, int.MaxValue);
    }

    [Fact]
    public void The_end_counts_every_seat_still_in_the_game_as_finished_and_the_first_places_as_won_once()
    {
        var ended = endedGame();
        Assert.True(ended.IsCurrentGameEnded);
        var model = room(ended);
        // Takes the stored game out, so that the write below is what brings in the ended one.
        model.Properties.Remove("l");
        var ranked = ended.GetPlayersInWinOrder(out var places, includeSurrenderedPlayers: false);
        // places runs parallel to ranked, and players who tie share a place: places 1, 1, 3 would
        // make two winners.
        var winners = ranked.Where((_, i) => places[i] == 1).Select(p => "u" + (p.ID + 1)).ToHashSet();

        var counted = GameStatistics.OfWrite(model, model.Actors[1], Map(("l", stored(ended)), ("ge", Bool(true))));

        Assert.Equal(ended.Players.Where(p => !p.Surrendered).Select(p => ("u" + (p.ID + 1), GameStatistics.Finished)).ToHashSet(),
            counted.Where(c => c.Name == GameStatistics.Finished).ToHashSet());
        Assert.Equal(winners, counted.Where(c => c.Name == GameStatistics.Won).Select(c => c.AccountId).ToHashSet());
        // With the ended game and its mark already in the room, writing the mark again must count
        // nothing, or a repeated write would add a second win.
        model.Properties["l"] = stored(ended);
        model.Properties["ge"] = Bool(true);
        Assert.Empty(GameStatistics.OfWrite(model, model.Actors[1], Map(("ge", Bool(true)))));
    }

    [Fact]
    public void Leaving_a_running_game_for_good_a_surrender_and_handing_ones_own_seat_over_count_as_abandoned()
    {
        var play = new OnlineTurns(3);
        play.PlayTurn();
        // The room has to be built before the surrender, because it encodes the game at once and
        // must show the state without it.
        var model = room(play.Game);
        var surrendering = (play.Game.CurrentPlayerInRound!.ID + 1) % 3;
        Assert.True(play.Game.MarkPlayerAsSurrendered(surrendering));
        play.PlayTurn();

        // Actor 1 makes the write, but the count goes to the account whose seat surrendered.
        Assert.Equal([("u" + (surrendering + 1), GameStatistics.Abandoned)], GameStatistics.OfWrite(model, model.Actors[1], Map(("l", new TypedValue { BytesValue = ByteString.CopyFrom(play.Stored[^1]) }))));
        // Takes the first actor who did not surrender: actor 2 if seat 0 surrendered, otherwise
        // actor 1.
        var keeper = model.Actors.Keys.First(a => a - 1 != surrendering);
        Assert.Equal([("u" + keeper, GameStatistics.Abandoned)], GameStatistics.OfWrite(model, model.Actors[keeper], Map(("i" + keeper, Int(-1)))));
        Assert.Equal([("u" + keeper, GameStatistics.Abandoned)], GameStatistics.OfLeave(model, model.Actors[keeper]));
        // OfWrite only reports and leaves the model alone, so the handover is entered by hand.
        // Leaving afterwards counts nothing, as the seat was already given up.
        model.Properties["i" + keeper] = Int(-1);
        Assert.Empty(GameStatistics.OfLeave(model, model.Actors[keeper]));
    }
}
