/*
 * Walks a game state and a board side by side and fails at the first figure that differs, changing
 * neither. It relies on the order of the board's lists: players' stacks come first in player
 * order, then the neutral merchants, and family members follow player order too. Stacks and family
 * members need only stand somewhere within their tile, while the governor and the smuggler must
 * stand on an exact anchor.
 */
using System.Numerics;
using Merchants.Board;
using Merchants.Model;
using BoardView = Merchants.Board.Board;

namespace Merchants.Tests.Board;

/// <summary>Checks that a board shows what a game state says, figure by figure.</summary>
internal static class BoardAssert
{
    /// <summary>
    /// Every stack, family member, neutral merchant, the governor and the smuggler on the tile the model has it,
    /// listed there and standing on it; the stacks' discs in the model's order; with <paramref name="discsOnTiles"/>
    /// also every tile's discs as the model lists them.
    /// </summary>
    public static void MatchesModel(BoardView board, GameState game, bool discsOnTiles = true)
    {
        var players = game.Players;
        var neutral = game.GetCoordinatesOfNeutralMerchants();
        // Checked first, so the indexing below cannot run past the end of the list.
        Assert.Equal(players.Count + neutral.Count, board.MerchantStacks.Count);
        for (var k = 0; k < players.Count; k++)
        {
            var player = players[k];
            var stack = board.MerchantStacks[k];
            Assert.Equal(player.PlayerColor, stack.PlayerColor);
            var onBoard = board.AreCoordinatesValid(player.MerchantStackCoordinates);
            // A surrendered player's stack is hidden, but while its coordinates are valid the
            // checks below still hold it to its tile and discs.
            Assert.Equal(onBoard && !player.Surrendered, stack.GameObject.ActiveSelf);
            if (!onBoard) continue;
            standsOn(board, stack, stack.CurrentTile, player.MerchantStackCoordinates, $"{player.PlayerColor} stack");
            Assert.True(stack.CurrentTile!.HasMerchantStackOfColor(player.PlayerColor), $"{player.PlayerColor} stack is listed on its tile");
            // Order counts here, unlike for the discs lying on a tile.
            Assert.Equal(player.GetAssistantsInOrder(), stack.GetAssistantsInOrder());
        }
        for (var k = 0; k < neutral.Count; k++)
        {
            // Neutral merchants follow the players: with 4 players, neutral merchant 0 is stack 4.
            var stack = board.MerchantStacks[players.Count + k];
            Assert.Equal(PlayerColor.Neutral, stack.PlayerColor);
            standsOn(board, stack, stack.CurrentTile, neutral[k], $"neutral merchant {k}");
        }
        Assert.Equal(players.Count, board.FamilyMembers.Count);
        for (var k = 0; k < players.Count; k++)
        {
            var member = board.FamilyMembers[k];
            var cell = game.GetFamilyMemberCoordinatesOfPlayer(k);
            Assert.Equal(players[k].PlayerColor, member.PlayerColor);
            // A family member whose cell is off the board is checked for colour only.
            if (board.AreCoordinatesValid(cell)) standsOn(board, member, member.CurrentTile, cell, $"{member.PlayerColor} family member");
        }
        character(board, board.Governor!, game.GovernorCoordinates, t => t.GetGovernorPosition());
        character(board, board.Smuggler!, game.SmugglerCoordinates, t => t.GetSmugglerPosition());
        if (!discsOnTiles) return;
        foreach (var tile in board.PlaceTiles)
        {
            var model = game.GetPlaceTileOnCoordinates(tile.Coordinates)!;
            Assert.Same(model, tile.Model);
            // Both sides are sorted, so the order on the tile is free, but the number of discs of
            // each colour must agree.
            Assert.Equal(model.GetAssistantsOnTile().Order(), tile.Assistants.Select(a => a.PlayerColor).Order());
        }
    }

    /// <summary>The figure's tile is at the cell and the figure stands inside that tile's picture.</summary>
    private static void standsOn(BoardView board, Merchants.Engine.Component figure, PlaceTileView? tile, PlaceTileCoordinates cell, string what)
    {
        Assert.True(tile is not null, $"{what} has a tile");
        Assert.True(cell == tile!.Coordinates, $"{what} is on {tile.Coordinates}, the model has {cell}");
        Assert.Same(board.FindPlaceTileAtCoordinates(cell), tile);
        // Only X and Y are compared, each against half a tile from the centre; height is left
        // free.
        var offset = figure.Transform.Position - tile.Transform.Position;
        Assert.True(MathF.Abs(offset.X) < BoardTemplates.TileSize.X / 2f && MathF.Abs(offset.Y) < BoardTemplates.TileSize.Y / 2f,
            $"{what} stands at {figure.Transform.Position}, off its tile at {tile.Transform.Position}");
    }

    /// <summary>
    /// With no tile at the cell the figure must be hidden and nothing more is checked. The anchor
    /// is passed in because the governor and the smuggler have different positions on a tile.
    /// </summary>
    private static void character(BoardView board, NPCView npc, PlaceTileCoordinates cell, Func<PlaceTileView, Vector3> anchor)
    {
        var tile = board.FindPlaceTileAtCoordinates(cell);
        Assert.Equal(tile is not null, npc.GameObject.ActiveSelf);
        if (tile is null) return;
        Assert.Same(tile, npc.CurrentTile);
        Assert.True(Vector3.Distance(anchor(tile), npc.Transform.Position) < 1e-4f, $"{npc.NpcType} stands on its anchor of {cell}");
    }
}
