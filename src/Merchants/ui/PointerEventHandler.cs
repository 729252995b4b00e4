using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>A handler of a relayed pointer event.</summary>
public delegate void PointerEventHandler(PointerEventData eventData);
