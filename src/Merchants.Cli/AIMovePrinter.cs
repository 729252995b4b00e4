using Merchants.AI;
using Merchants.Model;

namespace Merchants.Cli;

/// <summary>Text for the computer player's candidate moves and planned lines.</summary>
public static class AIMovePrinter
{
    public static string Describe(AIMoveInfo move, GameState game)
    {
        ArgumentNullException.ThrowIfNull(move);
        ArgumentNullException.ThrowIfNull(game);
        var tile = game.GetPlaceTileOnCoordinates(new PlaceTileCoordinates(move.X, move.Y))?.PlaceTileType ?? PlaceTileType.NoType;
        var text = $"({move.X}, {move.Y}) {tile} variant {move.SpecialInt}";
        if (move.Goods is { } goods && goods.Sum() > 0) text += $" goods [{string.Join(",", goods)}]";
        if (move.ExtraMove is { } member) text += $" sends family member to {Describe(member, game)}";
        if (!move.ActionDone) text += " (action not done)";
        return text;
    }

    /// <summary>The move and its planned continuation, one own turn per entry.</summary>
    public static string Line(AIMoveInfo move, GameState game) =>
        string.Join("  =>  ", move.Line.Select(step => Describe(step, game)));
}
