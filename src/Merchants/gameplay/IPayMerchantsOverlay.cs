using System.Numerics;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>Paying the merchants met on the reached tile.</summary>
public interface IPayMerchantsOverlay : IOverlay
{
    /// <summary>All listed merchants selected, and the ones to pay (a copy).</summary>
    event Action<bool, List<PlayerColor>>? OnPayAllClicked;

    Vector3 GetCoinScreenGlobalPosition() => Vector3.Zero;
}
