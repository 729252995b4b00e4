using Merchants.App;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Board;
using Merchants.Tests.Hud;

namespace Merchants.Tests.Gameplay;

/// <summary>What the assembled game screen shows, checked against the game it plays.</summary>
internal static class ScreenAgrees
{
    /// <summary>Every figure and disc on the board where the model has it, and every scoreboard row as the model has its player.</summary>
    public static void WithModel(GameScreen screen, GameState game, string when)
    {
        try
        {
            BoardAssert.MatchesModel(screen.Board, game);
        }
        catch (Exception e) when (e is Xunit.Sdk.XunitException)
        {
            throw new Xunit.Sdk.XunitException($"{when}: the board disagrees with the model. {e.Message}");
        }
        foreach (var player in game.Players)
        {
            var shown = ShownRow.Of(screen.Scoreboard.Row(player.ID)!);
            var expected = ShownRow.Expected(game, player);
            Assert.True(expected == shown, $"{when}: {player.PlayerColor}'s row shows {shown}, the model has {expected}.");
        }
    }

    /// <summary>The bar's text is the table's text of the hint it shows, never a key.</summary>
    public static void HintIsATableText(GameScreen screen, string when = "")
    {
        var hint = screen.HintManager.LastHint;
        var text = screen.HintPanel.TextLabel!.Value;
        Assert.True(hint != HintType.NoMessage, $"{when}: the hint bar shows no hint.");
        Assert.Equal(HintManager.GetLocalizedHintMessage(hint), text);
        Assert.False(string.IsNullOrWhiteSpace(text), $"{when}: the hint bar is blank for {hint}.");
        Assert.DoesNotContain(text, HintKeys.GetKeysOfHint(hint).Append(hint.ToString()));
    }
}
