namespace Merchants.Gameplay;

/// <summary>The online room information panel.</summary>
public interface IRoomInfoPanel : IOverlay
{
}
