/*
 * Lists four directions and None, the default value of zero.
 */
namespace Merchants.Engine.UI;

public enum MoveDirection
{
    None,
    Left,
    Up,
    Right,
    Down,
}
