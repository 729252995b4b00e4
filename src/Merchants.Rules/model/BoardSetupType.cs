namespace Merchants.Model;

/// <summary>How the sixteen place tiles are laid out on the board.</summary>
public enum BoardSetupType
{
    ShortPaths = 0,
    LongPaths = 1,
    InOrder = 2,
    RandomLayout = 3,
    Custom = 4,
}
