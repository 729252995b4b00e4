/*
 * Signature for reporting a tab list element with its on state.
 */
namespace Merchants.Guide;

public delegate void OnTabListElementValueChangedHandler(TabListElement element, bool isOn);
