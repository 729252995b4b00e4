namespace Merchants.Gameplay;

/// <summary>The mark shown while a replay runs.</summary>
public interface IReplayOverlay : IOverlay
{
}
