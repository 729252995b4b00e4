namespace Merchants.Model;

/// <summary>A mosque ability; its value is also the good of the same colour.</summary>
public enum AbilityType
{
    NoType = -1,
    Blue = 0,
    Red = 1,
    Green = 2,
    Yellow = 3,
}
