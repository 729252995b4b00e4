using Merchants.Model;
using Merchants.Server.Referee;

namespace Merchants.Server.Tests;

[Collection("Global")]
public sealed class GameReplayTests : GlobalTest
{
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Every_turn_of_a_played_game_follows_from_the_one_before(int players)
    {
        var play = new OnlineTurns(players);
        // Past the online log's ten turns, so the trimmed log is matched too.
        for (var i = 0; i < 3 * players + 10 && !play.Game.IsCurrentGameEnded; i++) play.PlayTurn();
        for (var i = 1; i < play.Stored.Count; i++)
            Assert.Null(GameReplay.Follows(OnlineTurns.Decode(play.Stored[i - 1]), OnlineTurns.Decode(play.Stored[i])));
    }

    [Fact]
    public void Stores_within_a_turn_surrenders_and_a_seat_handed_to_the_computer_follow()
    {
        var play = new OnlineTurns(4);
        play.PlayTurn();
        play.PlayMoves(1);
        var surrendering = (play.LastMover + 2) % 4;
        Assert.True(play.Game.MarkPlayerAsSurrendered(surrendering));
        play.Store();
        play.FinishTurn();
        Assert.Equal(ActionStatus.OK, play.Game.ConvertPlayerToAI(play.Game.CurrentPlayerInRound!.ID, PlayerType.AIHard));
        play.Store();
        play.PlayTurn();
        play.PlayTurn();
        for (var i = 1; i < play.Stored.Count; i++)
            Assert.Null(GameReplay.Follows(OnlineTurns.Decode(play.Stored[i - 1]), OnlineTurns.Decode(play.Stored[i])));
        Assert.True(play.Game.Players[surrendering].Surrendered);
    }

    public static TheoryData<string, string, Func<OnlineTurns, (byte[] Previous, byte[] Next)>> Forgeries => new()
    {
        { "a ruby more", "differs from its moves", p => (p.Stored[^2], OnlineTurns.Forged(p.Stored[^1], g => OnlineTurns.GiftRuby(g, p.LastMover))) },
        { "lira more", "differs from its moves", p => (p.Stored[^2], OnlineTurns.Forged(p.Stored[^1], g => g.Players[p.LastMover].Money += 5)) },
        { "an old game again", "", p => (p.Stored[^1], p.Stored[^2]) },
        { "the same game twice back", "", p => (p.Stored[^1], p.Stored[^3]) },
        { "a move the rules refuse, logged as made", "refused by the rules", p => (p.Stored[^2], OnlineTurns.Forged(p.Stored[^1], OnlineTurns.FarMove)) },
        { "a seat surrendered without its mark", "differs from its moves", p => (p.Stored[^2], OnlineTurns.Forged(p.Stored[^1], g => g.Players[(p.LastMover + 1) % g.NumberOfPlayers].Surrendered = true)) },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_stored_game_that_does_not_follow_by_the_rules_is_refused(string forgery, string rule, Func<OnlineTurns, (byte[] Previous, byte[] Next)> make)
    {
        var play = new OnlineTurns(3);
        for (var i = 0; i < 4; i++) play.PlayTurn();
        var (previous, next) = make(play);
        Assert.NotNull(OnlineTurns.Decode(next));
        Assert.True(GameReplay.Follows(OnlineTurns.Decode(previous), OnlineTurns.Decode(next)) is { } refusal && refusal.Contains(rule, StringComparison.Ordinal), forgery);
    }
}
