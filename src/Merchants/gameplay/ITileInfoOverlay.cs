using System.Numerics;

namespace Merchants.Gameplay;

/// <summary>The information strip of a tile.</summary>
public interface ITileInfoOverlay : IOverlay
{
    event Action? OnTileInfoButtonClicked;

    Vector3 GetRubyGlobalPosition() => Vector3.Zero;
    /// <summary>Folds the place's rules in when they are open.</summary>
    void HideRules() { }
}
