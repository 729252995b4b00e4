/*
 * Checks the final order of players and the places they share. Each test gives the seats exact
 * holdings through setUp and then reads both the returned order and the places from
 * GetPlayersInWinOrder.
 */
using Merchants.Model;

namespace Merchants.Tests.Model;

[Collection("Global")]
public sealed class RankingTests : GlobalTest
{
    /// <summary>
    /// In the second row all have 2 rubies: player 2 leads with 6 lira, 1 and 3 beat 0 on goods,
    /// and 3 beats 1 by a card. After a shared place the next number is skipped, as in 1, 1, 3.
    /// </summary>
    [Theory]
    // rubies, lira, goods, cards of players 0..3 → ranked ids and places
    [InlineData("3,9,0,0|3,9,0,0|2,20,0,0|1,0,0,0", "0,1,2,3", "1,1,3,4")]
    [InlineData("2,5,1,0|2,5,3,0|2,6,0,0|2,5,3,1", "2,3,1,0", "1,2,3,4")]
    [InlineData("0,0,0,0|0,0,0,0|0,0,0,0|0,0,0,0", "0,1,2,3", "1,1,1,1")]
    public void Players_rank_by_rubies_then_lira_then_goods_then_cards_and_equal_players_share_a_place(string seats, string ids, string places)
    {
        var game = Fixtures.Game(4);
        var values = seats.Split('|').Select(seat => seat.Split(',').Select(int.Parse).ToArray()).ToArray();
        for (var id = 0; id < 4; id++) setUp(game.Players[id], values[id]);

        var ranked = game.GetPlayersInWinOrder(out var ranks, false);

        Assert.Equal(ids.Split(',').Select(int.Parse), ranked.Select(player => player.ID));
        Assert.Equal(places.Split(',').Select(int.Parse), ranks);
    }

    [Fact]
    public void Surrendered_players_come_last_with_place_minus_one_only_when_asked_for()
    {
        var game = Fixtures.Game(3);
        // The most rubies, so only the surrender can put this player last.
        setUp(game.Players[0], [5, 0, 0, 0]);
        game.Players[0].Surrendered = true;
        setUp(game.Players[1], [1, 0, 0, 0]);
        setUp(game.Players[2], [1, 0, 0, 0]);

        var all = game.GetPlayersInWinOrder(out var places, true);
        Assert.Equal([1, 2, 0], all.Select(player => player.ID));
        Assert.Equal([1, 1, -1], places);
        Assert.Equal([1, 2], game.GetPlayersInWinOrder(out _, false).Select(player => player.ID));
    }

    private static void setUp(PlayerInfo player, int[] rubiesLiraGoodsCards)
    {
        player.RubiesNumber = rubiesLiraGoodsCards[0];
        player.Wheelbarrow.WheelbarrowLevel = Wheelbarrow.MaxWheelbarrowLevel;
        player.Money = rubiesLiraGoodsCards[1];
        // Adds just the difference to what is already loaded; the level is raised first to make
        // room.
        player.Wheelbarrow.AddGood(GoodType.Blue, rubiesLiraGoodsCards[2] - player.Wheelbarrow.GetSummedGoodsCount());
        while (player.OwnedCardsCount > 0) player.SpendCard(player.Cards[0]);
        for (var i = 0; i < rubiesLiraGoodsCards[3]; i++) player.AddCardToHand(BonusCardType.Take5Lira);
    }
}
