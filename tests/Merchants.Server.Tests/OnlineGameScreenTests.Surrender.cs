using Merchants.App;
using Merchants.Gameplay;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Online;
using Merchants.Tests.App;
using Merchants.UI;

namespace Merchants.Server.Tests;

public sealed partial class OnlineGameScreenTests
{
    // Seeds whose new game puts this player (the room's owner, red) first or last in the round.
    /// <summary>A seed for the room's dice whose set-up puts this player (red) first, or the other (blue).</summary>
    private static int roomSeed(bool hereFirst)
    {
        for (var seed = 1; ; seed++)
        {
            // The room's first draw is the set-up seed.
            var data = new NewGameData { PlayersData = [new("here", PlayerColor.Red, PlayerType.Human), new("there", PlayerColor.Blue, PlayerType.Human)] };
            data.DealFromSeed(new Random(seed).Next(int.MaxValue));
            if ((data.PlayersData[0].PlayerColor == PlayerColor.Red) == hereFirst) return seed;
        }
    }

    /// <summary>
    /// A game for two whose room gives a leaving player up rather than to the computer: the player on turn gives up
    /// (here from the menu, or the other through the room), first or last in the round. The game ends with that
    /// round; both devices end it, this screen shows the results, and both games and the room's copy are the same.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public async Task In_a_game_for_two_the_player_on_turn_giving_up_ends_the_game_with_the_round_on_both_devices(bool givesUpHere, bool lastInRound)
    {
        var hereFirst = givesUpHere != lastInRound;
        await using var server = SeededRoomDice.Server(roomSeed(hereFirst));
        await server.InitializeAsync();
        await signIn(server);
        var room = startRoom();
        var input = loadGameScreen();
        var local = helper.GetLocalPlayerInGameId();
        var remote = 1 - local;
        Assert.True(game.CurrentPlayer!.ID == (hereFirst ? local : remote), "the seed no longer gives the seat order this case needs");
        var giver = givesUpHere ? local : remote;

        if (lastInRound)
        {
            if (givesUpHere) playOtherTurnAndWatchItMoveByMove(input, remote);
            else moveAndFinishOwnTurn(input, local);
            until(() => otherGame.CurrentPlayer?.ID == giver && game.CurrentPlayer?.ID == giver, "the giver's turn on both");
        }

        if (givesUpHere)
        {
            Assert.True(input.StepUntil(() => input.MayMove(local), walkFrames * 4), "this player's turn never came");
            input.Click(screen.MenuButton.GameObject);
            input.StepFrames(settleFrames);
            input.Click(screen.Menu.surrenderButton!.GameObject);
            input.StepFrames(settleFrames);
            input.Click(PopUpWindowWithMessage.Instance.ConfirmButton!.GameObject);
        }
        else
        {
            Assert.True(otherGame.MarkPlayerAsSurrendered(remote));
            Assert.True(other.Traffic.MarkLocalPlayerAsSurrendered());
        }
        until(() => PopUpWindowPlayerSurrender.Instance is { IsVisbile: true }, "the surrender notice");
        input.StepFrames(settleFrames);
        input.Click(PopUpWindowPlayerSurrender.Instance!.ConfirmButton!.GameObject);
        input.StepFrames(settleFrames);
        until(() => otherGame.Players[giver].Surrendered, "the surrender at the other");
        Assert.True(game.Players[giver].Surrendered);
        Assert.Equal(lastInRound, game.IsCurrentGameEnded);

        // The one left plays the round to its end.
        if (!lastInRound)
        {
            if (givesUpHere) playOtherTurnAndWatchItMoveByMove(input, remote);
            else moveAndFinishOwnTurn(input, local);
        }

        Assert.True(input.StepUntil(() => { other.Service(); return screen.EndGame.IsShown; }, walkFrames * 4), "the results never showed");
        Assert.Same(input.Screen, screen);
        until(() => otherGame.IsCurrentGameEnded, "the end of the game at the other");
        Assert.True(game.IsCurrentGameEnded);
        Assert.True(same(), diff());
        until(() => StoredGame.Read(other.Client.CurrentRoom!.CustomProperties) is { IsCurrentGameEnded: true }, "the ended game in the room");
        Assert.Equal(GameStateDump.Write(game), GameStateDump.Write(StoredGame.Read(other.Client.CurrentRoom!.CustomProperties)!));
        Assert.Empty(other.Failures);
    }

    /// <summary>This player's turn by clicks: one move, then the turn passed on.</summary>
    private void moveAndFinishOwnTurn(GameScreenInput input, int local)
    {
        Assert.True(input.StepUntil(() => { other.Service(); return input.MayMove(local); }, walkFrames * 4), "this player's move never came");
        input.TapCell(firstTileInSight(input));
        input.StepFrames(settleFrames);
        input.Click(input.MoveButton()!);
        input.StepFrames(settleFrames);
        finishOwnTurn(input, local);
    }
}
