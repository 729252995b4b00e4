/*
 * Gives a handler the results panel as sender, with no other data.
 */
namespace Merchants.Hud;

public delegate void OnEndGamePanelEventHandler(EndGamePanel sender);
