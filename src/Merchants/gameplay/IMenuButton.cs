namespace Merchants.Gameplay;

/// <summary>The game screen's button that opens the in-game menu.</summary>
public interface IMenuButton
{
    event Action? OnMenuButtonClicked;
}
