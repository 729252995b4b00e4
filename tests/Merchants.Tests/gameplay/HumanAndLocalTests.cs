/*
 * Checks which seats count as human and local: in a game at one device every human seat, in an
 * online game only a human seat that this device holds in the room. The theory asks a query object
 * built over a prepared game and a fixed device seat, while the fact goes through the static
 * GameplayHelper, which reads the shared current game and OnlineSeats. That shared state fixes the
 * order of the fact's steps: no game, a game without a seat, then the seat.
 */
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

[Collection("Global")]
public sealed class HumanAndLocalTests : GlobalTest
{
    [Theory]
    // seats (H human, A computer), online, the device's seat (−1: out of the room) → human and local seats,
    // only one human and local in the game, only one human at all
    [InlineData("H,A,H", false, -1, "0,2", false, false)]
    [InlineData("H,A,A", false, -1, "0", true, true)]
    [InlineData("A,A,A", false, -1, "", true, true)]
    [InlineData("H,A,H", true, 2, "2", true, false)]
    [InlineData("H,A,H", true, 1, "", true, false)]
    [InlineData("H,A,H", true, -1, "", true, false)]
    public void A_seat_is_human_and_local_when_human_and_in_an_online_game_the_rooms_seat_of_this_device(
        string seats, bool online, int deviceSeat, string local, bool onlyOneLocal, bool onlyOneHuman)
    {
        var game = withSeats(seats);
        if (online) game.Online();
        var ask = QueryCase.Of(game, new SeatAtThisDevice(deviceSeat));
        var expected = local.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();

        // The range runs from −1 to the number of players, so three seats are asked as −1, 0, 1, 2
        // and 3; the two ids outside the table must answer false.
        Assert.Equal(expected, Enumerable.Range(-1, game.NumberOfPlayers + 2).Where(ask.IsPlayerHumanAndLocal));
        Assert.Equal(onlyOneLocal, ask.IsOnlyOneHumanAndLocalPlayerInGame());
        Assert.Equal(onlyOneHuman, ask.OnlyOneHumanPlayer());
        // Two local seats, as in "0,2", leave neither of them alone, so the expected list is then
        // empty.
        var alone = expected.Count == 1 ? expected : [];
        Assert.Equal(alone, Enumerable.Range(0, game.NumberOfPlayers).Where(ask.IsPlayerOnlyHumanAndLocal));
        Assert.Equal(alone, Enumerable.Range(0, game.NumberOfPlayers).Where(id => ask.IsPlayerOnlyHumanAndLocal(game.Players[id].PlayerColor)));
        Assert.Equal(expected.Contains(0), ask.IsCurrentPlayerHumanAndLocal());
    }

    [Fact]
    public void The_static_form_asks_the_current_game_through_the_devices_room_and_answers_neutrally_without_a_game()
    {
        Assert.False(GameplayHelper.IsCurrentPlayerHumanAndLocal());
        Assert.True(GameplayHelper.IsOnlyOneHumanAndLocalPlayerInGame());
        Assert.True(GameplayHelper.OnlyOneHumanPlayer());
        Assert.False(GameplayHelper.IsPlayerOnlyHumanAndLocal(0));

        var game = withSeats("A,H,H").Online();
        Assert.Same(game, GameState.GameStateInstance);
        // The game is online but the device holds no seat yet, so even the human in seat 1 is not
        // local.
        Assert.False(GameplayHelper.IsPlayerHumanAndLocal(1));

        GameplayHelper.OnlineSeats = new SeatAtThisDevice(1);

        Assert.True(GameplayHelper.IsPlayerHumanAndLocal(1));
        Assert.False(GameplayHelper.IsPlayerHumanAndLocal(2));
        Assert.True(GameplayHelper.IsPlayerOnlyHumanAndLocal(PlayerColor.Green));
        Assert.False(GameplayHelper.IsCurrentPlayerHumanAndLocal());
    }

    private static Position withSeats(string seats)
    {
        var types = seats.Split(',');
        var game = Fixtures.Start(types.Length);
        for (var id = 0; id < types.Length; id++) game.WithSeat(id, types[id] == "H" ? PlayerType.Human : PlayerType.AIEasy);
        return game;
    }
}
