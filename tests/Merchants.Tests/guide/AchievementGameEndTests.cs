/*
 * Checks CheckAfterGameEnded, which judges a finished game for the human at this device and counts
 * wins and layouts. The helpers at the end build a won or lost game as the current one and then
 * change a single circumstance, such as a tie, a place used or the time taken. Local games are
 * held to one judgement through stored state, online games through the IAchievementOnlineGame
 * given to the manager. The clock, the online seats and the counters are global, so order within a
 * fixture matters.
 */
using Merchants.App;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Gameplay;
using Merchants.Tests.Model;
using static Merchants.Tests.Guide.AchievementCase;

namespace Merchants.Tests.Guide;

/// <summary>The end of a game: judged once per game for the local human, won or lost, and the counters of games and layouts.</summary>
[Collection("Global")]
public sealed class AchievementGameEndTests : GlobalTest
{
    /// <summary>
    /// The zero point for the duration rows; after moves the clock on from here.
    /// </summary>
    private static readonly DateTimeOffset start = new(2026, 3, 1, 18, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case begins with the clock back at
    /// start before its fixture builds a game.
    /// </summary>
    public AchievementGameEndTests() => GlobalConsts.Clock = new FixedClock(start);

    /// <summary>
    /// Rows mostly come in pairs on either side of a rule. In the tie rows seat 1 is level first
    /// and seat 0 then gets one advantage, so the deciding count is the one changed last. In the
    /// police station rows 3 + 2 reaches 5 rubies in the turn with the police action, whereas 2 + 3
    /// reaches it one turn too late. A game of 7.9 minutes still earns number 70; one of exactly 8
    /// does not.
    /// </summary>
    public static TheoryData<AchievementCase> Cases => new()
    {
        new("a first win", () => won(), 3, true),
        new("a lost game", () => lost(), 3, false),
        new("a first place shared on every count", () => tied(won()), 3, true),
        new("ended with a full wheelbarrow, lost", () => lost().WithGoods(5, 5, 5, 5, level: 5), 57, true),
        new("the target reached in a police station turn, lost", () => policeTurns(lost(), 3, 2), 67, true),
        new("rubies in a police station turn before the target", () => policeTurns(lost(), 2, 3, policeFirst: true), 67, false),
        new("ended with seven rubies", () => won().WithRubies(7), 43, true),
        new("ended with six rubies", () => won(), 43, false),
        new("won in round 19", () => won().WithRound(19), 54, true),
        new("won in round 20", () => won().WithRound(20), 54, false),
        new("won while the others held 3 rubies", () => won().WithRubies(3, 1).WithRubies(3, 2), 55, true),
        new("won while another held 4 rubies", () => won().WithRubies(4, 2), 55, false),
        new("won with neutral assistants", () => won(neutral: true), 56, true),
        new("won without them", () => won(), 56, false),
        new("won a duel with a hard player", () => won(2).WithSeat(1, PlayerType.AIHard), 58, true),
        new("won against two hard players of three", () => won(3).WithSeat(1, PlayerType.AIHard).WithSeat(2, PlayerType.AIHard), 59, true),
        new("won against one hard and one easy player", () => won(3).WithSeat(1, PlayerType.AIHard), 59, false),
        new("won against three hard players of four", () => won(4).WithSeat(1, PlayerType.AIHard).WithSeat(2, PlayerType.AIHard).WithSeat(3, PlayerType.AIHard), 60, true),
        new("won against four hard players of five", () => won(5).WithSeat(1, PlayerType.AIHard).WithSeat(2, PlayerType.AIHard).WithSeat(3, PlayerType.AIHard)
            .WithSeat(4, PlayerType.AIHard), 61, true),
        new("won on lira", () => tied(won()).WithMoney(99), 62, true),
        new("won on goods", () => tied(won()).WithGoods(0, 1, 0, 0), 63, true),
        new("won on goods is not on lira", () => tied(won()).WithGoods(0, 1, 0, 0), 62, false),
        new("won on cards", () => tied(won()).WithCard(BonusCardType.Take5Lira), 64, true),
        new("won without a mosque tile", () => won(), 65, true),
        new("won with one", () => won().WithAbility(AbilityType.Green), 65, false),
        new("won without the gemstone dealer", () => won(), 66, true),
        new("won with it", () => used(won(), PlaceTileType.GemstoneDealer), 66, false),
        new("won without the fountain", () => won(), 68, true),
        new("won with it", () => used(won(), PlaceTileType.Fountain), 68, false),
        new("won without the police station", () => won(), 69, true),
        new("won with it", () => used(won(), PlaceTileType.PoliceStation), 69, false),
        new("won in 7 minutes", () => after(won(), 7.9), 70, true),
        new("won in 8 minutes", () => after(won(), 8), 70, false),
        new("three layouts, then a custom one", () => layouts(BoardSetupType.Custom), 44, true),
        new("three layouts, then a random one", () => layouts(BoardSetupType.RandomLayout), 44, false),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_end_of_game_pass_judges_the_local_humans_result(AchievementCase row)
    {
        // The pass does not depend on winning: several rows earn their achievement in a lost game.
        row.Judge(manager => manager.CheckAfterGameEnded());
    }

    [Fact]
    public void A_game_is_judged_once_also_after_a_reload_and_the_next_game_again()
    {
        // The two managers share no fields, so the count can stay at 1 only if the judgement is
        // remembered outside them.
        won();
        new AchievementManager().CheckAfterGameEnded();
        new AchievementManager().CheckAfterGameEnded();
        Assert.Equal(1, GlobalPrefs.GetAnyGamesWonCount());
        Assert.True(GlobalPrefs.WasBoardSetupPlayed(BoardSetupType.ShortPaths));

        // After the restart a third manager must still leave the count at 1, so the memory
        // outlasts a run of the program.
        GlobalState.Restart();
        var manager = new AchievementManager();
        manager.CheckAfterGameEnded();
        Assert.Equal(1, GlobalPrefs.GetAnyGamesWonCount());

        // The next game: its first turn ends with the game running, so its own end is judged.
        Fixtures.Start();
        manager.CheckAtTheEndOfATurn();
        won();
        manager.CheckAfterGameEnded();
        Assert.Equal(2, GlobalPrefs.GetAnyGamesWonCount());
    }

    [Fact]
    public void Nothing_is_earned_at_the_end_of_a_game_with_two_humans_at_the_device_nor_of_one_still_running()
    {
        // A win with a full wheelbarrow would earn several achievements, were it not for the
        // second human in seat 1.
        won(full: true).WithSeat(1, PlayerType.Human);
        new AchievementManager().CheckAfterGameEnded();
        // The same riches without Ended: six rubies and a full wheelbarrow are not judged while
        // the game runs.
        Fixtures.Start().WithRubies(6).WithGoods(5, 5, 5, 5, level: 5);
        new AchievementManager().CheckAfterGameEnded();

        Assert.Equal(0, AchievementManager.GetNumberOfUnlockedAchievements());
        Assert.Equal(0, GlobalPrefs.GetAnyGamesWonCount());
        // Neither call may mark the end as seen, or the real end of the running game would go
        // unjudged.
        Assert.False(GlobalPrefs.WasEndGameSeenInLocalGame);
    }

    /// <summary>
    /// The room's IsSyncGame decides the kind: true earns A_074, false A_073, and A_071 comes with
    /// both.
    /// </summary>
    [Theory]
    [InlineData(true, "A_074", "A_073")]
    [InlineData(false, "A_073", "A_074")]
    public void An_online_game_is_judged_once_through_its_room_and_earns_by_its_kind(bool live, string earned, string notEarned)
    {
        // Puts seat 0 at this device, so the winner is also the local player of the online game.
        GameplayHelper.OnlineSeats = new SeatAtThisDevice(0);
        won().Online();
        var room = new FakeOnlineGame { IsSyncGame = live };
        var manager = new AchievementManager(room);
        var unlocked = new List<string>();
        manager.OnAchievementUnlocked += (_, achievement) => unlocked.Add(achievement.ID);

        manager.CheckAfterGameEnded();
        Assert.True(room.Seen);
        Assert.Contains(earned, unlocked);
        Assert.Contains("A_071", unlocked);
        Assert.DoesNotContain(notEarned, unlocked);
        // An achievement already unlocked is not announced again in any case, so the win count
        // below is the stronger sign that the second call judged nothing.
        var count = unlocked.Count;
        manager.CheckAfterGameEnded();
        Assert.Equal(count, unlocked.Count);
        Assert.Equal(1, GlobalPrefs.GetAnyGamesWonCount());
    }

    /// <summary>
    /// The manager is made without a room here, and a win that would otherwise count must leave
    /// every achievement locked.
    /// </summary>
    [Fact]
    public void Without_online_play_an_online_game_earns_nothing_at_its_end()
    {
        GameplayHelper.OnlineSeats = new SeatAtThisDevice(0);
        won().Online();
        new AchievementManager().CheckAfterGameEnded();
        Assert.Equal(0, AchievementManager.GetNumberOfUnlockedAchievements());
    }

    /// <summary>Seat 0 (the human) has ended the game first with 6 rubies; the others hold none.</summary>
    private static Position won(int players = 3, bool neutral = false, bool full = false)
    {
        var data = GameFixtures.Data(players);
        data.NeutralAssistants = neutral;
        // Seat 0 is put on turn because used and tied work on game.Current and take it to be the
        // human.
        var game = new Position(data).WithTurnOf(0).WithRubies(6).Ended();
        if (full) game.WithGoods(5, 5, 5, 5, level: 5);
        return game;
    }

    /// <summary>
    /// Seat 1 finishes with 5 rubies against 2 for seat 0, so the human loses on rubies and no
    /// tie-break is needed.
    /// </summary>
    private static Position lost() => Fixtures.Start().WithRubies(2).WithRubies(5, 1).Ended();

    /// <summary>Two logged turns of seat 0: the first gains <paramref name="first"/> rubies, the second <paramref name="second"/>; one has a police station action.</summary>
    private static Position policeTurns(Position game, int first, int second, bool policeFirst = false)
    {
        MoveInfo police() => PlaceAt(PlaceTileType.PoliceStation, Result());
        MoveInfo rubies(int count) => PlaceAt(PlaceTileType.SultansPalace, Result(rubies: count));
        // By default the police action stands in the second turn, together with the rubies that
        // complete the target; policeFirst moves it to the first turn and leaves the completing
        // rubies alone in the second.
        game.WithLoggedTurn(policeFirst ? Turn(police(), rubies(first)) : Turn(rubies(first)));
        game.WithLoggedTurn(policeFirst ? Turn(rubies(second)) : Turn(police(), rubies(second)));
        return game;
    }

    /// <summary>
    /// One use is enough to spoil a "won without" achievement. Any place other than the dealer and
    /// the fountain lands in the default branch and counts as the police station, so a new place
    /// needs its own case.
    /// </summary>
    private static Position used(Position game, PlaceTileType place)
    {
        switch (place)
        {
            case PlaceTileType.GemstoneDealer: game.Current.HowManyTimesGemstoneDealerPlaceTileWasUsed = 1; break;
            case PlaceTileType.Fountain: game.Current.HowManyTimesFountainPlaceTileWasUsed = 1; break;
            default: game.Current.HowManyTimesPoliceStationPlaceTileWasUsed = 1; break;
        }
        return game;
    }

    /// <summary>
    /// The game argument is evaluated before this body runs, so the game is built at start and only
    /// its judging happens later.
    /// </summary>
    private static Position after(Position game, double minutes)
    {
        GlobalConsts.Clock = new FixedClock(start.AddMinutes(minutes));
        return game;
    }

    /// <summary>Seat 1 level with seat 0 on rubies and lira.</summary>
    private static Position tied(Position game)
    {
        // Copies seat 0's present rubies and lira, so an advantage must be given after this call;
        // lira set before it would be copied to seat 1 too.
        game.WithRubies(game.Current.RubiesNumber, 1);
        game.Players[1].Money = game.Current.Money;
        return game;
    }

    /// <summary>
    /// Three of the four layouts marked here count towards number 44 and the random one does not. A
    /// custom game then brings the fourth, while another random game leaves it at three.
    /// </summary>
    private static Position layouts(BoardSetupType last)
    {
        foreach (var layout in (BoardSetupType[])[BoardSetupType.ShortPaths, BoardSetupType.LongPaths, BoardSetupType.InOrder, BoardSetupType.RandomLayout])
            GlobalPrefs.SetBoardSetupAsPlayed(layout);
        // Only the custom layout is given a grid; the others pass null.
        var data = GameFixtures.Data(3, last, last == BoardSetupType.Custom ? GameFixtures.CustomGrid() : null);
        return new Position(data).WithTurnOf(0).Ended();
    }

    /// <summary>
    /// Stands in for the online room: Seen starts false and, once set, stays true, which is what
    /// keeps a second judgement away.
    /// </summary>
    private sealed class FakeOnlineGame : IAchievementOnlineGame
    {
        public bool Seen { get; private set; }

        public bool IsSyncGame { get; init; }

        public bool HasLocalPlayerSeenResultScreen() => Seen;

        public void SetLocalPlayerHasSeenResults() => Seen = true;
    }
}
