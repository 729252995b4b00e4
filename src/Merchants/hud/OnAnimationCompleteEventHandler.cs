namespace Merchants.Hud;

/// <summary>A ruby or a coin has landed in the row of the player with that id.</summary>
public delegate void OnAnimationCompleteEventHandler(int playerId);
