/*
 * Compares the scoreboard's rows with the game model after random play. The theory picks turn
 * starts and hands each game to PlayTurn, which takes a Snapshot before and after every move; Fly
 * turns the differences into scoreboard animations, a refresh follows, and Check compares the rows
 * whenever the scene has settled. The seed drives both the positions and the chooser, so a failing
 * case can be run again.
 */
using System.Numerics;
using Merchants.AI;
using Merchants.Engine;
using Merchants.Hud;
using Merchants.Model;

namespace Merchants.Tests.Hud;

/// <summary>
/// Whatever the game does and however the animations overlap, the scoreboard ends up showing the game once its
/// fly-ins have landed. A random player plays turns of random mid-game positions; after each move the test does
/// what the controller does (a flight or a pulse for every change, then a refresh) and goes on after no wait, a
/// few frames, or once everything has landed.
/// </summary>
[Collection("Global")]
public sealed class ScoreboardModelTests : GlobalTest
{
    /// <summary>
    /// Turns played out on the scoreboard in each case, and also the number of checks a case has to
    /// exceed.
    /// </summary>
    private const int TurnsPlayed = 6;

    private readonly HudScene scene;

    public ScoreboardModelTests() => scene = new HudScene();

    protected override void TearDown() => scene.Dispose();

    [Theory]
    [InlineData(2, 101)]
    [InlineData(3, 202)]
    [InlineData(4, 303)]
    [InlineData(5, 404)]
    [InlineData(2, 505)]
    [InlineData(5, 606)]
    public void The_scoreboard_ends_equal_to_the_game_after_its_fly_ins(int players, int seed)
    {
        var chooser = new EngineRandom(seed);
        // Range leaves out its upper bound, so 8 to 37 turns pass unseen before the scoreboard
        // joins in.
        var skipped = 8 + chooser.Range(0, 30);
        var checks = 0;
        var turn = 0;
        foreach (var game in RandomPlayPositions.TurnStarts(seed, players, skipped + TurnsPlayed))
        {
            if (turn++ < skipped) continue;
            // A game other than the current one has no flights leading up to it, so it is made
            // current, shown without animation and checked before its turn is played.
            if (GameState.GameStateInstance != game)
            {
                game.SetThisInstanceAsCurrent();
                scene.Scoreboard.Refresh(false);
                scene.Settle();
                checks += Check(game);
            }
            checks += PlayTurn(game, chooser);
        }
        // The last turn may have stopped with flights still in the air, so the scene settles
        // before the closing check.
        scene.Settle();
        checks += Check(GameState.GameStateInstance!);
        // Guards against an empty pass: turns that break off early return few checks.
        Assert.True(checks > TurnsPlayed, $"Only {checks} checks.");
    }

    private int PlayTurn(GameState game, EngineRandom chooser)
    {
        var checks = 0;
        // Undo can take moves back again and again, so the number of moves in a turn is capped.
        for (var move = 0; move < 60 && !game.IsCurrentGameEnded; move++)
        {
            var before = Snapshot(game);
            var legal = LegalActions.Enumerate(game);
            var canEnd = game.ExpectedAction == PlayerActionType.NoType;
            var undo = game.IsUndoLastMoveLegal() && chooser.Range(0, 6) == 0;
            // About one move in six is an undo where that is legal. Otherwise the turn ends when
            // nothing is legal or, if no action is pending, with one chance in legal.Count + 1:
            // one in four with three legal actions. A refused end or action gives up the turn with
            // the checks made so far.
            if (undo) game.UndoLastMove();
            else if (legal.Count == 0 || (canEnd && chooser.Range(0, legal.Count + 1) == 0))
            {
                if (!game.EndTurn()) return checks;
                scene.Scoreboard.Refresh(true);
                scene.Settle();
                return checks + Check(game);
            }
            else if (!game.MakePlayerAction(legal[chooser.Range(0, legal.Count)]).Success) return checks;

            // The flights have to start before the refresh: a refresh holds back what is still in
            // the air, and without a flight to wait for it would show the gain at once.
            Fly(before, Snapshot(game), game);
            scene.Scoreboard.Refresh(true);
            // With no wait, or 1 to 39 frames, the next move's animations can start while these
            // still run; that overlap is what the test is after.
            switch (chooser.Range(0, 3))
            {
                case 0:
                    break;
                case 1:
                    scene.Step(chooser.Range(1, 40));
                    break;
                default:
                    scene.Settle();
                    checks += Check(game);
                    break;
            }
        }
        return checks;
    }

