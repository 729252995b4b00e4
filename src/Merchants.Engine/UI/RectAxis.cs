/*
 * RectTransform casts this to an axis index, so Horizontal must stay 0.
 */
namespace Merchants.Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}
