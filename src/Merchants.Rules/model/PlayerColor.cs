namespace Merchants.Model;

/// <summary>The colour of a seat's figures; Neutral is the colour of the neutral assistants and merchants.</summary>
public enum PlayerColor
{
    NoColor = -1,
    Red = 0,
    Green = 1,
    Blue = 2,
    Yellow = 3,
    White = 4,
    Neutral = 5,
}
