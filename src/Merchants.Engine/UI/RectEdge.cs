/*
 * Names the parent edge from which RectTransform measures an inset inwards.
 */
namespace Merchants.Engine.UI;

public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}
