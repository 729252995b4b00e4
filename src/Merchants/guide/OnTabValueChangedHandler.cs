/*
 * Signature for reporting a rulebook window tab with its on state.
 */
namespace Merchants.Guide;

public delegate void OnTabValueChangedHandler(HelpWindowTab tab, bool isOn);
