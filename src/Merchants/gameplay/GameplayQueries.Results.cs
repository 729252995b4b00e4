using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>Whether a ruby can still be had, and the result of the game.</summary>
public sealed partial class GameplayQueries
{
    /// <summary>
    /// Whether the tile still holds a ruby for the player at this device: the current player when that is one,
    /// else the nearest human and local seat below the current one, counted round; the current player when no seat
    /// is human and local.
    /// </summary>
    public bool CanLastHumanAndLocalPlayerGainRubyAtPlaceTileAtAll(PlaceTileType placeTileType)
    {
        if (lastHumanAndLocalPlayer() is not { } subject) return false;
        switch (placeTileType)
        {
            case PlaceTileType.Wainwright:
                return subject.Wheelbarrow.WheelbarrowLevel < Wheelbarrow.MaxWheelbarrowLevel;
            case PlaceTileType.SultansPalace or PlaceTileType.GemstoneDealer:
                return Game.GetPlaceTileIfInGame(placeTileType)?.RubiesNumber > 0;
            case PlaceTileType.SmallMosque or PlaceTileType.GreatMosque:
                var (first, second) = GameplayHelper.GetAbilityTypesOfMosque(placeTileType);
                if (GameplayHelper.HasPlayerBothAbilities(first, subject)) return false;
                if (subject.HasPlayerAbility(first)) return AbilityTileExists(second);
                if (subject.HasPlayerAbility(second)) return AbilityTileExists(first);
                return AbilityTileExists(first) && AbilityTileExists(second);
            default:
                return false;
        }
    }

    /// <summary>A human and local player shares the first place; surrendered players are not ranked.</summary>
    public bool HasHumanAndLocalPlayerWon()
    {
        var ranked = Game.GetPlayersInWinOrder(out var places, false);
        return ranked.Where((_, i) => places[i] == 1).Any(winner => IsPlayerHumanAndLocal(winner.ID));
    }

    public bool WasADraw()
    {
        Game.GetPlayersInWinOrder(out var places, false);
        return places.Count(place => place == 1) > 1;
    }

    /// <summary>The first two of the ranking had the same rubies and the first more lira.</summary>
    public bool WasADrawWonByMoney() => firstTwoRanked() is (var first, var second)
        && first.RubiesNumber == second.RubiesNumber
        && first.Money > second.Money;

    public bool WasADrawWonByGoods() => firstTwoRanked() is (var first, var second)
        && first.RubiesNumber == second.RubiesNumber
        && first.Money == second.Money
        && goodsOf(first) > goodsOf(second);

    public bool WasADrawWonByCards() => firstTwoRanked() is (var first, var second)
        && first.RubiesNumber == second.RubiesNumber
        && first.Money == second.Money
        && goodsOf(first) == goodsOf(second)
        && first.OwnedCardsCount > second.OwnedCardsCount;

    /// <summary>The game's first turn is in progress and nothing has been played in it.</summary>
    public bool HasGameJustStarted()
    {
        var turn = Game.GetCurrentTurnHistory();
        var logged = Game.LoggedTurnsCount;
        if (turn is not null) return logged == 0 && turn.Moves is not { Count: > 0 };
        return logged == 1 && Game.GetGameHistory()[0].Moves is not { Count: > 0 };
    }

    private PlayerInfo? lastHumanAndLocalPlayer()
    {
        if (player is not { } current) return null;
        if (IsPlayerHumanAndLocal(current.ID)) return current;
        var count = Game.NumberOfPlayers;
        for (var step = 1; step < count; step++)
        {
            var seat = ((current.ID - step) % count + count) % count;
            if (IsPlayerHumanAndLocal(seat)) return Game.Players[seat];
        }
        return current;
    }

    private (PlayerInfo First, PlayerInfo Second)? firstTwoRanked()
    {
        var ranked = Game.GetPlayersInWinOrder(out _, false);
        return ranked.Count < 2 ? null : (ranked[0], ranked[1]);
    }

    private static int goodsOf(PlayerInfo player) => GameplayHelper.GetTotalGoodsCount(player.Wheelbarrow.Goods, false);
}
