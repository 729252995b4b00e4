namespace Merchants.Gameplay;

/// <summary>The Post Office dialog.</summary>
public interface IPostOfficeOverlay : IOverlay
{
    event Action? OnTakeClicked;
}
