namespace Merchants.Model;

/// <summary>A kind of good. The four basic colours double as goods-array indexes.</summary>
public enum GoodType
{
    NoType = -1,
    Blue = 0,
    Red = 1,
    Green = 2,
    Yellow = 3,
    AnyBasic = 4,
    Coffee = 5,
    Any = 6,
}