    /// <summary>A flight for every gain and a pulse or flash for every loss, into each player's row.</summary>
    private void Fly(Holding[] before, Holding[] after, GameState game)
    {
        var board = scene.Scoreboard;
        for (var p = 0; p < before.Length; p++)
        {
            var (was, now) = (before[p], after[p]);
            if (now.Money > was.Money) board.AddCoins(p, HudScene.Source, now.Money - was.Money, Vector3.One, 0f);
            if (now.Money < was.Money) board.RemoveCoins(p, now.Money);
            if (now.Cards > was.Cards) board.AddCards(p, HudScene.Source, now.Cards - was.Cards);
            if (now.Cards < was.Cards) board.RemoveCards(p, now.Cards);
            // One flight for each ruby, so going from 2 to 4 launches two. A ruby, plank or mosque
            // lost to an undo gets no call here and is left to the refresh.
            for (var r = was.Rubies; r < now.Rubies; r++) board.AddRuby(p, HudScene.Source);
            if (now.Level > was.Level) board.AddWheelbarrowPlank(p, HudScene.Source);
            // Losses by good type, 0 where the amount rose or stayed: 3 to 1 gives 2, 1 to 3 gives
            // 0. All four go into a single call.
            var lost = new int[4];
            for (var g = 0; g < 4; g++)
            {
                if (now.Goods[g] > was.Goods[g]) board.AddGoods(p, HudScene.Source, (GoodType)g, now.Goods[g] - was.Goods[g], 0.1f * g, 1.5f);
                lost[g] = Math.Max(0, was.Goods[g] - now.Goods[g]);
            }
            if (lost.Sum() > 0) board.RemoveGoodsWithAnimation(game.Players[p].Wheelbarrow, p, lost, 0f);
            foreach (var ability in new[] { AbilityType.Blue, AbilityType.Red, AbilityType.Green, AbilityType.Yellow })
                if (now.Abilities.Contains(ability) && !was.Abilities.Contains(ability)) board.AddMosque(p, HudScene.Source, ability);
        }
    }

    /// <summary>
    /// Only meaningful once the scene has settled. Returns 1 so that callers can add up how many
    /// comparisons were made.
    /// </summary>
    private int Check(GameState game)
    {
        foreach (var player in game.Players)
            Assert.Equal(ShownRow.Expected(game, player), ShownRow.Of(scene.Row(player.ID)));
        Assert.Equal(game.NumberOfPlayers, scene.Scoreboard.PlayerViews.Count);
        return 1;
    }

    /// <summary>
    /// Holdings in the order of game.Players; Fly uses the position in this array as the
    /// scoreboard's player index.
    /// </summary>
    private static Holding[] Snapshot(GameState game) =>
    [
        .. game.Players.Select(p => new Holding(p.Money, p.OwnedCardsCount, p.RubiesNumber, p.Wheelbarrow.WheelbarrowLevel, p.Wheelbarrow.Goods,
            [.. new[] { AbilityType.Blue, AbilityType.Red, AbilityType.Green, AbilityType.Yellow }.Where(p.HasPlayerAbility)])),
    ];

    private sealed record Holding(int Money, int Cards, int Rubies, int Level, int[] Goods, AbilityType[] Abilities);
}
