namespace Merchants.Gameplay;

/// <summary>The online rematch panel.</summary>
public interface IPlayAgainPanel : IOverlay
{
    event Action? OnAbandonRoom;
}
