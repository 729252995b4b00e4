using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The additional good, from the green ability or the card.</summary>
public interface IAdditionalGoodOverlay : IOverlay
{
    event Action<bool, GoodType>? OnTakeClicked;
}
