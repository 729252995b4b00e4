using System.Numerics;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>One location tile on the board, as the controller sees it.</summary>
public interface ITileView
{
    PlaceTile? Model { get; }

    PlaceTileCoordinates Coordinates { get; }

    /// <summary>The tile's centre in the board's world space, where the camera comes to rest over it.</summary>
    Vector3 WorldPosition { get; }

    void SwitchToSimpleView();

    /// <summary>The tile's corner ruby, where a ruby won at this tile starts its flight (screen space).</summary>
    Vector3 GetCornerRubyGlobalScreenPosition() => Vector3.Zero;

    /// <summary>A warehouse's good icon.</summary>
    Vector3 GetGoodIconGlobalScreenPosition() => Vector3.Zero;

    /// <summary>The Post Office's goods and lira.</summary>
    Vector3 GetGoodGlobalScreenPosition() => Vector3.Zero;

    /// <summary>The Caravansary's top card.</summary>
    Vector3 GetCardScreenGlobalPosition() => Vector3.Zero;

    /// <summary>A market's coin.</summary>
    Vector3 GetCoinGlobalScreenPosition() => Vector3.Zero;

    /// <summary>The Tea House's coin for lira of that amount.</summary>
    Vector3 GetCoinGlobalScreenPosition(int amount) => Vector3.Zero;

    Vector3 GetMosqueIconGlobalScreenPositionForAbilityType(AbilityType abilityType) => Vector3.Zero;

    /// <summary>The Black Market's any-good icon.</summary>
    Vector3 GetAnyGoodIconGlobalScreenPosition() => Vector3.Zero;

    /// <summary>The Black Market's ring for the band the dice sum falls in.</summary>
    Vector3 GetRingGlobalScreenPosition(int diceSum) => Vector3.Zero;
}
