namespace Merchants.Model;

/// <summary>
/// What stays true in every consistent game, whatever was played: no card, assistant or ruby appears or vanishes,
/// no wheelbarrow or purse goes out of range. Used by the headless random games and their tests, and on every
/// game read from a stream.
/// </summary>
public static class GameInvariants
{
    public const int CardsInGame = 26;


    /// <summary>The first broken rule as a short text; null when the game is consistent.</summary>
    public static string? FindViolation(GameState game) =>
        FindCountOutOfRange(game) ?? checkCards(game, game.Players) ?? checkAssistants(game, game.Players) ?? checkRubies(game, game.Players);

    /// <summary>
    /// The first count outside the range the rules keep it in (goods, level, lira, rubies, cards, assistants); null
    /// when every count is in range. Checked before the totals, so that they add up small numbers only.
    /// </summary>
    public static string? FindCountOutOfRange(GameState game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var players = game.Players;
        var rubiesInGame = 0;
        for (var x = 0; x < game.BoardWidth; x++)
        {
            for (var y = 0; y < game.BoardHeight; y++)
            {
                if (game.GetPlaceTileOnCoordinates(new(x, y)) is not { } tile) continue;
                var start = startRubies(tile.PlaceTileType, players.Count);
                if (tile.RubiesNumber < 0 || tile.RubiesNumber > start) return $"{tile.PlaceTileType} holds {tile.RubiesNumber} rubies of {start}";
                rubiesInGame += start;
                for (var color = PlayerColor.Red; color <= PlayerColor.Neutral; color++)
                {
                    if (tile.GetAssistantsCountOnTile(color) is < 0 or > 1) return $"{tile.PlaceTileType} holds {tile.GetAssistantsCountOnTile(color)} assistants of colour {color}";
                }
            }
        }
        // Four assistants, one more with the blue ability, and in that variant every seat's neutral one, which anyone may take.
        var maxAssistantsInStack = PlayerInfo.StartNumberOfAssistants + 1 + (game.NeutralAssistantsVariant ? players.Count : 0);
        foreach (var player in players)
        {
            if (player.Money < 0) return $"player {player.ID} holds {player.Money} lira";
            if (player.RubiesNumber < 0 || player.RubiesNumber > rubiesInGame) return $"player {player.ID} holds {player.RubiesNumber} rubies of {rubiesInGame}";
            if (player.OwnedCardsCount > CardsInGame) return $"player {player.ID} holds {player.OwnedCardsCount} cards";
            if (player.AssistantsInMerchantStackCount > maxAssistantsInStack) return $"player {player.ID} stacks {player.AssistantsInMerchantStackCount} assistants";
            var level = player.Wheelbarrow.WheelbarrowLevel;
            if (level is < Wheelbarrow.StartWheelbarrowLevel or > Wheelbarrow.MaxWheelbarrowLevel) return $"player {player.ID} has a wheelbarrow of level {level}";
            var goods = player.Wheelbarrow.Goods;
            for (var good = 0; good < goods.Length; good++)
            {
                if (goods[good] < 0 || goods[good] > level) return $"player {player.ID} holds {goods[good]} of good {good} at level {level}";
            }
        }
        var discards = discardPileCount(game);
        if (game.CardsCountInDeck > CardsInGame || discards > CardsInGame) return $"piles of {game.CardsCountInDeck} and {discards} cards";
        return null;
    }

    private static string? checkCards(GameState game, ReadOnlyArray<PlayerInfo> players)
    {
        var discards = discardPileCount(game);
        var hands = players.Sum(player => player.OwnedCardsCount);
        var total = game.CardsCountInDeck + discards + hands;
        return total == CardsInGame ? null : $"cards: draw pile {game.CardsCountInDeck} + discards {discards} + hands {hands} = {total}, not {CardsInGame}";
    }

    /// <summary>
    /// Each seat owns four assistants, one of them neutral in that variant, and one more with the blue ability.
    /// A surrendered seat's own assistants have left the board, so only its neutral one is still counted.
    /// </summary>
    private static string? checkAssistants(GameState game, ReadOnlyArray<PlayerInfo> players)
    {
        var onTiles = new int[GlobalConsts.PlayerColorsCount];
        for (var x = 0; x < game.BoardWidth; x++)
        {
            for (var y = 0; y < game.BoardHeight; y++)
            {
                if (game.GetPlaceTileOnCoordinates(new(x, y)) is not { } tile) continue;
                for (var color = 0; color < onTiles.Length; color++) onTiles[color] += tile.GetAssistantsCountOnTile((PlayerColor)color);
            }
        }
        var inStacks = new int[GlobalConsts.PlayerColorsCount];
        foreach (var player in players)
        {
            foreach (var color in player.GetAssistantsInOrder())
            {
                if (color is < PlayerColor.Red or > PlayerColor.Neutral) return $"player {player.ID} stacks an assistant of colour {color}";
                inStacks[(int)color]++;
            }
        }
        var neutralPerSeat = game.NeutralAssistantsVariant ? 1 : 0;
        foreach (var player in players)
        {
            var color = (int)player.PlayerColor;
            var owned = PlayerInfo.StartNumberOfAssistants - neutralPerSeat + (player.HasPlayerAbility(AbilityType.Blue) ? 1 : 0);
            var counted = player.Surrendered ? owned : inStacks[color] + onTiles[color];
            if (counted != owned) return $"player {player.ID} has {inStacks[color]} assistants in the stack and {onTiles[color]} on tiles, not {owned}";
        }
        var neutral = onTiles[(int)PlayerColor.Neutral] + inStacks[(int)PlayerColor.Neutral];
        return neutral == neutralPerSeat * players.Count ? null : $"{neutral} neutral assistants, not {neutralPerSeat * players.Count}";
    }

    /// <summary>Every ruby that left a tile is held by a player.</summary>
    private static string? checkRubies(GameState game, ReadOnlyArray<PlayerInfo> players)
    {
        var taken = 0;
        for (var x = 0; x < game.BoardWidth; x++)
        {
            for (var y = 0; y < game.BoardHeight; y++)
            {
                if (game.GetPlaceTileOnCoordinates(new(x, y)) is { } tile) taken += startRubies(tile.PlaceTileType, players.Count) - tile.RubiesNumber;
            }
        }
        var held = players.Sum(player => player.RubiesNumber);
        return held == taken ? null : $"players hold {held} rubies but {taken} left the tiles";
    }

    private static int discardPileCount(GameState game) =>
        PlaceTile.CastPlaceTile<PlaceTileCaravansary>(game.GetPlaceTileIfInGame(PlaceTileType.Caravansary))?.BonusCardsDeck.CardsCountInDeck ?? 0;

    private static int startRubies(PlaceTileType tileType, int playersCount) => tileType switch
    {
        PlaceTileType.Wainwright => playersCount,
        PlaceTileType.SultansPalace => PlaceTileSultansPalace.GetStartRubyCountOnSultanTileForNumberOfPlayers(playersCount),
        PlaceTileType.SmallMosque or PlaceTileType.GreatMosque => PlaceTileMosque.GetStartRubyCountOnMosqueTile(playersCount),
        PlaceTileType.GemstoneDealer => PlaceTileGemstoneDealer.GetStartRubyCountOnGemstoneTileForNumberOfPlayers(playersCount),
        _ => 0,
    };
}
