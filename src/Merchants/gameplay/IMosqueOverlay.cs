/*
 * Raises ability purchases as events for the controller to check and carry out.
 */
using System.Numerics;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The dialog of both mosques.</summary>
public interface IMosqueOverlay : IOverlay
{
    PlaceTileType MosqueType { get; }

    event Action<bool>? OnBuyAbilityClicked;

    /// <summary>
    /// Zero when the dialog supplies no position.
    /// </summary>
    Vector3 GetButtonPositionForAbilityType(AbilityType abilityType) => Vector3.Zero;
}
