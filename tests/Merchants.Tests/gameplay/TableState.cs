using Merchants.App;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Board;
using Merchants.Tests.Hud;
using Xunit.Sdk;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// What a player at the table can tell of a game at a glance: whose turn and which step of it, and every seat's
/// lira, rubies, goods, cards and where its stack stands. Two that are equal are the same game to the players.
/// </summary>
internal sealed record TableState(int Round, int OnTurn, GamePhase Phase, string Seats)
{
    public static TableState Of(GameState game, GamePhase phase) =>
        new(game.RoundNumber, game.CurrentPlayer?.ID ?? -1, phase, string.Join(" | ", game.Players.Select(seat)));

    public static TableState Of(GameScreen screen) => Of(GameState.GameStateInstance!, screen.Controller.CurrentGamePhase);

    /// <summary>
    /// The board shows every figure and disc where the model has it (stacks and their discs, the tiles' discs, family
    /// members, the governor and the smuggler) and the scoreboard every seat's row as the model has it.
    /// </summary>
    public static void AssertShown(GameScreen screen, GameState game, string when = "")
    {
        try
        {
            BoardAssert.MatchesModel(screen.Board, game);
        }
        catch (XunitException e)
        {
            throw new XunitException($"{when}: the board disagrees with the model. {e.Message}");
        }
        foreach (var player in game.Players)
        {
            var (shown, expected) = (ShownRow.Of(screen.Scoreboard.Row(player.ID)!), ShownRow.Expected(game, player));
            Assert.True(expected == shown, $"{when}: {player.PlayerColor}'s row shows {shown}, the model has {expected}.");
        }
    }

    public static void AssertStackShown(GameScreen screen, PlayerInfo player)
    {
        var tile = screen.Board.GetTileOnCoordinates(player.MerchantStackCoordinates);
        Assert.True(tile is not null, $"The board has no tile on {player.MerchantStackCoordinates}, where {player.PlayerColor}'s stack is; it has {screen.Board.PlaceTiles.Count()} tiles.");
        Assert.True(tile.HasMerchantStackOfColor(player.PlayerColor), $"{player.PlayerColor}'s stack is not on {player.MerchantStackCoordinates} on the board.");
    }

    private static string seat(PlayerInfo player) =>
        $"{player.PlayerColor}: {player.Money} lira, {player.RubiesNumber} rubies, goods {string.Join(",", player.Wheelbarrow.Goods)}, "
        + $"{player.OwnedCardsCount} cards, stack on {player.MerchantStackCoordinates} with {player.AssistantsInMerchantStackCount}";
}
