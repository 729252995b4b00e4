/*
 * Types MenuButton's click event; HudEventBridge adapts plain actions to it.
 */
namespace Merchants.Hud;

public delegate void OnMenuButtonClickedHandler(MenuButton sender);
