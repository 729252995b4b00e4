namespace Merchants.Hud;

/// <summary>One item of the in-game menu, or its close; the sender is the menu.</summary>
public delegate void OnGameplayMenuButtonClickedHandler(object sender);
