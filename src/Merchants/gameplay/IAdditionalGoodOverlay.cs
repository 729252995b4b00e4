using System.Numerics;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The additional good, from the green ability or the card.</summary>
public interface IAdditionalGoodOverlay : IOverlay
{
    event Action<bool, GoodType>? OnTakeClicked;

    /// <summary>Where a good of that type starts its flight.</summary>
    Vector3 GetGoodGlobalPosition(GoodType goodType) => Vector3.Zero;
}
