namespace Merchants.Model;

/// <summary>
/// What stays true in every consistent game, whatever was played: no card, assistant or ruby appears or vanishes,
/// no wheelbarrow or purse goes out of range. Used by the headless random games and their tests.
/// </summary>
public static class GameInvariants
{
    public const int CardsInGame = 26;

    /// <summary>The first broken rule as a short text; null when the game is consistent.</summary>
    public static string? FindViolation(GameState game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var players = game.Players;
        return checkCards(game, players) ?? checkPurses(players) ?? checkAssistants(game, players) ?? checkRubies(game, players);
    }

    private static string? checkCards(GameState game, ReadOnlyArray<PlayerInfo> players)
    {
        var discards = PlaceTile.CastPlaceTile<PlaceTileCaravansary>(game.GetPlaceTileIfInGame(PlaceTileType.Caravansary))?.BnousCardsDeck.CardsCountInDeck ?? 0;
        var hands = 0;
        foreach (var player in players) hands += player.OwnedCardsCount;
        var total = game.CardsCountInDeck + discards + hands;
        return total == CardsInGame ? null : $"cards: draw pile {game.CardsCountInDeck} + discards {discards} + hands {hands} = {total}, not {CardsInGame}";
    }

    private static string? checkPurses(ReadOnlyArray<PlayerInfo> players)
    {
        foreach (var player in players)
        {
            if (player.Money < 0) return $"player {player.ID} holds {player.Money} lira";
            var level = player.Wheelbarrow.WheelbarowLevel;
            var goods = player.Wheelbarrow.Goods;
            for (var good = 0; good < goods.Length; good++)
            {
                if (goods[good] < 0 || goods[good] > level) return $"player {player.ID} holds {goods[good]} of good {good} at level {level}";
            }
        }
        return null;
    }

    /// <summary>
    /// Each seat owns four assistants, one of them neutral in that variant, and one more with the blue ability.
    /// A surrendered seat's own assistants have left the board, so only its neutral one is still counted.
    /// </summary>
    private static string? checkAssistants(GameState game, ReadOnlyArray<PlayerInfo> players)
    {
        // Counted in place: the random games check this after every action.
        Span<int> onTiles = stackalloc int[GlobalConsts.PlayerColorsCount];
        for (var x = 0; x < game.BoardWidth; x++)
        {
            for (var y = 0; y < game.BoardHeight; y++)
            {
                if (game.GetPlaceTileOnCoordinates(new(x, y)) is not { } tile) continue;
                var counts = tile.AssistantCounts;
                for (var color = 0; color < counts.Length; color++) onTiles[color] += Math.Max(0, counts[color]);
            }
        }
        Span<int> inStacks = stackalloc int[GlobalConsts.PlayerColorsCount];
        foreach (var player in players)
        {
            var stacked = player.StackedAssistants;
            for (var i = 0; i < stacked.Count; i++)
            {
                var color = stacked[i];
                if (color is < PlayerColor.Red or > PlayerColor.Neutral) return $"player {player.ID} stacks an assistant of colour {color}";
                inStacks[(int)color]++;
            }
        }
        var neutralPerSeat = game.NeutralAssistantsVariant ? 1 : 0;
        foreach (var player in players)
        {
            var color = (int)player.PlayerColor;
            var owned = PlayerInfo.StartNumberOfAssitants - neutralPerSeat + (player.HasPlayerAbility(AbilityType.Blue) ? 1 : 0);
            var counted = player.Surrendered ? owned : inStacks[color] + onTiles[color];
            if (counted != owned) return $"player {player.ID} has {inStacks[color]} assistants in the stack and {onTiles[color]} on tiles, not {owned}";
        }
        var neutral = onTiles[(int)PlayerColor.Neutral] + inStacks[(int)PlayerColor.Neutral];
        return neutral == neutralPerSeat * players.Count ? null : $"{neutral} neutral assistants, not {neutralPerSeat * players.Count}";
    }

    /// <summary>Every tile keeps 0..its start rubies, and every ruby taken is held by a player.</summary>
    private static string? checkRubies(GameState game, ReadOnlyArray<PlayerInfo> players)
    {
        var taken = 0;
        for (var x = 0; x < game.BoardWidth; x++)
        {
            for (var y = 0; y < game.BoardHeight; y++)
            {
                if (game.GetPlaceTileOnCoordinates(new(x, y)) is not { } tile) continue;
                var start = startRubies(tile.PlaceTileType, players.Count);
                if (tile.RubysNumber < 0 || tile.RubysNumber > start) return $"{tile.PlaceTileType} holds {tile.RubysNumber} rubies of {start}";
                taken += start - tile.RubysNumber;
            }
        }
        var held = 0;
        foreach (var player in players) held += player.RubysNumber;
        return held == taken ? null : $"players hold {held} rubies but {taken} left the tiles";
    }

    private static int startRubies(PlaceTileType tileType, int playersCount) => tileType switch
    {
        PlaceTileType.Wainwright => playersCount,
        PlaceTileType.SultansPalace => PlaceTileSultansPalace.GetStartRubyCountOnSultanTileForNumberOfPlayers(playersCount),
        PlaceTileType.SmallMosque or PlaceTileType.GreatMosque => PlaceTileMosque.GetStartRubyCountOnMosqueTile(playersCount),
        PlaceTileType.GemstoneDealer => PlaceTileGemstoneDealer.GetStartRubyCountOnGemstoneTileForNumberOfPlayers(playersCount),
        _ => 0,
    };
}
