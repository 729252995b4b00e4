namespace Merchants.Gameplay;

/// <summary>The Sultan's Palace dialog.</summary>
public interface ISultansPalaceOverlay : IOverlay
{
    event Action<int[]>? OnSultansPalaceBuyClicked;

    event Action<bool>? OnSultansPalaceAllGoodsSelected;
}
