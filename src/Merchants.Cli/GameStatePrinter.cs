/*
 * Writes a game as plain text: a header, the board as a grid, the figures with their places, each
 * seat's holdings, and the deck and player to move. Print sets the order and only reads the game.
 * printBoard draws each board row as two text lines, tile names above figures, with figuresOn
 * building the short figure codes and fit bringing each text to the common cell width.
 * describeCell names a place in the lists below the grid.
 */
using Merchants.Model;

namespace Merchants.Cli;

/// <summary>A person-readable picture of a game: the board with its figures, then each seat and the turn.</summary>
public static class GameStatePrinter
{
    /// <summary>
    /// Characters between two vertical bars. The border, the column labels and fit all derive from
    /// it, so changing it here keeps the grid aligned.
    /// </summary>
    private const int cellWidth = 18;

    public static void Print(GameState game, TextWriter output)
    {
        output.WriteLine($"Layout: {game.BoardSetupType}    Players: {game.NumberOfPlayers}    Round: {game.RoundNumber}    Ruby target: {game.RubiesNumberRequiredToEndGame}");
        output.WriteLine();
        printBoard(game, output);
        output.WriteLine();
        output.WriteLine("Figures:");
        var players = game.Players;
        foreach (var player in players)
        {
            // The colour is padded to 7 characters so that the text after it lines up; a longer
            // name is not cut.
            output.WriteLine($"  {player.PlayerColor,-7} merchant stack at {describeCell(game, player.MerchantStackCoordinates)}, family member at {describeCell(game, game.GetFamilyMemberCoordinatesOfPlayer(player.ID))}");
        }
        output.WriteLine($"  Governor at {describeCell(game, game.GovernorCoordinates)}");
        output.WriteLine($"  Smuggler at {describeCell(game, game.SmugglerCoordinates)}");
        var neutral = game.GetCoordinatesOfNeutralMerchants();
        output.WriteLine(neutral.Count == 0
            ? "  Neutral merchants: none"
            : "  Neutral merchants at " + string.Join(", ", neutral.Select(cell => describeCell(game, cell))));
        output.WriteLine();
        output.WriteLine("Seats:");
        foreach (var player in players)
        {
            var goods = player.Wheelbarrow.Goods;
            var assistants = string.Join(", ", player.GetAssistantsInOrder());
            var cards = player.OwnedCardsCount == 0 ? "none" : string.Join(", ", player.Cards);
            output.WriteLine($"  {player.ID}: {player.Name} ({player.PlayerColor}, {player.PlayerType})");
            output.WriteLine($"     lira {player.Money}, rubies {player.RubiesNumber}, wheelbarrow level {player.Wheelbarrow.WheelbarrowLevel}");
            // The colour names are tied to the index order of the goods, so a change in that order
            // has to be repeated here.
            output.WriteLine($"     goods: blue {goods[0]}, red {goods[1]}, green {goods[2]}, yellow {goods[3]}");
            output.WriteLine($"     assistants in stack (top first): {assistants}");
            output.WriteLine($"     cards: {cards}");
        }
        output.WriteLine();
        output.WriteLine($"Cards left in the deck: {game.CardsCountInDeck}");
        // Without a current player the line says "nobody", while the expected action is still
        // printed.
        var current = game.CurrentPlayer;
        output.WriteLine($"To move: {(current is null ? "nobody" : $"{current.Name} ({current.PlayerColor})")}, expected action: {game.ExpectedAction}");
    }

    private static void printBoard(GameState game, TextWriter output)
    {
        // Each column adds 18 dashes and a plus, so a board 2 wide gives 1 + 2 * 19 = 39
        // characters.
        var border = "+" + string.Concat(Enumerable.Repeat(new string('-', cellWidth) + "+", game.BoardWidth));
        // The extra 1 stands for the bar between cells; without it each label would drift one more
        // character to the left of its column.
        output.WriteLine("      " + string.Concat(Enumerable.Range(0, game.BoardWidth).Select(x => $" X={x}".PadRight(cellWidth + 1))));
        for (var y = 0; y < game.BoardHeight; y++)
        {
            output.WriteLine("      " + border);
            // Both lists are filled in one pass over the row, because its names and figures are
            // printed as two separate lines.
            var names = new List<string>();
            var figures = new List<string>();
            for (var x = 0; x < game.BoardWidth; x++)
            {
                var cell = new PlaceTileCoordinates(x, y);
                names.Add(fit(game.GetPlaceTileOnCoordinates(cell)?.PlaceTileType.ToString() ?? "-"));
                figures.Add(fit(figuresOn(game, cell)));
            }
            // For a one-digit row number this prefix is 7 characters long, the same as the blank
            // one below, which keeps the bars in line.
            output.WriteLine($"  Y={y} |" + string.Join("|", names) + "|");
            output.WriteLine("      |" + string.Join("|", figures) + "|");
        }
        output.WriteLine("      " + border);
        output.WriteLine("  Figures: M = merchant stacks (seat ids), F = family members, N = neutral merchants, G = governor, S = smuggler");
    }

    /// <summary>
    /// Joins the codes present on the cell in a fixed order, and gives an empty string when there
    /// are none. Seat ids follow their letter without a separator, while N is followed by a count:
    /// stacks of seats 0 and 2, two neutral merchants and the governor give "M02 N2 G".
    /// </summary>
    private static string figuresOn(GameState game, PlaceTileCoordinates cell)
    {
        var parts = new List<string>();
        var stacks = (game.Players).Where(p => p.MerchantStackCoordinates == cell).Select(p => p.ID).ToList();
        if (stacks.Count > 0) parts.Add("M" + string.Concat(stacks));
        var family = game.GetFamilyMembersListOnCoordinates(cell, -1);
        if (family.Count > 0) parts.Add("F" + string.Concat(family));
        var neutral = game.GetCoordinatesOfNeutralMerchants().Count(c => c == cell);
        if (neutral > 0) parts.Add("N" + neutral);
        if (game.GovernorCoordinates == cell) parts.Add("G");
        if (game.SmugglerCoordinates == cell) parts.Add("S");
        return string.Join(" ", parts);
    }

    /// <summary>
    /// A place without a tile reads "nowhere", with its coordinates still shown after it.
    /// </summary>
    private static string describeCell(GameState game, PlaceTileCoordinates cell) =>
        $"{game.GetPlaceTileOnCoordinates(cell)?.PlaceTileType.ToString() ?? "nowhere"} {cell}";

    /// <summary>
    /// Returns exactly 18 characters: a leading space, then the text cut to 16 and padded to 17. A
    /// 20-character name loses its last 4 and still has a space before the bar.
    /// </summary>
    private static string fit(string text) => " " + (text.Length > cellWidth - 2 ? text[..(cellWidth - 2)] : text).PadRight(cellWidth - 1);
}
