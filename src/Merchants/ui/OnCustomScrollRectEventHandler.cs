/*
 * Defines a callback that receives the pointer event's data and returns nothing to its caller.
 */
using Merchants.Engine.UI;

namespace Merchants.UI;

public delegate void OnCustomScrollRectEventHandler(PointerEventData eventData);
