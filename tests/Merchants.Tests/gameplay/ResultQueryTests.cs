/*
 * Checks the queries that look at rubies still to be had, the final ranking and whether a game has
 * begun. Rows of seats, abilities or scores are parsed from short strings, written into a fixture
 * position and put to the queries through QueryCase.Of. The ruby tests all go through one query,
 * which answers for a human seat at this device where there is one, and vary the seat, the
 * mosque's stacks or the rubies left on a tile.
 */
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

[Collection("Global")]
public sealed class ResultQueryTests : GlobalTest
{
    /// <summary>
    /// The search starts at the seat on turn and goes down, wrapping below 0: with A,A,A,H and seat
    /// 0 on turn it reaches seat 3. In the online row with device seat 0 it passes the human at
    /// seat 2, who is not local, and stops at 0. If no seat qualifies, the one on turn is used.
    /// </summary>
    [Theory]
    // seats (H human, A computer), online seat of this device (−2: a local game), the seat on turn → the seat the
    // ruby marks answer for
    [InlineData("H,A,A,A", -2, 1, 0)]
    [InlineData("H,A,A,A", -2, 3, 0)]
    [InlineData("A,A,A,H", -2, 0, 3)]
    [InlineData("H,A,H,A", -2, 3, 2)]
    [InlineData("H,A,H,A", -2, 1, 0)]
    [InlineData("A,H,A,A", -2, 1, 1)]
    [InlineData("A,A,A,A", -2, 2, 2)]
    [InlineData("H,A,H,A", 0, 3, 0)]
    [InlineData("H,A,H,A", -1, 3, 3)]
    public void The_ruby_marks_answer_for_the_nearest_human_and_local_seat_below_the_current_one_counted_round(
        string seats, int deviceSeat, int onTurn, int subject)
    {
        var types = seats.Split(',');
        var game = Fixtures.Start(types.Length).WithTurnOf(onTurn);
        for (var id = 0; id < types.Length; id++) game.WithSeat(id, types[id] == "H" ? PlayerType.Human : PlayerType.AIEasy);
        // A device seat of -1 is still an online game, but one in which this device holds no seat,
        // so no human counts as local.
        if (deviceSeat > -2) game.Online();
        var ask = QueryCase.Of(game, new SeatAtThisDevice(deviceSeat));

        // Only one seat at a time can still extend its wheelbarrow: the answer names the seat asked for.
        var answers = Enumerable.Range(0, types.Length).Select(candidate =>
        {
            // Every level is set again for each candidate because the sequence is evaluated
            // lazily, one candidate at a time, while the assertion reads it.
            for (var id = 0; id < types.Length; id++) game.Players[id].Wheelbarrow.WheelbarrowLevel = id == candidate ? 4 : Wheelbarrow.MaxWheelbarrowLevel;
            return ask.CanLastHumanAndLocalPlayerGainRubyAtPlaceTileAtAll(PlaceTileType.Wainwright);
        });

        // Exactly one answer may be true: for subject 2 of four seats the sequence is false,
        // false, true, false.
        Assert.Equal(Enumerable.Range(0, types.Length).Select(id => id == subject), answers);
    }

    /// <summary>
    /// The ruby needs both Red and Green. An empty red stack therefore rules it out for a player
    /// without Red but not for one who owns it, and a player with both has nothing left to gain.
    /// </summary>
    [Theory]
    // abilities owned, the red stack emptied → the small mosque can still give a ruby
    [InlineData("", false, true)]
    [InlineData("", true, false)]
    [InlineData("Red", true, true)]
    [InlineData("Green", true, false)]
    [InlineData("Red,Green", false, false)]
    public void A_mosques_ruby_is_still_there_while_its_abilities_the_player_lacks_are_offered(string owned, bool redEmptied, bool canGain)
    {
        var game = Fixtures.Start();
        // Dropping empty entries makes the empty string mean no abilities; otherwise Enum.Parse
        // would throw on it.
        foreach (var ability in owned.Split(',', StringSplitOptions.RemoveEmptyEntries)) game.WithAbility(Enum.Parse<AbilityType>(ability));
        if (redEmptied) game.WithEmptyAbilityStack(AbilityType.Red);

        Assert.Equal(canGain, QueryCase.Of(game).CanLastHumanAndLocalPlayerGainRubyAtPlaceTileAtAll(PlaceTileType.SmallMosque));
    }

