namespace Merchants.Board;

/// <summary>The board camera's double-tap detector; <see cref="SECOND_DOWN"/> is kept for its number, nothing sets it.</summary>
public enum DoubleClickState
{
    NONE = 0,
    FIRST_UP = 1,
    SECOND_DOWN = 2,
}
