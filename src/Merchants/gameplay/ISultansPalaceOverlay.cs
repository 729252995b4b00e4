using System.Numerics;

namespace Merchants.Gameplay;

/// <summary>The Sultan's Palace dialog.</summary>
public interface ISultansPalaceOverlay : IOverlay
{
    event Action<int[]>? OnSultansPalaceBuyClicked;

    event Action<bool>? OnSultansPalaceAllGoodsSelected;

    /// <summary>Asked after the purchase.</summary>
    Vector3 GetRubyPosition() => Vector3.Zero;
    /// <summary>The one good the player has left unplaced goes onto its cost slot.</summary>
    void MoveOnlyGoodLeftToSultans() { }
    /// <summary>The good of the last cost slot goes back to the player's goods.</summary>
    void MoveAnyGoodBackToPlayersGoods() { }
}
