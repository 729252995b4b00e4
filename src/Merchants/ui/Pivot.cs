namespace Merchants.UI;

/// <summary>The side of an element at which its tooltip stands.</summary>
public enum Pivot
{
    Up = 0,
    Right = 1,
    Bottom = 2,
    Left = 3,
}
