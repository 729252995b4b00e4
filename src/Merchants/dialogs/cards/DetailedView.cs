using Merchants.Engine;

namespace Merchants.Dialogs;

/// <summary>Marks the detailed part of a card's picture; it holds nothing.</summary>
public sealed class DetailedView : Component
{
}
