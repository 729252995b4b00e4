namespace Merchants.Gameplay;

/// <summary>The event every dialog shares: a computer or remote player's move finished animating in a dialog.</summary>
public interface IOverlayEvents
{
    event Action<int>? OnAiCompletedAnimation;
}
