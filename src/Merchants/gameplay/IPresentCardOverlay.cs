namespace Merchants.Gameplay;

/// <summary>The presentation of one card; the controller listens to its show and close.</summary>
public interface IPresentCardOverlay : IOverlay
{
}
