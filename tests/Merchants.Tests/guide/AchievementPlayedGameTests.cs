/*
 * Plays a random game to its end, replays its history as the current game with the achievement
 * checks at each step, and compares the stored counters with sums taken straight from the history.
 * The replay needs the same seed, settings and clock as the first game, and it runs the checks on
 * the human's turns only, seat 0. The end of the game is then judged twice by another manager, so
 * a win must be counted once.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Tests.Guide;

/// <summary>Whole random games replayed as the current game, the checks run where the game screen runs them.</summary>
[Collection("Global")]
public sealed class AchievementPlayedGameTests : GlobalTest
{
    [Theory]
    [InlineData(3, 3)]
    [InlineData(11, 4)]
    public void A_played_game_adds_up_the_humans_own_turns_and_is_judged_once_at_its_end(int seed, int players)
    {
        // With no practical limit on turns the game runs until it ends, which the next assertion
        // confirms; an unfinished game would have no result to judge.
        var played = new RandomGame(LegalActions.Enumerate, checkReplays: false).PlayTurns(seed, players, BoardSetupType.ShortPaths, int.MaxValue);
        Assert.True(played.IsCurrentGameEnded);
        var game = replayAsCurrent(seed, RandomGame.GameSettings(players, BoardSetupType.ShortPaths), played.GetGameHistory(), new AchievementManager());
        var manager = new AchievementManager();
        manager.CheckAfterGameEnded();
        manager.CheckAfterGameEnded();

        // A turn belongs to the player of its first move; turns with no moves are left out, as in
        // the replay.
        var ownTurns = played.GetGameHistory().Where(turn => turn.Moves is { Count: > 0 } moves && moves[0].Action?.PlayerId == 0).ToList();
        // The pattern drops both moves of another kind, where the cast gives null, and place
        // actions that were skipped.
        var placeActions = ownTurns.SelectMany(turn => turn.Moves!)
            .Count(move => PlayerAction.CastPlayerAction<PlaceTileActionPlayerAction>(move.Action) is { Skip: false });
        var won = GameplayHelper.HasHumanAndLocalPlayerWon();
        Assert.Equal(placeActions, AchievementManager.PlaceTilesInGame.Sum(GlobalPrefs.GetPlaceTileVisitationCount));
        Assert.Equal(ownTurns.Sum(turn => GameplayHelper.GetRubiesGainedDuringTurn(turn.Moves)), GlobalPrefs.GetRubiesGainedCount());
        Assert.Equal(won ? 1 : 0, GlobalPrefs.GetAnyGamesWonCount());
        Assert.Equal(won, AchievementManager.IsAchievementUnlocked("A_003"));
        Assert.Equal(game.Players[0].RubiesNumber > 0, AchievementManager.IsAchievementUnlocked("A_002"));
    }

    /// <summary>The same game built as the current one and its turns played again with their logged results.</summary>
    private static GameState replayAsCurrent(int seed, NewGameData data, List<ComplexPlayerTurnInfo> turns, AchievementManager manager)
    {
        // Seed and clock are set before the game is constructed, so that it starts under the same
        // conditions as the one that was logged.
        EngineRandom.Shared.InitState(seed);
        GlobalConsts.Clock = Merchants.Model.FixedClock.ForSeed(seed);
        var game = new GameState(data);
        // The checks are given no game and read the current one, so the replay must be that very
        // object.
        Assert.Same(game, GameState.GameStateInstance);
        foreach (var turn in turns.Where(turn => turn.Moves is { Count: > 0 }))
        {
            // Taken once, before the moves and before EndTurn hands the turn on, so all checks of
            // this turn agree on whose it is.
            var human = game.CurrentPlayer?.ID == 0;
            // Runs before the first move, while the state is still as the turn found it.
            if (human) manager.CheckA33Condition();
            foreach (var move in turn.Moves!)
            {
                // The game gets a copy of the action, as the logged turns are read again
                // afterwards for the expected sums.
                Assert.True(game.MakePlayerAction(move.Action!.GetCopy(), move.ActionResult).Success);
                if (human) manager.CheckMidGame();
            }
            // Must come before EndTurn, while the human's turn and its moves are still the current
            // ones.
            if (human) manager.CheckAtTheEndOfATurn();
            Assert.True(game.EndTurn());
        }
        Assert.True(game.IsCurrentGameEnded);
        return game;
    }
}
