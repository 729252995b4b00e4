using System.Numerics;

namespace Merchants.Gameplay;

/// <summary>The Sultan's Palace dialog.</summary>
public interface ISultansPalaceOverlay : IOverlay
{
    event Action<int[]>? OnSultansPalaceBuyClicked;

    event Action<bool>? OnSultansPalaceAllGoodsSelected;

    /// <summary>Asked after the purchase.</summary>
    Vector3 GetRubyPosition() => Vector3.Zero;
}
