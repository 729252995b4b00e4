/*
 * Lets the controller work with any board tile through one interface, though only some kinds of
 * tile have a given flight point. Each lookup tests the concrete type of the wrapped view, asks it
 * for the point when it fits and otherwise gives zero. A warehouse tile, for example, answers for
 * its good icon but gives zero for a card. The adapter keeps nothing but the view.
 */
using System.Numerics;
using Merchants.Board;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>A board tile view as the controller sees it.</summary>
public sealed class PlaceTileViewAdapter(PlaceTileView view) : ITileView
{
    public PlaceTileView View { get; } = view;

    public PlaceTile? Model => View.Model;

    public PlaceTileCoordinates Coordinates => View.Coordinates;

    /// <summary>
    /// Read from the transform at each call, so it follows the tile if it moves.
    /// </summary>
    public Vector3 WorldPosition => View.Transform.Position;

    public void SwitchToSimpleView() => View.SwitchToSimpleView();

    // The flight points of the places that have them; any other place answers zero, as the controller expects.
    public Vector3 GetCornerRubyGlobalScreenPosition() => View.GetCornerRubyGlobalScreenPosition();

    public Vector3 GetGoodIconGlobalScreenPosition() => View is WarehousePlaceTileView warehouse ? warehouse.GetGoodIconGlobalScreenPosition() : Vector3.Zero;

    public Vector3 GetGoodGlobalScreenPosition() => View is PostOfficePlaceTileView postOffice ? postOffice.GetGoodGlobalScreenPosition() : Vector3.Zero;

    public Vector3 GetCardScreenGlobalPosition() => View is CaravansaryPlaceTileView caravansary ? caravansary.GetCardScreenGlobalPosition() : Vector3.Zero;

    /// <summary>
    /// Markets and the Post Office share this lookup; the Tea House has no arm here because its
    /// coin depends on the amount, which the overload below takes.
    /// </summary>
    public Vector3 GetCoinGlobalScreenPosition() => View switch
    {
        MarketPlaceTileView market => market.GetCoinGlobalScreenPosition(),
        PostOfficePlaceTileView postOffice => postOffice.GetCoinGlobalScreenPosition(),
        _ => Vector3.Zero,
    };

    public Vector3 GetCoinGlobalScreenPosition(int amount) => View is TeahousePlaceTileView teaHouse ? teaHouse.GetCoinGlobalScreenPosition(amount) : Vector3.Zero;

    public Vector3 GetMosqueIconGlobalScreenPositionForAbilityType(AbilityType abilityType) =>
        View is MosquePlaceTileView mosque ? mosque.GetMosqueIconGlobalScreenPositionForAbilityType(abilityType) : Vector3.Zero;

    public Vector3 GetAnyGoodIconGlobalScreenPosition() => View is BlackmarketPlaceTileView blackMarket ? blackMarket.GetAnyGoodIconGlobalScreenPosition() : Vector3.Zero;

    public Vector3 GetRingGlobalScreenPosition(int diceSum) => View is BlackmarketPlaceTileView blackMarket ? blackMarket.GetRingGlobalScreenPosition(diceSum) : Vector3.Zero;
}
