using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The mosque abilities: who owns which, and what the mosques still offer.</summary>
public sealed partial class GameplayQueries
{
    public bool HasCurrentPlayerAbility(AbilityType abilityType) => player?.HasPlayerAbility(abilityType) ?? false;

    /// <summary>The yellow ability serves once a turn and costs lira.</summary>
    public bool CanCurrentPlayerUseReturnAssistantAbility() =>
        player is { } current
        && current.HasPlayerAbility(AbilityType.Yellow)
        && !Game.WasAbilityUsedInCurrentTurn(AbilityType.Yellow)
        && current.Money >= GameState.MoneyCostOfYellowAbilityUse;

    /// <summary>The ability's stack still holds a tile, the wheelbarrow holds the goods it asks for, and the player lacks it.</summary>
    public bool CanCurrentPlayerBuyAbility(AbilityType abilityType)
    {
        if (player is not { } current) return false;
        var tile = topmostAbilityTile(abilityType);
        return tile.RequiredGoodType != GoodType.NoType
            && holds(current, tile)
            && !current.HasPlayerAbility(abilityType);
    }

    /// <summary>Some stack of the mosque offers a tile whose goods the wheelbarrow holds; ownership is not asked.</summary>
    public bool CanCurrentPlayerBuyAnyAbilityAtTile(PlaceTileType tileType)
    {
        if (player is not { } current || mosque(tileType) is not { } place) return false;
        for (var stackId = 0; stackId < place.StacksCount; stackId++)
        {
            var tile = place.GetTopmostAbilityTile(stackId);
            if (AbilityTile.IsValid(tile) && holds(current, tile)) return true;
        }
        return false;
    }

    public bool HasCurrentPlayerAllAbilitiesFromTile(PlaceTileType tileType) =>
        player is { } current && mosque(tileType) is not null
        && GameplayHelper.HasPlayerBothAbilities(GameplayHelper.GetAbilityTypesOfMosque(tileType).First, current);

    public bool HasCurrentPlayerBothAbilities(AbilityType abilityType) => GameplayHelper.HasPlayerBothAbilities(abilityType, player);

    public bool AbilityTileExists(AbilityType abilityType) => AbilityTile.IsValid(topmostAbilityTile(abilityType));

    /// <summary>Some player can still complete that mosque, or still extend the wheelbarrow to its last level.</summary>
    public bool CanAnyPlayerGainRubyAtPlaceTileAtAll(PlaceTileType placeTileType)
    {
        foreach (var seat in Game.Players)
        {
            var can = placeTileType switch
            {
                PlaceTileType.SmallMosque or PlaceTileType.GreatMosque =>
                    !GameplayHelper.HasPlayerBothAbilities(GameplayHelper.GetAbilityTypesOfMosque(placeTileType).First, seat),
                PlaceTileType.Wainwright => seat.Wheelbarrow.WheelbarrowLevel < Wheelbarrow.MaxWheelbarrowLevel,
                _ => false,
            };
            if (can) return true;
        }
        return false;
    }

    private PlaceTileMosque? mosque(PlaceTileType tileType) =>
        tileType is PlaceTileType.SmallMosque or PlaceTileType.GreatMosque
            ? PlaceTile.CastPlaceTile<PlaceTileMosque>(Game.GetPlaceTileIfInGame(tileType))
            : null;

    /// <summary>The top tile of the ability's stack on its mosque; the invalid tile for an empty stack or no mosque.</summary>
    private AbilityTile topmostAbilityTile(AbilityType abilityType) =>
        mosque(GameplayHelper.GetMosqueTypeForAbilityType(abilityType)) is { } place
            ? place.GetTopmostAbilityTile(place.GetStackIdForAbilityType(abilityType))
            : AbilityTile.InvalidAbilityTile;

    private static bool holds(PlayerInfo player, AbilityTile tile) =>
        player.Wheelbarrow.GetGoodsCountOfType(tile.RequiredGoodType) >= tile.RequiredGoodsCount;
}