    [Theory]
    // tile, rubies left on it → a ruby can still be had there
    [InlineData(PlaceTileType.SultansPalace, 1, true)]
    [InlineData(PlaceTileType.SultansPalace, 0, false)]
    [InlineData(PlaceTileType.GemstoneDealer, 0, false)]
    [InlineData(PlaceTileType.TeaHouse, 0, false)]
    public void The_palace_and_the_dealer_give_rubies_while_they_hold_some(PlaceTileType tile, int rubies, bool canGain)
    {
        var game = Fixtures.Start();
        // The tea house is asked about without setting any rubies on it, and must answer false by
        // itself.
        if (tile != PlaceTileType.TeaHouse) game.WithRubiesOn(tile, rubies);

        Assert.Equal(canGain, QueryCase.Of(game).CanLastHumanAndLocalPlayerGainRubyAtPlaceTileAtAll(tile));
    }

    /// <summary>
    /// Ties are broken by lira, then goods, then cards, and a tie-break flag names the step that
    /// decided. In the third row goods decide for seat 1, so seat 0 has not won. Equal on
    /// everything, seat 0 counts as a winner and the game as a draw.
    /// </summary>
    [Theory]
    // rubies, lira, goods, cards of seats 0 (the human at this device), 1, 2; seat 0 surrendered →
    // a human and local winner, a draw, won on lira, on goods, on cards
    [InlineData("3,0,0,0|2,9,0,0|1,0,0,0", false, true, false, false, false, false)]
    [InlineData("2,5,0,0|2,3,0,0|0,0,0,0", false, true, false, true, false, false)]
    [InlineData("2,5,0,0|2,5,1,0|0,0,0,0", false, false, false, false, true, false)]
    [InlineData("2,5,1,1|2,5,1,0|0,0,0,0", false, true, false, false, false, true)]
    [InlineData("2,5,1,1|2,5,1,1|0,0,0,0", false, true, true, false, false, false)]
    [InlineData("2,5,1,1|2,5,1,1|2,5,1,1", true, false, true, false, false, false)]
    [InlineData("9,0,0,0|1,0,0,0|0,0,0,0", true, false, false, false, false, false)]
    public void The_result_reads_the_ranking_of_the_players_still_in_the_game(
        string seats, bool surrendered, bool won, bool draw, bool byMoney, bool byGoods, bool byCards)
    {
        var game = Fixtures.Start();
        var values = seats.Split('|').Select(seat => seat.Split(',').Select(int.Parse).ToArray()).ToArray();
        for (var id = 0; id < 3; id++) setUp(game.Players[id], values[id]);
        // A surrendered seat drops out of the ranking: in the last row its 9 rubies are ignored
        // and seat 1 leads with 1 against 0.
        game.Players[0].Surrendered = surrendered;
        var ask = QueryCase.Of(game);

        Assert.Equal((won, draw, byMoney, byGoods, byCards),
            (ask.HasHumanAndLocalPlayerWon(), ask.WasADraw(), ask.WasADrawWonByMoney(), ask.WasADrawWonByGoods(), ask.WasADrawWonByCards()));
    }

    [Fact]
    public void A_game_has_just_started_until_its_first_move()
    {
        var game = Fixtures.Start();
        Assert.True(QueryCase.Of(game).HasGameJustStarted());

        game.MovedTo(PlaceTileType.TeaHouse);
        Assert.False(QueryCase.Of(game).HasGameJustStarted());

        // A fresh game is needed because the first has already moved; here a logged turn alone is
        // enough to end the start.
        var next = Fixtures.Start().WithLoggedTurn(new ComplexPlayerTurnInfo());
        Assert.False(QueryCase.Of(next).HasGameJustStarted());
    }

    private static void setUp(PlayerInfo player, int[] rubiesLiraGoodsCards)
    {
        player.RubiesNumber = rubiesLiraGoodsCards[0];
        player.Money = rubiesLiraGoodsCards[1];
        // The wheelbarrow is raised to its top level and emptied before loading, so the goods have
        // the most room and their number comes from the row alone.
        player.Wheelbarrow.WheelbarrowLevel = Wheelbarrow.MaxWheelbarrowLevel;
        player.Wheelbarrow.TakeGoods(player.Wheelbarrow.Goods);
        player.Wheelbarrow.AddGood(GoodType.Blue, rubiesLiraGoodsCards[2]);
        foreach (var card in player.Cards) player.SpendCard(card);
        for (var i = 0; i < rubiesLiraGoodsCards[3]; i++) player.AddCardToHand(BonusCardType.Take5Lira);
    }
}
